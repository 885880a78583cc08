/*
 * Acts as both the log provider and its single logger, so lines of every category meet in one
 * concurrent queue that server threads can fill while a test reads it.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Nimbo.Game.Tests.RoomBrowser.Support;

/// <summary>Keeps the error lines a services server under test writes, so that a test fails on them.</summary>
public sealed class ServerErrors : ILoggerProvider, ILogger
{
    private readonly ConcurrentQueue<string> _lines = new();

    public IReadOnlyCollection<string> Lines => _lines;

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // The level is tested again here because a caller may log without asking IsEnabled first.
        if (IsEnabled(logLevel)) _lines.Enqueue(formatter(state, exception) + (exception is null ? "" : " " + exception.Message));
    }

    public void Dispose()
    {
    }
}
