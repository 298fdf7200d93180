/*
 * Checks that preferences written to a JSON file survive restarts, damage, failed saves and a
 * killed writer. A restart is played by building a second FilePreferences on the same path, which
 * reads back what the first one saved. The damage tests put bad content in place before loading
 * and look for the copy set aside; the kill test runs a separate writer program against the path
 * and inspects what it left. The directory, log and output queue belong to one test instance.
 */
using System.Collections.Concurrent;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Tests.Support;
using SixOfClubs.PrefsWriter;

namespace SixOfClubs.Engine.Tests.Hosting;

public sealed class FilePreferencesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sixofclubs-prefs-").FullName;
    private readonly TextDebugLog _log = new(null, null);
    /// <summary>
    /// Handed to every child the kill test starts and kept across rounds, so its failure message
    /// can quote what the writers printed.
    /// </summary>
    private readonly ConcurrentQueue<string> _output = new();

    private string PrefsPath => Path.Combine(_dir, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_of_each_kind_survive_a_restart_and_a_key_holds_one_kind()
    {
        var prefs = new FilePreferences(PrefsPath, _log);
        prefs.SetInt("Rating", 1250);
        prefs.SetFloat("Volume", 0.5f);
        prefs.SetString("PlayerName", "Ёжик ♣");
        prefs.SetString("Gone", "x");
        prefs.DeleteKey("Gone");
        // The later text replaces the number under the same key. Reading "Swap" as an int after
        // the restart therefore gives the default, 7.
        prefs.SetInt("Swap", 1);
        prefs.SetString("Swap", "now text");

        var again = new FilePreferences(PrefsPath, _log);

        Assert.Equal(1250, again.GetInt("Rating"));
        Assert.Equal(0.5f, again.GetFloat("Volume"));
        Assert.Equal("Ёжик ♣", again.GetString("PlayerName"));
        Assert.False(again.HasKey("Gone"));
        Assert.Equal("now text", again.GetString("Swap"));
        Assert.Equal(7, again.GetInt("Swap", 7));
    }

    /// <summary>
    /// The last entry is valid JSON but holds no object, so a successful parse is not enough to
    /// accept a file.
    /// </summary>
    public static TheoryData<string> Damaged => new()
    {
        "not json at all \u0001\u0002",
        "{\"int\":{\"Rating\":12",                  // cut off mid-write
        "{\"int\":{\"Rating\":\"twelve\"}}",         // a value of the wrong kind
        "",
        "null",
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_set_aside_with_a_warning_and_read_as_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);

        var prefs = new FilePreferences(PrefsPath, _log);

        Assert.False(prefs.HasKey("Rating"));
        Assert.Contains(_log.Recent, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("set aside", StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(_dir, "preferences.json.corrupt-*"));
        // The damaged content is kept unchanged under the new name, so nothing the player had is
        // lost.
        Assert.Equal(content, File.ReadAllText(aside));

        // With the damaged file out of the way, the next save starts a new one that loads
        // normally.
        prefs.SetInt("Rating", 3);
        Assert.Equal(3, new FilePreferences(PrefsPath, _log).GetInt("Rating"));
    }

    [Fact]
    public void A_truncated_copy_of_a_real_file_is_set_aside()
    {
        var prefs = new FilePreferences(PrefsPath, _log);
        prefs.SetString("PlayerName", "Anna");
        prefs.SetInt("Points", 500);
        var whole = File.ReadAllBytes(PrefsPath);
        // Half of the bytes cannot include the closing brace, so the JSON breaks off part way.
        File.WriteAllBytes(PrefsPath, whole[..(whole.Length / 2)]);

        var reread = new FilePreferences(PrefsPath, _log);

        Assert.False(reread.HasKey("Points"));
        Assert.Single(Directory.GetFiles(_dir, "preferences.json.corrupt-*"));
    }

    [Fact]
    public void A_save_that_fails_leaves_no_part_written_copy_behind()
    {
        // The failed save logs an error, which would fail this test if it were not declared first.
        ErrorWatch.ExpectError("Preferences could not be saved");
        var log = new TextDebugLog(null, null);
        var prefs = new FilePreferences(PrefsPath, log);
        prefs.SetInt("Points", 450);

        // The new copy cannot take the file's place: a folder stands there now.
        File.Delete(PrefsPath);
        Directory.CreateDirectory(PrefsPath);
        // SetInt saves at once, so the failure happens inside this call. It is logged rather than
        // thrown, the ".tmp" copy is removed, and the new value stays readable in memory.
        prefs.SetInt("Points", 550);

        Assert.Contains(log.Recent, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(550, prefs.GetInt("Points"));
    }

    [Fact]
    public void A_writer_killed_at_any_moment_leaves_one_of_the_states_it_wrote()
    {
        var writer = BuiltProgram.Dll("tests", "SixOfClubs.PrefsWriter", "SixOfClubs.PrefsWriter");
        // The fixed seed repeats the same series of delays in each run, though the exact point of
        // the kill still depends on the machine.
        var random = new Random(7);
        var lastSeen = 0;
        for (var round = 0; round < 12; round++)
        {
            // For a missing file this returns a fixed date in 1601 instead of throwing, so the
            // first round can use the same comparison as the later ones.
            var before = File.GetLastWriteTimeUtc(PrefsPath);
            using var child = BuiltProgram.Start(writer, _output, PrefsPath);

            // A process start takes long on a busy machine: the moment of the kill counts from the first state written.
            var writing = SpinWait.SpinUntil(() => File.GetLastWriteTimeUtc(PrefsPath) != before || child.HasExited, TimeSpan.FromSeconds(60));
            Assert.True(writing && !child.HasExited, $"round {round}: the writer wrote nothing; it said:\n{string.Join('\n', _output)}");
            // Lets the writer run on for 0 to 299 ms, so that the kill can land at different
            // points of a save.
            Thread.Sleep(random.Next(300));
            child.Kill(entireProcessTree: true);
            Assert.True(child.WaitForExit(10_000), "the writer did not stop");

            var log = new TextDebugLog(null, null);
            var prefs = new FilePreferences(PrefsPath, log);
            // A half-written file would be set aside with a warning on loading, so the absence of
            // warnings shows the file was whole.
            Assert.DoesNotContain(log.Recent, l => l.StartsWith("warning:", StringComparison.Ordinal));
            var text = prefs.GetString(WriterStates.StateKey);
            Assert.True(WriterStates.IsState(text), $"round {round}: not a state that was written ({text.Length} chars)");
            var state = int.Parse(text[..text.IndexOf(':', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
            // The kill may fall between the saves of the text and of its counter. With a text of
            // state 41, the counter may read 40 or 41.
            Assert.InRange(prefs.GetInt(WriterStates.CounterKey), state - 1, state);
            Assert.True(state >= lastSeen, "an older state came back");
            lastSeen = state;
        }

        // Guards against passing on too little evidence: more than 12 states over 12 rounds means
        // the writers got beyond one state per round on average.
        Assert.True(lastSeen > 12, $"the writer hardly wrote anything ({lastSeen} states)");
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }
}
