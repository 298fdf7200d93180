using SixOfClubs.Engine.Networking;
using SixOfClubs.Game.Online.Net;
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Game.Tests.Support;

namespace SixOfClubs.Game.Tests.Online.Flow;

[Collection("Statics")]
public sealed class TrickTests
{
    /// <summary>The trick as seat:id in play order; seats 1, 2, 3, 4 unless given.</summary>
    [Theory]
    [InlineData("1:8 2:17 3:7 4:6", 1)] // ten of hearts leads, no trump: it takes the trick
    [InlineData("1:5 2:19", 2)] // the king of clubs, lowest trump, beats the ace of diamonds
    [InlineData("1:1 2:2 3:0 4:5", 4)] // one suit: the ace; the king ranks below the ten
    [InlineData("1:1 2:2", 2)]
    [InlineData("1:6 2:11 3:5 4:17", 2)] // other suits' aces never win
    [InlineData("1:0 2:12 3:6 4:13", 1)] // only the led card of its suit
    [InlineData("1:22 2:23 3:18 4:3", 3)] // the six of clubs tops every trump
    [InlineData("1:5 2:4 3:10 4:3", 3)] // queen of hearts over queen of diamonds and jack
    [InlineData("3:17 4:16 1:14 2:9", 4)] // the queen of spades is a trump, not a spade
    [InlineData("1:12 2:14", 2)] // two players
    public void The_trick_goes_to(string trick, int winner)
    {
        var t = new TableFixture(4, 1, "Anna", "Boris", "Clara", "Dmitri");
        var cards = trick.Split(' ').Select(c => c.Split(':')).Select(p => TableFixture.Card(int.Parse(p[0]), int.Parse(p[1]))).ToArray();

        Assert.Equal(winner, t.Client.CheckWhoTakeBribe(cards, new Deck24regular()));
        Assert.EndsWith("\nTook a bribe " + new[] { "Anna", "Boris", "Clara", "Dmitri" }[winner - 1], t.ChatInfo);
    }

    [Fact]
    public void The_first_trick_example_is_worth_25_points_to_its_taker()
    {
        var t = new TableFixture(4, 1);
        int[] ids = [8, 17, 7, 6];
        var cards = ids.Select((id, i) => TableFixture.Card(i + 1, id)).ToArray();
        var winner = t.Client.CheckWhoTakeBribe(cards, new Deck24regular());
        foreach (var card in cards)
        {
            t.Client.AddCardPlayerBribe(winner, card);
        }

        Assert.Equal(25, t.Client.PlayerSumPoints(1));
        Assert.Equal(0, t.Client.PlayerSumPoints(2));
    }

    /// <summary>After a card is placed: (players, turn = local seat?, cards on the table) → what is sent.</summary>
    [Theory]
    [InlineData(4, 4, 4, 4, "44 to master")]
    [InlineData(4, 4, 4, 1, "99 seat 1")]
    [InlineData(4, 2, 2, 2, "99 seat 3")]
    [InlineData(4, 2, 1, 2, "")] // the player who played passes the turn from his own device
    [InlineData(2, 2, 2, 2, "44 to master")] // two players: two cards fill the table
    [InlineData(2, 2, 2, 1, "99 seat 1")]
    [InlineData(2, 1, 1, 1, "99 seat 2")]
    [InlineData(3, 3, 3, 2, "99 seat 1")]
    [InlineData(3, 1, 2, 3, "44 to master")]
    public void A_placed_card_closes_the_trick_or_passes_the_turn(int players, int turn, int local, int onTable, string expected)
    {
        var t = new TableFixture(players, local);
        StateGame.turn = turn;
        t.Table(Enumerable.Range(0, onTable).Select(i => (i + 1, i * 6)).ToArray());

        t.Client.CheckFlopAndSetTurn();

        var sent = t.Events.Sent.Select(s => s.Code switch
        {
            GameManagerEvent.CodeCheckFlopFillAll when s.To == EventReceivers.MasterClient => "44 to master",
            GameManagerEvent.CodeSetTurn when s.To == EventReceivers.All => $"99 seat {s.Payload}",
            _ => $"{s.Code} to {s.To}",
        });
        Assert.Equal(expected, string.Join(", ", sent));
        if (expected.StartsWith("44", StringComparison.Ordinal))
        {
            Assert.Equal(t.Client._flopCards, (CardOnline[])t.Events.Sent[0].Payload!);
        }
    }
}
