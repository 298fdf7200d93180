namespace SixOfClubs.Server;

/// <summary>How many players of a game version are connected: to this node, or to the whole cluster.</summary>
public interface IPlayersOnline
{
    int CountOf(string gameVersion);
}
