namespace SixOfClubs.Server;

/// <summary>
/// Where the game instances of one user meet their embedded server: the user's runtime folder
/// ($XDG_RUNTIME_DIR), else a folder under the user's local data folder; either way a folder of
/// this user only (mode 0700), never the shared temporary folder, where another user could lock
/// the others out or plant an address.
/// </summary>
public static class MeetingFolder
{
    public const string Name = "SixOfClubs";

    /// <summary>The folder for a runtime folder (may be unset) and the user's local data folder.</summary>
    public static string For(string? runtimeDir, string localDataDir) =>
        !string.IsNullOrEmpty(runtimeDir) && Path.IsPathRooted(runtimeDir) && Directory.Exists(runtimeDir)
            ? Path.Combine(runtimeDir, Name)
            : Path.Combine(localDataDir, Name, "meeting");

    /// <summary>This user's folder, created when missing and narrowed to him when wider.</summary>
    public static string Default() => Create(For(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create)));

    public static string Create(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            // The local application data folder is the user's own there.
            Directory.CreateDirectory(folder);
            return folder;
        }

        const UnixFileMode userOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Directory.CreateDirectory(folder, userOnly);
        if (File.GetUnixFileMode(folder) != userOnly)
        {
            File.SetUnixFileMode(folder, userOnly);
        }

        return folder;
    }
}
