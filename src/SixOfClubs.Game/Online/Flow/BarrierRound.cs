namespace SixOfClubs.Game.Online.Flow;

/// <summary>
/// The seats that have reported at one barrier of the coordinator since it last completed: each
/// seat counts once, so a device that repeats its report cannot complete the barrier for others.
/// </summary>
public sealed class BarrierRound
{
    private readonly SortedSet<int> _seats = [];

    /// <summary>Seats that have reported in this round.</summary>
    public int Count => _seats.Count;

    /// <summary>
    /// Records the reporting seat (the first) and the seats its report stands for; false, recording
    /// none, when the reporting seat has reported already. A seat it stands for that has reported
    /// itself, before it became a computer seat, counts once.
    /// </summary>
    public bool Report(IReadOnlyCollection<int> seats)
    {
        if (seats.Count == 0 || _seats.Contains(seats.First()))
        {
            return false;
        }

        _seats.UnionWith(seats);
        return true;
    }

    public bool Contains(int seat) => _seats.Contains(seat);

    /// <summary>Counts <paramref name="seat"/> as reported when <paramref name="reporter"/> has reported for this round.</summary>
    public void ReportAlongWith(int reporter, int seat)
    {
        if (_seats.Contains(reporter))
        {
            _seats.Add(seat);
        }
    }

    /// <summary>Rounds begun since the coordinator was made: a report counts in the round of its time only.</summary>
    public int Generation { get; private set; }

    public void Clear()
    {
        _seats.Clear();
        Generation++;
    }

    public override string ToString() => string.Join(", ", _seats);
}
