using System.Numerics;
using SixOfClubs.Engine.Layout;

namespace SixOfClubs.Game.Scenes.Online;

/// <summary>
/// Where the online table's seats sit: four places round the table (bottom, left, top, right)
/// in each window shape, and which place each slot takes for the number of players. The local
/// seat is always at the bottom; two players face each other, three leave the top empty.
/// </summary>
public static class TablePlaces
{
    public const int Bottom = 0;
    public const int Left = 1;
    public const int Top = 2;
    public const int Right = 3;

    /// <summary>One place: the hand (its turn of the cards), the card on the table, the trick pile and the name.</summary>
    public readonly record struct Place(Vector2 Hand, float HandTurn, Vector2 Flop, Vector2 Bribe, Vector2 Name);

    public static readonly Place[] Portrait =
    [
        new(new(0, -4.85f), 0, new(0, -1.75f), new(2.7f, -3.1f), new(0, -3.4f)),
        new(new(-2.95f, 0.6f), 90, new(-1.2f, -0.25f), new(-2.85f, -2.35f), new(-2.45f, 2.05f)),
        new(new(0, 4.25f), 0, new(0, 1.25f), new(-2.3f, 4.25f), new(0, 3.3f)),
        new(new(2.95f, 0.6f), -90, new(1.2f, -0.25f), new(2.85f, 2.75f), new(2.45f, 2.05f)),
    ];

    /// <summary>On the 16 × 9 landscape area: the local hand wide along the bottom, the opponents at the edges.</summary>
    public static readonly Place[] Landscape =
    [
        new(new(0, -3.32f), 0, new(0, -0.58f), new(6.9f, -3.3f), new(0, -1.72f)),
        new(new(-6.4f, 0.2f), 90, new(-1.5f, 0.35f), new(-4.4f, -1.5f), new(-6.4f, 1.75f)),
        new(new(0, 3.3f), 0, new(0, 1.65f), new(2.4f, 3.3f), new(-2.9f, 3.3f)),
        new(new(6.4f, 0.2f), -90, new(1.5f, 0.35f), new(4.4f, -1.5f), new(6.4f, 1.75f)),
    ];

    /// <summary>
    /// Where the line saying a seat's player is away lies from the seat's name: above it, clear of
    /// the hand below or beside it; on the portrait table's top seat, whose hand is above and the
    /// turn box below, to its right.
    /// </summary>
    public static Vector2 AwayLine(ScreenShape shape, int place) =>
        shape == ScreenShape.Portrait && place == Top ? new(2.1f, 0) : new(0, 0.38f);

    /// <summary>Width of the local hand's row, edge to edge, and the width of one of its cards, world units:
    /// a chosen card, lifted, stays clear of the name above the hand.</summary>
    public static (float RowWidth, float CardWidth) LocalHand(ScreenShape shape) =>
        shape == ScreenShape.Landscape ? (11.5f, 1.5f) : (6.9f, 1.3f);

    /// <summary>Size of the cards on the table against a card view's own: larger where the landscape table has the room.</summary>
    public static float FlopScale(ScreenShape shape) => shape == ScreenShape.Landscape ? 1.3f : 1f;

    public static Place[] For(ScreenShape shape) => shape == ScreenShape.Landscape ? Landscape : Portrait;

    /// <summary>The place of slot <paramref name="slot"/> (local-first order) at a table of <paramref name="players"/>.</summary>
    public static int PlaceOf(int slot, int players) => players switch
    {
        2 => slot == 0 ? Bottom : Top,
        3 => slot switch { 0 => Bottom, 1 => Left, _ => Right },
        _ => slot,
    };
}
