using SixOfClubs.Protocol;
using SixOfClubs.Server.Delivery;
using SixOfClubs.Server.Rooms;
using SixOfClubs.Server.Sessions;

namespace SixOfClubs.Server.Cluster;

/// <summary>
/// The lobby of a cluster node: its members are this node's, the rooms every node's. A change of a
/// room here goes to the cluster first and comes back through the lobby grain like any other
/// node's, so every member of every node sees the rooms change in the cluster's one order.
/// </summary>
public sealed class ClusterLobby(Lobby local, ClusterNode node) : ILobby
{
    public void Join(ClientSession session, Mailing mailing)
    {
        ArgumentNullException.ThrowIfNull(session);
        node.Track(session.GameVersion);
        local.Join(session, mailing);
    }

    public void Leave(ClientSession session) => local.Leave(session);

    public void Announce(Room room, RoomInfo? before, Mailing mailing)
    {
        ArgumentNullException.ThrowIfNull(room);
        node.Changed(room, tell: Lobby.IsNews(room.Listing, before));
    }
}
