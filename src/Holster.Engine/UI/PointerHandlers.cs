namespace Holster.Engine;

/// <summary>Implemented by a behaviour that wants to know when a pointer is pressed on its widget (or a child widget without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Implemented by a behaviour that follows a pointer moving while pressed on it; events keep coming wherever the pointer goes until it is released.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>Implemented by a behaviour that wants to know when the pointer that pressed it is released, wherever that happens.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Implemented by a behaviour that wants a press released over the same widget it began on.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
