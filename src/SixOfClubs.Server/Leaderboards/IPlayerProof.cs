namespace SixOfClubs.Server.Leaderboards;

/// <summary>Which player a game-services token proves, for the room service's user ids.</summary>
public interface IPlayerProof
{
    /// <summary>The player's id, or null for no token or one no one issued.</summary>
    ValueTask<string?> ProvenPlayerIdAsync(string? token);
}
