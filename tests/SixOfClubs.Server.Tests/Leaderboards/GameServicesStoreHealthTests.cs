/*
 * Checks how the server reports the state of its game services database, by preparing a broken or
 * a good file in a temporary folder and then starting a server over it. The theory spoils the
 * database before the start, since that is when the store is opened, and then compares /health, a
 * sign-up and the log. Dispose undoes the immutable flag, if one was set, before it deletes the
 * folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using SixOfClubs.Server.Leaderboards;
using SixOfClubs.Server.Tests.Support;

namespace SixOfClubs.Server.Tests.Leaderboards;

/// <summary>The store is opened at start-up; one that cannot be used is said by /health and the log, not by a 500 on every call.</summary>
public sealed class GameServicesStoreHealthTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sixofclubs-gs-health-").FullName;
    /// <summary>
    /// Set only when chattr has succeeded; tells Dispose that the flag must come off again.
    /// </summary>
    private bool _immutable;

    private string Database => Path.Combine(_dir, GameServicesSetup.DatabaseFileName);

    public void Dispose()
    {
        if (_immutable)
        {
            // An immutable file cannot be deleted, even by root, so the flag has to go before the
            // folder does.
            Chattr("-i", Database);
        }

        Directory.Delete(_dir, recursive: true);
    }

    [SkippableTheory]
    [InlineData("not a database")]
    [InlineData("a folder in its place")]
    [InlineData("read-only")]
    public async Task A_store_that_cannot_be_used_makes_health_answer_503_with_the_reason_and_the_log_say_it(string fault)
    {
        switch (fault)
        {
            case "not a database":
                // A SQLite file begins with a fixed header text, which 4096 times "x" does not
                // match.
                await File.WriteAllTextAsync(Database, new string('x', 4096));
                break;
            case "a folder in its place":
                Directory.CreateDirectory(Database);
                break;
            default:
                // A full start and stop leaves a valid database behind, so that the missing write
                // access is the only fault in the second start.
                await (await GameServicesServer.StartAsync(_dir)).DisposeAsync();
                File.Delete(Database + "-wal");
                File.Delete(Database + "-shm");
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(Database, UnixFileMode.UserRead);
                }

                // Mode bits do not stop root, so if the file still opens for writing, the
                // immutable flag is tried. The test is skipped only when that fails too, as on
                // Windows, where Chattr returns false.
                Skip.IfNot(!Writable(Database) || (_immutable = Chattr("+i", Database)), "the file cannot be made read-only for this user here");
                break;
        }

        var log = new RecordingLogger();
        await using var server = await GameServicesServer.StartAsync(_dir, services => services.AddLogging(logging => logging.AddProvider(log)));

        using var health = await server.Http.GetAsync(new Uri("/health", UriKind.Relative));
        using var signUp = await server.Http.PostAsJsonAsync("/gameservices/players", new { name = "x" });

        Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
        Assert.Contains(GameServicesSetup.DatabaseFileName, await health.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, signUp.StatusCode);
        Assert.Contains(log.Lines, l => l.StartsWith("Error: The game services store cannot be used", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_good_store_is_healthy()
    {
        await using var server = await GameServicesServer.StartAsync(_dir);

        Assert.Equal("ok", await server.Http.GetStringAsync(new Uri("/health", UriKind.Relative)));
    }

    private static bool Writable(string path)
    {
        try
        {
            // OpenWrite does not truncate an existing file, so the probe leaves the database's
            // content as it was.
            using var stream = File.OpenWrite(path);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Chattr(string flag, string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        try
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false })!;
            chattr.WaitForExit();
            // A non-zero exit code, for instance from a user without the privilege, counts as not
            // set.
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when there is no chattr program to run.
            return false;
        }
    }
}
