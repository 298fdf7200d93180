namespace SixOfClubs.Engine.Services;

/// <summary>The platform services a host supplies to the game.</summary>
public sealed class EngineServices
{
    public required IPreferences Preferences { get; init; }
    public required IDebugLog Log { get; init; }
    public required IApplication Application { get; init; }
    public required IAudio Audio { get; init; }
    public IHttpClient? Http { get; init; }

    /// <summary>The data folder's state; null means saving, with no folder to guard (tests).</summary>
    public IDataStorage? Storage { get; init; }
    public IAdvertising? Advertising { get; set; }
    public IGameServices? GameServices { get; set; }

    /// <summary>The real-time room service; null until the host provides one.</summary>
    public Networking.INetworkService? Network { get; set; }

    /// <summary>Where the room service runs (its address also serves the version document); null until the host sets it.</summary>
    public Networking.NetworkSettings? NetworkSettings { get; set; }

    /// <summary>Completes, on the main thread, once <see cref="NetworkSettings"/> and the game
    /// services name the server to use; the host may still be starting or finding it meanwhile.</summary>
    public Task ServerReady { get; set; } = Task.CompletedTask;

    /// <summary>Random numbers for the game; hosts may seed it for repeatable runs.</summary>
    public Random Random { get; init; } = new();
}
