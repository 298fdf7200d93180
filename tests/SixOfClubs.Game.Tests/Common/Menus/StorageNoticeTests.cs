/*
 * Checks the notice a player gets when the data folder is in use or cannot be written. A small
 * fake storage goes into the OfflineHarness; its State drives the notice, and its Asked list shows
 * which profile folder the game requested. One test starts with the trouble already present, the
 * other brings it about during play.
 */
using SixOfClubs.Engine.Services;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Menus;
using SixOfClubs.Game.Tests.Offline;

namespace SixOfClubs.Game.Tests.Common.Menus;

[Collection("Statics")]
public sealed class StorageNoticeTests
{
    [Theory]
    [InlineData(0, "Another running game is using this game's data folder.", "Play with another profile")]
    [InlineData(1, "Папкой данных этой игры пользуется другая запущенная игра.", "Играть в другом профиле")]
    public void A_folder_in_use_is_told_in_the_players_language_and_the_other_profile_is_one_press_away(int language, string told, string offer)
    {
        var storage = new Storage { State = DataStorageState.InUse, FreeProfile = "/home/p/SixOfClubs-profile-2" };
        // The language is stored before the scene is built, so the notice is worded in it from the
        // start; 0 gives English and 1 Russian.
        using var table = new OfflineHarness(stored: p => p.SetInt("Language", language), storage: storage);
        table.Host.Step(2);

        Assert.True(table.Obj("Notice").ActiveInHierarchy);
        Assert.StartsWith(told, table.Obj("Notice").FindChild("Text")!.GetComponent<Label>()!.Text, StringComparison.Ordinal);
        Assert.Equal(offer, table.Obj("OtherProfile").FindChild("Text")!.GetComponent<Label>()!.Text);
        table.Click("OtherProfile");

        // The button must pass on exactly the folder that FreeProfile offered, and only once.
        Assert.Equal(["/home/p/SixOfClubs-profile-2"], storage.Asked);
    }

    [Fact]
    public void A_disk_that_stops_taking_writes_during_play_is_told_once_without_an_offer()
    {
        // State keeps its enum's default value here, under which the notice has to stay hidden.
        var storage = new Storage();
        using var table = new OfflineHarness(storage: storage);
        table.Host.Step(2);
        Assert.False(table.Obj("Notice").ActiveInHierarchy);

        // Changed behind the running scene's back, so the notice appears only if the game keeps
        // looking at the state during play.
        storage.State = DataStorageState.NotWritable;
        table.Host.Step(2);

        Assert.True(table.Obj("Notice").ActiveInHierarchy);
        Assert.StartsWith("The game's data folder cannot be written.", table.Obj("Notice").FindChild("Text")!.GetComponent<Label>()!.Text, StringComparison.Ordinal);
        Assert.False(table.Obj("OtherProfile").ActiveSelf);
        table.Click("WithoutSaving");
        // The state is still NotWritable during these steps, so the notice staying away shows that
        // dismissing it lasts.
        table.Host.Step(2);
        Assert.False(table.Obj("Notice").ActiveInHierarchy);
    }

    private sealed class Storage : IDataStorage
    {
        public DataStorageState State { get; set; }
        public string Problem => State.ToString();
        public string? FreeProfile { get; set; }
        public List<string> Asked { get; } = [];

        public void PlayWithProfile(string folder) => Asked.Add(folder);

        public void StopSaving(string reason) => State = DataStorageState.NotWritable;
    }
}
