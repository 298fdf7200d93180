using SixOfClubs.Engine.Networking;

namespace SixOfClubs.Game.Online.Rules;

/// <summary>
/// Partner arithmetic of the four-seat game: seats 1 and 3 play against 2 and 4. The count of
/// players is the running match's seats, or else the room's player list and its computer seats;
/// without a room service and a match it is 0.
/// </summary>
public sealed class Team
{
    private readonly Func<INetworkService?> _network;

    public Team()
        : this(() => null)
    {
    }

    public Team(INetworkService network)
        : this(() => network)
    {
    }

    /// <summary>Reads the service at every call, so a service provided later is seen.</summary>
    public Team(Func<INetworkService?> network) => _network = network;

    /// <summary>Whether <paramref name="playerName"/> is the local player's partner (never the local seat itself).</summary>
    public bool IsMyTeam(int playerName) =>
        playerName is >= 1 and <= 4 && StateGame.ActorNumber == Opposite(playerName);

    /// <summary>Number of players of the match (or, before one, in the room now), computer seats included.</summary>
    public int CountPlayer() => ComputerSeats.PlayersInRoom(_network());

    /// <summary>The partner of <paramref name="playerName"/>; 0 unless the room holds exactly four players.</summary>
    public int GetPlayerTeam(int playerName) => CountPlayer() == 4 ? Opposite(playerName) : 0;

    /// <summary>The seat across the table: two above, or two below when that passes 4.</summary>
    public static int Opposite(int seat) => seat + 2 <= 4 ? seat + 2 : seat - 2;
}
