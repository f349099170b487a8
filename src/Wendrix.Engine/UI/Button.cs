using Wendrix.Engine.Maths;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.UI;

/// <summary>
/// A pressable element: a click (pointer down and up over it) calls <see cref="onClick"/> while the button is
/// interactable. The canvas draws it smaller and darker while pressed and faded while not interactable.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    internal const float PressedScale = 0.94f;
    internal static readonly Color PressedTint = new(0.82f, 0.82f, 0.82f);
    internal static readonly Color DisabledTint = new(1f, 1f, 1f, 0.45f);

    public bool interactable = true;

    [RuntimeOnly]
    public ClickEvent onClick = new();

    /// <summary>Whether the pointer is holding the button down right now.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Whether a click would be taken now: active, enabled, interactable, and under interactable canvas groups only.</summary>
    public bool CanClick => interactable && IsActiveAndEnabled && UiTree.IsInteractable(SceneObject);

    /// <summary>Clicks the button as the pointer would (keyboard shortcuts, scripts); false when it cannot be clicked now.</summary>
    public bool Press()
    {
        if (!CanClick)
        {
            return false;
        }

        onClick.Invoke();
        return true;
    }

    public void OnPointerDown(PointerEventData eventData) => IsPressed = CanClick;

    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    public void OnPointerClick(PointerEventData eventData) => Press();

    protected override void OnDisabled() => IsPressed = false;
}
