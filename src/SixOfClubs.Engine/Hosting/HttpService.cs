using SixOfClubs.Engine.Services;

namespace SixOfClubs.Engine.Hosting;

/// <summary>GET requests over HttpClient; failures come back as an error flag, never as an exception.</summary>
public sealed class HttpService(TimeSpan timeout) : IHttpClient, IDisposable
{
    private readonly HttpClient _client = new() { Timeout = timeout };

    public async Task<HttpResult> GetAsync(string url)
    {
        try
        {
            using var response = await _client.GetAsync(new Uri(url)).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return response.IsSuccessStatusCode
                ? new HttpResult(false, body, "")
                : new HttpResult(true, body, $"HTTP {(int)response.StatusCode}");
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or UriFormatException or InvalidOperationException)
        {
            return new HttpResult(true, "", ex.Message);
        }
    }

    public void Dispose() => _client.Dispose();
}
