namespace Wendrix.Engine.Diagnostics;

/// <summary>
/// The log file: one entry per line, "INFO " or "ERROR " and then the text verbatim, markup included.
/// Lines are flushed at the end of each frame and after an error, so a crash loses at most one frame's lines.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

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
        _writer = new StreamWriter(file) { NewLine = "\n" };
    }

    public string Path { get; }

    public void Write(LogLevel level, string text) => _writer.WriteLine($"{(level == LogLevel.Error ? "ERROR" : "INFO")} {text}");

    public void Flush() => _writer.Flush();

    public override string ToString() => $"the file '{Path}'";

    /// <summary>A writer whose last line failed still holds it; closing must not throw it again.</summary>
    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // The failure was reported when the line was written.
        }
    }
}
