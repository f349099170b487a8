namespace Wendrix.Engine.Platform;

/// <summary>No window, no GPU, no sound: a fixed-size screen that draws nothing. Tests and checks run on it.</summary>
public sealed class HeadlessPlatform(int width = Screen.PortraitWidth, int height = Screen.PortraitHeight) : IPlatform
{
    private (int Width, int Height) _size = (width, height);

    public (int Width, int Height) ScreenSize => _size;

    /// <summary>Never: the headless screen stands for the default window.</summary>
    public bool FullScreen => false;

    public List<Uri> OpenedUrls { get; } = [];

    public Audio.HeadlessAudio Audio { get; } = new();

    Audio.IAudioBackend IPlatform.Audio => Audio;

    /// <summary>
    /// Behaves as the desktop's window does: a full-screen request changes nothing, so scripts written in window
    /// pixels land on the same spots in both runs; a windowed request resizes the screen.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (!fullScreen)
        {
            _size = (Math.Max(1, width), Math.Max(1, height));
        }
    }

    public Rendering.IWorldGraphics? Graphics => null;

    public void BeginDraw(Maths.Color background) { }

    public void EndDraw() { }

    public bool SaveScreenshot(string path) => false;

    public void OpenUrl(Uri url) => OpenedUrls.Add(url);
}
