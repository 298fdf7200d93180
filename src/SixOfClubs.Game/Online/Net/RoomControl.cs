using SixOfClubs.Engine.Core;

namespace SixOfClubs.Game.Online.Net;

/// <summary>The room of an online match: who sits where.</summary>
public partial class RoomControl : Component
{
    /// <summary>Seat → display name.</summary>
    public Dictionary<int, string> NameOfPlayers { get; set; } = [];
}
