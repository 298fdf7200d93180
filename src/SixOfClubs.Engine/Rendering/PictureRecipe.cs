using System.Numerics;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Engine.Rendering;

/// <summary>
/// A picture described by drawing steps on a canvas of <see cref="Width"/> × <see cref="Height"/>
/// pixels (origin top-left). The host paints it into a texture once; the game describes pictures
/// without knowing how they are drawn.
/// </summary>
public sealed class PictureRecipe(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public List<PictureStep> Steps { get; } = new();

    public PictureRecipe FillRect(float x, float y, float w, float h, Color color, float radius = 0)
    {
        Steps.Add(new FillRectStep(new Vector4(x, y, w, h), radius, color));
        return this;
    }

    public PictureRecipe StrokeRect(float x, float y, float w, float h, Color color, float thickness, float radius = 0)
    {
        Steps.Add(new StrokeRectStep(new Vector4(x, y, w, h), radius, thickness, color));
        return this;
    }

    public PictureRecipe FillEllipse(float cx, float cy, float rx, float ry, Color color)
    {
        Steps.Add(new FillEllipseStep(new Vector2(cx, cy), new Vector2(rx, ry), color));
        return this;
    }

    /// <summary>Radial gradient over the whole canvas: <paramref name="inner"/> at the centre,
    /// <paramref name="outer"/> at the corners.</summary>
    public PictureRecipe RadialGradient(Color inner, Color outer)
    {
        Steps.Add(new RadialGradientStep(inner, outer));
        return this;
    }

    /// <summary>Text centred on (x, y) when <paramref name="align"/> is Center; size is the line height in pixels.</summary>
    public PictureRecipe Text(string text, float x, float y, float size, Color color, TextAlign align = TextAlign.Center, bool rotate180 = false)
    {
        Steps.Add(new TextStep(text, new Vector2(x, y), size, color, align, rotate180));
        return this;
    }
}

public abstract record PictureStep;

public sealed record FillRectStep(Vector4 Rect, float Radius, Color Color) : PictureStep;

public sealed record StrokeRectStep(Vector4 Rect, float Radius, float Thickness, Color Color) : PictureStep;

public sealed record FillEllipseStep(Vector2 Center, Vector2 Radius, Color Color) : PictureStep;

public sealed record RadialGradientStep(Color Inner, Color Outer) : PictureStep;

public sealed record TextStep(string Text, Vector2 Position, float Size, Color Color, TextAlign Align, bool Rotate180) : PictureStep;
