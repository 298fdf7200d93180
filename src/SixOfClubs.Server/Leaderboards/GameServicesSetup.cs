namespace SixOfClubs.Server.Leaderboards;

/// <summary>Hooks the game services into the server: the store as a singleton over one SQLite file.</summary>
public static class GameServicesSetup
{
    public const string DatabaseFileName = "gameservices.db";

    /// <summary>Registers the store over "gameservices.db" in <paramref name="dataDir"/> (the working folder when empty).</summary>
    public static IServiceCollection AddGameServices(this IServiceCollection services, string dataDir)
    {
        var file = Path.Combine(string.IsNullOrEmpty(dataDir) ? "." : dataDir, DatabaseFileName);
        services.AddSingleton(provider => new GameServicesStore(file, provider.GetService<TimeProvider>() ?? TimeProvider.System));
        return services;
    }
}
