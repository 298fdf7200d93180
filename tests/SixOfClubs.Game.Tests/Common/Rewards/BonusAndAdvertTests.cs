/*
 * Checks the bonus, the house adverts and the rewards in the online scene, started through
 * OnlineSceneHarness. A fixed clock makes the waiting time exact, while adverts run on the host's
 * own time, so tests step or run the host until one has loaded or ended. Results are then read
 * from the wallet, the preferences, the message texts and the objects on screen. Wallet and stake
 * are partly held in statics, which is why the class belongs to the "Statics" collection.
 */
using SixOfClubs.Engine.Services;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Game.Tests.Online.Net;

namespace SixOfClubs.Game.Tests.Common.Rewards;

[Collection("Statics")]
public sealed class BonusAndAdvertTests
{
    private const string Lobby = "Online/Canvas/Panels/PanelLobby/";
    private static readonly DateTime Now = new(2024, 3, 5, 17, 4, 9, DateTimeKind.Utc);

    /// <summary>
    /// Measured from 17:04:09, a claim at 14:05:09 is 2 hours 59 minutes old and not yet enough,
    /// while one at 14:04:09 is exactly 3 hours old and is. A missing time or one that cannot be
    /// read counts as due.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("2024-03-05 14:05:09Z", false)]
    [InlineData("2024-03-05 14:04:09Z", true)]
    [InlineData("2024-03-04 14:04:09Z", true)]
    [InlineData("5 March, quarter past", true)]
    public void The_bonus_is_due_three_whole_hours_after_the_last_claim(string? stored, bool due)
    {
        var online = OnlineSceneHarness.Start(prepare: p =>
        {
            if (stored is not null)
            {
                p.SetString(PrefKeys.BonusTime, stored);
            }
        }, clock: new FixedClock(Now));

        Assert.Equal(due, online.Object(Lobby + "BonusButton").ActiveSelf);
    }

    [Fact]
    public void A_finished_advert_pays_the_bonus_and_stores_the_claim_time()
    {
        var online = OnlineSceneHarness.Start(prepare: p => { }, clock: new FixedClock(Now));
        // An advert takes a while to load, so the host runs some frames before the button is
        // pressed.
        online.Host.Step(30);
        // The balance is held both in the static and in the stored wallet, so both are set to 450;
        // the bonus of 50 then gives the 500 expected below.
        StateGame.points = 450;
        PlayerPrefsSafe.SetInt(PrefKeys.Wallet, 450);

        online.Click(Lobby + "BonusButton");
        // Runs slightly longer than the advert so that its end surely falls inside the run.
        online.Host.RunFor(HouseAdvertising.AdvertSeconds + 0.2f);

        Assert.Equal("Daily Bonus + 50\n Your points: 500", online.Text("Online/Canvas/Messages/Message/Text"));
        Assert.Equal(500, PlayerPrefsSafe.GetInt(PrefKeys.Wallet));
        // The time stored is the fixed clock's, in the same format the due check reads, so the
        // button disappears at once.
        Assert.Equal("2024-03-05 17:04:09Z", online.Preferences.GetString(PrefKeys.BonusTime));
        Assert.False(online.Object(Lobby + "BonusButton").ActiveSelf);
    }

    [Fact]
    public void A_skipped_advert_pays_nothing_and_the_bonus_stays_due()
    {
        var online = OnlineSceneHarness.Start(clock: new FixedClock(Now));
        online.Host.Step(30);

        online.Click(Lobby + "BonusButton");
        online.Host.Step(2);
        // Before the skip, the advert says what it costs.
        Assert.Equal("The bonus needs the whole advert", online.Text("HouseAdvert/SkipNote"));
        online.Click("HouseAdvert/Skip");
        online.Host.Step(2);

        Assert.Null(online.Scene.Find("HouseAdvert"));
        // The 500 is the untouched starting balance, since this test sets no wallet of its own.
        Assert.StartsWith("You didn't watch the video\nYour points is 500", online.Text("Online/Canvas/Messages/Message/Text"), StringComparison.Ordinal);
        // No claim time may be written, or the player would wait three hours for a bonus that was
        // never paid.
        Assert.False(online.Preferences.HasKey(PrefKeys.BonusTime));
        Assert.True(online.Object(Lobby + "BonusButton").ActiveSelf);
    }

    [Fact]
    public void The_online_advert_offer_pays_twenty_at_once_when_adverts_are_off()
    {
        var online = OnlineSceneHarness.Start(prepare: p => p.SetString(PrefKeys.NoAds, "yes"));
        online.Host.Step(2);
        var offer = online.Scene.FindObjectOfType<RewardedAdsButtonOnline>(true)!;

        offer.ShowRewardedVideo();

        // The starting 500 and the reward of 20 make 520, paid inside the call without any advert
        // being created.
        Assert.Equal(520, PlayerPrefsSafe.GetInt(PrefKeys.Wallet));
        Assert.Equal("+ 20 points\nYour points is 520", offer._text!.Text);
        Assert.False(offer._objAds!.ActiveSelf);
        Assert.Null(online.Scene.Find("HouseAdvert"));
    }

    [Fact]
    public void House_adverts_report_finished_skipped_and_failed()
    {
        var online = OnlineSceneHarness.Start();
        var ads = (HouseAdvertising)online.Host.Runtime.Services.Advertising!;
        var results = new List<ShowResult>();

        online.Host.Step(30);
        Assert.True(ads.IsReady("video"));
        ads.Show("video", results.Add);
        Assert.False(ads.IsReady("video"));
        // Asking again while the first advert plays fails at once, so Failed enters the list
        // before the Finished of the earlier request.
        ads.Show("video", results.Add);
        online.Host.RunFor(HouseAdvertising.AdvertSeconds + 0.1f);
        Assert.Equal([ShowResult.Failed, ShowResult.Finished], results);

        // The next advert has to load after the last one ended, hence another wait before showing
        // it.
        online.Host.Step(30);
        ads.Show("rewardedVideo", results.Add);
        online.Host.Step(2);
        online.Click("HouseAdvert/Skip");
        Assert.Equal(ShowResult.Skipped, results[^1]);

        ads.Show("video", results.Add);
        online.Host.Runtime.LoadScene(1);
        online.Host.Step(2);
        Assert.Equal(ShowResult.Failed, results[^1]);
    }

    [Fact]
    public void The_rewarded_unit_button_is_clickable_only_while_an_advert_waits()
    {
        var online = OnlineSceneHarness.Start();
        var unit = online.Scene.FindObjectOfType<AdsRevwarded>()!;
        var button = online.Scene.Create("UnitButton").AddComponent<Button>();
        // The button is connected by hand and switched off first, so that only a loaded advert can
        // explain its becoming clickable.
        unit._showAdButton = button;
        button.Interactable = false;

        unit.LoadAd();
        online.Host.Step();
        Assert.False(button.Interactable);
        online.Host.RunFor(HouseAdvertising.LoadSeconds + 0.1f);
        Assert.True(button.Interactable);

        button.Click();
        Assert.False(button.Interactable);
        Assert.NotNull(online.Scene.Find("HouseAdvert"));
        // The time covers the running advert and the loading of the next one, after which the
        // button must be clickable again.
        online.Host.RunFor(HouseAdvertising.AdvertSeconds + HouseAdvertising.LoadSeconds + 0.2f);
        Assert.True(button.Interactable);
        // Loading again must not add a second listener, as one click would then ask for two
        // adverts.
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    /// <summary>
    /// Half of 5 is 2.5 and gives 2, half of 7 is 3.5 and gives 4: halves go to the even number.
    /// Cutting off would give 3 for the second row, and rounding up would give 3 for the first.
    /// </summary>
    [Theory]
    [InlineData(5f, 2)]
    [InlineData(7f, 4)]
    public void The_advert_reward_gives_half_the_stake_back_on_the_rating(float stake, int back)
    {
        var online = OnlineSceneHarness.Start(prepare: p => p.SetFloat("Point", 100f));
        var ads = online.Scene.FindObjectOfType<RewardedAdsButton>()!;
        ads._winLosTxt = online.Scene.Create("WinLose").AddComponent<Label>();
        // This label is not handed to the component as the one above is, so its object must carry
        // the name PointText to be found.
        var pointText = online.Scene.Create("PointText").AddComponent<Label>();
        Game.Offline.Scoring.Bet.Point = stake;

        ads.FinishAds();
        // The stake is static, so it is set back to zero and does not reach the tests that follow.
        Game.Offline.Scoring.Bet.Point = 0;

        Assert.Equal(100f + back, online.Preferences.GetFloat("Point"));
        Assert.Equal("Rating: " + (100 + back), pointText.Text);
        Assert.Equal("Bonus for watching the video: " + back, ads._winLosTxt.Text);
        // The finished offer is moved out of sight, so its position is checked and not whether it
        // is active.
        Assert.Equal(ShowVideo.OutOfView, ads.GameObject.Position);
    }

    private sealed class FixedClock(DateTime utc) : TimeProvider
    {
        /// <summary>
        /// The conversion takes a zero offset because Now is marked as UTC; a DateTime without that
        /// mark would be read as local time and shift the clock.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new(utc);
    }
}
