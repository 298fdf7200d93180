namespace SixOfClubs.Server.Rooms;

/// <summary>The room as told to a member who has just joined it.</summary>
public sealed record RoomDescription(
    string Name,
    int MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    int MasterClientId,
    int LocalActorNumber,
    IReadOnlyList<MemberDescription> Members,
    double SeatHoldSeconds = 0);
