/*
 * Checks the wallet that keeps the player's points and a counter of games. A balance passes
 * through three places that must agree: the protected preference "Points", StateGame.points and
 * the text of _scoreTxt. GetPoints loads the balance, or creates it with 500, and the tests call
 * it before spending or adding. SetPoints adds an amount, and its flag decides whether the games
 * counter moves.
 */
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Game.Tests.Support;

namespace SixOfClubs.Game.Tests.Common.Rewards;

[Collection("Statics")]
public sealed class PointsManagerTests
{
    private readonly MemoryPreferences _store = new();
    private readonly PointsManager _wallet;
    private readonly Label _label;

    public PointsManagerTests()
    {
        Statics.Reset();
        // The scene works on the same _store the tests read, so they can look beneath the wallet
        // at the hashed entries.
        var scene = TestScene.Create(preferences: _store);
        _wallet = scene.Create("Wallet").AddComponent<PointsManager>();
        _label = scene.Create("Points").AddComponent<Label>();
        _wallet._scoreTxt = _label;
    }

    [Fact]
    public void A_fresh_installation_starts_with_500_points_in_the_platform_store()
    {
        Assert.Equal(500, _wallet.GetPoints());
        Assert.Equal("Points: 500", _label.Text);
        Assert.Equal(500, (int)StateGame.points);
        Assert.True(_store.HasKey(PlayerPrefsSafe.StringHash("Points")));

        Translator.SelectLanguage(1);
        // The label is expected in the new language after the balance has been read again, which
        // rewrites its text.
        _wallet.GetPoints();
        Assert.Equal("Очки: 500", _label.Text);
    }

    [Fact]
    public void A_stake_then_a_four_player_prize()
    {
        _wallet.GetPoints();
        _wallet.SpendPoints(50);
        Assert.Equal(450, (int)StateGame.points);
        _wallet.SetPoints(100, true);
        Assert.Equal(550, (int)StateGame.points);
        Assert.Equal("Points: 550", _label.Text);
        // The counter starts at 1 and the prize was booked with true, hence 2; the stake did not
        // count.
        Assert.Equal(2, _wallet.GetCountGames());
    }

    [Fact]
    public void The_balance_may_go_negative_and_survives()
    {
        _wallet.GetPoints();
        _wallet.SpendPoints(550);
        Assert.Equal(-50, _wallet.GetPoints());
        // Read straight from the preferences to show that -50 was saved and not clamped to zero.
        Assert.Equal(-50, PlayerPrefsSafe.GetInt("Points"));
    }

    [Fact]
    public void A_hand_written_balance_is_reset_to_500()
    {
        // The number is written unmasked and without a check entry, so the wallet sees no balance
        // and starts over.
        _store.SetInt(PlayerPrefsSafe.StringHash("Points"), 99_999);
        Assert.False(PlayerPrefsSafe.HasKey("Points"));
        Assert.Equal(500, _wallet.GetPoints());
    }

    [Fact]
    public void The_games_counter_starts_at_1_and_counts_only_finished_matches()
    {
        Assert.Equal(1, _wallet.GetCountGames());
        _wallet.SetPoints(50, false);
        Assert.Equal(1, _wallet.GetCountGames());
        // The flag alone moves the counter, even when no points are added.
        _wallet.SetPoints(0, true);
        _wallet.SetPoints(0, true);
        Assert.Equal(3, _wallet.GetCountGames());
    }
}
