using SixOfClubs.Engine.Core;

namespace SixOfClubs.Game.Offline.Deal;

/// <summary>
/// The offline table's card ids 0..23: three plain suits of four (six, king, ten, ace), then the
/// twelve trumps in ascending strength. Every offline rule compares these ids directly.
/// </summary>
public static class OfflineCards
{
    public const int Count = 24;
    public const int BackPicture = 24;
    public const int AceOfDiamonds = 3;
    public const int QueenOfClubs = 22;
    public const int SixOfClubs = 23;

    // Rank and suit of every id, in the picture naming of the card sets ("<rank><suit>").
    private static readonly string[] Faces =
    [
        "6D", "KD", "10D", "AD",
        "6H", "KH", "10H", "AH",
        "6S", "KS", "10S", "AS",
        "KC", "10C", "AC",
        "JD", "JH", "JS", "JC",
        "QD", "QH", "QS", "QC",
        "6C",
    ];

    private static readonly int[] PointsById = [0, 4, 10, 11, 0, 4, 10, 11, 0, 4, 10, 11, 4, 10, 11, 2, 2, 2, 2, 3, 3, 3, 3, 0];

    public static bool IsTrump(int id) => id > 11;

    public static bool IsPlain(int id) => id is >= 0 and <= 11;

    public static bool IsQueen(int id) => id is >= 19 and <= 22;

    /// <summary>The plain suit of an id: 0 for 0–3, 1 for 4–7, 2 for 8–11; -1 for a trump.</summary>
    public static int Group(int id) => IsPlain(id) ? id / 4 : -1;

    /// <summary>Card points; any id outside 0..23 counts 0.</summary>
    public static int Points(int id) => id is >= 0 and < Count ? PointsById[id] : 0;

    /// <summary>"<rank><suit>" of an id, e.g. "QC" for 22.</summary>
    public static string Face(int id) => Faces[id];

    /// <summary>The id a card object carries in its name; -1 for anything else.</summary>
    public static int IdOf(GameObject card) =>
        int.TryParse(card.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) && id < Count ? id : -1;

    /// <summary>The seat a card was dealt to (its tag); -1 when the tag is not a seat.</summary>
    public static int SeatOf(GameObject card) => card.Tag switch { "0" => 0, "1" => 1, "2" => 2, "3" => 3, _ => -1 };

    public static bool SameTeam(int seatA, int seatB) => seatA >= 0 && seatB >= 0 && seatA % 2 == seatB % 2;
}
