using System.Net;

namespace SixOfClubs.Game.Common.Services;

/// <summary>What a game-services call brought back: a value, or why there is none.</summary>
/// <param name="Status">The HTTP status of a refusal; null when the server was not reached.</param>
public sealed record GameServicesReply<T>(bool Success, T? Value, HttpStatusCode? Status, string Error)
{
    public static GameServicesReply<T> Ok(T value) => new(true, value, HttpStatusCode.OK, "");

    public static GameServicesReply<T> Failed(HttpStatusCode? status, string error) => new(false, default, status, error);
}
