using System.Numerics;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.UI;

/// <summary>
/// Turns the host's pointer into UI events, once per frame in the input stage. When the pointer goes down, the
/// topmost raycast target under it is hit; pointer-down, drag and pointer-up handlers are looked for on the hit
/// object and then upwards. A hit under a non-interactable canvas group is swallowed: nothing receives that press.
/// Drags are reported only after the pointer has moved <see cref="DragThreshold"/> pixels from where it went down;
/// the release goes to the pressed element, and a click to it as well when the pointer is released over it again.
/// Handlers on objects that have become inactive (or non-interactable) since the press are not called.
/// </summary>
public sealed class EventSystem(EngineHost host) : IFrameStep
{
    /// <summary>Screen pixels the pointer must move from its press position before it counts as a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly List<Canvas> _canvases = [];

    /// <summary>Every press fills this one record again: a handler reads it while the press lasts.</summary>
    private readonly PointerEventData _record = new();
    private PointerEventData? _press;
    private IPointerDownHandler? _downHandler;
    private IPointerUpHandler? _upHandler;
    private IPointerClickHandler? _clickHandler;
    private IDragHandler? _dragHandler;

    public void Step()
    {
        UiTree.FillCanvasesInDrawOrder(host, _canvases);
        UiTree.LayoutAll(host, _canvases);
        var input = host.Input;
        var position = ToScreen(input.PointerPosition);
        if (float.IsNaN(position.X) || float.IsNaN(position.Y))
        {
            return;
        }

        if (input.PointerWentDown)
        {
            Press(position);
        }
        else if (input.PointerHeld && _press is not null)
        {
            Move(position);
        }
        else if (input.PointerWentUp && _press is not null)
        {
            Release(position);
        }
    }

    /// <summary>Window pixels (origin top-left) to UI pixels (origin bottom-left).</summary>
    private Vector2 ToScreen(Vector2 window) => new(window.X, host.Screen.Height - window.Y);

    private void Press(Vector2 position)
    {
        _press = _record;
        (_press.position, _press.pressPosition, _press.delta, _press.dragging) = (position, position, Vector2.Zero, false);
        var hit = HitObject(position);
        _downHandler = FindHandler<IPointerDownHandler>(hit);
        _upHandler = FindHandler<IPointerUpHandler>(hit);
        _clickHandler = FindHandler<IPointerClickHandler>(hit);
        _dragHandler = FindHandler<IDragHandler>(hit);
        if (Reachable(_downHandler))
        {
            _downHandler!.OnPointerDown(_press);
        }
    }

    private void Move(Vector2 position)
    {
        var press = _press!;
        if (position == press.position)
        {
            return;
        }

        press.delta = position - press.position;
        press.position = position;
        if (!press.dragging && _dragHandler is not null && Vector2.Distance(position, press.pressPosition) >= DragThreshold)
        {
            press.dragging = true;
        }

        if (press.dragging && Reachable(_dragHandler))
        {
            _dragHandler!.OnDrag(press);
        }
    }

    private void Release(Vector2 position)
    {
        var press = _press!;
        press.delta = position - press.position;
        press.position = position;
        if (Reachable(_upHandler))
        {
            _upHandler!.OnPointerUp(press);
        }

        if (_clickHandler is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(HitObject(position)), _clickHandler) && Reachable(_clickHandler))
        {
            _clickHandler.OnPointerClick(press);
        }

        _press = null;
        _downHandler = null;
        _upHandler = null;
        _clickHandler = null;
        _dragHandler = null;
    }

    /// <summary>The object of the topmost hit, or none when nothing was hit or the hit is not interactable.</summary>
    private SceneObject? HitObject(Vector2 position)
    {
        // Handlers of the press may have changed the scene since the stage began.
        UiTree.FillCanvasesInDrawOrder(host, _canvases);
        var hit = UiTree.Raycast(_canvases, position)?.SceneObject;
        return hit is not null && UiTree.IsInteractable(hit) ? hit : null;
    }

    private static T? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var transform = from?.Transform; transform is not null; transform = transform.Parent)
        {
            foreach (var component in transform.SceneObject.ComponentList)
            {
                if (component is T handler && component is not Behaviour { IsActiveAndEnabled: false } && !component.IsDestroyed)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private static bool Reachable(object? handler) =>
        handler is Component component && !component.IsDestroyed && component is not Behaviour { IsActiveAndEnabled: false } && UiTree.IsInteractable(component.SceneObject);
}
