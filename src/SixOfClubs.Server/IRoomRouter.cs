using SixOfClubs.Protocol;
namespace SixOfClubs.Server;

/// <summary>
/// Decides, before the room service sees a request to enter a room, whether the room is on this
/// node. Alone every room is; in a cluster a player may be sent to the node that holds the room.
/// </summary>
public interface IRoomRouter
{
    /// <summary>True when the connection has been sent to the node that holds the room.</summary>
    ValueTask<bool> RedirectJoinAsync(string connectionId, string? name);

    /// <summary>True when no room here waits for players and the connection has been sent to a node where one does.</summary>
    ValueTask<bool> RedirectRandomAsync(string connectionId);

    /// <summary>
    /// True when this node has too many players to make the room and the connection has been sent
    /// to the least-loaded node, which makes it when the creator arrives there.
    /// </summary>
    /// <param name="joinsWaitingRoom">A random join that creates only when no room waits: one waiting here keeps the player here.</param>
    ValueTask<bool> PlaceElsewhereAsync(string connectionId, string? name, bool joinsWaitingRoom);

    /// <summary>The name to make the room under, taken for this node; null when another node has it (the refusal sent).</summary>
    ValueTask<string?> ClaimAsync(string connectionId, RoomOperation operation, string? name);

    /// <summary>
    /// A random join that makes the room when none waits: the name to make the room under, taken for
    /// this node, when the room service decides here; null when the connection has been sent to a node
    /// where a room waits, or another node has the name (the refusal sent).
    /// </summary>
    ValueTask<string?> RandomOrClaimAsync(string connectionId, string? name);

    /// <summary>After the request: gives the name back when it made no room here.</summary>
    void Settle(string connectionId, string name);
}
