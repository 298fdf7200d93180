using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Game.Online.Net;

/// <summary>
/// One line of the room chat: its text in the given colour, as tall as its wrapped text, on a
/// backing that keeps the colour readable (light behind dark text, dark behind light text).
/// </summary>
public sealed class ChatLine : Component
{
    private static readonly Color DarkBacking = new(0.05f, 0.07f, 0.09f, 0.75f);
    private static readonly Color LightBacking = new(0.86f, 0.89f, 0.93f, 0.92f);

    public Label? Text => GameObject.GetComponentInChildren<Label>();

    public void Show(string text, Color color)
    {
        var backing = GetComponent<Image>();
        var label = Text;
        if (backing is null || label is null)
        {
            return;
        }

        label.Text = text;
        label.Color = color;
        var lines = EstimateLines(text, label.Size.X, label.FontSize);
        var height = lines * label.FontSize * 1.3f + 0.16f;
        label.Size = label.Size with { Y = height - 0.1f };
        backing.Size = backing.Size with { Y = height };
        backing.Color = Luminance(color) < 0.4f ? LightBacking : DarkBacking;
    }

    /// <summary>Lines the text takes when wrapped into <paramref name="width"/> (about half a line height per character).</summary>
    public static int EstimateLines(string text, float width, float fontSize)
    {
        var perLine = Math.Max(1, (int)(width / (fontSize * 0.52f)));
        return text.Split('\n').Sum(part => Math.Max(1, (part.Length + perLine - 1) / perLine));
    }

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
