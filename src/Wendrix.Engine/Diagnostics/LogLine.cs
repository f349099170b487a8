using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wendrix.Engine.Diagnostics;

/// <summary>
/// An interpolated log line built in the log's own reused buffer, numbers in the given culture and vectors as
/// <see cref="VectorText"/> writes them: the sinks take the line as text, so lines logged on every swipe cost no string.
/// Nothing is formatted while the log is off. A line starts where the lines being built end, so a hole whose
/// value logs a line of its own leaves this one whole.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private readonly DebugLog? _log;
    private readonly IFormatProvider? _provider;
    private int _end;

    public LogLine(int literalLength, int formattedCount, DebugLog log, IFormatProvider? provider, out bool enabled)
        : this(literalLength, formattedCount, log, provider, log.Enabled, out enabled)
    {
    }

    /// <summary>A host line: formatted in the current culture, and whether or not the game's log is on.</summary>
    public LogLine(int literalLength, int formattedCount, DebugLog log, out bool enabled)
        : this(literalLength, formattedCount, log, null, true, out enabled)
    {
    }

    private LogLine(int literalLength, int formattedCount, DebugLog log, IFormatProvider? provider, bool written, out bool enabled)
    {
        _provider = provider;
        enabled = written;
        _log = enabled ? log : null;
        Start = _end = log.LineEnd;
        _log?.ReserveLine(_end, literalLength + formattedCount * 16);
    }

    internal readonly int Start { get; }

    internal readonly ReadOnlySpan<char> Text => _log is null ? default : _log.LineBuffer.AsSpan(Start, _end - Start);

    public void AppendLiteral(string text) => AppendFormatted(text);

    public void AppendFormatted(string? text)
    {
        if (text is null)
        {
            return;
        }

        _log!.ReserveLine(_end, text.Length);
        text.CopyTo(_log.LineBuffer.AsSpan(_end));
        Advance(text.Length);
    }

    public void AppendFormatted<T>(T value, string? format = null) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(_log!.LineBuffer.AsSpan(_end), out written, format, _provider))
        {
            _log.ReserveLine(_end, _log.LineBuffer.Length);
        }

        Advance(written);
    }

    public void AppendFormatted(Vector2 value)
    {
        _log!.ReserveLine(_end, VectorText.MaxLength);
        Advance(VectorText.Write(_log.LineBuffer.AsSpan(_end), value));
    }

    public void AppendFormatted(Vector3 value)
    {
        _log!.ReserveLine(_end, VectorText.MaxLength);
        Advance(VectorText.Write(_log.LineBuffer.AsSpan(_end), value));
    }

    private void Advance(int written)
    {
        _end += written;
        _log!.LineEnd = _end;
    }
}
