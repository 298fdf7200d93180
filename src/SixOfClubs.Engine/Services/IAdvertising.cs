namespace SixOfClubs.Engine.Services;

public enum ShowResult { Finished, Skipped, Failed }

/// <summary>Advertising: initialise, load and show a placement, report how a showing ended.</summary>
public interface IAdvertising
{
    void Initialize(string gameId, bool testMode);
    bool IsInitialized { get; }
    bool IsReady(string placementId);
    void Load(string placementId);
    /// <summary>Shows a placement; the callback runs on the main thread when it ends.</summary>
    void Show(string placementId, Action<ShowResult> onResult);
}
