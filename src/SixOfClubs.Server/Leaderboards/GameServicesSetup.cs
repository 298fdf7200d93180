using System.Threading.RateLimiting;
using Microsoft.Extensions.Options;

namespace SixOfClubs.Server.Leaderboards;

/// <summary>Hooks the game services into the server: the store as a singleton over one SQLite file, and the sign-up ration.</summary>
public static class GameServicesSetup
{
    public const string DatabaseFileName = "gameservices.db";
    public const string SignUpPolicy = "gameservices-signup";

    /// <summary>Registers the store over "gameservices.db" in <paramref name="dataDir"/> (the working folder when empty).</summary>
    public static IServiceCollection AddGameServices(this IServiceCollection services, string dataDir)
    {
        var file = Path.Combine(string.IsNullOrEmpty(dataDir) ? "." : dataDir, DatabaseFileName);
        services.AddSingleton(provider => new GameServicesStore(file, provider.GetService<TimeProvider>() ?? TimeProvider.System));
        services.AddOptions<GameServicesLimits>();
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.AddPolicy(SignUpPolicy, context =>
            {
                var limits = context.RequestServices.GetRequiredService<IOptions<GameServicesLimits>>().Value;
                return RateLimitPartition.GetFixedWindowLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "",
                    _ => new FixedWindowRateLimiterOptions { PermitLimit = limits.SignUpsPerWindow, Window = limits.Window, QueueLimit = 0 });
            });
        });
        return services;
    }

    /// <summary>The rate limiter and the endpoints under /gameservices.</summary>
    public static WebApplication UseGameServices(this WebApplication app)
    {
        app.UseRateLimiter();
        app.MapGameServices();
        return app;
    }
}
