namespace SixOfClubs.Protocol;

/// <summary>Codes reported with the create, join and join-random failure callbacks.</summary>
public static class NetworkErrorCode
{
    public const int OperationNotAllowedInCurrentState = -3;
    public const int InvalidArguments = -6;
    public const int GameIdAlreadyExists = 32766;
    public const int GameFull = 32765;
    public const int GameClosed = 32764;
    public const int GameDoesNotExist = 32758;
    public const int NoRandomMatchFound = 32760;

    /// <summary>The same user id is already a member of the room.</summary>
    public const int UserAlreadyJoined = 32750;

    /// <summary>The connection has made more room requests than the service takes; later ones succeed again.</summary>
    public const int TooManyRequests = 32743;

    /// <summary>A rejoin that finds no seat held for the user: never his, given up after the hold time, or the match is over.</summary>
    public const int NoHeldSeat = 32757;
}
