/*
 * Drives the offline menus through MenuScene as a player would, with clicks, held presses and Esc,
 * and checks panels, pictures, preferences and the requests that reach the platform. Each test
 * starts its own scene, finds objects by path, acts through the host and then asserts on the
 * objects or on the recording services. Components that the bare menus lack, such as Rule,
 * BtnControl and the store links, are added to objects the test creates or finds. Where a change
 * takes effect with the next frame, as a scene load does, the test steps the host before it looks.
 */
using System.Numerics;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Input;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Common.Services;
using SixOfClubs.Game.Tests.Support;

namespace SixOfClubs.Game.Tests.Common.Menus;

/// <summary>
/// The game keeps state in statics, so test classes of this collection must not run in parallel.
/// xUnit creates a new instance for each test and each theory row, so the constructor's reset comes
/// before every one of them.
/// </summary>
[Collection("Statics")]
public sealed class MenuTests
{
    public MenuTests() => Statics.Reset();

    [Theory]
    [InlineData("MenuBar/Rules")]
    [InlineData("MenuBar/Achievements")]
    [InlineData("MenuBar/Exit")]
    public void A_pressed_button_grows_by_a_fifth_and_returns_on_release(string path)
    {
        var menus = MenuScene.Start();
        var button = menus.Find(path);
        var before = button.LocalScale;

        // Press and release are sent separately because the growth exists only between them; a
        // whole click would end at the old scale and prove nothing.
        menus.Host.PointerDown(button.Position);
        Assert.Equal(before * 1.2f, button.LocalScale);
        menus.Host.PointerUp(button.Position);

        Assert.Equal(before, button.LocalScale);
    }

    [Fact]
    public void The_rules_button_toggles_the_rules_panel_and_its_close_button_hides_it()
    {
        var menus = MenuScene.Start();
        // The object that opens and closes is the first child of PanelRules, so the assertions
        // look at that child and not at its parent.
        var panel = menus.Find("PanelRules").GetChild(0);

        menus.Host.Click(menus.Find("MenuBar/Rules"));
        Assert.True(panel.ActiveSelf);
        menus.Host.Click(menus.Find("MenuBar/Rules"));
        Assert.False(panel.ActiveSelf);
        // The third click opens the panel again, so that the close button has something to hide.
        menus.Host.Click(menus.Find("MenuBar/Rules"));
        menus.Host.Click(menus.Find("RulesPanel/Box/CloseRules"));

        Assert.False(panel.ActiveSelf);
        Assert.Contains(OfflineMenus.ClickSound, menus.Audio.Played);
    }

    [Fact]
    public void The_page_tabs_switch_the_text_and_the_tab_colours()
    {
        var menus = MenuScene.Start();
        menus.Host.Click(menus.Find("MenuBar/Rules"));
        var page = menus.Get<Label>("RulesPanel/Box/Page");

        menus.Host.Click(menus.Find("RulesPanel/Box/Page/2"));
        // The page shows its line breaks, not the backslash-n the word table writes.
        Assert.Equal(Translator.GetWord(Word.RulesPage2).Replace("\\n", "\n", StringComparison.Ordinal), page.Text);
        Assert.DoesNotContain("\\n", page.Text, StringComparison.Ordinal);
        // The literal excerpt shows that real line breaks reach the label, which a comparison with
        // the word table alone would leave to the Replace above. It ties the test to the English
        // text.
        Assert.Contains("any other .\n\nPoints:", page.Text, StringComparison.Ordinal);
        // The chosen tab has a white caption and the other an opaque black one; both are checked
        // after each switch, so a tab that keeps its old colour fails.
        Assert.Equal(Engine.Rendering.Color.White, TabCaption(menus, "2").Color);
        Assert.Equal(new Engine.Rendering.Color(0, 0, 0, 1), TabCaption(menus, "1").Color);

        menus.Host.Click(menus.Find("RulesPanel/Box/Page/1"));
        // Compared without replacing anything, so this holds only while the first page's word
        // contains no written backslash-n.
        Assert.Equal(Translator.GetWord(Word.RulesPage1), page.Text);
        Assert.Equal(Engine.Rendering.Color.White, TabCaption(menus, "1").Color);
        Assert.Equal(new Engine.Rendering.Color(0, 0, 0, 1), TabCaption(menus, "2").Color);
    }

    [Fact]
    public void Closing_the_rate_panel_hides_it_and_brings_Enter_to_the_centre()
    {
        var menus = MenuScene.Start();
        // Enter is created after the menus were built, so the closing code has to look it up later
        // and cannot rely on a reference taken during the build.
        var enter = menus.Scene.Create("Enter");
        enter.Position = new Vector3(30, 0, 0);
        // The test opens the panel by hand through its parent, which spares it from playing a
        // match to its end.
        menus.Find("Comment").GetChild(0).SetActive(true);

        menus.Host.Click(menus.Find("PanelRate/Box/CloseRate"));

        Assert.False(menus.Find("PanelRate").ActiveSelf);
        Assert.Equal(Vector3.Zero, enter.Position);
    }

    /// <summary>
    /// Only the exact volumes 0 and 1 are swapped: 0 becomes 1 with the music-on picture, 1 becomes
    /// 0 with the music-off picture. At 0.5 neither the volume nor the sprite may change.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, MenuPictures.MusicOn)]
    [InlineData(1f, 0f, MenuPictures.MusicOff)]
    [InlineData(0.5f, 0.5f, "unchanged")]
    public void The_mute_button_flips_only_the_volumes_0_and_1(float volume, float after, string picture)
    {
        var menus = MenuScene.Start();
        var image = menus.Get<Image>("MenuBar/Sound");
        // A made-up sprite name tells a picture that was left alone from one that was set again to
        // the same value.
        image.Sprite = "unchanged";
        menus.Audio.Volume = volume;

        menus.Host.Click(menus.Find("MenuBar/Sound"));

        Assert.Equal(after, menus.Audio.Volume);
        Assert.Equal(picture, image.Sprite);
    }

    [Fact]
    public void A_scene_opened_while_muted_shows_the_muted_picture()
    {
        var menus = MenuScene.Start();
        // The volume belongs to the audio service, which outlives the scene, while the picture is
        // built anew with each load. After this click mutes the game, the new button must take its
        // picture from the volume it finds.
        menus.Host.Click(menus.Find("MenuBar/Sound"));

        menus.Host.Runtime.LoadScene(0);
        menus.Host.Step(2);

        Assert.Equal(0f, menus.Audio.Volume);
        Assert.Equal(MenuPictures.MusicOff, menus.Get<Image>("MenuBar/Sound").Sprite);
    }

    /// <summary>
    /// Only the stored value "yes" hides the button. The null row leaves the key out altogether, as
    /// on a first run, and must behave like "no".
    /// </summary>
    [Theory]
    [InlineData("yes", false)]
    [InlineData("no", true)]
    [InlineData(null, true)]
    public void The_shop_button_is_hidden_at_start_when_advertising_is_off(string? noAds, bool shown)
    {
        var preferences = new MemoryPreferences();
        if (noAds is not null)
        {
            preferences.SetString("NO_ADS", noAds);
        }

        // The store is filled before Start, because the button's visibility is settled while the
        // scene starts.
        var menus = MenuScene.Start(preferences);

        Assert.Equal(shown, menus.Find("MenuBar/ShopBtn").ActiveSelf);
    }

    [Fact]
    public void Accepting_the_shop_offer_turns_advertising_off_and_hides_the_shop()
    {
        var menus = MenuScene.Start();
        menus.Host.Click(menus.Find("MenuBar/ShopBtn"));
        Assert.True(menus.Find("PanelShop").ActiveSelf);
        Assert.Equal(Translator.GetWord(Word.DisableAdvertising), menus.Get<Label>("PanelShop/Box/Question").Text);

        menus.Host.Click(menus.Find("PanelShop/Box/Yes"));

        // This is the same key and value that hide the button at start, so the choice also holds
        // for later scenes.
        Assert.Equal("yes", menus.Preferences.GetString("NO_ADS"));
        Assert.False(menus.Find("PanelShop").ActiveSelf);
        Assert.False(menus.Find("MenuBar/ShopBtn").ActiveSelf);
    }

    [Fact]
    public void Declining_the_shop_offer_changes_nothing()
    {
        var menus = MenuScene.Start();
        menus.Host.Click(menus.Find("MenuBar/ShopBtn"));
        menus.Host.Click(menus.Find("PanelShop/Box/No"));

        // Checks for the key and not its value: declining must not even write a "no".
        Assert.False(menus.Preferences.HasKey("NO_ADS"));
        Assert.False(menus.Find("PanelShop").ActiveSelf);
        Assert.True(menus.Find("MenuBar/ShopBtn").ActiveSelf);
    }

    [Fact]
    public void The_exit_confirmation_quits_on_yes_and_closes_on_no()
    {
        var menus = MenuScene.Start();
        menus.Host.Click(menus.Find("MenuBar/Exit"));
        Assert.True(menus.Find("PanelExit").ActiveSelf);
        menus.Host.Click(menus.Find("PanelExit/Box/No"));
        Assert.False(menus.Find("PanelExit").ActiveSelf);
        // Checked before the second round, so the single quit counted at the end can only come
        // from the Yes button.
        Assert.Equal(0, menus.Application.Quits);

        menus.Host.Click(menus.Find("MenuBar/Exit"));
        menus.Host.Click(menus.Find("PanelExit/Box/Yes"));

        Assert.Equal(1, menus.Application.Quits);
    }

    [Fact]
    public void Esc_closes_the_panel_on_top_and_with_none_open_asks_before_leaving()
    {
        var menus = MenuScene.Start();
        menus.Host.Click(menus.Find("MenuBar/Rules"));
        // The shop is opened through its component, without a press that the open rules panel
        // could catch. This leaves two panels open, with the shop on top.
        menus.Get<Shop>("Shop").ShowClosePanel();
        menus.Host.Step();

        // Four presses walk through the whole order: the first closes the shop, the second the
        // rules, the third finds nothing open and asks about leaving, and the fourth closes that
        // question without quitting.
        menus.Host.Press(Key.Escape);
        Assert.False(menus.Find("PanelShop").ActiveSelf);
        Assert.True(menus.Find("RulesPanel").ActiveSelf);
        menus.Host.Press(Key.Escape);
        Assert.False(menus.Find("RulesPanel").ActiveSelf);
        menus.Host.Press(Key.Escape);
        Assert.True(menus.Find("PanelExit").ActiveSelf);
        menus.Host.Press(Key.Escape);

        Assert.False(menus.Find("PanelExit").ActiveSelf);
        Assert.Equal(0, menus.Application.Quits);
    }

    [Fact]
    public void A_press_on_the_shade_beside_a_panel_closes_it_and_nothing_beneath_takes_the_press()
    {
        var menus = MenuScene.Start();
        menus.Host.Click(menus.Find("MenuBar/Exit"));

        // The press lands on the shop button's place, beside the exit box. The shade must close
        // the exit panel and keep the press to itself; if it passed through, the shop panel would
        // open as well.
        menus.Host.Click(menus.Find("MenuBar/ShopBtn"));

        Assert.False(menus.Find("PanelExit").ActiveSelf);
        Assert.False(menus.Find("PanelShop").ActiveSelf);
        Assert.Equal(0, menus.Application.Quits);
    }

    [Fact]
    public void The_store_links_open_the_details_pages_of_the_two_editions()
    {
        var menus = MenuScene.Start();
        var link = menus.Scene.Create("OfflineEdition");
        // The image with its size of one gives the link an area that a press can hit; the step
        // after it lets the added components start.
        link.AddComponent<Image>().Size = Vector2.One;
        link.AddComponent<LoadAndroidGame>();
        menus.Host.Step();
        menus.Host.PointerDown(link.Position);
        Assert.Equal(Vector3.One * 1.2f, link.LocalScale);
        menus.Host.PointerUp(link.Position);
        Assert.Equal(Vector3.One, link.LocalScale);
        // The second link is called directly, so only the first one goes through press and
        // release.
        menus.Find("Comment").AddComponent<LoadLink>().OpenGameOnline();

        // Comparing the whole list fixes the order and the count: the press opened the offline
        // edition's page once, the direct call the online one.
        Assert.Equal(["https://play.google.com/store/apps/details?id=" + StoreLinks.OfflinePackageId,
            "https://play.google.com/store/apps/details?id=" + StoreLinks.OnlinePackageId], menus.Application.Opened);
        // Split drops what stands before the first space of each log line and keeps the rest
        // whole, so only a message that is exactly "open" matches.
        Assert.Contains("open", menus.Log.Recent.Select(l => l.Split(' ', 2)[^1]));
    }

    [Fact]
    public void The_switch_loads_the_online_scene_and_back()
    {
        var menus = MenuScene.Start();
        var toggle = menus.Find("Canvas").AddComponent<SwitchOnline>();

        toggle.LoadOnline();
        // The index is read after a step, because a requested load needs one before the new scene
        // is current.
        menus.Host.Step();
        Assert.Equal(1, menus.Scene.Index);

        // A new component is needed here, since the first one belonged to the scene that has just
        // been left.
        menus.Scene.Create("Switch").AddComponent<SwitchOnline>().LoadOffline();
        menus.Host.Step();
        Assert.Equal(0, menus.Scene.Index);
    }

    [Fact]
    public void Rule_toggles_its_panel_with_its_own_click()
    {
        var menus = MenuScene.Start();
        var panel = menus.Scene.Create("Panel");
        var button = menus.Scene.Create("RuleButton");
        button.AddComponent<Engine.Audio.AudioSource>().Clip = "rule-click";
        var rule = button.AddComponent<Rule>();
        // No builder connects this component here, so the test sets its panel by hand. The new
        // panel is active, which is why the first call hides it and the second shows it.
        rule._ruleObj = panel;

        rule.ShowClosePanel();
        Assert.False(panel.ActiveSelf);
        rule.ShowClosePanel();

        Assert.True(panel.ActiveSelf);
        // The sound comes from the clip on the button's own AudioSource, and it has to play for
        // hiding as well as for showing.
        Assert.Equal(2, menus.Audio.Played.Count(s => s == "rule-click"));
    }

    [Fact]
    public void BtnControl_shows_and_hides_its_panel_with_the_matching_picture()
    {
        var menus = MenuScene.Start();
        var info = menus.Scene.Create("Info");
        var button = menus.Scene.Create("InfoButton");
        var image = button.AddComponent<Image>();
        var control = button.AddComponent<BtnControl>();
        (control._obj, control._image, control._openSprite, control._closeSprite) = (info, image, "open", "close");
        // Starts hidden so that the first call shows the panel. The picture names what the next
        // press will do: "close" while the panel is open, "open" while it is hidden.
        info.SetActive(false);

        control.HideOrShow();
        Assert.True(info.ActiveSelf);
        Assert.Equal("close", image.Sprite);
        control.HideOrShow();

        Assert.False(info.ActiveSelf);
        Assert.Equal("open", image.Sprite);
    }

    [Fact]
    public void A_second_press_after_a_successful_sign_in_does_not_sign_in_again()
    {
        var menus = MenuScene.Start();
        // A sign-in already happens while the scene starts, as the next assertion shows, so later
        // counts are compared with this number and not with zero.
        var signInsAtStart = menus.GameServices.SignIns;
        Assert.True(menus.Get<RaintingGoogle>("MenuBar/Achievements").IsConnectToGoogleService);

        menus.Host.Click(menus.Find("MenuBar/Achievements"));
        menus.Host.Click(menus.Find("MenuBar/Achievements"));

        Assert.Equal(signInsAtStart, menus.GameServices.SignIns);
        // Both presses open the achievements, so the first one needs no extra press for signing
        // in.
        Assert.Equal(2, menus.GameServices.AchievementScreens);
        Assert.True(menus.GameServices.IsActive);
    }

    [Fact]
    public void After_a_failed_sign_in_every_press_tries_again()
    {
        var menus = MenuScene.Start(signInSucceeds: false);
        var signInsAtStart = menus.GameServices.SignIns;

        menus.Host.Click(menus.Find("MenuBar/Achievements"));

        // Asks only for more sign-ins than before, which leaves open how many attempts one press
        // makes.
        Assert.True(menus.GameServices.SignIns > signInsAtStart);
        Assert.False(menus.Get<RaintingGoogle>("MenuBar/Achievements").IsConnectToGoogleService);
        Assert.Contains(menus.Log.Recent, l => l.EndsWith("ToachieventErrorAuthenticated", StringComparison.Ordinal));
    }

    [Fact]
    public void The_tables_own_objects_get_the_menu_components()
    {
        var menus = MenuScene.Start(withTable: true);
        Assert.NotNull(menus.Find("ShowVideo").GetComponent<SixOfClubs.Game.Common.Rewards.ShowVideo>());

        // Opened by hand, after which Esc must do the same work as the close button: hide the
        // panel and bring Enter from 30 units aside to the centre.
        menus.Find("PanelRate").SetActive(true);
        menus.Host.Press(Key.Escape);
        Assert.False(menus.Find("PanelRate").ActiveSelf);
        Assert.Equal(Vector3.Zero, menus.Find("Enter").Position);
        // The table leaves this object inactive, so it is activated first. The click then loads
        // scene 1, which MenuScene registers with nothing but a camera.
        menus.Find("LinkGameOnline").SetActive(true);
        menus.Host.Click(menus.Find("LinkGameOnline"));
        menus.Host.Step();

        Assert.Equal(1, menus.Scene.Index);
    }

    [Fact]
    public void The_leaderboard_button_opens_the_rating_board()
    {
        var menus = MenuScene.Start();

        menus.Host.Click(menus.Find("MenuBar/Leaderboard"));

        Assert.Equal([GameServicesIds.leaderboard_ratingking], menus.GameServices.LeaderboardsShown);
    }

    /// <summary>
    /// The caption is a label at or below the tab's object, so it is searched for among the
    /// children and not only on the tab itself.
    /// </summary>
    private static Label TabCaption(MenuScene menus, string tab) => menus.Find("RulesPanel/Box/Page/" + tab).GetComponentInChildren<Label>()!;
}
