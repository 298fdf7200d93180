using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Common.Ui;

namespace SixOfClubs.Game.Scenes;

/// <summary>The panel of the last-trick view, the same on both tables: a card and a name per side of the table, the taker's frame.</summary>
internal static class LastTrickPanel
{
    private const float PortraitScale = 0.72f;

    public static GameObject Build(Scene scene, GameObject parent, Vector2 position)
    {
        // Bottom, left, top, right.
        Vector2[] places = [new(0, -1.35f), new(-1.75f, 0.05f), new(0, 1.45f), new(1.75f, 0.05f)];
        Vector2[] names = [new(0, -2.45f), new(-1.75f, -1.05f), new(1.7f, 2.2f), new(1.75f, -1.05f)];
        var cardSize = new Vector2(1.0f, 1.4f) * 1.05f;
        // Opaque: the trick on the table lies right behind it.
        var panel = UiKit.Panel(scene, parent, "LastTrick", new Vector2(5.6f, 6.1f), position, Theme.PanelSolid with { A = 1f });

        // Narrow enough that the side seats' hands stay in sight beside it on the portrait table.
        panel.LocalScale = new Vector3(PortraitScale, PortraitScale, 1f);
        var caption = UiKit.Label(scene, panel, "Caption", "", new Vector2(0, 2.65f), new Vector2(5.0f, 0.5f), Theme.TextBody, color: Theme.Gold);
        caption.GameObject.AddComponent<TranslatableText>().textID = TableWords.LastTrick;
        var frame = UiKit.Panel(scene, panel, "Winner", cardSize + new Vector2(0.2f, 0.2f), places[0], Theme.Gold);
        frame.GetComponent<Image>()!.CornerRadius = 0.14f;
        for (var place = 0; place < 4; place++)
        {
            var card = scene.Create("Card" + place, panel);
            card.LocalPosition = new Vector3(places[place], 0);
            var image = card.AddComponent<Image>();
            image.Size = cardSize;
            image.Color = Color.White;
            image.CornerRadius = 0;
            UiKit.Label(scene, panel, "Name" + place, "", names[place], new Vector2(2.0f, 0.4f), Theme.TextSmall, color: Theme.TextDim);
        }

        panel.AddComponent<ClosablePanel>();
        panel.SetActive(false);
        return panel;
    }
}
