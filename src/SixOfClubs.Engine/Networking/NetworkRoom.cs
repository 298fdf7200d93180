namespace SixOfClubs.Engine.Networking;

/// <summary>The room the local player is in, as the service last reported it.</summary>
public sealed class NetworkRoom
{
    private readonly List<NetworkPlayer> _players;

    internal NetworkRoom(string name, int maxPlayers, bool isOpen, bool isVisible, IEnumerable<NetworkPlayer> players, int masterClientId, double seatHoldSeconds = 0)
    {
        SeatHoldSeconds = seatHoldSeconds;
        Name = name;
        MaxPlayers = maxPlayers;
        IsOpen = isOpen;
        IsVisible = isVisible;
        _players = players.OrderBy(p => p.ActorNumber).ToList();
        MasterClientId = masterClientId;
    }

    public string Name { get; }
    public int MaxPlayers { get; }
    public bool IsOpen { get; internal set; }
    public bool IsVisible { get; internal set; }

    /// <summary>How long the room holds the seat of a member whose connection is lost during a running match.</summary>
    public double SeatHoldSeconds { get; }

    /// <summary>Actor number of the master client: the lowest active actor number.</summary>
    public int MasterClientId { get; internal set; }

    /// <summary>
    /// While a match runs and the service told it (a room rejoined, or handed over as the match's
    /// master client): the members the room had when the match began, ordered by actor number, those
    /// who have left since included. Empty otherwise.
    /// </summary>
    public IReadOnlyList<NetworkPlayer> SeatedAtStart { get; internal init; } = [];

    /// <summary>The members ordered by actor number.</summary>
    public IReadOnlyList<NetworkPlayer> Players => _players;

    public int PlayerCount => _players.Count;

    public NetworkPlayer? GetPlayer(int actorNumber) => _players.Find(p => p.ActorNumber == actorNumber);

    internal void Add(NetworkPlayer player)
    {
        _players.RemoveAll(p => p.ActorNumber == player.ActorNumber);
        var at = _players.FindIndex(p => p.ActorNumber > player.ActorNumber);
        _players.Insert(at < 0 ? _players.Count : at, player);
    }

    /// <summary>Marks a member active or not; the changed member, or null when he is not in the room.</summary>
    internal NetworkPlayer? SetActive(int actorNumber, bool isActive)
    {
        var at = _players.FindIndex(p => p.ActorNumber == actorNumber);
        if (at < 0)
        {
            return null;
        }

        _players[at] = _players[at] with { IsActive = isActive };
        return _players[at];
    }

    internal NetworkPlayer? Remove(int actorNumber)
    {
        var player = GetPlayer(actorNumber);
        if (player != null)
        {
            _players.Remove(player);
        }

        return player;
    }
}
