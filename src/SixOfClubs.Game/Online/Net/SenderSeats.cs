using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Net;

/// <summary>
/// Maps the service's sender (actor number) to the room's seat. Seats follow the order of the
/// player list; while a match runs the map stays as it was at the start, as the seats do, but for
/// a player who left for good, whose seat a computer plays.
/// </summary>
public sealed class SenderSeats
{
    private readonly Dictionary<int, int> _seatByActor = [];
    private NetworkPlayer[] _seated = [];

    /// <summary>People's seats when they were last taken, those given to a computer since included.</summary>
    public int Seated => _seated.Length;

    /// <summary>
    /// The players the running match seated: the room's player list as it began. The service tells
    /// them to a device that comes back or takes the match over, as the list has lost whoever left
    /// for good since; without that, the list as it is.
    /// </summary>
    public static IReadOnlyList<NetworkPlayer> AtMatchStart(INetworkService network)
    {
        ArgumentNullException.ThrowIfNull(network);
        return network.CurrentRoom?.SeatedAtStart is { Count: > 0 } seated ? seated : network.PlayerList;
    }

    /// <summary>Takes the seats from a player list (seat = position + 1).</summary>
    public void Refresh(IReadOnlyList<NetworkPlayer> players)
    {
        ArgumentNullException.ThrowIfNull(players);
        _seatByActor.Clear();
        for (var i = 0; i < players.Count; i++)
        {
            _seatByActor[players[i].ActorNumber] = i + 1;
        }

        _seated = [.. players];
    }

    /// <summary>The nick name of the player seated at <paramref name="seat"/> when the seats were taken; null when none was.</summary>
    public string? NickNameAt(int seat) => seat >= 1 && seat <= _seated.Length ? _seated[seat - 1].NickName : null;

    /// <summary>The actor gave up his seat during the match: no one holds it now, so the master client plays it.</summary>
    public void Forget(int actorNumber) => _seatByActor.Remove(actorNumber);

    /// <summary>The sender's seat; 0 when the sender holds none.</summary>
    public int SeatOf(int actorNumber) => _seatByActor.GetValueOrDefault(actorNumber);

    /// <summary>
    /// Whether the sender may name <paramref name="seat"/> as the one acting: his own seat, or, for
    /// the master client, a seat no person holds (a computer seat the master plays for) or one
    /// whose player is away, which only the master client speaks for meanwhile.
    /// </summary>
    public bool MaySpeakFor(int actorNumber, bool senderIsMaster, int seat)
    {
        if (seat is < 1 or > 4)
        {
            return false;
        }

        if (ComputerSeats.IsAway(seat))
        {
            return senderIsMaster;
        }

        return SeatOf(actorNumber) == seat || (senderIsMaster && !_seatByActor.ContainsValue(seat));
    }
}
