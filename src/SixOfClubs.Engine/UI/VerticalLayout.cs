using System.Numerics;

namespace SixOfClubs.Engine.UI;

/// <summary>Stacks the active children of its object top-down (each by its widget height) and tells
/// the scroll view that owns the content how tall it is.</summary>
public sealed class VerticalLayout : Core.Component
{
    public float Spacing { get; set; } = 0.1f;
    public ScrollView? ScrollView { get; set; }

    protected internal override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var y = 0f;
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }

            var h = child.GetComponent<Widget>()?.Size.Y ?? 0.5f;
            child.LocalPosition = new Vector3(child.LocalPosition.X, y - h / 2f, child.LocalPosition.Z);
            y -= h + Spacing;
        }

        if (ScrollView is not null)
        {
            ScrollView.ContentHeight = Math.Max(0, -y - Spacing);
        }
    }
}
