/*
 * Hands Deck the folder part of its picture ids: card/DeckRus/.
 */
namespace SixOfClubs.Game.Offline.Deal;

public sealed class DeckRus : Deck
{
    public DeckRus() : base("DeckRus")
    {
    }
}
