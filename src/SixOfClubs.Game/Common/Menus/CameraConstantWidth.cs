using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Layout;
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

    /// <summary>With <see cref="KeepDesignAreaVisible"/>, the design area of a landscape window: the
    /// scene's landscape layout fits it, at the same pixels per unit as <see cref="DefaultResolution"/>.</summary>
    public Vector2 LandscapeResolution = new(1600, 900);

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
        var (size, design) = (initialSize, targetAspect);
        if (KeepDesignAreaVisible)
        {
            if (Runtime.Screen.Shape == ScreenShape.Landscape)
            {
                size = initialSize * LandscapeResolution.Y / DefaultResolution.Y;
                design = LandscapeResolution.X / LandscapeResolution.Y;
            }

            WidthOrHeight = aspect > design ? 1f : 0f;
        }

        var t = Math.Clamp(WidthOrHeight, 0f, 1f);
        if (componentCamera.Orthographic)
        {
            var w = size * design / aspect;
            componentCamera.OrthographicSize = w + (size - w) * t;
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
