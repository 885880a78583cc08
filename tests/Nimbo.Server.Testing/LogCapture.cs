/*
 * Collects the log lines of a server under test in memory. Each logger made by CreateLogger writes
 * to the one queue owned by the provider, so lines of different categories stand together in the
 * order they were queued.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Nimbo.Server.Testing;

/// <summary>Keeps every log line of a server under test, so a test can read them and fail on unexpected errors.</summary>
public sealed class LogCapture : ILoggerProvider
{
    /// <summary>
    /// Server threads log while a test reads, so the queue must bear both at once.
    /// </summary>
    private readonly ConcurrentQueue<LogLine> _lines = new();

    public IReadOnlyCollection<LogLine> Lines => _lines;

    public IEnumerable<LogLine> Errors => _lines.Where(l => l.Level >= LogLevel.Error);

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, _lines);

    public void Dispose()
    {
    }

    private sealed class Logger(string category, ConcurrentQueue<LogLine> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The exception's full text follows the message, so a failing test shows the stack
            // trace too.
            if (IsEnabled(logLevel)) lines.Enqueue(new LogLine(logLevel, category, formatter(state, exception) + (exception is null ? "" : " " + exception)));
        }
    }
}

public sealed record LogLine(LogLevel Level, string Category, string Message);
