namespace SixOfClubs.Protocol.GameServices;

/// <summary>The answer to a player's achievements: progress 0..100 by achievement id.</summary>
public sealed record PlayerAchievements(IReadOnlyDictionary<string, double> Achievements);
