using System.Numerics;
using SixOfClubs.Engine.Audio;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Common.Ui;
using SixOfClubs.Game.Offline.Play;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>
/// The menus of the offline scene: the icon row along the top (rules, sound,
/// achievements, leaderboard, shop, exit), the rules panel with its two pages, the rate panel,
/// the shop offer, the exit confirmation, the stake-back offer, the way to the online scene and
/// the Esc key. The table's "ShowVideo" offer and "LinkGameOnline" panel get their menu
/// components, and the close button of the deal result its plain advert.
/// </summary>
public static class OfflineMenus
{
    public const string ClickSound = "click";

    /// <summary>Drawing order of the icon row and of the panels: above everything of the table.</summary>
    public const int BarSortingOrder = 300;
    public const int PanelSortingOrder = 400;
    private static readonly Color PanelColor = new(0.05f, 0.07f, 0.09f, 0.97f);

    /// <summary>The icon row along the top: slot i lies at x = -3.0 + 0.92 i; the table's settings
    /// button takes slot 5 and the exit button sits apart at the right edge.</summary>
    private const float IconSize = 0.78f;
    private const float RowY = 5.95f;
    private const float FirstSlotX = -3.0f;
    private const float SlotStep = IconSize + 0.14f;
    private const float ModalWidth = 6.0f;
    private static readonly Vector2 Icon = new(IconSize, IconSize);

    /// <summary>The shade behind a modal covers any window shape.</summary>
    private const float ShadeSize = 40f;

    public static void Build(Scene scene, GameObject canvas)
    {
        MenuPictures.Register(scene.Runtime.Pictures);
        var bar = scene.Create("MenuBar", canvas);
        bar.AddComponent<Canvas>().SortingOrder = BarSortingOrder;

        BuildRules(scene, canvas);
        IconButton(scene, bar, "Rules", MenuPictures.Rules, Slot(0)).AddComponent<ExitAndComments>();

        var mute = IconButton(scene, bar, "Sound", MenuPictures.MusicOn, Slot(1));
        var sound = mute.AddComponent<Sound>();
        sound._musicOn = MenuPictures.MusicOn;
        sound._musicOff = MenuPictures.MusicOff;
        mute.GetComponent<Button>()!.OnClick.AddListener(sound.SetVolume);

        IconButton(scene, bar, "Achievements", MenuPictures.Achievements, Slot(2)).AddComponent<RaintingGoogle>();
        var board = IconButton(scene, bar, "Leaderboard", MenuPictures.Leaderboard, Slot(3)).AddComponent<liaderboard>();
        board.GetComponent<Button>()!.OnClick.AddListener(board.ShowLiderbords);
        BuildShop(scene, canvas, IconButton(scene, bar, "ShopBtn", MenuPictures.Shop, Slot(4)));

        var exitButton = IconButton(scene, bar, "Exit", MenuPictures.Exit, new Vector2(-FirstSlotX, RowY));
        var exit = exitButton.AddComponent<ExitAndComments>();
        exit.panelExit = BuildExitPanel(scene, canvas, exit);
        exitButton.GetComponent<Button>()!.OnClick.AddListener(exit.ShowPanelExit);

        BuildRatePanel(scene, canvas);
        WireTable(scene, canvas);
        canvas.AddComponent<MenuKeys>().NothingOpen = exit.ShowPanelExit;
    }

    /// <summary>The place of slot <paramref name="index"/> of the icon row.</summary>
    public static Vector2 Slot(int index) => new(FirstSlotX + index * SlotStep, RowY);

    /// <summary>The table's stake-back offer, its link to the online scene, and the plain advert after a finished match.</summary>
    private static void WireTable(Scene scene, GameObject canvas)
    {
        var adverts = scene.Create("Adverts", canvas);
        var interstitial = adverts.AddComponent<RewardedAdsButton>();
        interstitial.adsIntersitial = adverts.AddComponent<AdsIntersitial>();
        if (scene.FindObjectOfType<CloseRunCon>(includeInactive: true) is { } close)
        {
            close._rewardedAds = interstitial;
        }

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
        var holder = scene.Create("PanelRules", canvas);
        holder.AddComponent<AudioSource>().Clip = ClickSound;
        var (_, panel) = Modal(scene, holder, "RulesPanel", new Vector2(6.8f, 11.7f), shade => shade.SetActive(false));
        panel.LocalPosition = new Vector3(0, -0.42f, 0);
        var page = UiKit.Label(scene, panel, "Page", Translator.GetWord(Word.RulesPage1), new Vector2(0, -0.05f), new Vector2(6.2f, 8.9f), Theme.TextSmall, TextAlign.TopLeft);
        page.GameObject.AddComponent<TranslatableText>().textID = Word.RulesPage1;
        var tab1 = Tab(scene, page.GameObject, "1", new Vector2(-0.9f, 5.15f), Color.White);
        var tab2 = Tab(scene, page.GameObject, "2", new Vector2(0.9f, 5.15f), new Color(0, 0, 0, 1));
        tab1.AddComponent<ExitAndComments>();
        tab2.AddComponent<ExitAndComments>();
        var close = UiKit.Button(scene, panel, "CloseRules", Translator.GetWord(Word.Close), new Vector2(0, -5.1f), new Vector2(3f, 0.8f), face: Theme.ButtonFaceAlt);
        Translate(close.GameObject, Word.Close);
        close.GameObject.AddComponent<ExitAndComments>();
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
        (shop._shopPanel, var box) = Modal(scene, holder, "PanelShop", new Vector2(ModalWidth, 3.6f), _ => shop.ClosePanel());
        Question(scene, box, Word.DisableAdvertising,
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
        var (shade, box) = Modal(scene, canvas, "PanelExit", new Vector2(ModalWidth, 3.6f), _ => exit.ClosePanelExit());
        Question(scene, box, Word.SureToLeave, exit.QuitApp, exit.ClosePanelExit);
        return shade;
    }

    /// <summary>"Comment" holds the rate panel "PanelRate" as its first child: the rate button and "CloseRate".</summary>
    private static void BuildRatePanel(Scene scene, GameObject canvas)
    {
        var holder = scene.Create("Comment", canvas);
        ExitAndComments? close = null;
        var (_, panel) = Modal(scene, holder, "PanelRate", new Vector2(ModalWidth, 4.2f), _ => close?.CloseRate());
        var title = UiKit.Label(scene, panel, "Title", Translator.GetWord(Word.RateThisGame), new Vector2(0, 1.1f), new Vector2(ModalWidth - 0.4f, 0.8f), Theme.TextLarge, color: Theme.Gold);
        title.GameObject.AddComponent<TranslatableText>().textID = Word.RateThisGame;
        UiKit.Button(scene, panel, "Rate", "★★★★★", new Vector2(0, 0f), new Vector2(4.2f, 0.9f)).GameObject.AddComponent<RaycastScript>();
        var closeButton = UiKit.Button(scene, panel, "CloseRate", Translator.GetWord(Word.Close), new Vector2(0, -1.3f), new Vector2(2.8f, 0.75f), face: Theme.ButtonFaceAlt);
        Translate(closeButton.GameObject, Word.Close);
        close = closeButton.GameObject.AddComponent<ExitAndComments>();
    }

    /// <summary>
    /// A hidden modal that Esc closes through <paramref name="close"/>: a shade over the whole
    /// screen, which closes the modal when pressed, and on it the box "Box" that holds the content.
    /// </summary>
    private static (GameObject Shade, GameObject Box) Modal(Scene scene, GameObject parent, string name, Vector2 size, Action<GameObject> close)
    {
        var shade = scene.Create(name, parent);
        shade.AddComponent<Canvas>().SortingOrder = PanelSortingOrder;
        var dim = shade.AddComponent<Image>();
        dim.Size = new Vector2(ShadeSize, ShadeSize);
        dim.Color = new Color(0, 0, 0, 0.55f);
        var closable = shade.AddComponent<ClosablePanel>();
        closable.Close = () => close(shade);
        closable.BringToFront = true;
        shade.AddComponent<Button>().OnClick.AddListener(closable.CloseNow);
        shade.GetComponent<Button>()!.Size = dim.Size;
        var box = UiKit.Panel(scene, shade, "Box", size, color: PanelColor);
        shade.SetActive(false);
        return (shade, box);
    }

    private static void Question(Scene scene, GameObject panel, int word, Action yes, Action no)
    {
        var text = UiKit.Label(scene, panel, "Question", Translator.GetWord(word), new Vector2(0, 0.7f), new Vector2(ModalWidth - 0.4f, 1.4f), Theme.TextLarge);
        text.GameObject.AddComponent<TranslatableText>().textID = word;
        Translate(UiKit.Button(scene, panel, "Yes", Translator.GetWord(Word.Yes), new Vector2(-1.3f, -0.9f), new Vector2(2.3f, 0.8f), yes).GameObject, Word.Yes);
        Translate(UiKit.Button(scene, panel, "No", Translator.GetWord(Word.No), new Vector2(1.3f, -0.9f), new Vector2(2.3f, 0.8f), no, Theme.ButtonFaceAlt).GameObject, Word.No);
    }

    private static void Translate(GameObject button, int word) =>
        button.FindChild("Text")!.AddComponent<TranslatableText>().textID = word;

    /// <summary>A round icon button of the top row, with the shared click sound.</summary>
    public static GameObject IconButton(Scene scene, GameObject parent, string name, string picture, Vector2 position)
    {
        MenuPictures.Register(scene.Runtime.Pictures);
        var button = UiKit.Button(scene, parent, name, "", position, Icon, face: Color.White);
        var image = button.GetComponent<Image>()!;
        image.Sprite = picture;
        image.CornerRadius = 0;
        button.GameObject.AddComponent<AudioSource>().Clip = ClickSound;
        return button.GameObject;
    }
}
