/*
 * Clones a template under the given content, writes the text into a label of the clone and
 * schedules its removal, returning null when there is no template.
 */
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.UI;

namespace SixOfClubs.Game.Common.Rewards;

/// <summary>A short message made from a template that removes itself after 1.5 seconds.</summary>
public static class ShortMessage
{
    public const float Lifetime = 1.5f;

    public static GameObject? Show(Component owner, GameObject? template, GameObject? content, string text)
    {
        if (template is null)
        {
            return null;
        }

        var message = owner.Instantiate(template, content);
        message.SetActive(true);
        if (message.GetComponentInChildren<Label>() is { } label)
        {
            label.Text = text;
        }

        // Removal is only scheduled here, so the returned object is usable for 1.5 seconds.
        owner.Destroy(message, Lifetime);
        return message;
    }
}
