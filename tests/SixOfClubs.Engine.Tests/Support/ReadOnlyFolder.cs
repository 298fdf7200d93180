using System.Diagnostics;

namespace SixOfClubs.Engine.Tests.Support;

/// <summary>
/// Makes a folder that this process cannot write into: its mode, and where that does not stop the
/// user (root), the file system's immutable flag. Undone when disposed.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    private readonly UnixFileMode _mode;
    private bool _immutable;

    private ReadOnlyFolder(string path)
    {
        _path = path;
        _mode = File.GetUnixFileMode(path);
    }

    /// <summary>Null (and the folder as it was) when neither way works here.</summary>
    public static ReadOnlyFolder? Make(string path)
    {
        var folder = new ReadOnlyFolder(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!folder.Writable())
        {
            return folder;
        }

        folder._immutable = Chattr("+i", path);
        if (folder._immutable && !folder.Writable())
        {
            return folder;
        }

        folder.Dispose();
        return null;
    }

    public void Dispose()
    {
        if (_immutable)
        {
            Chattr("-i", _path);
            _immutable = false;
        }

        File.SetUnixFileMode(_path, _mode);
    }

    private bool Writable()
    {
        var probe = Path.Combine(_path, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false });
            chattr!.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
