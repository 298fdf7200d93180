using SixOfClubs.Engine.Rendering;

namespace SixOfClubs.Engine.UI;

/// <summary>A picture or a plain (optionally rounded) rectangle; by default it blocks presses beneath it.</summary>
public sealed class Image : Widget
{
    public Image() => RaycastTarget = true;

    /// <summary>Picture id in the picture catalogue; empty draws a plain rectangle.</summary>
    public string Sprite { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Corner radius in world units for plain rectangles.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Part of the width drawn, from the left (progress bars).</summary>
    public float FillAmount { get; set; } = 1f;
}
