/*
 * Collects log output in memory for tests to search. The provider hands out a logger per category,
 * and they all append formatted lines to the provider's one list, guarded by a lock on that list.
 */
using Microsoft.Extensions.Logging;

namespace Wendrix.Server.Tests;

/// <summary>Every line the server logs, at every level, with its exception.</summary>
public sealed class LogCapture : ILoggerProvider
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            // Returns a copy made under the lock, so a test can enumerate it while server threads
            // go on logging.
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(LogCapture capture, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Accepts every level here; the logging configuration still filters before this logger is
        /// reached.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (capture._lines)
            {
                capture._lines.Add($"{category}: {formatter(state, exception)} {exception}");
            }
        }
    }
}
