using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Layout;
using SixOfClubs.Game.Common.Ui;

namespace SixOfClubs.Game.Scenes.Online;

/// <summary>
/// The online scene in a landscape window, on the 16 × 9 landscape design area. The table is laid
/// out anew (its seats by <see cref="TableSeats"/>, the rest here); the lobby, room and notice
/// panels keep their portrait design, shrunk to the window's height and centred, their picture
/// widened to fill the window.
/// </summary>
public static class OnlineLandscape
{
    /// <summary>How much a portrait panel shrinks to fit the landscape height.</summary>
    public const float PanelScale = Theme.LandscapeHeight / Theme.DesignHeight;

    /// <summary>The table's own widgets: scores top left, the log top right, the turn box right of the trick, offers above the hand.</summary>
    public static void PlaceTable(GameObject table)
    {
        ArgumentNullException.ThrowIfNull(table);
        Place(table, "Felt", Vector2.Zero, size: new(Theme.LandscapeWidth, Theme.LandscapeHeight));
        Place(table, "CountText", new(-6.15f, 3.8f));
        Place(table, "TimerBadge", new(3.75f, 0.35f));
        Place(table, "Timer", new(3.75f, 0.35f));
        Place(table, "ChatInfoPanel", new(5.5f, 3.75f));
        Place(table, "ChatInfoToggle", new(7.55f, 3.9f));
        Place(table, "BtnNoWoman", new(-2.6f, -1.72f));
        Place(table, "BtnOneTrump", new(2.6f, -1.72f));
        Place(table, "QuestionPanel", new(0, 0.35f));
        Place(table, "ChangingPanel", new(0, 0.35f));
    }

    /// <summary>The full-screen panels under <paramref name="panels"/> (the game panel excepted) and the short messages.</summary>
    public static void PlacePanels(GameObject panels, GameObject messages)
    {
        ArgumentNullException.ThrowIfNull(panels);
        foreach (var panel in panels.Children.ToList())
        {
            if (panel.Name == "PanelGame")
            {
                Place(panel, "Background", Vector2.Zero, size: new(Theme.LandscapeWidth, Theme.LandscapeHeight));
                continue;
            }

            // A notice over the table has no picture of its own: the table shows through.
            Portrait(panel);
            if (panel.FindChild("Background") is { } picture)
            {
                Placement.Of(picture).Landscape(Vector2.Zero, null, new Vector2(Theme.LandscapeWidth, Theme.LandscapeHeight) / PanelScale);
            }
        }

        Placement.Of(messages).Landscape(new Vector2(0, 2.2f * PanelScale), PanelScale);
    }

    /// <summary>A screen made for the portrait design, shrunk to the landscape height and centred.</summary>
    public static Placement Portrait(GameObject obj) => Placement.Of(obj).Landscape(Vector2.Zero, PanelScale);

    private static void Place(GameObject parent, string path, Vector2 position, float? scale = null, Vector2? size = null)
    {
        var obj = parent.FindChild(path) ?? throw new InvalidOperationException($"The landscape layout places '{path}', which '{parent.Name}' lacks.");
        Placement.Of(obj).Landscape(position, scale, size);
    }
}
