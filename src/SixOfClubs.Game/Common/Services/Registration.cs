namespace SixOfClubs.Game.Common.Services;

/// <summary>The answer to a sign-up or a sign-in; the token comes only with a sign-up.</summary>
public sealed record Registration(string PlayerId, string? Token, string Name);
