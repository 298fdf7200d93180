using SixOfClubs.Engine.Networking;

namespace SixOfClubs.Game.Online.Rules;

/// <summary>
/// The computer seats of the current room. They follow the people's seats (a room of three people
/// and one computer seat plays the four-seat game), so every count of players that the rules and
/// the report barriers use is the room's people plus these seats. The room's master client plays
/// them; every device learns them from their readiness, which the master client announces.
/// A person's seat whose connection is lost is away: the master client plays it as a computer seat
/// until its player is back and is given its turn again.
/// </summary>
public static class ComputerSeats
{
    public const int MaxSeats = 4;

    /// <summary>The level a computer seat plays at when nobody chose one: the second offline player.</summary>
    public const int DefaultLevel = 1;

    private static readonly SortedSet<int> _seats = new();
    private static readonly Dictionary<int, int> _levels = new();
    private static readonly SortedSet<int> _away = new();

    /// <summary>People's seats the master client plays while their players are away.</summary>
    public static IReadOnlyCollection<int> AwaySeats => _away;

    public static bool IsAway(int seat) => _away.Contains(seat);

    public static void SetAway(int seat, bool away)
    {
        if (away)
        {
            _away.Add(seat);
        }
        else
        {
            _away.Remove(seat);
        }
    }

    public static void ClearAway() => _away.Clear();

    /// <summary>
    /// Set while this device, master client since the old one was lost, waits for the match's log
    /// to take over the coordinator: until then it plays no seat.
    /// </summary>
    public static bool AwaitingLog { get; set; }

    public static IReadOnlyCollection<int> Seats => _seats;

    public static int Count => _seats.Count;

    public static bool Contains(int seat) => _seats.Contains(seat);

    /// <summary>Seats a computer at <paramref name="level"/> (the offline levels: 1 the second player, 2 the master). Only the master client's choice matters: it plays them.</summary>
    public static bool Add(int seat, int level = DefaultLevel)
    {
        if (seat is < 1 or > MaxSeats || !_seats.Add(seat))
        {
            return false;
        }

        _levels[seat] = level;
        return true;
    }

    public static int LevelOf(int seat) => _levels.GetValueOrDefault(seat, DefaultLevel);

    public static void Clear()
    {
        _seats.Clear();
        _levels.Clear();
    }

    /// <summary>Whether this device plays <paramref name="seat"/>: it is a computer seat, or a seat away, and this device the master client.</summary>
    public static bool PlaysFor(int seat, INetworkService? network) =>
        network is { IsMasterClient: true } && !AwaitingLog && (_seats.Contains(seat) || _away.Contains(seat));

    /// <summary>
    /// The seats of the running match, people's and computers', as it began: a seat given to a
    /// computer during the match is one of them still, though the room's player list has lost its
    /// player. 0 until a match has begun.
    /// </summary>
    public static int MatchSeats { get; set; }

    /// <summary>The seats a match counts: while one runs, its own; otherwise the people in the room (the service's player list) plus computer seats.</summary>
    public static int PlayersInRoom(INetworkService? network) =>
        StateGame.playing && MatchSeats > 0 ? MatchSeats : (network?.PlayerList.Count ?? 0) + _seats.Count;
}
