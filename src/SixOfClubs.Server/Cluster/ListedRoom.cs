using SixOfClubs.Protocol;
using SixOfClubs.Server.Rooms;

namespace SixOfClubs.Server.Cluster;

/// <summary>A room as the cluster knows it: its listing, the node that holds it and the stamp of the change.</summary>
/// <param name="Stamp">Grows with every change of the room on its node: the directory lets no older word of the node overwrite a newer one. The directory orders what it tells the nodes by its own numbers.</param>
[GenerateSerializer, Immutable, Alias("SixOfClubs.ListedRoom")]
public sealed record ListedRoom(
    [property: Id(0)] string Name,
    [property: Id(1)] int PlayerCount,
    [property: Id(2)] int MaxPlayers,
    [property: Id(3)] bool RemovedFromList,
    [property: Id(4)] string NodeUrl,
    [property: Id(5)] long Stamp)
{
    public RoomInfo Listing => new(Name, PlayerCount, MaxPlayers, RemovedFromList);

    public static ListedRoom Of(RoomInfo listing, string nodeUrl, long stamp)
    {
        ArgumentNullException.ThrowIfNull(listing);
        return new(listing.Name, listing.PlayerCount, listing.MaxPlayers, listing.RemovedFromList, nodeUrl, stamp);
    }

    /// <summary>The room as gone: unlisted everywhere.</summary>
    public static ListedRoom Gone(string name, string nodeUrl, long stamp) => new(name, 0, 0, true, nodeUrl, stamp);
}
