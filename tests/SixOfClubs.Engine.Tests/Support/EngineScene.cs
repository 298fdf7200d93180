using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Rendering;

namespace SixOfClubs.Engine.Tests.Support;

/// <summary>A headless host with an empty scene holding a main camera at the origin.</summary>
public static class EngineScene
{
    public static HeadlessHost Create(float frameDelta = 1f / 60f, Action<Scene>? build = null)
    {
        var host = new HeadlessHost(HeadlessHost.TestServices(), frameDelta);
        host.Runtime.RegisterScene(0, scene =>
        {
            var camera = scene.Create("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>();
            build?.Invoke(scene);
        });
        host.Runtime.LoadScene(0);
        return host;
    }
}
