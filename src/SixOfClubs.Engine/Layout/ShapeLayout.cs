using SixOfClubs.Engine.Core;

namespace SixOfClubs.Engine.Layout;

/// <summary>
/// Watches the window's shape and, when it turns, puts every <see cref="Placement"/> of the scene
/// (hidden ones too) in its pose for the new shape, then tells <see cref="ShapeChanged"/>. One per
/// scene, on an object built before the placed ones so that it acts first in a frame.
/// </summary>
public sealed class ShapeLayout : Component
{
    private ScreenShape? _applied;

    public ScreenShape Current => _applied ?? Runtime.Screen.Shape;

    public event Action<ScreenShape>? ShapeChanged;

    protected internal override void Awake() => _applied = Runtime.Screen.Shape;

    protected internal override void Update()
    {
        var shape = Runtime.Screen.Shape;
        if (shape == _applied)
        {
            return;
        }

        _applied = shape;
        foreach (var placement in Scene.FindObjectsOfType<Placement>(includeInactive: true).ToList())
        {
            placement.Apply(shape);
        }

        ShapeChanged?.Invoke(shape);
    }
}
