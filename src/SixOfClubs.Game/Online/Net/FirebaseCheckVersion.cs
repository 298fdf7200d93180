using System.Collections;
using System.Globalization;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Services;
using SixOfClubs.Engine.Timing;

namespace SixOfClubs.Game.Online.Net;

/// <summary>
/// Compares the build's version with the number the room server publishes, before anything else
/// of the online scene runs: a different number (older or newer) shows the update panel.
/// </summary>
public sealed class FirebaseCheckVersion : Component
{
    public const float _version = 0.9f;
    public const string VersionDocument = "version.json";

    internal ManagerConnection? _managerConnection;
    internal PanelControl? _panelControl;

    /// <summary>True once a request is on its way and until it has been answered.</summary>
    public bool IsChecking { get; private set; }

    public float GetVersionNetwork() => _version;

    /// <summary>The build version as the room service expects it: "0.9".</summary>
    public static string VersionText => _version.ToString(CultureInfo.InvariantCulture);

    protected override void Start() => CheckVersion();

    /// <summary>Starts the check; the disconnect panel's retry button calls it again.</summary>
    public void CheckVersion()
    {
        if (!IsChecking)
        {
            StartCoroutine(RequestVersion());
        }
    }

    private IEnumerator RequestVersion()
    {
        IsChecking = true;

        // The server this machine runs may still be starting; its address is known once it answers.
        if (!Services.ServerReady.IsCompleted)
        {
            yield return new WaitUntil(() => Services.ServerReady.IsCompleted);
        }

        var url = VersionUrl(Services.NetworkSettings?.ServerUrl);
        if (Services.Http is null || url is null)
        {
            IsChecking = false;
            Unreachable("no address for the version document");
            yield break;
        }

        var answer = TaskOutcome<HttpResult>.Of(Services.Http.GetAsync(url), ex => new HttpResult(true, "", "request failed: " + ex?.Message));
        yield return new WaitUntil(() => answer.IsCompleted);
        IsChecking = false;
        var result = answer.Value;
        if (result.IsError)
        {
            Unreachable(result.Error);
            yield break;
        }

        if (!float.TryParse(result.Text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var published))
        {
            Services.Log.LogWarning($"version document is not a number: {result.Text}");
            OfferRetry();
            yield break;
        }

        if (published != _version)
        {
            _panelControl?.ShowUpdatePanel();
            yield break;
        }

        _managerConnection?.CheckPlayerName();
    }

    public static string? VersionUrl(string? serverUrl) =>
        string.IsNullOrWhiteSpace(serverUrl) ? null : serverUrl.TrimEnd('/') + "/" + VersionDocument;

    private void Unreachable(string reason)
    {
        Services.Log.LogError("error connect firebase");
        Services.Log.LogWarning($"version document unreachable: {reason}");
        OfferRetry();
    }

    // Without a usable answer the player would be stuck on the first panel; the disconnect panel offers a retry.
    private void OfferRetry() => _panelControl?.ShowDisconnectPanel();
}
