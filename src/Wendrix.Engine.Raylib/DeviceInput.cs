using System.Numerics;
using Raylib_cs;
using Wendrix.Engine.Input;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>The mouse (left button as the pointer) and the game's keys, reported to the host before each frame.</summary>
internal sealed class DeviceInput
{
    private static readonly (Key Key, KeyboardKey[] Device)[] KeyMap =
    [
        (Key.Escape, [KeyboardKey.Escape]),
        (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
        (Key.Space, [KeyboardKey.Space]),
        (Key.Up, [KeyboardKey.Up]),
        (Key.Down, [KeyboardKey.Down]),
        (Key.Left, [KeyboardKey.Left]),
        (Key.Right, [KeyboardKey.Right]),
        (Key.W, [KeyboardKey.W]),
        (Key.A, [KeyboardKey.A]),
        (Key.S, [KeyboardKey.S]),
        (Key.D, [KeyboardKey.D]),
        (Key.P, [KeyboardKey.P]),
        (Key.R, [KeyboardKey.R]),
        (Key.F1, [KeyboardKey.F1]),
        (Key.F2, [KeyboardKey.F2]),
        (Key.F3, [KeyboardKey.F3]),
        (Key.F11, [KeyboardKey.F11]),
        (Key.Backspace, [KeyboardKey.Backspace]),
    ];

    private readonly List<Key> _held = [];
    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>Reports the device; <paramref name="pointer"/> is the mouse on the game's screen (top-left origin).</summary>
    public void Report(InputState input, Vector2 pointer)
    {
        _held.Clear();
        foreach (var (key, device) in KeyMap)
        {
            if (AnyDown(device))
            {
                _held.Add(key);
            }
        }

        input.ReportDevice(pointer, Rl.IsMouseButtonDown(MouseButton.Left), _held);
        input.ReportTyped(TypedThisFrame());
    }

    private static bool AnyDown(KeyboardKey[] keys)
    {
        foreach (var key in keys)
        {
            if (Rl.IsKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The characters the keyboard typed since the last frame (an empty text, not a new one, when none).</summary>
    private string TypedThisFrame()
    {
        _typed.Clear();
        for (var code = Rl.GetCharPressed(); code != 0; code = Rl.GetCharPressed())
        {
            _typed.Append(char.ConvertFromUtf32(code));
        }

        return _typed.Length == 0 ? string.Empty : _typed.ToString();
    }
}
