using RingToss.Engine;
using RingToss.Engine.UI;

/// <summary>
/// Turns pointer events on a plain scene object (one with a widget that takes touches) into calls. Each event has
/// one slot: setting it replaces the handler before. The engine's event data is not handed on.
/// </summary>
public class EventTriggerListener : PointerReceiver
{
    public delegate void VoidDelegate();

    public VoidDelegate? onClick;
    public VoidDelegate? onDown;
    public VoidDelegate? onDrag;
    public VoidDelegate? onEnter;
    public VoidDelegate? onExit;
    public VoidDelegate? onUp;
    public VoidDelegate? onSelect;
    public VoidDelegate? onUpdateSelect;

    /// <summary>The object's listener, added first when it has none.</summary>
    public static EventTriggerListener Get(SceneObject go) =>
        go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();

    public void OnPointerClick(PointerEvent eventData) => onClick?.Invoke();
    public void OnPointerDown(PointerEvent eventData) => onDown?.Invoke();
    public void OnDrag(PointerEvent eventData) => onDrag?.Invoke();
    public void OnPointerUp(PointerEvent eventData) => onUp?.Invoke();
    public void OnSelect(PointerEvent eventData) => onSelect?.Invoke();
    public void OnUpdateSelected(PointerEvent eventData) => onUpdateSelect?.Invoke();

    public override void OnClick(PointerEvent e) => OnPointerClick(e);
    public override void OnPress(PointerEvent e) => OnPointerDown(e);
    public override void OnRelease(PointerEvent e) => OnPointerUp(e);
    public override void OnPointerEnter(PointerEvent e) => onEnter?.Invoke();
    public override void OnPointerExit(PointerEvent e) => onExit?.Invoke();
    // Takes a drag only when someone listens, so a list under the object still scrolls.
    public override bool AcceptsDrag => onDrag is not null;
    public override void OnDragMove(PointerEvent e) => OnDrag(e);
    public override void OnSelected(PointerEvent e) => OnSelect(e);
    public override void OnSelectedFrame(PointerEvent e) => OnUpdateSelected(e);
}
