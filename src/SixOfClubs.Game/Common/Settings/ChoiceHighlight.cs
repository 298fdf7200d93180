using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;
using SixOfClubs.Game.Common.Ui;

namespace SixOfClubs.Game.Common.Settings;

/// <summary>
/// Paints the chosen button of a row of text choices gold. The settings mark a choice by
/// enlarging its button; this follows that mark, so the choice is plain to see.
/// </summary>
public sealed class ChoiceHighlight : Component
{
    protected override void LateUpdate()
    {
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var button = children[i];
            var chosen = button.LocalScale.X > 1f;
            if (button.GetComponent<Image>() is { } face)
            {
                face.Color = chosen ? Theme.Gold : Theme.ButtonFaceAlt;
            }

            if (button.FindChild("Text")?.GetComponent<Label>() is { } caption)
            {
                caption.Color = chosen ? Theme.FeltDark : Theme.Text;
            }
        }
    }
}
