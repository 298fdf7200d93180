using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace SixOfClubs.Server.Tests.Support;

/// <summary>The real room server on a free loopback port, with a clock the test controls and its warnings written down.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private TestServer(WebApplication app, FakeTimeProvider clock, ConcurrentQueue<string> log)
    {
        _app = app;
        Clock = clock;
        Log = log;
        Url = app.Urls.First();
    }

    public string Url { get; }

    /// <summary>Stands still unless the test moves it: budgets do not refill, lobby updates wait.</summary>
    public FakeTimeProvider Clock { get; }

    /// <summary>The server's warnings and errors, one line each.</summary>
    public ConcurrentQueue<string> Log { get; }

    public static Task<TestServer> StartAsync(params string[] args) => StartAsync(null, args);

    /// <param name="configure">Adds to the pipeline before it starts, e.g. a middleware in front of the hub.</param>
    public static async Task<TestServer> StartAsync(Action<WebApplication>? configure, params string[] args)
    {
        var clock = new FakeTimeProvider();
        var log = new ConcurrentQueue<string>();
        var app = RoomServer.Build(["--urls", "http://127.0.0.1:0", .. args], services =>
        {
            services.AddKeyedSingleton<TimeProvider>(RoomService.ClockKey, clock);
            services.AddLogging(logging => logging.SetMinimumLevel(LogLevel.Warning).AddProvider(new LineLogger(log)));
        });
        configure?.Invoke(app);
        await app.StartAsync();
        return new TestServer(app, clock, log);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private sealed class LineLogger(ConcurrentQueue<string> lines) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                lines.Enqueue(formatter(state, exception));
            }
        }

        public void Dispose()
        {
        }
    }
}
