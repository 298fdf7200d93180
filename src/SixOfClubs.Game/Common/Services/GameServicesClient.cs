using System.Net;
using System.Text.Json;
using SixOfClubs.Engine.Services;
using SixOfClubs.Protocol.GameServices;

namespace SixOfClubs.Game.Common.Services;

/// <summary>
/// The game-services API of the room server over HTTP. Every call comes back with a result, never
/// an exception: an unreachable server, a refusal and a malformed answer all read as a failure.
/// </summary>
/// <param name="http">The engine's HTTP service, which also keeps the time-out.</param>
/// <param name="serverUrl">Base address of the server, e.g. http://127.0.0.1:5080.</param>
public sealed class GameServicesClient(IHttpClient http, string serverUrl)
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly string _base = serverUrl.TrimEnd('/') + "/";

    public async Task<GameServicesReply<Registration>> RegisterAsync(string name) =>
        await SendAsync<Registration>(HttpMethod.Post, "gameservices/players", null, new NameRequest(name)).ConfigureAwait(false);

    /// <summary>Signs in with a stored token; <see cref="HttpStatusCode.Unauthorized"/> means the server does not know it.</summary>
    public async Task<GameServicesReply<Registration>> SignInAsync(string token, string name) =>
        await SendAsync<Registration>(HttpMethod.Post, "gameservices/signin", token, new NameRequest(name)).ConfigureAwait(false);

    public async Task<GameServicesReply<bool>> ReportScoreAsync(string token, string playerId, string leaderboardId, long score) =>
        await SendAsync<bool>(HttpMethod.Put, $"gameservices/leaderboards/{Uri.EscapeDataString(leaderboardId)}/players/{Uri.EscapeDataString(playerId)}", token, new ScoreRequest(score)).ConfigureAwait(false);

    public async Task<GameServicesReply<bool>> ReportProgressAsync(string token, string playerId, string achievementId, double progress) =>
        await SendAsync<bool>(HttpMethod.Put, $"gameservices/achievements/{Uri.EscapeDataString(achievementId)}/players/{Uri.EscapeDataString(playerId)}", token, new ProgressRequest(progress)).ConfigureAwait(false);

    /// <summary>The top <paramref name="count"/> entries and, with a token, the caller's own entry.</summary>
    public async Task<GameServicesReply<LeaderboardPage>> GetLeaderboardAsync(string leaderboardId, string? token, int count = 50) =>
        await SendAsync<LeaderboardPage>(HttpMethod.Get, $"gameservices/leaderboards/{Uri.EscapeDataString(leaderboardId)}?count={count}", token, null).ConfigureAwait(false);

    private async Task<GameServicesReply<T>> SendAsync<T>(HttpMethod method, string path, string? token, object? body)
    {
        var json = body is null ? null : JsonSerializer.Serialize(body, Json);
        var result = await http.SendAsync(new HttpRequest(method, _base + path, token, json)).ConfigureAwait(false);
        if (result.IsError)
        {
            return GameServicesReply<T>.Failed(result.Status, result.Error);
        }

        if (typeof(T) == typeof(bool))
        {
            return GameServicesReply<T>.Ok((T)(object)true);
        }

        try
        {
            var value = JsonSerializer.Deserialize<T>(result.Text, Json);
            return value is null ? GameServicesReply<T>.Failed(result.Status, "empty answer") : GameServicesReply<T>.Ok(value);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException)
        {
            return GameServicesReply<T>.Failed(result.Status, ex.Message);
        }
    }
}
