using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;

namespace SixOfClubs.Game.Common.Ui;

/// <summary>Stretches a background sprite or image over the whole view (never smaller than the design area),
/// so the felt and its vignette reach the window's edges in any window shape, also one between the
/// landscape and the portrait design (a 5:4 or a 4:5 window).</summary>
public sealed class BackdropFit : Component
{
    protected override void LateUpdate()
    {
        if (Runtime.MainCamera is not { } camera)
        {
            return;
        }

        var height = 2f * camera.HalfHeight;
        var width = height * camera.Aspect;

        // The size is in the object's own units: a backdrop inside a shrunk panel grows to make up for it.
        var scale = GameObject.LossyScale;
        var size = new Vector2(Math.Max(Theme.DesignWidth, width) / Math.Max(scale.X, 1e-3f), Math.Max(Theme.DesignHeight, height) / Math.Max(scale.Y, 1e-3f));
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Size = size;
        }
        else if (GetComponent<Engine.UI.Image>() is { } image)
        {
            image.Size = size;
        }
        else
        {
            return;
        }

        GameObject.Position = new Vector3(camera.GameObject.Position.X, camera.GameObject.Position.Y, GameObject.Position.Z);
    }
}
