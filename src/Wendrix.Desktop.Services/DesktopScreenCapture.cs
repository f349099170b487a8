using System.Globalization;
using Wendrix.Engine.Hosting;
using Wendrix.Services;

namespace Wendrix.Desktop.Services;

/// <summary>
/// Pictures for sharing: the frame is written as a PNG into the share folder (the settings' folder, else the user's
/// pictures folder, else the data folder). A headless run draws nothing, so it takes none and says so once per share.
/// </summary>
public sealed class DesktopScreenCapture(EngineHost host, string shareFolder, Func<DateTimeOffset> clock) : IScreenCapture
{
    public string ShareFolder { get; } = shareFolder;

    public static string ChooseFolder(string? setting, string dataFolder)
    {
        if (!string.IsNullOrWhiteSpace(setting))
        {
            return Path.GetFullPath(setting);
        }

        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return pictures.Length > 0 && Directory.Exists(pictures) ? Path.Join(pictures, "Wendrix") : dataFolder;
    }

    public ScreenCapture Capture()
    {
        var stem = Path.Join(ShareFolder, "wendrix-" + clock().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        var path = stem + ".png";
        for (var copy = 2; File.Exists(path); copy++)
        {
            path = $"{stem}-{copy.ToString(CultureInfo.InvariantCulture)}.png";
        }

        try
        {
            Directory.CreateDirectory(ShareFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"Share: the share folder '{ShareFolder}' cannot be made: {e.Message}. Hint: set shareFolder in ServiceSettings.json.");
            return new ScreenCapture(null);
        }

        if (!host.Application.CaptureScreenshot(path))
        {
            host.Log.Info("Share: no picture in a headless run; the message alone is shared.");
            return new ScreenCapture(null);
        }

        return new ScreenCapture(path);
    }
}
