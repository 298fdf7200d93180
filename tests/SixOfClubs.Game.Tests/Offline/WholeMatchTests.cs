using SixOfClubs.Game.Offline.Autoplay;
using SixOfClubs.Game.Tests.Support;

namespace SixOfClubs.Game.Tests.Offline;

/// <summary>
/// Whole offline matches through the real scene: the second computer player decides for the
/// human too and plays by dragging. Every card must pass the move rule for its seat, every
/// deal must end, every counted deal must hold 120 points, and the written scores, stakes,
/// rating and level must follow the tables.
/// </summary>
[Collection("Statics")]
public sealed class WholeMatchTests
{
    [Theory]
    [InlineData(1, false, true, 100, 11)]
    [InlineData(1, true, true, 100, 12)]
    [InlineData(0, false, true, 100, 13)]
    [InlineData(0, true, false, 100, 14)]
    public void MatchesPlayToTheEndByTheRules(int versionBot, bool easyGames, bool autoRemove, int matches, int seed)
    {
        Statics.Reset();
        OfflineStatics.Reset();
        var options = new AutoplayOptions
        {
            VersionBot = versionBot,
            EasyGames = easyGames,
            AutoRemove = autoRemove,
            Hints = autoRemove,
            Seed = seed,
            FrameDelta = 0.1f,
            StakeEvery = 2,
        };
        var dataPath = Path.Combine(Path.GetTempPath(), "sixofclubs-offline-tests", Guid.NewGuid().ToString("N"));
        var player = new OfflineAutoplay(OfflineAutoplay.CreateHost(options, dataPath), options);

        var played = Enumerable.Range(0, matches).Select(_ => player.PlayMatch()).ToList();

        Assert.True(player.Problems.Count == 0, string.Join("\n", player.Problems.Take(5)));
        Assert.All(played, match => Assert.True(match.Finished));
        var deals = played.SelectMany(m => m.Deals).ToList();
        Assert.All(deals.Where(d => !d.Caught), d => Assert.Equal((120, 24), (d.M + d.E, d.CardsCounted)));
        Assert.Contains(deals, d => d.Stake > 0);
        Assert.True(player.CardsChecked > deals.Count * 4);
        if (easyGames)
        {
            Assert.All(deals, d => Assert.True(d.HumanTrumpsAtStart >= 3, $"the human began a deal with {d.HumanTrumpsAtStart} trumps"));
        }

        // A match ends exactly when a written score reaches 12, and the next one starts from 0:0.
        Assert.All(played, m => Assert.All(m.Deals.SkipLast(1), d => Assert.True(d.After.My < 12 && d.After.Hear < 12)));
        Assert.All(played.Skip(1), m => Assert.Equal((0, 0), (m.Deals[0].Before.My, m.Deals[0].Before.Hear)));
    }
}
