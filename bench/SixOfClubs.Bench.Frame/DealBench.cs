using System.Diagnostics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Desktop;
using SixOfClubs.Engine.Desktop.Text;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Game.Common.Pictures;

namespace SixOfClubs.Bench.Frame;

/// <summary>
/// The first 90 frames of a deal in the window (<see cref="DealReveal"/>): how long the frames
/// that first show new card faces take, with or without naming the set's pictures ahead.
/// </summary>
public static class DealBench
{
    private const int Frames = 90;

    public static int Run(bool ahead)
    {
        var runtime = new Runtime(HeadlessHost.TestServices(seed: 1));
        CardPictures.Register(runtime.Pictures);
        runtime.RegisterScene(0, DealReveal.Build);
        runtime.LoadScene(0);
        if (ahead)
        {
            runtime.Pictures.Expect(DealReveal.Faces);
        }

        var fonts = FontLocator.Find() ?? throw new InvalidOperationException(FontLocator.MissingFontMessage);
        var times = new double[Frames + 2];
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        runtime.AddFrameHook(() =>
        {
            var now = clock.Elapsed.TotalMilliseconds;
            if (runtime.Time.FrameCount <= Frames + 1)
            {
                times[runtime.Time.FrameCount] = now - last;
            }

            last = now;
        });
        using (var host = new DesktopHost(runtime, fonts, new DesktopHostOptions { ScreenshotPath = Path.Combine(Path.GetTempPath(), "bench-deal.png"), Frames = Frames + 1 }))
        {
            host.Run();
        }

        // The frame that first draws the new faces is the one the dealer turned them in, or the next.
        var reveals = DealReveal.RevealFrames.Select(f => Math.Max(times[f], times[f + 1])).ToArray();
        var steady = Enumerable.Range(3, Frames - 2).Select(f => times[f]).ToArray();
        Console.WriteLine($"deal in the window, set {DealReveal.Set}, {(ahead ? "faces named ahead" : "faces painted on first use")}:");
        Console.WriteLine($"  first frame (felt, backs): {times[2]:0.0} ms");
        Console.WriteLine($"  frames turning a hand face up: {string.Join(", ", reveals.Select(t => $"{t:0.0}"))} ms");
        var longest = Array.IndexOf(times, steady.Max());
        Console.WriteLine($"  frames 3..{Frames}: longest {times[longest]:0.0} ms (frame {longest - 1}), {steady.Count(t => t > 1000.0 / 60.0)} over 1/60 s");
        return 0;
    }
}
