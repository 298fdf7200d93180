using SixOfClubs.Engine.Core;

namespace SixOfClubs.Game.Offline.Deal;

/// <summary>
/// The sorted hand: the trumps together, strongest first, then diamonds, hearts and spades, each
/// from the ace down. Only the order of the cards in the hand changes, never what they are.
/// </summary>
public static class HandOrder
{
    /// <summary>Where the card with this id goes in a sorted hand: smaller keys lie further left.</summary>
    public static int Key(int id) => OfflineCards.IsTrump(id)
        ? OfflineCards.Count - 1 - id
        : OfflineCards.Count + OfflineCards.Group(id) * 4 + (3 - id % 4);

    /// <summary>Puts the cards of the holder in sorted order and lets its layout slide them to their places.</summary>
    public static void Sort(GameObject holder)
    {
        var sorted = CardMotion.CardsOf(holder).OrderBy(c => Key(OfflineCards.IdOf(c))).ToList();
        for (var i = 0; i < sorted.Count; i++)
        {
            sorted[i].SetSiblingIndex(i);
        }

        holder.GetComponent<HandLayout>()?.CloseUp();
    }
}
