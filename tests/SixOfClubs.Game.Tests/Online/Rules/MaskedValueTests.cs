/*
 * Checks that SafeInt and SafeFloat return exactly what was put in while storing it combined by
 * XOR with a salt. Each assignment converts a plain number into a new masked value, and reading it
 * back undoes the XOR.
 */
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Tests.Online.Rules;

public sealed class MaskedValueTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(12)]
    [InlineData(120)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_safe_int_gives_back_its_number_and_never_holds_it_plainly(int v)
    {
        var masks = new HashSet<int>();
        // The draw is repeated because one sample could not show that masks vary; across 20
        // assignments at least two must differ.
        for (var i = 0; i < 20; i++)
        {
            SafeInt s = v;
            Assert.Equal(v, (int)s);
            Assert.Equal(v ^ s.salt, s.value);
            Assert.InRange(s.salt, -536_870_912, 536_870_910);
            Assert.True(s.Equals(v));
            Assert.Equal(v.ToString(System.Globalization.CultureInfo.InvariantCulture), s.ToString());
            masks.Add(s.salt);
        }

        Assert.True(masks.Count > 1, "every assignment draws a new mask");
    }

    [Fact]
    public void An_all_zero_safe_int_is_zero_and_changes_make_new_masks()
    {
        Assert.Equal(0, (int)default(SafeInt));
        SafeInt score = 4;
        var before = score.salt;
        var changed = false;
        // A new draw may happen to repeat the old salt, so up to ten additions of 0 are tried
        // before the test gives up.
        for (var i = 0; i < 10 && !changed; i++)
        {
            score = score + 0;
            changed = score.salt != before;
        }

        Assert.True(changed);
        Assert.Equal(4, (int)score);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1e-40f)]
    [InlineData(1.5f)]
    [InlineData(-123.25f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.NaN)]
    public void A_safe_float_keeps_the_bit_pattern(float v)
    {
        SafeFloat s = v;
        // Bits are compared instead of floats because NaN never equals itself under ==.
        Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits(s));
        Assert.Equal(BitConverter.SingleToInt32Bits(v) ^ s.salt, s.value);
        // Equals follows float comparison, not the stored bits, so a NaN does not equal NaN.
        Assert.Equal(!float.IsNaN(v), s.Equals(v));
    }
}
