using SixOfClubs.Protocol;
using SixOfClubs.Server.Delivery;
using SixOfClubs.Server.Rooms;
using SixOfClubs.Server.Sessions;

namespace SixOfClubs.Server;

/// <summary>The lobbies the room service tells of its rooms: this node's own, or the cluster's.</summary>
public interface ILobby
{
    void Join(ClientSession session, Mailing mailing);

    void Leave(ClientSession session);

    /// <summary>Tells the lobby how a room now looks, unless it was and stays unlisted. Called under the room's lock.</summary>
    void Announce(Room room, RoomInfo? before, Mailing mailing);
}
