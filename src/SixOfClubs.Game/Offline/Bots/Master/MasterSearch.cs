using System.Diagnostics;

namespace SixOfClubs.Game.Offline.Bots.Master;

/// <summary>
/// Perfect-information Monte Carlo: deals the unseen cards many times in ways consistent with
/// what the seat has seen, solves each deal exactly and plays the card with the best mean value
/// for the seat's team; equal means go to the lower card.
/// </summary>
public static class MasterSearch
{
    [ThreadStatic]
    private static DealSolver? t_solver;

    /// <summary>The card for the seat of <paramref name="view"/>; the draws follow <paramref name="seed"/>.</summary>
    public static int Choose(SeatView view, SearchBudget budget, int seed)
    {
        var position = new DealPosition();
        var legal = Legal(view);
        if (CardSet.Count(legal) <= 1)
        {
            return legal == 0 ? -1 : CardSet.Ids(legal).First();
        }

        var solver = t_solver ??= new DealSolver();
        var sampler = new HandSampler(view);
        var random = new Random(seed);
        Span<int> values = stackalloc int[24];
        Span<long> sums = stackalloc long[24];
        var clock = Stopwatch.StartNew();
        var samples = 0;
        while (samples < Math.Max(1, budget.Samples) && sampler.Sample(random, position))
        {
            solver.CardValues(position, values);
            foreach (var card in CardSet.Ids(legal))
            {
                sums[card] += values[card];
            }

            samples++;
            if (budget.Milliseconds > 0 && clock.ElapsedMilliseconds >= budget.Milliseconds)
            {
                break;
            }
        }

        var best = -1;
        foreach (var card in CardSet.Ids(legal))
        {
            if (best < 0 || sums[card] > sums[best])
            {
                best = card;
            }
        }

        return best;
    }

    /// <summary>The cards the seat may play now.</summary>
    public static uint Legal(SeatView view)
    {
        if (view.OpensMatch && view.Table.Count == 0 && CardSet.Has(view.Hand, 3))
        {
            return CardSet.Of(3);
        }

        return CardSet.Legal(view.Hand, view.Table.Count == 0 ? -1 : view.Table[0].Id);
    }
}
