namespace SixOfClubs.Game.Online.Net;

/// <summary>Who may send an event code; what the receiver checks against the stamped sender.</summary>
public enum SenderRule
{
    /// <summary>Only the room's master client.</summary>
    MasterClient,

    /// <summary>Any seat of the match, once per barrier round: a report counted by the master client.</summary>
    EverySeat,

    /// <summary>The payload names the acting seat, which must be the sender's (or a computer seat of the master).</summary>
    OwnSeat,

    /// <summary>The master client, or the device of the player who has just played, naming the next seat.</summary>
    TurnGiver,

    /// <summary>The master client, or the partner of the player who asked for the exchange.</summary>
    ExchangePartner,

    /// <summary>Any member of the room.</summary>
    AnyMember,
}
