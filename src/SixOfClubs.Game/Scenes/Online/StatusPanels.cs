/*
 * Builds the online scene's single-purpose panels out of UiKit and OnlineUi parts and hands their
 * live pieces to the components in OnlineComponents, which drive them afterwards.
 * OnlineScene.Build runs the builders while the scene's root is inactive and puts several of the
 * returned panels into c.Panels. Nothing here holds state: button presses go straight to methods
 * of c.Name, c.Version, c.Rejoin, c.Lobby or c.Switch. Later siblings cover earlier ones, so the
 * order of the builder calls, and of the parts inside a panel, decides what is in front.
 */
using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Common.Ui;
using SixOfClubs.Game.Online.Net;

namespace SixOfClubs.Game.Scenes.Online;

/// <summary>The one-purpose panels: connecting, nick name, connection lost, outdated build, match result.</summary>
public static class StatusPanels
{
    /// <summary>
    /// Shared by Notice and Reconnecting, which both centre the card at y 0.4. It therefore spans y
    /// -1.9 to 2.7, and the texts and buttons placed on it must stay within that; Back, at y -3.2,
    /// lies below it.
    /// </summary>
    private static readonly Vector2 NoticeSize = new(6.4f, 4.6f);

    public static GameObject ConnectState(Scene scene, GameObject parent, OnlineComponents c)
    {
        var panel = OnlineUi.FullScreenPanel(scene, parent, "PanelConnectState");
        Title(scene, panel);
        OnlineUi.Card(scene, panel, new Vector2(5.6f, 2.2f), new Vector2(0, 0));
        OnlineUi.Word(scene, panel, "Connecting", Word.Connecting, new Vector2(0, 0.25f), new Vector2(5.2f, 0.8f), Theme.TextLarge);
        // The component is added before its label is created, because C# evaluates the left side
        // first. It still wakes with _dots set, since the scene's root is inactive during the
        // build.
        panel.AddComponent<ConnectingDots>()._dots = UiKit.Label(scene, panel, "Dots", "", new Vector2(0, -0.45f), new Vector2(3, 0.6f), Theme.TextLarge, color: Theme.Gold);

        // A server that does not answer should not hold the player here.
        Back(scene, panel, c);
        return panel;
    }

    public static GameObject Authorization(Scene scene, GameObject parent, OnlineComponents c)
    {
        var panel = Notice(scene, parent, "PanelAuthorization");
        OnlineUi.Word(scene, panel, "EnterName", Word.EnterYourName, new Vector2(0, 2.05f), new Vector2(5.8f, 0.7f), Theme.TextLarge);
        var input = UiKit.InputField(scene, panel, "NameInput", "", new Vector2(0, 0.95f), new Vector2(5.6f, 0.9f), 24);
        // Enter and the Play button run the same handler. The submitted text is ignored here
        // because c.Name is given the field itself below.
        input.OnSubmit.AddListener(_ => c.Name.OnClickPlay());
        var message = UiKit.Label(scene, panel, "DebugLogText", "", new Vector2(0, 0.05f), new Vector2(5.8f, 0.7f), Theme.TextSmall, color: Theme.Gold);
        OnlineUi.WordButton(scene, panel, "Play", Word.Play, new Vector2(0, -1.05f), new Vector2(4.0f, 0.95f), c.Name.OnClickPlay);
        Back(scene, panel, c);
        // The handlers above are bound to the c.Name object, not to these fields, so setting them
        // last is fine as long as it happens before the first press.
        c.Name._nameInputField = input;
        c.Name._debugLogText = message;
        return panel;
    }

    public static GameObject Disconnect(Scene scene, GameObject parent, OnlineComponents c)
    {
        var panel = Notice(scene, parent, "DisconnectPanel");
        OnlineUi.Word(scene, panel, "Lost", Word.ServerConnectionLost, new Vector2(0, 1.35f), new Vector2(5.8f, 2.2f), Theme.TextBody);
        // The button shows the Connecting word but starts again from the version check, not from
        // the lobby or a room.
        OnlineUi.WordButton(scene, panel, "Retry", Word.Connecting, new Vector2(0, -0.75f), new Vector2(4.0f, 0.95f), c.Version.CheckVersion);
        Back(scene, panel, c);
        return panel;
    }

    /// <summary>"Reconnecting…" with the seconds the room still holds the seat, and Leave; over the table while it shows.</summary>
    public static GameObject Reconnecting(Scene scene, GameObject parent, OnlineComponents c)
    {
        // The table stays in view, dimmed: the match goes on and the player's cards are still his.
        var panel = scene.Create("ReconnectPanel", parent);
        var scrim = panel.AddComponent<Image>();
        // Far larger than the 16 × 9 landscape area, so the dimming reaches past the edges in
        // either window shape.
        scrim.Size = new Vector2(40, 40);
        scrim.Color = Theme.Scrim;
        UiKit.Panel(scene, panel, "Card", NoticeSize, new Vector2(0, 0.4f), Theme.PanelSolid);
        c.Rejoin._countdown = UiKit.Label(scene, panel, "Countdown", "", new Vector2(0, 1.1f), new Vector2(5.8f, 1.8f), Theme.TextLarge);
        OnlineUi.WordButton(scene, panel, "Leave", TableWords.Leave, new Vector2(0, -0.9f), new Vector2(4.0f, 0.95f), c.Rejoin.Leave, Theme.ButtonFaceAlt);
        // Starts hidden. OnlineScene drops the returned object, so c.Rejoin's reference is the
        // handle for showing the panel.
        panel.SetActive(false);
        c.Rejoin._reconnectPanel = panel;
        return panel;
    }

    /// <summary>After a start, over the lobby: the match this player was in still holds his seat.</summary>
    public static GameObject ReturnOffer(Scene scene, GameObject lobby, OnlineComponents c)
    {
        // A child of the lobby, not a sibling panel: it can only be seen while the lobby is
        // active, and the lobby must be built first.
        var offer = UiKit.Panel(scene, lobby, "ReturnOffer", new Vector2(6.0f, 3.0f), new Vector2(0, 0.6f), Theme.PanelSolid);
        OnlineUi.Word(scene, offer, "Text", TableWords.ReturnToMatch, new Vector2(0, 0.6f), new Vector2(5.6f, 1.3f), Theme.TextBody);
        OnlineUi.WordButton(scene, offer, "Return", TableWords.Return, new Vector2(-1.4f, -0.8f), new Vector2(2.4f, 0.75f), c.Rejoin.AcceptReturn);
        OnlineUi.WordButton(scene, offer, "No", 3, new Vector2(1.4f, -0.8f), new Vector2(2.4f, 0.75f), c.Rejoin.DeclineReturn, Theme.ButtonFaceAlt);
        offer.SetActive(false);
        c.Rejoin._returnOffer = offer;
        return offer;
    }

    public static GameObject Update(Scene scene, GameObject parent, OnlineComponents c)
    {
        var panel = Notice(scene, parent, "PanelUpdate");
        OnlineUi.Word(scene, panel, "Outdated", Word.VersionOutdated, new Vector2(0, 1.35f), new Vector2(5.8f, 2.0f), Theme.TextLarge);
        var upgrade = OnlineUi.WordButton(scene, panel, "Upgrade", Word.Upgrade, new Vector2(0, -0.75f), new Vector2(4.0f, 0.95f));
        // No press handler is passed to the button; GamePage sits on the button's own object and
        // receives the button through _btn.
        upgrade.GameObject.AddComponent<GamePage>()._btn = upgrade;
        Back(scene, panel, c);
        return panel;
    }

    /// <summary>The result text is the panel's first text element, as the panel control expects.</summary>
    public static GameObject Result(Scene scene, GameObject parent, OnlineComponents c, out GameObject advertOffer, out GameObject ratingRequest)
    {
        var panel = OnlineUi.FullScreenPanel(scene, parent, "ResultPanel", "bg/table");
        var card = OnlineUi.Card(scene, panel, new Vector2(6.6f, 6.2f), new Vector2(0, 1.6f));
        // Must be created before ResultTitle, although the title stands higher on the screen;
        // otherwise the title would be the first text element. In panel units it spans y 0.7 to
        // 4.3 (card at 1.6, plus 0.9, half height 1.8).
        UiKit.Label(scene, card, "ResultText", "", new Vector2(0, 0.9f), new Vector2(6.1f, 3.6f), Theme.TextLarge);
        OnlineUi.Word(scene, panel, "ResultTitle", Word.Result, new Vector2(0, 5.2f), new Vector2(6.4f, 0.8f), Theme.TextTitle, color: Theme.Gold);
        // Closing goes through the lobby's connect step instead of just hiding the panel.
        OnlineUi.WordButton(scene, panel, "Close", Word.Close, new Vector2(0, -2.35f), new Vector2(4.0f, 0.95f), c.Lobby.ConnectToNetwork);

        // Where the one-time request to rate the game appears, under the result text.
        var rating = scene.Create("RatingRequest", panel);
        // The card ends at y -1.5 and the result text at 0.7, so a request 2.2 units high centred
        // here, the height of OnlineTableBuilder's EvaluateTemplate, exactly fills the gap.
        rating.LocalPosition = new Vector3(0, -0.4f, 0);

        advertOffer = scene.Create("AdsOffer", panel);
        advertOffer.LocalPosition = new Vector3(0, -4.1f, 0);
        // The +20 is only caption text; changing it does not change what is granted.
        var watch = UiKit.Button(scene, advertOffer, "WatchAdvert", "▶  +20", Vector2.Zero, new Vector2(3.2f, 0.85f), face: Theme.ButtonFaceAlt);
        OnlineUi.Caption(watch).Color = Theme.Gold;
        // Placed on the panel, not inside advertOffer, so the text can stay visible when the offer
        // is hidden.
        var text = UiKit.Label(scene, panel, "AdsResultText", "", new Vector2(0, -5.35f), new Vector2(6.4f, 1.0f), Theme.TextSmall, color: Theme.TextDim);
        var offer = watch.GameObject.AddComponent<RewardedAdsButtonOnline>();
        offer.myButton = watch;
        offer._objAds = advertOffer;
        offer._text = text;
        offer._pointsManager = c.Points;
        // Hidden only after the wiring is complete; the caller gets the object through the out
        // parameter to pass on.
        advertOffer.SetActive(false);
        ratingRequest = rating;
        return panel;
    }

    /// <summary>The short messages of the daily bonus and the room checks, above every panel.</summary>
    public static GameObject Messages(Scene scene, GameObject parent, GameObject templates, BonusEveryDay bonus)
    {
        var messages = scene.Create("Messages", parent);
        messages.LocalPosition = new Vector3(0, 2.2f, 0);
        messages.AddComponent<VerticalLayout>().Spacing = 0.12f;
        // Lives under the templates root, which OnlineScene keeps inactive, so the template itself
        // does not appear.
        var template = UiKit.Panel(scene, templates, "Message", new Vector2(6.4f, 1.3f), Vector2.Zero);
        // Messages lie in front of the panels, so they must not catch presses meant for the
        // buttons beneath.
        template.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(scene, template, "Text", "", Vector2.Zero, new Vector2(6.1f, 1.2f), Theme.TextBody, color: Theme.Gold);
        // OnlineScene copies the template from this component to the lobby's AdsBonus components,
        // so Messages has to run before that loop.
        bonus._content = messages;
        bonus._messageTemplate = template;
        return messages;
    }

    /// <summary>A full-screen panel with the game's title and the card that holds its notice.</summary>
    private static GameObject Notice(Scene scene, GameObject parent, string name)
    {
        var panel = OnlineUi.FullScreenPanel(scene, parent, name);
        Title(scene, panel);
        // Added before the callers' own texts and buttons, which as later siblings are drawn over
        // the card.
        OnlineUi.Card(scene, panel, NoticeSize, new Vector2(0, 0.4f));
        return panel;
    }

    /// <summary>Every start-up panel has a way back to the offline table.</summary>
    private static void Back(Scene scene, GameObject panel, OnlineComponents c) =>
        OnlineUi.WordButton(scene, panel, "Back", Word.Back, new Vector2(0, -3.2f), new Vector2(2.6f, 0.7f), c.Switch.LoadOffline, Theme.ButtonFaceAlt);

    /// <summary>
    /// The caption is a literal, not a Word id, so it stays the same in every language.
    /// </summary>
    private static void Title(Scene scene, GameObject panel) =>
        UiKit.Label(scene, panel, "Title", "♣ Six of Clubs", new Vector2(0, 4.6f), new Vector2(6.6f, 0.9f), Theme.TextTitle, color: Theme.Gold);
}
