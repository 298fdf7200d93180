/*
 * Yields the same picture ids as a plain Deck, as a distinct type.
 */
namespace SixOfClubs.Game.Offline.Deal;

public sealed class DeckStandart : Deck
{
    public DeckStandart() : base("DeckStandart")
    {
    }
}
