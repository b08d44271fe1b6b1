using System.Numerics;

namespace RingToss.Engine.UI;

/// <summary>What the event system knows about the pointer when it calls a receiver. Positions are in UI space.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object whose widget was under the pointer when it went down.</summary>
    public SceneObject? PressedObject { get; internal set; }
    /// <summary>Mouse wheel steps this frame (positive away from the user).</summary>
    public float Wheel { get; internal set; }
    public bool IsDragging { get; internal set; }
}

/// <summary>Told when the pointer goes down on its object's widget (or a child's that nothing nearer takes).</summary>
public interface IPressReceiver { void OnPress(PointerEvent e); }

/// <summary>Told when the pointer that went down on it comes up, wherever it is then.</summary>
public interface IReleaseReceiver { void OnRelease(PointerEvent e); }

/// <summary>Told once per press and release on the same widget, when the pointer was not dragged away.</summary>
public interface IClickReceiver { void OnClick(PointerEvent e); }

/// <summary>Told when the pointer starts and stops being over its object's widgets.</summary>
public interface IHoverReceiver
{
    void OnPointerEnter(PointerEvent e);
    void OnPointerExit(PointerEvent e);
}

/// <summary>Told when a press turns into a drag (moved past the threshold), on each move, and at the release.</summary>
public interface IDragReceiver
{
    /// <summary>Whether this receiver takes a drag now; one that does not lets it go to the next receiver up.</summary>
    bool AcceptsDrag => true;
    void OnDragStart(PointerEvent e);
    void OnDragMove(PointerEvent e);
    void OnDragEnd(PointerEvent e);
}

/// <summary>Told of mouse wheel turns over its widgets.</summary>
public interface IWheelReceiver { void OnWheel(PointerEvent e); }

/// <summary>The last pressed receiver is the selected one: told when it becomes and stops being selected, and every frame while it is.</summary>
public interface ISelectReceiver
{
    void OnSelected(PointerEvent e);
    void OnDeselected(PointerEvent e);
    void OnSelectedFrame(PointerEvent e);
}

/// <summary>
/// Pointer events of any object as plain callbacks: put it on an object with a widget that takes touches (an image
/// or a touch area) and listen to the events, or derive and override the methods.
/// </summary>
public class PointerReceiver : Component, IPressReceiver, IReleaseReceiver, IClickReceiver, IHoverReceiver, IDragReceiver, ISelectReceiver
{
    private UiEvent<PointerEvent>? _pressed, _released, _clicked, _entered, _exited, _dragged;

    public UiEvent<PointerEvent> Pressed => UiEvent<PointerEvent>.Owned(ref _pressed, this);
    public UiEvent<PointerEvent> Released => UiEvent<PointerEvent>.Owned(ref _released, this);
    public UiEvent<PointerEvent> Clicked => UiEvent<PointerEvent>.Owned(ref _clicked, this);
    public UiEvent<PointerEvent> Entered => UiEvent<PointerEvent>.Owned(ref _entered, this);
    public UiEvent<PointerEvent> Exited => UiEvent<PointerEvent>.Owned(ref _exited, this);
    public UiEvent<PointerEvent> Dragged => UiEvent<PointerEvent>.Owned(ref _dragged, this);

    public virtual void OnPress(PointerEvent e) => Pressed.Invoke(e);
    public virtual void OnRelease(PointerEvent e) => Released.Invoke(e);
    public virtual void OnClick(PointerEvent e) => Clicked.Invoke(e);
    public virtual void OnPointerEnter(PointerEvent e) => Entered.Invoke(e);
    public virtual void OnPointerExit(PointerEvent e) => Exited.Invoke(e);
    /// <summary>Takes drags only when someone listens, so a list item with a receiver still lets its list scroll.</summary>
    public virtual bool AcceptsDrag => _dragged is { Count: > 0 };
    public virtual void OnDragStart(PointerEvent e) { }
    public virtual void OnDragMove(PointerEvent e) => Dragged.Invoke(e);
    public virtual void OnDragEnd(PointerEvent e) { }
    public virtual void OnSelected(PointerEvent e) { }
    public virtual void OnDeselected(PointerEvent e) { }
    public virtual void OnSelectedFrame(PointerEvent e) { }
}
