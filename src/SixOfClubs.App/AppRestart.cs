using System.Diagnostics;
using SixOfClubs.Engine.Hosting;

namespace SixOfClubs.App;

/// <summary>Starts this game again with the same command line on another data folder (a second profile).</summary>
public static class AppRestart
{
    /// <summary>The command line of the new game: <paramref name="args"/> with its data folder replaced by <paramref name="dataDir"/>.</summary>
    public static IReadOnlyList<string> ArgumentsFor(IReadOnlyList<string> args, string dataDir)
    {
        var list = args.ToList();
        var at = list.IndexOf("--data-dir");
        if (at >= 0 && at + 1 < list.Count)
        {
            list[at + 1] = dataDir;
        }
        else
        {
            list.AddRange(["--data-dir", dataDir]);
        }

        return list;
    }

    /// <summary>True when the new game has started.</summary>
    public static bool Start(IReadOnlyList<string> args, string dataDir, TextDebugLog log)
    {
        if (Environment.ProcessPath is not { } program)
        {
            log.LogWarning("The game cannot start itself again: its program is unknown.");
            return false;
        }

        var start = new ProcessStartInfo(program) { UseShellExecute = false };

        // Run through the dotnet host, the game's own assembly comes first.
        if (Path.GetFileNameWithoutExtension(program) == "dotnet")
        {
            start.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        }

        foreach (var arg in ArgumentsFor(args, dataDir))
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var started = Process.Start(start);
            log.Log($"Started the game again with the data folder {dataDir}.");
            return started is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.LogWarning($"The game could not start itself again on {dataDir}: {ex.Message}");
            return false;
        }
    }
}
