using System.Net.Http.Headers;
using System.Net.Http.Json;
using SixOfClubs.Protocol.GameServices;
using SixOfClubs.Server.Leaderboards;

namespace SixOfClubs.Server.Cluster;

/// <summary>
/// A cluster node that does not keep the game services passes their calls to the node that does,
/// so every player sees one leaderboard, and proves room-service tokens there too. The caller's
/// address goes along as X-Forwarded-For; that node lists the forwarding nodes in its known proxies
/// so that the sign-up ration counts players, not nodes.
/// </summary>
public sealed partial class GameServicesForwarding(HttpClient http, ILogger<GameServicesForwarding> log) : IPlayerProof
{
    public const string PathPrefix = "/gameservices";

    // The headers a game-services call means something by; hop-by-hop ones stay behind.
    private static readonly string[] RequestHeaders = ["Authorization", "Accept"];

    public async ValueTask<string?> ProvenPlayerIdAsync(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > GameServicesStore.MaxTokenLength)
        {
            return null;
        }

        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, PathPrefix + "/signin") { Content = JsonContent.Create(new NameRequest(null)) };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var response = await http.SendAsync(request).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? (await response.Content.ReadFromJsonAsync<Registration>().ConfigureAwait(false))?.PlayerId : null;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
        {
            // Unproven, as alone with a broken store: the player gets a fresh id.
            LogUnreachable(ex.Message);
            return null;
        }
    }

    public async Task ForwardAsync(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var incoming = context.Request;
        using var request = new HttpRequestMessage(new HttpMethod(incoming.Method), PathPrefix + incoming.Path + incoming.QueryString);
        foreach (var name in RequestHeaders)
        {
            if (incoming.Headers.TryGetValue(name, out var values))
            {
                request.Headers.TryAddWithoutValidation(name, (IEnumerable<string>)values!);
            }
        }

        request.Headers.TryAddWithoutValidation("X-Forwarded-For", context.Connection.RemoteIpAddress?.ToString() ?? "");
        if (incoming.ContentLength > 0 || incoming.Headers.TransferEncoding.Count > 0)
        {
            request.Content = new StreamContent(incoming.Body);
            if (incoming.ContentType is { } type)
            {
                request.Content.Headers.TryAddWithoutValidation("Content-Type", type);
            }
        }

        try
        {
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, context.RequestAborted).ConfigureAwait(false);
            context.Response.StatusCode = (int)response.StatusCode;
            if (response.Content.Headers.ContentType is { } contentType)
            {
                context.Response.ContentType = contentType.ToString();
            }

            await response.Content.CopyToAsync(context.Response.Body, context.RequestAborted).ConfigureAwait(false);
        }
        catch (HttpRequestException ex)
        {
            LogUnreachable(ex.Message);
            context.Response.StatusCode = StatusCodes.Status502BadGateway;
        }
    }

    [LoggerMessage(LogLevel.Warning, "The game services node could not be reached: {Message}")]
    private partial void LogUnreachable(string message);
}
