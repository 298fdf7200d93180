using System.Numerics;

namespace SixOfClubs.Game.Offline.Bots.Master;

/// <summary>
/// Solves a deal with every hand known: the exact value (<see cref="DealScore"/>) of each card
/// the seat to move may play, with every seat playing its best from then on. Alpha-beta over the
/// cards, a transposition table at the start of every trick (the cards left, the leader and the
/// points taken fix the rest of the deal), and no allocation once it is built.
/// </summary>
public sealed class DealSolver
{
    private const int TableBits = 18;
    private const int Infinity = DealScore.Bound + 1;
    private const int QueenOfClubs = 22;
    private const int SixOfClubs = 23;

    private readonly ulong[] _keys = new ulong[1 << TableBits];
    private readonly sbyte[] _lower = new sbyte[1 << TableBits];
    private readonly sbyte[] _upper = new sbyte[1 << TableBits];
    private readonly byte[] _bestMove = new byte[1 << TableBits];
    private readonly uint[] _generation = new uint[1 << TableBits];
    private uint _currentGeneration;

    private readonly uint[] _hands = new uint[4];
    // The cards of the tricks on the search path, four a trick; the trick in progress starts at _base.
    private readonly int[] _trick = new int[28];
    private int _base;
    private int _trickCount;
    private int _leader;
    private int _points0;
    private bool _opensMatch;
    private WrittenScores _written;

    /// <summary>Positions searched since the solver was built: a measure of the work done.</summary>
    public long Nodes { get; private set; }

    /// <summary>
    /// Writes into <paramref name="values"/>[id] the exact value, for the team of the seat to move,
    /// of every card id that seat may play, and returns the set of those cards.
    /// </summary>
    public uint CardValues(DealPosition position, Span<int> values)
    {
        Load(position);
        var seat = (_leader + _trickCount) & 3;
        var legal = position.LegalMoves();
        var sign = (seat & 1) == 0 ? 1 : -1;
        var guess = 0;
        for (var rest = legal; rest != 0; rest &= rest - 1)
        {
            var card = BitOperations.TrailingZeroCount(rest);
            guess = Exact(seat, card, guess);
            values[card] = sign * guess;
        }

        return legal;
    }

    /// <summary>
    /// The exact value after <paramref name="card"/>, closed in by tests with a null window from
    /// <paramref name="guess"/>: with so few distinct values a few cheap tests beat one wide search.
    /// </summary>
    private int Exact(int seat, int card, int guess)
    {
        var lower = -Infinity;
        var upper = Infinity;
        var value = guess;
        while (lower < upper)
        {
            var beta = value == lower ? value + 1 : value;
            value = Play(seat, card, beta - 1, beta);
            if (value < beta)
            {
                upper = value;
            }
            else
            {
                lower = value;
            }
        }

        return value;
    }

    /// <summary>The exact value of the position for the team of seats 0 and 2.</summary>
    public int Value(DealPosition position)
    {
        Load(position);
        return Search(-Infinity, Infinity);
    }

    private void Load(DealPosition position)
    {
        position.Hands.CopyTo(_hands, 0);
        _trickCount = position.Table.Count;
        _base = 0;
        for (var i = 0; i < _trickCount; i++)
        {
            _trick[i] = position.Table[i];
        }

        _leader = position.Leader;
        _points0 = position.Points0;
        _opensMatch = position.OpensMatch;
        _written = position.Written;
        // Hands differ from one solve to the next: a new generation empties the table at once.
        _currentGeneration++;
    }

    private int Search(int alpha, int beta)
    {
        Nodes++;
        var index = -1;
        var key = 0ul;
        var hinted = -1;
        if (_trickCount == 0)
        {
            var left = _hands[0] | _hands[1] | _hands[2] | _hands[3];
            if (left == 0)
            {
                return DealScore.Counted(_points0, _written);
            }

            // Whatever the rest of the deal brings may already be outside the window.
            var (min, max) = Bounds(left);
            if (min >= beta || max <= alpha || min == max)
            {
                return min >= beta ? min : max;
            }

            key = left | ((ulong)_leader << 24) | ((ulong)_points0 << 26);
            index = (int)((key * 0x9E37_79B9_7F4A_7C15ul) >> (64 - TableBits));
            if (_generation[index] == _currentGeneration && _keys[index] == key)
            {
                int lower = _lower[index], upper = _upper[index];
                if (lower >= beta || lower == upper)
                {
                    return lower;
                }

                if (upper <= alpha)
                {
                    return upper;
                }

                alpha = Math.Max(alpha, lower);
                beta = Math.Min(beta, upper);
                hinted = _bestMove[index];
            }
        }

        // What the result proves is judged against the window searched, narrowed by the table.
        var alpha0 = alpha;
        var beta0 = beta;
        var seat = (_leader + _trickCount) & 3;
        var maximizing = (seat & 1) == 0;
        Span<int> order = stackalloc int[8];
        var count = Order(seat, hinted, order);
        var best = maximizing ? -Infinity : Infinity;
        var bestCard = order[0];
        for (var i = 0; i < count; i++)
        {
            var card = order[i];
            var value = Play(seat, card, alpha, beta);
            if (maximizing ? value > best : value < best)
            {
                best = value;
                bestCard = card;
            }

            if (maximizing)
            {
                alpha = Math.Max(alpha, value);
            }
            else
            {
                beta = Math.Min(beta, value);
            }

            if (alpha >= beta)
            {
                break;
            }
        }

        if (index >= 0)
        {
            Store(index, key, best, alpha0, beta0, bestCard);
        }

        return best;
    }

    /// <summary>The least and the most the deal can still bring with <paramref name="left"/> in the hands.</summary>
    private (int Min, int Max) Bounds(uint left)
    {
        var rest = 0;
        for (var cards = left; cards != 0; cards &= cards - 1)
        {
            rest += CardSet.Points(BitOperations.TrailingZeroCount(cards));
        }

        var (min, max) = DealScore.Range(_points0, _points0 + rest, _written);
        if ((left & (1u << QueenOfClubs)) != 0 && (left & (1u << SixOfClubs)) != 0)
        {
            var queenSeat = Holder(QueenOfClubs);
            if (((queenSeat ^ Holder(SixOfClubs)) & 1) == 1)
            {
                var caught = (queenSeat & 1) == 0 ? -DealScore.Catch : DealScore.Catch;
                min = Math.Min(min, caught);
                max = Math.Max(max, caught);
            }
        }

        return (min, max);
    }

    private int Holder(int card)
    {
        var seat = 0;
        while ((_hands[seat] & (1u << card)) == 0)
        {
            seat++;
        }

        return seat;
    }

    private void Store(int index, ulong key, int best, int alpha, int beta, int bestCard)
    {
        if (_generation[index] != _currentGeneration || _keys[index] != key)
        {
            _generation[index] = _currentGeneration;
            _keys[index] = key;
            _lower[index] = -Infinity;
            _upper[index] = Infinity;
        }

        if (best > alpha)
        {
            _lower[index] = (sbyte)Math.Max(_lower[index], best);
        }

        if (best < beta)
        {
            _upper[index] = (sbyte)Math.Min(_upper[index], best);
        }

        _bestMove[index] = (byte)bestCard;
    }

    /// <summary>Plays <paramref name="card"/> for <paramref name="seat"/>, searches on and takes it back.</summary>
    private int Play(int seat, int card, int alpha, int beta)
    {
        var opened = _opensMatch;
        _opensMatch = false;
        _hands[seat] &= ~(1u << card);
        _trick[_base + _trickCount++] = card;
        int value;
        if (_trickCount < 4)
        {
            value = Search(alpha, beta);
        }
        else
        {
            value = CloseTrick(alpha, beta);
        }

        _trickCount--;
        _hands[seat] |= 1u << card;
        _opensMatch = opened;
        return value;
    }

    /// <summary>The fourth card is down: a caught queen of clubs ends the deal, else the winner takes the points and leads.</summary>
    private int CloseTrick(int alpha, int beta)
    {
        var winner = 0;
        var points = 0;
        var queenBy = -1;
        var sixBy = -1;
        for (var i = 0; i < 4; i++)
        {
            var card = _trick[_base + i];
            points += CardSet.Points(card);
            if (i > 0 && CardSet.Beats(card, _trick[_base + winner]))
            {
                winner = i;
            }

            if (card == QueenOfClubs)
            {
                queenBy = (_leader + i) & 3;
            }
            else if (card == SixOfClubs)
            {
                sixBy = (_leader + i) & 3;
            }
        }

        if (queenBy >= 0 && sixBy >= 0 && ((queenBy ^ sixBy) & 1) == 1)
        {
            return (queenBy & 1) == 0 ? -DealScore.Catch : DealScore.Catch;
        }

        var leader = _leader;
        var points0 = _points0;
        var winnerSeat = (leader + winner) & 3;
        _leader = winnerSeat;
        if ((winnerSeat & 1) == 0)
        {
            _points0 += points;
        }

        _trickCount = 0;
        _base += 4;
        var value = Search(alpha, beta);
        _base -= 4;
        _trickCount = 4;
        _leader = leader;
        _points0 = points0;
        return value;
    }

    // Jacks (2 points each) and the queens but the queen of clubs (3 each): two of a kind with
    // no live card between them do the same in every trick, so only the lower one is searched.
    private const uint Jacks = 0xFu << 15;
    private const uint PlainQueens = 0x7u << 19;

    private static bool HasTwin(int card, uint legal, uint live)
    {
        var kind = (Jacks & (1u << card)) != 0 ? Jacks : (PlainQueens & (1u << card)) != 0 ? PlainQueens : 0;
        var below = live & kind & ((1u << card) - 1);
        return below != 0 && (legal & (1u << (31 - BitOperations.LeadingZeroCount(below)))) != 0;
    }

    /// <summary>The legal cards of <paramref name="seat"/>, likeliest best first; returns how many.</summary>
    private int Order(int seat, int hinted, Span<int> order)
    {
        var hand = _hands[seat];
        uint legal;
        if (_opensMatch && _trickCount == 0 && (hand & (1u << 3)) != 0)
        {
            legal = 1u << 3;
        }
        else
        {
            legal = CardSet.Legal(hand, _trickCount == 0 ? -1 : _trick[_base]);
        }

        Span<int> keys = stackalloc int[8];
        var count = 0;
        var winning = 0;
        for (var i = 1; i < _trickCount; i++)
        {
            if (CardSet.Beats(_trick[_base + i], _trick[_base + winning]))
            {
                winning = i;
            }
        }

        var partnerAhead = _trickCount > 0 && (((_leader + winning) & 3) ^ seat) == 2;
        var live = _hands[0] | _hands[1] | _hands[2] | _hands[3];
        for (var i = 0; i < _trickCount; i++)
        {
            live |= 1u << _trick[_base + i];
        }

        for (var rest = legal; rest != 0; rest &= rest - 1)
        {
            var card = BitOperations.TrailingZeroCount(rest);
            if (card != hinted && HasTwin(card, legal, live))
            {
                continue;
            }

            int rank;
            if (card == hinted)
            {
                rank = 1000;
            }
            else if (_trickCount == 0)
            {
                rank = card;
            }
            else if (CardSet.Beats(card, _trick[_base + winning]))
            {
                rank = partnerAhead ? 100 - card : 500 - card;
            }
            else
            {
                rank = partnerAhead ? 300 + CardSet.Points(card) : 300 - CardSet.Points(card);
            }

            // Insertion by rank, highest first.
            var at = count++;
            while (at > 0 && keys[at - 1] < rank)
            {
                keys[at] = keys[at - 1];
                order[at] = order[at - 1];
                at--;
            }

            keys[at] = rank;
            order[at] = card;
        }

        return count;
    }
}
