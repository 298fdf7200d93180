/*
 * Gives the events of a room their byte codes, which an EventRoute row ties to a payload, a sender
 * rule and a handler. Devices in one room must agree on these numbers.
 */
namespace SixOfClubs.Game.Online.Net;

/// <summary>The one-byte codes of the game events between the devices of a room.</summary>
public static class EventCode
{
    public const byte StartPlayGame = 0;
    public const byte ReadyToPlay = 1;
    public const byte SendReadyToPlay = 2;
    /// <summary>
    /// Answers SendCardDeckAllPlayers: the seats the master client reports for are noted when event
    /// 33 arrives, not when this is sent.
    /// </summary>
    public const byte CheckDealDeck = 22;
    public const byte SendCardDeckAllPlayers = 33;
    public const byte CheckFlopFillAll = 44;
    public const byte CheckFinishMoveFlop = 55;
    /// <summary>
    /// Shares 66 with CardOnlineType without a clash, as that one numbers a payload type, not an
    /// event.
    /// </summary>
    public const byte CheckFinishCardofPlayers = 66;
    public const byte ToCountPoint = 77;
    public const byte SendFinishChangeCard = 88;
    public const byte SetTurn = 99;
    public const byte GiveCard = 105;
    public const byte MoveToBribe = 106;
    public const byte CompliteChangedCard = 111;
    public const byte LoseRoundTimeFinish = 113;
    public const byte SendOneTrump = 133;
    public const byte SendChangeCard = 134;
    public const byte SendWhithoutWoman = 145;
    public const byte ResetRoundNoWoman = 150;
    public const byte AddToChatGame = 177;
    /// <summary>
    /// Still sent while this device's seat is away, unlike the seat's other events.
    /// </summary>
    public const byte AddToChatLobby = 188;
    public const byte TryResetRound = 198;

    /// <summary>The type code under which <c>CardOnline</c> travels.</summary>
    public const byte CardOnlineType = 66;
}
