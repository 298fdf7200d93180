namespace SixOfClubs.Game.Offline.Bots.Master;

/// <summary>
/// How long the master player thinks about one card: it solves sampled deals until either
/// <paramref name="Milliseconds"/> have passed (0: no time limit) or <paramref name="Samples"/> are solved.
/// </summary>
public readonly record struct SearchBudget(int Milliseconds, int Samples)
{
    public static readonly SearchBudget Default = new(60, 400);
}
