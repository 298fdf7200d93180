/*
 * Checks that choosing a card set in the settings queues exactly that set's pictures, back
 * included, for painting before they are needed.
 */
using SixOfClubs.Game.Common.Pictures;
using SixOfClubs.Game.Common.Settings;
using SixOfClubs.Game.Tests.Offline;

namespace SixOfClubs.Game.Tests.Common.Pictures;

[Collection("Statics")]
public sealed class ExpectedPicturesTests
{
    [Fact]
    public void Choosing_a_card_set_names_its_twenty_five_pictures_for_painting_ahead()
    {
        using var table = new OfflineHarness();
        var pictures = table.Host.Runtime.Pictures;
        CardPictures.Register(pictures);
        // Taking the list also empties it, so what the scene queued while starting is not counted
        // below.
        pictures.TakeExpected();

        // The id 3 stands for the Russian set, as the prefix checked below shows.
        table.Scene.FindObjectOfType<SettingsControl>()!.SetIdCard(3);

        var expected = pictures.TakeExpected();
        Assert.Equal(25, expected.Count);
        Assert.All(expected, id => Assert.StartsWith("card/DeckRus/", id, StringComparison.Ordinal));
        Assert.Contains(CardPictures.BackId(CardPictures.DeckRus), expected);
    }
}
