/*
 * Builds the room client's messages as parcels: a call packs its arguments through the outboxes
 * and returns the result, and sending it is left to the caller. Each method's own name, taken by
 * nameof, is the name the client is called by, so renaming a method also renames the message.
 * Arguments travel by position, so their order has to match what the client reads.
 */
using SixOfClubs.Protocol;

namespace SixOfClubs.Server.Delivery;

/// <summary>The room client's messages, each packed once for every protocol (see <see cref="Outboxes.Pack"/>).</summary>
public sealed class RoomMessages(Outboxes outboxes) : IRoomClient<Parcel>
{
    public Parcel Welcome(string userId) => outboxes.Pack(nameof(Welcome), userId);

    public Parcel Refused(string problem) => outboxes.Pack(nameof(Refused), problem);

    public Parcel LobbyJoined(int countOfPlayers, IReadOnlyList<RoomInfo> rooms) => outboxes.Pack(nameof(LobbyJoined), countOfPlayers, rooms);

    public Parcel RoomList(int countOfPlayers, IReadOnlyList<RoomInfo> rooms) => outboxes.Pack(nameof(RoomList), countOfPlayers, rooms);

    public Parcel RoomJoined(RoomSnapshot room) => outboxes.Pack(nameof(RoomJoined), room);

    public Parcel OperationFailed(RoomOperation operation, int code, string message) => outboxes.Pack(nameof(OperationFailed), operation, code, message);

    public Parcel RoomLeft() => outboxes.Pack(nameof(RoomLeft));

    public Parcel PlayerEntered(MemberSnapshot member) => outboxes.Pack(nameof(PlayerEntered), member);

    public Parcel PlayerLeft(int actorNumber, int masterClientId) => outboxes.Pack(nameof(PlayerLeft), actorNumber, masterClientId);

    public Parcel RoomFlags(bool isOpen, bool isVisible) => outboxes.Pack(nameof(RoomFlags), isOpen, isVisible);

    /// <summary>
    /// The payload is serialized during this call, so changing the array afterwards does not alter
    /// the parcel.
    /// </summary>
    public Parcel Event(byte code, int sender, EventReceivers receivers, byte[] payload) => outboxes.Pack(nameof(Event), code, sender, receivers, payload);
}
