using SixOfClubs.Engine.Desktop.Audio;
using SixOfClubs.Engine.Desktop.Window;

namespace SixOfClubs.Engine.Tests.Desktop;

public sealed class HostPartsTests
{
    [Theory]
    [InlineData(1920, 1080, 0, 0, 546, 972)]       // landscape monitor: nine tenths of its height, 9 : 16
    [InlineData(1280, 1024, 0, 0, 518, 921)]
    [InlineData(3840, 2160, 0, 0, 720, 1280)]      // never larger than the design
    [InlineData(1920, 1080, 800, 900, 800, 900)]   // the remembered size when it fits
    [InlineData(1280, 1024, 800, 1100, 518, 921)]  // not when it no longer fits the screen
    [InlineData(1280, 1024, 50, 60, 518, 921)]     // nor when it is too small to use
    public void The_window_opens_at_a_size_that_fits_the_screen(int dw, int dh, int sw, int sh, int w, int h)
    {
        Assert.Equal((w, h), WindowSizing.Initial(dw, dh, sw, sh));
    }

    [Fact]
    public void Every_sound_is_short_audible_and_never_clips()
    {
        foreach (var name in SoundSynth.Names)
        {
            var samples = SoundSynth.Make(name);
            Assert.InRange(samples.Length, SoundSynth.SampleRate / 50, SoundSynth.SampleRate / 2);
            Assert.InRange(samples.Max(s => Math.Abs((int)s)), 2000, short.MaxValue - 1);
        }
    }
}
