using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Layout;
using SixOfClubs.Game.Common.Ui;
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.Game.Scenes;

/// <summary>
/// The offline table in a landscape window, on the 16 × 9 landscape design area: the human's
/// hand along the bottom, the partner at the top, the opponents left and right, the trick in the
/// middle, the scores in the bottom left corner and the message line in the bottom right one,
/// the menu icons in a row along the top, panels in the middle. Each entry names an object the
/// portrait builders made and gives its landscape place; the portrait places stay as built.
/// </summary>
internal static class OfflineLandscape
{
    /// <summary>The line above the human's hand: his name, the remove-cards button, the short notices.</summary>
    public const float BandY = -1.8f;

    /// <summary>
    /// In a window taller than the area, what lies from here up (the icons, the partner's hand, name
    /// and pile) keeps to the top edge, and from <see cref="BottomEdgeFrom"/> down (the band, the
    /// human's hand, the scores) to the bottom edge; the trick, the side seats, the continue button
    /// with the link to the online game and the panels stay in the middle.
    /// </summary>
    public const float TopEdgeFrom = 2.9f;

    public const float BottomEdgeFrom = -1.5f;

    /// <summary>The icon row: slot i at x = <see cref="FirstSlotX"/> + i × <see cref="SlotStep"/>.</summary>
    public const float RowY = 4.0f;
    public const float FirstSlotX = -7.55f;
    public const float SlotStep = 0.88f;

    public static void Apply(Scene scene)
    {
        Table(scene);
        Hud(scene);
        Menus(scene);
    }

    /// <summary>The slot of the icon row at <paramref name="index"/>, as the portrait row counts them.</summary>
    public static Vector2 Slot(int index) => new(FirstSlotX + index * SlotStep, RowY);

    private static void Table(Scene scene)
    {
        // Hands: the human's low enough that the trick and the band fit above it, its outer
        // cards (turned and sunk) still inside the area; the side columns level with the trick.
        Place(scene, "Players/Player1", new(-OfflineTable.HumanHandSpread, -3.1f));
        Place(scene, "Players/Player2", new(-5.6f, 0.2f));
        Place(scene, "Players/Player3", new(-0.25f, 3.2f));
        Place(scene, "Players/Player4", new(5.6f, 0.2f));
        // A larger trick: the landscape table has the room.
        Place(scene, "Flate", new(0, 0.45f), scale: 1.3f);
        // The deck pile, where the swept cards of a deal wait, lies behind the result panel.
        Place(scene, "Cards", new(0, 1.1f));

        // Each pile lies beside its seat, clear of the trick.
        Place(scene, "Bribe/Bribe0", new(4.3f, -1.7f));
        Place(scene, "Bribe/Bribe1", new(-3.9f, 2.2f));
        Place(scene, "Bribe/Bribe2", new(2.7f, 3.3f));
        Place(scene, "Bribe/Bribe3", new(3.9f, 2.2f));

        // The seat names, each with its turn marker behind it.
        (string Name, Vector2 At)[] names =
        [
            ("PlaceYou", new(-2.6f, BandY)),
            ("PlacePlayer2", new(-5.6f, 2.55f)),
            // The partner's name above his hand, where the icon row leaves the top edge free.
            ("PlacePlayer3", new(0, 4.2f)),
            ("PlacePlayer4", new(5.6f, 2.55f)),
        ];
        foreach (var (name, at) in names)
        {
            Place(scene, name, at);
            Place(scene, name + "Turn", at);
        }
        Place(scene, "SetToBribe", new(2.6f, BandY), size: new(2.2f, 0.62f));
        Place(scene, "PanelKoz/ChangeText", new(0, BandY));

        // The title and its play button, the continue button below the deck pile, the link to
        // the online game just below that: the two stay together in the middle of any window.
        Place(scene, "StartObj/Play", new(-OfflineHud.TitlePairOffset, -1.05f));
        Place(scene, "Ads", new(0, -2.8f));
        Place(scene, "Enter", new(0, -0.2f)).Stop(Vector3.Zero, new(0, -0.2f));
        Place(scene, "LinkGameOnline", new(0, -1.4f));
        Place(scene, "Message", new(5.8f, -3.45f), size: new(4.0f, 1.8f));

        // Panels in the middle; the result panel above it, so that the cards of a catch stay in sight
        // below it, and under the partner's name.
        Place(scene, "BetPanel/Stake", new(0, 0.45f));
        Place(scene, "PanelKoz/Question", new(0, 0.45f));
        Place(scene, "PanelObject/EndOfDeal", new(0, 2.1f));
        // Between the partner's hand and the human's name, clear of both.
        Place(scene, "LastTrick", new(0, 0.58f), scale: 0.68f);
        // Shrunk to the height, wider than the result panel it opens over at the end of a match and
        // reaching above it, so that no edge of that panel shows behind the sheet.
        Place(scene, "ScoreSheet", new(0, 0.3f), scale: 0.85f, size: new(8.3f, 8.8f));
        // The video offer waits off screen; where the offer brings it, right of the result panel.
        Placement.Of(Find(scene, "ShowVideo")).Stop(OfflineOffers.ShowVideoPosition, new(4.6f, -0.6f));
    }

    /// <summary>The bar of scores, rating, rank and level as a block in the bottom left corner.</summary>
    private static void Hud(Scene scene)
    {
        // The written scores take three lines under their caption, the stake button a little lower.
        Place(scene, "Hud", new(-6.1f, -3.45f), size: new(3.6f, 1.9f));
        Place(scene, "Hud/CountText", new(0, 0.47f), size: new(3.3f, 0.93f));
        Place(scene, "Hud/ScoreSheetButton", new(0, 0.47f), size: new(3.4f, 0.96f));
        Place(scene, "Hud/PointText", new(-0.65f, -0.3f));
        Place(scene, "Hud/Rang", new(-0.65f, -0.7f));
        Place(scene, "Hud/Level", new(0.65f, -0.3f));
        Place(scene, "Hud/LevelBar", new(0.65f, -0.7f));
        Place(scene, "Hud/BetButton", new(1.4f, -0.36f));
    }

    private static void Menus(Scene scene)
    {
        string[] row = ["MenuBar/Rules", "MenuBar/Sound", "MenuBar/Achievements", "MenuBar/Leaderboard", "MenuBar/ShopBtn", "SettingsButton"];
        for (var i = 0; i < row.Length; i++)
        {
            Place(scene, row[i], Slot(i));
        }

        Place(scene, "MenuBar/Exit", new(-FirstSlotX, RowY));

        // The rules get a wide page; the settings screen shrinks to the height, its backing widened
        // to hide the title's buttons behind it.
        Place(scene, "RulesPanel/Box", Vector2.Zero, size: new(13f, 8.4f));
        Place(scene, "RulesPanel/Box/Page", new(0, -0.2f), size: new(12.2f, 6.2f));
        Place(scene, "RulesPanel/Box/Page/1", new(-0.9f, 3.75f));
        Place(scene, "RulesPanel/Box/Page/2", new(0.9f, 3.75f));
        Place(scene, "RulesPanel/Box/CloseRules", new(0, -3.7f));
        Place(scene, "SettingsPanel", Vector2.Zero, scale: 0.72f, size: new(9.4f, 12.2f));
    }

    private static Placement Place(Scene scene, string path, Vector2 position, float? scale = null, Vector2? size = null) =>
        Placement.Of(Find(scene, path)).Landscape(position, scale, size);

    private static GameObject Find(Scene scene, string path) =>
        scene.Find(path, includeInactive: true) ?? throw new InvalidOperationException($"The landscape table places '{path}', which the scene lacks.");
}
