using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace SixOfClubs.Server.Tests.Support;

/// <summary>The real room server on a free loopback port, with a clock the test controls.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private TestServer(WebApplication app, ManualClock clock)
    {
        _app = app;
        Clock = clock;
        Url = app.Urls.First();
    }

    public string Url { get; }
    public ManualClock Clock { get; }

    public static async Task<TestServer> StartAsync(params string[] args)
    {
        var clock = new ManualClock();
        var app = RoomServer.Build(["--urls", "http://127.0.0.1:0", .. args], services =>
        {
            services.AddKeyedSingleton<TimeProvider>(RoomService.ClockKey, clock);
            services.AddLogging(logging => logging.SetMinimumLevel(LogLevel.Warning));
        });
        await app.StartAsync();
        return new TestServer(app, clock);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
