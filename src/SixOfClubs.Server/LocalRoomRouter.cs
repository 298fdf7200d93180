/*
 * Answers each routing question at once and without state: no request is redirected or placed
 * elsewhere, and a claim returns the name it was given.
 */
using SixOfClubs.Protocol;
namespace SixOfClubs.Server;

/// <summary>A server alone: every room is here, and the room service checks the names.</summary>
public sealed class LocalRoomRouter : IRoomRouter
{
    public ValueTask<bool> RedirectJoinAsync(string connectionId, string? name) => ValueTask.FromResult(false);

    public ValueTask<bool> RedirectRandomAsync(string connectionId) => ValueTask.FromResult(false);

    public ValueTask<bool> PlaceElsewhereAsync(string connectionId, string? name, bool joinsWaitingRoom) => ValueTask.FromResult(false);

    /// <summary>
    /// A null name comes back as an empty string, so the result is never null here.
    /// </summary>
    public ValueTask<string?> ClaimAsync(string connectionId, RoomOperation operation, string? name) => ValueTask.FromResult<string?>(name ?? "");

    public ValueTask<string?> RandomOrClaimAsync(string connectionId, string? name) => ClaimAsync(connectionId, RoomOperation.Create, name);

    /// <summary>
    /// Empty because ClaimAsync keeps no record of a claim.
    /// </summary>
    public void Settle(string connectionId, string name)
    {
    }
}
