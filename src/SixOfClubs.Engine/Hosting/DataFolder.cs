using System.Globalization;
using SixOfClubs.Engine.Services;

namespace SixOfClubs.Engine.Hosting;

/// <summary>
/// One game per data folder. The game holds an exclusive lock on a file in the folder for as long
/// as it runs; the system frees it when the process ends in any way, so a killed game leaves no
/// stale lock. A second game finds the folder in use and writes nothing into it; a folder that
/// cannot be written leaves the game playing without saving.
/// </summary>
public sealed class DataFolder : IDataStorage, IDisposable
{
    public const string LockFileName = "game.lock";
    public const string ProfileSuffix = "-profile-";

    // What a refused lock carries: a sharing or lock violation on Windows, EWOULDBLOCK of flock on
    // Linux (11) and macOS (35).
    private static readonly int[] HeldElsewhere = [unchecked((int)0x80070020), unchecked((int)0x80070021), 11, 35];
    private const int MostProfiles = 99;

    private readonly Action<string> _playWithProfile;
    private readonly Lock _gate = new();
    private FileStream? _lock;

    private DataFolder(string path, Action<string> playWithProfile)
    {
        Path = path;
        _playWithProfile = playWithProfile;
    }

    public string Path { get; }
    public DataStorageState State { get; private set; }
    public string Problem { get; private set; } = "";
    public string? FreeProfile { get; private set; }

    /// <summary>
    /// Claims <paramref name="path"/> for this game, creating it when missing. Null, with the reason,
    /// when the path names a file: that is a mistake in the command line, not a folder to play without.
    /// </summary>
    public static DataFolder? Claim(string path, Action<string> playWithProfile, out string error)
    {
        error = "";
        var full = System.IO.Path.GetFullPath(path);
        if (File.Exists(full))
        {
            error = $"the data folder '{full}' is a file, not a folder";
            return null;
        }

        var folder = new DataFolder(full, playWithProfile);
        try
        {
            Directory.CreateDirectory(full);
            folder._lock = new FileStream(System.IO.Path.Combine(full, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (HeldElsewhere.Contains(ex.HResult))
        {
            folder.State = DataStorageState.InUse;
            folder.Problem = $"the data folder '{full}' is in use by another running game; nothing is saved in this one";
            folder.FreeProfile = NextFreeProfile(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            folder.State = DataStorageState.NotWritable;
            folder.Problem = $"the data folder '{full}' cannot be written ({ex.Message}); the game goes on without saving";
        }

        return folder;
    }

    /// <summary>The first of "NAME-profile-2", "NAME-profile-3", … beside <paramref name="folder"/> that no game holds.</summary>
    public static string? NextFreeProfile(string folder)
    {
        var trimmed = System.IO.Path.TrimEndingDirectorySeparator(folder);
        for (var n = 2; n <= MostProfiles; n++)
        {
            var candidate = trimmed + ProfileSuffix + n.ToString(CultureInfo.InvariantCulture);
            if (!IsHeld(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    public void PlayWithProfile(string folder) => _playWithProfile(folder);

    public void StopSaving(string reason)
    {
        lock (_gate)
        {
            if (State != DataStorageState.Saving)
            {
                return;
            }

            State = DataStorageState.NotWritable;
            Problem = $"the data folder '{Path}' cannot be written ({reason}); the game goes on without saving";
        }
    }

    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    /// <summary>True when a running game holds the folder; opening an existing lock file writes nothing.</summary>
    private static bool IsHeld(string folder)
    {
        try
        {
            using var probe = new FileStream(System.IO.Path.Combine(folder, LockFileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException ex) when (HeldElsewhere.Contains(ex.HResult))
        {
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // No lock file (or no folder): free. One that cannot be opened is no place to play either.
            return ex is UnauthorizedAccessException;
        }
    }
}
