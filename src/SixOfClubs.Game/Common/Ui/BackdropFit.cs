using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;

namespace SixOfClubs.Game.Common.Ui;

/// <summary>Stretches a background sprite over the whole view (never smaller than the design area),
/// so the felt and its vignette reach the window's edges in any window shape.</summary>
public sealed class BackdropFit : Component
{
    protected override void LateUpdate()
    {
        if (GetComponent<SpriteRenderer>() is not { } sprite || Runtime.MainCamera is not { } camera)
        {
            return;
        }

        var height = 2f * camera.HalfHeight;
        var width = height * camera.Aspect;
        sprite.Size = new Vector2(Math.Max(Theme.DesignWidth, width), Math.Max(Theme.DesignHeight, height));
        GameObject.Position = new Vector3(camera.GameObject.Position.X, camera.GameObject.Position.Y, GameObject.Position.Z);
    }
}
