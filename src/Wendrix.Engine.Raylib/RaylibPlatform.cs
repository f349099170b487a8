using Wendrix.Engine.Audio;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;
using Wendrix.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using Color = Wendrix.Engine.Maths.Color;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// The desktop backend, composed of its parts: the window (<see cref="RaylibWindow"/>: events, input, focus, full
/// screen), the graphics (<see cref="RaylibGraphics"/>: the primitives, kept pictures and ripples) and the sound
/// device (<see cref="RaylibAudio"/>). A frame reads as raylib's own loop does: <see cref="BeginFrame"/> before the
/// host's update, then the host draws the scene through <see cref="Graphics"/> between <see cref="BeginDraw"/> and
/// <see cref="EndDraw"/>.
/// </summary>
public sealed class RaylibPlatform : IPlatform, IDisposable
{
    private readonly RaylibWindow _window;
    private readonly RaylibGraphics _graphics = new();
    private readonly RaylibAudio _audio;
    private DebugLog? _log;
    private bool _disposed;

    /// <summary>Opens the window; the program checks its display first, since without one the window library crashes the process.</summary>
    public RaylibPlatform(WindowSetup setup)
        : this(setup.Size, () => setup)
    {
    }

    /// <summary>
    /// Opens the window at <paramref name="size"/> (none: the portrait default) and then takes the rest of
    /// <paramref name="setup"/>, which may still be read elsewhere while the native window opens.
    /// </summary>
    public RaylibPlatform((int Width, int Height)? size, Func<WindowSetup> setup)
    {
        _window = new RaylibWindow(size, setup);
        _audio = new RaylibAudio();
    }

    /// <summary>Draws as fast as it can: no frame cap, whatever the game asks (vertical sync is never asked for).</summary>
    public bool Uncapped { get => _window.Uncapped; init => _window.Uncapped = value; }

    /// <summary>Whether a sound device opened; without one the game runs silent.</summary>
    public bool AudioReady => _audio.Ready;

    public IAudioBackend Audio => _audio;

    public IWorldGraphics Graphics => _graphics;

    public (int Width, int Height) ScreenSize => _window.ScreenSize;

    public bool FullScreen => _window.FullScreen;

    /// <summary>The window's place on the desktop and its size, for the next run to open it there.</summary>
    public (int X, int Y, int Width, int Height) Placement => _window.Placement;

    /// <summary>Once, at start-up: the parts report to the host's log, and F11 joins the host's input steps.</summary>
    public void Attach(EngineHost host)
    {
        _log = host.Log;
        _window.Log = host.Log;
        _graphics.Log = host.Log;
        _audio.Log = host.Log;
        host.InputSteps.Add(new FullScreenKey(host, _window.ToggleFullScreen));
        foreach (var problem in _window.BindingProblems)
        {
            host.Log.Error(problem);
        }
    }

    /// <summary>
    /// Gets the coming frame ready: sound, window events, focus changes and the device's input.
    /// Returns the time the last frame took, or null once the window has been closed.
    /// </summary>
    public float? BeginFrame(EngineHost host)
    {
        _audio.Update();
        return _window.Poll(host) ? Rl.GetFrameTime() : null;
    }

    public void SetResolution(int width, int height, bool fullScreen) => _window.SetResolution(width, height, fullScreen);

    public void BeginDraw(Color background)
    {
        var (width, height, target) = _window.BeginDraw(background);
        _graphics.BeginFrame(width, height, target);
    }

    public void EndDraw()
    {
        _graphics.EndFrame();
        _window.EndDraw();
    }

    /// <summary>Taken at the end of this frame's drawing, written to exactly <paramref name="path"/>.</summary>
    public bool SaveScreenshot(string path)
    {
        _window.SaveScreenshot(path);
        return true;
    }

    public void OpenUrl(Uri url) => BrowserLauncher.Open(url, _log);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _graphics.Dispose();
        _audio.Dispose();
        _window.Dispose();
    }
}
