/*
 * Checks how the camera is fitted to windows of other shapes than the design's. The Scene helper
 * builds a headless host of the given window size, puts a camera and a CameraConstantWidth on one
 * object, runs one frame and returns them for reading. The tests cover the orthographic size, the
 * field of view of a perspective camera, and the mode that keeps a whole design area in view.
 */
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Common.Menus;

namespace SixOfClubs.Game.Tests.Common.Menus;

public sealed class CameraConstantWidthTests
{
    private static (HeadlessHost Host, Camera Camera, CameraConstantWidth Fit) Scene(int width, int height, bool orthographic = true, float t = 0, bool keepDesign = false)
    {
        var host = new HeadlessHost(HeadlessHost.TestServices(), width: width, height: height);
        Camera? camera = null;
        CameraConstantWidth? fit = null;
        host.Runtime.RegisterScene(0, s =>
        {
            var obj = s.Create("Main Camera");
            camera = obj.AddComponent<Camera>();
            camera.Orthographic = orthographic;
            fit = obj.AddComponent<CameraConstantWidth>();
            fit.WidthOrHeight = t;
            fit.KeepDesignAreaVisible = keepDesign;
        });
        host.Runtime.LoadScene(0);
        // The settings above are in place before this first frame, so the tests read a camera
        // fitted with them.
        host.Step();
        return (host, camera!, fit!);
    }

    /// <summary>
    /// The factor is the design aspect divided by the window's, blended towards 1 by t. For 1080 x
    /// 2400 the aspect is 0.45, which gives 1.25 and a size of 8; t = 0.5 lies halfway, at 1.125.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0f, 1.25f)]     // 0.5625 / 0.45
    [InlineData(720, 1280, 0f, 1f)]
    [InlineData(1080, 2400, 1f, 1f)]        // t = 1 keeps the design height
    [InlineData(1080, 2400, 0.5f, 1.125f)]
    [InlineData(1080, 2400, 7f, 1f)]        // t is clamped to 0..1
    [InlineData(1920, 1080, 0f, 0.31640625f)]
    public void The_orthographic_size_keeps_the_design_width(int width, int height, float t, float factor)
    {
        var (_, camera, fit) = Scene(width, height, t: t);

        Assert.Equal(6.4f, fit.initialSize);
        Assert.Equal(0.5625f, fit.targetAspect);
        Assert.Equal(6.4f * factor, camera.OrthographicSize, 4);
    }

    [Fact]
    public void A_perspective_camera_keeps_the_design_width_through_its_field_of_view()
    {
        var (_, camera, fit) = Scene(1080, 2400, orthographic: false);

        // The horizontal view of the design stays the same on the taller screen.
        var designHalfWidth = MathF.Tan(fit.initialFov * MathF.PI / 360f) * fit.targetAspect;
        // Pi / 360 turns degrees into half the angle in radians. The tangent times the aspect is
        // then half the visible width at distance 1.
        var nowHalfWidth = MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * (1080f / 2400f);
        Assert.Equal(designHalfWidth, nowHalfWidth, 4);
        // The same formula with the inverted aspect turns the vertical angle into the horizontal
        // one.
        Assert.Equal(fit.horizontalFov, CameraConstantWidth.CalcVerticalFov(fit.initialFov, 1 / fit.targetAspect));
    }

    /// <summary>
    /// For 1280 x 1024 the width decides: 16 wide gives 12.8 high, more than the 9 needed. For 2560
    /// x 1080 the height decides: 9 high gives 21.3 wide.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 7.2f, 12.8f)]
    [InlineData(720, 1280, 7.2f, 12.8f)]
    [InlineData(1000, 1000, 7.2f, 12.8f)]  // a square window is portrait
    [InlineData(1920, 1080, 16f, 9f)]      // a landscape window keeps the landscape design area
    [InlineData(1280, 1024, 16f, 9f)]
    [InlineData(2560, 1080, 16f, 9f)]
    public void Kept_visible_the_whole_design_area_fits_any_window(int width, int height, float designWidth, float designHeight)
    {
        var (host, camera, _) = Scene(width, height, keepDesign: true);
        host.Step();

        // The orthographic size is half the visible height.
        var visibleHeight = 2 * camera.OrthographicSize;
        var visibleWidth = visibleHeight * width / height;
        Assert.True(visibleHeight >= designHeight - 1e-3f && visibleWidth >= designWidth - 1e-3f, $"{visibleWidth} x {visibleHeight}");
        // Showing far too much would pass the check above; this one demands the tightest fit.
        Assert.True(Math.Abs(visibleHeight - designHeight) < 1e-3f || Math.Abs(visibleWidth - designWidth) < 1e-3f, "the design area should touch two edges");
    }

    [Fact]
    public void The_field_of_view_formula_matches_its_definition()
    {
        Assert.Equal(90f, CameraConstantWidth.CalcVerticalFov(90f, 1f), 3);
        // The two constants convert degrees to radians and back; the result is about 32.2 degrees.
        Assert.Equal(2 * MathF.Atan(MathF.Tan(60f * 0.017453292f * 0.5f) / 2f) * 57.29578f, CameraConstantWidth.CalcVerticalFov(60f, 2f), 4);
    }
}
