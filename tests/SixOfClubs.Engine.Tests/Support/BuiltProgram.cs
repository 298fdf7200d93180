using System.Collections.Concurrent;
using System.Diagnostics;
using SixOfClubs.Engine.Hosting;

namespace SixOfClubs.Engine.Tests.Support;

/// <summary>Starts a program of this repository from its own build folder, as a player would run it.</summary>
public static class BuiltProgram
{
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "SixOfClubs.sln")))
                {
                    return dir.FullName;
                }
            }

            throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The dll of a project under src/ or tests/, built in the same configuration as the tests.</summary>
    public static string Dll(string folder, string project, string assembly)
    {
        var here = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var configuration = here.Parent!.Name;
        var framework = here.Name;
        return Path.Combine(RepositoryRoot, folder, project, "bin", configuration, framework, assembly + ".dll");
    }

    /// <summary>Starts the program; what it prints is collected into <paramref name="output"/>.</summary>
    public static Process Start(string dll, ConcurrentQueue<string> output, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started");
        ErrorWatch.WatchLines(Path.GetFileNameWithoutExtension(dll) + " process", () => output);
        process.OutputDataReceived += (_, e) => output.Enqueue(e.Data ?? "");
        process.ErrorDataReceived += (_, e) => output.Enqueue(e.Data ?? "");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
