using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Ui;

namespace SixOfClubs.Game.Scenes.Online;

/// <summary>The building blocks the online scene's panels share: full-screen panels and translated texts.</summary>
public static class OnlineUi
{
    /// <summary>A full-screen panel: an opaque backing larger than any window, the menu picture over the design area.</summary>
    public static GameObject FullScreenPanel(Scene scene, GameObject parent, string name, string picture = "bg/menu")
    {
        var panel = scene.Create(name, parent);
        var backing = panel.AddComponent<Image>();
        backing.Size = new Vector2(40, 40);
        backing.Color = Theme.MenuBackground;
        var art = scene.Create("Background", panel).AddComponent<Image>();
        art.Sprite = picture;
        art.Size = new Vector2(Theme.DesignWidth, Theme.DesignHeight);
        art.RaycastTarget = false;
        art.GameObject.AddComponent<BackdropFit>();
        return panel;
    }

    /// <summary>A label that shows word <paramref name="wordId"/> in the current language, following language changes.</summary>
    public static Label Word(Scene scene, GameObject parent, string name, int wordId, Vector2 position, Vector2 size, float fontSize = Theme.TextBody, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var label = UiKit.Label(scene, parent, name, Translator.GetWord(wordId), position, size, fontSize, align, color);
        Translate(label, wordId);
        return label;
    }

    /// <summary>A button whose caption is word <paramref name="wordId"/>.</summary>
    public static Button WordButton(Scene scene, GameObject parent, string name, int wordId, Vector2 position, Vector2 size, Action? onClick = null, Color? face = null)
    {
        var button = UiKit.Button(scene, parent, name, Translator.GetWord(wordId), position, size, onClick, face);
        Translate(Caption(button), wordId);
        return button;
    }

    public static Label Caption(Button button) => button.GameObject.FindChild("Text")!.GetComponent<Label>()!;

    public static void Translate(Label label, int wordId)
    {
        var text = label.GameObject.AddComponent<TranslatableText>();
        text.textID = wordId;
        text._text = label;
    }

    /// <summary>A rounded dark card in the middle of a panel, for short notices.</summary>
    public static GameObject Card(Scene scene, GameObject parent, Vector2 size, Vector2 position) =>
        UiKit.Panel(scene, parent, "Card", size, position);
}
