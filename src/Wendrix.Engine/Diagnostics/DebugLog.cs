using System.Runtime.CompilerServices;

namespace Wendrix.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Error,
}

/// <summary>Where log lines go: a terminal, a file, a test's list.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);

    /// <summary>A line that lives only for this call: a sink that keeps lines keeps a copy.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> text) => Write(level, text.ToString());

    /// <summary>Pushes out what the sink holds back; the log calls it at the end of each frame and after an error.</summary>
    void Flush()
    {
    }
}

/// <summary>
/// The debug log. Texts are passed on verbatim, rich-text markup included; a sink may render the markup.
/// <see cref="Enabled"/> switches the whole log; errors of the host itself are always written.
/// A sink that fails (a full disk, a closed pipe) is dropped and the others are told once: logging never stops the game.
/// Sinks may hold lines back until <see cref="Flush"/>, which the host calls at the end of every frame and the log
/// itself after every error, so a crash loses at most the lines of the frame it happened in.
/// Lines written before the first sink is attached (the host checks content in its constructor) are kept, up to
/// <see cref="MaxEarlyLines"/>, and every sink gets them first when it is attached.
/// </summary>
public sealed class DebugLog
{
    public const int MaxEarlyLines = 256;

    private readonly List<ILogSink> _sinks = [];
    private List<(LogLevel Level, string Text)>? _early = [];
    private char[] _lineBuffer = new char[256];

    public bool Enabled { get; set; } = true;

    public int ErrorCount { get; private set; }

    public void AddSink(ILogSink sink)
    {
        _sinks.Add(sink);
        if (_early is null)
        {
            return;
        }

        try
        {
            foreach (var (level, text) in _early)
            {
                sink.Write(level, text);
            }
        }
        catch (Exception e)
        {
            Drop([(sink, e)]);
        }
    }

    public void Info(string text)
    {
        if (Enabled)
        {
            Write(LogLevel.Info, text);
        }
    }

    /// <summary>An interpolated line, formatted into a reused buffer and passed to the sinks without a string.</summary>
    public void Info(IFormatProvider? provider, [InterpolatedStringHandlerArgument("", nameof(provider))] ref LogLine line)
    {
        if (Enabled)
        {
            Write(LogLevel.Info, line.Text);
            LineEnd = line.Start;
        }
    }

    internal char[] LineBuffer => _lineBuffer;

    /// <summary>Where the lines being built end.</summary>
    internal int LineEnd { get; set; }

    /// <summary>Makes room for <paramref name="more"/> characters after the first <paramref name="used"/>, keeping those.</summary>
    internal void ReserveLine(int used, int more)
    {
        if (used + more > _lineBuffer.Length)
        {
            Array.Resize(ref _lineBuffer, Math.Max(used + more, _lineBuffer.Length * 2));
        }
    }

    public void Error(string text)
    {
        ErrorCount++;
        if (Enabled)
        {
            Write(LogLevel.Error, text);
            Flush();
        }
    }

    public void Flush()
    {
        List<(ILogSink Sink, Exception Failure)>? failed = null;
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Flush();
            }
            catch (Exception e)
            {
                (failed ??= []).Add((sink, e));
            }
        }

        Drop(failed);
    }

    /// <summary>A line from the host about itself (start-up, devices); written even when the game's log is off.</summary>
    public void Host(string text) => Write(LogLevel.Info, text);

    /// <summary>An interpolated host line, formatted into the reused buffer like <see cref="Info(IFormatProvider?, ref LogLine)"/>'s.</summary>
    public void Host([InterpolatedStringHandlerArgument("")] ref LogLine line)
    {
        Write(LogLevel.Info, line.Text);
        LineEnd = line.Start;
    }

    private void Write(LogLevel level, string text)
    {
        if (_early is not null)
        {
            if (_sinks.Count > 0)
            {
                _early = null;
            }
            else if (_early.Count < MaxEarlyLines)
            {
                _early.Add((level, text));
            }
        }

        ToSinks(level, text, default);
    }

    private void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        if (_early is not null)
        {
            Write(level, text.ToString());
            return;
        }

        ToSinks(level, null, text);
    }

    /// <summary>A line given as a string reaches the sinks as that string, so that those keeping lines keep it.</summary>
    private void ToSinks(LogLevel level, string? text, ReadOnlySpan<char> characters)
    {
        List<(ILogSink Sink, Exception Failure)>? failed = null;
        foreach (var sink in _sinks)
        {
            try
            {
                if (text is null)
                {
                    sink.Write(level, characters);
                }
                else
                {
                    sink.Write(level, text);
                }
            }
            catch (Exception e)
            {
                (failed ??= []).Add((sink, e));
            }
        }

        Drop(failed);
    }

    private void Drop(List<(ILogSink Sink, Exception Failure)>? failed)
    {
        if (failed is null)
        {
            return;
        }

        foreach (var (sink, _) in failed)
        {
            _sinks.Remove(sink);
        }

        foreach (var (sink, failure) in failed)
        {
            Write(LogLevel.Error, $"The log to {sink} failed and writes no more: {failure.Message}");
        }

        Flush();
    }
}

/// <summary>Keeps every line, for tests and the debug overlay.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Text)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _lines;

    public IEnumerable<string> Texts => _lines.Select(l => l.Text);

    public IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Write(LogLevel level, string text) => _lines.Add((level, text));

    public void Clear() => _lines.Clear();
}
