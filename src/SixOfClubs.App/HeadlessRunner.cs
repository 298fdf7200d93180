using System.Diagnostics;
using SixOfClubs.Engine.Hosting;

namespace SixOfClubs.App;

/// <summary>Drives the headless host: a fixed number of frames as fast as possible, or real time until asked to stop.</summary>
public static class HeadlessRunner
{
    private const double FrameSeconds = 1.0 / 60.0;

    public static void RunFrames(HeadlessHost host, int frames) => host.Step(frames);

    /// <summary>
    /// Runs until <paramref name="stop"/> holds, <paramref name="timeScale"/> game seconds per real
    /// second. Up to real time, a frame is the real time elapsed (scaled), about 60 a second; faster,
    /// every frame is 1/60 of a game second and as many run as the scale asks, so a protocol step
    /// that waits a frame costs 1/60 of a game second, never a sixtieth of a real one.
    /// </summary>
    public static void RunRealTime(HeadlessHost host, Func<bool> stop, float timeScale = 1f)
    {
        if (timeScale > 1f)
        {
            RunScaled(host, stop, timeScale);
            return;
        }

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

    private static void RunScaled(HeadlessHost host, Func<bool> stop, float timeScale)
    {
        // Behind by more than this (a slow machine, a pause), the game does not race to catch up.
        const double MaxBacklogSeconds = 0.1;
        var realPerFrame = FrameSeconds / timeScale;
        var clock = Stopwatch.StartNew();
        var due = 0.0;
        while (!stop())
        {
            var now = clock.Elapsed.TotalSeconds;
            if (now < due)
            {
                // Ahead of the scale: give the time back, in steps the system's timer can keep.
                var ahead = due - now;
                if (ahead >= 0.002)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
                else
                {
                    Thread.Yield();
                }

                continue;
            }

            host.Runtime.Step((float)FrameSeconds);
            due = Math.Max(due + realPerFrame, now - MaxBacklogSeconds);
        }
    }
}
