namespace SixOfClubs.Protocol;

/// <summary>The state of a room just joined, as the service describes it to a transport.</summary>
/// <param name="SeatedAtStart">
/// While a match runs, the members the room had when it began, in actor order, those who have left
/// since included: the player list no longer has them. Null or empty when no match runs.
/// </param>
public sealed record RoomSnapshot(
    string Name,
    int MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    int MasterClientId,
    int LocalActorNumber,
    IReadOnlyList<MemberSnapshot> Members,
    double SeatHoldSeconds = 0,
    IReadOnlyList<MemberSnapshot>? SeatedAtStart = null);
