/*
 * Creates the common widgets in code: each method makes a new object under the given parent,
 * places it relative to that parent, adds the components and applies the shared theme. The main
 * component is returned, or the object itself for a panel, so that callers can add listeners or
 * children. Nothing is kept between calls, and names are not checked for duplicates.
 */
using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Game.Common.Ui;

/// <summary>Builds the styled widgets of the game's screens; positions and sizes in world units.</summary>
public static class UiKit
{
    /// <summary>A rounded, translucent backing that blocks presses on what lies beneath.</summary>
    public static GameObject Panel(Scene scene, GameObject? parent, string name, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var obj = scene.Create(name, parent);
        obj.LocalPosition = new Vector3(position, 0);
        var image = obj.AddComponent<Image>();
        image.Size = size;
        // Without a colour the translucent backing is used; a screen that must hide what lies
        // behind it passes an opaque one.
        image.Color = color ?? Theme.PanelBacking;
        image.CornerRadius = 0.24f;
        return obj;
    }

    /// <summary>
    /// Colour falls back to the theme's text colour when null. The text may be empty, as for
    /// captions whose word is supplied later by a translation component.
    /// </summary>
    public static Label Label(Scene scene, GameObject? parent, string name, string text, Vector2 position, Vector2 size, float fontSize = Theme.TextBody, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var obj = scene.Create(name, parent);
        obj.LocalPosition = new Vector3(position, 0);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.Size = size;
        label.FontSize = fontSize;
        label.Alignment = align;
        label.Color = color ?? Theme.Text;
        return label;
    }

    /// <summary>A rounded button with a centred caption (its child "Text").</summary>
    public static Button Button(Scene scene, GameObject? parent, string name, string caption, Vector2 position, Vector2 size, Action? onClick = null, Color? face = null)
    {
        var obj = scene.Create(name, parent);
        obj.LocalPosition = new Vector3(position, 0);
        var image = obj.AddComponent<Image>();
        image.Size = size;
        image.Color = face ?? Theme.ButtonFace;
        // Never more than half the height, so low buttons end in half circles: 0.3 high gives
        // 0.15, while 0.7 high gives the full 0.22.
        image.CornerRadius = Math.Min(size.Y / 2f, 0.22f);
        var button = obj.AddComponent<Button>();
        // Image and button each hold a size of their own; code that resizes the widget later has
        // to change both.
        button.Size = size;
        // The caption child is made even for an empty caption, because translated buttons look it
        // up by the name "Text". Its size is half the button's height, capped at 0.44: 0.7 high
        // gives 0.35, and from 0.88 up the cap applies.
        Label(scene, obj, "Text", caption, Vector2.Zero, size - new Vector2(0.2f, 0.08f), Math.Min(Theme.TextLarge, size.Y * 0.5f));
        // Without a handler the button starts with no listener, and the owner adds one later, as
        // SettingsControl does for the level and language rows.
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    public static InputField InputField(Scene scene, GameObject? parent, string name, string placeholder, Vector2 position, Vector2 size, int characterLimit = 0)
    {
        var obj = scene.Create(name, parent);
        obj.LocalPosition = new Vector3(position, 0);
        var image = obj.AddComponent<Image>();
        image.Size = size;
        // A faint white film, 12 percent opaque, so the field stands out while the panel's colour
        // shows through.
        image.Color = new Color(1, 1, 1, 0.12f);
        image.CornerRadius = 0.12f;
        var field = obj.AddComponent<InputField>();
        field.Size = size;
        field.Placeholder = placeholder;
        field.CharacterLimit = characterLimit;
        field.FontSize = Theme.TextBody;
        return field;
    }

    public static Toggle Toggle(Scene scene, GameObject? parent, string name, string caption, Vector2 position, float width, bool isOn)
    {
        var obj = scene.Create(name, parent);
        obj.LocalPosition = new Vector3(position, 0);
        var toggle = obj.AddComponent<Toggle>();
        toggle.Size = new Vector2(width, 0.6f);
        toggle.SetIsOnWithoutNotify(isOn);
        // Keeps 0.8 units free at the left for the toggle's mark and runs to the right edge: at
        // width 4 the label spans -1.2 to 2. The width must therefore be greater than 0.8.
        Label(scene, obj, "Label", caption, new Vector2(0.4f, 0), new Vector2(width - 0.8f, 0.6f), Theme.TextBody, TextAlign.Left);
        return toggle;
    }

    /// <summary>A vertical scroll view with a content object laid out top-down.</summary>
    public static ScrollView ScrollList(Scene scene, GameObject? parent, string name, Vector2 position, Vector2 size)
    {
        var obj = scene.Create(name, parent);
        obj.LocalPosition = new Vector3(position, 0);
        var view = obj.AddComponent<ScrollView>();
        view.Size = size;
        // Rows belong under this child rather than under the view itself; callers reach it through
        // the returned view's Content.
        var content = scene.Create("Content", obj);
        var layout = content.AddComponent<VerticalLayout>();
        // View and layout are linked both ways: the layout knows its scroll view, and the view
        // knows the content it moves.
        layout.ScrollView = view;
        view.Content = content;
        return view;
    }
}
