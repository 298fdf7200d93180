/*
 * Measures what a frame of the bench table costs and prints wall and CPU times. With --deal it
 * hands over to DealBench and returns. Otherwise it loads the table into one runtime and measures
 * it either in a real window, through a frame hook, or headless, by stepping the engine itself.
 * Both ways fill times and cpuTimes, which are sorted and reported at the end.
 */
using System.Diagnostics;
using SixOfClubs.Bench.Frame;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Desktop;
using SixOfClubs.Engine.Desktop.Text;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Common.Pictures;

// Usage: dotnet run -c Release --project bench/SixOfClubs.Bench.Frame -- [--frames N] [--window] | --deal [--ahead]
var frames = args.SkipWhile(a => a != "--frames").Skip(1).Select(int.Parse).FirstOrDefault(2000);
var window = args.Contains("--window");
if (args.Contains("--deal"))
{
    return DealBench.Run(ahead: args.Contains("--ahead"));
}

var runtime = new Runtime(HeadlessHost.TestServices(seed: 1));
runtime.Screen.Width = 720;
runtime.Screen.Height = 1280;
CardPictures.Register(runtime.Pictures);
runtime.RegisterScene(0, BenchTable.Build);
runtime.LoadScene(0);

// Room is reserved ahead so that growing the lists does not fall into the measured frames.
var times = new List<double>(frames);
var cpuTimes = new List<double>(frames);
var clock = Stopwatch.StartNew();
var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
string what;
if (window)
{
    // Whole frames in the window: engine step, scene drawing and presenting, without vertical sync.
    var fonts = FontLocator.Find() ?? throw new InvalidOperationException(FontLocator.MissingFontMessage);
    var last = 0.0;
    var lastCpu = 0.0;
    // The hook sees one moment per frame, so a frame lasts from the previous call to this one; the
    // first 60 are left out as warm-up but still update last.
    runtime.AddFrameHook(() =>
    {
        var now = clock.Elapsed.TotalMilliseconds;
        var nowCpu = ThreadCpu.Milliseconds();
        if (runtime.Time.FrameCount > 60)
        {
            times.Add(now - last);
            cpuTimes.Add(nowCpu - lastCpu);
        }

        last = now;
        lastCpu = nowCpu;
    });
    // Sixty extra frames make up for those the hook leaves out.
    using var host = new DesktopHost(runtime, fonts, new DesktopHostOptions { ScreenshotPath = Path.Combine(Path.GetTempPath(), "bench-frame.png"), Frames = frames + 60 });
    host.Run();
    what = "window frame (step + draw + present, software GL under Xvfb counts as CPU)";
}
else
{
    // The engine's share of a frame: the step and the back-to-front list the renderer walks.
    for (var i = 0; i < frames + 60; i++)
    {
        var start = clock.Elapsed.TotalMilliseconds;
        var startCpu = ThreadCpu.Milliseconds();
        runtime.Step(1f / 60f);
        var order = DrawOrder.Collect(runtime.CurrentScene!);
        // A scene with objects missing would measure too fast, so the run stops instead.
        if (order.Count < BenchTable.Cards + BenchTable.Labels)
        {
            throw new InvalidOperationException("the table lost objects");
        }

        if (i >= 60)
        {
            times.Add(clock.Elapsed.TotalMilliseconds - start);
            cpuTimes.Add(ThreadCpu.Milliseconds() - startCpu);
        }
    }

    what = "headless frame (step + draw order)";
}

// A new Process object is taken because an existing one caches its readings until refreshed.
var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds;
times.Sort();
cpuTimes.Sort();
Console.WriteLine($"{what}: {BenchTable.Cards} cards, {BenchTable.Labels} labels, {times.Count} frames measured");
// Percentiles are read by index from the sorted lists: of 2000 frames, entry 1000 is the median
// and entry 1900 the 95th percentile. Off Linux the thread CPU figures are NaN.
Console.WriteLine($"  main thread CPU: median {cpuTimes[cpuTimes.Count / 2]:0.000} ms, 95th percentile {cpuTimes[(int)(cpuTimes.Count * 0.95)]:0.000} ms per frame");
Console.WriteLine($"  wall time:       median {times[times.Count / 2]:0.000} ms, 95th percentile {times[(int)(times.Count * 0.95)]:0.000} ms per frame");
Console.WriteLine($"  process CPU (all threads, GL driver included): {cpu / Math.Max(1, times.Count):0.000} ms per frame on average");
Console.WriteLine($"  peak resident memory {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB; {Environment.ProcessorCount} cores");
return 0;
