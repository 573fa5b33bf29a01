/*
 * Collects log entries from the loggers of all categories into one list, which tests read through
 * Lines while the host may still be logging; the list itself is the lock for both sides.
 */
using Microsoft.Extensions.Logging;

namespace Beltline.Telemetry.Tests;

/// <summary>A logger provider that keeps every line at warning level or above, with its exception.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    private readonly List<(LogLevel Level, string Category, string Text, Exception? Error)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Category, string Text, Exception? Error)> Lines
    {
        // Returns a copy, so a caller can enumerate it while new lines arrive.
        get { lock (_lines) return _lines.ToList(); }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() { }

    private sealed class Logger(CapturedLog owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Log can be called without asking IsEnabled first, so the level is checked again
            // here.
            if (!IsEnabled(logLevel)) return;
            lock (owner._lines) owner._lines.Add((logLevel, category, formatter(state, exception), exception));
        }
    }
}
