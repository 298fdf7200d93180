using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Common.Services;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Net;

/// <summary>The online scene's game services: sign-in at start and the leaderboard of online points.</summary>
public sealed class GooglePlayService : Component
{
    protected override void Start() => ServerReadiness.WhenReady(this, ConnectToPlayService);

    public void ConnectToPlayService()
    {
        if (Services.GameServices is not { } games || games.IsAuthenticated)
        {
            return;
        }

        games.Activate();
        games.Authenticate(success => Services.Log.Log("connect to PlayService " + (success ? "True" : "False")));
    }

    /// <summary>The lobby's leaderboard button: the current balance is reported first, so the screen shows it.</summary>
    public void OpenLeaderbordsPanel()
    {
        if (Services.GameServices is not { IsAuthenticated: true } games)
        {
            return;
        }

        ReportScore();
        games.ShowLeaderboardUI(GameServicesIds.leaderboard_professionals);
    }

    public void ReportScore()
    {
        if (Services.GameServices is { IsAuthenticated: true } games)
        {
            games.ReportScore(PlayerPrefsSafe.GetInt(PrefKeys.Wallet, 0), GameServicesIds.leaderboard_professionals, _ => { });
        }
    }
}
