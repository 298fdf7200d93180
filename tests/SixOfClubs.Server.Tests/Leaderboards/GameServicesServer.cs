/*
 * Runs the real server inside the test process and talks to it over HTTP. StartAsync settles the
 * data folder, builds and starts the app, and only then constructs the instance, because the bound
 * address is known only after the start. Tests can register a player and pass the returned token
 * on to SendAsync. DisposeAsync stops the server before it removes a folder of its own.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace SixOfClubs.Server.Tests.Leaderboards;

/// <summary>The real server on a free loopback port over a fresh SQLite file in its data folder, with a raw HTTP client.</summary>
public sealed class GameServicesServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private readonly bool _ownsDataDir;

    private GameServicesServer(WebApplication app, string dataDir, bool ownsDataDir)
    {
        _app = app;
        DataDir = dataDir;
        _ownsDataDir = ownsDataDir;
        // Port 0 in the start arguments lets the system pick a port, so the real address is read
        // back from the running app.
        Http = new HttpClient { BaseAddress = new Uri(app.Urls.First()) };
    }

    public string DataDir { get; }
    public HttpClient Http { get; }
    public string Url => _app.Urls.First();

    /// <summary>Starts over <paramref name="dataDir"/>, which the caller then cleans up; without one, over a temporary folder of its own.</summary>
    public static async Task<GameServicesServer> StartAsync(string? dataDir = null, Action<IServiceCollection>? configure = null)
    {
        // Has to be read before the next line fills dataDir in, or no folder would count as owned.
        var owns = dataDir is null;
        dataDir ??= Directory.CreateTempSubdirectory("sixofclubs-gs-").FullName;
        var app = RoomServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", dataDir],
            services =>
            {
                services.AddLogging(logging => logging.SetMinimumLevel(LogLevel.Warning));
                configure?.Invoke(services);
            });
        await app.StartAsync();
        return new GameServicesServer(app, dataDir, owns);
    }

    public async Task<(string PlayerId, string Token)> RegisterAsync(string name)
    {
        using var response = await Http.PostAsJsonAsync("/gameservices/players", new { name });
        response.EnsureSuccessStatusCode();
        var body = await response.Content.ReadFromJsonAsync<JsonElement>();
        return (body.GetProperty("playerId").GetString()!, body.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// Leaves the status unchecked, unlike RegisterAsync, so a test can assert on a refusal; the
    /// caller disposes the response.
    /// </summary>
    public Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? token, object? body = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        if (body is not null)
        {
            request.Content = JsonContent.Create(body);
        }

        return Http.SendAsync(request);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        // Pooled SQLite connections keep the file open after they are closed, which would make the
        // deletion below fail on Windows. This empties the pools of the whole process.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (_ownsDataDir)
        {
            Directory.Delete(DataDir, recursive: true);
        }
    }
}
