using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;

namespace SixOfClubs.Game.Common.Pictures;

/// <summary>
/// The gold frame round the card that takes a finished trick, while the trick is on view. It is
/// a child object of the card, so it follows the card and goes with it.
/// </summary>
public static class WinnerMark
{
    public const string Picture = "card/winner";
    public const string ObjectName = "WinMark";

    /// <summary>How much larger than the card the frame is drawn.</summary>
    public const float Margin = 1.14f;

    /// <summary>The frame: a gold rounded outline, larger than a card by <see cref="Margin"/>.</summary>
    public static PictureRecipe Recipe()
    {
        const int w = (int)(CardPictures.Width * Margin);
        const int h = (int)(CardPictures.Height * Margin);
        return new PictureRecipe(w, h)
            .StrokeRect(3, 3, w - 6, h - 6, Color.FromRgb(250, 204, 84), 12f, 28f)
            .StrokeRect(15, 15, w - 30, h - 30, Color.FromRgb(120, 84, 20).WithAlpha(0.6f), 3f, 20f);
    }

    /// <summary>Frames a card drawn at <paramref name="cardSize"/> (world units before its scale), above it.</summary>
    public static void Show(GameObject card, Vector2 cardSize, int sortingOrder)
    {
        if (IsShown(card) || card.Scene is not { } scene)
        {
            return;
        }

        var mark = scene.Create(ObjectName, card);
        var frame = mark.AddComponent<SpriteRenderer>();
        frame.Sprite = Picture;
        frame.Size = cardSize * Margin;
        frame.SortingOrder = sortingOrder;
    }

    public static void Hide(GameObject card)
    {
        if (card.FindChild(ObjectName) is { } mark)
        {
            card.Scene?.Destroy(mark);
        }
    }

    public static bool IsShown(GameObject card) => card.FindChild(ObjectName) is { IsDestroyed: false };
}
