using System.Numerics;

namespace SixOfClubs.Game.Offline.Bots.Master;

/// <summary>
/// Sets of offline card ids as bits of a 24-bit mask (bit n is card n), so that hands, suits
/// and the follow rule are a few machine instructions in the search.
/// </summary>
public static class CardSet
{
    public const uint All = 0xFF_FFFF;
    public const uint Trumps = 0xFF_F000;
    public const uint Plain = 0x00_0FFF;
    public const uint Queens = (1u << 19) | (1u << 20) | (1u << 21) | (1u << 22);

    private static readonly byte[] PointsById = [0, 4, 10, 11, 0, 4, 10, 11, 0, 4, 10, 11, 4, 10, 11, 2, 2, 2, 2, 3, 3, 3, 3, 0];

    public static uint Of(int id) => 1u << id;

    public static uint Of(IEnumerable<int> ids) => ids.Aggregate(0u, (set, id) => set | Of(id));

    public static bool Has(uint set, int id) => (set & Of(id)) != 0;

    public static int Count(uint set) => BitOperations.PopCount(set);

    public static int Points(int id) => PointsById[id];

    /// <summary>The cards that follow a lead: all trumps for a trump, else the lead's plain suit.</summary>
    public static uint SuitOf(int lead) => lead >= 12 ? Trumps : 0xFu << (lead & ~3);

    /// <summary>The cards of <paramref name="hand"/> that may be played on <paramref name="lead"/> (-1: this seat leads).</summary>
    public static uint Legal(uint hand, int lead)
    {
        if (lead < 0)
        {
            return hand;
        }

        var follow = hand & SuitOf(lead);
        return follow != 0 ? follow : hand;
    }

    /// <summary>Whether <paramref name="card"/> takes the trick from <paramref name="best"/>, the card winning it so far.</summary>
    public static bool Beats(int card, int best) =>
        card > best && (card >= 12 || (best < 12 && card >> 2 == best >> 2));

    public static IEnumerable<int> Ids(uint set)
    {
        for (var rest = set; rest != 0; rest &= rest - 1)
        {
            yield return BitOperations.TrailingZeroCount(rest);
        }
    }
}
