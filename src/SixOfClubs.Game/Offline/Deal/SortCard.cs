using SixOfClubs.Engine.Core;

namespace SixOfClubs.Game.Offline.Deal;

/// <summary>
/// The offline deal. Its static turn values are how the deal, the turn loop, the table, the
/// computer players and the scoring coordinate.
/// </summary>
public class SortCard : Component
{
    /// <summary>The seat whose turn it is, 0..3; 5 = nobody may play.</summary>
    public static int chekway = 5;

    /// <summary>The number of cards on the table in the current trick, 0..4.</summary>
    public static int chekPoint = 0;

    /// <summary>The number of tricks finished in the current deal; 6 = the deal is over.</summary>
    public static int ChekKon = 0;

    /// <summary>The current deal opens a new match: the ace of diamonds must be led.</summary>
    public static bool CheckTyz = false;
}
