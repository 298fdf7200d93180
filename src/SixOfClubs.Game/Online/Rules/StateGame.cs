namespace SixOfClubs.Game.Online.Rules;

/// <summary>
/// The facts of the running online match on this device, process-wide. Seats are actor numbers
/// 1..4; <see cref="NobodysTurn"/> in <see cref="turn"/> means no one may play.
/// </summary>
public static class StateGame
{
    public const int NobodysTurn = 99;

    /// <summary>A match is running.</summary>
    public static bool playing;

    /// <summary>The points balance as last read from the wallet.</summary>
    public static SafeInt points;

    /// <summary>Seat whose turn it is.</summary>
    public static int turn;

    /// <summary>Points written against the local side (two and four players).</summary>
    public static SafeInt score;

    /// <summary>Points written against the other side (two and four players).</summary>
    public static SafeInt scoreEnemy;

    /// <summary>The local player has sent a card and waits for the next turn event.</summary>
    public static bool turnGivedWaitBool;

    /// <summary>The prize if the local player wins the match.</summary>
    public static SafeInt pointsWin;

    private static int actorNumber;
    private static bool dealing;
    private static SafeInt countRound;
    private static SafeInt firstWent;

    static StateGame() => Reset();

    /// <summary>The local player's seat.</summary>
    public static int ActorNumber
    {
        get => actorNumber;
        set => actorNumber = value;
    }

    /// <summary>The deal animation is running on this device.</summary>
    public static bool Dealing
    {
        get => dealing;
        set => dealing = value;
    }

    /// <summary>0 during the first deal of a match; later the seat that leads the next deal.</summary>
    public static SafeInt CountRound
    {
        get => countRound;
        set => countRound = value;
    }

    /// <summary>The seat that held the ace of diamonds in the first deal.</summary>
    public static SafeInt FirstWent
    {
        get => firstWent;
        set => firstWent = value;
    }

    /// <summary>Back to the state of a fresh process (a new mask for every masked value).</summary>
    public static void Reset()
    {
        playing = false;
        points = 0;
        turn = NobodysTurn;
        score = 0;
        scoreEnemy = 0;
        turnGivedWaitBool = false;
        pointsWin = default;
        actorNumber = 0;
        dealing = false;
        countRound = 0;
        firstWent = default;
    }
}
