using SixOfClubs.Game.Offline.Autoplay;
using SixOfClubs.Game.Offline.Bots.Master;
using SixOfClubs.Game.Tests.Support;

namespace SixOfClubs.Game.Tests.Offline.Bots.Master;

/// <summary>
/// The master player through the whole offline scene: in duplicate deals against the second
/// player (every card checked against the move rule, both halves played out), and in the
/// computer seats of whole matches, thinking on a worker thread while the frames go on.
/// </summary>
[Collection("Statics")]
public sealed class MasterPlayTests
{
    private static readonly SearchBudget Quick = new(0, 4);

    [Fact]
    public void Duplicate_deals_play_out_by_the_rules()
    {
        Statics.Reset();
        var dataPath = Path.Combine(Path.GetTempPath(), "sixofclubs-master-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);

        var results = Enumerable.Range(0, 30).Select(seed => DuplicateDeal.Play(BotMaster.Level, 1, 900 + seed, Quick, dataPath)).ToList();

        Assert.All(results, r => Assert.True(r.Problems.Count == 0, string.Join("\n", r.Problems)));
        Assert.All(results, r => Assert.Equal(2, r.Sides.Count));
        // Same cards, teams swapped: the card points of a counted deal are the two teams' shares of 120.
        Assert.All(results.SelectMany(r => r.Sides).Where(s => !s.Caught), s => Assert.Equal(120, s.PointsA + s.PointsB));
        Assert.Contains(results, r => r.Thinking.ContainsKey(BotMaster.Level) && r.Thinking.ContainsKey(1));
        Directory.Delete(dataPath, recursive: true);
    }

    [Fact]
    public void Whole_matches_with_the_master_in_the_computer_seats()
    {
        Statics.Reset();
        OfflineStatics.Reset();
        var options = new AutoplayOptions { VersionBot = BotMaster.Level, Budget = Quick, Seed = 21, FrameDelta = 0.1f, StakeEvery = 2 };
        var dataPath = Path.Combine(Path.GetTempPath(), "sixofclubs-master-tests", Guid.NewGuid().ToString("N"));
        var player = new OfflineAutoplay(OfflineAutoplay.CreateHost(options, dataPath), options);

        var matches = Enumerable.Range(0, 3).Select(_ => player.PlayMatch()).ToList();

        Assert.True(player.Problems.Count == 0, string.Join("\n", player.Problems.Take(5)));
        Assert.All(matches, m => Assert.True(m.Finished));
        Assert.True(player.ThinkingMilliseconds[BotMaster.Level].Count > matches.Sum(m => m.Deals.Count) * 6);
        Directory.Delete(dataPath, recursive: true);
    }
}
