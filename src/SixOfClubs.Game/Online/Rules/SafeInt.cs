namespace SixOfClubs.Game.Online.Rules;

/// <summary>
/// An int kept as value XOR a mask drawn at every assignment, so the plain number never sits in
/// memory. Immutable: every change makes a new value with a new mask. All-zero fields mean 0.
/// </summary>
public readonly struct SafeInt : IEquatable<SafeInt>
{
    internal const int MaskMin = -536_870_912;
    internal const int MaskMax = 536_870_911;

    public readonly int value;
    public readonly int salt;

    public SafeInt(int v)
    {
        salt = Random.Shared.Next(MaskMin, MaskMax);
        value = v ^ salt;
    }

    public static implicit operator SafeInt(int v) => new(v);

    public static implicit operator int(SafeInt s) => s.value ^ s.salt;

    public bool Equals(int other) => (int)this == other;

    public bool Equals(SafeInt other) => (int)this == (int)other;

    public override bool Equals(object? obj) => obj switch
    {
        int i => Equals(i),
        SafeInt s => Equals(s),
        _ => false,
    };

    public override int GetHashCode() => ((int)this).GetHashCode();

    public override string ToString() => ((int)this).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool operator ==(SafeInt left, SafeInt right) => left.Equals(right);

    public static bool operator !=(SafeInt left, SafeInt right) => !left.Equals(right);
}
