using System.Numerics;
using Raylib_cs;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;
using Rl = Raylib_cs.Raylib;
using Color = Wendrix.Engine.Maths.Color;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// The window: its events, the device's input, focus, full screen, and where each frame is drawn and shown.
/// Resolution requests from the game change nothing in a window, whose size is the player's choice. In full screen
/// they set the resolution the game draws at, scaled up to the screen as a phone does (<see cref="ScaledCanvas"/>).
/// </summary>
internal sealed class RaylibWindow : IDisposable
{
    private readonly DeviceInput _input;
    private (int Width, int Height) _chosenSize;
    private ScaledCanvas? _canvas;
    private string? _pendingScreenshot;
    private string? _screenshot;
    private int _targetFrameRate = -1;
    private bool _focused = true;

    /// <summary>
    /// Opens the window, resizable down to <see cref="WindowSizing.MinimumWidth"/> × <see cref="WindowSizing.MinimumHeight"/>
    /// and at the screen's own pixel density; hidden until it has its size and place, so it never shows at a wrong one.
    /// The native window is opened at <paramref name="size"/> before <paramref name="setup"/> is asked for the rest: the
    /// native call is the longest part of the start, and the caller may read the rest meanwhile on another thread.
    /// Without a display the window library crashes the process, so the caller checks first.
    /// </summary>
    public RaylibWindow((int Width, int Height)? size, Func<WindowSetup> setup)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
        var (width, height) = size ?? (Platform.Screen.PortraitWidth, Platform.Screen.PortraitHeight);
        Rl.InitWindow(width, height, "Wendrix");
        var rest = setup();
        _input = new DeviceInput(rest.KeyBindings);
        Configure(rest, size, (width, height));
    }

    private void Configure(WindowSetup setup, (int Width, int Height)? size, (int Width, int Height) opened)
    {
        Rl.SetExitKey(KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();
        Rl.SetWindowMinSize(WindowSizing.MinimumWidth, WindowSizing.MinimumHeight);
        if (setup.Icon is { } icon)
        {
            SetIcon(icon.Size, icon.Rgba);
        }

        var monitor = Rl.GetCurrentMonitor();
        _chosenSize = size
            ?? (setup.KeptSize is { } kept ? WindowSizing.Within(kept, Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor)) : WindowSizing.Fit(Rl.GetMonitorHeight(monitor)));
        Rl.SetWindowSize(_chosenSize.Width, _chosenSize.Height);
        Place(setup.Position, monitor);
        Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        if (_chosenSize != opened)
        {
            AwaitResize();
        }

        if (setup.FullScreen)
        {
            EnterFullScreen();
        }
    }

    /// <summary>
    /// The window library sets up its viewport for a new size only when the window system reports the resize; until
    /// then every frame is drawn for the size the window opened at (a half-drawn start-up screen on a small monitor).
    /// Waits a little for that report, so the first frame already has the new size.
    /// </summary>
    private static void AwaitResize()
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            Rl.PollInputEvents();
            if (Rl.IsWindowResized())
            {
                return;
            }

            Thread.Sleep(5);
        }
    }

    /// <summary>Player key bindings that could not be used, one line each, for the log.</summary>
    public IReadOnlyList<string> BindingProblems => _input.BindingProblems;

    /// <summary>Where the window is on the desktop and its size, as a later run should open it.</summary>
    public (int X, int Y, int Width, int Height) Placement
    {
        get
        {
            var position = Rl.GetWindowPosition();
            return ((int)position.X, (int)position.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        }
    }

    /// <summary>Draws as fast as it can: no frame cap, whatever the game asks (vertical sync is never asked for).</summary>
    public bool Uncapped { get; set; }

    /// <summary>Where requests and screenshots are reported.</summary>
    public DebugLog? Log { get; set; }

    /// <summary>The size the game draws at: the window's, or in full screen the resolution the game asked for.</summary>
    public (int Width, int Height) ScreenSize => _canvas is { } canvas ? (canvas.Width, canvas.Height) : Size;

    public bool FullScreen => Rl.IsWindowFullscreen();

    private static (int Width, int Height) Size => (Rl.GetScreenWidth(), Rl.GetScreenHeight());

    /// <summary>Window events, focus changes and the device's input for the coming frame; false once the window has been closed.</summary>
    public bool Poll(EngineHost host)
    {
        if (Rl.WindowShouldClose())
        {
            return false;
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
        return true;
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (!FullScreen)
        {
            Log?.Host($"The game asked for {width}×{height}{(fullScreen ? " full screen" : string.Empty)}; the window keeps the size chosen for it ({_chosenSize.Width}×{_chosenSize.Height}).");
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

    /// <summary>Back to the window's size from before full screen, or into full screen from the window.</summary>
    public void ToggleFullScreen()
    {
        if (FullScreen)
        {
            DropCanvas();
            Rl.ToggleFullscreen();
            Rl.SetWindowSize(_chosenSize.Width, _chosenSize.Height);
        }
        else
        {
            _chosenSize = Size;
            EnterFullScreen();
        }
    }

    /// <summary>Taken at the end of this frame's drawing, written to exactly <paramref name="path"/>.</summary>
    public void SaveScreenshot(string path) => _pendingScreenshot = Path.GetFullPath(path);

    /// <summary>Starts the frame on the window, or in full screen on the canvas; returns what the frame is drawn into.</summary>
    public (int Width, int Height, RenderTexture2D? Target) BeginDraw(Color background)
    {
        (_screenshot, _pendingScreenshot) = (_pendingScreenshot, null);
        Rl.BeginDrawing();
        if (_canvas is { } canvas)
        {
            Rl.BeginTextureMode(canvas.Target);
            Rl.ClearBackground(RaylibGraphics.ToRaylib(background));
            return (canvas.Width, canvas.Height, canvas.Target);
        }

        Rl.ClearBackground(RaylibGraphics.ToRaylib(background));
        return (Rl.GetScreenWidth(), Rl.GetScreenHeight(), null);
    }

    /// <summary>Writes the screenshot asked for, lays the canvas over the screen in full screen, and shows the frame.</summary>
    public void EndDraw()
    {
        if (_canvas is { } canvas)
        {
            Rl.EndTextureMode();
            if (_screenshot is { } path)
            {
                WriteScreenshot(path, canvas.Capture());
            }

            var (width, height) = Size;
            Rl.ClearBackground(Raylib_cs.Color.Black);
            canvas.Present(width, height);
        }
        else if (_screenshot is { } path)
        {
            Rlgl.DrawRenderBatchActive();
            WriteScreenshot(path, Rl.LoadImageFromScreen());
        }

        _screenshot = null;
        Rl.EndDrawing();
    }

    public void Dispose()
    {
        DropCanvas();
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

        var (width, height) = Size;
        return canvas.FromWindow(pointer, width, height);
    }

    private void DropCanvas()
    {
        _canvas?.Dispose();
        _canvas = null;
    }

    /// <summary>At <paramref name="position"/> where that is on a monitor, so a window kept from a detached screen is not lost; else centred.</summary>
    private void Place((int X, int Y)? position, int monitor)
    {
        if (position is { } wanted)
        {
            for (var i = 0; i < Rl.GetMonitorCount(); i++)
            {
                var origin = Rl.GetMonitorPosition(i);
                if (wanted.X >= origin.X && wanted.Y >= origin.Y && wanted.X < origin.X + Rl.GetMonitorWidth(i) - 40 && wanted.Y < origin.Y + Rl.GetMonitorHeight(i) - 40)
                {
                    Rl.SetWindowPosition(wanted.X, wanted.Y);
                    return;
                }
            }
        }

        var corner = Rl.GetMonitorPosition(monitor);
        Rl.SetWindowPosition(
            (int)corner.X + ((Rl.GetMonitorWidth(monitor) - _chosenSize.Width) / 2),
            (int)corner.Y + ((Rl.GetMonitorHeight(monitor) - _chosenSize.Height) / 2));
    }

    private static unsafe void SetIcon(int size, byte[] rgba)
    {
        fixed (byte* pixels = rgba)
        {
            Rl.SetWindowIcon(new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>Full screen at the monitor's own resolution (raylib takes the window's size as the video mode).</summary>
    private static void EnterFullScreen()
    {
        var monitor = Rl.GetCurrentMonitor();
        Rl.SetWindowSize(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
        Rl.ToggleFullscreen();
    }

    /// <summary>
    /// Writes the image to exactly <paramref name="path"/> and unloads it. The PNG is made in memory and written by
    /// .NET, whose writes report a full disk (the window library's can fail half-way and still say it saved), whole
    /// or not at all, so a failed picture leaves no empty file behind.
    /// </summary>
    private void WriteScreenshot(string path, Image image)
    {
        try
        {
            AtomicFile.Write(path, EncodePng(image));
            Log?.Host($"Screenshot written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Error($"Screenshot: could not write '{path}': {e.Message}");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private static unsafe byte[] EncodePng(Image image)
    {
        var size = 0;
        fixed (byte* fileType = ".png\0"u8)
        {
            var data = Rl.ExportImageToMemory(image, (sbyte*)fileType, &size);
            if (data is null || size <= 0)
            {
                throw new IOException("the picture could not be made into a PNG");
            }

            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Rl.MemFree(data);
            }
        }
    }
}
