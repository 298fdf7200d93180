/*
 * Paints by working out how much of each pixel a shape covers and blending the colour at that
 * coverage. Paint makes a new Pixmap and runs the steps in list order, so later steps lie over
 * earlier ones. Rectangles and ellipses pass a signed-distance coverage function to ForBox, while
 * the gradient visits the whole map itself. Text goes through Layout, which places glyph boxes,
 * and then through the font source's glyph bitmaps. Nothing is kept between calls but the font
 * source.
 */
using System.Numerics;
using FontStashSharp.Interfaces;
using SixOfClubs.Engine.Desktop.Text;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Engine.Desktop.Pictures;

/// <summary>
/// Paints picture recipes on the CPU: antialiased rounded rectangles, strokes, ellipses, a radial
/// gradient and text. Text is placed by the box of its ink, so a suit symbol centred on a point
/// looks centred there.
/// </summary>
public sealed class PictureRasterizer(IFontSource font)
{
    public Pixmap Paint(PictureRecipe recipe)
    {
        var map = new Pixmap(recipe.Width, recipe.Height);
        foreach (var step in recipe.Steps)
        {
            // There is no default case, so a step of another type is passed over without an error.
            switch (step)
            {
                case FillRectStep s:
                    RoundedRect(map, s.Rect, s.Radius, s.Color, thickness: null);
                    break;
                case StrokeRectStep s:
                    RoundedRect(map, s.Rect, s.Radius, s.Color, s.Thickness);
                    break;
                case FillEllipseStep s:
                    Ellipse(map, s.Center, s.Radius, s.Color);
                    break;
                case RadialGradientStep s:
                    Gradient(map, s.Inner, s.Outer);
                    break;
                case TextStep s:
                    DrawText(map, s);
                    break;
            }
        }

        return map;
    }

    /// <summary>
    /// The rect is left, top, width, height. A null thickness fills the shape, and a value draws an
    /// outline lying inside its edge.
    /// </summary>
    private static void RoundedRect(Pixmap map, Vector4 rect, float radius, Color color, float? thickness)
    {
        var half = new Vector2(rect.Z / 2f, rect.W / 2f);
        var center = new Vector2(rect.X, rect.Y) + half;
        // Limits the radius to half the shorter side: a 40 × 20 rectangle asked for 30 gets 10.
        // The sides must not be negative, since Math.Clamp throws when its upper bound is below
        // its lower one.
        var r = Math.Clamp(radius, 0f, Math.Min(half.X, half.Y));
        ForBox(map, rect.X - 1, rect.Y - 1, rect.X + rect.Z + 1, rect.Y + rect.W + 1, (x, y) =>
        {
            // Symmetry folds the point into one quadrant, and q is measured from the centre of
            // that corner's arc. The distance sd is negative inside, so cover is one half on the
            // edge and fades over one pixel. For 40 × 20 with radius 4, a point 0.5 inside the
            // right edge has q = (3.5, -6), sd = -0.5 and full cover.
            var q = Vector2.Abs(new Vector2(x, y) - center) - half + new Vector2(r);
            var sd = Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - r;
            var cover = Clamp01(0.5f - sd);
            if (thickness is { } t)
            {
                // Fades out again at depth t: with t = 2, cover is full at sd = -1, half at -2 and
                // zero from -2.5 inwards.
                cover *= Clamp01(0.5f + sd + t);
            }

            return cover;
        }, color);
    }

    private static void Ellipse(Pixmap map, Vector2 center, Vector2 radius, Color color)
    {
        // The smallest radius of 0.01 keeps the division below from dividing by zero.
        var rx = Math.Max(0.01f, radius.X);
        var ry = Math.Max(0.01f, radius.Y);
        ForBox(map, center.X - rx - 1, center.Y - ry - 1, center.X + rx + 1, center.Y + ry + 1, (x, y) =>
        {
            var d = new Vector2(x, y) - center;
            // k is 1 on the rim. With radii 10 and 5, a point 12 to the right has k = 1.2 and lies
            // 2 outside. At the exact centre k is 0 and 1 / k has no use, so the shorter radius
            // stands for the depth.
            var k = (d / new Vector2(rx, ry)).Length();
            // Distance to the rim along the ray from the centre: close enough for a one-pixel edge.
            var sd = k > 0f ? d.Length() * (1f - 1f / k) : -Math.Min(rx, ry);
            return Clamp01(0.5f - sd);
        }, color);
    }

    private static void Gradient(Pixmap map, Color inner, Color outer)
    {
        var center = new Vector2(map.Width / 2f, map.Height / 2f);
        // Half the diagonal, so the outer colour is reached at the corners and not at the sides.
        var reach = center.Length();
        for (var y = 0; y < map.Height; y++)
        {
            for (var x = 0; x < map.Width; x++)
            {
                var t = Clamp01((new Vector2(x + 0.5f, y + 0.5f) - center).Length() / reach);
                // Eases both ends so that no ring shows where the blend starts or stops: 0.25
                // becomes about 0.156, and 0.5 stays 0.5.
                t = t * t * (3f - 2f * t);
                map.Blend(x, y,
                    inner.R + (outer.R - inner.R) * t,
                    inner.G + (outer.G - inner.G) * t,
                    inner.B + (outer.B - inner.B) * t,
                    inner.A + (outer.A - inner.A) * t,
                    1f);
            }
        }
    }

    private void DrawText(Pixmap map, TextStep step)
    {
        var glyphs = Layout(step.Text, step.Size);
        // Empty text or text of spaces has no ink, and the bounds below would keep their extreme
        // starting values.
        if (glyphs.Count == 0)
        {
            return;
        }

        var ink = glyphs.Aggregate(
            new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue),
            (b, g) => new Vector4(Math.Min(b.X, g.X), Math.Min(b.Y, g.Y), Math.Max(b.Z, g.X + g.Width), Math.Max(b.W, g.Y + g.Height)));
        var (ax, ay) = TextAnchor.Of(step.Align);
        // Moves the anchor point of the ink onto the position. With ax = 0.5, ink from 2 to 12 and
        // position 50, the offset is 43 and the ink runs from 45 to 55.
        var offset = new Vector2(
            step.Position.X - (ink.X + (ink.Z - ink.X) * ax),
            step.Position.Y - (ink.Y + (ink.W - ink.Y) * ay));
        var pivot = new Vector2((ink.X + ink.Z) / 2f, (ink.Y + ink.W) / 2f) + offset;

        foreach (var g in glyphs)
        {
            var coverage = new byte[g.Width * g.Height];
            font.RasterizeGlyphBitmap(g.GlyphId, step.Size, coverage, 0, g.Width, g.Height, g.Width);
            for (var gy = 0; gy < g.Height; gy++)
            {
                for (var gx = 0; gx < g.Width; gx++)
                {
                    var c = coverage[gy * g.Width + gx];
                    if (c == 0)
                    {
                        continue;
                    }

                    var px = (int)MathF.Floor(g.X + gx + offset.X);
                    var py = (int)MathF.Floor(g.Y + gy + offset.Y);
                    if (step.Rotate180)
                    {
                        // Turns the pixel about the ink's centre. The extra 1 is there because a
                        // pixel is named by its left edge: about pivot 50, pixel 45 goes to 54.
                        px = (int)MathF.Floor(2f * pivot.X - px - 1f + 0.5f);
                        py = (int)MathF.Floor(2f * pivot.Y - py - 1f + 0.5f);
                    }

                    // Blend does not check bounds, and an x past the right edge would land in the
                    // next row.
                    if (px >= 0 && py >= 0 && px < map.Width && py < map.Height)
                    {
                        map.Blend(px, py, step.Color.R, step.Color.G, step.Color.B, step.Color.A, c / 255f);
                    }
                }
            }
        }
    }

    /// <summary>Glyph boxes on one line, relative to the pen origin on the baseline (y down).</summary>
    private List<PlacedGlyph> Layout(string text, float size)
    {
        var result = new List<PlacedGlyph>();
        var pen = 0f;
        int? previous = null;
        foreach (var rune in text.EnumerateRunes())
        {
            // A rune without a glyph is shown as '?'. If the font lacks that too, the rune is
            // skipped and the pen stays put.
            var id = font.GetGlyphId(rune.Value) ?? font.GetGlyphId('?');
            if (id is not { } glyph)
            {
                continue;
            }

            if (previous is { } p)
            {
                pen += font.GetGlyphKernAdvance(p, glyph, size);
            }

            font.GetGlyphMetrics(glyph, size, out var advance, out var x0, out var y0, out var x1, out var y1);
            // A space has an empty box and is not placed, but its advance still moves the pen.
            if (x1 > x0 && y1 > y0)
            {
                result.Add(new PlacedGlyph(glyph, pen + x0, y0, x1 - x0, y1 - y0));
            }

            pen += advance;
            previous = glyph;
        }

        return result;
    }

    private static void ForBox(Pixmap map, float x0, float y0, float x1, float y1, Func<float, float, float> coverage, Color color)
    {
        // Cutting the box to the map lets shapes hang over the edge; one wholly outside leaves the
        // loops empty. Coverage is sampled at pixel centres, hence the added 0.5.
        var left = Math.Max(0, (int)MathF.Floor(x0));
        var top = Math.Max(0, (int)MathF.Floor(y0));
        var right = Math.Min(map.Width, (int)MathF.Ceiling(x1));
        var bottom = Math.Min(map.Height, (int)MathF.Ceiling(y1));
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var c = coverage(x + 0.5f, y + 0.5f);
                if (c > 0f)
                {
                    map.Blend(x, y, color.R, color.G, color.B, color.A, c);
                }
            }
        }
    }

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    private readonly record struct PlacedGlyph(int GlyphId, float X, float Y, int Width, int Height);
}
