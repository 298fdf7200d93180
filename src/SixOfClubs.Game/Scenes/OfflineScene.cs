using System.Numerics;
using SixOfClubs.Engine.Audio;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Layout;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Common.Settings;
using SixOfClubs.Game.Common.Ui;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Play;
using SixOfClubs.Game.Offline.Scoring;

namespace SixOfClubs.Game.Scenes;

/// <summary>
/// The offline scene (index 0), built in code: the card table, its widgets, the settings
/// screen and the wiring between the offline components.
/// </summary>
public static class OfflineScene
{
    public const int Index = 0;

    /// <summary>The hint's tint of a playable card: a light gold that leaves the face readable.</summary>
    private static readonly Color PlayableTint = Color.FromRgb(255, 218, 120);

    public static void Register(Runtime runtime) => runtime.RegisterScene(Index, Build);

    public static void Build(Scene scene)
    {
        // The cards of a deal abandoned on leaving the scene are gone; so is what they meant.
        SortCard.ResetTurnValues();
        Flate.cardflate.Clear();
        Flate.catchWomanSix = false;

        // Everything is built under an inactive root and woken at the end, so every component
        // finds its wired fields and the named objects it looks up when it is created.
        var root = scene.Create("Offline");
        root.SetActive(false);

        // First on the root, so a change of window shape moves everything before the frame uses it.
        // A landscape window narrower than 16:9 takes the icons, the partner, the human's hand and
        // the scores to its edges.
        var layout = root.AddComponent<ShapeLayout>();
        layout.LandscapeArea = new Vector2(Theme.LandscapeWidth, Theme.LandscapeHeight);
        (layout.TopEdgeFrom, layout.BottomEdgeFrom) = (OfflineLandscape.TopEdgeFrom, OfflineLandscape.BottomEdgeFrom);

        var cameraObject = scene.Create("Main Camera", root);
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>().BackgroundColor = Theme.FeltDark;
        cameraObject.AddComponent<CameraConstantWidth>().KeepDesignAreaVisible = true;
        cameraObject.AddComponent<AudioSource>().Clip = "deal";

        var backdrop = scene.Create("Backdrop", root);
        backdrop.AddComponent<Canvas>().SortingOrder = -100;
        var background = UiKit.Panel(scene, backdrop, "Background", new Vector2(Theme.DesignWidth, Theme.DesignHeight), color: Color.White).GetComponent<Image>()!;
        background.CornerRadius = 0;
        background.RaycastTarget = false;
        background.Sprite = SettingsScreen.Backgrounds[0];
        background.GameObject.AddComponent<BackdropFit>();

        var table = OfflineTable.Build(scene, root);
        scene.Create("Sound", root).AddComponent<AudioSource>().Clip = "exchange";
        scene.Create("LanguageControl", root).AddComponent<LanguageControl>();

        var canvasObject = scene.Create("Canvas", root);
        var canvas = canvasObject.AddComponent<Canvas>();
        var hud = OfflineHud.Build(scene, canvasObject);

        var settings = scene.Create("Settings", root).AddComponent<SettingsControl>();
        settings._backgroundImage = background;
        settings._audioSource = scene.Create("SettingsClick", settings.GameObject).AddComponent<AudioSource>();
        settings._audioSource.Clip = "click";
        settings._languageControl = scene.Find("LanguageControl", includeInactive: true)!.GetComponent<LanguageControl>();
        settings._bribe = table.Scoring;
        settings._bribe._settingsControl = settings;
        var settingsPanel = SettingsScreen.Build(scene, canvasObject, settings, table.Decks);
        hud.SettingsButton.OnClick.AddListener(() => SettingsScreen.Open(settingsPanel, settings));

        Wire(scene, root, table, hud, settings, canvas);

        // The menus: rules ("PanelRules", which carries the shared click sound), sound, achievements,
        // leaderboard, shop, exit, and the rate panel under "Comment".
        OfflineMenus.Build(scene, canvasObject);
        OfflineLandscape.Apply(scene);

        root.SetActive(true);
    }

    private static void Wire(Scene scene, GameObject root, OfflineTable.Parts table, OfflineHud.Parts hud, SettingsControl settings, Canvas canvas)
    {
        var sortCard = scene.Create("SortCard", root).AddComponent<SortCard>();
        sortCard.newcard = table.CardTemplate;
        sortCard._settings = settings;
        sortCard._settingsButton = hud.SettingsButton.GameObject;
        sortCard._changeText = hud.ChangeText;
        sortCard.handSpread = [OfflineTable.HumanHandSpread, 1f, 1f, 1f];
        hud.QuestionYes.OnClick.AddListener(sortCard.YesChange);
        hud.QuestionNo.OnClick.AddListener(sortCard.NoOneKoz);

        var flate = table.Flate.AddComponent<Flate>();
        flate._settingsControl = settings;
        flate._setToBribe = hud.RemoveCards.GameObject;
        hud.RemoveCards.OnClick.AddListener(flate.SetToBribeMoveTo);

        table.Human.settingsControl = settings;
        table.BotMaster._settings = settings;
        table.Human.colorFalse = PlayableTint;
        foreach (var computer in table.Computers)
        {
            computer._settings = settings;
        }

        var handler = scene.Create("CardHandler", root).AddComponent<CardHandler>();
        handler.flate = table.Flate;
        handler._textNoCardPut = hud.RefusalTemplate;
        handler._canvas = canvas;

        var buttons = hud.Play.GameObject.AddComponent<Buttons>();
        buttons._sortCard = sortCard;
        buttons._settingsControl = settings;
        buttons._enterobj = hud.Continue.GameObject;
        buttons.ads = hud.Ads;
        buttons._backGround = settings._backgroundImage;
        buttons._gameSprite = SettingsScreen.Backgrounds[1];
        buttons._lobbySprite = SettingsScreen.Backgrounds[0];
        buttons._linkGameOnline = hud.LinkGameOnline;
        hud.Play.OnClick.AddListener(buttons.StartGame);
        hud.Continue.OnClick.AddListener(buttons.StartGame);

        var close = hud.CloseDeal.GameObject.AddComponent<CloseRunCon>();
        close._sortCard = sortCard;
        hud.CloseDeal.OnClick.AddListener(close.ShowLobby);

        scene.Create("TurnIndicator", root).AddComponent<TurnIndicator>().names = hud.SeatNames;

        var lastTrick = scene.Create("LastTrickView", root).AddComponent<LastTrickView>();
        lastTrick.panel = hud.LastTrick;
        lastTrick.source = () => flate.LastTrickForView(settings.GetDeck(), hud.SeatNames);

        var sheet = scene.Create("ScoreSheetView", root).AddComponent<ScoreSheetView>();
        sheet.panel = hud.ScoreSheet;
        hud.ScoreSheetButton.OnClick.AddListener(sheet.Toggle);
        lastTrick.covered = () => sheet.IsShown;
        sheet.opening = lastTrick.Hide;
        close._scoreSheet = sheet;
    }
}
