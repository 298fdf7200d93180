/*
 * Lets four copies of one computer player play whole deals against each other and checks every
 * card against the rules. Each deal shuffles 24 cards into four hands of six, plays six tricks and
 * moves every trick to its winner's pile, and the winner leads next. The test keeps its own
 * version of the rules in Allowed and Winner, so the players are not judged by their own choice of
 * card.
 */
using System.Globalization;
using SixOfClubs.Engine.Core;
using SixOfClubs.Game.Offline.Bots;
using SixOfClubs.Game.Offline.Bots.Master;
using SixOfClubs.Game.Offline.Deal;

namespace SixOfClubs.Game.Tests.Offline.Bots;

/// <summary>
/// Every computer player in all four seats through many shuffled deals: every card they choose
/// is in the hand and follows the suit (trumps counting as one suit), and they always decide.
/// </summary>
[Collection("Statics")]
public sealed class BotDealTests
{
    [Theory]
    [InlineData(0, 400)]
    [InlineData(1, 400)]
    [InlineData(BotMaster.Level, 40)]
    public void Every_choice_in_a_deal_is_a_card_the_move_rule_allows(int level, int deals)
    {
        var scene = new BotTable();
        Func<IReadOnlyList<GameObject>, int> bot = level switch
        {
            0 => scene.Bot.BotVesko,
            1 => scene.BotV2.BotVesko,
            _ => scene.BotMaster.BotVesko,
        };
        // The index in this array is the card's id and also its name, which is why the id a player
        // returns can be used directly as an index.
        var cards = Enumerable.Range(0, 24).Select(id => scene.Card(id, 0, scene.Flate)).ToArray();
        // The fixed seed repeats the same deals on every run, so a failure can be reproduced.
        var random = new Random(7);
        for (var deal = 0; deal < deals; deal++)
        {
            var order = Enumerable.Range(0, 24).OrderBy(_ => random.Next()).ToArray();
            for (var j = 0; j < 24; j++)
            {
                cards[order[j]].SetParent(scene.Seat(j % 4));
                // The tag remembers who was dealt the card; Winner reads it once the card has left
                // the hand.
                cards[order[j]].Tag = (j % 4).ToString(CultureInfo.InvariantCulture);
            }

            SortCard.CheckTyz = deal % 4 == 0;
            // In every fourth deal the holder of card 3 leads. If it sits at index 10 of the
            // order, that is seat 10 % 4 = 2.
            var leader = SortCard.CheckTyz ? Array.IndexOf(order, 3) % 4 : random.Next(4);
            for (var trick = 0; trick < 6; trick++)
            {
                for (var k = 0; k < 4; k++)
                {
                    var seat = (leader + k) % 4;
                    // Read before the move, because the flag must be down again for the next seat
                    // and the test does not clear it.
                    var opening = SortCard.CheckTyz;
                    var hand = Ids(scene.Seat(seat).Children);
                    var table = Ids(scene.Flate.Children);
                    var played = bot(scene.Seat(seat).Children);

                    var position = $"deal {deal}, seat {seat}, hand [{string.Join(' ', hand)}], table [{string.Join(' ', table)}]: {played}";
                    Assert.True(Allowed(played, hand, table, opening), position);
                    cards[played].SetParent(scene.Flate);
                }

                leader = Winner(scene.Flate.Children);
                // Copied first, since changing a card's parent alters the list being walked.
                foreach (var card in scene.Flate.Children.ToArray())
                {
                    card.SetParent(scene.Pile(leader));
                }
            }
        }
    }

    private static bool Allowed(int played, List<int> hand, List<int> table, bool opening)
    {
        if (!hand.Contains(played))
        {
            return false;
        }

        if (opening)
        {
            return played == ComputerPlayer.AceOfDiamonds;
        }

        if (table.Count == 0)
        {
            return true;
        }

        // A led trump asks for any trump. Otherwise plain cards with the same id / 4 follow: a led
        // plain 9 belongs with the plain ids from 8 to 11.
        Func<int, bool> suit = ComputerPlayer.IsTrump(table[0])
            ? ComputerPlayer.IsTrump
            : id => ComputerPlayer.IsPlain(id) && id / 4 == table[0] / 4;
        // A hand with nothing that follows may play anything.
        return suit(played) || !hand.Any(suit);
    }

    /// <summary>The seat that takes the trick: the highest trump, else the highest card of the led suit.</summary>
    private static int Winner(IReadOnlyList<GameObject> trick)
    {
        var ids = Ids(trick);
        // Taking the plain maximum relies on trumps having higher ids than all other cards.
        // Without a trump, cards outside the led suit cannot win, however high.
        var best = ids.Any(ComputerPlayer.IsTrump) ? ids.Max() : ids.Where(id => id / 4 == ids[0] / 4).Max();
        return int.Parse(trick[ids.IndexOf(best)].Tag, CultureInfo.InvariantCulture);
    }

    private static List<int> Ids(IEnumerable<GameObject> cards) =>
        cards.Select(c => int.Parse(c.Name, CultureInfo.InvariantCulture)).ToList();
}
