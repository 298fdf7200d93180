using System.Numerics;
using SixOfClubs.Game.Offline.Deal;

namespace SixOfClubs.Game.Offline.Bots.Master;

/// <summary>
/// Deals the cards a seat has not seen to the other three seats, at random but never against what
/// the seat knows: each seat gets as many cards as it still holds, no seat a suit (or trumps) it
/// has shown void in by not following, the partner of an exchange the card it received, and the
/// giver of a single trump no trump. The rules the deal passed (a queen in each team, the human's
/// three trumps in an easy game, no computer opponent left with a single trump) are then asked of
/// the sample as a whole, drawing again a bounded number of times.
/// </summary>
public sealed class HandSampler
{
    private const int Draws = 64;

    // A draw that backs up this often is given up: an honest table never needs it, and a view
    // that no deal fits would otherwise try every way of dealing.
    private const int MaxPlacements = 4000;
    private int _placements;

    private readonly SeatView _view;
    private readonly int[] _unseen;
    private readonly int[] _allowed = new int[24];
    private readonly int[] _capacity = new int[4];
    private readonly uint[] _fixed = new uint[4];
    private readonly uint[] _played = new uint[4];
    private readonly int _points0;
    private readonly int[] _order;

    // Unseen cards beyond the room in the hands: only a table whose taken tricks are not all on
    // show has them; they are left out of the deal.
    private readonly int _spare;

    public HandSampler(SeatView view)
    {
        _view = view;
        var seen = view.Hand;
        var voids = new uint[4];
        foreach (var card in view.Played)
        {
            seen |= CardSet.Of(card.Id);
            _played[card.Seat] |= CardSet.Of(card.Id);
        }

        foreach (var trick in view.Tricks.Append([.. view.Table]))
        {
            for (var i = 1; i < trick.Length; i++)
            {
                if ((CardSet.SuitOf(trick[0].Id) & CardSet.Of(trick[i].Id)) == 0)
                {
                    voids[trick[i].Seat] |= CardSet.SuitOf(trick[0].Id);
                }
            }
        }

        foreach (var trick in view.Tricks)
        {
            _points0 += Winner(trick) % 2 == 0 ? trick.Sum(c => CardSet.Points(c.Id)) : 0;
        }

        foreach (var exchange in view.Exchanges)
        {
            // The single trump went away, and a plain card came back: the giver holds no trump.
            voids[exchange.TrumpGiver] |= CardSet.Trumps;
            var mine = exchange.TrumpGiver == view.Seat ? exchange.Trump : exchange.PlainGiver == view.Seat ? exchange.Plain : -1;
            if (mine >= 0)
            {
                var partner = (view.Seat + 2) & 3;
                _fixed[partner] |= CardSet.Of(mine) & ~seen;
                if (exchange.TrumpGiver == view.Seat && exchange.PlainWasLowest)
                {
                    voids[partner] |= CardSet.Plain & (CardSet.Of(exchange.Plain) - 1);
                }
            }
        }

        _unseen = CardSet.Ids(CardSet.All & ~seen & ~(_fixed[0] | _fixed[1] | _fixed[2] | _fixed[3])).ToArray();
        // A seat that has played to this trick holds one card fewer than this seat, any other as many.
        var tabled = view.Table.Aggregate(0, (seats, card) => seats | (1 << card.Seat));
        for (var seat = 0; seat < 4; seat++)
        {
            var holds = CardSet.Count(view.Hand) - ((tabled >> seat) & 1);
            _capacity[seat] = seat == view.Seat ? 0 : Math.Max(0, holds - CardSet.Count(_fixed[seat]));
        }

        _spare = _unseen.Length - _capacity.Sum();

        foreach (var card in _unseen)
        {
            for (var seat = 0; seat < 4; seat++)
            {
                if (_capacity[seat] > 0 && (voids[seat] & CardSet.Of(card)) == 0)
                {
                    _allowed[card] |= 1 << seat;
                }
            }
        }

        // The most constrained cards are placed first, so that a draw rarely runs into a dead end.
        _order = [.. _unseen.OrderBy(card => BitOperations.PopCount((uint)_allowed[card]))];
    }

    /// <summary>The cards no seat has shown yet (the own hand and every played card excluded).</summary>
    public IReadOnlyList<int> Unseen => _unseen;

    /// <summary>
    /// Fills <paramref name="position"/> with one deal consistent with the view. Returns false
    /// only when no deal fits what was seen (which an honest table never shows).
    /// </summary>
    public bool Sample(Random random, DealPosition position)
    {
        var placed = false;
        for (var draw = 0; draw < Draws; draw++)
        {
            if (!Draw(random, position.Hands))
            {
                return false;
            }

            placed = true;
            if (PassedDealRules(position.Hands))
            {
                break;
            }
        }

        position.Hands[_view.Seat] = _view.Hand;
        position.Leader = _view.Leader;
        position.Table.Clear();
        position.Table.AddRange(_view.Table.Select(c => c.Id));
        position.Points0 = _points0;
        position.OpensMatch = _view.OpensMatch;
        position.Written = _view.Written;
        return placed;
    }

    private bool Draw(Random random, uint[] hands)
    {
        Span<int> left = stackalloc int[4];
        for (var seat = 0; seat < 4; seat++)
        {
            hands[seat] = _fixed[seat];
            left[seat] = _capacity[seat];
        }

        hands[_view.Seat] = _view.Hand;
        _placements = 0;
        return Place(0, _spare, random, hands, left);
    }

    /// <summary>Places the cards from <paramref name="next"/> on, each with a seat chosen by its room left; backs up at a dead end.</summary>
    private bool Place(int next, int spare, Random random, uint[] hands, Span<int> left)
    {
        if (next == _order.Length)
        {
            return true;
        }

        if (++_placements > MaxPlacements)
        {
            return false;
        }

        var card = _order[next];
        Span<int> seats = stackalloc int[4];
        var count = 0;
        var room = 0;
        for (var seat = 0; seat < 4; seat++)
        {
            if ((_allowed[card] & (1 << seat)) != 0 && left[seat] > 0)
            {
                seats[count++] = seat;
                room += left[seat];
            }
        }

        while (count > 0)
        {
            var pick = random.Next(room);
            var at = 0;
            while (pick >= left[seats[at]])
            {
                pick -= left[seats[at]];
                at++;
            }

            var seat = seats[at];
            hands[seat] |= CardSet.Of(card);
            left[seat]--;
            if (Place(next + 1, spare, random, hands, left))
            {
                return true;
            }

            left[seat]++;
            hands[seat] &= ~CardSet.Of(card);
            room -= left[seat];
            seats[at] = seats[--count];
        }

        return spare > 0 && Place(next + 1, spare - 1, random, hands, left);
    }

    private bool PassedDealRules(uint[] hands)
    {
        Span<uint> dealt = stackalloc uint[4];
        for (var seat = 0; seat < 4; seat++)
        {
            dealt[seat] = hands[seat] | _played[seat];
        }

        if (_view.EasyGame && HumanTrumpsDealt(dealt[0]) < 3)
        {
            return false;
        }

        if (!_view.DealChecked)
        {
            return true;
        }

        var queens0 = (dealt[0] | dealt[2]) & CardSet.Queens;
        var queens1 = (dealt[1] | dealt[3]) & CardSet.Queens;
        return queens0 != 0 && queens1 != 0 && !KeptSingleTrump(dealt, 1) && !KeptSingleTrump(dealt, 3);
    }

    /// <summary>A computer opponent began play with one trump, which only a partner without plain cards leaves it.</summary>
    private static bool KeptSingleTrump(Span<uint> dealt, int seat) =>
        CardSet.Count(dealt[seat] & CardSet.Trumps) == 1 && (dealt[(seat + 2) & 3] & CardSet.Plain) != 0;

    private int HumanTrumpsDealt(uint hand)
    {
        var trumps = CardSet.Count(hand & CardSet.Trumps);
        foreach (var exchange in _view.Exchanges)
        {
            trumps += exchange.TrumpGiver == 0 ? 1 : exchange.PlainGiver == 0 ? -1 : 0;
        }

        return trumps;
    }

    private static int Winner(PlayedCard[] trick)
    {
        var best = 0;
        for (var i = 1; i < trick.Length; i++)
        {
            if (CardSet.Beats(trick[i].Id, trick[best].Id))
            {
                best = i;
            }
        }

        return trick[best].Seat;
    }
}
