namespace SixOfClubs.Server.Leaderboards;

/// <summary>
/// Section "GameServices" of the server's settings: the leaderboards and achievements that exist
/// (the game's own; a player cannot add any), the score range of each board, the sign-up ration
/// and the proxies whose forwarded client address is believed.
/// </summary>
public sealed class GameServicesOptions
{
    public const string Section = "GameServices";

    /// <summary>The leaderboards by id, each with the scores it can hold.</summary>
    public Dictionary<string, ScoreRange> Leaderboards { get; init; } = new(StringComparer.Ordinal);

    /// <summary>The achievement ids.</summary>
    public List<string> Achievements { get; init; } = [];

    /// <summary>Sign-ups one address may make in one window: a sign-up creates a row for good, so it is rationed.</summary>
    public int SignUpsPerWindow { get; set; } = 30;

    public TimeSpan Window { get; set; } = TimeSpan.FromHours(1);

    /// <summary>
    /// Addresses of the reverse proxies the server sits behind. Only a request that comes from one
    /// of them is taken to be from the address its X-Forwarded-For names; none: the header is ignored.
    /// </summary>
    public List<string> KnownProxies { get; init; } = [];
}
