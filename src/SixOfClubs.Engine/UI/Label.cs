using SixOfClubs.Engine.Rendering;

namespace SixOfClubs.Engine.UI;

/// <summary>A text label, wrapped inside its rectangle.</summary>
public sealed class Label : Widget
{
    public string Text { get; set; } = "";

    /// <summary>Line height in world units.</summary>
    public float FontSize { get; set; } = 0.32f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }

    /// <summary>Shrinks the text to fit the rectangle instead of overflowing it.</summary>
    public bool ShrinkToFit { get; set; } = true;
}
