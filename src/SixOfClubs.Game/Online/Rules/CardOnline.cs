namespace SixOfClubs.Game.Online.Rules;

/// <summary>One card of a running online deal, as it travels between devices.</summary>
public sealed class CardOnline : IEquatable<CardOnline>
{
    /// <summary>Seat (actor number 1..4) of the holder; 0 before the deal.</summary>
    public int playerId;

    /// <summary>The card id 0..23.</summary>
    public int name;

    public int power;

    public bool Equals(CardOnline? other) =>
        other is not null && other.playerId == playerId && other.name == name && other.power == power;

    public override bool Equals(object? obj) => Equals(obj as CardOnline);

    public override int GetHashCode() => HashCode.Combine(playerId, name, power);

    public override string ToString() => $"card {name} (seat {playerId}, power {power})";
}
