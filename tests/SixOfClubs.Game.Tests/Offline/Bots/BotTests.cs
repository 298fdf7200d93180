/*
 * Checks which card id the two rule-based computer players return from BotVesko for hand-written
 * positions. Each row gives a seat, its hand, the cards on the table and the cards already taken;
 * a fresh BotTable turns that text into objects, and the answer is compared with the expected id.
 * The tests share the static SortCard state with other classes in the "Statics" collection, so
 * xUnit doesn't run them in parallel with those. BotMasterTests also reads the rows of
 * First_version and Second_version by reflection, so each position added there becomes a legality
 * check of the master player too.
 */
using SixOfClubs.Game.Offline.Deal;

namespace SixOfClubs.Game.Tests.Offline.Bots;

/// <summary>The card each computer player picks, one row per branch of its decision.</summary>
[Collection("Statics")]
public sealed class BotTests
{
    /// <summary>
    /// Rows start with a label, which is also the failure message, and end with the expected id.
    /// Where the table isn't empty, seat 0 led and the seat to play equals the number of cards
    /// lying there; seats of equal parity are partners. Example: seat 3 holds "12 16 20 0" against
    /// "0:4 1:5 2:15". It has nothing in the led suit (4 to 7), and opponent seat 2 is ahead with
    /// trump 15, so the lowest trump above it, 16, is expected. BotMasterTests casts the first five
    /// columns by position, so their order and types must stay.
    /// </summary>
    [Theory]
    // leading
    [InlineData("lead: the first ace in hand order", 1, "7 3 12", "", "", 7)]
    [InlineData("lead without an ace: the first card", 1, "5 12 0", "", "", 5)]
    // a plain suit led
    [InlineData("follows with its highest card of the suit, even with the partner ahead", 2, "4 7 12", "0:6 1:5", "", 7)]
    [InlineData("cannot follow, no trump on the table: lowest trump, even with the partner ahead", 2, "16 13 0", "0:7 1:4", "", 13)]
    [InlineData("cannot follow, partner's trump ahead: its highest ten or ace", 3, "2 11 0 13", "0:4 1:15 2:5", "", 11)]
    [InlineData("cannot follow, partner's trump ahead, no ten or ace: its highest six or king", 3, "0 9 13", "0:4 1:15 2:5", "", 9)]
    [InlineData("cannot follow, partner's trump ahead, only trumps: lowest trump", 3, "20 13", "0:4 1:15 2:5", "", 13)]
    [InlineData("cannot follow, opponent's trump ahead: the lowest trump above it", 3, "12 16 20 0", "0:4 1:5 2:15", "", 16)]
    [InlineData("cannot follow, opponent's trump too high: its lowest six or king", 3, "12 16 9 0 11", "0:4 1:5 2:20", "", 0)]
    [InlineData("cannot follow, opponent's trump too high, no six or king: lowest trump", 3, "16 12 11", "0:4 1:5 2:20", "", 12)]
    [InlineData("neither the suit nor a trump: the first card", 1, "9 2 0", "0:4", "", 9)]
    // a trump led
    [InlineData("trump led, partner ahead: lowest trump, though it could take the trick", 2, "20 12", "0:16 1:13", "", 12)]
    [InlineData("trump led, opponent ahead: the lowest trump above", 2, "20 18 12", "0:13 1:16", "", 18)]
    [InlineData("trump led, opponent too high: lowest trump", 2, "20 18 12", "0:13 1:21", "", 12)]
    [InlineData("trump led, no trump, partner ahead: its highest ten or ace", 2, "0 2 7 1", "0:16 1:13", "", 7)]
    [InlineData("trump led, no trump, partner ahead, no ten or ace: the first card", 2, "5 0 8", "0:16 1:13", "", 5)]
    [InlineData("trump led, no trump, opponent ahead: its lowest six or king", 2, "7 5 1", "0:13 1:16", "", 1)]
    [InlineData("trump led, no trump, opponent ahead, no six or king: the first card", 2, "11 2", "0:13 1:16", "", 11)]
    // the queen of clubs while the six of clubs is out
    [InlineData("queen of clubs alone", 1, "22", "0:4", "", 22)]
    [InlineData("queen, last to play, six not on the table, ordinary rule trumps: the queen", 3, "22 13 0", "0:4 1:5 2:12", "", 22)]
    [InlineData("queen, last to play, six on the table: kept back", 3, "22 13 11", "0:4 1:5 2:23", "", 13)]
    [InlineData("queen, trump led and no other trump: the queen", 1, "22 4 5", "0:15", "", 22)]
    [InlineData("queen, two plain cards on the table, ordinary rule trumps: the queen", 2, "22 16 0", "0:4 1:5", "", 22)]
    [InlineData("queen otherwise kept back: the ordinary choice without it", 1, "22 12", "0:20", "", 12)]
    [InlineData("queen kept back when leading", 1, "22 5 0", "", "", 5)]
    [InlineData("queen once the six has been taken: an ordinary trump", 1, "22 12", "0:20", "23", 22)]
    public void First_version(string position, int seat, string hand, string table, string taken, int expected)
    {
        // A new table for each row also resets the SortCard statics in its constructor, so a flag
        // left by an earlier test can't change this choice.
        var scene = new BotTable();
        // The hand keeps the order written in the row, because its objects are created one by one
        // in that order. Rows that expect "the first card" or "the first ace in hand order" depend
        // on this, so sorting the ids in a row can change the right answer.
        var cards = scene.Position(seat, hand, table, taken);

        // Assert.True is used for its message: a failure names the position, though not the card
        // the bot returned.
        Assert.True(expected == scene.Bot.BotVesko(cards), position);
    }

    /// <summary>
    /// Here the taken column and the place in the trick matter more. With "17 13 0" against a led
    /// 4, trump 13 is expected while nothing of that suit has been taken, but 17 once card 5 lies
    /// in a pile. Behind its partner, the third player gives the lower card (5 from "7 5"), the
    /// last player the higher (6 from "5 6"). "Trump order" isn't id order: "12 13" gives 13, so an
    /// expected value can't be worked out by taking the smallest id. Queen 22 is held back in
    /// favour of 12 until the six, 23, has been taken.
    /// </summary>
    [Theory]
    // leading and a trump led, as the first version
    [InlineData("lead: the first ace in hand order", 1, "7 3 12", "", "", 7)]
    [InlineData("trump led, partner ahead: lowest trump", 2, "20 12", "0:16 1:13", "", 12)]
    [InlineData("trump led, opponent ahead: the lowest trump above", 2, "20 18 12", "0:13 1:16", "", 18)]
    [InlineData("trump led, no trump, opponent ahead: its lowest six or king", 2, "7 5 1", "0:13 1:16", "", 1)]
    // following the suit
    [InlineData("its only card of the suit", 1, "5 12 0", "0:7", "", 5)]
    [InlineData("second, lead too high, two of the suit: the last in hand order", 1, "6 12 5", "0:7", "", 5)]
    [InlineData("second, lead too high, three of the suit: the highest", 1, "6 4 5", "0:7", "", 6)]
    [InlineData("second, can beat the lead: the highest", 1, "7 4", "0:5", "", 7)]
    [InlineData("third, partner ahead: the lowest", 2, "7 5", "0:6 1:4", "", 5)]
    [InlineData("third, opponent ahead, can beat: the highest", 2, "5 7", "0:4 1:6", "", 7)]
    [InlineData("third, opponent ahead, cannot beat: the lowest", 2, "6 5", "0:4 1:7", "", 5)]
    [InlineData("third, opponent trumped the partner's ace: the lowest", 2, "6 5", "0:7 1:13", "", 5)]
    [InlineData("last, partner ahead: the highest", 3, "5 6", "0:4 1:7 2:0", "", 6)]
    [InlineData("last, opponent ahead, can beat: the highest", 3, "7 6", "0:5 1:4 2:0", "", 7)]
    [InlineData("last, opponent ahead, cannot beat: the lowest", 3, "6 5", "0:7 1:4 2:0", "", 5)]
    // cannot follow, holds trumps
    [InlineData("second, suit not seen: the first trump in trump order", 1, "17 13 0", "0:4", "", 13)]
    [InlineData("second, suit seen: the first jack or queen", 1, "17 13 0", "0:4", "5", 17)]
    [InlineData("second, suit seen, no jack or queen: the first trump in trump order", 1, "12 14 0", "0:4", "5", 14)]
    [InlineData("third, partner ahead, not with an ace: the first jack or queen", 2, "13 16 2", "0:6 1:4", "", 16)]
    [InlineData("third, partner ahead, not with an ace, no jack or queen: the first trump", 2, "12 13 2", "0:6 1:4", "", 13)]
    [InlineData("third, partner's ace, suit seen: the first jack or queen", 2, "13 16 2", "0:7 1:4", "5", 16)]
    [InlineData("third, partner's fresh ace: the first ten or ace", 2, "11 2 16", "0:7 1:4", "", 2)]
    [InlineData("third, partner's fresh ace, no ten or ace: the last six or king", 2, "1 8 16", "0:7 1:4", "", 1)]
    [InlineData("third, partner's fresh ace, only trumps: the first in trump order", 2, "12 14 23 13", "0:7 1:4", "", 13)]
    [InlineData("last, partner ahead: the first ten or ace", 3, "9 10 3 13", "0:4 1:15 2:5", "", 10)]
    [InlineData("last, partner ahead, no ten or ace: the last six or king", 3, "1 8 13", "0:4 1:15 2:5", "", 1)]
    [InlineData("last, partner ahead, only trumps: the first in trump order", 3, "12 13", "0:4 1:15 2:5", "", 13)]
    [InlineData("opponent's plain card ahead, suit not seen: the first trump", 2, "17 13 2", "0:4 1:6", "", 13)]
    [InlineData("opponent's plain card ahead, suit seen: the first trump above it", 2, "2 17 13", "0:4 1:6", "5", 13)]
    [InlineData("opponent's trump ahead: the first trump above it in trump order", 2, "14 13 0", "0:4 1:12", "", 13)]
    [InlineData("opponent's trump too high: the first six or king by rank", 2, "1 8 12", "0:4 1:20", "", 8)]
    [InlineData("opponent's trump too high, no six or king: the first ten or ace by rank", 2, "11 2 12", "0:4 1:20", "", 2)]
    [InlineData("opponent's trump too high, only trumps: the first jack or queen", 2, "12 15", "0:4 1:20", "", 15)]
    [InlineData("opponent's trump too high, only clubs: the first in trump order", 2, "12 13", "0:4 1:20", "", 13)]
    // neither the suit nor trumps
    [InlineData("second: the last six or king by rank", 1, "0 9 8", "0:4", "", 9)]
    [InlineData("second, no six or king: the first ten or ace by rank", 1, "11 2", "0:4", "", 2)]
    [InlineData("third, partner's fresh ace followed in suit: the first ten or ace", 2, "11 2 0", "0:7 1:4", "", 2)]
    [InlineData("third, partner's fresh ace, no ten or ace: the last six or king", 2, "1 8", "0:7 1:4", "", 1)]
    [InlineData("third, partner ahead, not with the ace: the first six or king", 2, "11 9 0", "0:6 1:4", "", 0)]
    [InlineData("third, partner's ace answered off suit: the first six or king", 2, "11 9 8", "0:7 1:0", "", 8)]
    [InlineData("third, opponent ahead: the first six or king", 2, "9 8 2", "0:4 1:6", "", 8)]
    [InlineData("third, opponent ahead, no six or king: the first ten or ace", 2, "11 2", "0:4 1:6", "", 2)]
    [InlineData("last, partner ahead: the last ten or ace", 3, "11 2 9", "0:4 1:6 2:5", "", 11)]
    [InlineData("last, partner ahead, no ten or ace: the last six or king", 3, "1 8", "0:4 1:6 2:5", "", 1)]
    [InlineData("last, opponent ahead: the first six or king", 3, "1 8 2", "0:6 1:4 2:5", "", 8)]
    [InlineData("last, opponent ahead, no six or king: the first ten or ace", 3, "11 2", "0:6 1:4 2:5", "", 2)]
    // the queen of clubs while the six of clubs is out
    [InlineData("queen of clubs alone", 1, "22", "0:4", "", 22)]
    [InlineData("queen, last to play, ordinary rule trumps: the queen", 3, "22 13 0", "0:4 1:5 2:6", "", 22)]
    [InlineData("queen kept back: the ordinary choice without it", 2, "22 12", "0:4 1:21", "", 12)]
    [InlineData("queen once the six has been taken: an ordinary trump", 2, "22 12", "0:4 1:21", "23", 22)]
    public void Second_version(string position, int seat, string hand, string table, string taken, int expected)
    {
        var scene = new BotTable();
        // Taken cards all go to seat 0's pile with tag 0, so a row can say that a card is gone but
        // not which team won it.
        var cards = scene.Position(seat, hand, table, taken);

        // BotV2 gets only the hand as an argument; it is given the table and the piles beforehand,
        // through the fields BotTable sets while building the scene.
        Assert.True(expected == scene.BotV2.BotVesko(cards), position);
    }

    /// <summary>
    /// Both versions must treat a match opening alike. With card 3, the ace of diamonds, in hand,
    /// that card is led. Without it, as in "12 5 7", the usual lead applies and the first ace in
    /// hand order, 7, is played; the flag must be cleared in that case as well.
    /// </summary>
    [Theory]
    [InlineData(false, "12 3 7", 3)]
    [InlineData(true, "12 3 7", 3)]
    [InlineData(false, "12 5 7", 7)]
    [InlineData(true, "12 5 7", 7)]
    public void Opening_a_match_leads_the_ace_of_diamonds_and_clears_the_flag(bool secondVersion, string hand, int expected)
    {
        var scene = new BotTable();
        var cards = scene.Position(1, hand);
        // The flag must be raised after the BotTable is built, since its constructor sets CheckTyz
        // to false; set any earlier, the bot would see an ordinary lead.
        SortCard.CheckTyz = true;

        var played = secondVersion ? scene.BotV2.BotVesko(cards) : scene.Bot.BotVesko(cards);

        Assert.Equal(expected, played);
        // The flag was true just before the move, so finding it false shows that the BotVesko call
        // itself lowered it, leaving later leads to the ordinary rules.
        Assert.False(SortCard.CheckTyz);
    }
}
