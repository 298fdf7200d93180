using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Common.Services;
using SixOfClubs.Net;
using SixOfClubs.Server;

namespace SixOfClubs.App;

/// <summary>
/// The online side of the platform: the room server (the one given with --server, else the one
/// another instance on this machine runs, else one started in this process), the room service
/// client, the game services on that server and the house adverts.
/// </summary>
public static class OnlineServices
{
    private static EmbeddedServer? _embedded;

    public static void Install(Runtime runtime, AppOptions options, TextDebugLog log)
    {
        var url = options.ServerUrl ?? StartEmbedded(options, log);
        var services = runtime.Services;
        services.Network = new SignalRNetworkService(log.LogWarning);
        services.NetworkSettings = new NetworkSettings(url ?? "");
        services.Advertising = new HouseAdvertising(runtime);
        if (url is not null)
        {
            services.GameServices = new ServerGameServices(runtime, new GameServicesClient(url, TimeSpan.FromSeconds(10)));
        }
    }

    private static string? StartEmbedded(AppOptions options, TextDebugLog log)
    {
        try
        {
            _embedded = EmbeddedServer.StartOrFindAsync(Path.Combine(options.DataDir, "server")).GetAwaiter().GetResult();
            log.Log($"Room server: {_embedded.Url}{(_embedded.IsOwner ? " (started here)" : "")}");
            AppDomain.CurrentDomain.ProcessExit += (_, _) => _embedded.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return _embedded.Url;
        }
#pragma warning disable CA1031 // no server means an offline game, never a failed start
        catch (Exception ex)
#pragma warning restore CA1031
        {
            log.LogError($"The room server could not be started: {ex.Message}");
            return null;
        }
    }
}
