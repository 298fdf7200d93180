using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>Marks a panel that the Esc key closes; <see cref="Close"/> says how (hidden by default).</summary>
public sealed class ClosablePanel : Component
{
    public Action? Close { get; set; }

    /// <summary>When set, opening the panel lifts it (with its holders up to the canvas, never a scene root) above the other panels.</summary>
    public bool BringToFront { get; set; }

    public void CloseNow()
    {
        if (Close is { } close)
        {
            close();
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        if (!BringToFront)
        {
            return;
        }

        var top = GameObject;
        while (top.Parent is { Parent: not null } parent && parent.GetComponent<Canvas>() is null)
        {
            top = parent;
        }

        top.SetAsLastSibling();
    }

    /// <summary>The open panel drawn on top, or null when none is open.</summary>
    public static ClosablePanel? Topmost(Scene scene) =>
        DrawOrder.Collect(scene).Select(o => o.GetComponent<ClosablePanel>()).LastOrDefault(p => p is { IsActiveAndEnabled: true });
}
