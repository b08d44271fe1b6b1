using System.Numerics;

namespace RingToss.Engine;

public enum Key
{
    None, Space, Escape, Enter, Tab, Backspace, Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
}

public enum TouchPhase { Began, Moved, Stationary, Ended }

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>
/// Input for the current frame, fed by the host before each frame. Positions are window pixels, origin top-left.
/// On a desktop the primary mouse button is also touch 0.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly HashSet<Key> _next = new();
    private readonly List<Touch> _touches = new(1);
    private bool _nextPointerDown;
    private Vector2 _nextPointer;
    private float _nextWheel;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float WheelDelta { get; private set; }
    public ListView<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public bool AnyKeyPressed => _pressed.Count > 0 || PointerPressed;

    public bool KeyHeld(Key k) => _held.Contains(k);
    public bool KeyPressed(Key k) => _pressed.Contains(k);
    public bool KeyReleased(Key k) => _released.Contains(k);

    // ---- fed by hosts ----------------------------------------------------------------

    public void SetPointer(Vector2 position, bool down)
    {
        _nextPointer = position;
        _nextPointerDown = down;
    }

    public void SetKey(Key key, bool down)
    {
        if (down) _next.Add(key); else _next.Remove(key);
    }

    public void AddWheel(float delta) => _nextWheel += delta;

    /// <summary>Turns what the host reported into this frame's edges (pressed / released).</summary>
    public void Commit()
    {
        PointerDelta = _nextPointer - PointerPosition;
        PointerPosition = _nextPointer;
        PointerPressed = _nextPointerDown && !PointerHeld;
        PointerReleased = !_nextPointerDown && PointerHeld;
        PointerHeld = _nextPointerDown;
        WheelDelta = _nextWheel;
        _nextWheel = 0;

        _pressed.Clear();
        _released.Clear();
        foreach (var k in _next) if (!_held.Contains(k)) _pressed.Add(k);
        foreach (var k in _held) if (!_next.Contains(k)) _released.Add(k);
        _held.Clear();
        _held.UnionWith(_next);

        _touches.Clear();
        if (PointerPressed) _touches.Add(new Touch(0, PointerPosition, TouchPhase.Began));
        else if (PointerReleased) _touches.Add(new Touch(0, PointerPosition, TouchPhase.Ended));
        else if (PointerHeld) _touches.Add(new Touch(0, PointerPosition, PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
    }
}
