using System.Globalization;
using System.Net;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Services;
using SixOfClubs.Game.Common.Language;

namespace SixOfClubs.Game.Common.Services;

/// <summary>
/// The game services on our room server. The first sign-in asks the server for a token, which the
/// preferences keep for every later start; an unreachable server makes sign-in fail quietly.
/// Achievements are kept in the preferences as well and sent again at every sign-in, so progress
/// made while signed out reaches the server later. The screens open in the current scene.
/// </summary>
public sealed class ServerGameServices(Runtime runtime, GameServicesClient client) : IGameServices
{
    public const int LeaderboardSize = 50;

    private Task<bool>? _signIn;
    private string _token = "";
    private string _playerId = "";

    public bool IsActive { get; private set; }
    public bool DebugLogEnabled { get; set; }
    public bool IsAuthenticated { get; private set; }

    private IPreferences Preferences => runtime.Services.Preferences;

    public void Activate() => IsActive = true;

    /// <summary>Signs in once; calls made while a sign-in runs wait for that one instead of starting another.</summary>
    public void Authenticate(Action<bool> onResult)
    {
        if (IsAuthenticated)
        {
            onResult(true);
            return;
        }

        // A finished attempt that left us signed out has failed: try again.
        if (_signIn is null || _signIn.IsCompleted)
        {
            _signIn = SignInAsync();
        }

        _ = Deliver(_signIn, onResult);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? onResult = null)
    {
        if (!IsAuthenticated)
        {
            onResult?.Invoke(false);
            return;
        }

        _ = Deliver(Succeeded(client.ReportScoreAsync(_token, _playerId, leaderboardId, score), $"score {score} to {leaderboardId}"), onResult);
    }

    /// <summary>Keeps the highest progress locally, then tells the server when signed in.</summary>
    public void ReportProgress(string achievementId, double progress, Action<bool>? onResult = null)
    {
        if (!double.IsFinite(progress))
        {
            onResult?.Invoke(false);
            return;
        }

        var key = PrefKeys.AchievementPrefix + achievementId;
        var kept = Math.Max(Preferences.GetFloat(key, 0f), (float)Math.Clamp(progress, 0, 100));
        Preferences.SetFloat(key, kept);
        if (!IsAuthenticated)
        {
            onResult?.Invoke(false);
            return;
        }

        _ = Deliver(Succeeded(client.ReportProgressAsync(_token, _playerId, achievementId, kept), $"achievement {achievementId}"), onResult);
    }

    /// <summary>Progress 0..100 of an achievement as kept on this installation.</summary>
    public float LocalProgress(string achievementId) => Preferences.GetFloat(PrefKeys.AchievementPrefix + achievementId, 0f);

    public void ShowLeaderboardUI(string leaderboardId)
    {
        if (runtime.CurrentScene is not { } scene)
        {
            return;
        }

        _ = FillLeaderboardAsync(GameServicesScreen.Open(scene, Translator.GetWord(91)), leaderboardId);
    }

    public void ShowAchievementsUI()
    {
        if (runtime.CurrentScene is not { } scene)
        {
            return;
        }

        var unlocked = GameServicesIds.RankAchievements.Count(a => LocalProgress(a.Id) >= 100);
        var screen = GameServicesScreen.Open(scene, string.Create(CultureInfo.InvariantCulture, $"★ {unlocked} / {GameServicesIds.RankAchievements.Count}"));
        _ = ShowConnectionAsync(screen);
        foreach (var (id, titleWord) in GameServicesIds.RankAchievements)
        {
            var done = LocalProgress(id) >= 100;
            screen.AddRow(Translator.GetWord(titleWord), done ? "✓" : "—", done);
        }
    }

    /// <summary>Waits for a sign-in that is under way; false (and the offline notice) when signed out after it.</summary>
    private async Task<bool> ShowConnectionAsync(GameServicesScreen screen)
    {
        if (!IsAuthenticated && _signIn is { IsCompleted: false } pending)
        {
            await pending;
        }

        if (screen.IsDestroyed)
        {
            return false;
        }

        screen.SetStatus(IsAuthenticated ? "" : Translator.GetWord(160));
        return IsAuthenticated;
    }

    private async Task FillLeaderboardAsync(GameServicesScreen screen, string leaderboardId)
    {
        if (!await ShowConnectionAsync(screen))
        {
            return;
        }

        screen.SetStatus(Translator.GetWord(82));
        var reply = await client.GetLeaderboardAsync(leaderboardId, _token, LeaderboardSize);
        if (screen.IsDestroyed)
        {
            return;
        }

        if (!reply.Success || reply.Value is not { } page)
        {
            Trace($"leaderboard {leaderboardId}: {reply.Error}");
            screen.SetStatus(Translator.GetWord(160));
            return;
        }

        screen.SetStatus(Translator.GetWord(123) + page.Total.ToString(CultureInfo.InvariantCulture));
        foreach (var entry in page.Entries)
        {
            screen.AddRow(string.Create(CultureInfo.InvariantCulture, $"{entry.Rank}. {entry.Name}"), entry.Score.ToString(CultureInfo.InvariantCulture), entry.PlayerId == _playerId);
        }

        if (page.Own is { } own)
        {
            screen.SetFooter(string.Create(CultureInfo.InvariantCulture, $"#{own.Rank}  {own.Name}  {own.Score}"));
        }
    }

    private async Task<bool> SignInAsync()
    {
        var name = Preferences.GetString(PrefKeys.PlayerName, "");
        var token = Preferences.GetString(PrefKeys.GameServicesToken, "");
        if (token.Length > 0)
        {
            var signIn = await client.SignInAsync(token, name);
            if (signIn.Success && signIn.Value is { } known)
            {
                return SignedIn(token, known.PlayerId);
            }

            if (signIn.Status != HttpStatusCode.Unauthorized)
            {
                return Failed("sign-in", signIn.Error);
            }

            // The server no longer knows the token (its data was reset): sign up afresh.
        }

        var signUp = await client.RegisterAsync(name);
        if (!signUp.Success || signUp.Value is not { Token: { Length: > 0 } issued } registration)
        {
            return Failed("sign-up", signUp.Error);
        }

        Preferences.SetString(PrefKeys.GameServicesToken, issued);
        return SignedIn(issued, registration.PlayerId);
    }

    private bool SignedIn(string token, string playerId)
    {
        _token = token;
        _playerId = playerId;
        Preferences.SetString(PrefKeys.GameServicesPlayer, playerId);
        IsAuthenticated = true;
        Trace("signed in as " + playerId);
        foreach (var (id, _) in GameServicesIds.RankAchievements)
        {
            if (LocalProgress(id) > 0)
            {
                ReportProgress(id, LocalProgress(id));
            }
        }

        return true;
    }

    private bool Failed(string what, string error)
    {
        Trace($"{what} failed: {error}");
        return false;
    }

    private async Task<bool> Succeeded(Task<GameServicesReply<bool>> call, string what)
    {
        var reply = await call;
        if (!reply.Success)
        {
            Trace($"{what} not reported: {reply.Error}");
        }

        return reply.Success;
    }

    private static async Task Deliver(Task<bool> outcome, Action<bool>? onResult)
    {
        var success = await outcome;
        onResult?.Invoke(success);
    }

    private void Trace(string line)
    {
        if (DebugLogEnabled)
        {
            runtime.Services.Log.Log("GameServices: " + line);
        }
    }
}
