namespace SixOfClubs.Server.Leaderboards;

/// <summary>Tokens proven by this server's own store.</summary>
public sealed class LocalPlayerProof(GameServicesStore store) : IPlayerProof
{
    public ValueTask<string?> ProvenPlayerIdAsync(string? token) => ValueTask.FromResult(store.ProvenPlayerId(token));
}
