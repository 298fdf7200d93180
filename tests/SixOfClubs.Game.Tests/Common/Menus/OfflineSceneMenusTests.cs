using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Offline.Play;
using SixOfClubs.Game.Scenes;
using SixOfClubs.Game.Tests.Offline;
using SixOfClubs.Game.Tests.Support;

namespace SixOfClubs.Game.Tests.Common.Menus;

/// <summary>The menus inside the real offline scene.</summary>
[Collection("Statics")]
public sealed class OfflineSceneMenusTests
{
    public OfflineSceneMenusTests()
    {
        Statics.Reset();
        OfflineStatics.Reset();
    }

    [Fact]
    public void The_icons_lie_in_view_and_clear_of_each_other_and_of_the_settings_button()
    {
        var (host, _) = Start();
        var buttons = host.Scene.Find("MenuBar")!.Children.Append(host.Scene.Find("SettingsButton")!)
            .Select(b => b.GetComponent<Button>()!.WorldRect).ToArray();

        // Six children of the menu bar and the settings button make seven; a new icon must be
        // counted here too.
        Assert.Equal(7, buttons.Length);
        // The limits are half the visible width and height of a 720 by 1280 window: the camera
        // shows 6.4 units up from the centre, and 6.4 * 720 / 1280 = 3.6 to the side.
        Assert.All(buttons, r => Assert.True(Math.Abs(r.Center.X) + r.Half.X <= 3.6f && r.Center.Y + r.Half.Y <= 6.4f));
        for (var i = 0; i < buttons.Length; i++)
        {
            for (var j = i + 1; j < buttons.Length; j++)
            {
                Assert.False(Overlap(buttons[i], buttons[j]), $"buttons {i} and {j} overlap");
            }
        }
    }

    [Theory]
    [InlineData(12, 0, "no", true)]
    [InlineData(0, 12, "yes", true)]
    [InlineData(12, 0, "no", false)]
    public void Closing_the_result_of_a_finished_match_shows_the_plain_advert_unless_advertising_is_off(int mine, int theirs, string comment, bool adverts)
    {
        var (host, ads) = Start();
        var prefs = host.Runtime.Services.Preferences;
        // The match result is written after the scene has started, so ShowLobby has to read these
        // keys when it is called.
        prefs.SetInt("mycountInt", mine);
        prefs.SetInt("hearcounInt", theirs);
        prefs.SetString("Comment", comment);
        if (!adverts)
        {
            prefs.SetString("NO_ADS", "yes");
        }

        var close = host.Scene.FindObjectOfType<CloseRunCon>(includeInactive: true)!;
        Assert.IsType<RewardedAdsButton>(close._rewardedAds);

        close.ShowLobby();
        host.Step(3);

        // The exact list means one plain "video" advert, or none at all with NO_ADS set.
        Assert.Equal(adverts ? ["video"] : [], ads.Shown);
    }

    [Fact]
    public void The_link_to_the_online_edition_loads_the_online_scene()
    {
        var (host, _) = Start();
        var link = host.Scene.Find("LinkGameOnline", includeInactive: true)!;
        link.SetActive(true);
        host.Step();

        host.Click(link);
        host.Step();

        Assert.Equal(1, host.Scene.Index);
    }

    /// <summary>
    /// The size is half the visible height. Portrait windows must show at least 3.6 by 6.4 units
    /// from the centre, so 1080 by 2400 needs 3.6 * 2400 / 1080 = 8.0. The landscape rows fit 8 by
    /// 4.5: 1920 by 1080 gives 4.5, and 1280 by 1024 needs 8 * 1024 / 1280 = 6.4.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 8.0f)]
    [InlineData(720, 1280, 6.4f)]
    [InlineData(1920, 1080, 4.5f)]
    [InlineData(1280, 1024, 6.4f)]
    public void The_camera_keeps_the_whole_design_area_in_any_window(int width, int height, float orthographicSize)
    {
        var (host, _) = Start(width, height);

        Assert.Equal(orthographicSize, host.Runtime.MainCamera!.OrthographicSize, 3);
    }

    [Fact]
    public void The_stake_offer_carries_the_rewarded_advert()
    {
        var (host, _) = Start();

        Assert.NotNull(host.Scene.Find("ShowVideo", includeInactive: true)!.GetComponent<ShowVideo>());
    }

    private static (HeadlessHost Host, RecordingAds Ads) Start(int width = 720, int height = 1280)
    {
        var services = HeadlessHost.TestServices();
        var ads = new RecordingAds();
        // Set before the host is created, so the scene already finds this advertiser while it is
        // being built.
        services.Advertising = ads;
        var host = new HeadlessHost(services, width: width, height: height);
        OfflineScene.Register(host.Runtime);
        host.Runtime.RegisterScene(1, scene => scene.Create("Online"));
        host.Runtime.LoadScene(0);
        host.Step(2);
        return (host, ads);
    }

    /// <summary>
    /// Two rectangles overlap when their centres are closer than the sum of their half sizes on
    /// both axes. The comparison is strict, so touching edges pass: half widths of 0.5 and 0.5 at a
    /// distance of 1.0 do not overlap.
    /// </summary>
    private static bool Overlap((System.Numerics.Vector2 Center, System.Numerics.Vector2 Half) a, (System.Numerics.Vector2 Center, System.Numerics.Vector2 Half) b) =>
        Math.Abs(a.Center.X - b.Center.X) < a.Half.X + b.Half.X && Math.Abs(a.Center.Y - b.Center.Y) < a.Half.Y + b.Half.Y;
}
