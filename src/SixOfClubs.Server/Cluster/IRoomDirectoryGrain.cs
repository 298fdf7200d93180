namespace SixOfClubs.Server.Cluster;

/// <summary>
/// The rooms of one game version across the cluster (the grain's key is the version): which node
/// holds each name and how the lobby lists it. Kept in memory and rebuilt from the nodes' reports
/// when its activation moves, so a lost node takes nothing with it that the others still need.
/// </summary>
[Alias("SixOfClubs.IRoomDirectoryGrain")]
public interface IRoomDirectoryGrain : IGrainWithStringKey
{
    /// <summary>Takes the name for a room about to be made on the node; false when some node has it.</summary>
    [Alias("Claim")]
    Task<bool> Claim(string node, ListedRoom room);

    /// <summary>
    /// A random join that makes the room when none waits, decided in one turn so that players who ask
    /// at once on different nodes meet: the address of a node other than the claim's with a room
    /// waiting for players (listed, or claimed by such a join and not listed yet); else the claim, as <see cref="Claim"/>.
    /// </summary>
    [Alias("FindOrClaim")]
    Task<RandomAnswer> FindOrClaim(string node, ListedRoom claim);

    /// <summary>A room's new listing, or its end (<see cref="ListedRoom.Gone"/> with a node's claim dropped).</summary>
    [Alias("Change")]
    Task Change(string node, ListedRoom room, bool gone);

    /// <summary>The node's whole state; also drops the nodes that the membership counts dead or that stopped reporting.</summary>
    /// <returns>Where the directory's changes stand, for the node to tell whether it missed any.</returns>
    [Alias("Report")]
    Task<DirectoryMark> Report(NodeReport report);

    /// <summary>The address of the node that holds the room, or null.</summary>
    [Alias("Find")]
    Task<string?> Find(string name);

    /// <summary>The address of a node, other than <paramref name="exceptUrl"/>, holding a listed room, or null.</summary>
    [Alias("FindListed")]
    Task<string?> FindListed(string exceptUrl);

    /// <summary>
    /// The address of the node, other than <paramref name="exceptUrl"/>, with the fewest players, if
    /// it has fewer than <paramref name="below"/>; null when there is none, or some node has the name.
    /// </summary>
    [Alias("Place")]
    Task<string?> Place(string exceptUrl, string name, int below);

    /// <summary>Every listed room and the players online across the cluster.</summary>
    [Alias("Listed")]
    Task<DirectoryList> Listed();
}
