/*
 * Picks a card view's picture by index, by default the card id that InstantiateCard wrote into the
 * view's name.
 */
using System.Globalization;
using SixOfClubs.Engine.Core;
using SixOfClubs.Engine.Rendering;
using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>Faces and backs of the card views.</summary>
public partial class Client
{
    public void ChangeSpriteCard(GameObject obj)
    {
        // A view named "22" gets sprite 22; a name that is no integer keeps its picture.
        if (int.TryParse(obj.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            ChangeSpriteCard(obj, id);
        }
    }

    public void ChangeSpriteCard(GameObject obj, int sprite)
    {
        // An index outside the sprite list leaves the old picture.
        if (obj.GetComponent<SpriteRenderer>() is { } renderer && sprite >= 0 && sprite < _spriteCard._sprites.Count)
        {
            renderer.Sprite = _spriteCard._sprites[sprite];
        }
    }
}
