using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Wendrix.Engine.Diagnostics;

namespace Wendrix.Engine.Platform;

/// <summary>
/// The desktop's analytics: one line per event appended to "analytics.jsonl" in the given folder,
/// {"time":UTC TIME,"name":NAME,"parameters":{…}}, and a debug line. Past <see cref="MaxBytes"/> the file is cut to
/// its newest half, whole lines kept. The line is written by the host's background writer, in the order of the
/// events. Analytics never stops the game: a failed write is logged.
/// Every event ends up as one whole line or not at all: a write that fails half-way is cut back, and a half line
/// left by an earlier run (killed, or out of space) is cut off before the next event. The file is opened in append
/// mode, so the system puts every line at the end whoever else writes there. It stays open from the first event on;
/// after a failed write, or once it is gone from its folder (the folder deleted), it is closed, and the next event
/// opens it again (making the folder anew) and checks it afresh.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    public const long MaxBytes = 10 * 1024 * 1024;

    private readonly string _folder;
    private readonly DebugLog _log;
    private readonly Func<DateTimeOffset> _clock;
    private readonly BackgroundWriter _writer;
    private readonly Func<string, FileStream> _open;
    private readonly StringBuilder _parameters = new();
    private readonly string?[] _recentParameters = new string?[8];
    private int _nextRecent;
    private readonly StringBuilder _line = new();
    private char[] _lineChars = [];
    private byte[] _lineBytes = [];
    private readonly Stack<PendingLine> _spareLines = new();
    private FileStream? _file;

    public JsonLinesAnalytics(string folder, DebugLog log, Func<DateTimeOffset> clock, BackgroundWriter writer)
        : this(folder, log, clock, writer, OpenForAppend)
    {
    }

    /// <summary>Tests pass a stream that fails part-way, as a full disk does.</summary>
    internal JsonLinesAnalytics(string folder, DebugLog log, Func<DateTimeOffset> clock, BackgroundWriter writer, Func<string, FileStream> open)
    {
        _folder = folder;
        _log = log;
        _clock = clock;
        _writer = writer;
        _open = open;
        FilePath = Path.Join(folder, FileName);
    }

    public string FilePath { get; }

    public void CustomEvent(string name, IDictionary<string, object>? parameters = null)
    {
        string parametersJson;
        try
        {
            parametersJson = ParametersJson(parameters);
            _log.Info(null, $"Analytics: {name} {parametersJson}");
        }
        catch (JsonException e)
        {
            _log.Error(Failure(name, e));
            return;
        }

        _writer.Enqueue(null, PendingLineOf(_clock(), name, parametersJson).Write);
    }

    /// <summary>A kept line job when the writer has given one back, so that an event (every swipe sends one) queues without a closure.</summary>
    private PendingLine PendingLineOf(DateTimeOffset time, string name, string parametersJson)
    {
        PendingLine? line;
        lock (_spareLines)
        {
            _spareLines.TryPop(out line);
        }

        line ??= new PendingLine(this);
        (line.Time, line.Name, line.ParametersJson) = (time, name, parametersJson);
        return line;
    }

    /// <summary>
    /// On the background writer, which is the only one to touch the file and the line's buffers; the time is the
    /// event's. The line is put together in buffers kept for the next one, as every swipe sends an event.
    /// </summary>
    private string? AppendLine(DateTimeOffset time, string name, string parametersJson)
    {
        try
        {
            var line = _line.Clear();
            line.Append(System.Globalization.CultureInfo.InvariantCulture, $"{{\"time\":\"{time.UtcDateTime:yyyy-MM-dd'T'HH:mm:ss.fff'Z'}\",\"name\":");
            AppendString(line, name).Append(",\"parameters\":").Append(parametersJson).Append("}\n");
            AppendWholeLine(Utf8Of(line));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failure(name, e);
        }
    }

    /// <summary>An event's line waiting for the writer; it goes back to the spares before it is written, its values taken.</summary>
    private sealed class PendingLine
    {
        private readonly JsonLinesAnalytics _analytics;

        public PendingLine(JsonLinesAnalytics analytics)
        {
            _analytics = analytics;
            Write = Run;
        }

        public DateTimeOffset Time { get; set; }
        public string Name { get; set; } = string.Empty;
        public string ParametersJson { get; set; } = string.Empty;

        public Func<string?> Write { get; }

        private string? Run()
        {
            var (time, name, parametersJson) = (Time, Name, ParametersJson);
            lock (_analytics._spareLines)
            {
                _analytics._spareLines.Push(this);
            }

            return _analytics.AppendLine(time, name, parametersJson);
        }
    }

    private string Failure(string name, Exception e) =>
        $"JsonLinesAnalytics: the event '{name}' could not be written to '{FilePath}': {e.Message} Hint: check that the folder is writable.";

    private ReadOnlySpan<byte> Utf8Of(StringBuilder line)
    {
        if (_lineChars.Length < line.Length)
        {
            _lineChars = new char[line.Length * 2];
        }

        line.CopyTo(0, _lineChars, line.Length);
        var chars = _lineChars.AsSpan(0, line.Length);
        var length = Encoding.UTF8.GetByteCount(chars);
        if (_lineBytes.Length < length)
        {
            _lineBytes = new byte[length * 2];
        }

        return _lineBytes.AsSpan(0, Encoding.UTF8.GetBytes(chars, _lineBytes));
    }

    private void AppendWholeLine(ReadOnlySpan<byte> line)
    {
        if (_file is not null && !File.Exists(FilePath))
        {
            _file.Dispose();
            _file = null;
        }

        var file = _file ??= OpenAtLastWholeLine();
        var start = file.Length;
        file.Position = start;
        Lock(file, SharedLock);
        try
        {
            file.Write(line);
        }
        catch (IOException)
        {
            TryCutBack(file, start);
            file.Dispose();
            _file = null;
            throw;
        }
        finally
        {
            if (_file is not null)
            {
                Lock(file, Unlock);
            }
        }

        if (file.Length > MaxBytes)
        {
            file.Dispose();
            _file = null;
            CutToNewestHalf(FilePath);
        }
    }

    /// <summary>
    /// Writers of other running copies hold a shared lock while they append, so a half line is cut off only under the
    /// exclusive one: then nobody is half-way through a line, and what is half is left by a run that stopped.
    /// </summary>
    private static void Lock(FileStream file, int operation)
    {
        if (OperatingSystem.IsLinux())
        {
            _ = flock((int)file.SafeFileHandle.DangerousGetHandle(), operation);
        }
    }

    /// <summary>Keeps the lines that start in the second half of the file; the rest is replaced at once, by a rename.</summary>
    private static void CutToNewestHalf(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var firstKept = Array.IndexOf(bytes, (byte)'\n', bytes.Length / 2) + 1;
        AtomicFile.Write(path, bytes.AsSpan(firstKept == 0 ? bytes.Length : firstKept));
    }

    private FileStream OpenAtLastWholeLine()
    {
        Directory.CreateDirectory(_folder);
        using (var repair = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0))
        {
            Lock(repair, ExclusiveLock);
            var length = repair.Length;
            var wholeLines = LengthOfWholeLines(repair, length);
            if (wholeLines < length)
            {
                repair.SetLength(wholeLines);
            }
        }

        return _open(FilePath);
    }

    /// <summary>The length up to and including the last line end: what is left after a half line is cut off.</summary>
    private static long LengthOfWholeLines(FileStream file, long length)
    {
        var chunk = new byte[4096];
        for (var end = length; end > 0;)
        {
            var start = Math.Max(0, end - chunk.Length);
            file.Position = start;
            file.ReadExactly(chunk, 0, (int)(end - start));
            var lastLineEnd = Array.LastIndexOf(chunk, (byte)'\n', (int)(end - start - 1));
            if (lastLineEnd >= 0)
            {
                return start + lastLineEnd + 1;
            }

            end = start;
        }

        return 0;
    }

    private static void TryCutBack(FileStream file, long length)
    {
        try
        {
            file.SetLength(length);
        }
        catch (IOException)
        {
            // The next event cuts the half line off before it writes.
        }
    }

    /// <summary>
    /// Unbuffered, so that a failed write leaves nothing behind to be written again on closing. .NET's own append mode
    /// only remembers where the file ended when it was opened, so on Linux the file is opened with the system's.
    /// </summary>
    private static FileStream OpenForAppend(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }

        var descriptor = open(path, WriteOnly | Create | Append | CloseOnExec, Convert.ToInt32("644", 8));
        if (descriptor < 0)
        {
            throw new IOException($"'{path}' cannot be opened for appending: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }

        return new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.Write, bufferSize: 0);
    }

    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Append = 0x400;
    private const int CloseOnExec = 0x80000;
    private const int SharedLock = 1;
    private const int ExclusiveLock = 2;
    private const int Unlock = 8;

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int descriptor, int operation);

    // On Unix an ANSI string is marshalled as UTF-8.
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int open(string path, int flags, int mode);

    /// <summary>
    /// Texts, the common case, are written here, escaped as the JSON library escapes them; other values go through
    /// the library. An event is made on every swipe, so its parameters should not cost a document of objects.
    /// </summary>
    private string ParametersJson(IDictionary<string, object>? parameters)
    {
        if (parameters is null || parameters.Count == 0)
        {
            return "{}";
        }

        var json = _parameters.Clear().Append('{');
        if (parameters is Dictionary<string, object> dictionary)
        {
            foreach (var (key, value) in dictionary)
            {
                AppendParameter(json, key, value);
            }
        }
        else
        {
            foreach (var (key, value) in parameters)
            {
                AppendParameter(json, key, value);
            }
        }

        json[^1] = '}';
        return Kept(json);
    }

    /// <summary>
    /// The parameters' text as one of the last few events had it, when it is the same, or else a new string: the
    /// game sends the same few (a swipe's direction) again and again.
    /// </summary>
    private string Kept(StringBuilder json)
    {
        foreach (var recent in _recentParameters)
        {
            if (recent is not null && json.Equals(recent.AsSpan()))
            {
                return recent;
            }
        }

        var made = json.ToString();
        _recentParameters[_nextRecent] = made;
        _nextRecent = (_nextRecent + 1) % _recentParameters.Length;
        return made;
    }

    private static void AppendParameter(StringBuilder json, string key, object? value)
    {
        AppendString(json, key).Append(':');
        _ = value switch
        {
            string text => AppendString(json, text),
            null => json.Append("null"),
            _ => json.Append(JToken.FromObject(value).ToString(Formatting.None)),
        };
        json.Append(',');
    }

    /// <summary>A text with nothing the JSON library would escape is copied as it stands, saving that library's writer on every swipe.</summary>
    private static StringBuilder AppendString(StringBuilder json, string text) =>
        NeedsEscaping(text) ? json.Append(JsonConvert.ToString(text)) : json.Append('"').Append(text).Append('"');

    private static bool NeedsEscaping(string text)
    {
        foreach (var c in text)
        {
            if (c < ' ' || c is '"' or '\\' or '\u0085' or '\u2028' or '\u2029')
            {
                return true;
            }
        }

        return false;
    }
}
