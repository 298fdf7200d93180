namespace SixOfClubs.Protocol;

/// <summary>The state of a room just joined, as the service describes it to a transport.</summary>
public sealed record RoomSnapshot(
    string Name,
    int MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    int MasterClientId,
    int LocalActorNumber,
    IReadOnlyList<MemberSnapshot> Members,
    double SeatHoldSeconds = 0);
