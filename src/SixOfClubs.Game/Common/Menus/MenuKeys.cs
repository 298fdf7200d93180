using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Input;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>Esc closes the panel on top; with none open it runs <see cref="NothingOpen"/> (the exit confirmation).</summary>
public sealed class MenuKeys : Component
{
    public Action? NothingOpen { get; set; }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || Runtime.FocusedField is not null)
        {
            return;
        }

        if (ClosablePanel.Topmost(Scene) is { } panel)
        {
            panel.CloseNow();
        }
        else
        {
            NothingOpen?.Invoke();
        }
    }
}
