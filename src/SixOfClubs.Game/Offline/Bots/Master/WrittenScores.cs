namespace SixOfClubs.Game.Offline.Bots.Master;

/// <summary>The written scores of the two teams (seats 0 and 2, seats 1 and 3) when the deal began.</summary>
public readonly record struct WrittenScores(int Team0, int Team1);
