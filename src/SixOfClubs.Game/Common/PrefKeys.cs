namespace SixOfClubs.Game.Common;

/// <summary>
/// Every key the game keeps in the key-value preferences. The strings are stored on players'
/// machines, so they never change; the names say what each one holds.
/// </summary>
public static class PrefKeys
{
    // Offline, plain values.

    /// <summary>The offline rating (float).</summary>
    public const string OfflineRating = "Point";

    /// <summary>The offline level (float).</summary>
    public const string OfflineLevel = "Rating";

    /// <summary>The progress towards the next level, 0..1 (float).</summary>
    public const string LevelProgress = "ScrollRating";

    /// <summary>Points written against the human's side in the running match (int).</summary>
    public const string WrittenOnUs = "mycountInt";

    /// <summary>Points written against the opposing side in the running match (int).</summary>
    public const string WrittenOnThem = "hearcounInt";

    /// <summary>The rating stake of a deal not yet settled (float).</summary>
    public const string OpenStake = "BetPoint";

    /// <summary>The seat that leads the next deal (int).</summary>
    public const string LeadingSeat = "Way";

    /// <summary>The deals of the running match for the score sheet (string).</summary>
    public const string ScoreSheet = "ScoreSheet";

    /// <summary>The offline request to rate the game: "no" while due, "yes" once shown (string).</summary>
    public const string RatePrompt = "Comment";

    // Both scenes.

    /// <summary>The chosen language id (int).</summary>
    public const string Language = "Language";

    /// <summary>"yes" once advertising is turned off (string).</summary>
    public const string NoAds = "NO_ADS";

    /// <summary>The sign-in token of the game services (string).</summary>
    public const string GameServicesToken = "GameServicesToken";

    /// <summary>The player id the game services know this installation by (string).</summary>
    public const string GameServicesPlayer = "GameServicesPlayer";

    /// <summary>Followed by an achievement id: its progress kept on this machine (float).</summary>
    public const string AchievementPrefix = "Achievement.";

    // Online.

    /// <summary>The nick name (string).</summary>
    public const string PlayerName = "PlayerName";

    /// <summary>When the daily bonus was last claimed, universal sortable form (string).</summary>
    public const string BonusTime = "BonusTime";

    /// <summary>Present once the online request to rate the game has been shown (int).</summary>
    public const string RateRequested = "Evaluate";

    /// <summary>The online points balance, in the protected store (int).</summary>
    public const string Wallet = "Points";

    /// <summary>The count of finished online matches, in the protected store (int).</summary>
    public const string FinishedMatches = "Count";

    /// <summary>The room of the online match this player is in, kept until it ends, so a start can return to it (string).</summary>
    public const string MatchRoom = "OnlineMatchRoom";

    /// <summary>How long that room holds a lost player's seat, in seconds (float).</summary>
    public const string MatchSeatHold = "OnlineMatchHold";

    /// <summary>The computer seats of that match, which the room service does not know, comma-separated (string).</summary>
    public const string MatchComputerSeats = "OnlineMatchComputers";
}
