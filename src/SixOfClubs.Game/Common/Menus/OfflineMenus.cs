using System.Numerics;
using SixOfClubs.Engine.Audio;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Common.Ui;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>
/// The menus of the offline scene: the icon buttons in the top corners (rules, sound,
/// achievements, leaderboard, shop, exit), the rules panel with its two pages, the rate panel,
/// the shop offer, the exit confirmation, the stake-back offer, the way to the online scene and
/// the Esc key. Objects the table already has ("PanelRules", the rate panel, "ShowVideo",
/// "LinkGameOnline") get their menu components; missing ones are built here.
/// </summary>
public static class OfflineMenus
{
    public const string ClickSound = "click";

    /// <summary>Drawing order of the icon buttons and of the panels: above everything of the table.</summary>
    public const int BarSortingOrder = 300;
    public const int PanelSortingOrder = 400;
    private static readonly Color PanelColor = new(0.05f, 0.07f, 0.09f, 0.97f);
    private static readonly Vector2 Icon = new(0.7f, 0.7f);

    /// <summary>Icon places: a column under the settings button on the left, one on the right.</summary>
    private const float ColumnX = 3.15f;
    private static readonly float[] Rows = [6.0f, 5.15f, 4.3f, 3.45f];

    /// <summary>Panels fit between the two icon columns, so the icons stay pressable while one is open.</summary>
    private const float ModalWidth = 5.6f;

    public static void Build(Scene scene, GameObject canvas)
    {
        MenuPictures.Register(scene.Runtime.Pictures);
        var bar = scene.Create("MenuBar", canvas);
        bar.AddComponent<Canvas>().SortingOrder = BarSortingOrder;

        BuildRules(scene, canvas);
        IconButton(scene, bar, "Rules", MenuPictures.Rules, new Vector2(-ColumnX, Rows[1])).AddComponent<ExitAndComments>();

        var mute = IconButton(scene, bar, "Sound", MenuPictures.MusicOn, new Vector2(-ColumnX, Rows[2]));
        var sound = mute.AddComponent<Sound>();
        sound._musicOn = MenuPictures.MusicOn;
        sound._musicOff = MenuPictures.MusicOff;
        mute.GetComponent<Button>()!.OnClick.AddListener(sound.SetVolume);

        var exitButton = IconButton(scene, bar, "Exit", MenuPictures.Exit, new Vector2(ColumnX, Rows[0]));
        var exit = exitButton.AddComponent<ExitAndComments>();
        exit.panelExit = BuildExitPanel(scene, canvas, exit);
        exitButton.GetComponent<Button>()!.OnClick.AddListener(exit.ShowPanelExit);

        IconButton(scene, bar, "Achievements", MenuPictures.Achievements, new Vector2(ColumnX, Rows[1])).AddComponent<RaintingGoogle>();
        BuildShop(scene, canvas, IconButton(scene, bar, "ShopBtn", MenuPictures.Shop, new Vector2(ColumnX, Rows[3])));

        BuildRatePanel(scene, canvas);
        WireTable(scene);
        canvas.AddComponent<MenuKeys>().NothingOpen = exit.ShowPanelExit;
    }

    /// <summary>The table's stake-back offer and its link to the online scene.</summary>
    private static void WireTable(Scene scene)
    {
        scene.Find("ShowVideo", includeInactive: true)?.AddComponent<ShowVideo>();
        if (scene.Find("LinkGameOnline", includeInactive: true) is { } link)
        {
            var button = link.GetComponent<Button>() ?? link.AddComponent<Button>();
            button.Size = link.GetComponent<Widget>()?.Size ?? button.Size;
            button.OnClick.AddListener(link.AddComponent<SwitchOnline>().LoadOnline);
        }
    }

    /// <summary>"PanelRules" (it carries the shared click sound); its first child is the panel with the two pages.</summary>
    private static void BuildRules(Scene scene, GameObject canvas)
    {
        var holder = scene.Find("PanelRules", includeInactive: true) ?? scene.Create("PanelRules", canvas);
        if (holder.GetComponent<AudioSource>() is null)
        {
            holder.AddComponent<AudioSource>().Clip = ClickSound;
        }

        var panel = Modal(scene, holder, "RulesPanel", new Vector2(ModalWidth, 11.6f), panel => panel.SetActive(false));
        var page = UiKit.Label(scene, panel, "Page", Translator.GetWord(80), new Vector2(0, -0.15f), new Vector2(ModalWidth - 0.5f, 9.3f), Theme.TextSmall, TextAlign.TopLeft);
        page.GameObject.AddComponent<TranslatableText>().textID = 80;
        var tab1 = Tab(scene, page.GameObject, "1", new Vector2(-0.9f, 5.15f), Color.White);
        var tab2 = Tab(scene, page.GameObject, "2", new Vector2(0.9f, 5.15f), new Color(0, 0, 0, 1));
        tab1.AddComponent<ExitAndComments>();
        tab2.AddComponent<ExitAndComments>();
        var close = UiKit.Button(scene, panel, "CloseRules", Translator.GetWord(159), new Vector2(0, -5.2f), new Vector2(3f, 0.8f), face: Theme.ButtonFaceAlt);
        Translate(close.GameObject, 159);
        close.GameObject.AddComponent<ExitAndComments>();
        panel.SetSiblingIndex(0);
    }

    private static GameObject Tab(Scene scene, GameObject page, string name, Vector2 position, Color captionColor)
    {
        var tab = UiKit.Button(scene, page, name, name, position, new Vector2(1.6f, 0.7f), face: Theme.Gold).GameObject;
        tab.GetComponentInChildren<Label>(includeInactive: true)!.Color = captionColor;
        return tab;
    }

    /// <summary>The shop offer: word 17 with Yes (advertising off for good) and No.</summary>
    private static void BuildShop(Scene scene, GameObject canvas, GameObject shopButton)
    {
        var holder = scene.Create("Shop", canvas);
        var shop = holder.AddComponent<Shop>();
        var buy = holder.AddComponent<BuyProduct>();
        shop._shopBtn = shopButton;
        shop._shopPanel = Modal(scene, holder, "PanelShop", new Vector2(ModalWidth, 3.6f), _ => shop.ClosePanel());
        Question(scene, shop._shopPanel, 17,
            () =>
            {
                buy.BuyAds();
                shop.ClosePanel();
                shop.CloseBtn();
            },
            shop.ClosePanel);
        shopButton.GetComponent<Button>()!.OnClick.AddListener(shop.ShowClosePanel);
    }

    private static GameObject BuildExitPanel(Scene scene, GameObject canvas, ExitAndComments exit)
    {
        var panel = Modal(scene, canvas, "PanelExit", new Vector2(ModalWidth, 3.6f), _ => exit.ClosePanelExit());
        Question(scene, panel, 19, exit.QuitApp, exit.ClosePanelExit);
        return panel;
    }

    /// <summary>"Comment" holds the rate panel "PanelRate" as its first child, with "CloseRate"; built when the table has none.</summary>
    private static void BuildRatePanel(Scene scene, GameObject canvas)
    {
        if (scene.Find("PanelRate", includeInactive: true) is not { } panel)
        {
            var holder = scene.Create("Comment", canvas);
            panel = Modal(scene, holder, "PanelRate", new Vector2(ModalWidth, 4.2f), _ => { });
            var title = UiKit.Label(scene, panel, "Title", Translator.GetWord(71), new Vector2(0, 1.1f), new Vector2(ModalWidth - 0.4f, 0.8f), Theme.TextLarge, color: Theme.Gold);
            title.GameObject.AddComponent<TranslatableText>().textID = 71;
            var stars = UiKit.Button(scene, panel, "Rate", "★★★★★", new Vector2(0, 0f), new Vector2(4.2f, 0.9f), face: Theme.ButtonFace);
            stars.GameObject.AddComponent<LoadAndroidGame>();
            var caption = UiKit.Button(scene, panel, "CloseRate", Translator.GetWord(159), new Vector2(0, -1.3f), new Vector2(2.8f, 0.75f), face: Theme.ButtonFaceAlt);
            Translate(caption.GameObject, 159);
        }

        var close = panel.FindChild("CloseRate")?.AddComponent<ExitAndComments>();
        var closable = panel.GetComponent<ClosablePanel>() ?? panel.AddComponent<ClosablePanel>();
        closable.Close = () => close?.CloseRate();
    }

    /// <summary>A hidden panel centred on the screen that Esc closes through <paramref name="close"/>.</summary>
    private static GameObject Modal(Scene scene, GameObject parent, string name, Vector2 size, Action<GameObject> close)
    {
        var panel = UiKit.Panel(scene, parent, name, size, color: PanelColor);
        panel.AddComponent<Canvas>().SortingOrder = PanelSortingOrder;
        var closable = panel.AddComponent<ClosablePanel>();
        closable.Close = () => close(panel);
        closable.BringToFront = true;
        panel.SetActive(false);
        return panel;
    }

    private static void Question(Scene scene, GameObject panel, int word, Action yes, Action no)
    {
        var text = UiKit.Label(scene, panel, "Question", Translator.GetWord(word), new Vector2(0, 0.7f), new Vector2(ModalWidth - 0.4f, 1.4f), Theme.TextLarge);
        text.GameObject.AddComponent<TranslatableText>().textID = word;
        Translate(UiKit.Button(scene, panel, "Yes", Translator.GetWord(2), new Vector2(-1.3f, -0.9f), new Vector2(2.3f, 0.8f), yes).GameObject, 2);
        Translate(UiKit.Button(scene, panel, "No", Translator.GetWord(3), new Vector2(1.3f, -0.9f), new Vector2(2.3f, 0.8f), no, Theme.ButtonFaceAlt).GameObject, 3);
    }

    private static void Translate(GameObject button, int word) =>
        button.FindChild("Text")!.AddComponent<TranslatableText>().textID = word;

    private static GameObject IconButton(Scene scene, GameObject parent, string name, string picture, Vector2 position)
    {
        var button = UiKit.Button(scene, parent, name, "", position, Icon, face: Color.White);
        var image = button.GetComponent<Image>()!;
        image.Sprite = picture;
        image.CornerRadius = 0;
        button.GameObject.AddComponent<AudioSource>().Clip = ClickSound;
        return button.GameObject;
    }
}
