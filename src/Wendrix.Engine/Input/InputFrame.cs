using System.Numerics;

namespace Wendrix.Engine.Input;

/// <summary>
/// The input one frame saw, as a value: what a recording keeps and a replay feeds back in place of the device.
/// Keys are a bit set over <see cref="Key"/>.
/// </summary>
public readonly record struct InputFrame(Vector2 Pointer, bool PointerHeld, uint Keys, string Typed, bool PadConnected = false, PadButtons Pad = PadButtons.None)
{
    public static uint Bit(Key key) => 1u << (int)key;

    public bool IsHeld(Key key) => (Keys & Bit(key)) != 0;
}
