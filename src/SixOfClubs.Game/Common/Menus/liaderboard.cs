using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Common.Services;
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.Game.Common.Menus;

#pragma warning disable IDE1006, CS8981 // the button keeps the name the rest of the game knows it by

/// <summary>The leaderboard button of the offline scene: the board of the offline rating.</summary>
public sealed class liaderboard : Component
{
    public Vector3 poslocal;

    public void ShowLiderbords()
    {
        PressFeedback.PlaySound(GameObject);
        ShowLiaderBoard();
    }

    /// <summary>Reports the rating first so the board shows the current value. Signed out, the
    /// screen opens to say the service is offline, and nothing is reported.</summary>
    public void ShowLiaderBoard()
    {
        if (Services.GameServices is not { } services)
        {
            return;
        }

        if (services.IsAuthenticated)
        {
            Bribe.Instance?.ReportScore();
        }

        services.ShowLeaderboardUI(GameServicesIds.leaderboard_ratingking);
    }

    protected override void Awake() => poslocal = GameObject.LocalScale;
}
