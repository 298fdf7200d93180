/*
 * Checks which folder the games of one user share to find their embedded server, who may read it,
 * and that an address found there is used only if its server proves to be the same user's. The
 * tests work on folders below one temporary directory and call MeetingFolder.For or
 * EmbeddedServer.StartOrFindAsync with them.
 */
namespace SixOfClubs.Server.Tests.Rooms;

/// <summary>Where the games of one user meet their embedded server, and how they tell it is theirs.</summary>
public sealed class MeetingFolderTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance per test case, so each case starts with an empty
    /// directory and Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("six-meeting-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("runtime", "runtime/SixOfClubs")]
    [InlineData(null, "local/SixOfClubs/meeting")]
    [InlineData("", "local/SixOfClubs/meeting")]
    [InlineData("no-such-folder", "local/SixOfClubs/meeting")]
    [InlineData("relative", "local/SixOfClubs/meeting")]
    public void The_runtime_folder_is_used_when_there_is_one_else_a_folder_under_the_local_data_folder(string? runtime, string expected)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "runtime"));
        // "relative" passes the bare name "runtime": a folder of that name exists under _dir, but
        // a path that is not absolute is passed over for the local data folder.
        var runtimeDir = runtime switch
        {
            null or "" => runtime,
            "relative" => "runtime",
            _ => Path.Combine(_dir, runtime),
        };

        Assert.Equal(Path.Combine(_dir, expected), MeetingFolder.For(runtimeDir, Path.Combine(_dir, "local")));
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task The_folder_and_its_files_are_the_users_only()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes are a Unix matter");
        var folder = Path.Combine(_dir, "meet");
        Directory.CreateDirectory(folder);
        // Opens the folder to everybody beforehand, so the check below shows that starting the
        // server narrows an existing folder too, not just one it creates.
        File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);

        await using var server = await EmbeddedServer.StartOrFindAsync(Path.Combine(_dir, "data"), folder);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        Assert.All(new[] { "server.url", "server.secret", "server.lock" }, f => Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, f))));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_address_of_a_server_that_is_not_this_users_is_not_used(bool withGuessedSecret)
    {
        // Another user's server, its address planted in this user's folder.
        await using var foreign = await EmbeddedServer.StartOrFindAsync(Path.Combine(_dir, "other-data"), Path.Combine(_dir, "other"));
        var mine = Path.Combine(_dir, "mine");
        Directory.CreateDirectory(mine);
        await File.WriteAllTextAsync(Path.Combine(mine, "server.url"), foreign.Url);
        if (withGuessedSecret)
        {
            // A fresh secret is not the one the foreign server holds, so having some secret file
            // next to the address is not enough.
            await File.WriteAllTextAsync(Path.Combine(mine, "server.secret"), OwnerProof.NewSecret());
        }

        await using var found = await EmbeddedServer.StartOrFindAsync(Path.Combine(_dir, "data"), mine);

        Assert.True(found.IsOwner);
        Assert.NotEqual(foreign.Url, found.Url);
        // The planted address is overwritten, so the next game of this user finds the right
        // server.
        Assert.Equal(found.Url, await File.ReadAllTextAsync(Path.Combine(mine, "server.url")));
    }
}
