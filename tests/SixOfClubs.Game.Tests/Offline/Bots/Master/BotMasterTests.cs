using System.Reflection;
using SixOfClubs.Game.Offline.Bots.Master;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Play;
using Xunit.Sdk;

namespace SixOfClubs.Game.Tests.Offline.Bots.Master;

/// <summary>The master player on the table of the rule players' tests: legal answers, the same answer off the main thread, the catch taken, and its fixed choices.</summary>
[Collection("Statics")]
public sealed class BotMasterTests
{
    public static TheoryData<string, int, string, string, string> RulePlayerPositions()
    {
        // Both versions' tables share some positions; each is checked once.
        var positions = new[] { nameof(BotTests.First_version), nameof(BotTests.Second_version) }
            .SelectMany(test => typeof(BotTests).GetMethod(test)!.GetCustomAttributes<InlineDataAttribute>())
            .Select(row => row.GetData(null!).Single())
            .Select(data => ((string)data[0], (int)data[1], (string)data[2], (string)data[3], (string)data[4]))
            .Distinct();
        var rows = new TheoryData<string, int, string, string, string>();
        foreach (var (position, seat, hand, table, taken) in positions)
        {
            rows.Add(position, seat, hand, table, taken);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(RulePlayerPositions))]
    public void Every_answer_on_the_rule_players_positions_is_legal(string position, int seat, string hand, string table, string taken)
    {
        var scene = new BotTable();
        var cards = scene.Position(seat, hand, table, taken);
        var ids = cards.Select(OfflineCards.IdOf).ToList();
        var lead = scene.Flate.ChildCount > 0 ? OfflineCards.IdOf(scene.Flate.GetChild(0)) : -1;

        var played = scene.BotMaster.BotVesko(cards);

        Assert.True(MoveRule.Allows(played, ids, lead, opensMatch: false), $"{position}: {played}");
    }

    [Fact]
    public async Task The_search_off_the_main_thread_answers_as_on_it()
    {
        var scene = new BotTable();
        var cards = scene.Position(2, "4 7 12 16 0 21", "0:6 1:5");
        scene.BotMaster._seed = 5;
        var onThread = scene.BotMaster.BotVesko(cards);
        // The decision count is part of the draws' seed: a fresh player starts where the first did.
        var other = new BotTable();
        var again = other.Position(2, "4 7 12 16 0 21", "0:6 1:5");
        other.BotMaster._seed = 5;

        var aside = other.BotMaster.BotVeskoAsync(again);
        // The frames go on while the worker thinks, as the turn loop's step sequence waits.
        for (var frame = 0; frame < 1_000_000 && !aside.IsCompleted; frame++)
        {
            other.Host.Step();
        }

        Assert.True(aside.IsCompletedSuccessfully);
        Assert.Equal(onThread, await aside);
    }

    [Fact]
    public void It_catches_the_opponents_queen_of_clubs_when_it_can()
    {
        var scene = new BotTable();
        // Seat 1 led the queen of clubs; seat 3 (its partner) played; seat 0 holds the six.
        var cards = scene.Position(0, "23 20 13 2 5 9", "1:22 2:12 3:15");

        Assert.Equal(OfflineCards.SixOfClubs, scene.BotMaster.BotVesko(cards));
    }

    [Fact]
    public void The_opening_of_a_match_is_the_ace_of_diamonds_and_clears_the_flag()
    {
        var scene = new BotTable();
        var cards = scene.Position(1, "12 3 7 20 0 5");
        SortCard.CheckTyz = true;

        Assert.Equal(OfflineCards.AceOfDiamonds, scene.BotMaster.BotVesko(cards));
        Assert.False(SortCard.CheckTyz);
    }

    [Theory]
    [InlineData("12 0 4 20", false, false, 0)] // a queen, two trumps; the six goes before the six of another suit
    [InlineData("12 5 2 9", true, true, 5)] // no queen, one trump; a king (4) before a ten, the lower king first
    [InlineData("12 13 19 22", false, false, -1)] // only trumps: nothing to give
    public void Its_fixed_choices(string hand, bool redeal, bool offers, int gives)
    {
        var cards = CardSet.Of(hand.Split(' ').Select(int.Parse));

        Assert.Equal((redeal, offers, gives), (BotMaster.AsksForRedeal(cards), BotMaster.OffersExchange(cards), BotMaster.CardToGive(cards)));
    }
}
