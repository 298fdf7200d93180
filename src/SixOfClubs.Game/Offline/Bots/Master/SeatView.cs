using SixOfClubs.Game.Offline.Deal;

namespace SixOfClubs.Game.Offline.Bots.Master;

/// <summary>
/// Everything one seat knows of the running deal when it is to play: its own hand, the cards
/// played and by whom, the exchanges it took part in or watched, and the rules the deal passed.
/// A snapshot, so that the search can run away from the scene.
/// </summary>
public sealed class SeatView
{
    public int Seat { get; init; }

    /// <summary>The seat's own cards (<see cref="CardSet"/> mask).</summary>
    public uint Hand { get; init; }

    /// <summary>The finished tricks of the deal, each in play order (in any order among themselves).</summary>
    public IReadOnlyList<PlayedCard[]> Tricks { get; init; } = [];

    /// <summary>The trick in progress, in play order.</summary>
    public IReadOnlyList<PlayedCard> Table { get; init; } = [];

    public IReadOnlyList<TrumpExchange> Exchanges { get; init; } = [];

    /// <summary>The next card is the first of a match: the ace of diamonds must lead.</summary>
    public bool OpensMatch { get; init; }

    /// <summary>The deal passed the checks after dealing: every team holds a queen and single trumps were offered for exchange.</summary>
    public bool DealChecked { get; init; }

    /// <summary>The human was dealt at least three trumps.</summary>
    public bool EasyGame { get; init; }

    public WrittenScores Written { get; init; }

    public int Leader => Table.Count > 0 ? Table[0].Seat : Seat;

    /// <summary>Every card played so far, finished tricks and table.</summary>
    public IEnumerable<PlayedCard> Played => Tricks.SelectMany(t => t).Concat(Table);
}
