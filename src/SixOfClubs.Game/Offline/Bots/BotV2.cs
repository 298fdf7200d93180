using SixOfClubs.Engine.Core;

namespace SixOfClubs.Game.Offline.Bots;

/// <summary>
/// The second computer player ("expert"). It answers a plain lead by its place in the trick, by
/// the card really winning so far, by whether that card is its partner's, and by whether the led
/// suit has already been seen in a taken trick of the deal.
/// </summary>
public class BotV2 : ComputerPlayer
{
    private static readonly int[] LowByRank = [0, 4, 8, 1, 5, 9];
    private static readonly int[] HighByRank = [2, 6, 10, 3, 7, 11];
    private static readonly int[] TrumpOrder = [13, 14, 12, 15, 16, 17, 18, 19, 20, 21, 22, 23];
    private static readonly int[] JacksAndQueens = [15, 16, 17, 18, 19, 20, 21];

    /// <summary>The table: its children are the trick's cards in play order.</summary>
    internal GameObject? _flate;

    /// <summary>The parent of the trick piles: every card taken this deal lies somewhere under it.</summary>
    internal GameObject? _bribe;

    protected override GameObject? Table => _flate ??= Scene.Find("Flate");

    private GameObject? Piles => _bribe ??= Scene.Find("Bribe");

    /// <summary>The lead card's id, or 100 when the table is empty.</summary>
    public int GetFirstCardOfFlop()
    {
        var flop = GetFlop();
        return flop.Count == 0 ? Lead : flop[0];
    }

    /// <summary>The ids on the table in play order.</summary>
    public List<int> GetFlop() => TableIds();

    /// <summary>The ordinary choice for <paramref name="playerCards"/> against the lead value <paramref name="cardfirst"/>.</summary>
    public int NumberCard(IReadOnlyList<GameObject> playerCards, int cardfirst)
    {
        var ids = Ids(playerCards);
        var trumps = ids.Where(IsTrump).Order().ToList();
        if (IsTrump(cardfirst))
        {
            var tag = SeatOf(playerCards[0]);
            return trumps.Count > 0 ? CardPutKoz(trumps, tag) : CardPutNotKoz(ids, tag);
        }

        if (!IsPlain(cardfirst))
        {
            return CardPutIn100(ids);
        }

        var suit = SuitOf(cardfirst);
        var follow = ids.Where(suit.Contains).ToList();
        if (follow.Count > 0)
        {
            return GetOffenCard(follow, suit, cardfirst);
        }

        return trumps.Count > 0 ? CardPutKozWhenMin12(ids, suit) : WhenWithoutTrumpsWhithoutMast(ids, suit);
    }

    /// <summary>A plain suit was led and this seat follows it with <paramref name="myCards"/> (hand order).</summary>
    public int GetOffenCard(IReadOnlyList<int> myCards, IReadOnlyList<int> groupOfOffenCards, int firstCards)
    {
        if (myCards.Count == 1)
        {
            return myCards[0];
        }

        var flop = GetFlop();
        var highest = myCards.Max();
        var lowest = myCards.Min();
        if (flop.Count == 1)
        {
            // Second under a lead it cannot beat, with two of the suit: the later one in hand order goes.
            return firstCards > highest && myCards.Count != 3 ? myCards[^1] : highest;
        }

        var winning = GetMaxCardOfFlop(flop, groupOfOffenCards);
        if (IsYouTeam(myCards[0], winning))
        {
            return flop.Count == 2 ? lowest : highest;
        }

        return highest > winning ? highest : lowest;
    }

    /// <summary>A plain suit was led; this seat holds none of it but holds trumps.</summary>
    public int CardPutKozWhenMin12(IReadOnlyList<int> mycards, IReadOnlyList<int> groupCard)
    {
        var flop = GetFlop();
        var low = InOrder(LowByRank, mycards);
        var high = InOrder(HighByRank, mycards);
        var trumps = InOrder(TrumpOrder, mycards);
        var jacksAndQueens = InOrder(JacksAndQueens, mycards);
        var seen = CheckBribe(groupCard);
        if (flop.Count == 1)
        {
            return seen ? FirstOf(jacksAndQueens, trumps) : trumps[0];
        }

        var winning = GetMaxCardOfFlop(flop, groupCard);
        if (IsYouTeam(mycards[0], winning))
        {
            if (flop.Count == 2 && (!Aces.Contains(winning) || seen))
            {
                return FirstOf(jacksAndQueens, trumps);
            }

            // The partner takes the trick: load it with points.
            return high.Count > 0 ? high[0] : low.Count > 0 ? low[^1] : trumps[0];
        }

        if (IsPlain(winning) && !seen)
        {
            return trumps[0];
        }

        if (trumps.Any(id => id > winning))
        {
            return CheckBiggestCard(winning, trumps);
        }

        return FirstOf(low, high, jacksAndQueens, trumps);
    }

    /// <summary>A plain suit was led and this seat holds neither that suit nor trumps: a discard.</summary>
    public int WhenWithoutTrumpsWhithoutMast(IReadOnlyList<int> playersCards, IReadOnlyList<int> groupCard)
    {
        var flop = GetFlop();
        var low = InOrder(LowByRank, playersCards);
        var high = InOrder(HighByRank, playersCards);
        if (flop.Count == 1)
        {
            return low.Count > 0 ? low[^1] : high[0];
        }

        var partnerAhead = IsYouTeam(playersCards[0], GetMaxCardOfFlop(flop, groupCard));
        if (flop.Count == 2 && partnerAhead && flop.All(groupCard.Contains) && flop[0] == groupCard.Max())
        {
            // The partner's ace holds the trick: give it points.
            return high.Count > 0 ? high[0] : low[^1];
        }

        if (flop.Count == 3 && partnerAhead)
        {
            return high.Count > 0 ? high[^1] : low[^1];
        }

        return FirstOf(low, high);
    }

    /// <summary>The card winning the trick so far: the highest trump, else the highest card of the led suit.</summary>
    public int GetMaxCardOfFlop(IReadOnlyList<int> flopCards, IReadOnlyList<int> groupCards)
    {
        var highest = flopCards.Max();
        return IsTrump(highest) ? highest : flopCards.Where(groupCards.Contains).Max();
    }

    /// <summary>The card <paramref name="maxCard"/> was played by the partner of the holder of <paramref name="myCard"/>.</summary>
    public bool IsYouTeam(int myCard, int maxCard)
    {
        var mine = FindCard(myCard);
        var theirs = FindCard(maxCard);
        return mine is not null && theirs is not null && Partners(SeatOf(mine), SeatOf(theirs));
    }

    /// <summary>A card of the suit <paramref name="groupcard"/> has already been taken in a trick of this deal.</summary>
    public bool CheckBribe(IReadOnlyList<int> groupcard) =>
        Piles is { } piles && Ids(piles.SelfAndDescendants().Skip(1)).Any(groupcard.Contains);

    /// <summary>The first id in the given order above <paramref name="MaxCard"/>; 200 when none.</summary>
    public override int CheckBiggestCard(int MaxCard, IReadOnlyList<int> ids) => FirstAbove(MaxCard, ids) ?? NoCard;

    protected override int LeadValue() => GetFirstCardOfFlop();

    protected override int Ordinary(IReadOnlyList<GameObject> hand, int cardfirst) => NumberCard(hand, cardfirst);

    private static List<int> InOrder(IEnumerable<int> order, IReadOnlyList<int> hand) => order.Where(hand.Contains).ToList();

    private static int FirstOf(params List<int>[] choices) => choices.First(c => c.Count > 0)[0];
}
