namespace Wendrix.Engine.Raylib;

/// <summary>What the program asks of the window as it opens.</summary>
public sealed record WindowSetup
{
    /// <summary>The size in window pixels; none for <see cref="WindowSizing.Fit"/> on the monitor the window opens on.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>The top-left corner on the desktop; none, or a place on no monitor, centres the window.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>A size kept from an earlier run, used where <see cref="Size"/> is none, within the monitor and the minimum.</summary>
    public (int Width, int Height)? KeptSize { get; init; }

    public bool FullScreen { get; init; }

    /// <summary>Keyboard keys (raylib's names) by the game key they press, in place of the game key's namesake.</summary>
    public IReadOnlyDictionary<string, string[]>? KeyBindings { get; init; }

    /// <summary>The window's icon: a square of 8-bit RGBA rows, top row first.</summary>
    public (int Size, byte[] Rgba)? Icon { get; init; }
}
