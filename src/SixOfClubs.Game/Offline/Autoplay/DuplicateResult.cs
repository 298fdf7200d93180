namespace SixOfClubs.Game.Offline.Autoplay;

/// <summary>Both halves (empty when a half did not finish), the rule checks that failed, and the decision times by level.</summary>
public sealed record DuplicateResult(IReadOnlyList<DuplicateSide> Sides, IReadOnlyList<string> Problems, Dictionary<int, List<double>> Thinking)
{
    /// <summary>Penalty written against B minus against A, per deal: positive favours A.</summary>
    public double Difference => Sides.Count == 0 ? 0 : Sides.Average(s => s.AgainstB - s.AgainstA);
}
