/*
 * Sends one request at a time per call through a shared HttpClient and turns the outcome, good or
 * bad, into an HttpResult.
 */
using System.Net.Http.Headers;
using System.Text;
using SixOfClubs.Engine.Services;

namespace SixOfClubs.Engine.Hosting;

/// <summary>Requests over HttpClient; failures come back as an error flag, never as an exception.</summary>
public sealed class HttpService(TimeSpan timeout) : IHttpClient, IDisposable
{
    private readonly HttpClient _client = new() { Timeout = timeout };

    public async Task<HttpResult> SendAsync(HttpRequest request)
    {
        // Stands outside the try, so a null request faults the returned task instead of becoming
        // an error result.
        ArgumentNullException.ThrowIfNull(request);
        try
        {
            using var message = new HttpRequestMessage(request.Method, new Uri(request.Url));
            if (request.BearerToken is { } token)
            {
                message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            }

            if (request.JsonBody is { } json)
            {
                message.Content = new StringContent(json, Encoding.UTF8, "application/json");
            }

            using var response = await _client.SendAsync(message).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            // An error status keeps its body for the caller: a 404 gives the error flag, the body,
            // "HTTP 404" and the status code.
            return response.IsSuccessStatusCode
                ? new HttpResult(false, body, "", response.StatusCode)
                : new HttpResult(true, body, $"HTTP {(int)response.StatusCode}", response.StatusCode);
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or UriFormatException or InvalidOperationException or FormatException)
        {
            // No response was completed here, so the body is empty and no status is passed. A
            // timeout arrives as TaskCanceledException, a malformed URL as UriFormatException.
            return new HttpResult(true, "", ex.Message);
        }
    }

    public void Dispose() => _client.Dispose();
}
