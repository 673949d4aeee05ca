namespace Tovi.Engine.UI;

// A component receives a pointer event when it is the first one implementing the interface on the
// hit object or its parents (nearest first).

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>Sent to the handler that was found when the pointer went down, wherever the pointer is now.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Sent when the pointer goes down and up over the same handler (and no other object took a drag meanwhile).</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>Drags start once the pointer moves more than <see cref="UiEventSystem.DragThreshold"/> from where it went down.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
