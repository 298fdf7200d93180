using System.Collections.Concurrent;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace SixOfClubs.Server.Tests.Support;

/// <summary>
/// The real room server on a free loopback port, over a data folder of its own, with a clock the
/// test controls and its warnings written down.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly string _dataDir;

    private TestServer(WebApplication app, FakeTimeProvider clock, ConcurrentQueue<string> log, string dataDir)
    {
        _app = app;
        Clock = clock;
        Log = log;
        Url = app.Urls.First();
        _dataDir = dataDir;
    }

    public string Url { get; }

    /// <summary>Stands still unless the test moves it: budgets do not refill, lobby updates wait.</summary>
    public FakeTimeProvider Clock { get; }

    /// <summary>The server's warnings and errors, one line each, after their level.</summary>
    public ConcurrentQueue<string> Log { get; }

    public static Task<TestServer> StartAsync(params string[] args) => StartAsync(null, args);

    /// <param name="configure">Adds to the pipeline before it starts, e.g. a middleware in front of the hub.</param>
    public static async Task<TestServer> StartAsync(Action<WebApplication>? configure, params string[] args)
    {
        var clock = new FakeTimeProvider();
        var log = new RecordingLogger();
        var dataDir = Directory.CreateTempSubdirectory("sixofclubs-rooms-").FullName;
        var app = RoomServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", dataDir, .. args], services =>
        {
            services.AddKeyedSingleton<TimeProvider>(RoomService.ClockKey, clock);
            services.AddLogging(logging => logging.SetMinimumLevel(LogLevel.Warning).AddProvider(log));
        });
        configure?.Invoke(app);
        await app.StartAsync();
        return new TestServer(app, clock, log.Lines, dataDir);
    }

    /// <summary>Signs a player up with the game services; the token proves his user id to the room service.</summary>
    public Task<(string PlayerId, string Token)> SignUpAsync(string name) => SignUpAsync(Url, name);

    /// <summary>Signs a player up with the game services of the server at <paramref name="url"/>.</summary>
    public static async Task<(string PlayerId, string Token)> SignUpAsync(string url, string name)
    {
        using var http = new HttpClient { BaseAddress = new Uri(url) };
        using var response = await http.PostAsJsonAsync("/gameservices/players", new { name });
        response.EnsureSuccessStatusCode();
        var body = await response.Content.ReadFromJsonAsync<JsonElement>();
        return (body.GetProperty("playerId").GetString()!, body.GetProperty("token").GetString()!);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_dataDir, recursive: true);
    }
}
