using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Layout;
using SixOfClubs.Engine.Tests.Support;

namespace SixOfClubs.Engine.Tests.Layout;

/// <summary>
/// A 16 × 9 landscape area in windows of other shapes: near the edges the places keep to the
/// window's edges, the middle stays, and a place inside a placed parent moves with the parent.
/// </summary>
public sealed class ShapeLayoutTests
{
    // Top, middle, bottom, and a child placed inside the top one.
    private static readonly (string Path, float Y)[] Places = [("Top", 4f), ("Middle", 1f), ("Bottom", -3f), ("Top/Inner", 0.5f)];

    private static (Engine.Hosting.HeadlessHost Host, Scene Scene) Area(int width, int height)
    {
        Scene? built = null;
        var host = EngineScene.Create(build: scene =>
        {
            built = scene;
            var layout = scene.Create("Layout").AddComponent<ShapeLayout>();
            (layout.LandscapeArea, layout.TopEdgeFrom, layout.BottomEdgeFrom) = (new Vector2(16, 9), 3f, -2f);
            foreach (var (path, y) in Places)
            {
                var slash = path.LastIndexOf('/');
                var obj = scene.Create(path[(slash + 1)..], slash < 0 ? null : scene.Find(path[..slash]));
                obj.LocalPosition = new Vector3(0, -y, 0);
                Placement.Of(obj).Landscape(new Vector2(0, y));
            }
        });
        (host.Runtime.Screen.Width, host.Runtime.Screen.Height) = (width, height);
        host.Step(2);
        return (host, built!);
    }

    [Theory]
    [InlineData(1920, 1080, 4f, 1f, -3f)]
    [InlineData(2560, 1080, 4f, 1f, -3f)]
    // 5:4 shows 12.8 units of height: 1.9 more at either edge.
    [InlineData(1280, 1024, 5.9f, 1f, -4.9f)]
    public void Places_near_the_edges_go_with_the_windows_edges_and_the_middle_stays(int width, int height, float top, float middle, float bottom)
    {
        var (_, scene) = Area(width, height);

        Assert.Equal(top, scene.Find("Top")!.LocalPosition.Y, 3);
        Assert.Equal(middle, scene.Find("Middle")!.LocalPosition.Y, 3);
        Assert.Equal(bottom, scene.Find("Bottom")!.LocalPosition.Y, 3);
        Assert.Equal(0.5f, scene.Find("Top/Inner")!.LocalPosition.Y, 3);
    }

    [Fact]
    public void Resizing_moves_the_places_again_and_the_portrait_window_gets_its_own()
    {
        var (host, scene) = Area(1920, 1080);
        var top = scene.Find("Top")!;

        (host.Runtime.Screen.Width, host.Runtime.Screen.Height) = (1280, 1024);
        host.Step(2);
        Assert.Equal(5.9f, top.LocalPosition.Y, 3);

        (host.Runtime.Screen.Width, host.Runtime.Screen.Height) = (720, 1280);
        host.Step(2);
        Assert.Equal(-4f, top.LocalPosition.Y, 3);

        (host.Runtime.Screen.Width, host.Runtime.Screen.Height) = (1920, 1080);
        host.Step(2);
        Assert.Equal(4f, top.LocalPosition.Y, 3);
    }
}
