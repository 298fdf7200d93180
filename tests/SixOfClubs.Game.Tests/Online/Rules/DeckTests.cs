/*
 * Pins the card tables of Deck24regular, which are parallel lists indexed by card id, so a changed
 * entry shows up here before it alters play. Ids run suit by suit in blocks of six: diamonds 0 to
 * 5, hearts 6 to 11, spades 12 to 17, clubs 18 to 23. The tests check the raw tables first, then
 * the rules that must hold between them, and last the picture list that follows the same ids.
 */
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Tests.Online.Rules;

public sealed class DeckTests
{
    private readonly Deck24regular _deck = new();

    [Fact]
    public void The_tables_hold_exactly_the_24_cards()
    {
        Assert.Equal(24, _deck._Count);
        Assert.Equal(24, _deck._nameOfCards.Count);
        Assert.Equal(
            [0, 1, 2, 15, 19, 3, 0, 1, 2, 16, 20, 3, 0, 1, 2, 17, 21, 3, 23, 12, 13, 18, 22, 14],
            _deck._powerCard);
        // Each suit repeats the same six values, 0 + 4 + 10 + 2 + 3 + 11 = 30, so four suits give
        // the 120 points checked below.
        Assert.Equal(Enumerable.Repeat(new[] { 0, 4, 10, 2, 3, 11 }, 4).SelectMany(x => x), _deck._pointCard);
        Assert.Equal([3, 4, 9, 10, 15, 16, 18, 19, 20, 21, 22, 23], _deck._trumpsCard);
        Assert.Equal([4, 10, 16, 22], _deck._womansCard);
        Assert.Equal(["Буби", "Черви", "Вини"], _deck._regularCards.Keys);
        Assert.Equal([0, 1, 2, 5], _deck._regularCards["Буби"]);
        Assert.Equal([6, 7, 8, 11], _deck._regularCards["Черви"]);
        Assert.Equal([12, 13, 14, 17], _deck._regularCards["Вини"]);
        Assert.Equal(120, _deck._pointCard.Sum());
    }

    [Theory]
    [InlineData(0, "6 Буби")]
    [InlineData(1, "Король Буби")]
    [InlineData(9, "Валет Черви")]
    [InlineData(16, "Дама Вини")]
    [InlineData(18, "6 Крести")]
    [InlineData(22, "Дама Крести")]
    [InlineData(23, "Туз Крести")]
    public void Names_are_the_russian_card_names(int id, string name) => Assert.Equal(name, _deck._nameOfCards[id]);

    /// <summary>
    /// Ties three tables together: trumps have power 12 or more and no group, while other cards sit
    /// in exactly one group. Id 4, the queen of diamonds, has power 19 and is a trump; id 5, the
    /// ace, has power 3 and is not.
    /// </summary>
    [Fact]
    public void A_card_is_a_trump_exactly_when_it_is_in_no_suit_group_and_its_power_is_12_or_more()
    {
        for (var id = 0; id < 24; id++)
        {
            var trump = _deck._trumpsCard.Contains(id);
            Assert.Equal(trump, _deck._powerCard[id] >= 12);
            Assert.Equal(trump ? 0 : 1, _deck._regularCards.Values.Count(g => g.Contains(id)));
            Assert.Equal(trump, _deck.GroupOf(id) is null);
        }

        // Twelve different powers for twelve trumps mean that two trumps can never tie.
        Assert.Equal(12, _deck._trumpsCard.Select(id => _deck._powerCard[id]).Distinct().Count());
    }

    [Fact]
    public void The_six_of_clubs_is_highest_then_the_queen_and_the_king_of_clubs_still_beats_any_ace()
    {
        var byPower = Enumerable.Range(0, 24).OrderByDescending(id => _deck._powerCard[id]).ToList();
        Assert.Equal([18, 22], byPower.Take(2));
        var lowestTrump = _deck._trumpsCard.MinBy(id => _deck._powerCard[id]);
        Assert.Equal(19, lowestTrump);
        // The king of clubs, id 19, has power 12, against 3 for the aces of the other suits. The
        // ace of clubs is left out because it is a trump itself.
        Assert.All(new[] { 5, 11, 17 }, ace => Assert.True(_deck._powerCard[19] > _deck._powerCard[ace]));
    }

    [Fact]
    public void A_new_card_record_is_all_zero_and_the_picture_list_ends_with_the_back()
    {
        var card = new CardOnline();
        Assert.Equal((0, 0, 0), (card.playerId, card.name, card.power));

        var sprites = SpriteCard.ForSet("DeckStandart");
        Assert.Equal(25, sprites._sprites.Count);
        Assert.Equal("card/DeckStandart/6D", sprites._sprites[0]);
        Assert.Equal("card/DeckStandart/AD", sprites._sprites[5]);
        Assert.Equal("card/DeckStandart/QC", sprites._sprites[22]);
        // The 24 faces take indexes 0 to 23 in card id order, so the back comes after them.
        Assert.Equal("card/DeckStandart/back", sprites._sprites[SpriteCard.BackIndex]);
    }
}
