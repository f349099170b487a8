using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Platform;

namespace Wendrix.Engine.Tests.Platform;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"wendrix-analytics-{Guid.NewGuid():N}");
    private readonly DebugLog _log = new();
    private readonly MemoryLogSink _lines = new();

    public JsonLinesAnalyticsTests() => _log.AddSink(_lines);

    [Fact]
    public void Each_event_is_one_appended_line_in_a_folder_made_when_missing_and_a_debug_line()
    {
        var analytics = new JsonLinesAnalytics(Path.Combine(_folder, "nested"), _log);

        analytics.CustomEvent("PlayClick");
        analytics.CustomEvent("AdsShow", new Dictionary<string, object> { ["placement"] = "", ["try \"two\"é"] = 2 });

        Assert.Equal(
            "{\"name\":\"PlayClick\",\"parameters\":{}}\n{\"name\":\"AdsShow\",\"parameters\":{\"placement\":\"\",\"try \\\"two\\\"é\":2}}\n",
            File.ReadAllText(analytics.FilePath));
        Assert.Equal(["Analytics: PlayClick {}", "Analytics: AdsShow {\"placement\":\"\",\"try \\\"two\\\"é\":2}"], _lines.Texts);
    }

    [Fact]
    public void A_failed_write_is_logged_as_an_error_and_never_thrown()
    {
        Directory.CreateDirectory(_folder);
        var analytics = new JsonLinesAnalytics(_folder, _log);
        Directory.CreateDirectory(analytics.FilePath);

        analytics.CustomEvent("PlayClick");

        Assert.StartsWith("JsonLinesAnalytics: the event 'PlayClick' could not be written", Assert.Single(_lines.Errors));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
