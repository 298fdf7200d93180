using SixOfClubs.Engine.Core;

namespace SixOfClubs.Game.Common.Menus;

/// <summary>A button that shows and hides one panel.</summary>
public sealed class Rule : Component
{
    internal GameObject? _ruleObj;

    public void ShowClosePanel()
    {
        PressFeedback.PlaySound(GameObject);
        _ruleObj?.SetActive(!_ruleObj.ActiveSelf);
    }
}
