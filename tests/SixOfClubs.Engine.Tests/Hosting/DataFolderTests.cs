/*
 * Claims data folders and saves preferences into them, using a real temporary directory that
 * belongs to one test instance and is deleted with it. The first test holds a folder and its
 * second profile, then claims the folder again to see which state and which profile come back. The
 * second takes write permission away between two saves and compares the values in memory with
 * those on disk.
 */
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Services;
using SixOfClubs.Engine.Tests.Support;

namespace SixOfClubs.Engine.Tests.Hosting;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sixofclubs-datafolder-").FullName;

    private string Data => Path.Combine(_dir, "data");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_held_folder_is_in_use_and_the_next_free_profile_beside_it_is_offered()
    {
        using var first = DataFolder.Claim(Data, _ => { }, out _)!;
        using var profile2 = DataFolder.Claim(Data + "-profile-2", _ => { }, out _)!;
        string? asked = null;

        // Both the folder and "-profile-2" are held, so the first free name is "-profile-3". The
        // callback has received that path by the time PlayWithProfile returns.
        using var second = DataFolder.Claim(Data, dir => asked = dir, out _)!;
        second.PlayWithProfile(second.FreeProfile!);

        Assert.Equal((DataStorageState.Saving, DataStorageState.Saving), (first.State, profile2.State));
        Assert.Equal(DataStorageState.InUse, second.State);
        Assert.Equal(Data + "-profile-3", asked);

        // Giving up the claim lets the same path be claimed again at once. The using above
        // disposes this object a second time, so Dispose must bear repeating.
        first.Dispose();
        using var again = DataFolder.Claim(Data, _ => { }, out _)!;
        Assert.Equal(DataStorageState.Saving, again.State);
    }

    [SkippableFact]
    public void A_disk_that_stops_taking_writes_stops_the_saving_with_one_warning_and_the_game_keeps_its_values()
    {
        using var folder = DataFolder.Claim(Data, _ => { }, out _)!;
        var log = new TextDebugLog(null, null);
        var prefs = new FilePreferences(Path.Combine(Data, "preferences.json"), log, folder);
        prefs.SetInt("Points", 450);
        Skip.If(OperatingSystem.IsWindows(), "folder modes are a Unix matter");
        using var readOnly = OperatingSystem.IsWindows() ? null : ReadOnlyFolder.Make(Data);
        Skip.If(readOnly is null, "no folder can be made read-only for this user here");

        // Two saves fail here, so the single warning below proves that the second failure adds
        // none.
        prefs.SetInt("Points", 550);
        prefs.SetInt("Points", 600);

        Assert.Equal(DataStorageState.NotWritable, folder.State);
        Assert.Single(log.Recent, l => l.StartsWith("warning:", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Recent, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.Equal(600, prefs.GetInt("Points"));
        // A fresh reader sees 450, the last value that reached the disk, while the first instance
        // still answers 600.
        Assert.Equal(450, new FilePreferences(Path.Combine(Data, "preferences.json"), log).GetInt("Points"));
    }
}
