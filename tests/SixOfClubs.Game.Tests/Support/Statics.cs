/*
 * Clears static state that would otherwise carry over between tests sharing one process;
 * TableFixture calls Reset before it sets the local seat and builds its scene, so each table
 * starts from the same point.
 */
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Tests.Support;

/// <summary>Puts the game's process-wide state back as a fresh process has it.</summary>
public static class Statics
{
    public static void Reset()
    {
        StateGame.Reset();
        Translator.Reset();
        PlayerPrefsSafe.Reset();
        GameManagerEvent.Instance = null;
        ComputerSeats.Clear();
        ComputerSeats.ClearAway();
        ComputerSeats.AwaitingLog = false;
        ComputerSeats.MatchSeats = 0;
        BonusEveryDay.instance = null;
    }
}
