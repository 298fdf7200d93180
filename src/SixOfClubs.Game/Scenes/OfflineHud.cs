using System.Numerics;
using SixOfClubs.Engine.Audio;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Physics;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Common.Ui;
using SixOfClubs.Game.Offline.Play;
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.Game.Scenes;

/// <summary>
/// The widgets of the offline table: message line, scores, rating, rank and level, the play,
/// continue, stake and remove-cards buttons, and the panels of the exchange, the stake and the
/// end of a deal. Object names are the ones the offline components look up.
/// </summary>
internal static class OfflineHud
{
    /// <summary>The strip between the table and the human's hand: his name, the remove-cards button, the short notices.</summary>
    private const float BandY = -2.6f;

    /// <summary>Half the distance between the title's "Play" and "Play online" buttons.</summary>
    public const float TitlePairOffset = 1.6f;

    /// <summary>The bottom bar's written scores: three lines in the bar's height.</summary>
    private const float BarTextSize = 0.25f;

    /// <summary>The last-trick view and the score sheet cover the table and the bottom bar, not the menus' panels.</summary>
    private const int ViewSortingOrder = OfflineMenus.PanelSortingOrder - 50;

    /// <summary>The score sheet's column captions, small enough for the Russian ones side by side.</summary>
    private const float HeaderTextSize = 0.25f;

    public sealed record Parts(
        Label Message, Button Play, Button Continue, Button SettingsButton, Button RemoveCards, Button StakeButton,
        GameObject Question, Button QuestionYes, Button QuestionNo, GameObject ChangeText, Button CloseDeal,
        GameObject LinkGameOnline, GameObject Ads, GameObject RefusalTemplate, Label[] SeatNames, GameObject LastTrick,
        GameObject ScoreSheet, Button ScoreSheetButton);

    public static Parts Build(Scene scene, GameObject canvas)
    {
        // Room for five lines (the end of a deal) between the icon row and the partner's name.
        var message = UiKit.Label(scene, canvas, "Message", "", new Vector2(0, 4.75f), new Vector2(6.9f, 1.6f), Theme.TextSmall);
        var hud = Scores(scene, canvas);
        var seatNames = SeatNames(scene, canvas);

        // The title rides on the play button, so it leaves the table with it when a deal starts.
        var startObj = scene.Create("StartObj", canvas);
        // "Play" and "Play online" side by side; the title's pieces are placed from the middle of the
        // pair, so they stay centred on the screen.
        var play = Translated(UiKit.Button(scene, startObj, "Play", "", new Vector2(-TitlePairOffset, -0.4f), new Vector2(3.0f, 1.0f)), Word.Play);
        UiKit.Label(scene, play.GameObject, "Title", "Six of Clubs", new Vector2(TitlePairOffset, 2.3f), new Vector2(6.4f, 1.1f), 0.9f, color: Theme.Gold).Bold = true;
        UiKit.Label(scene, play.GameObject, "Suits", "♦ ♥ ♠ ♣", new Vector2(TitlePairOffset, 1.35f), new Vector2(6.4f, 0.7f), Theme.TextLarge, color: Theme.Text);
        TitleFan(scene, play.GameObject);
        var playOnline = Translated(UiKit.Button(scene, play.GameObject, "PlayOnline", "", new Vector2(2 * TitlePairOffset, 0), new Vector2(3.0f, 1.0f), face: Theme.ButtonFaceAlt), Word.PlayOnline);
        playOnline.OnClick.AddListener(playOnline.GameObject.AddComponent<SwitchOnline>().LoadOnline);
        play.GameObject.AddComponent<AudioSource>().Clip = "deal";
        var ads = scene.Create("Ads", canvas);
        ads.LocalPosition = new Vector3(0, -1.7f, 0);

        // Below the deck pile, where the swept cards of the last deal wait.
        var enter = UiKit.Button(scene, canvas, "Enter", "", new Vector2(0, -0.85f), new Vector2(3.4f, 1.0f));
        enter.GameObject.SetActive(false);
        // The settings button takes the icon row's sixth slot and looks like its neighbours.
        var settingsButton = OfflineMenus.IconButton(scene, canvas, "SettingsButton", MenuPictures.Settings, OfflineMenus.Slot(5)).GetComponent<Button>()!;
        var removeCards = Translated(UiKit.Button(scene, canvas, "SetToBribe", "", new Vector2(0, BandY), new Vector2(2.4f, 0.8f), face: Theme.Gold), Word.RemoveCards);
        removeCards.GameObject.FindChild("Text")!.GetComponent<Label>()!.Color = Theme.FeltDark;
        removeCards.GameObject.SetActive(false);

        // The stake is on the rating, so its button sits beside it.
        var stakeButton = UiKit.Button(scene, hud, "BetButton", "±", new Vector2(1.72f, 0), new Vector2(0.62f, 0.62f), face: Theme.ButtonFaceAlt);
        stakeButton.GetComponent<Image>()!.CornerRadius = 0.31f;
        stakeButton.GameObject.FindChild("Text")!.GetComponent<Label>()!.Color = Theme.Gold;
        stakeButton.GameObject.AddComponent<Bet>();
        StakePanel(scene, canvas);

        var (question, yes, no, changeText) = ExchangePanel(scene, canvas);
        var closeDeal = EndOfDealPanel(scene, canvas);

        // The face of the title's "Play online", so that it reads as the same button.
        var link = UiKit.Panel(scene, canvas, "LinkGameOnline", new Vector2(3.4f, 0.8f), new Vector2(0, -2.1f), Theme.ButtonFaceAlt);
        Translated(UiKit.Label(scene, link, "Text", "", Vector2.Zero, new Vector2(3.2f, 0.7f), Theme.TextBody), Word.PlayOnline);
        link.SetActive(false);

        VideoOffer(scene, canvas);

        var refusal = new GameObject("NoCardPut") { LocalPosition = new Vector3(0, BandY, 0) };
        var refusalLabel = refusal.AddComponent<Label>();
        // Two lines: the refusal and what the rule asks for.
        refusalLabel.Size = new Vector2(6.4f, 0.9f);
        refusalLabel.FontSize = Theme.TextBody;
        refusalLabel.Color = Theme.Gold;
        refusal.AddComponent<DestroyObject>();

        var lastTrick = LastTrickPanel.Build(scene, canvas, new Vector2(0, -0.05f));
        // Drawn over the table's cards and labels, under the menus' own panels.
        lastTrick.AddComponent<Canvas>().SortingOrder = ViewSortingOrder;
        var (sheet, sheetButton) = ScoreSheetPanel(scene, canvas, hud);

        return new Parts(message, play, enter, settingsButton, removeCards, stakeButton, question, yes, no, changeText, closeDeal,
            link, ads, refusal, seatNames, lastTrick, sheet, sheetButton);
    }

    /// <summary>The bar along the bottom: written scores, rating and rank, the stake button, level and its progress.</summary>
    private static GameObject Scores(Scene scene, GameObject canvas)
    {
        var bar = UiKit.Panel(scene, canvas, "Hud", new Vector2(7.1f, 0.98f), new Vector2(0, -5.86f));
        // Three short lines: the "Penalty points" caption over the two written scores.
        UiKit.Label(scene, bar, "CountText", "", new Vector2(-2.07f, 0), new Vector2(2.9f, 0.92f), BarTextSize, TextAlign.Left);
        UiKit.Label(scene, bar, "PointText", "", new Vector2(0.35f, 0.2f), new Vector2(1.9f, 0.4f), Theme.TextSmall, color: Theme.Gold).Bold = true;
        UiKit.Label(scene, bar, "Rang", "", new Vector2(0.35f, -0.22f), new Vector2(1.9f, 0.4f), Theme.TextSmall);
        var level = UiKit.Panel(scene, bar, "Level", new Vector2(0.46f, 0.46f), new Vector2(2.45f, 0), Theme.Gold);
        level.GetComponent<Image>()!.CornerRadius = 0.23f;
        UiKit.Label(scene, level, "LevelText", "0", Vector2.Zero, new Vector2(0.46f, 0.42f), Theme.TextSmall, color: Theme.FeltDark).Bold = true;
        var track = UiKit.Panel(scene, bar, "LevelBar", new Vector2(0.62f, 0.18f), new Vector2(3.08f, 0), new Color(1, 1, 1, 0.18f));
        track.GetComponent<Image>()!.CornerRadius = 0.09f;
        var fill = UiKit.Panel(scene, track, "ScrollRating", new Vector2(0.62f, 0.18f), Vector2.Zero, Theme.Gold);
        var image = fill.GetComponent<Image>()!;
        image.CornerRadius = 0.09f;
        image.FillAmount = 0f;
        return bar;
    }

    private static Label[] SeatNames(Scene scene, GameObject canvas)
    {
        (string Name, Vector2 Position)[] seats =
        [
            ("PlaceYou", new Vector2(-2.55f, BandY)),
            ("PlacePlayer2", new Vector2(-2.75f, -1.08f)),
            ("PlacePlayer3", new Vector2(0, 3.7f)),
            ("PlacePlayer4", new Vector2(2.75f, -1.08f)),
        ];
        var labels = new Label[4];
        for (var i = 0; i < seats.Length; i++)
        {
            // The gold marker behind the name of the seat on turn, as on the online table.
            var marker = UiKit.Panel(scene, canvas, seats[i].Name + "Turn", new Vector2(1.6f, 0.42f), seats[i].Position, Theme.Gold);
            marker.GetComponent<Image>()!.CornerRadius = 0.21f;
            marker.GetComponent<Image>()!.RaycastTarget = false;
            marker.SetActive(false);
            labels[i] = UiKit.Label(scene, canvas, seats[i].Name, "", seats[i].Position, new Vector2(1.7f, 0.4f), Theme.TextSmall, color: Theme.TextDim);
            labels[i].RaycastTarget = true;
            labels[i].GameObject.AddComponent<Offline.Deal.PlacePlayer>();
        }

        labels[0].GameObject.AddComponent<AudioSource>().Clip = "click";
        return labels;
    }

    /// <summary>
    /// The offer of a video after a lost stake, a round gold play button. It is brought to
    /// (3.7, -1.5), on the right edge of the table, so its face lies left of that point (and clear
    /// of the name above), fully in sight; a collider with the same offset takes the press.
    /// </summary>
    private static void VideoOffer(Scene scene, GameObject canvas)
    {
        var shift = new Vector2(-0.95f, -0.35f);
        var size = new Vector2(1.1f, 1.1f);
        var offer = scene.Create("ShowVideo", canvas);
        offer.LocalPosition = Buttons.OffScreen;
        var collider = offer.AddComponent<BoxCollider2D>();
        collider.Size = size;
        collider.Offset = shift;
        var face = UiKit.Panel(scene, offer, "Face", size, shift, Theme.Gold).GetComponent<Image>()!;
        face.CornerRadius = size.X / 2f;
        face.RaycastTarget = false;
        UiKit.Label(scene, face.GameObject, "Text", "▶", new Vector2(0.06f, 0), size, Theme.TextTitle, color: Theme.FeltDark);
    }

    /// <summary>A hand of five cards fanned above the title, the six of clubs in the middle beside the queen it catches.</summary>
    private static void TitleFan(Scene scene, GameObject title)
    {
        string[] faces = ["AD", "QC", "6C", "JC", "10H"];
        var fan = scene.Create("TitleFan", title);
        fan.LocalPosition = new Vector3(TitlePairOffset, 4.3f, 0);
        for (var i = 0; i < faces.Length; i++)
        {
            var t = i - (faces.Length - 1) / 2f;
            var card = scene.Create(faces[i], fan);
            card.LocalPosition = new Vector3(t * 0.78f, -0.07f * t * t, 0);
            card.LocalRotation = -9f * t;
            var image = card.AddComponent<Image>();
            image.Sprite = "card/DeckStandart/" + faces[i];
            image.Size = new Vector2(1.15f, 1.61f);
            image.Color = Color.White;
            image.CornerRadius = 0;
            image.RaycastTarget = false;
        }
    }

    /// <summary>The score sheet (hidden) and its button, which covers the written scores of the bottom bar.</summary>
    private static (GameObject Sheet, Button Button) ScoreSheetPanel(Scene scene, GameObject canvas, GameObject bar)
    {
        var button = UiKit.Button(scene, bar, "ScoreSheetButton", "", new Vector2(-2.05f, 0), new Vector2(3.0f, 0.9f), face: new Color(1, 1, 1, 0.06f));
        button.GameObject.SetAsFirstSibling();

        var panel = UiKit.Panel(scene, canvas, "ScoreSheet", new Vector2(6.9f, 8.8f), new Vector2(0, 0.3f), Theme.PanelSolid with { A = 1f });
        panel.AddComponent<Canvas>().SortingOrder = ViewSortingOrder;
        Translated(UiKit.Label(scene, panel, "Caption", "", new Vector2(0, 4.0f), new Vector2(6.4f, 0.5f), Theme.TextBody, color: Theme.Gold), TableWords.ScoreSheet);
        int[] headers = [TableWords.Deal, TableWords.CardPoints, TableWords.PenaltyPoints, TableWords.Total];
        for (var c = 0; c < headers.Length; c++)
        {
            var x = ScoreSheetView.Columns[c];
            var width = ScoreSheetView.Widths[c];
            Translated(UiKit.Label(scene, panel, "Header" + c, "", new Vector2(x, 3.56f), new Vector2(width, 0.36f), HeaderTextSize, color: Theme.Gold), headers[c]);
            if (c > 0)
            {
                Translated(UiKit.Label(scene, panel, "Sides" + c, "", new Vector2(x, 3.2f), new Vector2(width, 0.34f), Theme.TextSmall, color: Theme.TextDim), TableWords.UsThem);
            }
        }

        scene.Create("Rows", panel);
        UiKit.Label(scene, panel, "Footer", "", new Vector2(0, -2.6f), new Vector2(6.4f, 0.8f), Theme.TextBody, color: Theme.Gold);
        void Close() => panel.SetActive(false);
        Translated(UiKit.Button(scene, panel, "Close", "", new Vector2(0, -3.6f), new Vector2(3.0f, 0.78f), Close), Word.Close);
        panel.AddComponent<ClosablePanel>().Close = Close;
        panel.SetActive(false);
        return (panel, button);
    }

    private static void StakePanel(Scene scene, GameObject canvas)
    {
        var root = scene.Create("BetPanel", canvas);
        var panel = UiKit.Panel(scene, root, "Stake", new Vector2(4.4f, 2.6f), new Vector2(0, 0.3f), Theme.PanelSolid);
        UiKit.Label(scene, panel, "Sign", "±", new Vector2(-0.9f, 0.55f), new Vector2(0.8f, 0.9f), Theme.TextTitle, color: Theme.Gold);
        UiKit.Label(scene, panel, "BitTXT", "", new Vector2(0.3f, 0.55f), new Vector2(2.0f, 0.9f), Theme.TextTitle, color: Theme.Gold).Bold = true;
        var yes = scene.Create("Answer", panel).AddComponent<BetYesNo>();
        Translated(UiKit.Button(scene, panel, "Yes", "", new Vector2(-1.05f, -0.6f), new Vector2(1.8f, 0.7f), yes.Yes), Word.Yes);
        Translated(UiKit.Button(scene, panel, "No", "", new Vector2(1.05f, -0.6f), new Vector2(1.8f, 0.7f), yes.No, Theme.ButtonFaceAlt), Word.No);
        // Esc puts the panel away as a second press of the stake button does: the offer stays open.
        panel.AddComponent<ClosablePanel>();
        panel.SetActive(false);
    }

    private static (GameObject Question, Button Yes, Button No, GameObject ChangeText) ExchangePanel(Scene scene, GameObject canvas)
    {
        var root = scene.Create("PanelKoz", canvas);
        root.AddComponent<AudioSource>().Clip = "exchange";
        var panel = UiKit.Panel(scene, root, "Question", new Vector2(5.4f, 2.6f), new Vector2(0, 0.3f), Theme.PanelSolid);
        Translated(UiKit.Label(scene, panel, "Text", "", new Vector2(0, 0.55f), new Vector2(5.0f, 1.0f), Theme.TextBody), Word.ExchangeLastTrumpQuestion);
        var yes = Translated(UiKit.Button(scene, panel, "Yes", "", new Vector2(-1.2f, -0.6f), new Vector2(2.0f, 0.7f)), Word.Yes);
        var no = Translated(UiKit.Button(scene, panel, "No", "", new Vector2(1.2f, -0.6f), new Vector2(2.0f, 0.7f), face: Theme.ButtonFaceAlt), Word.No);
        panel.SetActive(false);
        var changeText = UiKit.Label(scene, root, "ChangeText", "", new Vector2(0, BandY), new Vector2(5.6f, 0.6f), Theme.TextBody, color: Theme.Gold).GameObject;
        changeText.SetActive(false);
        return (panel, yes, no, changeText);
    }

    private static Button EndOfDealPanel(Scene scene, GameObject canvas)
    {
        var root = scene.Create("PanelObject", canvas);
        root.AddComponent<AudioSource>().Clip = "click";
        // Above the middle of the table, so that the cards of a catch stay in sight below it, and
        // under the partner's name.
        // The card points' last line keeps a gap above the Close button.
        // Opaque: the deck pile of the next deal waits behind it.
        var panel = UiKit.Panel(scene, root, "EndOfDeal", new Vector2(6.8f, 3.8f), new Vector2(0, 1.7f), Theme.PanelSolid with { A = 1f });
        UiKit.Label(scene, panel, "Winlose", "", new Vector2(0, 0.75f), new Vector2(6.4f, 1.7f), Theme.TextBody, color: Theme.Gold);
        UiKit.Label(scene, panel, "Count", "", new Vector2(0, -0.5f), new Vector2(6.4f, 0.72f), Theme.TextBody);
        var close = Translated(UiKit.Button(scene, panel, "Close", "", new Vector2(0, -1.42f), new Vector2(3.0f, 0.74f)), Word.Close);
        panel.AddComponent<ClosablePanel>().Close = close.Click;
        panel.SetActive(false);
        return close;
    }

    private static Button Translated(Button button, int word)
    {
        if (button.GameObject.FindChild("Text") is { } text)
        {
            text.AddComponent<TranslatableText>().textID = word;
        }

        return button;
    }

    private static Label Translated(Label label, int word)
    {
        label.GameObject.AddComponent<TranslatableText>().textID = word;
        return label;
    }
}
