using System.Numerics;
using Raylib_cs;
using Wendrix.Engine.Input;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// The mouse (left button as the pointer), the game's keys and the first gamepad, reported to the host before each frame. Each game key
/// is pressed by its namesake on the keyboard unless the player's bindings name other keys for it.
/// </summary>
internal sealed class DeviceInput
{
    private static readonly (Key Key, KeyboardKey[] Device)[] DefaultKeyMap =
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

    private readonly (Key Key, KeyboardKey[] Device)[] _keyMap;
    private readonly List<Key> _held = [];
    private readonly PadInput _pad = new();
    private readonly System.Text.StringBuilder _typed = new();

    /// <summary><paramref name="bindings"/>: keyboard key names (raylib's) by game key name; what cannot be read is in <see cref="BindingProblems"/>.</summary>
    public DeviceInput(IReadOnlyDictionary<string, string[]>? bindings = null)
    {
        _keyMap = [.. DefaultKeyMap];
        foreach (var (gameKey, keyboardKeys) in bindings ?? new Dictionary<string, string[]>())
        {
            var at = Array.FindIndex(_keyMap, entry => string.Equals(entry.Key.ToString(), gameKey, StringComparison.OrdinalIgnoreCase));
            if (at < 0)
            {
                BindingProblems.Add($"Settings: keys: '{gameKey}' is not a game key ({string.Join(", ", DefaultKeyMap.Select(entry => entry.Key))}); it is left out.");
                continue;
            }

            var device = new List<KeyboardKey>();
            foreach (var name in keyboardKeys ?? [])
            {
                if (Enum.TryParse<KeyboardKey>(name, ignoreCase: true, out var key) && key != KeyboardKey.Null && !int.TryParse(name, out _))
                {
                    device.Add(key);
                }
                else
                {
                    BindingProblems.Add($"Settings: keys: {gameKey}: '{name}' is not a keyboard key (such as Space, J, Up, F5, KpEnter); it is left out.");
                }
            }

            _keyMap[at] = (_keyMap[at].Key, [.. device]);
        }
    }

    public List<string> BindingProblems { get; } = [];

    public IReadOnlyList<KeyboardKey> KeysFor(Key key) => Array.Find(_keyMap, entry => entry.Key == key).Device;

    /// <summary>Reports the device; <paramref name="pointer"/> is the mouse on the game's screen (top-left origin).</summary>
    public void Report(InputState input, Vector2 pointer)
    {
        _held.Clear();
        foreach (var (key, device) in _keyMap)
        {
            if (AnyDown(device))
            {
                _held.Add(key);
            }
        }

        input.ReportDevice(pointer, Rl.IsMouseButtonDown(MouseButton.Left), _held);
        input.ReportTyped(TypedThisFrame());
        _pad.Report(input);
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
