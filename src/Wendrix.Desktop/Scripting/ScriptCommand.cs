using System.Numerics;
using Wendrix.Engine.Input;

namespace Wendrix.Desktop.Scripting;

/// <summary>One line of a script: when it is due (seconds since start), where it came from, and what it does.</summary>
public abstract record ScriptCommand(double Time, int Line, string Text);

public enum PointerAction
{
    Down,
    Move,
    Up,
    Tap,
}

/// <summary>A pointer event in window pixels, origin top-left.</summary>
public sealed record PointerCommand(double Time, int Line, string Text, PointerAction Action, Vector2 Position) : ScriptCommand(Time, Line, Text);

/// <summary>A drag from the screen centre; <see cref="Direction"/> is in window coordinates (up is −y).</summary>
public sealed record SwipeCommand(double Time, int Line, string Text, Vector2 Direction) : ScriptCommand(Time, Line, Text);

public sealed record ClickCommand(double Time, int Line, string Text, string Name) : ScriptCommand(Time, Line, Text);

/// <summary>A key pressed for one frame, or held for <see cref="HoldSeconds"/>.</summary>
public sealed record KeyCommand(double Time, int Line, string Text, Key Key, double? HoldSeconds) : ScriptCommand(Time, Line, Text);

public sealed record ScreenshotCommand(double Time, int Line, string Text, string File) : ScriptCommand(Time, Line, Text);

public sealed record FocusCommand(double Time, int Line, string Text, bool Focus) : ScriptCommand(Time, Line, Text);

public sealed record QuitCommand(double Time, int Line, string Text) : ScriptCommand(Time, Line, Text);
