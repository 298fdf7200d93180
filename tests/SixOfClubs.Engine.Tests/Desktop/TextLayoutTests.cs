/*
 * Checks line breaking and shrink-to-fit without a font: the measure passed in makes the expected
 * lines and sizes a matter of counting characters.
 */
using SixOfClubs.Engine.Desktop.Text;

namespace SixOfClubs.Engine.Tests.Desktop;

public sealed class TextLayoutTests
{
    /// <summary>Every character is as wide as the size: easy widths to reason about.</summary>
    private static float Measure(string text, float size) => text.Length * size;

    /// <summary>
    /// At size 10 a width of 80 holds 8 characters: "one two" takes 70, and with " three" it would
    /// take 130. A width of 40 cuts a long word every 4 characters.
    /// </summary>
    [Theory]
    [InlineData("one two three", 10f, 80f, new[] { "one two", "three" })]
    [InlineData("one two three", 10f, 200f, new[] { "one two three" })]
    [InlineData("a\nb c", 10f, 200f, new[] { "a", "b c" })]
    [InlineData("abcdefghij", 10f, 40f, new[] { "abcd", "efgh", "ij" })]   // a word longer than the line is cut
    [InlineData("go abcdefgh", 10f, 40f, new[] { "go", "abcd", "efgh" })]
    public void Wrapping_breaks_at_spaces_and_cuts_only_words_that_cannot_fit(string text, float size, float width, string[] lines)
    {
        Assert.Equal(lines, TextLayout.Break(text, size, width, wrap: true, Measure));
    }

    [Fact]
    public void Shrink_to_fit_lowers_the_size_until_the_block_fits_and_not_below_the_floor()
    {
        // The 20 characters measure 400 at size 20, too wide for 300. The extra half units below
        // allow for rounding.
        var fitted = TextLayout.Fit("Disable advertising?", 20f, 300f, 30f, wrap: true, shrink: true, Measure);
        Assert.True(fitted.Size < 20f);
        Assert.True(fitted.Height <= 30.5f);
        Assert.All(fitted.Lines, l => Assert.True(Measure(l, fitted.Size) <= 300.5f));

        // Without wrapping, 500 characters would need a size of 0.1 to fit in 50, so shrinking
        // must stop at its floor. The factor 0.92 lets the last step land slightly below it.
        var hopeless = TextLayout.Fit(new string('x', 500), 20f, 50f, 10f, wrap: false, shrink: true, Measure);
        Assert.True(hopeless.Size >= 20f * TextLayout.MinimumScale * 0.92f);

        var kept = TextLayout.Fit("Play", 20f, 300f, 40f, wrap: true, shrink: false, Measure);
        Assert.Equal(20f, kept.Size);
    }
}
