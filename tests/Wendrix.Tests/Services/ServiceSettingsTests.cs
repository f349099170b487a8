/*
 * Checks what ServiceSettings.Load does with a settings file that holds a null link or an
 * impossible folder name. Each case writes one JSON file into a temporary folder, builds a
 * headless host over it, registers the settings type, and only then loads. The logged error and
 * the returned object are compared with the row.
 */
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;
using Wendrix.Services;

namespace Wendrix.Tests.Services;

public sealed class ServiceSettingsTests : IDisposable
{
    /// <summary>
    /// Three members without the enclosing braces, so that the text can be spliced into a larger
    /// JSON object.
    /// </summary>
    private const string Good = """
        "LeaderboardId": "CgkIwendrix0EAIQAQ",
        "StorePageLink": "https://example.com/store/apps/details?id=a.b",
        "DeveloperPageLink": "https://example.com/store/apps/developer?id=c"
        """;

    private readonly string _folder = TempFolder.Create("wendrix-settings");

    public void Dispose() => TempFolder.Delete(_folder);

    [Theory]
    [InlineData("""{ "asset": "ServiceSettings", "LeaderboardId": null }""", "member 'LeaderboardId': expected a value", false)]
    [InlineData("""{ "asset": "ServiceSettings", "StorePageLink": null }""", "member 'StorePageLink': expected a value", false)]
    [InlineData("""{ "asset": "ServiceSettings", GOOD, "shareFolder": "pics\u0000x" }""", "member 'shareFolder': a folder name cannot hold a NUL", true)]
    public void A_null_or_an_impossible_folder_is_an_error_naming_the_file_and_member_and_the_game_runs_on(string json, string error, bool servicesOn)
    {
        // Only the third row holds the GOOD marker; the null rows are written as they stand.
        File.WriteAllText(Path.Join(_folder, ServiceSettings.Path + ".json"), json.Replace("GOOD", Good));
        var host = new EngineHost(new HeadlessPlatform(), new HostOptions(_folder, _folder, 1));
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        host.Resources.RegisterTypes(typeof(ServiceSettings).Assembly);

        var settings = ServiceSettings.Load(host);

        Assert.Contains(log.Errors, e => e.StartsWith(ServiceSettings.Path + ".json") && e.Contains(error));
        Assert.Equal(servicesOn, settings is not null);
        // When the settings do load, the refused folder name must come back empty, not as the text
        // from the file.
        Assert.True(settings is null || settings.shareFolder.Length == 0);
    }
}
