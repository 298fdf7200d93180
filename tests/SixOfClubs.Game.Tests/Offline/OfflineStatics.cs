using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Play;
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.Game.Tests.Offline;

/// <summary>Puts the offline game's process-wide values back to their first-use state.</summary>
public static class OfflineStatics
{
    public static void Reset()
    {
        SortCard.chekway = 5;
        SortCard.chekPoint = 0;
        SortCard.ChekKon = 0;
        SortCard.CheckTyz = false;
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
