namespace Wendrix.Engine.Input;

/// <summary>
/// A gamepad's buttons as the game uses them, by their place (A is the bottom face button, Cross on some pads).
/// The directions are the D-pad's, or the left stick pushed well over in that direction.
/// </summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1,
    B = 2,
    Start = 4,
    Up = 8,
    Down = 16,
    Left = 32,
    Right = 64,
}
