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

    /// <summary>
    /// What the scene is drawn through, between <see cref="BeginDraw"/> and <see cref="EndDraw"/>; none where nothing
    /// is drawn (headless), and then the host skips drawing altogether.
    /// </summary>
    Rendering.IWorldGraphics? Graphics { get; }

    /// <summary>Starts the frame's drawing on a picture cleared to <paramref name="background"/>.</summary>
    void BeginDraw(Maths.Color background);

    /// <summary>Ends the frame's drawing and shows it (and writes a screenshot asked for in this frame).</summary>
    void EndDraw();

    /// <summary>Writes a picture of the last drawn frame to <paramref name="path"/>; false where nothing is drawn.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Where sound goes; a backend without a sound device still takes every call and stays silent.</summary>
    Audio.IAudioBackend Audio { get; }

    /// <summary>Opens a link in the user's browser (the caller has already checked it is http or https).</summary>
    void OpenUrl(Uri url);
}
