using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Common.Language;
using SixOfClubs.Game.Online.Rules;
using SixOfClubs.Game.Tests.Support;

namespace SixOfClubs.Game.Tests.Online.Flow;

[Collection("Statics")]
public sealed class MoveRuleTests
{
    /// <summary>
    /// Local seat 1 of 4 on turn. <paramref name="lead"/> -1: nobody has led. <paramref name="played"/>:
    /// cards no longer in any hand (besides the lead).
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1, new[] { 0, 5, 22, 12 }, new[] { 5 })] // first move of a match: the ace of diamonds only
    [InlineData(3, 0, -1, new[] { 0, 5, 22, 12 }, new[] { 0, 5, 22, 12 })] // same position in a later deal
    [InlineData(0, 4, -1, new[] { 0, 5, 22, 12 }, new[] { 0, 5, 22, 12 })] // a later lead of the first deal
    [InlineData(0, 0, 6, new[] { 9, 10, 17 }, new[] { 9, 10, 17 })] // six of hearts led: jack and queen of hearts are no hearts
    [InlineData(2, 0, 6, new[] { 11, 9, 7, 0 }, new[] { 7, 11 })] // hearts must follow, in suit order
    [InlineData(2, 0, 0, new[] { 17, 2, 3, 4 }, new[] { 2 })] // diamonds led: the jack and queen of diamonds do not follow
    [InlineData(2, 0, 12, new[] { 0, 6, 22 }, new[] { 0, 6, 22 })] // cannot follow: anything, trumping not compulsory
    [InlineData(2, 0, 19, new[] { 0, 6, 12 }, new[] { 0, 6, 12 })] // king of clubs led, no trump: anything
    [InlineData(2, 0, 19, new[] { 0, 3, 6 }, new[] { 3 })] // the only trump, a jack of diamonds, must go
    [InlineData(2, 0, 19, new[] { 22, 0, 3, 18 }, new[] { 22, 3, 18 })] // any of several trumps
    [InlineData(2, 0, 4, new[] { 1, 20, 2 }, new[] { 20 })] // a queen led is a trump lead
    public void Playable_cards(int countRound, int played, int lead, int[] hand, int[] expected)
    {
        var t = new TableFixture(4, 1);
        StateGame.turn = 1;
        StateGame.CountRound = countRound;
        t.Hand(1, hand);
        var others = Enumerable.Range(0, 24).Except(hand).Where(id => id != lead).Skip(played).ToArray();
        t.Hand(2, others);
        if (lead >= 0)
        {
            t.Table((4, lead));
        }

        Assert.Equal(expected, TableFixture.Ids([.. t.Client.GetRuleGiveCard()]));
    }

    /// <summary>The word that says what the rule asks of a refused card; -1 for a card that may go.</summary>
    [Theory]
    [InlineData(0, -1, new[] { 0, 5, 12 }, 0, TableWords.OpenWithAceOfDiamonds)]
    [InlineData(2, 6, new[] { 11, 9, 0 }, 0, TableWords.FollowDiamonds + 1)]
    [InlineData(2, 0, new[] { 17, 2 }, 17, TableWords.FollowDiamonds)]
    [InlineData(2, 14, new[] { 13, 0 }, 0, TableWords.FollowDiamonds + 2)]
    [InlineData(2, 19, new[] { 0, 3 }, 0, TableWords.MustPlayTrump)]
    [InlineData(2, 19, new[] { 0, 3 }, 3, -1)]
    public void A_refused_card_names_the_rule(int countRound, int lead, int[] hand, int card, int word)
    {
        var t = new TableFixture(4, 1);
        StateGame.turn = 1;
        StateGame.CountRound = countRound;
        t.Hand(1, hand);
        t.Hand(2, [.. Enumerable.Range(0, 24).Except(hand).Where(id => id != lead)]);
        if (lead >= 0)
        {
            t.Table((4, lead));
        }

        Assert.Equal(word, t.Client.RefusalWord(card));
    }

    [Fact]
    public void Off_turn_nothing_is_playable_and_the_hand_turns_white()
    {
        var t = new TableFixture(4, 1);
        StateGame.turn = 2;
        var hand = t.Hand(1, 0, 5, 22);

        Assert.Empty(t.Client.GetRuleGiveCard());
        Assert.All(hand, view => Assert.Equal(Color.White, view.GetComponent<SpriteRenderer>()!.Color));
        Assert.False(t.Client.IsMyTurn());
    }

    [Fact]
    public void Cards_in_hand_are_counted_over_all_seats()
    {
        var t = new TableFixture(2, 1);
        Assert.Equal(0, t.Client.CountCardsPlayers());
        t.Hand(1, 0, 1, 2);
        t.Hand(2, 3, 4);
        Assert.Equal(5, t.Client.CountCardsPlayers());
    }
}
