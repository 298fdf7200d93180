namespace SixOfClubs.Engine.Services;

/// <summary>The platform's game services: sign-in, leaderboards, achievements and their screens.</summary>
public interface IGameServices
{
    /// <summary>Makes these the active game services of the platform.</summary>
    void Activate();

    /// <summary>When on, every request and its outcome is written to the debug log.</summary>
    bool DebugLogEnabled { get; set; }

    bool IsAuthenticated { get; }

    /// <summary>Signs in; the callback gets true on success. Runs on the main thread.</summary>
    void Authenticate(Action<bool> onResult);
    void ReportScore(long score, string leaderboardId, Action<bool>? onResult = null);
    void ReportProgress(string achievementId, double progress, Action<bool>? onResult = null);

    /// <summary>Opens the screen of one leaderboard.</summary>
    void ShowLeaderboardUI(string leaderboardId);
    void ShowAchievementsUI();
}
