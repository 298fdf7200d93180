/*
 * Lays out the settings panel row by row from fixed heights and hands the finished objects to the
 * control, which stores and announces the choices. Speed, card set, background and switch buttons
 * get their press handlers here, while the level and language buttons are built without one and
 * receive theirs in the control's Start. Build therefore has to fill the control's fields before
 * its Awake and Start run. The panel is built once and hidden; Open shows it and brings the
 * highlights in line with the record, and closing only hides it again.
 */
using System.Numerics;
using SixOfClubs.Engine.Audio;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Common.Ui;
using SixOfClubs.Game.Offline.Deal;

namespace SixOfClubs.Game.Common.Settings;

/// <summary>
/// Builds the offline settings screen "SettingsPanel" (computer level, the switches, game speed,
/// language, card set, background) and wires it to a <see cref="SettingsControl"/>.
/// </summary>
public static class SettingsScreen
{
    /// <summary>
    /// The position in this list is what the settings file stores, so reordering the entries
    /// changes which picture a saved choice means. The first entry also serves as the English start
    /// picture.
    /// </summary>
    public static readonly string[] Backgrounds = ["bg/menu", "bg/table"];

    /// <summary>The caption of the third computer level.</summary>
    public const int WordMaster = 165;

    /// <summary>
    /// Leaves 0.3 units free above and below within the 12.8 units of the design height.
    /// </summary>
    private const float PanelHeight = 12.2f;

    /// <summary>The heights of the screen's rows, top to bottom, in one place.</summary>
    private static class Rows
    {
        /// <summary>
        /// Heights are row centres measured from the panel's middle, so they must stay within 6.1
        /// either way, half the panel height.
        /// </summary>
        public const float LevelCaption = 5.35f;
        public const float Levels = 4.7f;
        /// <summary>
        /// The four switch rows are 0.75 apart and their labels 0.7 high, which leaves 0.05 between
        /// neighbours.
        /// </summary>
        public const float EasyGame = 3.85f;
        public const float AutoRemove = 3.1f;
        public const float Hints = 2.35f;
        public const float SortHand = 1.6f;
        public const float SpeedCaption = 0.85f;
        public const float Speed = 0.25f;
        public const float LanguageCaption = -0.5f;
        public const float Languages = -1.1f;
        public const float CardSets = -2.3f;
        public const float Backgrounds = -3.75f;
        public const float Close = -5.3f;
    }

    // The screen hides the title or the table behind it completely.
    private static readonly Engine.Rendering.Color Opaque = Theme.PanelSolid with { A = 1f };

    /// <summary>Creates the panel (hidden) under <paramref name="canvas"/> and fills the control's scene fields.</summary>
    public static GameObject Build(Scene scene, GameObject canvas, SettingsControl control, IReadOnlyList<Deck> decks)
    {
        // Comes before the switches that use these pictures. Building the screen again is harmless
        // here, as ids already registered are skipped.
        SettingsPictures.Register(scene.Runtime.Pictures);
        var panel = UiKit.Panel(scene, canvas, "SettingsPanel", new Vector2(6.8f, PanelHeight), color: Opaque);
        panel.SetActive(false);

        Caption(scene, panel, "LevelCaption", 9, new Vector2(0, Rows.LevelCaption));
        var levels = scene.Create("Levels", panel);
        levels.LocalPosition = new Vector3(0, Rows.Levels, 0);
        levels.AddComponent<ChoiceHighlight>();
        // The order of creation is the level number: Normal 0, Expert 1, Master 2. No handler is
        // passed, because the control's SetBotButtons adds one that stores the level.
        Translated(UiKit.Button(scene, levels, "Normal", "", new Vector2(-2.15f, 0), new Vector2(2.0f, 0.7f), face: Theme.ButtonFaceAlt), 8);
        Translated(UiKit.Button(scene, levels, "Expert", "", new Vector2(0, 0), new Vector2(2.0f, 0.7f), face: Theme.ButtonFaceAlt), 7);
        Translated(UiKit.Button(scene, levels, "Master", "", new Vector2(2.15f, 0), new Vector2(2.0f, 0.7f), face: Theme.ButtonFaceAlt), WordMaster);

        // Each switch hands back its image, which the control repaints when the value is flipped.
        control._imageEasyGameButton = Switch(scene, panel, "EasyGame", 10, Rows.EasyGame, control.SetEasyGame);
        control._imageAutoRemove = Switch(scene, panel, "AutoRemove", 11, Rows.AutoRemove, control.SetAutoRemoveCard);
        control._imageTurnOffTips = Switch(scene, panel, "Hints", 12, Rows.Hints, control.SetTurnOffTips);
        control._imageSortHand = Switch(scene, panel, "SortHand", TableWords.SortHand, Rows.SortHand, control.SetSortHand);

        // Game speed: a caption over a row of the three choices, as the computer level has.
        Caption(scene, panel, "GameSpeedCaption", TableWords.GameSpeed, new Vector2(0, Rows.SpeedCaption));
        var speeds = scene.Create("Speeds", panel);
        speeds.LocalPosition = new Vector3(0, Rows.Speed, 0);
        speeds.AddComponent<ChoiceHighlight>();
        int[] speedWords = [TableWords.Slow, TableWords.Normal, TableWords.Fast];
        for (var i = 0; i < speedWords.Length; i++)
        {
            // A for loop has one variable for all its rounds, so without this copy each button
            // would set speed 3, the value of i after the loop.
            var speed = i;
            Translated(UiKit.Button(scene, speeds, "Speed" + i, "", new Vector2(-2.15f + 2.15f * i, 0), new Vector2(2.0f, 0.7f), () =>
            {
                control._audioSource?.Play();
                control.SetGameSpeed(speed);
            }, Theme.ButtonFaceAlt), speedWords[i]);
        }

        control._gameSpeedButtons = speeds;

        Caption(scene, panel, "LanguageCaption", 13, new Vector2(0, Rows.LanguageCaption));
        var languages = scene.Create("Languages", panel);
        languages.LocalPosition = new Vector3(0, Rows.Languages, 0);
        languages.AddComponent<ChoiceHighlight>();
        // The order is the language number the control compares and passes on: English 0, Russian
        // 1.
        UiKit.Button(scene, languages, "English", "English", new Vector2(-1.5f, 0), new Vector2(2.6f, 0.7f), face: Theme.ButtonFaceAlt);
        UiKit.Button(scene, languages, "Russian", "Русский", new Vector2(1.5f, 0), new Vector2(2.6f, 0.7f), face: Theme.ButtonFaceAlt);

        var cardSets = scene.Create("CardSets", panel);
        cardSets.LocalPosition = new Vector3(0, Rows.CardSets, 0);
        for (var i = 0; i < decks.Count; i++)
        {
            var index = i;
            // Four sets fill the row evenly, at -2.25, -0.75, 0.75 and 2.25. A fifth would be
            // centred at 3.75, outside the panel, whose half width is 3.4.
            var button = UiKit.Button(scene, cardSets, decks[i].SetName, "", new Vector2(-2.25f + 1.5f * i, 0), new Vector2(0.9f, 1.26f), () =>
            {
                // The index counts in the same list that is copied into the control's decks below,
                // so button and card set agree.
                control.SetIdCard(index);
                SettingsControl.SetScaleButtons(index, cardSets);
            });
            Picture(button, decks[i].Face(OfflineCards.AceOfDiamonds));
        }

        var backgrounds = scene.Create("Backgrounds", panel);
        backgrounds.LocalPosition = new Vector3(0, Rows.Backgrounds, 0);
        for (var i = 0; i < Backgrounds.Length; i++)
        {
            var index = i;
            // Two pictures sit evenly at -0.8 and 0.8; a longer list needs a new start offset to
            // stay centred.
            var button = UiKit.Button(scene, backgrounds, "Background" + i, "", new Vector2(-0.8f + 1.6f * i, 0), new Vector2(1.2f, 1.2f), () =>
            {
                control.SetIdBackGround(index);
                SettingsControl.SetScaleButtons(index, backgrounds);
            });
            Picture(button, Backgrounds[i]);
        }

        // Shared by the Close button and the ClosablePanel component, so both ways out play the
        // sound and hide the panel. Nothing is saved here, since each choice was written when it
        // was made.
        void Close()
        {
            control._audioSource?.Play();
            panel.SetActive(false);
        }

        Translated(UiKit.Button(scene, panel, "Close", "", new Vector2(0, Rows.Close), new Vector2(3.0f, 0.8f), Close), 159);
        panel.AddComponent<ClosablePanel>().Close = Close;

        // From these two rows the control's Start finds the buttons it has to connect.
        control._versionBotTransf = levels;
        control._languageButtons = languages;
        control._spriteBackground = [.. Backgrounds];
        control._enBackgrounImage = Backgrounds[0];
        // The Russian pair goes into the fields that Awake copies to spriteON and spriteOFF; from
        // then on ChangeSprite switches between that copy and the English pair.
        control._onEasyGame = SettingsPictures.OnRu;
        control._offEasyGame = SettingsPictures.OffRu;
        control._enOnEasyGame = SettingsPictures.OnEn;
        control._enOffEasyGame = SettingsPictures.OffEn;
        control._decks = [.. decks];
        return panel;
    }

    /// <summary>Opens the screen showing the current choices.</summary>
    public static void Open(GameObject panel, SettingsControl control)
    {
        panel.SetActive(true);
        panel.SetAsLastSibling();
        control.ShowWhatWeChooseNow();
        // The control keeps no reference to the card set and background rows, so they are found by
        // name and highlighted here. The names must match those given in Build; a missing row is
        // skipped.
        if (panel.FindChild("CardSets") is { } cardSets)
        {
            SettingsControl.SetScaleButtons(control._settings._idCard, cardSets);
        }

        if (panel.FindChild("Backgrounds") is { } backgrounds)
        {
            SettingsControl.SetScaleButtons(control._settings._idBackground, backgrounds);
        }
    }

    private static void Caption(Scene scene, GameObject panel, string name, int word, Vector2 position)
    {
        // One line high, so the chosen button below, drawn a fifth larger, stays clear of it.
        var label = UiKit.Label(scene, panel, name, "", position, new Vector2(6.2f, 0.44f), Theme.TextBody, color: Theme.Gold);
        label.GameObject.AddComponent<TranslatableText>().textID = word;
    }

    /// <summary>
    /// Builds one row with its label on the left and the switch on the right. The label spans -3.2
    /// to 1.5 and the switch 1.7 to 3.2, so a gap of 0.2 remains between them and 0.2 to the
    /// panel's edge.
    /// </summary>
    private static Image Switch(Scene scene, GameObject panel, string name, int word, float y, Action onClick)
    {
        var row = scene.Create(name, panel);
        row.LocalPosition = new Vector3(0, y, 0);
        var label = UiKit.Label(scene, row, "Label", "", new Vector2(-0.85f, 0), new Vector2(4.7f, 0.7f), Theme.TextSmall, TextAlign.Left);
        label.GameObject.AddComponent<TranslatableText>().textID = word;
        // 1.5 by 0.6 has the same 5:2 shape as the 180 by 72 switch pictures, so they are not
        // distorted.
        var toggle = UiKit.Button(scene, row, "Switch", "", new Vector2(2.45f, 0), new Vector2(1.5f, 0.6f), onClick);
        var image = toggle.GetComponent<Image>()!;
        // White and square corners replace the styled button face, since the picture brings its
        // own colours and rounding.
        image.Color = Engine.Rendering.Color.White;
        image.CornerRadius = 0;
        return image;
    }

    /// <summary>
    /// Turns a styled button into a plain picture by replacing its face colour and rounded corners.
    /// </summary>
    private static void Picture(Button button, string picture)
    {
        var image = button.GetComponent<Image>()!;
        image.Sprite = picture;
        image.Color = Engine.Rendering.Color.White;
        image.CornerRadius = 0;
    }

    private static void Translated(Button button, int word)
    {
        // Relies on UiKit.Button naming its caption child "Text"; without such a child the button
        // silently stays untranslated.
        if (button.GameObject.FindChild("Text") is { } text)
        {
            text.AddComponent<TranslatableText>().textID = word;
        }
    }
}
