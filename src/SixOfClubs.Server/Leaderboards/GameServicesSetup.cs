using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Options;

namespace SixOfClubs.Server.Leaderboards;

/// <summary>
/// Hooks the game services into the server: the store as a singleton over one SQLite file, opened
/// at start-up, the boards and achievements of the settings, and the sign-up ration by client address.
/// </summary>
public static class GameServicesSetup
{
    public const string DatabaseFileName = "gameservices.db";
    public const string SignUpPolicy = "gameservices-signup";

    /// <summary>Registers the store over "gameservices.db" in <paramref name="dataDir"/> (the working folder when empty).</summary>
    public static IServiceCollection AddGameServices(this IServiceCollection services, IConfiguration configuration, string dataDir)
    {
        var file = Path.Combine(string.IsNullOrEmpty(dataDir) ? "." : dataDir, DatabaseFileName);
        services.AddSingleton(provider => new GameServicesStore(file, provider.GetService<TimeProvider>() ?? TimeProvider.System));
        services.AddOptions<GameServicesOptions>().Bind(configuration.GetSection(GameServicesOptions.Section));
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.AddPolicy(SignUpPolicy, context =>
            {
                var limits = context.RequestServices.GetRequiredService<IOptions<GameServicesOptions>>().Value;
                return RateLimitPartition.GetFixedWindowLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "",
                    _ => new FixedWindowRateLimiterOptions { PermitLimit = limits.SignUpsPerWindow, Window = limits.Window, QueueLimit = 0 });
            });
        });
        return services;
    }

    /// <summary>Opens the store (a broken one is logged and makes /health answer 503), then the forwarded client address, the ration and the endpoints.</summary>
    public static WebApplication UseGameServices(this WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var store = app.Services.GetRequiredService<GameServicesStore>();
        if (store.Problem is { } problem)
        {
            app.Logger.LogError("The game services store cannot be used: {Problem}", problem);
        }

        // Without known proxies the header is not read at all: empty lists would make the middleware believe every sender.
        if (app.Services.GetRequiredService<IOptions<GameServicesOptions>>().Value.KnownProxies is { Count: > 0 } proxies)
        {
            app.UseForwardedHeaders(ForwardedFrom(proxies));
        }

        app.UseRateLimiter();
        app.MapGameServices();
        return app;
    }

    /// <summary>X-Forwarded-For believed from the given proxies only; the defaults' trust of loopback is dropped.</summary>
    private static ForwardedHeadersOptions ForwardedFrom(IEnumerable<string> proxies)
    {
        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor };
        options.KnownIPNetworks.Clear();
#pragma warning disable ASPDEPR005 // the older list of networks is still consulted and still holds loopback by default
        options.KnownNetworks.Clear();
#pragma warning restore ASPDEPR005
        options.KnownProxies.Clear();
        foreach (var proxy in proxies)
        {
            options.KnownProxies.Add(IPAddress.TryParse(proxy, out var address)
                ? address
                : throw new InvalidOperationException($"Bad game services settings: the known proxy '{proxy}' is not an IP address"));
        }

        return options;
    }
}
