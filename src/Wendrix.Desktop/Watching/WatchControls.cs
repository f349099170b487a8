using System.Numerics;
using Wendrix.Engine.Input;

namespace Wendrix.Desktop.Watching;

/// <summary>What the viewer asked for in one window frame.</summary>
internal enum WatchCommand
{
    None,
    Back,
    Pause,
    Slower,
    Faster,
    Speed1,
    Speed2,
    Speed4,
}

/// <summary>
/// The controls of a watched run, read from the viewer's own input (the watched game gets the recorded input):
/// Escape, a pad's B or BACK goes back, Space, P or a pad's Start pauses, the arrow keys change the speed, and the bar's buttons do the same.
/// Back acts on the release, so that nothing is still held when the game takes over again.
/// </summary>
internal sealed class WatchControls
{
    private InputFrame _before;
    private Vector2 _pressedAt = new(float.NaN);

    public WatchCommand Read(InputFrame now, WatchBar bar)
    {
        var before = _before;
        _before = now;
        bool Pressed(Key key) => now.IsHeld(key) && !before.IsHeld(key);
        if ((before.IsHeld(Key.Escape) && !now.IsHeld(Key.Escape)) || ((before.Pad & ~now.Pad & PadButtons.B) != 0))
        {
            return WatchCommand.Back;
        }

        if (Pressed(Key.Space) || Pressed(Key.P) || (now.Pad & ~before.Pad & PadButtons.Start) != 0)
        {
            return WatchCommand.Pause;
        }

        if (Pressed(Key.Left) || Pressed(Key.Down))
        {
            return WatchCommand.Slower;
        }

        if (Pressed(Key.Right) || Pressed(Key.Up))
        {
            return WatchCommand.Faster;
        }

        if (now.PointerHeld && !before.PointerHeld)
        {
            _pressedAt = now.Pointer;
        }

        if (!now.PointerHeld && before.PointerHeld)
        {
            var pressed = bar.Hit(_pressedAt);
            return pressed == bar.Hit(now.Pointer) ? pressed : WatchCommand.None;
        }

        return WatchCommand.None;
    }
}
