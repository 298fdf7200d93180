namespace SixOfClubs.Protocol;

/// <summary>An event of a running match's log, as the service hands it to a member who has come back.</summary>
/// <param name="Receivers">How the sender addressed it.</param>
/// <param name="Master">The master client's actor number when it was delivered.</param>
/// <param name="Activity">
/// Not an event but a member whose connection was lost (<see cref="MemberActivity.Inactive"/>),
/// who came back (<see cref="MemberActivity.Active"/>) or who left the room for good
/// (<see cref="MemberActivity.Left"/>) at this point of the match: then
/// <paramref name="Sender"/> is that member and <paramref name="Code"/> is <see cref="ActivityCode"/>,
/// which no game event uses, so a client that knows no activity drops the entry as an unknown event.
/// </param>
public sealed record ReplayedEvent(byte Code, int Sender, EventReceivers Receivers, byte[] Payload, int Master, MemberActivity Activity = MemberActivity.None)
{
    /// <summary>The code an activity entry carries.</summary>
    public const byte ActivityCode = 255;

    /// <summary>A member's connection lost, the member back, or gone for good, at this point of the log; <paramref name="master"/> is the master client after it.</summary>
    public static ReplayedEvent Of(int actorNumber, MemberActivity activity, int master) =>
        new(ActivityCode, actorNumber, EventReceivers.All, [], master, activity);
}

/// <summary>What an entry of a match's log says of a member.</summary>
public enum MemberActivity : byte
{
    /// <summary>The entry is an event.</summary>
    None = 0,

    Inactive = 1,

    Active = 2,

    /// <summary>The member left the room during the match (his held seat given up, or a leave): the room's player list has him no more.</summary>
    Left = 3,
}
