/*
 * Paints small recipes and checks single pixels of the result, for shapes and for text. Alpha
 * reads the opacity of one pixel, and InkBox uses it to find the bounds of what was drawn, so text
 * is judged by where its ink lies. A machine without a font skips these tests.
 */
using SixOfClubs.Engine.Desktop.Pictures;
using SixOfClubs.Engine.Desktop.Text;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Engine.Tests.Desktop;

public sealed class PictureRasterizerTests
{
    private static PictureRasterizer Rasterizer()
    {
        var fonts = FontLocator.Find();
        Skip.If(fonts is null, $"no font installed ({FontLocator.PackageHint})");
        return new PictureRasterizer(new FontSet(fonts!).PictureSource);
    }

    /// <summary>
    /// Pixels lie row by row, four floats each with alpha last. In a map 100 wide, pixel (50, 70)
    /// starts at (70 × 100 + 50) × 4 = 28,200 and its alpha is at 28,203.
    /// </summary>
    private static float Alpha(Pixmap map, int x, int y) => map.Pixels[(y * map.Width + x) * 4 + 3];

    [SkippableFact]
    public void A_rounded_card_is_clear_in_its_corners_opaque_inside_and_edged_by_its_stroke()
    {
        var map = Rasterizer().Paint(new PictureRecipe(100, 140)
            .FillRect(0, 0, 100, 140, Color.White, 20)
            .StrokeRect(0, 0, 100, 140, Color.Black, 3, 20));

        // With a corner radius of 20 the outermost corner pixels lie outside the arc, so neither
        // fill nor stroke may touch them.
        Assert.Equal(0f, Alpha(map, 0, 0));
        Assert.Equal(0f, Alpha(map, 99, 139));
        Assert.Equal(1f, Alpha(map, 50, 70), 3);
        // The pixel at x = 1 falls within the stroke of width 3. One colour channel is enough to
        // tell black from white.
        Assert.True(map.Pixels[(70 * 100 + 1) * 4] < 0.2f, "the left edge should be the stroke's black");
        Assert.True(map.Pixels[(70 * 100 + 50) * 4] > 0.99f, "the middle should stay white");
    }

    [SkippableTheory]
    [InlineData("♣")]
    [InlineData("Д")]
    [InlineData("10")]
    public void Text_is_centred_on_its_ink_and_turned_text_lands_in_the_same_box(string text)
    {
        var rasterizer = Rasterizer();
        var upright = rasterizer.Paint(new PictureRecipe(120, 120).Text(text, 60, 60, 60, Color.Black));
        var turned = rasterizer.Paint(new PictureRecipe(120, 120).Text(text, 60, 60, 60, Color.Black, TextAlign.Center, rotate180: true));

        var a = InkBox(upright);
        var b = InkBox(turned);
        Assert.InRange((a.Left + a.Right) / 2f, 57f, 63f);
        Assert.InRange((a.Top + a.Bottom) / 2f, 57f, 63f);
        // The four edge differences are added up: turned text that sits one pixel to the right and
        // one lower gives 1 + 1 + 1 + 1 = 4, the most allowed.
        Assert.InRange(Math.Abs(a.Left - b.Left) + Math.Abs(a.Top - b.Top) + Math.Abs(a.Right - b.Right) + Math.Abs(a.Bottom - b.Bottom), 0, 4);
    }

    private static (int Left, int Top, int Right, int Bottom) InkBox(Pixmap map)
    {
        // The box starts inside out, so the first inked pixel sets all four sides. On a blank map
        // right stays -1, which the assertion below catches.
        int left = map.Width, top = map.Height, right = -1, bottom = -1;
        for (var y = 0; y < map.Height; y++)
        {
            for (var x = 0; x < map.Width; x++)
            {
                if (Alpha(map, x, y) > 0.5f)
                {
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                }
            }
        }

        Assert.True(right >= 0, "nothing was drawn");
        return (left, top, right, bottom);
    }
}
