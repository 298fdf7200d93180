/*
 * Sets sprite colours on card views, one at a time or a hand at once, to mark the local player's
 * cards; each call overwrites the previous tint.
 */
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

// Tints of the card views.
public partial class Client
{
    public static void ChangeColor(GameObject obj, Color color)
    {
        if (obj.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = color;
        }
    }

    public static void ChangeColor(List<GameObject> objs, Color color)
    {
        foreach (var obj in objs)
        {
            ChangeColor(obj, color);
        }
    }

    public void ChangeColorMyCardToWhite() => ChangeColor(MyHand(), Color.White);

    public void ChangeColorMyCardToYellow() => ChangeColor(MyHand(), _colorChoosed);

    /// <summary>
    /// Leaves other cards' tints as they are, so earlier gold stays until something whitens it.
    /// </summary>
    public void ChangeColorMyRuleCard()
    {
        if (_deck.Count > 0)
        {
            ChangeColor(GetRuleGiveCard(), _colorChoosed);
        }
    }

    /// <summary>
    /// Without a dealt hand this is a fresh empty list, not stored in the dictionary.
    /// </summary>
    private List<GameObject> MyHand() =>
        _playersCardsObj.TryGetValue(StateGame.ActorNumber, out var hand) ? hand : [];
}
