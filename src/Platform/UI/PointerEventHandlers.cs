namespace Platform.UI;

// The events the UI's event system sends to components of the element under the pointer. An event
// goes to the nearest object, from the hit element up its parents, that has an enabled component
// with the handler; every such component on that object receives it.

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

/// <summary>The pointer went down on the element (sent once per press).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

/// <summary>The press that went down on the element ended, wherever the pointer is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

/// <summary>The pointer went down and up on the same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

/// <summary>A press landed on a draggable element; the handler may drop the drag threshold.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

/// <summary>The pointer moved while dragging; <see cref="PointerEventData.Delta"/> is the movement since the previous drag event.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

/// <summary>The wheel moved over the element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e, System.Numerics.Vector2 scroll);
}

/// <summary>The focused element was activated from the keyboard or gamepad.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
