using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using SixOfClubs.Protocol.GameServices;

namespace SixOfClubs.Game.Common.Services;

/// <summary>
/// The game-services API of the room server over HTTP. Every call comes back with a result, never
/// an exception: an unreachable server, a refusal and a malformed answer all read as a failure.
/// </summary>
public sealed class GameServicesClient(HttpClient http) : IDisposable
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <param name="serverUrl">Base address of the server, e.g. http://127.0.0.1:5080.</param>
    public GameServicesClient(string serverUrl, TimeSpan timeout)
        : this(new HttpClient { BaseAddress = new Uri(serverUrl.TrimEnd('/') + "/"), Timeout = timeout })
    {
    }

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

    public void Dispose() => http.Dispose();

    private async Task<GameServicesReply<T>> SendAsync<T>(HttpMethod method, string path, string? token, object? body)
    {
        try
        {
            using var request = new HttpRequestMessage(method, path);
            if (token is not null)
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            }

            if (body is not null)
            {
                request.Content = JsonContent.Create(body, options: Json);
            }

            using var response = await http.SendAsync(request).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return GameServicesReply<T>.Failed(response.StatusCode, $"HTTP {(int)response.StatusCode}");
            }

            if (typeof(T) == typeof(bool))
            {
                return GameServicesReply<T>.Ok((T)(object)true);
            }

            var value = await response.Content.ReadFromJsonAsync<T>(Json).ConfigureAwait(false);
            return value is null ? GameServicesReply<T>.Failed(response.StatusCode, "empty answer") : GameServicesReply<T>.Ok(value);
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException or NotSupportedException)
        {
            return GameServicesReply<T>.Failed(null, ex.Message);
        }
    }
}
