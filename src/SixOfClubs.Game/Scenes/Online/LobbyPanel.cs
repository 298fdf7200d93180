/*
 * Builds the lobby screen once and ties it to components that already exist. Links run both ways:
 * buttons receive methods of those components as click handlers, and at the end the components
 * receive the labels, list content and row template they work with. The room list starts empty;
 * its row is built separately under the templates object and handed to the lobby component.
 */
using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Common.Ui;
using SixOfClubs.Game.Online.Net;

namespace SixOfClubs.Game.Scenes.Online;

/// <summary>The lobby: points and players online, the room list, the room buttons, the bonus and the leaderboard.</summary>
public static class LobbyPanel
{
    /// <summary>
    /// Everything the buttons call is read from `c` while building, so its components must be
    /// created before this runs. The returned panel is the root of all widgets here except the row
    /// template.
    /// </summary>
    public static GameObject Build(Scene scene, GameObject parent, GameObject templates, OnlineComponents c)
    {
        var panel = OnlineUi.FullScreenPanel(scene, parent, "PanelLobby");
        UiKit.Label(scene, panel, "Title", "♣ Six of Clubs", new Vector2(0, 5.65f), new Vector2(6.6f, 0.8f), Theme.TextTitle, color: Theme.Gold);

        var points = UiKit.Label(scene, panel, "PointsText", "", new Vector2(-1.75f, 4.75f), new Vector2(3.3f, 0.8f), Theme.TextBody, TextAlign.Left, Theme.Gold);
        var online = UiKit.Label(scene, panel, "QuantityText", "", new Vector2(1.75f, 4.75f), new Vector2(3.3f, 0.8f), Theme.TextSmall, TextAlign.Right, Theme.TextDim);
        OnlineUi.Word(scene, panel, "SelectRoom", Word.SelectRoom, new Vector2(0, 4.0f), new Vector2(6.4f, 0.5f), Theme.TextBody, TextAlign.Left);

        // The backing is created before the list and is 0.2 larger in both directions, which
        // leaves a rim of 0.1 on every side.
        UiKit.Panel(scene, panel, "RoomListBacking", new Vector2(6.6f, 5.5f), new Vector2(0, 0.95f));
        var list = UiKit.ScrollList(scene, panel, "RoomList", new Vector2(0, 0.95f), new Vector2(6.4f, 5.3f));
        var roomTemplate = RoomRowTemplate(scene, templates);

        var message = UiKit.Label(scene, panel, "DebugLogLobby", "", new Vector2(0, -2.15f), new Vector2(6.6f, 0.6f), Theme.TextSmall, color: Theme.TextDim);
        OnlineUi.WordButton(scene, panel, "CreateRoom", Word.CreateRoom, new Vector2(0, -2.95f), new Vector2(6.0f, 0.9f), c.Room.CreateRoom);
        OnlineUi.WordButton(scene, panel, "RandomConnect", Word.RandomConnect, new Vector2(0, -4.0f), new Vector2(6.0f, 0.9f), c.Room.JoinRoom);
        OnlineUi.WordButton(scene, panel, "Rating", Word.Rating, new Vector2(-1.55f, -5.05f), new Vector2(2.9f, 0.9f), c.PlayService.OpenLeaderbordsPanel, Theme.ButtonFaceAlt);

        // Made with the plain button helper because the caption is a word plus an amount;
        // WordButton would attach a translator that knows only the word id. No click handler is
        // passed here; the button is given to AdsBonus below instead.
        var bonus = UiKit.Button(scene, panel, "BonusButton", Translator.GetWord(Word.DailyBonus) + c.Bonus._bonus, new Vector2(1.55f, -5.05f), new Vector2(2.9f, 0.9f), face: Theme.ButtonFaceAlt);
        var bonusCaption = OnlineUi.Caption(bonus);
        bonusCaption.Color = Theme.Gold;
        // Holds word and amount apart, so the amount is not part of the translated word. The
        // amount is read once, here, and formatted without regard to the system's culture.
        var bonusWord = bonusCaption.GameObject.AddComponent<WordWithSuffix>();
        bonusWord.textID = Word.DailyBonus;
        bonusWord.suffix = c.Bonus._bonus.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var ads = bonus.GameObject.AddComponent<AdsBonus>();
        ads._bonusEveryDay = c.Bonus;
        ads.myButton = bonus;
        OnlineUi.WordButton(scene, panel, "Back", Word.Back, new Vector2(-2.1f, -5.95f), new Vector2(2.6f, 0.65f), c.Switch.LoadOffline, Theme.ButtonFaceAlt);

        // These links can be set only now that the widgets exist. A widget that is replaced or
        // renamed above must still reach its field here, since the components do not get it any
        // other way in this method.
        c.Lobby._quatityText = online;
        c.Lobby._roomTemplate = roomTemplate;
        c.Lobby._contentRoom = list.Content;
        c.Points._scoreTxt = points;
        c.Room._debugLogLobby = message;
        c.Bonus._buttonGetBonus = bonus.GameObject;
        return panel;
    }

    private static GameObject RoomRowTemplate(Scene scene, GameObject templates)
    {
        // The caption starts empty and is reached through RoomListItem. It spans -2.95 to 2.25
        // across the row and the arrow 2.5 to 3.0, so a long name stays clear of the arrow inside
        // the 6.2 wide row.
        var row = UiKit.Button(scene, templates, "RoomRow", "", Vector2.Zero, new Vector2(6.2f, 0.8f), face: Theme.ButtonFace);
        var caption = OnlineUi.Caption(row);
        caption.Alignment = TextAlign.Left;
        caption.FontSize = Theme.TextBody;
        caption.Size = new Vector2(5.2f, 0.7f);
        caption.GameObject.LocalPosition = new Vector3(-0.35f, 0, 0);
        UiKit.Label(scene, row.GameObject, "Arrow", "▶", new Vector2(2.75f, 0), new Vector2(0.5f, 0.6f), Theme.TextBody, color: Theme.Gold);
        var item = row.GameObject.AddComponent<RoomListItem>();
        item._roomName = caption;
        return row.GameObject;
    }
}
