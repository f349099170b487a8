using Wendrix.Engine.Platform;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>The system clipboard through the window; it needs the window to be open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => Rl.GetClipboardText_() ?? string.Empty;
        set => Rl.SetClipboardText(value);
    }
}
