using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Physics;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Common.Ui;
using SixOfClubs.Game.Online.Flow;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Game.Scenes.Online;

namespace SixOfClubs.Game.Scenes;

/// <summary>
/// Builds the online match table under a parent (the game panel of the online scene): the table
/// object with the event layer, the coordinator, the table, the timer, the exchange and no-queen
/// offers and the results, its seat slots, labels, buttons and templates, all wired.
/// </summary>
public static class OnlineTableBuilder
{
    private static readonly Vector2 CardSize = new(1f, 1.4f);

    // Slots in local-first order, first laid out for four players in portrait; TableSeats moves
    // them to the places for the window's shape and the number of players.
    private static readonly Vector2[] HandSlots = [.. TablePlaces.Portrait.Select(p => p.Hand)];
    private static readonly float[] HandRotations = [.. TablePlaces.Portrait.Select(p => p.HandTurn)];
    private static readonly Vector2[] FlopSlots = [.. TablePlaces.Portrait.Select(p => p.Flop)];
    private static readonly Vector2[] BribeSlots = [.. TablePlaces.Portrait.Select(p => p.Bribe)];
    private static readonly Vector2[] NameSlots = [.. TablePlaces.Portrait.Select(p => p.Name)];

    /// <param name="pointsManager">The scene's wallet; the table makes its own when none is given.</param>
    /// <param name="roomControl">The room, whose names the table shows.</param>
    public static OnlineTable Build(Scene scene, GameObject? parent, PointsManager? pointsManager = null, RoomControl? roomControl = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var table = scene.Create("Table", parent);

        // Built inactive so that every component wakes with its siblings already in place.
        table.SetActive(false);
        var background = scene.Create("Felt", table);
        var felt = background.AddComponent<SpriteRenderer>();
        felt.Sprite = "bg/table";
        felt.Size = new Vector2(Theme.DesignWidth, Theme.DesignHeight);
        felt.SortingOrder = -10;
        background.AddComponent<BackdropFit>();

        var seats = SlotGroup(scene, table, "PlayerSeats", HandSlots, HandRotations);
        var flop = SlotGroup(scene, table, "Flate", FlopSlots, null);
        var bribes = SlotGroup(scene, table, "Bribes", BribeSlots, null);
        var deckStart = scene.Create("DeckStart", table);

        // The marker of the seat to play lies under its name; the names keep slot order, as the table reads them.
        var markers = scene.Create("TurnMarkers", table);
        var names = scene.Create("Names", table);
        var turn = table.AddComponent<TurnDisplay>();
        for (var i = 0; i < NameSlots.Length; i++)
        {
            // Narrow enough that a side seat's marker stays clear of the turn box between them.
            var marker = UiKit.Panel(scene, markers, "Marker" + i, new Vector2(2.1f, 0.46f), NameSlots[i], Theme.Gold);
            marker.GetComponent<Image>()!.RaycastTarget = false;
            marker.SetActive(false);
            turn._markers.Add(marker);
            var name = UiKit.Label(scene, names, "Name" + i, "", NameSlots[i], new Vector2(2.0f, 0.4f), Theme.TextSmall, color: Theme.Gold);
            turn._names.Add(name);

            // A line of its own beside the name, for a seat whose player's connection is lost: one
            // line, shrunk rather than broken, that stays inside the window and clear of the turn box.
            var away = UiKit.Label(scene, name.GameObject, AwaySeatLabels.LineName, "", Vector2.Zero, new Vector2(2.1f, 0.34f), Theme.TextSmall * 0.9f, color: Theme.Notice);
            away.Wrap = false;
            away.GameObject.SetActive(false);
        }

        // Tall enough for the heading and three seats' lines of a three-player match at full size.
        var score = UiKit.Label(scene, table, "CountText", "", new Vector2(-1.85f, 5.65f), new Vector2(3.3f, 1.4f), Theme.TextSmall, TextAlign.Left);
        var badge = UiKit.Panel(scene, table, "TimerBadge", new Vector2(2.6f, 0.92f), new Vector2(0, 2.5f), Theme.PanelSolid);
        badge.GetComponent<Image>()!.RaycastTarget = false;
        badge.SetActive(false);
        var timer = UiKit.Label(scene, table, "Timer", "", new Vector2(0, 2.5f), new Vector2(2.45f, 0.86f), Theme.TextBody, color: Theme.Gold);
        turn._timer = timer;
        turn._timerBadge = badge.GetComponent<Image>();
        var (log, info) = InfoLog(scene, table);

        var client = table.AddComponent<Client>();
        turn._client = client;
        var places = table.AddComponent<TableSeats>();
        (places._client, places._hands, places._flops, places._bribes, places._names, places._markers) = (client, seats, flop, bribes, names, markers);
        table.AddComponent<OpponentHands>()._client = client;
        var master = table.AddComponent<MasterClient>();
        var handler = table.AddComponent<Handler>();
        var woman = table.AddComponent<CheckWoman>();
        var trumps = table.AddComponent<CheckTrums>();
        var winner = table.AddComponent<ControlWinner>();
        var events = table.AddComponent<GameManagerEvent>();
        pointsManager ??= table.AddComponent<PointsManager>();

        var noWoman = UiKit.Button(scene, table, "BtnNoWoman", "", new Vector2(-2.2f, -2.85f), new Vector2(2.4f, 0.6f), woman.NoWomanOnclick);
        var oneTrump = UiKit.Button(scene, table, "BtnOneTrump", "", new Vector2(2.2f, -2.85f), new Vector2(2.4f, 0.6f), trumps.OneTrumpOnClick);
        Translate(noWoman.GameObject, Word.NoQueens);
        Translate(oneTrump.GameObject, Word.Change);
        noWoman.GameObject.SetActive(false);
        oneTrump.GameObject.SetActive(false);

        var question = UiKit.Panel(scene, table, "QuestionPanel", new Vector2(6.2f, 2.6f), new Vector2(0, 0.3f));
        Translate(UiKit.Label(scene, question, "Text", "", new Vector2(0, 0.5f), new Vector2(5.8f, 1.2f)).GameObject, Word.PartnerHasOneTrump);
        var yes = UiKit.Button(scene, question, "Yes", "", new Vector2(-1.4f, -0.7f), new Vector2(2.2f, 0.7f), trumps.ToCangeCardOnClickYes);
        var no = UiKit.Button(scene, question, "No", "", new Vector2(1.4f, -0.7f), new Vector2(2.2f, 0.7f), trumps.OnClickDeclineChange, Theme.ButtonFaceAlt);
        Translate(yes.GameObject, Word.Yes);
        Translate(no.GameObject, Word.No);
        question.SetActive(false);

        var changing = UiKit.Panel(scene, table, "ChangingPanel", new Vector2(6.2f, 0.9f), new Vector2(0, 3.3f));
        UiKit.Label(scene, changing, "Text", "", Vector2.Zero, new Vector2(6f, 0.8f));
        changing.SetActive(false);

        client._cardTemplate = CardTemplate();

        // A pale gold: the playable cards stand out and their faces stay easy to read.
        client._colorChoosed = Color.FromRgb(255, 224, 130);
        client._transformPlayerSeat = seats;
        client._transformFlop = flop;
        client._transformBribe = bribes;
        client._scoreText = score;
        client._deckStartPos = deckStart;
        client._playersNameTransform = names;
        client._scrollrect = log;
        client._txtChatInfo = info;
        client._pointsManager = pointsManager;
        client._checkWoman = woman;
        client._checkTrumps = trumps;
        client._controlWinner = winner;
        client._spriteCard = SpriteCard.ForSet("DeckStandart");
        scene.Runtime.Pictures.Expect(client._spriteCard._sprites);
        client._roomControl = roomControl;
        handler._roomControl = roomControl;
        woman._roomControl = roomControl;
        trumps._roomControl = roomControl;
        events._roomControl = roomControl;

        master._client = client;
        handler._client = client;
        handler._checkWoman = woman;
        handler._checkTrumps = trumps;
        handler._textTimer = timer;
        woman._buttonNoWoman = noWoman.GameObject;
        trumps._buttonOneTrump = oneTrump.GameObject;
        trumps._questionPanel = question;
        trumps._changingPanel = changing;
        trumps._client = client;

        winner._client = client;
        winner._checkTrumps = trumps;
        winner._checkWoman = woman;
        winner._pointManager = pointsManager;
        winner._roundResultTemplate = RoundResultTemplate();
        winner._evaluateTemplate = EvaluateTemplate();
        winner._panelResult = table;

        events._panelGame = parent;
        events._masterClient = master;
        events._client = client;
        events._handler = handler;
        events._checkTrump = trumps;
        events._checkWoman = woman;

        OnlineLandscape.PlaceTable(table);
        table.SetActive(true);
        return new OnlineTable(table, events, client, master, handler, woman, trumps, winner, pointsManager, noWoman, oneTrump, yes, no);
    }

    /// <summary>
    /// The information log in the top right corner, newest line at the bottom (older ones run off
    /// the top), and the button beside it that hides and shows it.
    /// </summary>
    private static (ScrollView Log, Label Text) InfoLog(Scene scene, GameObject table)
    {
        InfoLogPictures.Register(scene.Runtime.Pictures);
        var panel = UiKit.Panel(scene, table, "ChatInfoPanel", new Vector2(3.3f, 1.3f), new Vector2(1.3f, 5.72f), new Color(0.05f, 0.07f, 0.09f, 0.6f));
        var log = UiKit.ScrollList(scene, panel, "ChatInfo", Vector2.Zero, new Vector2(3.1f, 1.16f));
        var info = UiKit.Label(scene, log.Content, "Text", "", Vector2.Zero, new Vector2(3.1f, 1.16f), Theme.TextSmall, TextAlign.BottomLeft);
        info.ShrinkToFit = false;

        var toggle = scene.Create("ChatInfoToggle", table);
        toggle.LocalPosition = new Vector3(3.27f, 5.72f, 0);
        var picture = toggle.AddComponent<Image>();
        picture.Size = new Vector2(0.6f, 0.6f);
        var control = toggle.AddComponent<BtnControl>();
        control._obj = panel;
        control._image = picture;
        control._openSprite = InfoLogPictures.Open;
        control._closeSprite = InfoLogPictures.Close;
        picture.Sprite = control._closeSprite;
        var button = toggle.AddComponent<Button>();
        button.Size = picture.Size;
        button.OnClick.AddListener(control.HideOrShow);
        return (log, info);
    }

    private static GameObject SlotGroup(Scene scene, GameObject table, string name, Vector2[] positions, float[]? rotations)
    {
        var group = scene.Create(name, table);
        for (var i = 0; i < positions.Length; i++)
        {
            var slot = scene.Create(name + i, group);
            slot.LocalPosition = new Vector3(positions[i], 0);
            slot.LocalRotation = rotations?[i] ?? 0f;
        }

        return group;
    }

    private static GameObject CardTemplate()
    {
        var card = new GameObject("Card");
        var picture = card.AddComponent<SpriteRenderer>();
        picture.Sprite = "card/DeckStandart/back";
        picture.Size = CardSize;
        card.AddComponent<BoxCollider2D>().Size = CardSize;
        card.AddComponent<CardHolder>();
        return card;
    }

    private static GameObject RoundResultTemplate()
    {
        var result = new GameObject("ResultRound");
        var image = result.AddComponent<Image>();
        image.Size = new Vector2(6.2f, 2.4f);
        image.Color = Theme.PanelBacking;
        image.CornerRadius = 0.24f;
        var text = new GameObject("Text");
        text.SetParent(result);
        var label = text.AddComponent<Label>();
        label.Size = new Vector2(5.8f, 2.2f);
        label.FontSize = Theme.TextBody;
        label.Color = Theme.Text;
        var round = result.AddComponent<ResultRound>();
        round._text = label;
        return result;
    }

    private static GameObject EvaluateTemplate()
    {
        var panel = new GameObject("EvaluatePanel");
        var image = panel.AddComponent<Image>();
        image.Size = new Vector2(5.6f, 2.2f);
        image.Color = Theme.PanelBacking;
        image.CornerRadius = 0.24f;
        var text = new GameObject("Text");
        text.SetParent(panel);
        text.LocalPosition = new Vector3(0, 0.45f, 0);
        var label = text.AddComponent<Label>();
        label.Size = new Vector2(5.2f, 0.8f);
        label.FontSize = Theme.TextLarge;
        label.Text = Translator.GetWord(Word.RateThisGame);
        label.Color = Theme.Gold;
        Translate(text, Word.RateThisGame);
        var close = TemplateButton(panel, "Close", Translator.GetWord(Word.Close), new Vector2(1.35f, -0.55f), Theme.ButtonFaceAlt, Theme.Text, Theme.TextBody);
        Translate(close.GameObject, Word.Close);
        panel.AddComponent<EvaluatePanel>()._close = close;

        // Stars say "rate" in every language; the press opens this edition's store page.
        var rate = TemplateButton(panel, "Rate", "★★★★★", new Vector2(-1.35f, -0.55f), Theme.ButtonFace, Theme.Gold, Theme.TextLarge);
        rate.GameObject.AddComponent<LoadLink>();
        var link = rate.GameObject.AddComponent<RateLink>();
        link._button = rate;
        link._request = panel;
        return panel;
    }

    private static Button TemplateButton(GameObject parent, string name, string caption, Vector2 position, Color face, Color text, float fontSize)
    {
        var obj = new GameObject(name);
        obj.SetParent(parent);
        obj.LocalPosition = new Vector3(position, 0);
        var image = obj.AddComponent<Image>();
        image.Size = new Vector2(2.4f, 0.7f);
        image.Color = face;
        image.CornerRadius = 0.22f;
        var button = obj.AddComponent<Button>();
        button.Size = image.Size;
        var label = new GameObject("Text");
        label.SetParent(obj, false);
        var captionLabel = label.AddComponent<Label>();
        captionLabel.Size = new Vector2(2.2f, 0.6f);
        captionLabel.FontSize = fontSize;
        captionLabel.Text = caption;
        captionLabel.Color = text;
        return button;
    }

    /// <summary>Shows word <paramref name="id"/> on the object's label (its own or its "Text" child), in the current language.</summary>
    private static void Translate(GameObject obj, int id)
    {
        var label = obj.GetComponent<Label>() ?? obj.FindChild("Text")?.GetComponent<Label>();
        if (label == null)
        {
            return;
        }

        var text = label.GameObject.AddComponent<TranslatableText>();
        text._text = label;
        text.textID = id;
        Translator.UpdateText(text);
    }
}
