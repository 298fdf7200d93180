using System.Globalization;
using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Offline.Deal;

namespace SixOfClubs.Game.Offline.Bots;

/// <summary>
/// What both computer players share: the opening of a match, the queen-of-clubs rule, the lead
/// and the answers to a trump lead. A computer player only reads the scene (card names, parents
/// and tags, the table's children) and returns a card id; it changes nothing but the match
/// opening flag, which the first card played clears.
/// </summary>
public abstract class ComputerPlayer : Component
{
    /// <summary>The lead value of an empty table: this seat leads.</summary>
    public const int Lead = 100;

    /// <summary>No decision.</summary>
    public const int NoCard = 200;

    public const int AceOfDiamonds = 3;
    public const int QueenOfClubs = 22;
    public const int SixOfClubs = 23;

    protected static readonly int[] Aces = [3, 7, 11];

    /// <summary>The sixes and kings of the plain suits.</summary>
    protected static readonly int[] LowPlain = [0, 1, 4, 5, 8, 9];

    /// <summary>The tens and aces of the plain suits.</summary>
    protected static readonly int[] HighPlain = [2, 3, 6, 7, 10, 11];

    /// <summary>The card id to play from <paramref name="hand"/> (card objects in hand order).</summary>
    public int BotVesko(IReadOnlyList<GameObject> hand)
    {
        var ids = Ids(hand);
        if (SortCard.CheckTyz)
        {
            SortCard.CheckTyz = false;
            // The holder of the ace of diamonds leads the opening of a match and must lead it.
            if (ids.Contains(AceOfDiamonds))
            {
                return AceOfDiamonds;
            }
        }

        if (ids.Count == 0)
        {
            return NoCard;
        }

        return CheckWoman(hand) && !IsTaken(SixOfClubs)
            ? CardPutInWoman(hand, LeadValue())
            : Ordinary(hand, LeadValue());
    }

    /// <summary>The hand holds the queen of clubs.</summary>
    public bool CheckWoman(IReadOnlyList<GameObject> card) => Ids(card).Contains(QueenOfClubs);

    /// <summary>
    /// The choice while holding the queen of clubs and the six of clubs is still out: the queen
    /// goes when it is forced or when it is safe (last to play, the six not on the table) or cheap
    /// (the ordinary rule would trump anyway); otherwise it is kept back.
    /// </summary>
    public int CardPutInWoman(IReadOnlyList<GameObject> mass, int cardfirst)
    {
        var table = TableIds();
        var rest = mass.Where(c => CardId(c) != QueenOfClubs).ToList();
        if (rest.Count == 0)
        {
            return QueenOfClubs;
        }

        var ordinary = Ordinary(mass, cardfirst);
        var playsLast = table.Count == 3 && !table.Contains(SixOfClubs);
        var forced = IsTrump(cardfirst) && table.Count > 0 && !Ids(rest).Any(IsTrump);
        var twoPlainCardsOnTable = table.Count == 2 && table.Max() <= 11;
        if ((IsTrump(ordinary) && (playsLast || twoPlainCardsOnTable)) || forced)
        {
            return QueenOfClubs;
        }

        return Ordinary(rest, cardfirst);
    }

    /// <summary>The lead: the first plain ace in hand order, else the first card.</summary>
    public int CardPutIn100(IReadOnlyList<int> ids) => ids.FirstOrDefault(Aces.Contains, ids[0]);

    /// <summary>A trump was led and this seat holds trumps (<paramref name="trumps"/> ascending).</summary>
    public int CardPutKoz(IReadOnlyList<int> trumps, int tag)
    {
        var (highest, _) = HighestOnTable();
        if (PartnerAhead(tag) || highest >= trumps.Max())
        {
            return trumps.Min();
        }

        return CheckBiggestCard(highest, trumps.Order().ToList());
    }

    /// <summary>A trump was led and this seat holds none: feed the partner, starve the opponent.</summary>
    public int CardPutNotKoz(IReadOnlyList<int> ids, int tag)
    {
        if (PartnerAhead(tag))
        {
            var high = ids.Where(HighPlain.Contains).ToList();
            return high.Count > 0 ? high.Max() : ids[0];
        }

        var low = ids.Where(LowPlain.Contains).ToList();
        return low.Count > 0 ? low.Min() : ids[0];
    }

    /// <summary>The first id in the given order above <paramref name="MaxCard"/>.</summary>
    public abstract int CheckBiggestCard(int MaxCard, IReadOnlyList<int> ids);

    /// <summary>The lead card's id, or <see cref="Lead"/> for an empty table.</summary>
    protected abstract int LeadValue();

    /// <summary>The ordinary choice, without the queen-of-clubs rule.</summary>
    protected abstract int Ordinary(IReadOnlyList<GameObject> hand, int cardfirst);

    /// <summary>The table object whose children are the trick's cards in play order.</summary>
    protected abstract GameObject? Table { get; }

    // ---- reading the scene ---------------------------------------------------------------------

    public static bool IsTrump(int id) => id is >= 12 and <= 23;

    public static bool IsPlain(int id) => id is >= 0 and <= 11;

    /// <summary>The four ids of a plain card's suit, ascending.</summary>
    public static int[] SuitOf(int plainId) => Enumerable.Range(plainId / 4 * 4, 4).ToArray();

    /// <summary>The card id an object's name carries; null for an object that is no card.</summary>
    protected static int? CardId(GameObject card) =>
        int.TryParse(card.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id is >= 0 and <= 23
            ? id
            : null;

    /// <summary>The seat a card was dealt to (its tag); -1 when the tag names no seat.</summary>
    protected static int SeatOf(GameObject card) =>
        int.TryParse(card.Tag, NumberStyles.None, CultureInfo.InvariantCulture, out var seat) && seat is >= 0 and <= 3
            ? seat
            : -1;

    protected static List<int> Ids(IEnumerable<GameObject> cards) =>
        cards.Select(CardId).OfType<int>().ToList();

    protected static bool Partners(int seat, int other) => seat >= 0 && other >= 0 && Math.Abs(seat - other) == 2;

    /// <summary>The ids on the table in play order.</summary>
    protected List<int> TableIds() => Table is { } table ? Ids(table.Children) : [];

    /// <summary>The card object with this id: the object of that name that carries a seat tag.</summary>
    protected GameObject? FindCard(int id)
    {
        var name = id.ToString(CultureInfo.InvariantCulture);
        return Scene.AllObjects().FirstOrDefault(o => o.Name == name && !o.IsDestroyed && SeatOf(o) >= 0);
    }

    /// <summary>The card has been taken in a trick: it lies on a pile named "Bribe…".</summary>
    protected bool IsTaken(int id) =>
        FindCard(id)?.Parent?.Name.StartsWith("Bribe", StringComparison.Ordinal) == true;

    /// <summary>The highest id on the table and the seat that played it; (-1, -1) for an empty table.</summary>
    protected (int Id, int Seat) HighestOnTable()
    {
        var best = (Id: -1, Seat: -1);
        foreach (var card in Table?.Children ?? [])
        {
            if (CardId(card) is { } id && id > best.Id)
            {
                best = (id, SeatOf(card));
            }
        }

        return best;
    }

    /// <summary>The card with the highest id on the table was played by the partner of <paramref name="tag"/>.</summary>
    protected bool PartnerAhead(int tag) => Partners(tag, HighestOnTable().Seat);

    protected static int? FirstAbove(int maxCard, IEnumerable<int> ids) =>
        ids.Where(id => id > maxCard).Select(id => (int?)id).FirstOrDefault();
}
