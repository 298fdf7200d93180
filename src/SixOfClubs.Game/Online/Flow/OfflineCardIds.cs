using SixOfClubs.Game.Online.Rules;

namespace SixOfClubs.Game.Online.Flow;

/// <summary>
/// The offline table's numbering of the online deck, so that the offline computer player can
/// choose for a computer seat: a trump's offline id is its online power (12..23), a plain card's
/// is its suit's block of four (diamonds 0–3, hearts 4–7, spades 8–11) plus its power (six 0,
/// king 1, ten 2, ace 3).
/// </summary>
public static class OfflineCardIds
{
    private static readonly DeckOnline Deck = new Deck24regular();

    public static int ToOffline(int onlineId)
    {
        var power = Deck._powerCard[onlineId];
        return power >= 12 ? power : onlineId / 6 * 4 + power;
    }

    /// <summary>The online id of an offline id; -1 for none.</summary>
    public static int ToOnline(int offlineId) =>
        Enumerable.Range(0, Deck._Count).FirstOrDefault(id => ToOffline(id) == offlineId, -1);
}
