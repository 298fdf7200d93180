namespace SixOfClubs.Engine.Services;

/// <summary>The platform's game services: sign-in, leaderboards, achievements and their screens.</summary>
public interface IGameServices
{
    void Activate();
    bool IsAuthenticated { get; }
    /// <summary>Signs in; the callback gets true on success. Runs on the main thread.</summary>
    void Authenticate(Action<bool> onResult);
    void ReportScore(long score, string leaderboardId, Action<bool>? onResult = null);
    void ReportProgress(string achievementId, double progress, Action<bool>? onResult = null);
    void ShowLeaderboardUI();
    void ShowAchievementsUI();
}
