namespace Wendrix.Engine.Platform;

/// <summary>The screen the game draws on: the window, or the headless runner's fixed size.</summary>
public sealed class Screen
{
    private readonly IPlatform _platform;

    /// <summary>The phone-shaped portrait layout everything is designed at: the default window, the headless screen, the UI's reference.</summary>
    public const int PortraitWidth = 540;

    public const int PortraitHeight = 960;

    internal Screen(IPlatform platform) => _platform = platform;

    public int Width => _platform.ScreenSize.Width;

    public int Height => _platform.ScreenSize.Height;

    public bool FullScreen => _platform.FullScreen;

    public void SetResolution(int width, int height, bool fullScreen) => _platform.SetResolution(width, height, fullScreen);
}
