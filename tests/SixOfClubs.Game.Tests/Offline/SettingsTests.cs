/*
 * Drives the offline table's settings from stored text to what the player sees. Each test builds
 * its own OfflineHarness, takes the SettingsControl out of its scene or clicks through the
 * settings screen, and then reads the file at SettingsPath back. The harness is built before a
 * test writes its own settings file, so the control has to read the text when it is asked for
 * settings. Later tests follow one choice past the file, to the deck, the bot seats, the button
 * pictures and the language.
 */
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Settings;
using SixOfClubs.Game.Offline.Bots.Master;
using SixOfClubs.Game.Offline.Deal;
using SixOfClubs.Game.Offline.Play;

namespace SixOfClubs.Game.Tests.Offline;

[Collection("Statics")]
public sealed class SettingsTests
{
    /// <summary>
    /// Compared with the file character for character, so key order and the lack of spaces matter
    /// as much as the values. Tests derive their expected text from it by swapping one key.
    /// </summary>
    private const string DefaultsText = """{"_idCard":0,"_idBackground":0,"_versionBot":1,"_easyGames":false,"_autoRemove":true,"_turnOffTips":false,"_sortHand":true,"_gameSpeed":1}""";

    [Fact]
    public void AFirstRunHasTheDefaultsAndWritesNothingUntilAChange()
    {
        using var table = new OfflineHarness();
        var control = table.Scene.FindObjectOfType<SettingsControl>()!;

        Assert.Equal(1, control.GetVersionBot());
        Assert.True(control.GetAutoRemove());
        Assert.False(control.GetTurnOffTips());
        // The getters above have already run, so this shows that reading settings does not create
        // the file.
        Assert.False(File.Exists(table.SettingsPath));
    }

    [Fact]
    public void EveryChangeRewritesTheWholeFileCompactly()
    {
        using var table = new OfflineHarness();
        var control = table.Scene.FindObjectOfType<SettingsControl>()!;

        control.SetEasyGame();
        // Only one key was changed, yet all eight must be in the file, since it did not exist
        // before this call.
        Assert.Equal(DefaultsText.Replace("\"_easyGames\":false", "\"_easyGames\":true", StringComparison.Ordinal), File.ReadAllText(table.SettingsPath));
        Assert.True(control.GetSettings()._easyGames);

        // SetEasyGame takes no value and flips the stored one, so the second call leads back to
        // the default text; the file stays in place.
        control.SetEasyGame();
        Assert.Equal(DefaultsText, File.ReadAllText(table.SettingsPath));
    }

    [Fact]
    public void AnEmptyObjectMeansLevelZeroAndEverySwitchOff()
    {
        using var table = new OfflineHarness();
        File.WriteAllText(table.SettingsPath, "{}");
        var settings = table.Scene.FindObjectOfType<SettingsControl>()!.GetSettings();

        // An empty object is not the same as a missing file: without a file the level is 1 and
        // automatic removal is on, here they are 0 and off.
        Assert.Equal((0, 0, 0, false, false, false),
            (settings._idCard, settings._idBackground, settings._versionBot, settings._easyGames, settings._autoRemove, settings._turnOffTips));
    }

    /// <summary>
    /// The cases fail in different ways: text cut off, no JSON at all, valid JSON that is null or
    /// an array instead of an object, and a key holding the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{\"_versionBot\":")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"_easyGames\":\"yes\"}")]
    public void ABrokenFileReadsAsTheDefaultsIsSetAsideAndTheNextChangeRewritesIt(string broken)
    {
        using var table = new OfflineHarness();
        File.WriteAllText(table.SettingsPath, broken);
        var control = table.Scene.FindObjectOfType<SettingsControl>()!;

        var settings = control.GetSettings();
        // These two values differ between the defaults (1, true) and an empty object (0, false),
        // so they prove that the defaults were used and not a zeroed object.
        Assert.Equal((1, true), (settings._versionBot, settings._autoRemove));
        // The broken text is moved, not copied: the settings path is free again and the player's
        // text survives under the .broken name.
        Assert.False(File.Exists(table.SettingsPath));
        Assert.Equal(broken, File.ReadAllText(table.SettingsPath + ".broken"));
        Assert.Contains(table.Log.Recent, line => line.StartsWith("warning:", StringComparison.Ordinal) && line.Contains("Settings.json", StringComparison.Ordinal));

        // The control is handed the settings just read, so the change below starts from the
        // defaults and the rewritten file differs from them in one key.
        control._settings = settings;
        control.SetTurnOffTips();
        Assert.Equal(DefaultsText.Replace("\"_turnOffTips\":false", "\"_turnOffTips\":true", StringComparison.Ordinal), File.ReadAllText(table.SettingsPath));
    }

    /// <summary>
    /// Runs only where the device exists; elsewhere the test is reported as skipped, not as passed.
    /// </summary>
    [SkippableFact]
    public void AWriteThatFailsOnAFullDiskLeavesTheOldFileAndNoTemporaryFile()
    {
        // The temporary file's name leads to a device that is always full, as a full disk would be.
        Skip.IfNot(File.Exists("/dev/full"), "a full device (/dev/full) stands in for a full disk");
        using var table = new OfflineHarness();
        var control = table.Scene.FindObjectOfType<SettingsControl>()!;
        // This first change succeeds and leaves a good file, which the failing one must not touch.
        control.SetEasyGame();
        var before = File.ReadAllText(table.SettingsPath);
        // Opening the temporary name follows the link, so the write itself fails while the folder
        // stays writable.
        File.CreateSymbolicLink(table.SettingsPath + ".tmp", "/dev/full");

        control.SetEasyGame();

        Assert.Equal(before, File.ReadAllText(table.SettingsPath));
        // The link counts as a file in this listing, so the failed write has to remove it as well.
        Assert.Empty(Directory.GetFiles(table.DataPath, "*.tmp"));
        Assert.Contains(table.Log.Recent, line => line.StartsWith("warning:", StringComparison.Ordinal) && line.Contains("cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileWrittenBeforeTheHandAndSpeedKeysReadsThemAsDefaultsAndTheScreenSetsThem()
    {
        using var table = new OfflineHarness();
        // All six values differ from the defaults, so a key that was dropped and refilled would
        // show. The closing brace is cut off below to append the two new keys.
        const string older = """{"_idCard":2,"_idBackground":1,"_versionBot":0,"_easyGames":true,"_autoRemove":false,"_turnOffTips":true}""";
        File.WriteAllText(table.SettingsPath, older);
        var control = table.Scene.FindObjectOfType<SettingsControl>()!;
        control._settings = control.GetSettings();
        // The first two values come from keys the text lacks, the last two from keys it has.
        Assert.Equal((true, GameSpeed.Normal, 2, false), (control.GetSortHand(), control.GetGameSpeed(), control._settings._idCard, control.GetAutoRemove()));

        table.Click("SettingsButton");
        table.Host.Click(table.Obj("SortHand").FindChild("Switch")!);
        table.Host.Click(table.Obj("Speeds").FindChild("Speed2")!);

        // The old keys keep their order and values; the new ones follow them.
        Assert.Equal(older[..^1] + ""","_sortHand":false,"_gameSpeed":2}""", File.ReadAllText(table.SettingsPath));
        Assert.Equal(SettingsPictures.OffEn, table.Obj("SortHand").FindChild("Switch")!.GetComponent<Image>()!.Sprite);
        table.Host.Step();
        Assert.Equal(SixOfClubs.Game.Common.Ui.Theme.Gold, table.Obj("Speeds").FindChild("Speed2")!.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void TheChosenCardSetReachesTheTable()
    {
        using var table = new OfflineHarness();
        var control = table.Scene.FindObjectOfType<SettingsControl>()!;
        Assert.IsType<DeckStandart>(control.GetDeck());

        control.SetIdCard(3);

        Assert.IsType<DeckRus>(control.GetDeck());
        // The dealing side must hold the new deck too, without the scene being loaded again.
        Assert.IsType<DeckRus>(table.SortCard._deck);
        // The id picks the face and the deck picks the folder: 22 is the queen of clubs, so the
        // DeckRus path ends in QC.
        Assert.Equal("card/DeckRus/QC", control.GetDeck()!.Face(22));
        Assert.Equal("card/DeckRus/back", control.GetDeck()!.Back);
        Assert.Contains("\"_idCard\":3", File.ReadAllText(table.SettingsPath), StringComparison.Ordinal);
    }

    [Fact]
    public void TheLevelButtonsAndTheSwitchesOfTheScreenChangeTheStoredChoice()
    {
        using var table = new OfflineHarness();
        table.Click("SettingsButton");
        Assert.True(table.Obj("SettingsPanel").ActiveSelf);

        // Both clicks move away from a default, the level from 1 to 0 and the switch from true to
        // false, so a click without effect would be noticed.
        table.Host.Click(table.Obj("Levels").FindChild("Normal")!);
        table.Host.Click(table.Obj("AutoRemove").FindChild("Switch")!);

        var stored = SettingsFile.Parse(File.ReadAllText(table.SettingsPath))!;
        Assert.Equal((0, false), (stored._versionBot, stored._autoRemove));
        Assert.Equal(SettingsPictures.OffEn, table.Obj("AutoRemove").FindChild("Switch")!.GetComponent<Image>()!.Sprite);
        Assert.Equal(1.2f, table.Obj("Levels").FindChild("Normal")!.LocalScale.X);

        // The chosen level is painted gold, the other not.
        table.Host.Step();
        Assert.Equal(SixOfClubs.Game.Common.Ui.Theme.Gold, table.Obj("Levels").FindChild("Normal")!.GetComponent<Image>()!.Color);
        Assert.NotEqual(SixOfClubs.Game.Common.Ui.Theme.Gold, table.Obj("Levels").FindChild("Expert")!.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void TheThirdLevelButtonStoresLevelTwoWhichTheComputerSeatsPlay()
    {
        using var table = new OfflineHarness();
        table.Click("SettingsButton");
        table.Host.Click(table.Obj("Levels").FindChild("Master")!);

        Assert.Equal(2, SettingsFile.Parse(File.ReadAllText(table.SettingsPath))!._versionBot);
        Assert.Equal("Master", table.Obj("Levels").FindChild("Master")!.GetComponentInChildren<Label>()!.Text);
        // The choice goes further than the file: the PlayerRun objects already in the scene must
        // carry the level.
        Assert.All(table.Host.Scene.FindObjectsOfType<PlayerRun>(), run => Assert.Equal(BotMaster.Level, run.versionBot));
    }

    [Fact]
    public void TheSecondLanguageButtonSwitchesToRussianPicturesAndTexts()
    {
        using var table = new OfflineHarness();
        table.Click("SettingsButton");

        // Children count from zero, so 1 is the second button, and the same number is stored as
        // the language.
        table.Host.Click(table.Obj("Languages").GetChild(1));

        Assert.Equal(1, table.Prefs.GetInt("Language"));
        Assert.Equal(SettingsPictures.OnRu, table.Obj("AutoRemove").FindChild("Switch")!.GetComponent<Image>()!.Sprite);
        Assert.Equal("Рейтинг: 1000", table.Text("PointText"));
        Assert.Equal("Игрок 1", table.Text("PlaceYou"));
        Assert.Equal("bg/menu", table.Obj("Background").GetComponent<Image>()!.Sprite);
    }
}
