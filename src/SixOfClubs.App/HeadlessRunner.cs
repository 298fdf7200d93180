using System.Diagnostics;
using SixOfClubs.Engine.Hosting;

namespace SixOfClubs.App;

/// <summary>Drives the headless host: a fixed number of frames as fast as possible, or real time until asked to stop.</summary>
public static class HeadlessRunner
{
    private const double FrameSeconds = 1.0 / 60.0;

    public static void RunFrames(HeadlessHost host, int frames) => host.Step(frames);

    /// <summary>
    /// Steps frames of the real elapsed time, about 60 a second, until <paramref name="stop"/> holds;
    /// <paramref name="timeScale"/> game seconds pass per real second.
    /// </summary>
    public static void RunRealTime(HeadlessHost host, Func<bool> stop, float timeScale = 1f)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (!stop())
        {
            var now = clock.Elapsed.TotalSeconds;
            host.Runtime.Step((float)Math.Min(0.1, now - last) * timeScale);
            last = now;
            var wait = FrameSeconds - (clock.Elapsed.TotalSeconds - now);
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
        }
    }
}
