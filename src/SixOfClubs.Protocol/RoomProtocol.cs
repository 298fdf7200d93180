namespace SixOfClubs.Protocol;

/// <summary>
/// Where the room hub listens and the one text both ends read. The calls themselves are
/// <see cref="IRoomHub"/> (client to server) and <see cref="IRoomClient"/> (server to client); the
/// codes are <see cref="NetworkErrorCode"/>, <see cref="RoomOperation"/> and <see cref="EventReceivers"/>.
/// </summary>
public static class RoomProtocol
{
    public const string HubPath = "/rooms";

    /// <summary>Begins the reason a full server closes a new connection with; the client tells it from other losses by it.</summary>
    public const string ServerFull = "the server is full";
}
