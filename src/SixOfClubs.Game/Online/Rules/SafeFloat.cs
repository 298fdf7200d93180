/*
 * Hides a float by XORing its 32 bits with a random salt; converting back XORs with the same salt,
 * which restores every bit. Equality, hash and text go through that conversion, because two
 * instances of one number usually differ in both fields.
 */
namespace SixOfClubs.Game.Online.Rules;

/// <summary>A float kept as its bit pattern XOR a mask drawn at every assignment (see <see cref="SafeInt"/>).</summary>
public readonly struct SafeFloat : IEquatable<SafeFloat>
{
    public readonly int value;
    public readonly int salt;

    public SafeFloat(float v)
    {
        // Drawn first, since the next line needs it; the upper bound is exclusive.
        salt = Random.Shared.Next(SafeInt.MaskMin, SafeInt.MaskMax);
        value = BitConverter.SingleToInt32Bits(v) ^ salt;
    }

    public static implicit operator SafeFloat(float v) => new(v);

    public static implicit operator float(SafeFloat s) => BitConverter.Int32BitsToSingle(s.value ^ s.salt);

    /// <summary>
    /// Float comparison decides, so NaN does not equal itself.
    /// </summary>
    public bool Equals(float other) => (float)this == other;

    public bool Equals(SafeFloat other) => (float)this == (float)other;

    public override bool Equals(object? obj) => obj switch
    {
        float f => Equals(f),
        SafeFloat s => Equals(s),
        _ => false,
    };

    public override int GetHashCode() => ((float)this).GetHashCode();

    public override string ToString() => ((float)this).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool operator ==(SafeFloat left, SafeFloat right) => left.Equals(right);

    public static bool operator !=(SafeFloat left, SafeFloat right) => !left.Equals(right);
}
