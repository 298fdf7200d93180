/*
 * Statics outlive a scene, so Reset overwrites them in place to keep an abandoned deal's turn,
 * scores and object references out of the next one; saved preferences stay untouched.
 */
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Play;
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.Game.Offline;

/// <summary>The offline game's process-wide values, put back to their first-use state before a fresh offline scene.</summary>
public static class OfflineState
{
    public static void Reset()
    {
        SortCard.chekway = 5;
        SortCard.chekPoint = 0;
        SortCard.ChekKon = 0;
        SortCard.CheckTyz = false;
        SortCard.Exchanges.Clear();
        // With both counts at zero, the next InstantiateCard opens a new match and clears the
        // score sheet.
        Bribe.mycountInt = 0;
        Bribe.hearcounInt = 0;
        Bribe.mypoint.Clear();
        Bribe.hearpoint.Clear();
        Bribe.Instance = null;
        Bet.OnBit = false;
        Bet.Point = 0;
        Flate.cardflate.Clear();
        Flate.catchWomanSix = false;
        Buttons.instance = null;
        PlayerOffline.zeroCard = null;
        PlayerOffline.cardfirst = 0;
    }
}
