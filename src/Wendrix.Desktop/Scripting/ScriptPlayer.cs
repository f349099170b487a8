/*
 * Feeds parsed commands into the host as their times come. BeforeFrame is meant to run once ahead
 * of each frame with a time that does not go back: it releases keys, applies the commands now due,
 * then injects at most one pointer event. Keys, focus, screenshots and quit act at once, while
 * taps, swipes and clicks are broken into queued pointer events, so gestures due close together
 * finish later than their script times.
 */
using System.Numerics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Input;
using Wendrix.Engine.UI;

namespace Wendrix.Desktop.Scripting;

/// <summary>
/// Plays a script into the host's input, before each frame. Pointer events go through a queue, one per frame,
/// so that a press is always seen in one frame and its release in a later one, as a real hand would do it.
/// </summary>
internal sealed class ScriptPlayer(IReadOnlyList<ScriptCommand> commands)
{
    public const float SwipeLength = Wendrix.Player.CanvasInputView.KeySwipeLength;
    public const int SwipeMoveFrames = 3;

    /// <summary>Headless script times are exact multiples of 1/60 s; this keeps rounding from pushing a command a frame late.</summary>
    private const double TimeTolerance = 1e-9;

    /// <summary>
    /// Has to arrive sorted by time, as ScriptParser returns it; the queue is a copy, so the
    /// caller's list is left alone.
    /// </summary>
    private readonly Queue<ScriptCommand> _pending = new(commands);
    private readonly Queue<(Vector2 Position, bool Held)> _pointerEvents = new();
    /// <summary>
    /// A null ReleaseTime means the key goes up at the start of the next frame.
    /// </summary>
    private readonly List<(Key Key, double? ReleaseTime)> _heldKeys = [];
    /// <summary>
    /// The button state after the last event queued, which may be ahead of what the host has been
    /// given.
    /// </summary>
    private bool _pointerHeld;

    /// <summary>Applies what is due at <paramref name="time"/> (seconds since start) to the coming frame.</summary>
    public void BeforeFrame(EngineHost host, double time)
    {
        // Comes before new commands: a key pressed below stays down for the coming frame and is
        // released at the earliest in the next call. The other way round, a one-frame key would go
        // up before any frame saw it.
        ReleaseKeys(host, time);
        while (_pending.TryPeek(out var next) && next.Time <= time + TimeTolerance)
        {
            Apply(host, _pending.Dequeue(), time);
        }

        // The rest wait for later frames: two taps due together take four frames.
        if (_pointerEvents.TryDequeue(out var pointer))
        {
            host.Input.InjectPointer(pointer.Position, pointer.Held);
        }
    }

    private void ReleaseKeys(EngineHost host, double time)
    {
        // Runs backwards because RemoveAt shifts the later entries down.
        for (var i = _heldKeys.Count - 1; i >= 0; i--)
        {
            var (key, releaseTime) = _heldKeys[i];
            if (releaseTime is null || releaseTime <= time + TimeTolerance)
            {
                host.Input.InjectKey(key, false);
                _heldKeys.RemoveAt(i);
            }
        }
    }

    private void Apply(EngineHost host, ScriptCommand command, double time)
    {
        host.Log.Host($"Script {time:0.000} s, line {command.Line}: {command.Text}");
        switch (command)
        {
            case PointerCommand pointer:
                QueuePointer(pointer);
                break;
            case SwipeCommand swipe:
                QueueSwipe(host, swipe.Direction);
                break;
            case ClickCommand click:
                Click(host, click);
                break;
            case KeyCommand key:
                host.Input.InjectKey(key.Key, true);
                // A hold counts from the frame that applies it, not from its script time: due at
                // 1.00, applied at 1.01 and held 0.5, it ends in the first frame at or after 1.51.
                _heldKeys.Add((key.Key, key.HoldSeconds is { } seconds ? time + seconds : null));
                break;
            case ScreenshotCommand shot:
                if (!host.Application.CaptureScreenshot(Path.GetFullPath(shot.File)))
                {
                    host.Log.Error($"Script line {shot.Line}: screenshot {shot.File}: screenshot needs a window; this run is headless.");
                }

                break;
            case FocusCommand focus:
                host.SetFocus(focus.Focus);
                break;
            case QuitCommand:
                host.Application.Quit();
                break;
        }
    }

    private void QueuePointer(PointerCommand command)
    {
        switch (command.Action)
        {
            case PointerAction.Down:
                Queue(command.Position, true);
                break;
            case PointerAction.Move:
                // A move keeps the button as the events queued before it leave it, so a down and a
                // move due in the same frame still make a drag.
                Queue(command.Position, _pointerHeld);
                break;
            case PointerAction.Up:
                Queue(command.Position, false);
                break;
            case PointerAction.Tap:
                Queue(command.Position, true);
                Queue(command.Position, false);
                break;
        }
    }

    private void QueueSwipe(EngineHost host, Vector2 direction)
    {
        var centre = new Vector2(host.Screen.Width / 2f, host.Screen.Height / 2f);
        Queue(centre, true);
        for (var step = 1; step <= SwipeMoveFrames; step++)
        {
            // The moves end at 1/3, 2/3 and all of the length, and the release repeats the last
            // point, so a swipe takes five frames.
            Queue(centre + direction * (SwipeLength * step / SwipeMoveFrames), true);
        }

        Queue(centre + direction * SwipeLength, false);
    }

    /// <summary>A press and release at the centre of the first live, shown, interactable button called NAME.</summary>
    private void Click(EngineHost host, ClickCommand click)
    {
        // The button is looked up when the click falls due, so it has to be usable by then; if
        // none matches, the error is logged and the script goes on.
        var button = host.Scene.FindAll<Button>()
            .FirstOrDefault(b => !b.IsDestroyed && b.SceneObject.ActiveInHierarchy && b.interactable && IsNamed(b, click.Name));
        if (button?.GetComponent<RectTransform>() is not { } rect)
        {
            host.Log.Error($"Script line {click.Line}: click {click.Name}: no active, interactable button whose object or view class is named '{click.Name}'. Hint: the button may be hidden or locked at this time.");
            return;
        }

        var centre = rect.ScreenRect.Center;
        // ScreenRect measures y from the bottom and pointer events from the top: in a window 720
        // high, a centre at y 700 becomes 20.
        var window = new Vector2(centre.X, host.Screen.Height - centre.Y);
        Queue(window, true);
        Queue(window, false);
    }

    /// <summary>
    /// Matches the exact, case-sensitive object name or the runtime class name, without namespace,
    /// of a Behaviour on the same object.
    /// </summary>
    private static bool IsNamed(Button button, string name) =>
        button.SceneObject.Name == name || button.SceneObject.Components.Any(c => c is Engine.Scene.Behaviour && c.GetType().Name == name);

    /// <summary>
    /// Pointer events are added only here, which keeps _pointerHeld in step with the end of the
    /// queue.
    /// </summary>
    private void Queue(Vector2 position, bool held)
    {
        _pointerEvents.Enqueue((position, held));
        _pointerHeld = held;
    }
}
