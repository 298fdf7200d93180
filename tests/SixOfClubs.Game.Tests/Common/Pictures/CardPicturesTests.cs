/*
 * Checks the card pictures as descriptions made of drawing steps, with no painting. One test
 * registers them all in a catalogue and looks at the ids; the others ask CardPictures directly for
 * a face, an index or a colour and compare the answer for chosen sets, ranks and suits.
 */
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Common.Pictures;

namespace SixOfClubs.Game.Tests.Common.Pictures;

public sealed class CardPicturesTests
{
    [Fact]
    public void Four_sets_of_twenty_five_pictures_and_both_backgrounds_are_registered()
    {
        var catalogue = new PictureCatalogue();
        CardPictures.Register(catalogue);

        // The sum is 100 pictures for the four sets, 1 for the winner's mark and 2 backgrounds,
        // 103 in all. Ids are counted, so a new picture has to be added to this sum.
        Assert.Equal(4 * 25 + 1 + 2, catalogue.Ids.Count());
        Assert.True(catalogue.Contains(WinnerMark.Picture));
        Assert.True(catalogue.Contains("card/DeckStandart/QC"));
        Assert.True(catalogue.Contains("card/DeckRus/6C"));
        Assert.True(catalogue.Contains("card/DeckFour/back"));
        Assert.True(catalogue.Contains("bg/table"));
        Assert.True(catalogue.Contains("bg/menu"));
        Assert.All(catalogue.Ids, id => Assert.NotEmpty(catalogue.Describe(id)!.Steps));
    }

    /// <summary>
    /// The Russian set writes its court cards and ace in Cyrillic, so the К expected for its king
    /// is not the Latin K it resembles. Numbers stay as they are.
    /// </summary>
    [Theory]
    [InlineData("DeckRus", "J", "В")]
    [InlineData("DeckRus", "Q", "Д")]
    [InlineData("DeckRus", "K", "К")]
    [InlineData("DeckRus", "A", "Т")]
    [InlineData("DeckRus", "10", "10")]
    [InlineData("DeckEn", "Q", "Q")]
    public void Indices_follow_the_language_of_the_set(string set, string rank, string index)
    {
        Assert.Equal(index, CardPictures.IndexText(set, rank));
        Assert.Contains(CardPictures.Face(set, rank, 'S').Steps, s => s is TextStep t && t.Text == index);
    }

    /// <summary>
    /// Neither suit nor rank alone decides: the jack of diamonds is a trump and its ace is not, and
    /// the king counts in clubs but not in spades. A trump's face has the mark twice.
    /// </summary>
    [Theory]
    [InlineData("6", 'C', true)]
    [InlineData("K", 'C', true)]
    [InlineData("J", 'D', true)]
    [InlineData("Q", 'H', true)]
    [InlineData("K", 'S', false)]
    [InlineData("A", 'D', false)]
    [InlineData("10", 'H', false)]
    public void Trumps_and_only_trumps_carry_the_gold_star_in_every_set(string rank, char suit, bool trump)
    {
        Assert.All(CardPictures.Sets, set =>
            Assert.Equal(trump ? 2 : 0, CardPictures.Face(set, rank, suit).Steps.Count(s => s is TextStep t && t.Text == CardPictures.TrumpMark)));
    }

    /// <summary>
    /// In the four-colour set diamonds turn blue and clubs green while hearts keep their red; in
    /// the standard set diamonds have that same red.
    /// </summary>
    [Theory]
    [InlineData("DeckFour", 'D', 24, 84, 196)]
    [InlineData("DeckFour", 'C', 18, 128, 62)]
    [InlineData("DeckFour", 'H', 200, 22, 44)]
    [InlineData("DeckStandart", 'D', 200, 22, 44)]
    [InlineData("DeckStandart", 'C', 26, 26, 30)]
    public void Suit_colours_are_red_and_near_black_or_four_colours(string set, char suit, byte r, byte g, byte b)
    {
        Assert.Equal(Color.FromRgb(r, g, b), CardPictures.SuitColor(set, suit));
    }
}
