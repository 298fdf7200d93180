using SixOfClubs.Game.Offline.Bots.Master;
using SixOfClubs.Game.Offline.Play;

namespace SixOfClubs.Game.Tests.Offline.Bots.Master;

/// <summary>
/// The solver against a plain minimax over every card of every seat, on random positions with
/// two or three tricks left (some in the middle of a trick), written scores that make the
/// write-off worth less than a lost deal, and the queen and six of clubs in play.
/// </summary>
public sealed class DealSolverTests
{
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 3)]
    public void Every_card_has_the_value_plain_minimax_gives(int tricksLeft, int seed)
    {
        var random = new Random(seed);
        var solver = new DealSolver();
        Span<int> values = stackalloc int[24];
        for (var n = 0; n < 150; n++)
        {
            var position = RandomPosition(random, tricksLeft);
            var legal = solver.CardValues(position, values);
            var mover = position.ToMove;
            foreach (var card in CardSet.Ids(legal))
            {
                var after = Clone(position);
                var expected = (mover % 2 == 0 ? 1 : -1) * BruteForce.AfterPlaying(after, card);
                Assert.True(expected == values[card], $"position {n}: card {card} is worth {expected}, the solver says {values[card]}");
            }

            Assert.Equal(CardSet.Ids(legal).Order(), BruteForce.Legal(position).Order());
        }
    }

    [Fact]
    public void The_opening_card_of_a_match_is_the_only_one_and_a_caught_queen_ends_the_deal()
    {
        var position = new DealPosition { Leader = 1, OpensMatch = true };
        // Seat 1 holds the ace of diamonds; seat 2 the queen of clubs, seat 3 the six.
        position.Hands[0] = CardSet.Of([0, 4]);
        position.Hands[1] = CardSet.Of([3, 5]);
        position.Hands[2] = CardSet.Of([22, 1]);
        position.Hands[3] = CardSet.Of([23, 8]);
        Span<int> values = stackalloc int[24];
        var legal = new DealSolver().CardValues(position, values);
        Assert.Equal([3], CardSet.Ids(legal));

        // Seat 2 leads the queen into seat 3's six: caught, 4 against seats 0 and 2.
        var catching = new DealPosition { Leader = 2 };
        catching.Hands[2] = CardSet.Of([22]);
        catching.Hands[3] = CardSet.Of([23]);
        catching.Hands[0] = CardSet.Of([0]);
        catching.Hands[1] = CardSet.Of([1]);
        Assert.Equal(-DealScore.Catch, new DealSolver().Value(catching));
    }

    private static DealPosition RandomPosition(Random random, int tricksLeft)
    {
        {
            var deck = Enumerable.Range(0, 24).OrderBy(_ => random.Next()).ToList();
            // Keep the six and the queen of clubs in play in most positions: the catch is the hard part.
            if (random.Next(3) > 0)
            {
                deck.Remove(22);
                deck.Remove(23);
                deck.Insert(random.Next(4 * tricksLeft - 2), 22);
                deck.Insert(random.Next(4 * tricksLeft - 1), 23);
            }

            var onTable = random.Next(4);
            var position = new DealPosition
            {
                Leader = random.Next(4),
                Points0 = random.Next(0, 120 - deck.Take(4 * tricksLeft).Sum(CardSet.Points) + 1),
                Written = new WrittenScores(random.Next(4), random.Next(4)),
            };
            var at = 0;
            for (var i = 0; i < onTable; i++)
            {
                var seat = (position.Leader + i) & 3;
                position.Table.Add(deck[at]);
                at++;
                position.Hands[seat] |= CardSet.Of(deck.Skip(at).Take(tricksLeft - 1));
                at += tricksLeft - 1;
            }

            for (var i = onTable; i < 4; i++)
            {
                var seat = (position.Leader + i) & 3;
                position.Hands[seat] |= CardSet.Of(deck.Skip(at).Take(tricksLeft));
                at += tricksLeft;
            }

            return position;
        }
    }

    private static DealPosition Clone(DealPosition position) => new DealPosition().CopyFrom(position);

    /// <summary>Every line of play, no pruning, written from the rules directly.</summary>
    private static class BruteForce
    {
        public static List<int> Legal(DealPosition p)
        {
            var hand = CardSet.Ids(p.Hands[p.ToMove]).ToList();
            return hand.Where(c => MoveRule.Allows(c, hand, p.Table.Count == 0 ? -1 : p.Table[0], p.OpensMatch && p.Table.Count == 0)).ToList();
        }

        public static int AfterPlaying(DealPosition p, int card)
        {
            var seat = p.ToMove;
            p.Hands[seat] &= ~CardSet.Of(card);
            p.Table.Add(card);
            p.OpensMatch = false;
            if (p.Table.Count < 4)
            {
                return Value(p);
            }

            var trick = p.Table.ToList();
            var seats = Enumerable.Range(0, 4).Select(i => (p.Leader + i) % 4).ToList();
            var queen = trick.IndexOf(22);
            var six = trick.IndexOf(23);
            if (queen >= 0 && six >= 0 && seats[queen] % 2 != seats[six] % 2)
            {
                return seats[queen] % 2 == 0 ? -4 : 4;
            }

            var winner = seats[Flate.Winner(trick)];
            if (winner % 2 == 0)
            {
                p.Points0 += trick.Sum(CardSet.Points);
            }

            p.Leader = winner;
            p.Table.Clear();
            if (p.Hands.All(h => h == 0))
            {
                return Counted(p.Points0, p.Written);
            }

            return Value(p);
        }

        private static int Value(DealPosition p)
        {
            var outcomes = Legal(p).Select(card => AfterPlaying(Clone(p), card)).ToList();
            return p.ToMove % 2 == 0 ? outcomes.Max() : outcomes.Min();
        }

        // The table of the written scores, case by case.
        private static int Counted(int m, WrittenScores written)
        {
            var e = 120 - m;
            if (m == e)
            {
                return 0;
            }

            if (m < e)
            {
                return m >= 30 ? -2 : m >= 1 ? -4 : written.Team1 >= 1 ? -written.Team1 : -12;
            }

            return e >= 30 ? 2 : e >= 1 ? 4 : written.Team0 >= 1 ? written.Team0 : 12;
        }
    }
}
