using SixOfClubs.Engine.Networking;

namespace SixOfClubs.Game.Online.Net;

/// <summary>
/// One row of the event layer's routing table: a code, the payload it carries, who may send it,
/// how it is addressed, and what handles it on arrival.
/// </summary>
/// <param name="ActingSeat">For <see cref="SenderRule.OwnSeat"/>: the seat the payload names as the one acting.</param>
/// <param name="HandlerType">The payload type the handler casts to; null when it takes none.</param>
/// <param name="Handle">Runs with the checked payload and the sender's actor number.</param>
public sealed record EventRoute(
    byte Code,
    PayloadRule Payload,
    SenderRule Sender,
    EventReceivers To,
    Func<object?, int>? ActingSeat,
    Type? HandlerType,
    Action<GameManagerEvent, object?, int> Handle);
