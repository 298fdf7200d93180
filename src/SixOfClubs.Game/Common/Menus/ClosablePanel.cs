using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>Marks a panel that the Esc key closes; <see cref="Close"/> says how (hidden by default).</summary>
public sealed class ClosablePanel : Component
{
    public Action? Close { get; set; }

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

    /// <summary>The open panel drawn on top, or null when none is open.</summary>
    public static ClosablePanel? Topmost(Scene scene) =>
        DrawOrder.Collect(scene).Select(o => o.GetComponent<ClosablePanel>()).LastOrDefault(p => p is { IsActiveAndEnabled: true });
}
