using System.Numerics;
using Raylib_cs;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;
using Wendrix.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// The desktop window: drawing, input, focus, full screen and the sound device, through raylib.
/// Resolution requests from the game change nothing in a window, whose size is the player's choice. In full screen
/// they set the resolution the game draws at, scaled up to the screen as a phone does (<see cref="ScaledCanvas"/>).
/// </summary>
public sealed partial class RaylibPlatform : IPlatform, IWorldGraphics, IDisposable
{
    private readonly (int Width, int Height) _windowSize;
    private readonly DeviceInput _input = new();
    private readonly RaylibAudio _audio;
    private EngineHost? _host;
    private ScaledCanvas? _canvas;
    private string? _pendingScreenshot;
    private int _targetFrameRate = -1;
    private bool _focused = true;
    private bool _disposed;

    /// <summary>Opens the window; the program checks its display first, since without one the window library crashes the process.</summary>
    public RaylibPlatform(int width, int height, bool fullScreen)
    {
        _windowSize = (width, height);
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        Rl.InitWindow(width, height, "Wendrix");
        Rl.SetExitKey(KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();
        _audio = new RaylibAudio();
        if (fullScreen)
        {
            EnterFullScreen();
        }
    }

    /// <summary>Draws as fast as it can: no frame cap, whatever the game asks (vertical sync is never asked for).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Whether a sound device opened; without one the game runs silent.</summary>
    public bool AudioReady => _audio.Ready;

    public Audio.IAudioBackend Audio => _audio;

    /// <summary>The size the game draws at: the window's, or in full screen the resolution the game asked for.</summary>
    public (int Width, int Height) ScreenSize => _canvas is { } canvas ? (canvas.Width, canvas.Height) : WindowSize;

    public bool FullScreen => Rl.IsWindowFullscreen();

    /// <summary>
    /// Gets the coming frame ready: window events, focus changes and the device's input.
    /// Returns the time the last frame took, or null once the window has been closed.
    /// </summary>
    public float? BeginFrame(EngineHost host)
    {
        if (_host != host)
        {
            _host = host;
            host.InputSteps.Add(new FullScreenKey(host, ToggleFullScreen));
        }

        _audio.Update();
        if (Rl.WindowShouldClose())
        {
            return null;
        }

        if (host.Application.TargetFrameRate != _targetFrameRate)
        {
            _targetFrameRate = host.Application.TargetFrameRate;
            Rl.SetTargetFPS(Uncapped ? 0 : Math.Max(0, _targetFrameRate));
        }

        var focused = Rl.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            host.SetFocus(focused);
        }

        _input.Report(host.Input, PointerOnScreen());
        return Rl.GetFrameTime();
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (!FullScreen)
        {
            _host?.Log.Host($"The game asked for {width}×{height}{(fullScreen ? " full screen" : string.Empty)}; the window keeps the size chosen for it ({_windowSize.Width}×{_windowSize.Height}).");
            return;
        }

        DropCanvas();
        if (fullScreen)
        {
            _canvas = new ScaledCanvas(Math.Max(1, width), Math.Max(1, height));
        }
        else
        {
            Rl.ToggleFullscreen();
            Rl.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
        }
    }

    public void Render(EngineHost host)
    {
        var screenshot = _pendingScreenshot;
        _pendingScreenshot = null;
        Rl.BeginDrawing();
        if (_canvas is { } canvas)
        {
            Rl.BeginTextureMode(canvas.Target);
            DrawScene(host, canvas.Width, canvas.Height, canvas.Target);
            Rl.EndTextureMode();
            if (screenshot is not null)
            {
                WriteScreenshot(host, screenshot, canvas.Capture());
            }

            var (width, height) = WindowSize;
            Rl.ClearBackground(Raylib_cs.Color.Black);
            canvas.Present(width, height);
        }
        else
        {
            DrawScene(host, Rl.GetScreenWidth(), Rl.GetScreenHeight(), null);
            if (screenshot is not null)
            {
                Rlgl.DrawRenderBatchActive();
                WriteScreenshot(host, screenshot, Rl.LoadImageFromScreen());
            }
        }

        Rl.EndDrawing();
    }

    /// <summary>Taken at the end of this frame's drawing, written to exactly <paramref name="path"/>.</summary>
    public bool SaveScreenshot(string path)
    {
        _pendingScreenshot = Path.GetFullPath(path);
        return true;
    }

    public void OpenUrl(Uri url) => BrowserLauncher.Open(url, _host?.Log);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        DropCanvas();
        _displacement?.Dispose();
        DropKept();
        _textures.Dispose();
        _audio.Dispose();

        Rl.CloseWindow();
    }

    /// <summary>The mouse on the game's screen: the window's pixels, or in full screen the canvas's.</summary>
    private Vector2 PointerOnScreen()
    {
        var pointer = Rl.GetMousePosition();
        if (_canvas is not { } canvas)
        {
            return pointer;
        }

        var (width, height) = WindowSize;
        return canvas.FromWindow(pointer, width, height);
    }

    private static (int Width, int Height) WindowSize => (Rl.GetScreenWidth(), Rl.GetScreenHeight());

    private void DrawScene(EngineHost host, int width, int height, RenderTexture2D? target)
    {
        Rl.ClearBackground(ToRaylib(SceneRenderer.BackgroundColor(host)));
        BeginScreenFrame(width, height, target);
        SceneRenderer.Draw(host, this);
        EndScreenFrame();
    }

    private void DropCanvas()
    {
        _canvas?.Dispose();
        _canvas = null;
    }

    private void ToggleFullScreen()
    {
        if (FullScreen)
        {
            DropCanvas();
            Rl.ToggleFullscreen();
            Rl.SetWindowSize(_windowSize.Width, _windowSize.Height);
        }
        else
        {
            EnterFullScreen();
        }
    }

    /// <summary>Full screen at the monitor's own resolution (raylib takes the window's size as the video mode).</summary>
    private static void EnterFullScreen()
    {
        var monitor = Rl.GetCurrentMonitor();
        Rl.SetWindowSize(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
        Rl.ToggleFullscreen();
    }

    /// <summary>Writes the image to exactly <paramref name="path"/> and unloads it.</summary>
    private static void WriteScreenshot(EngineHost host, string path, Image image)
    {
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }

            if (Rl.ExportImage(image, path))
            {
                host.Log.Host($"Screenshot written to {path}");
            }
            else
            {
                host.Log.Error($"Screenshot: could not write '{path}'. Hint: use a .png name in a writable folder.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"Screenshot: could not write '{path}': {e.Message}");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
