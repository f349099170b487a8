using System.Numerics;

namespace Wendrix.Engine.Input;

/// <summary>
/// The input of the current frame. A backend reports the device, a script may inject on top of it;
/// edges ("went down this frame") are derived here at the start of each frame, so every source behaves alike.
/// Pointer positions are window pixels with the origin at the top-left, as windows report them.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _heldBefore = [];
    private readonly HashSet<Key> _deviceKeys = [];
    private readonly HashSet<Key> _injectedKeys = [];
    private Vector2 _devicePointer = new(float.NaN);
    private Vector2 _nextPointer;
    private bool _devicePointerHeld;
    private bool _injectedPointerHeld;
    private bool _pointerHeldBefore;
    private string _deviceText = string.Empty;
    private InputFrame? _fed;
    private PadButtons _devicePad;
    private PadButtons _injectedPad;
    private PadButtons _padBefore;
    private bool _devicePadConnected;
    private bool _injectedPadConnected;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerWentDown => PointerHeld && !_pointerHeldBefore;

    public bool PointerWentUp => !PointerHeld && _pointerHeldBefore;

    public bool IsHeld(Key key) => _held.Contains(key);

    /// <summary>
    /// Whether the key went down in this frame. While a text field holds the keyboard only the editing keys report
    /// edges, so that typing a name presses no shortcut (hold-to-quit reads <see cref="IsHeld"/> and still works).
    /// </summary>
    public bool WentDown(Key key) =>
        _held.Contains(key) && !_heldBefore.Contains(key) && (TextCapture is null || key is Key.Enter or Key.Backspace);

    /// <summary>Whether a gamepad is connected in this frame (pads may come and go while the game runs).</summary>
    public bool PadConnected { get; private set; }

    /// <summary>The gamepad buttons held in this frame.</summary>
    public PadButtons Pad { get; private set; }

    public bool PadHeld(PadButtons button) => (Pad & button) != 0;

    /// <summary>Whether the pad button went down in this frame (a pad types nothing, so a text field does not hold it).</summary>
    public bool PadWentDown(PadButtons button) => (Pad & button) != 0 && (_padBefore & button) == 0;

    /// <summary>What the device's first gamepad says for the coming frame.</summary>
    public void ReportPad(bool connected, PadButtons held)
    {
        _devicePadConnected = connected;
        _devicePad = connected ? held : PadButtons.None;
    }

    /// <summary>A scripted or test pad, connected from its first button on, as if by the device.</summary>
    public void InjectPad(PadButtons button, bool held)
    {
        _injectedPadConnected = true;
        _injectedPad = held ? _injectedPad | button : _injectedPad & ~button;
    }

    /// <summary>The characters typed in this frame, in order.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>The text field that holds the keyboard, or none.</summary>
    public object? TextCapture { get; set; }

    /// <summary>What the device typed for the coming frame.</summary>
    public void ReportTyped(string text) => _deviceText = text;

    /// <summary>What the device says for the coming frame. A pointer that did not move leaves an injected position alone.</summary>
    public void ReportDevice(Vector2 pointer, bool pointerHeld, IEnumerable<Key> heldKeys)
    {
        if (pointer != _devicePointer)
        {
            _devicePointer = pointer;
            _nextPointer = pointer;
        }

        _devicePointerHeld = pointerHeld;
        _deviceKeys.Clear();
        _deviceKeys.UnionWith(heldKeys);
    }

    /// <summary>Scripted pointer: moved to a position, pressed or not, as if by the device.</summary>
    public void InjectPointer(Vector2 position, bool held)
    {
        _nextPointer = position;
        _injectedPointerHeld = held;
    }

    public void InjectKey(Key key, bool held)
    {
        if (held)
        {
            _injectedKeys.Add(key);
        }
        else
        {
            _injectedKeys.Remove(key);
        }
    }

    /// <summary>This frame's input as a value; the pressed keys as a bit set.</summary>
    public InputFrame Current => new(PointerPosition, PointerHeld, Bits(_held), TypedText, PadConnected, Pad);

    /// <summary>What the coming frame would see from the device and any script, for a viewer that runs no frame of this host.</summary>
    public InputFrame Pending => new(
        _nextPointer, _devicePointerHeld || _injectedPointerHeld, Bits(_deviceKeys) | Bits(_injectedKeys), string.Empty,
        _devicePadConnected || _injectedPadConnected, _devicePad | _injectedPad);

    /// <summary>A replay's input for the coming frame: it stands in for the device and any script.</summary>
    public void Feed(InputFrame frame) => _fed = frame;

    /// <summary>Called by the host at the start of a frame: the reported state becomes this frame's.</summary>
    internal void BeginFrame()
    {
        _pointerHeldBefore = PointerHeld;
        _padBefore = Pad;
        _heldBefore.Clear();
        _heldBefore.UnionWith(_held);
        _held.Clear();
        if (_fed is { } fed)
        {
            _fed = null;
            BeginFedFrame(fed);
            return;
        }

        PointerPosition = _nextPointer;
        PointerHeld = _devicePointerHeld || _injectedPointerHeld;
        _held.UnionWith(_deviceKeys);
        _held.UnionWith(_injectedKeys);
        TypedText = _deviceText;
        _deviceText = string.Empty;
        PadConnected = _devicePadConnected || _injectedPadConnected;
        Pad = _devicePad | _injectedPad;
    }

    private void BeginFedFrame(InputFrame fed)
    {
        PointerPosition = fed.Pointer;
        PointerHeld = fed.PointerHeld;
        for (var key = 0; key < 32 && fed.Keys >> key != 0; key++)
        {
            if (fed.IsHeld((Key)key))
            {
                _held.Add((Key)key);
            }
        }

        TypedText = fed.Typed;
        _deviceText = string.Empty;
        PadConnected = fed.PadConnected;
        Pad = fed.Pad;
    }

    private static uint Bits(HashSet<Key> keys)
    {
        var bits = 0u;
        foreach (var key in keys)
        {
            bits |= InputFrame.Bit(key);
        }

        return bits;
    }
}
