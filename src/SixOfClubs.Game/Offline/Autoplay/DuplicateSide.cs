namespace SixOfClubs.Game.Offline.Autoplay;

/// <summary>One half of a duplicate deal: what it wrote against team A and team B (a cleared total counts negative) and their card points.</summary>
public readonly record struct DuplicateSide(int AgainstA, int AgainstB, int PointsA, int PointsB, bool Caught);
