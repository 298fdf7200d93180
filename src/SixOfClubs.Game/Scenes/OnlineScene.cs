using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Layout;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Common.Ui;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Scenes.Online;

namespace SixOfClubs.Game.Scenes;

/// <summary>
/// The online scene (index 1), built in code: the camera, the panels as siblings under "Panels"
/// (the connecting notice in front until the version check answers), the short messages above
/// them, and the components with their wiring. Everything is built under an inactive root, so
/// every component wakes with its references already set.
/// </summary>
public static class OnlineScene
{
    public const int Index = 1;

    public static void Build(Scene scene)
    {
        var root = scene.Create("Online");
        root.SetActive(false);

        // First on the root, so a change of window shape moves everything before the frame uses it.
        root.AddComponent<ShapeLayout>();

        var camera = scene.Create("Main Camera", root);
        camera.Tag = "MainCamera";
        var lens = camera.AddComponent<Camera>();
        lens.BackgroundColor = Theme.MenuBackground;
        camera.AddComponent<CameraConstantWidthOnline>().KeepDesignAreaVisible = true;

        var templates = scene.Create("Templates", root);
        templates.SetActive(false);

        var c = CreateComponents(scene, root);
        // No sorting layer of its own: the panels and the table's card sprites share one, so the
        // panel in front (the last sibling) covers the others, the table's cards included.
        var canvas = scene.Create("Canvas", root);
        var panels = scene.Create("Panels", canvas);

        var table = OnlineTablePanel.Build(scene, panels, c);
        var room = RoomPanel.Build(scene, panels, templates, c);
        var result = StatusPanels.Result(scene, panels, c, out var advertOffer, out var ratingRequest);
        var update = StatusPanels.Update(scene, panels, c);
        var disconnect = StatusPanels.Disconnect(scene, panels, c);
        var authorization = StatusPanels.Authorization(scene, panels, c);
        var lobby = LobbyPanel.Build(scene, panels, templates, c);
        var connecting = StatusPanels.ConnectState(scene, panels, c);
        StatusPanels.Reconnecting(scene, panels, c);
        StatusPanels.ReturnOffer(scene, lobby, c);
        var messages = StatusPanels.Messages(scene, canvas, templates, c.Bonus);

        c.Panels._panelLobby = lobby;
        c.Panels._panelConnectState = connecting;
        c.Panels._panelAuthorization = authorization;
        c.Panels._disconnectPanel = disconnect;
        c.Panels._panelUpdate = update;
        c.Panels._resultPanel = result;
        OnlineTablePanel.Wire(table, c, advertOffer, ratingRequest);

        foreach (var bonusOffer in lobby.GetComponentsInChildren<AdsBonus>(true))
        {
            bonusOffer._content = messages;
            bonusOffer._messageTemplate = c.Bonus._messageTemplate;
        }

        OnlineLandscape.PlacePanels(panels, messages);

        // Esc closes the leaderboard screen; on the table of a running match it asks whether to leave.
        var leave = scene.FindObjectOfType<LeaveMatch>(includeInactive: true);
        canvas.AddComponent<MenuKeys>().NothingOpen = () =>
        {
            if (c.Panels.FrontPanel is { } front && table.Table.IsDescendantOf(front))
            {
                leave?.Ask();
            }
        };
        root.SetActive(true);
    }

    private static OnlineComponents CreateComponents(Scene scene, GameObject root)
    {
        var managers = scene.Create("Managers", root);
        var c = new OnlineComponents(
            managers.AddComponent<PanelControl>(),
            managers.AddComponent<FirebaseCheckVersion>(),
            managers.AddComponent<ManagerConnection>(),
            managers.AddComponent<PlayerName>(),
            managers.AddComponent<ConnectNetwork>(),
            managers.AddComponent<RoomControl>(),
            managers.AddComponent<PointsManager>(),
            managers.AddComponent<BonusEveryDay>(),
            managers.AddComponent<GooglePlayService>(),
            managers.AddComponent<RewardedAdsButton>(),
            managers.AddComponent<AdsIntersitial>(),
            managers.AddComponent<AdsRevwarded>(),
            managers.AddComponent<LanguageControl>(),
            managers.AddComponent<SwitchOnline>(),
            managers.AddComponent<RejoinControl>());

        c.Version._managerConnection = c.Name;
        c.Version._panelControl = c.Panels;
        c.Name._panelControl = c.Panels;
        c.Name._playerName = c.PlayerName;
        c.Name._connectNetwork = c.Lobby;
        c.Lobby._playerName = c.PlayerName;
        c.Lobby._firebaseCheckVersion = c.Version;
        c.Lobby._panelControl = c.Panels;
        c.Lobby._pointsManager = c.Points;
        c.Room._panelControl = c.Panels;
        c.Room._bonus = c.Bonus;
        c.Room._rejoin = c.Rejoin;
        c.Lobby._rejoin = c.Rejoin;
        c.Rejoin._panelControl = c.Panels;
        c.Bonus._pointsManager = c.Points;
        c.Ads.adsIntersitial = c.Interstitial;
        c.Ads.adsRevwarded = c.Rewarded;
        c.Rewarded._bonusEveryDay = c.Bonus;
        return c;
    }
}
