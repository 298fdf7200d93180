using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Services;

namespace SixOfClubs.Game.Common.Rewards;

/// <summary>
/// The advertising service of the desktop game: house adverts shown full screen over the current
/// scene with a countdown and a skip button. A showing that runs to the end is finished, a skip is
/// skipped, and a showing that cannot start (not initialised, no scene, already showing) or whose
/// scene goes away is failed. Every placement is ready a short load time after initialisation,
/// after a load request and after its last showing; test mode shortens the countdown and marks
/// the advert.
/// </summary>
public sealed class HouseAdvertising : IAdvertising
{
    public const float LoadSeconds = 0.3f;
    public const float AdvertSeconds = 5f;
    public const float TestAdvertSeconds = 1f;

    private readonly Runtime _runtime;
    private readonly Dictionary<string, double> _readyAt = new();
    private double _initializedAt;
    private HouseAdvertView? _showing;

    public HouseAdvertising(Runtime runtime)
    {
        _runtime = runtime;
    }

    public bool IsInitialized { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>Length of one advert; test mode uses <see cref="TestAdvertSeconds"/>.</summary>
    public float Seconds => TestMode ? TestAdvertSeconds : AdvertSeconds;

    public bool IsShowing => _showing is { IsDestroyed: false };

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        TestMode = testMode;
        _initializedAt = Now;
        _runtime.Services.Log.Log($"house adverts ready for game {gameId}{(testMode ? " (test mode)" : "")}");
    }

    public bool IsReady(string placementId) =>
        IsInitialized && !IsShowing && Now >= (_readyAt.TryGetValue(placementId, out var at) ? at : _initializedAt + LoadSeconds);

    public void Load(string placementId)
    {
        if (IsInitialized && !IsReady(placementId))
        {
            _readyAt[placementId] = Math.Max(_readyAt.GetValueOrDefault(placementId), Now + LoadSeconds);
        }
    }

    public void Show(string placementId, Action<ShowResult> onResult)
    {
        var scene = _runtime.CurrentScene;
        if (!IsInitialized || scene is null || IsShowing)
        {
            _runtime.Services.Log.LogWarning($"advert {placementId} cannot be shown now");
            _runtime.MainThread.Post(_ => onResult(ShowResult.Failed), null);
            return;
        }

        _showing = HouseAdvertView.Open(scene, placementId, Seconds, TestMode, result =>
        {
            _showing = null;
            _readyAt[placementId] = Now + LoadSeconds;
            onResult(result);
        });
    }

    private double Now => _runtime.Time.Time;
}
