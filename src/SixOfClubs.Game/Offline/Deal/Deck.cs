using SixOfClubs.Engine.Core;

namespace SixOfClubs.Game.Offline.Deal;

/// <summary>
/// A card set: 25 picture ids, index = card id for the faces and 24 for the back. The plain
/// <see cref="Deck"/> is the classic set.
/// </summary>
public class Deck : Component
{
    internal List<string> _card;
    internal List<string> _player = new();
    internal List<string> _achivment = new();

    public Deck() : this("DeckStandart")
    {
    }

    protected Deck(string setName)
    {
        SetName = setName;
        _card = Enumerable.Range(0, OfflineCards.Count).Select(id => $"card/{setName}/{OfflineCards.Face(id)}").ToList();
        _card.Add($"card/{setName}/back");
    }

    /// <summary>The set's name in the picture ids ("card/&lt;set&gt;/...").</summary>
    public string SetName { get; }

    public string Face(int id) => _card[id];

    public string Back => _card[OfflineCards.BackPicture];
}
