namespace Wendrix.Engine.Input;

/// <summary>The keys the game and its debug tools use.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    P,
    R,
    F1,
    F11,
    Backspace,
    F2,
    F3,
}
