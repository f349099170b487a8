namespace Wendrix.Engine.UI;

// The event system looks for these on the hit object and then upwards, and calls the first one found
// that is active and enabled.

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Called on every movement of a pressed pointer once the event system has decided it is a drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>Called on the element the pointer went down on, wherever it is released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Called when the pointer is released over the same element it went down on.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
