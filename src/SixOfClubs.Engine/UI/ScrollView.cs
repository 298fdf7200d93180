using System.Numerics;
using SixOfClubs.Engine.Core;

namespace SixOfClubs.Engine.UI;

/// <summary>
/// A viewport of <see cref="Widget.Size"/> over a taller <see cref="Content"/>. The content's top
/// lies at the viewport's top when the vertical normalized position is 1, its bottom at the
/// viewport's bottom when it is 0. Children of the content outside the viewport are clipped.
/// </summary>
public sealed class ScrollView : Widget
{
    private float _normalized = 1f;

    public ScrollView() => RaycastTarget = true;

    public GameObject? Content { get; set; }

    /// <summary>Height of the content in world units.</summary>
    public float ContentHeight { get; set; }

    /// <summary>World units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 0.6f;

    public Vector2 NormalizedPosition
    {
        get => new(0, _normalized);
        set
        {
            _normalized = Math.Clamp(value.Y, 0f, 1f);
            Apply();
        }
    }

    public float VerticalNormalizedPosition
    {
        get => _normalized;
        set => NormalizedPosition = new Vector2(0, value);
    }

    public float Overflow => Math.Max(0f, ContentHeight - Size.Y);

    /// <summary>Scrolls by world units; positive moves the content up (towards its end).</summary>
    public void ScrollBy(float units)
    {
        if (Overflow <= 0)
        {
            VerticalNormalizedPosition = 1f;
            return;
        }

        VerticalNormalizedPosition = _normalized - units / Overflow;
    }

    protected internal override void LateUpdate() => Apply();

    private void Apply()
    {
        if (Content is null)
        {
            return;
        }

        var top = Size.Y / 2f;
        Content.LocalPosition = new Vector3(0, top + (1f - _normalized) * Overflow, Content.LocalPosition.Z);
    }
}
