using System.Numerics;
using SixOfClubs.Engine.Core;

namespace SixOfClubs.Engine.Layout;

/// <summary>
/// Watches the window's shape and, when it turns, puts every <see cref="Placement"/> of the scene
/// (hidden ones too) in its pose for the new shape, then tells <see cref="ShapeChanged"/>. One per
/// scene, on an object built before the placed ones so that it acts first in a frame. With a
/// <see cref="LandscapeArea"/>, a landscape window narrower than that design area shows more height
/// than the area has: the places near its top and bottom edges keep their distance to the window's
/// edges (<see cref="Anchor"/>), the middle stays where it is.
/// </summary>
public sealed class ShapeLayout : Component
{
    private ScreenShape? _applied;
    private float _appliedExtra;

    public ScreenShape Current => _applied ?? Runtime.Screen.Shape;

    /// <summary>Width and height of the scene's landscape design area, which the window shows whole; zero leaves the places as they are.</summary>
    public Vector2 LandscapeArea { get; set; }

    /// <summary>Landscape places at or above this height go with the window's top edge.</summary>
    public float TopEdgeFrom { get; set; } = float.PositiveInfinity;

    /// <summary>Landscape places at or below this height go with the window's bottom edge.</summary>
    public float BottomEdgeFrom { get; set; } = float.NegativeInfinity;

    /// <summary>How much more than the design area's half height the landscape window shows, the area at its full width.</summary>
    public float Extra =>
        LandscapeArea.Y > 0f && Runtime.Screen.Shape == ScreenShape.Landscape && Runtime.Screen.Aspect < LandscapeArea.X / LandscapeArea.Y
            ? (LandscapeArea.X / Runtime.Screen.Aspect - LandscapeArea.Y) / 2f
            : 0f;

    public event Action<ScreenShape>? ShapeChanged;

    /// <summary>Where a landscape height of the design area lies in a window showing <paramref name="extra"/> more.</summary>
    public float Anchor(float y, float extra) => y >= TopEdgeFrom ? y + extra : y <= BottomEdgeFrom ? y - extra : y;

    // The places were built for the design area: the first frame moves them if the window shows more.
    protected internal override void Awake() => _applied = Runtime.Screen.Shape;

    protected internal override void Update()
    {
        var shape = Runtime.Screen.Shape;
        var extra = Extra;
        if (shape == _applied && MathF.Abs(extra - _appliedExtra) < 1e-4f)
        {
            return;
        }

        var turned = shape != _applied;
        (_applied, _appliedExtra) = (shape, extra);
        foreach (var placement in Scene.FindObjectsOfType<Placement>(includeInactive: true).ToList())
        {
            placement.Apply(shape);
        }

        if (turned)
        {
            ShapeChanged?.Invoke(shape);
        }
    }
}
