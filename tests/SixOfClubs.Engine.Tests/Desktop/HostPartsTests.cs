using SixOfClubs.Engine.Desktop.Audio;
using SixOfClubs.Engine.Desktop.Window;

namespace SixOfClubs.Engine.Tests.Desktop;

public sealed class HostPartsTests
{
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1536, 864)]      // landscape monitor: four fifths of it, in its shape
    [InlineData(1280, 1024, 0, 0, 1024, 819)]
    [InlineData(800, 1280, 0, 0, 640, 1024)]       // a portrait screen gets a portrait window
    [InlineData(1920, 1080, 800, 900, 800, 900)]   // the remembered size when it fits
    [InlineData(1280, 1024, 800, 1100, 1024, 819)] // not when it no longer fits the screen
    [InlineData(1280, 1024, 50, 60, 1024, 819)]    // nor when it is too small to use
    public void The_window_opens_at_a_size_that_fits_the_screen(int dw, int dh, int sw, int sh, int w, int h)
    {
        Assert.Equal((w, h), WindowSizing.Initial(dw, dh, sw, sh));
    }

    [Fact]
    public void A_size_asked_for_wins_over_the_remembered_one_and_the_screen()
    {
        Assert.Equal((1280, 720), WindowSizing.Initial(1024, 768, 800, 600, (1280, 720)));
        Assert.Equal((WindowSizing.MinimumSize, 300), WindowSizing.Initial(1024, 768, 0, 0, (10, 300)));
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
