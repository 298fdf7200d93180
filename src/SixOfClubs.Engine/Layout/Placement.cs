using System.Numerics;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Engine.Layout;

/// <summary>
/// An object's pose in each window shape. The portrait pose is the one the object was built
/// with; <see cref="Landscape"/> gives the other. Game code that moves the object itself writes
/// portrait places: those registered with <see cref="Stop"/> are carried over to their landscape
/// counterparts, any other place (off screen, say) is left as it is until the object is moved
/// back to a known one. <see cref="ShapeLayout"/> applies the poses when the window changes shape.
/// An object placed on the design area itself (no placed object above it) has its landscape height
/// anchored by the scene's <see cref="ShapeLayout"/>; one placed inside a placed parent moves with that.
/// </summary>
public sealed class Placement : Component
{
    // Closer than this, an object stands on a known place.
    private const float Near = 1e-3f;

    private readonly List<(Vector3 Portrait, Vector3 Landscape)> _stops = [];
    private Pose _portrait;
    private Pose _landscape;
    private ScreenShape _shape = ScreenShape.Portrait;
    private Vector3 _placedAt;

    // 0: the home place of the pose, i > 0: stop i - 1, -1: somewhere game code put it.
    private int _at;

    // What anchors the landscape heights, and the window's extra height, taken when the pose is applied.
    private ShapeLayout? _layout;
    private float _extra;

    public ScreenShape Shape => _shape;

    /// <summary>The object's placement, its portrait pose taken from how it stands now.</summary>
    public static Placement Of(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.GetComponent<Placement>() is { } existing)
        {
            return existing;
        }

        var placement = obj.AddComponent<Placement>();
        placement._portrait = new Pose(obj.LocalPosition, obj.LocalRotation, obj.LocalScale, WidgetSize(obj));
        placement._landscape = placement._portrait;
        placement._placedAt = obj.LocalPosition;
        return placement;
    }

    /// <summary>Places the object at <paramref name="position"/> in a landscape window, keeping its portrait rotation and scale unless given.</summary>
    public Placement Landscape(Vector2 position, float? scale = null, Vector2? size = null, float? rotation = null)
    {
        _landscape = new Pose(
            new Vector3(position, _portrait.Position.Z),
            rotation ?? _portrait.Rotation,
            scale is { } s ? new Vector3(s, s, _portrait.Scale.Z) : _portrait.Scale,
            size ?? _portrait.Size);
        Apply(Runtime.Screen.Shape);
        return this;
    }

    /// <summary>A place game code moves the object to, written in portrait terms, and where it lies in a landscape window.</summary>
    public Placement Stop(Vector3 portrait, Vector2 landscape)
    {
        _stops.Add((portrait, new Vector3(landscape, portrait.Z)));
        return this;
    }

    public Pose PoseFor(ScreenShape shape) => shape == ScreenShape.Landscape ? _landscape : _portrait;

    /// <summary>Puts the object in its pose for <paramref name="shape"/>.</summary>
    public void Apply(ScreenShape shape)
    {
        Track();
        _shape = shape;
        _layout = OnDesignArea() ? GameObject.Scene?.FindObjectOfType<ShapeLayout>(includeInactive: true) : null;
        _extra = _layout?.Extra ?? 0f;
        var pose = PoseFor(shape);
        var obj = GameObject;
        if (_at >= 0)
        {
            obj.LocalPosition = PlaceAt(_at, shape);
        }

        obj.LocalRotation = pose.Rotation;
        obj.LocalScale = pose.Scale;
        if (pose.Size is { } size)
        {
            foreach (var widget in obj.GetComponents<Widget>())
            {
                widget.Size = size;
            }

            if (obj.GetComponent<SpriteRenderer>() is { } sprite)
            {
                sprite.Size = size;
            }
        }

        _placedAt = obj.LocalPosition;
    }

    protected internal override void Start() => Apply(Runtime.Screen.Shape);

    protected internal override void LateUpdate()
    {
        Track();
        if (_at >= 0)
        {
            GameObject.LocalPosition = PlaceAt(_at, _shape);
        }

        _placedAt = GameObject.LocalPosition;
    }

    /// <summary>Notices where game code has moved the object since it was last placed.</summary>
    private void Track()
    {
        var now = GameObject.LocalPosition;
        if (Vector3.DistanceSquared(now, _placedAt) < Near * Near)
        {
            return;
        }

        _at = -1;
        for (var i = 0; i <= _stops.Count && _at < 0; i++)
        {
            if (Vector3.DistanceSquared(now, PlaceAt(i, ScreenShape.Portrait)) < Near * Near
                || Vector3.DistanceSquared(now, PlaceAt(i, _shape)) < Near * Near)
            {
                _at = i;
            }
        }

        _placedAt = now;
    }

    private Vector3 PlaceAt(int index, ScreenShape shape)
    {
        if (shape != ScreenShape.Landscape)
        {
            return index == 0 ? _portrait.Position : _stops[index - 1].Portrait;
        }

        var place = index == 0 ? _landscape.Position : _stops[index - 1].Landscape;
        return _layout is null ? place : place with { Y = _layout.Anchor(place.Y, _extra) };
    }

    private bool OnDesignArea()
    {
        for (var up = GameObject.Parent; up is not null; up = up.Parent)
        {
            if (up.GetComponent<Placement>() is not null)
            {
                return false;
            }
        }

        return true;
    }

    private static Vector2? WidgetSize(GameObject obj) => obj.GetComponent<Widget>()?.Size ?? obj.GetComponent<SpriteRenderer>()?.Size;
}
