/*
 * Checks the offer to watch a video for half of a lost stake. A press on the offer swaps the
 * result text for the proposal and enlarges the object; letting go elsewhere undoes both. A full
 * click shows the advert, and a finished view adds the reward to the "Point" preference and moves
 * the offer away. Table builds a small scene for this, with RecordingAds giving a chosen result
 * and noting which adverts were requested.
 */
using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.Services;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Offline.Scoring;
using SixOfClubs.Game.Tests.Support;

namespace SixOfClubs.Game.Tests.Common.Rewards;

[Collection("Statics")]
public sealed class ShowVideoTests : IDisposable
{
    /// <summary>
    /// Text already in the label before the press; the offer has to put back exactly this, trailing
    /// space included.
    /// </summary>
    private const string Saved = "You lost the round ";
    private static readonly Vector3 InView = new(3.7f, -1.5f, 0);

    public ShowVideoTests() => Statics.Reset();

    /// <summary>
    /// Bet.Point is static, so a stake left behind would reach later tests.
    /// </summary>
    public void Dispose() => Bet.Point = 0;

    /// <summary>
    /// Halves round to the nearest even number: 5 gives 2.5 and so 2, while 7 gives 3.5 and so 4.
    /// Plain rounding up would give 3 for the first.
    /// </summary>
    [Theory]
    [InlineData(5f, 2)]
    [InlineData(7f, 4)]
    [InlineData(10f, 5)]
    public void A_press_offers_half_the_stake_and_the_release_restores_the_result(float stake, int half)
    {
        var table = Table.Start(ShowResult.Finished);
        Bet.Point = stake;

        table.Host.PointerDown(InView);
        Assert.Equal($"Watch a video to win back part of the stake you lost: {half} to rating", table.Winlose.Text);
        Assert.Equal(Vector3.One * 1.2f, table.Offer.LocalScale);
        // The pointer leaves the offer before the release, so the gesture is no click and no
        // advert may start.
        table.Host.PointerMove(new Vector3(-3, -5, 0));
        table.Host.PointerUp(new Vector3(-3, -5, 0));

        Assert.Equal(Saved, table.Winlose.Text);
        Assert.Equal(Vector3.One, table.Offer.LocalScale);
        Assert.Empty(table.Ads.Shown);
    }

    [Fact]
    public void A_finished_view_pays_half_the_stake_into_the_rating_and_takes_the_offer_away()
    {
        var table = Table.Start(ShowResult.Finished);
        Bet.Point = 7;

        table.Host.Click(table.Offer);

        Assert.Equal(["rewardedVideo"], table.Ads.Shown);
        // 990 plus half of 7, rounded to 4.
        Assert.Equal(994f, table.Preferences.GetFloat("Point"));
        Assert.Equal("994", table.PointText.Text);
        Assert.Equal("+ 4 to rating", table.Winlose.Text);
        // Far to the right of where it was, which takes the offer out of view while the object
        // still exists.
        Assert.Equal(new Vector3(30, 4, 0), table.Offer.Position);
    }

    [Theory]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void A_skipped_or_failed_view_pays_nothing(ShowResult result)
    {
        var table = Table.Start(result);
        Bet.Point = 10;

        table.Host.Click(table.Offer);

        Assert.Equal(990f, table.Preferences.GetFloat("Point"));
        Assert.Equal(Saved, table.Winlose.Text);
        Assert.Equal(InView, table.Offer.Position);
    }

    [Fact]
    public void With_advertising_turned_off_the_reward_comes_without_an_advert()
    {
        // A skipped view pays nothing, so the 995 below can only come from the path that bypasses
        // the advert.
        var table = Table.Start(ShowResult.Skipped);
        table.Preferences.SetString("NO_ADS", "yes");
        Bet.Point = 10;

        table.Host.Click(table.Offer);

        Assert.Empty(table.Ads.Shown);
        Assert.Equal(995f, table.Preferences.GetFloat("Point"));
    }

    /// <summary>The pieces of the offline table the offer touches: the result panel, the rating label and the offer in view.</summary>
    private sealed class Table
    {
        public required HeadlessHost Host { get; init; }
        public required RecordingAds Ads { get; init; }
        public IPreferences Preferences => Host.Runtime.Services.Preferences;
        public Scene Scene => Host.Scene;
        public GameObject Offer => Scene.Find("ShowVideo")!;
        /// <summary>
        /// Goes by child order, PanelObject to EndOfDeal to Winlose, so Build must keep these two
        /// as first children.
        /// </summary>
        public Label Winlose => Scene.Find("PanelObject")!.GetChild(0).GetChild(0).GetComponent<Label>()!;
        public Label PointText => Scene.Find("PointText")!.GetComponent<Label>()!;

        /// <summary>
        /// The advert result and the rating of 990 are set before the host exists, so the scene
        /// finds them from its first frame. The step runs one frame before a test touches the
        /// table.
        /// </summary>
        public static Table Start(ShowResult result)
        {
            var services = HeadlessHost.TestServices();
            var ads = new RecordingAds(result);
            services.Advertising = ads;
            services.Preferences.SetFloat("Point", 990f);
            var host = new HeadlessHost(services);
            host.Runtime.RegisterScene(0, Build);
            host.Runtime.LoadScene(0);
            host.Step();
            return new Table { Host = host, Ads = ads };
        }

        private static void Build(Scene scene)
        {
            var camera = scene.Create("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>();
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var panelObject = scene.Create("PanelObject", canvas);
            var endOfDeal = scene.Create("EndOfDeal", panelObject);
            scene.Create("Winlose", endOfDeal).AddComponent<Label>().Text = Saved;
            scene.Create("PointText", canvas).AddComponent<Label>();
            var offer = scene.Create("ShowVideo", canvas);
            // Pointer events hit the offer by position, so it has to lie within the camera's view.
            offer.Position = InView;
            offer.AddComponent<Image>().Size = new Vector2(3, 1.2f);
            offer.AddComponent<ShowVideo>();
        }
    }
}
