/*
 * Resets the offline statics, runs the autoplay with a frame delta of 0.2 and passes only on
 * return code 0, logging the elapsed milliseconds.
 */
using Xunit.Abstractions;
using SixOfClubs.Game.Offline.Autoplay;

namespace SixOfClubs.Game.Tests.Offline;

[Collection("Statics")]
public sealed class SmokeTests(ITestOutputHelper output)
{
    [Fact]
    public void Smoke()
    {
        OfflineStatics.Reset();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var code = AutoplayRun.Run(40, new AutoplayOptions { FrameDelta = 0.2f }, output.WriteLine);
        output.WriteLine($"{sw.ElapsedMilliseconds} ms");
        Assert.Equal(0, code);
    }
}
