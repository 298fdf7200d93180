namespace SixOfClubs.Server;

/// <summary>
/// An operator cuts a player's connection, as a broken network would: no leave, so during a match
/// his seat is held and his game finds its way back, as after any lost connection.
/// </summary>
public sealed partial class RoomService
{
    /// <summary>Cuts every connection of <paramref name="userId"/> on this server; how many there were.</summary>
    public int CutUser(string userId) => Cut(sessions.OfUser(userId).Select(s => s.ConnectionId).ToList());

    /// <summary>Cuts the connection of the connected member with actor number <paramref name="actor"/> in a room; 0 when there is none.</summary>
    public int CutActor(string gameVersion, string roomName, int actor)
    {
        if (directory.Find(gameVersion, roomName) is not { } room)
        {
            return 0;
        }

        string? connectionId;
        lock (room.Gate)
        {
            connectionId = room.Members.FirstOrDefault(m => m.ActorNumber == actor && m.IsActive)?.ConnectionId;
        }

        return connectionId == null ? 0 : Cut([connectionId]);
    }

    private int Cut(List<string> connectionIds)
    {
        var cut = 0;
        foreach (var id in connectionIds)
        {
            // Told before the cut: the cut ends the session that names the user.
            var userId = sessions.Find(id)?.UserId ?? "";
            if (outboxes.Cut(id))
            {
                LogCut(id, userId);
                cut++;
            }
        }

        return cut;
    }

    [LoggerMessage(LogLevel.Information, "Connection {ConnectionId} of user {UserId} cut by an admin")]
    private partial void LogCut(string connectionId, string userId);
}
