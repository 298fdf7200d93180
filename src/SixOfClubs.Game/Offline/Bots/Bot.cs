using SixOfClubs.Engine.Core;

namespace SixOfClubs.Game.Offline.Bots;

/// <summary>
/// The first computer player ("normal"): follows with its highest card of the suit, trumps with
/// its lowest trump, and judges the trick by the highest id on the table.
/// </summary>
public class Bot : ComputerPlayer
{
    protected override GameObject? Table => Scene.Find("Flate");

    /// <summary>The lead card's id, or 100 when the table is empty.</summary>
    public int FlateChek()
    {
        var table = TableIds();
        return table.Count == 0 ? Lead : table[0];
    }

    /// <summary>The ordinary choice for <paramref name="mass"/> against the lead value <paramref name="cardfirst"/>.</summary>
    public int NamberCard(IReadOnlyList<GameObject> mass, int cardfirst)
    {
        var ids = Ids(mass);
        var trumps = ids.Where(IsTrump).Order().ToList();
        var tag = SeatOf(mass[0]);
        if (IsPlain(cardfirst))
        {
            var suit = SuitOf(cardfirst);
            var follow = ids.Where(suit.Contains).ToList();
            if (follow.Count > 0)
            {
                return follow.Max();
            }

            return trumps.Count > 0 ? CardPutKozWhenMin12(trumps, ids, tag) : ids[0];
        }

        if (IsTrump(cardfirst))
        {
            return trumps.Count > 0 ? CardPutKoz(trumps, tag) : CardPutNotKoz(ids, tag);
        }

        return CardPutIn100(ids);
    }

    /// <summary>A plain suit was led; this seat holds none of it but holds <paramref name="trumps"/> (ascending).</summary>
    public int CardPutKozWhenMin12(IReadOnlyList<int> trumps, IReadOnlyList<int> ids, int tag)
    {
        var (highest, _) = HighestOnTable();
        if (highest <= 11)
        {
            return trumps.Min();
        }

        var low = ids.Where(LowPlain.Contains).ToList();
        if (PartnerAhead(tag))
        {
            var high = ids.Where(HighPlain.Contains).ToList();
            return high.Count > 0 ? high.Max() : low.Count > 0 ? low.Max() : trumps.Min();
        }

        if (highest < trumps.Max())
        {
            return CheckBiggestCard(highest, trumps.Order().ToList());
        }

        return low.Count > 0 ? low.Min() : trumps.Min();
    }

    /// <summary>The first id in the given order above <paramref name="MaxCard"/>; 0 when none.</summary>
    public override int CheckBiggestCard(int MaxCard, IReadOnlyList<int> ids) => FirstAbove(MaxCard, ids) ?? 0;

    protected override int LeadValue() => FlateChek();

    protected override int Ordinary(IReadOnlyList<GameObject> hand, int cardfirst) => NamberCard(hand, cardfirst);
}
