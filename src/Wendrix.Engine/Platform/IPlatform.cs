namespace Wendrix.Engine.Platform;

/// <summary>
/// What a backend (a window, or the headless runner) provides to the host.
/// The host never talks to a window library itself.
/// </summary>
public interface IPlatform
{
    /// <summary>The drawable size in pixels.</summary>
    (int Width, int Height) ScreenSize { get; }

    bool FullScreen { get; }

    /// <summary>A request from the game for a resolution; the backend maps it onto its window.</summary>
    void SetResolution(int width, int height, bool fullScreen);

    /// <summary>Draws the scene as it stands at this point of the frame.</summary>
    void Render(Hosting.EngineHost host);

    /// <summary>Writes a picture of the last drawn frame to <paramref name="path"/>; false where nothing is drawn.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Where sound goes; a backend without a sound device still takes every call and stays silent.</summary>
    Audio.IAudioBackend Audio { get; }

    /// <summary>Opens a link in the user's browser (the caller has already checked it is http or https).</summary>
    void OpenUrl(Uri url);
}
