using System.Diagnostics;
using System.Globalization;
using SixOfClubs.Game.Offline.Autoplay;

// Usage: dotnet run -c Release --project bench/SixOfClubs.Bench.Offline -- [--deals N] [--warmup SECONDS] [--bot 0|1] [--step SECONDS]
// Whole offline deals on the headless host, the second computer player in the human's seat too,
// at the game's own speeds on a fixed frame step (1/60 s unless --step says otherwise).
var deals = Option("--deals", 1000);
var warmup = Number("--warmup", 5);
var bot = Option("--bot", 1);
var step = (float)Number("--step", 1.0 / 60.0);

var options = new AutoplayOptions { VersionBot = bot, FrameDelta = step, StakeEvery = 3, Seed = 5 };
var dataPath = Path.Combine(Path.GetTempPath(), "sixofclubs-bench-offline", Guid.NewGuid().ToString("N"));
var player = new OfflineAutoplay(OfflineAutoplay.CreateHost(options, dataPath), options);

// Warm-up: long enough for tiered compilation to replace the first code of every hot method
// (it recompiles what ran 30 times, in the background, after a short delay).
var warming = Stopwatch.StartNew();
var warmed = 0;
while ((warming.Elapsed.TotalSeconds < warmup || warmed < 100) && player.PlayDeal() is not null)
{
    warmed++;
}

var framesBefore = player.Frames;
var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
var clock = Stopwatch.StartNew();
var played = 0;
while (played < deals && player.PlayDeal() is not null)
{
    played++;
}

var seconds = clock.Elapsed.TotalSeconds;
var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;
var frames = player.Frames - framesBefore;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{warmed} deals of warm-up in {warming.Elapsed.TotalSeconds - seconds:F1} s; then {played} deals (computer player {bot}, frame step {step:F4} s) in {seconds:F2} s: {played / seconds:F1} deals/s, " +
    $"{frames / (double)played:F0} frames and {frames * step / played:F1} s of game time per deal, {seconds * 1e6 / frames:F1} us per frame, " +
    $"CPU {cpu / seconds:F2} cores; {player.Problems.Count} rule check(s) failed"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"deals per CPU-second: {played / cpu:F0}"));
Directory.Delete(dataPath, recursive: true);
return player.Problems.Count == 0 && played == deals ? 0 : 1;

int Option(string name, int fallback) =>
    args.SkipWhile(a => a != name).Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).FirstOrDefault(fallback);

double Number(string name, double fallback) =>
    args.SkipWhile(a => a != name).Skip(1).Select(a => double.Parse(a, CultureInfo.InvariantCulture)).FirstOrDefault(fallback);
