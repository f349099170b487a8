namespace Wendrix.Engine.Raylib;

/// <summary>The window's size on a monitor: portrait, as the game is played on a phone, and never taller than fits.</summary>
public static class WindowSizing
{
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 480;

    /// <summary>
    /// The window library tells a monitor's size but not the part its panels leave free, so that much is assumed
    /// taken; of the rest, the window fills at most 90%, which leaves room for its title bar.
    /// </summary>
    public const int PanelAllowance = 48;

    /// <summary>The largest 9:16 size in 90% of the monitor's usable height, at most the game's own 540 × 960.</summary>
    public static (int Width, int Height) Fit(int monitorHeight)
    {
        var height = Math.Clamp((int)((monitorHeight - PanelAllowance) * 0.9), MinimumHeight, Platform.Screen.PortraitHeight);
        return ((int)Math.Round(height * 9 / 16.0), height);
    }

    /// <summary>A size kept from an earlier run, brought within the minimum and the monitor.</summary>
    public static (int Width, int Height) Within((int Width, int Height) size, int monitorWidth, int monitorHeight) =>
        (Math.Clamp(size.Width, MinimumWidth, Math.Max(MinimumWidth, monitorWidth)), Math.Clamp(size.Height, MinimumHeight, Math.Max(MinimumHeight, monitorHeight - PanelAllowance)));
}
