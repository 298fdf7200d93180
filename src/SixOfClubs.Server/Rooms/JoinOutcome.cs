namespace SixOfClubs.Server.Rooms;

/// <summary>Result of seating a connection: the new member, or why not (a code and a message).</summary>
public sealed record JoinOutcome(RoomMember? Member, int Code, string Message)
{
    public static JoinOutcome Refused(int code, string message) => new(null, code, message);
}
