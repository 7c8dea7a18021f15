namespace Platform.UI;

// Event handler interfaces. The event system sends each event to the nearest node (the hit node or an
// ancestor) that has an active, enabled component implementing the interface, and to every such component there.

public interface IEventHandler { }
public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEvent e); }
public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEvent e); }
/// <summary>Sent at the press to the node that would be dragged, before the threshold is reached (a scroll view stops its glide here).</summary>
public interface IInitializePotentialDragHandler : IEventHandler { void OnInitializePotentialDrag(PointerEvent e); }
public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler : IEventHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEvent e); }
public interface IScrollHandler : IEventHandler { void OnScroll(PointerEvent e); }
public interface ISelectHandler : IEventHandler { void OnSelect(UiEventData e); }
public interface IDeselectHandler : IEventHandler { void OnDeselect(UiEventData e); }
