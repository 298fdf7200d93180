using System.Globalization;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;
using SixOfClubs.Protocol;
using SixOfClubs.Server.Admin;
using SixOfClubs.Server.Cluster;
using SixOfClubs.Server.Delivery;
using SixOfClubs.Server.Hubs;
using SixOfClubs.Server.Leaderboards;
using SixOfClubs.Server.Rooms;
using SixOfClubs.Server.Sessions;

namespace SixOfClubs.Server;

/// <summary>
/// Builds the server: the room hub at /rooms, GET /version.json, GET /health and the game services
/// (sign-in, leaderboards, achievements) under /gameservices, and the admin actions under /admin when an admin key is set. Used by the standalone program, the
/// embedded default of the game, the tests and the benchmark.
/// </summary>
public static partial class RoomServer
{
    /// <param name="args">Command line: --urls, --data-dir, --version, the limits of <see cref="RoomServiceOptions"/>, and --cluster with --public-url to run as a node of a cluster.</param>
    /// <param name="configureServices">Replaces services after the defaults, e.g. a test's clock under <see cref="RoomService.ClockKey"/>.</param>
    public static WebApplication Build(string[] args, Action<IServiceCollection>? configureServices = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddCommandLine(args, RoomServiceOptions.CommandLineSwitches.ToDictionary());
        var settings = builder.Configuration.GetSection(RoomServiceOptions.Section).Get<RoomServiceOptions>() ?? new RoomServiceOptions();
        var problem = settings.Validate();
        if (problem.Length > 0)
        {
            throw new InvalidOperationException($"Bad room service settings: {problem}");
        }

        ClusterSettings? cluster = null;
        if (settings.Cluster.Length > 0)
        {
            (cluster, var clusterProblem) = ClusterSettings.Parse(settings.Cluster, settings.PublicUrl, settings.SiloAddress, settings.SiloPort, settings.GameServicesUrl);
            if (cluster == null)
            {
                throw new InvalidOperationException($"Bad cluster settings: {clusterProblem}");
            }
        }

        var files = OpenFileLimit.RaiseSoftToHard();
        var maxConnections = settings.MaxConnections > 0 ? settings.MaxConnections : OpenFileLimit.ConnectionsFor(files.Soft);
        builder.Services.Configure<RoomServiceOptions>(builder.Configuration.GetSection(RoomServiceOptions.Section));
        builder.Services.PostConfigure<RoomServiceOptions>(o => o.MaxConnections = maxConnections);
        builder.Services.AddKeyedSingleton(RoomService.ClockKey, TimeProvider.System);
        builder.Services.AddSingleton<Outboxes>();
        builder.Services.AddSingleton<HubLifetimeManager<RoomHub>>(services => services.GetRequiredService<Outboxes>());
        builder.Services.AddSingleton<ConnectionCap>();
        builder.Services.AddSingleton<SessionRegistry>();
        builder.Services.AddSingleton<Lobby>();
        if (cluster != null)
        {
            builder.AddClusterNode(cluster);
        }
        else
        {
            builder.Services.AddSingleton<IPlayersOnline>(services => services.GetRequiredService<SessionRegistry>());
            builder.Services.AddSingleton<IRoomDirectory, InMemoryRoomDirectory>();
            builder.Services.AddSingleton<ILobby>(services => services.GetRequiredService<Lobby>());
            builder.Services.AddSingleton<IRoomRouter, LocalRoomRouter>();
        }

        if (cluster is not { GameServicesUrl.Length: > 0 })
        {
            builder.Services.AddSingleton<IPlayerProof, LocalPlayerProof>();
        }

        builder.Services.AddSingleton<RoomService>();
        builder.Services.AddGameServices(builder.Configuration, settings.DataDir);
        builder.Services.AddSignalR(hub =>
        {
            hub.KeepAliveInterval = TimeSpan.FromSeconds(settings.KeepAliveSeconds);
            hub.ClientTimeoutInterval = TimeSpan.FromSeconds(settings.ClientTimeoutSeconds);
            hub.MaximumReceiveMessageSize = settings.MaxMessageBytes;
            hub.EnableDetailedErrors = false;
        });
        configureServices?.Invoke(builder.Services);

        var app = builder.Build();

        // A dropped member leaves his room at once, not when his socket has finished closing.
        app.Services.GetRequiredService<Outboxes>().Dropped += app.Services.GetRequiredService<RoomService>().Disconnect;
        LogLimits(app.Logger, files.SoftBefore, files.Soft, files.Hard, maxConnections);
        app.MapHub<RoomHub>(RoomProtocol.HubPath);
        app.MapGet("/version.json", (IOptions<RoomServiceOptions> options) =>
            Results.Text(decimal.Parse(options.Value.Version, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture), "application/json"));
        app.MapGet("/health", (GameServicesStore store, HttpContext context, IOptions<RoomServiceOptions> options) =>
        {
            // A server that a game started for its user proves it to the user's other games.
            var challenge = context.Request.Query[OwnerProof.ChallengeQuery].ToString();
            if (options.Value.OwnerSecret.Length > 0 && challenge.Length is > 0 and <= OwnerProof.MaxChallengeLength)
            {
                context.Response.Headers[OwnerProof.Header] = OwnerProof.For(options.Value.OwnerSecret, challenge);
            }

            return store.Problem is { } problem
                ? Results.Text("game services store: " + problem, statusCode: StatusCodes.Status503ServiceUnavailable)
                : Results.Text("ok");
        });
        if (cluster != null)
        {
            app.UseClusterNode(cluster);
        }

        app.UseGameServices();
        app.MapAdmin(settings.AdminKey);
        return app;
    }

    [LoggerMessage(LogLevel.Information, "Open files: soft limit {SoftBefore} raised to {Soft}, hard limit {Hard} (0: unknown); taking at most {MaxConnections} connections")]
    private static partial void LogLimits(ILogger logger, ulong softBefore, ulong soft, ulong hard, int maxConnections);
}
