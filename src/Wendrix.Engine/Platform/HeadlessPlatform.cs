namespace Wendrix.Engine.Platform;

/// <summary>No window, no GPU, no sound: a fixed-size screen that draws nothing. Tests and checks run on it.</summary>
public sealed class HeadlessPlatform(int width = Screen.PortraitWidth, int height = Screen.PortraitHeight) : IPlatform
{
    private (int Width, int Height) _size = (width, height);

    public (int Width, int Height) ScreenSize => _size;

    public bool FullScreen { get; private set; }

    public List<Uri> OpenedUrls { get; } = [];

    public Audio.HeadlessAudio Audio { get; } = new();

    Audio.IAudioBackend IPlatform.Audio => Audio;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        _size = (Math.Max(1, width), Math.Max(1, height));
        FullScreen = fullScreen;
    }

    public void Render(Hosting.EngineHost host) { }

    public bool SaveScreenshot(string path) => false;

    public void OpenUrl(Uri url) => OpenedUrls.Add(url);
}
