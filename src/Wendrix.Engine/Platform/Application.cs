namespace Wendrix.Engine.Platform;

/// <summary>The application as the game sees it: quitting, frame rate, focus, the data folder, links, screenshots.</summary>
public sealed class Application
{
    private readonly IPlatform _platform;
    private readonly Diagnostics.DebugLog _log;

    internal Application(IPlatform platform, string dataFolder, string cacheFolder, Diagnostics.DebugLog log)
    {
        _platform = platform;
        _log = log;
        DataFolder = dataFolder;
        CacheFolder = cacheFolder;
    }

    /// <summary>The per-installation writable folder (created on first use).</summary>
    public string DataFolder { get; }

    /// <summary>Where files go that can be made again at any time, such as the synthesised sounds (created on first use).</summary>
    public string CacheFolder { get; }

    public int TargetFrameRate { get; set; } = 60;

    public bool IsQuitting { get; private set; }

    public bool HasFocus { get; internal set; } = true;

    public void Quit() => IsQuitting = true;

    /// <summary>Opens only http and https links; anything else is refused and logged.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Error($"Application.OpenUrl: refused '{url}': only http and https links are opened.");
            return false;
        }

        _platform.OpenUrl(uri);
        return true;
    }

    /// <summary>Writes the last drawn frame to a file; false when nothing is drawn (headless).</summary>
    public bool CaptureScreenshot(string path) => _platform.SaveScreenshot(path);
}
