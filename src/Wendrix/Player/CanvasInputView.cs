using System.Globalization;
using System.Numerics;
using Wendrix.Components;
using Wendrix.Engine.Diagnostics;
using Wendrix.Engine.Input;
using Wendrix.Engine.UI;
using Wendrix.UI;

namespace Wendrix.Player;

/// <summary>
/// The full-screen input surface. Each touch becomes one event entity: a click, plus a swipe when the pointer moved
/// more than <see cref="threshold"/> pixels, in the direction of the larger axis (ties go up or down). A dragged touch
/// is decided at the first drag notification, any other at its release.
/// On the desktop the arrow keys and W, A, S, D swipe too, through the same handlers, as a touch at the screen's
/// centre that moves <see cref="KeySwipeLength"/> pixels; they work only while the surface is shown, as touches do.
/// A gamepad's D-pad and left stick swipe the same way, and its A button, while the body is broken, taps where the
/// body was last whole, so a player without a pointer can mend it.
/// </summary>
public sealed class CanvasInputView : CanvasView, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const string DragLine = "Drag registered!";
    public const string NotJustClickLine = "This is not just a click. This is a swipe!";

    public const float KeySwipeLength = 120f;

    /// <summary>The swipe event's parameters by direction, made once: analytics reads them and keeps them as they are.</summary>
    private static readonly Dictionary<string, object>[] SwipeParameters =
        [.. Enum.GetValues<SwipeDirection>().Select(direction => new Dictionary<string, object> { [direction.ToString()] = string.Empty })];

    public static string SwipeLine(Vector3 swipe) => $"Current swipe is: {VectorText.Of(swipe)}";

    public static string DirectionLine(SwipeDirection direction) => $"Swipe on direction: <b> {direction} </b>";

    public static string ClickPositionLine(Vector2 position) => $"User click on position: <b> {VectorText.Of(position)} </b>";

    private static readonly (Key Key, Vector2 Direction)[] KeySwipes =
    [
        (Key.Up, Vector2.UnitY), (Key.W, Vector2.UnitY),
        (Key.Down, -Vector2.UnitY), (Key.S, -Vector2.UnitY),
        (Key.Left, -Vector2.UnitX), (Key.A, -Vector2.UnitX),
        (Key.Right, Vector2.UnitX), (Key.D, Vector2.UnitX),
    ];

    private static readonly (PadButtons Button, Vector2 Direction)[] PadSwipes =
    [
        (PadButtons.Up, Vector2.UnitY), (PadButtons.Down, -Vector2.UnitY), (PadButtons.Left, -Vector2.UnitX), (PadButtons.Right, Vector2.UnitX),
    ];

    private readonly float threshold = 5f;
    private Vector3 _startPos;
    private Vector3 _endPos;
    private bool _isNeedToDrag;
    private ClickInputEventComponent? _click;

    public void OnPointerDown(PointerEventData eventData)
    {
        _startPos = new Vector3(eventData.position, 0f);
        _isNeedToDrag = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        Host!.Log.Info(DragLine);
        if (_isNeedToDrag)
        {
            Resolve(eventData);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_isNeedToDrag)
        {
            Resolve(eventData);
        }
    }

    protected override void OnUpdate()
    {
        var input = Host!.Input;
        foreach (var (key, direction) in KeySwipes)
        {
            if (input.WentDown(key))
            {
                SwipeByKey(direction);
            }
        }

        foreach (var (button, direction) in PadSwipes)
        {
            if (input.PadWentDown(button))
            {
                SwipeByKey(direction);
            }
        }

        if (input.PadWentDown(PadButtons.A))
        {
            TapWhereTheBodyWasWhole();
        }
    }

    /// <summary>A broken body stays where it broke while its fragments fly: a tap there mends it in place.</summary>
    private void TapWhereTheBodyWasWhole()
    {
        if (_context!.FindComponent<PlayerBrokenStateComponent>() is not { } broken
            || _context.GetView<Camera2DView>()?.GetComponent<Engine.Rendering.Camera>() is not { } camera)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(broken.playerView.Transform.Position);
        var at = new Vector2(screen.X, screen.Y);
        OnPointerDown(new PointerEventData { position = at, pressPosition = at });
        OnPointerUp(new PointerEventData { position = at, pressPosition = at });
    }

    private void SwipeByKey(Vector2 direction)
    {
        var centre = new Vector2(Host!.Screen.Width / 2f, Host.Screen.Height / 2f);
        OnPointerDown(new PointerEventData { position = centre, pressPosition = centre });
        var moved = direction * KeySwipeLength;
        OnDrag(new PointerEventData { position = centre + moved, pressPosition = centre, delta = moved, dragging = true });
    }

    private void Resolve(PointerEventData eventData)
    {
        var log = Host!.Log;
        _endPos = new Vector3(eventData.position, 0f);
        var swipe = _endPos - _startPos;
        log.Info(CultureInfo.InvariantCulture, $"Current swipe is: {swipe}");
        // The event system hands every press the same record, so one click component serves them all.
        var click = ReferenceEquals(_click?.eventData, eventData) ? _click! : _click = new ClickInputEventComponent(eventData);
        if (swipe.Length() > threshold)
        {
            log.Info(NotJustClickLine);
            var direction = Direction(Vector2.Normalize(new Vector2(swipe.X, swipe.Y)));
            Host.Analytics.CustomEvent("Swipe", SwipeParameters[(int)direction]);
            log.Info(CultureInfo.InvariantCulture, $"Swipe on direction: <b> {direction.Name()} </b>");
            _context!.CreateEventEntity(click, SwipeInputEventComponent.Of(direction));
        }
        else
        {
            log.Info(CultureInfo.InvariantCulture, $"User click on position: <b> {eventData.position} </b>");
            _context!.CreateEventEntity(click);
        }

        _isNeedToDrag = false;
    }

    private static SwipeDirection Direction(Vector2 swipe) =>
        MathF.Abs(swipe.X) > MathF.Abs(swipe.Y)
            ? swipe.X > 0f ? SwipeDirection.Right : SwipeDirection.Left
            : swipe.Y > 0f ? SwipeDirection.Up : SwipeDirection.Down;
}
