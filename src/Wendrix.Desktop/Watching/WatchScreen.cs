using Wendrix.Engine.Audio;
using Wendrix.Engine.Platform;

namespace Wendrix.Desktop.Watching;

/// <summary>
/// The program's screen as a watched run sees it: it draws there, but it is silent, takes no picture for the run's
/// own shares, opens no link and changes no resolution, so that watching a run does nothing outside the picture.
/// (A screenshot of the watch is the program's: the viewer's host takes it on the same screen.)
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

    public Engine.Rendering.IWorldGraphics? Graphics => screen.Graphics;

    public void BeginDraw(Engine.Maths.Color background) => screen.BeginDraw(background);

    public void EndDraw() => screen.EndDraw();

    public bool SaveScreenshot(string path) => false;

    public void OpenUrl(Uri url)
    {
    }
}
