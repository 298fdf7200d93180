namespace SixOfClubs.Server.Leaderboards;

/// <summary>How often one address may sign up: a sign-up creates a row for good, so it is rationed.</summary>
public sealed class GameServicesLimits
{
    public int SignUpsPerWindow { get; set; } = 30;
    public TimeSpan Window { get; set; } = TimeSpan.FromHours(1);
}
