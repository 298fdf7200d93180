using SixOfClubs.Engine.Services;

namespace SixOfClubs.Game.Tests.Support;

/// <summary>Advertising that is always ready, ends every showing at once with one result and keeps the placements shown.</summary>
public sealed class RecordingAds(ShowResult result = ShowResult.Finished) : IAdvertising
{
    public List<string> Shown { get; } = [];
    public bool IsInitialized { get; private set; } = true;

    public void Initialize(string gameId, bool testMode) => IsInitialized = true;

    public bool IsReady(string placementId) => true;

    public void Load(string placementId) { }

    public void Show(string placementId, Action<ShowResult> onResult)
    {
        Shown.Add(placementId);
        onResult(result);
    }
}
