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

    /// <summary>Records the seats; false, recording none, when one of them has reported already.</summary>
    public bool Report(IReadOnlyCollection<int> seats)
    {
        if (seats.Any(_seats.Contains))
        {
            return false;
        }

        _seats.UnionWith(seats);
        return true;
    }

    public void Clear() => _seats.Clear();

    public override string ToString() => string.Join(", ", _seats);
}
