using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>
/// Keeps the design width (or, with <see cref="WidthOrHeight"/> 1, the design height) on screen
/// whatever the window's shape, by resizing the camera on the same object every frame.
/// </summary>
public class CameraConstantWidth : Component
{
    public Vector2 DefaultResolution = new(720, 1280);

    /// <summary>0 keeps the width, 1 keeps the height; clamped to 0..1.</summary>
    public float WidthOrHeight = 0;

    public Camera? componentCamera;
    public float initialSize;
    public float targetAspect;
    public float initialFov;
    public float horizontalFov;

    /// <summary>When set, <see cref="WidthOrHeight"/> follows the window: 0 for windows narrower than
    /// the design, 1 for wider ones, so the whole design area always stays visible.</summary>
    public bool KeepDesignAreaVisible;

    protected override void Start()
    {
        componentCamera = GetComponent<Camera>();
        if (componentCamera is null)
        {
            return;
        }

        initialSize = componentCamera.OrthographicSize;
        targetAspect = DefaultResolution.X / DefaultResolution.Y;
        initialFov = componentCamera.FieldOfView;
        horizontalFov = CalcVerticalFov(initialFov, 1 / targetAspect);
    }

    protected override void Update()
    {
        if (componentCamera is null)
        {
            return;
        }

        var aspect = componentCamera.Aspect;
        if (KeepDesignAreaVisible)
        {
            WidthOrHeight = aspect > targetAspect ? 1f : 0f;
        }

        var t = Math.Clamp(WidthOrHeight, 0f, 1f);
        if (componentCamera.Orthographic)
        {
            var w = initialSize * targetAspect / aspect;
            componentCamera.OrthographicSize = w + (initialSize - w) * t;
        }
        else
        {
            var w = CalcVerticalFov(horizontalFov, aspect);
            componentCamera.FieldOfView = w + (initialFov - w) * t;
        }
    }

    public static float CalcVerticalFov(float hFovInDeg, float aspectRatio)
    {
        var hFovInRads = hFovInDeg * 0.017453292f;
        var vFovInRads = 2 * MathF.Atan(MathF.Tan(hFovInRads * 0.5f) / aspectRatio);
        return vFovInRads * 57.29578f;
    }
}
