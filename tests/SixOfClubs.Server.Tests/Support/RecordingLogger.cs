/*
 * One object acts as provider and as logger for every category, so all lines land in a single
 * concurrent queue that a test can read while server threads still write.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace SixOfClubs.Server.Tests.Support;

/// <summary>Keeps the server's log lines of warning level and above, with their level.</summary>
public sealed class RecordingLogger : ILoggerProvider, ILogger
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // Log can be called without asking IsEnabled first, so the level is checked here too.
        if (IsEnabled(logLevel))
        {
            Lines.Enqueue($"{logLevel}: {formatter(state, exception)}");
        }
    }

    public void Dispose()
    {
    }
}
