/*
 * Builds the room screen from top to bottom: player rows, buttons that add computer seats, chat,
 * and the leave and start buttons. Every action goes to the room component, which in return gets
 * the containers, input field, captions and two row templates through its fields at the end of the
 * build. The player list and chat are therefore left empty here. Both templates are made under the
 * templates object, outside the panel itself.
 */
using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Settings;
using SixOfClubs.Game.Common.Ui;
using SixOfClubs.Game.Online.Net;

namespace SixOfClubs.Game.Scenes.Online;

/// <summary>The room: the seats with their readiness, the chat, the start/ready button, leaving and computer seats.</summary>
public static class RoomPanel
{
    /// <summary>
    /// Four rows with the 0.08 spacing set below take 4 × 0.7 + 3 × 0.08 = 3.04, which fits the
    /// 3.35 high backing; a taller row or wider spacing has to be checked against that.
    /// </summary>
    public const float RowHeight = 0.7f;

    public static GameObject Build(Scene scene, GameObject parent, GameObject templates, OnlineComponents c)
    {
        var panel = OnlineUi.FullScreenPanel(scene, parent, "PanelRoom");
        OnlineUi.Word(scene, panel, "PlayersTitle", 83, new Vector2(0, 5.7f), new Vector2(6.4f, 0.6f), Theme.TextLarge, TextAlign.Left, Theme.Gold);

        UiKit.Panel(scene, panel, "PlayersBacking", new Vector2(6.6f, 3.35f), new Vector2(0, 3.55f));
        var players = scene.Create("Players", panel);
        // The backing's top edge is at 3.55 + 3.35 / 2 = 5.225, so the container's origin sits
        // 0.125 below it.
        players.LocalPosition = new Vector3(0, 5.1f, 0);
        players.AddComponent<VerticalLayout>().Spacing = 0.08f;

        OnlineUi.Word(scene, panel, "ChatTitle", 84, new Vector2(-1.6f, 1.45f), new Vector2(3.2f, 0.55f), Theme.TextBody, TextAlign.Left, Theme.Gold);
        // Two computer seats on offer: the expert's rules and the master's search.
        var addBot = OnlineUi.WordButton(scene, panel, "AddBot", 103, new Vector2(0.65f, 1.45f), new Vector2(2.1f, 0.6f), c.Room.AddBot, Theme.ButtonFaceAlt);
        // The plus is a separate child label placed relative to the button, so it stays when the
        // translated caption changes.
        UiKit.Label(scene, addBot.GameObject, "Plus", "+", new Vector2(-0.8f, 0), new Vector2(0.4f, 0.5f), Theme.TextBody, color: Theme.Gold);
        // Spans 1.75 to 3.25, only 0.05 right of the other button, which ends at 1.7; widening
        // either one makes them overlap.
        var addMaster = OnlineUi.WordButton(scene, panel, "AddMasterBot", SettingsScreen.WordMaster, new Vector2(2.5f, 1.45f), new Vector2(1.5f, 0.6f), c.Room.AddMasterBot, Theme.ButtonFaceAlt);
        UiKit.Label(scene, addMaster.GameObject, "Plus", "+", new Vector2(-0.55f, 0), new Vector2(0.4f, 0.5f), Theme.TextBody, color: Theme.Gold);

        UiKit.Panel(scene, panel, "ChatBacking", new Vector2(6.6f, 5.0f), new Vector2(0, -1.35f));
        var chat = UiKit.ScrollList(scene, panel, "Chat", new Vector2(0, -1.35f), new Vector2(6.4f, 4.8f));
        chat.Content!.GetComponent<VerticalLayout>()!.Spacing = 0.06f;

        var input = UiKit.InputField(scene, panel, "ChatInput", "…", new Vector2(-1.05f, -4.35f), new Vector2(4.5f, 0.8f));
        // The submitted text is dropped because the handler takes no argument; the room component
        // holds the field itself. Submitting and the Send button thus share one path.
        input.OnSubmit.AddListener(_ => c.Room.OnClickSendMessage());
        var send = OnlineUi.WordButton(scene, panel, "Send", 85, new Vector2(2.3f, -4.35f), new Vector2(2.0f, 0.8f), c.Room.OnClickSendMessage);
        OnlineUi.Caption(send).Wrap = false;

        OnlineUi.WordButton(scene, panel, "Back", 87, new Vector2(-2.2f, -5.55f), new Vector2(2.2f, 0.9f), c.Room.LeaveRoom, Theme.ButtonFaceAlt);
        // A plain button with an empty caption and no translator attached: the room component gets
        // the caption below and can set its text without a translator competing for it.
        var start = UiKit.Button(scene, panel, "StartButton", "", new Vector2(1.2f, -5.55f), new Vector2(4.1f, 0.9f), c.Room.OnClickStartGame);
        OnlineUi.Caption(start).Color = Theme.Gold;

        // All these fields belong to the one room component. The handlers wired above can reach
        // the widgets only through them, so the links must be in place before the panel is used.
        c.Room._panelRoom = panel;
        c.Room._content = players;
        c.Room._playerRowTemplate = PlayerRowTemplate(scene, templates);
        c.Room._chatContent = chat.Content;
        c.Room._scrollReck = chat;
        c.Room._chatLineTemplate = ChatLineTemplate(scene, templates);
        c.Room._inputField = input;
        c.Room._btnStart = start.GameObject;
        c.Room._textButtnoStart = OnlineUi.Caption(start);
        c.Room._btnAddBot = addBot.GameObject;
        c.Room._btnAddMasterBot = addMaster.GameObject;
        return panel;
    }

    /// <summary>
    /// The status mark starts in the not-ready colour, so a row made from this template shows a
    /// player as not ready until told otherwise.
    /// </summary>
    private static GameObject PlayerRowTemplate(Scene scene, GameObject templates)
    {
        var row = UiKit.Panel(scene, templates, "PlayerRow", new Vector2(6.3f, RowHeight), Vector2.Zero, new Color(1, 1, 1, 0.07f));
        row.GetComponent<Image>()!.CornerRadius = 0.14f;
        var status = UiKit.Panel(scene, row, "Status", new Vector2(0.42f, 0.42f), new Vector2(-2.75f, 0), RoomControl.NotReadyColor);
        // Half of the 0.42 side, which turns the square into a disc; change both together.
        status.GetComponent<Image>()!.CornerRadius = 0.21f;
        UiKit.Label(scene, row, "Name", "", new Vector2(0.3f, 0), new Vector2(5.3f, 0.6f), Theme.TextBody, TextAlign.Left);
        return row;
    }

    private static GameObject ChatLineTemplate(Scene scene, GameObject templates)
    {
        var line = UiKit.Panel(scene, templates, "ChatLine", new Vector2(6.3f, 0.5f), Vector2.Zero);
        line.GetComponent<Image>()!.CornerRadius = 0.1f;
        // The line's image takes no pointer hits, so it does not stand between the pointer and the
        // scroll list behind it.
        line.GetComponent<Image>()!.RaycastTarget = false;
        var text = UiKit.Label(scene, line, "Text", "", Vector2.Zero, new Vector2(6.1f, 0.4f), Theme.TextSmall, TextAlign.Left);
        // Long messages keep the small font size instead of being shrunk to fit the 0.4 high
        // label.
        text.ShrinkToFit = false;
        line.AddComponent<ChatLine>();
        return line;
    }
}
