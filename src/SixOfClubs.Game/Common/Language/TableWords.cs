namespace SixOfClubs.Game.Common.Language;

/// <summary>The ids of the words the desktop table added after the phone game's words and the computer level "Master": settings, the
/// refusal reasons, the score sheet, the last trick and the texts that were only Russian.</summary>
public static class TableWords
{
    public const int SortHand = 167;
    public const int GameSpeed = 168;
    public const int Slow = 169;
    public const int Normal = 170;
    public const int Fast = 171;
    public const int OpenWithAceOfDiamonds = 172;

    /// <summary>"Follow suit: diamonds", then hearts and spades: add the plain suit 0..2.</summary>
    public const int FollowDiamonds = 173;
    public const int MustPlayTrump = 176;
    public const int LastTrick = 177;
    public const int ScoreSheet = 178;
    public const int Deal = 179;
    public const int CardPoints = 180;
    public const int PenaltyPoints = 181;
    public const int Total = 182;
    public const int YouLostMatch = 183;
    public const int OpponentsLostMatch = 184;
    public const int PenaltyReached = 185;
    public const int QueenCaught = 186;
    public const int Leave = 187;
    public const int StakeBackOffer = 188;
    public const int VideoBonus = 189;
    public const int PointsSuffix = 190;
    public const int ShortName = 191;
    public const int YouHave = 192;
    public const int BonusNeedsWholeAdvert = 193;
    public const int UsThem = 194;
    public const int Reconnecting = 199;
    public const int ReturnToMatch = 200;
    public const int Return = 201;

    /// <summary>Beside a seat's name while its player's connection is lost (its leading space dropped): the seconds his seat is held follow.</summary>
    public const int Away = 202;

    /// <summary>A named join refused because the room is closed: its match has begun.</summary>
    public const int MatchHasBegun = 203;
}
