using System.Text;
using Wendrix.Engine.Platform;

namespace Wendrix.Engine.Diagnostics;

/// <summary>
/// The log file: one entry per line, "INFO " or "ERROR " and then the text verbatim, markup included.
/// Lines are flushed at the end of each frame and after an error, so a crash loses at most one frame's lines.
/// Once it writes through a <see cref="BackgroundWriter"/>, a flush hands the lines held so far to that writer, in
/// order, and the frame goes on; a failure found there is thrown at the next line or flush, so the log drops the sink
/// as it drops one that fails at once. Until then (start-up) it writes on the caller's thread.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _file;
    private readonly object _gate = new();
    private readonly Queue<StringBuilder> _handedOver = new();
    private readonly Stack<StringBuilder> _spare = new();
    private readonly Func<string?> _writeHandedOver;
    private StringBuilder _held = new();
    private BackgroundWriter? _writer;
    private Exception? _failure;

    /// <summary>Starts the file afresh; a folder that does not exist yet is created.</summary>
    public FileLogSink(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        if (System.IO.Path.GetDirectoryName(Path) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        // No byte buffer below the writer: a line that failed on a full disk is not kept to fail again on closing.
        var file = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        _file = new StreamWriter(file) { NewLine = "\n" };
        _writeHandedOver = WriteHandedOver;
    }

    public string Path { get; }

    /// <summary>From now on the file is written by <paramref name="writer"/>; the first writer given keeps it, so one order holds.</summary>
    public void WriteThrough(BackgroundWriter writer) => _writer ??= writer;

    public void Write(LogLevel level, string text) => Write(level, text.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        if (_writer is null)
        {
            _file.Write(level == LogLevel.Error ? "ERROR " : "INFO ");
            _file.WriteLine(text);
            return;
        }

        ThrowIfFailed();
        _held.Append(level == LogLevel.Error ? "ERROR " : "INFO ").Append(text).Append('\n');
    }

    public void Flush()
    {
        if (_writer is null)
        {
            _file.Flush();
            return;
        }

        ThrowIfFailed();
        if (_held.Length == 0)
        {
            return;
        }

        lock (_gate)
        {
            _handedOver.Enqueue(_held);
            _held = _spare.TryPop(out var spare) ? spare : new StringBuilder();
        }

        _writer.Enqueue(null, _writeHandedOver);
    }

    public override string ToString() => $"the file '{Path}'";

    /// <summary>What is held is written first; a writer whose last line failed still holds it, and closing must not throw it again.</summary>
    public void Dispose()
    {
        try
        {
            Flush();
        }
        catch (IOException)
        {
            // Reported when the line was written.
        }

        _writer?.Flush();
        try
        {
            _file.Dispose();
        }
        catch (IOException)
        {
            // The failure was reported when the line was written.
        }
    }

    private void ThrowIfFailed()
    {
        if (Volatile.Read(ref _failure) is { } failure)
        {
            throw new IOException(failure.Message, failure);
        }
    }

    /// <summary>On the background writer. A failure is not its to report: the game's thread meets it at the next line.</summary>
    private string? WriteHandedOver()
    {
        while (true)
        {
            StringBuilder lines;
            lock (_gate)
            {
                if (!_handedOver.TryDequeue(out lines!))
                {
                    return null;
                }
            }

            if (Volatile.Read(ref _failure) is null)
            {
                try
                {
                    foreach (var chunk in lines.GetChunks())
                    {
                        _file.Write(chunk.Span);
                    }

                    _file.Flush();
                }
                catch (IOException e)
                {
                    Volatile.Write(ref _failure, e);
                }
            }

            lines.Clear();
            lock (_gate)
            {
                _spare.Push(lines);
            }
        }
    }
}
