using Wendrix.Engine.Audio;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;

namespace Wendrix.Desktop.Watching;

/// <summary>
/// The program's screen as a watched run sees it: it draws there and takes screenshots, but it is silent, opens no
/// link and changes no resolution, so that watching a run does nothing a player would notice outside the picture.
/// </summary>
internal sealed class WatchScreen(IPlatform screen) : IPlatform
{
    private readonly HeadlessAudio _silence = new();

    public (int Width, int Height) ScreenSize => screen.ScreenSize;

    public bool FullScreen => screen.FullScreen;

    public IAudioBackend Audio => _silence;

    public void SetResolution(int width, int height, bool fullScreen)
    {
    }

    public void Render(EngineHost host) => screen.Render(host);

    public bool SaveScreenshot(string path) => screen.SaveScreenshot(path);

    public void OpenUrl(Uri url)
    {
    }
}
