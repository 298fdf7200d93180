namespace SixOfClubs.Game.Online.Rules;

/// <summary>
/// The tables of an online deck: card id → name, points, power; the plain cards of each suit;
/// the trumps and the queens. Empty here; a concrete deck fills them.
/// </summary>
public class DeckOnline
{
    public int _Count { get; set; }

    public List<string> _nameOfCards = [];
    public List<int> _pointCard = [];
    public List<int> _powerCard = [];

    /// <summary>Suit name → its plain (non-trump) card ids, ascending (which is also ascending power).</summary>
    public Dictionary<string, int[]> _regularCards = [];

    public List<int> _trumpsCard = [];
    public List<int> _womansCard = [];
}
