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
/// its newest half, whole lines kept. Analytics never stops the game: a failed write is logged.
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
    private readonly Func<string, FileStream> _open;
    private FileStream? _file;

    public JsonLinesAnalytics(string folder, DebugLog log, Func<DateTimeOffset> clock)
        : this(folder, log, clock, OpenForAppend)
    {
    }

    /// <summary>Tests pass a stream that fails part-way, as a full disk does.</summary>
    internal JsonLinesAnalytics(string folder, DebugLog log, Func<DateTimeOffset> clock, Func<string, FileStream> open)
    {
        _folder = folder;
        _log = log;
        _clock = clock;
        _open = open;
        FilePath = Path.Join(folder, FileName);
    }

    public string FilePath { get; }

    public void CustomEvent(string name, IDictionary<string, object>? parameters = null)
    {
        try
        {
            var parametersJson = ParametersJson(parameters);
            _log.Info($"Analytics: {name} {parametersJson}");
            var time = _clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
            var line = "{\"time\":\"" + time + "\",\"name\":" + JsonConvert.ToString(name) + ",\"parameters\":" + parametersJson + "}\n";
            AppendWholeLine(Encoding.UTF8.GetBytes(line));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _log.Error($"JsonLinesAnalytics: the event '{name}' could not be written to '{FilePath}': {e.Message} Hint: check that the folder is writable.");
        }
    }

    private void AppendWholeLine(byte[] line)
    {
        if (_file is not null && !File.Exists(FilePath))
        {
            _file.Dispose();
            _file = null;
        }

        var file = _file ??= OpenAtLastWholeLine();
        var start = file.Length;
        file.Position = start;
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

        if (file.Length > MaxBytes)
        {
            file.Dispose();
            _file = null;
            CutToNewestHalf(FilePath);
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
            // The length is read once: lines another writer appends meanwhile are whole and must stay.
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

    // On Unix an ANSI string is marshalled as UTF-8.
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int open(string path, int flags, int mode);

    private static string ParametersJson(IDictionary<string, object>? parameters)
    {
        var json = new JObject();
        foreach (var (key, value) in parameters ?? new Dictionary<string, object>())
        {
            json[key] = value is null ? JValue.CreateNull() : JToken.FromObject(value);
        }

        return json.ToString(Formatting.None);
    }
}
