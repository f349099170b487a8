/*
 * Checks an analytics log that appends one JSON object per line to a file. CustomEvent writes its
 * debug line at once but leaves the file to a background writer, so tests call Written before they
 * read the file or the errors. A fixed clock makes the time stamps predictable. The harder cases
 * damage, fill, share, delete or overgrow the file and check that whole lines remain.
 */
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Platform;

namespace Wendrix.Engine.Tests.Platform;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives each test a
    /// folder of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"wendrix-analytics-{Guid.NewGuid():N}");
    private readonly DebugLog _log = new();
    private readonly MemoryLogSink _lines = new();

    private readonly BackgroundWriter _writer = new();

    public JsonLinesAnalyticsTests() => _log.AddSink(_lines);

    /// <summary>What the background writer has written by now, its failures in the log as a frame's end puts them.</summary>
    private void Written()
    {
        // Flush has to come first: a failure is there to report only after its job has run.
        _writer.Flush();
        _writer.ReportFailures(_log);
    }

    private const string Stamp = "{\"time\":\"2026-12-24T10:15:00.250Z\",";

    /// <summary>
    /// The clock is one hour ahead of UTC, so 11:15 here must appear as 10:15 with a Z in Stamp.
    /// This shows that events are written in UTC.
    /// </summary>
    private static DateTimeOffset Clock() => new(2026, 12, 24, 11, 15, 0, 250, TimeSpan.FromHours(1));

    [Fact]
    public void Each_event_is_one_appended_line_in_a_folder_made_when_missing_and_a_debug_line()
    {
        var analytics = new JsonLinesAnalytics(Path.Combine(_folder, "nested"), _log, Clock, _writer);

        analytics.CustomEvent("PlayClick");
        analytics.CustomEvent("AdsShow", new Dictionary<string, object> { ["placement"] = "", ["try \"two\"é"] = 2 });
        Written();

        // An event sent without parameters still gets an empty object, quotes inside a key are
        // escaped, and é stays as it is.
        Assert.Equal(
            Stamp + "\"name\":\"PlayClick\",\"parameters\":{}}\n" + Stamp + "\"name\":\"AdsShow\",\"parameters\":{\"placement\":\"\",\"try \\\"two\\\"é\":2}}\n",
            File.ReadAllText(analytics.FilePath));
        Assert.Equal(["Analytics: PlayClick {}", "Analytics: AdsShow {\"placement\":\"\",\"try \\\"two\\\"é\":2}"], _lines.Texts);
    }

    [Theory]
    [InlineData("Up")]
    [InlineData("café ☃")]
    [InlineData("quote \" and \\ backslash")]
    [InlineData("tab\tnew\nline\u0001bell")]
    [InlineData("apart\u0085\u2028\u2029")]
    public void Texts_are_escaped_as_the_json_library_escapes_them(string text)
    {
        var analytics = new JsonLinesAnalytics(_folder, _log, Clock, _writer);

        analytics.CustomEvent("Swipe", new Dictionary<string, object> { [text] = text });

        // Newtonsoft's own quoting is the expected value, and the text serves as both key and
        // value so both paths are checked. No flush is needed, because the debug line is written
        // during the call.
        var quoted = Newtonsoft.Json.JsonConvert.ToString(text);
        Assert.Equal($"Analytics: Swipe {{{quoted}:{quoted}}}", Assert.Single(_lines.Texts));
    }

    [Fact]
    public void Each_event_has_its_parameters_as_they_were_sent_when_a_dictionary_changes_in_place_or_comes_back_after_many_others()
    {
        var analytics = new JsonLinesAnalytics(_folder, _log, Clock, _writer);
        var changing = new Dictionary<string, object> { ["Up"] = string.Empty };
        var expected = new List<string>();
        // The expected text is made at the moment of sending, since the same dictionary is changed
        // afterwards. Text remembered by dictionary instance alone would be stale on the second
        // call and fail here.
        void Send(Dictionary<string, object> parameters)
        {
            expected.Add($"Analytics: Swipe {Newtonsoft.Json.JsonConvert.SerializeObject(parameters)}");
            analytics.CustomEvent("Swipe", parameters);
        }

        Send(changing);
        changing["Up"] = "x";
        Send(changing);
        changing["Up"] = string.Empty;
        Send(changing);
        // Ten other dictionaries come between two uses of the first one, so anything remembered
        // about it may have been pushed out by then. Its return must still give the right text.
        for (var i = 0; i < 10; i++)
        {
            Send(new Dictionary<string, object> { [$"Left{i}"] = string.Empty });
        }

        Send(changing);
        // A new key, where the earlier changes only replaced a value.
        changing["Down"] = 2;
        Send(changing);

        Assert.Equal(expected, _lines.Texts);
    }

    [Fact]
    public void A_failed_write_is_logged_as_an_error_and_never_thrown()
    {
        Directory.CreateDirectory(_folder);
        var analytics = new JsonLinesAnalytics(_folder, _log, Clock, _writer);
        // A directory standing at the file's own path makes opening the file fail.
        Directory.CreateDirectory(analytics.FilePath);

        analytics.CustomEvent("PlayClick");
        Written();

        var error = Assert.Single(_lines.Errors);
        Assert.StartsWith("JsonLinesAnalytics:", error);
        Assert.Contains("'PlayClick'", error);
    }

    [Fact]
    public void A_half_line_left_by_an_earlier_run_is_cut_off_so_the_next_event_is_a_line_of_its_own()
    {
        Directory.CreateDirectory(_folder);
        var analytics = new JsonLinesAnalytics(_folder, _log, Clock, _writer);
        // The second line has no newline at its end, as if a run had stopped in the middle of
        // writing. The file is put there after the analytics object is built, so the repair has to
        // happen when the event is written. The first line is whole and must survive.
        File.WriteAllText(analytics.FilePath, "{\"name\":\"A\",\"parameters\":{}}\n{\"name\":\"Pla");

        analytics.CustomEvent("B");
        Written();

        Assert.Equal("{\"name\":\"A\",\"parameters\":{}}\n" + Stamp + "\"name\":\"B\",\"parameters\":{}}\n", File.ReadAllText(analytics.FilePath));
    }

    [Fact]
    public void A_disk_that_fills_half_way_through_an_event_leaves_no_part_of_it()
    {
        Directory.CreateDirectory(_folder);
        var room = long.MaxValue;
        // The lambda reads the variable and not a copy, so a later change of room also reaches a
        // stream that is already open. Written is called before each change, so no write is under
        // way when it happens.
        var analytics = new JsonLinesAnalytics(_folder, _log, Clock, _writer, path => new FullDiskStream(path, () => room));
        analytics.CustomEvent("A");
        Written();
        // Ten more bytes fit, which is less than one event, so the next write stops partway. Those
        // ten bytes must be gone again before C is appended, or C would share a line with them.
        room = new FileInfo(analytics.FilePath).Length + 10;

        analytics.CustomEvent("OnButtonPress");
        Written();
        room = long.MaxValue;
        analytics.CustomEvent("C");
        Written();

        Assert.Equal(Stamp + "\"name\":\"A\",\"parameters\":{}}\n" + Stamp + "\"name\":\"C\",\"parameters\":{}}\n", File.ReadAllText(analytics.FilePath));
        Assert.Contains("OnButtonPress", Assert.Single(_lines.Errors));
    }

    [Fact]
    public void Two_writers_on_one_file_at_once_leave_every_event_a_whole_line()
    {
        // Two running copies of the game, each with its own background writer.
        var backgrounds = new[] { new BackgroundWriter(), new BackgroundWriter() };
        var writers = new[] { new JsonLinesAnalytics(_folder, _log, Clock, backgrounds[0]), new JsonLinesAnalytics(_folder, _log, Clock, backgrounds[1]) };
        // Both threads share this log; with it off, the 4000 events add no debug lines.
        _log.Enabled = false;
        // Each opens (and checks) the file before the race: what is raced is the appending.
        writers[0].CustomEvent("Writer0", new Dictionary<string, object> { ["i"] = -1 });
        backgrounds[0].Flush();
        writers[1].CustomEvent("Writer1", new Dictionary<string, object> { ["i"] = -1 });
        backgrounds[1].Flush();

        // CustomEvent only queues here; the two background writers do the appending, each on its
        // own queue, and so compete for the file.
        Parallel.For(0, 2, writer =>
        {
            for (var i = 0; i < 2000; i++)
            {
                writers[writer].CustomEvent($"Writer{writer}", new Dictionary<string, object> { ["i"] = i });
            }
        });
        Array.ForEach(backgrounds, background => background.Flush());

        var lines = File.ReadAllLines(writers[0].FilePath);
        // Two writers with 2000 events each, plus the opening event of each: 2 * 2001 = 4002. The
        // pattern allows a minus sign for those two, whose i is -1.
        Assert.Equal(4002, lines.Length);
        Assert.All(lines, line => Assert.Matches("""^\{"time":"[^"]+","name":"Writer[01]","parameters":\{"i":-?\d+\}\}$""", line));
    }

    [Fact]
    public void A_data_folder_deleted_while_the_game_runs_is_made_again_by_the_next_event()
    {
        var analytics = new JsonLinesAnalytics(_folder, _log, Clock, _writer);
        analytics.CustomEvent("A");
        Written();

        Directory.Delete(_folder, recursive: true);
        analytics.CustomEvent("B");
        Written();

        // Event A went with the folder, so B stands alone in a new file.
        Assert.Equal(Stamp + "\"name\":\"B\",\"parameters\":{}}\n", File.ReadAllText(analytics.FilePath));
    }

    [Fact]
    public void Past_its_cap_the_file_keeps_its_newest_half_in_whole_lines()
    {
        Directory.CreateDirectory(_folder);
        var analytics = new JsonLinesAnalytics(_folder, _log, Clock, _writer);
        // Each line is 19 bytes: 7 for the start, 10 for the padded number, 1 for the brace and 1
        // for the newline. One line more than fits in MaxBytes puts the file just past its cap.
        var old = string.Concat(Enumerable.Range(0, (int)(JsonLinesAnalytics.MaxBytes / 19) + 1).Select(i => $"{{\"old\":{i,10}}}\n"));
        File.WriteAllText(analytics.FilePath, old);

        analytics.CustomEvent("New");
        Written();

        var lines = File.ReadAllLines(analytics.FilePath);
        // What is kept comes to about half the cap, and the new event adds 65 bytes, so a margin
        // of 100 is enough.
        Assert.InRange(new FileInfo(analytics.FilePath).Length, JsonLinesAnalytics.MaxBytes / 2, (JsonLinesAnalytics.MaxBytes / 2) + 100);
        Assert.All(lines[..^1], line => Assert.Matches("""^\{"old": *\d+\}$""", line));
        Assert.StartsWith(Stamp + "\"name\":\"New\"", lines[^1]);
        analytics.CustomEvent("After");
        Written();
        // Exactly one more line shows that the file, now far below its cap, is not cut again.
        Assert.Equal(lines.Length + 1, File.ReadAllLines(analytics.FilePath).Length);
        Assert.Empty(_lines.Errors);
    }

    /// <summary>Writes until the file reaches the room left on the disk, then fails as a full disk does.</summary>
    private sealed class FullDiskStream(string path, Func<long> room)
        : FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0)
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // The clamp keeps the count between 0 and the buffer's length, even when the position
            // is already past the room. With 10 bytes left and a buffer of 80, 10 are written and
            // then the exception is thrown. The base stream is unbuffered, so those 10 bytes
            // really reach the file.
            var fits = (int)Math.Clamp(room() - Position, 0, buffer.Length);
            base.Write(buffer[..fits]);
            if (fits < buffer.Length)
            {
                throw new IOException("No space left on device");
            }
        }
    }

    public void Dispose()
    {
        // A test may end with lines still on their way to the folder it is about to remove.
        _writer.Flush();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
