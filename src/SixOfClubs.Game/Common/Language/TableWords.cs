namespace SixOfClubs.Game.Common.Language;

/// <summary>The ids of the words the desktop table added after the phone game's 165: settings, the
/// refusal reasons, the score sheet, the last trick and the texts that were only Russian.</summary>
public static class TableWords
{
    public const int SortHand = 165;
    public const int GameSpeed = 166;
    public const int Slow = 167;
    public const int Normal = 168;
    public const int Fast = 169;
    public const int OpenWithAceOfDiamonds = 170;

    /// <summary>"Follow suit: diamonds", then hearts and spades: add the plain suit 0..2.</summary>
    public const int FollowDiamonds = 171;
    public const int MustPlayTrump = 174;
    public const int LastTrick = 175;
    public const int ScoreSheet = 176;
    public const int Deal = 177;
    public const int CardPoints = 178;
    public const int PenaltyPoints = 179;
    public const int Total = 180;
    public const int YouLostMatch = 181;
    public const int OpponentsLostMatch = 182;
    public const int PenaltyReached = 183;
    public const int QueenCaught = 184;
    public const int Leave = 185;
    public const int StakeBackOffer = 186;
    public const int VideoBonus = 187;
    public const int PointsSuffix = 188;
    public const int ShortName = 189;
    public const int YouHave = 190;
    public const int BonusNeedsWholeAdvert = 191;
    public const int UsThem = 192;
}
