namespace SixOfClubs.Game.Offline.Bots.Master;

/// <summary>
/// A deal with every hand known: the cards each seat still holds, the trick in progress and the
/// card points the team of seats 0 and 2 has taken so far.
/// </summary>
public sealed class DealPosition
{
    /// <summary>The cards each seat 0..3 still holds, as <see cref="CardSet"/> masks.</summary>
    public uint[] Hands { get; } = new uint[4];

    /// <summary>The seat that leads (or led) the trick in progress.</summary>
    public int Leader { get; set; }

    /// <summary>The cards of the trick in progress in play order; the leader played the first.</summary>
    public List<int> Table { get; } = new();

    /// <summary>Card points taken by seats 0 and 2 in finished tricks.</summary>
    public int Points0 { get; set; }

    /// <summary>The deal opens a match: its first card must be the ace of diamonds.</summary>
    public bool OpensMatch { get; set; }

    public WrittenScores Written { get; set; }

    public int ToMove => (Leader + Table.Count) & 3;

    public DealPosition CopyFrom(DealPosition other)
    {
        other.Hands.CopyTo(Hands, 0);
        Leader = other.Leader;
        Table.Clear();
        Table.AddRange(other.Table);
        Points0 = other.Points0;
        OpensMatch = other.OpensMatch;
        Written = other.Written;
        return this;
    }

    /// <summary>The cards the seat to move may play now.</summary>
    public uint LegalMoves()
    {
        var hand = Hands[ToMove];
        if (OpensMatch && Table.Count == 0 && CardSet.Has(hand, OfflineAceOfDiamonds))
        {
            return CardSet.Of(OfflineAceOfDiamonds);
        }

        return CardSet.Legal(hand, Table.Count == 0 ? -1 : Table[0]);
    }

    private const int OfflineAceOfDiamonds = 3;
}
