namespace SixOfClubs.Server.Rooms;

/// <summary>A room as the lobby lists it; <see cref="RemovedFromList"/> when closed, full, hidden or gone.</summary>
public sealed record RoomListing(string Name, int PlayerCount, int MaxPlayers, bool RemovedFromList);

/// <summary>A member as another member sees him.</summary>
public sealed record MemberDescription(int ActorNumber, string NickName, string UserId);

/// <summary>The room as told to a member who has just joined it.</summary>
public sealed record RoomDescription(
    string Name,
    int MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    int MasterClientId,
    int LocalActorNumber,
    IReadOnlyList<MemberDescription> Members);
