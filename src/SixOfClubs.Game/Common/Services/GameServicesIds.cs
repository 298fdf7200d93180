namespace SixOfClubs.Game.Common.Services;

/// <summary>The identifiers of the game's achievements and leaderboards on the game services.</summary>
public static class GameServicesIds
{
    public const string achievement_leytenant = "CgkI0pT2pN8YEAIQAw";
    public const string achievement_general = "CgkI0pT2pN8YEAIQCA";
    public const string achievement_serzhant = "CgkI0pT2pN8YEAIQAQ";
    public const string achievement_podpolkovnik = "CgkI0pT2pN8YEAIQBg";
    public const string achievement_polkovnik = "CgkI0pT2pN8YEAIQBw";
    public const string achievement_marshal = "CgkI0pT2pN8YEAIQCQ";
    public const string leaderboard_professionals = "CgkI0pT2pN8YEAIQCg";
    public const string achievement_praporshchik = "CgkI0pT2pN8YEAIQAg";
    public const string achievement_aptain = "CgkI0pT2pN8YEAIQBA";
    public const string achievement_major = "CgkI0pT2pN8YEAIQBQ";
    public const string leaderboard_ratingking = "CgkI0pT2pN8YEAIQCw";

    /// <summary>The rank achievements from the lowest rank to the highest, with the word id of the rank title.</summary>
    public static IReadOnlyList<(string Id, int TitleWord)> RankAchievements { get; } =
    [
        (achievement_serzhant, 60),
        (achievement_praporshchik, 62),
        (achievement_leytenant, 63),
        (achievement_aptain, 64),
        (achievement_major, 65),
        (achievement_podpolkovnik, 66),
        (achievement_polkovnik, 67),
        (achievement_general, 68),
        (achievement_marshal, 69),
    ];
}
