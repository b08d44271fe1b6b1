using System.Numerics;

namespace RingToss.Engine;

public enum Key
{
    None, Space, Escape, Enter, Tab, Backspace, Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Shift, PageUp, PageDown,
    /// <summary>The first gamepad's face button A (bottom), B (right), Start and D-pad, reported as keys.</summary>
    GamepadA, GamepadB, GamepadStart, GamepadUp, GamepadDown, GamepadLeft, GamepadRight,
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
    private readonly System.Text.StringBuilder _nextText = new();
    private readonly List<Key> _keyPresses = new();
    private readonly List<bool> _pointerEdges = new();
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

    /// <summary>Characters typed since the last frame, as the keyboard layout made them (for input fields).</summary>
    public string TypedText { get; private set; } = "";

    public void AddText(string text) => _nextText.Append(text);

    /// <summary>
    /// A press or release of the primary button as it happened, in order, for hosts that see them between frames:
    /// a press and release between two frames then still make a press (and a release) in the next frame.
    /// </summary>
    public void PressPointer() => _pointerEdges.Add(true);

    public void ReleasePointer() => _pointerEdges.Add(false);

    /// <summary>A key press as it happened; it counts even when the key is up again by the next frame.</summary>
    public void PressKey(Key key) => _keyPresses.Add(key);

    /// <summary>
    /// Turns what the host reported into this frame's edges (pressed / released). Each reported press counts in
    /// exactly one frame: a second press within one frame waits for the next.
    /// </summary>
    public void Commit()
    {
        TypedText = _nextText.Length == 0 ? "" : _nextText.ToString();
        _nextText.Clear();
        PointerDelta = _nextPointer - PointerPosition;
        PointerPosition = _nextPointer;
        CommitPointerButton();
        WheelDelta = _nextWheel;
        _nextWheel = 0;
        CommitKeys();

        _touches.Clear();
        if (PointerPressed) _touches.Add(new Touch(0, PointerPosition, TouchPhase.Began));
        else if (PointerReleased) _touches.Add(new Touch(0, PointerPosition, TouchPhase.Ended));
        else if (PointerHeld) _touches.Add(new Touch(0, PointerPosition, PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
    }

    private void CommitPointerButton()
    {
        bool held = PointerHeld, pressed = false, released = false;
        var used = 0;
        for (; used < _pointerEdges.Count; used++)
        {
            var down = _pointerEdges[used];
            // One press per frame, and a press after a release starts the next frame's click.
            if (down && (pressed || released)) break;
            if (down && !held) { pressed = true; held = true; }
            else if (!down && held) { released = true; held = false; }
        }
        _pointerEdges.RemoveRange(0, used);
        // With every edge taken, the polled state has the last word (a host may report no edges at all).
        if (_pointerEdges.Count == 0 && _nextPointerDown != held)
        {
            if (_nextPointerDown && !released) pressed = true;
            if (!_nextPointerDown) released = true;
            held = _nextPointerDown;
        }
        PointerPressed = pressed;
        PointerReleased = released;
        PointerHeld = held;
    }

    private void CommitKeys()
    {
        _pressed.Clear();
        _released.Clear();
        var carried = 0;
        for (var i = 0; i < _keyPresses.Count; i++)
        {
            var k = _keyPresses[i];
            if (!_pressed.Add(k)) _keyPresses[carried++] = k;
        }
        _keyPresses.RemoveRange(carried, _keyPresses.Count - carried);
        foreach (var k in _next) if (!_held.Contains(k)) _pressed.Add(k);
        foreach (var k in _held) if (!_next.Contains(k)) _released.Add(k);
        // Pressed and let go since the last frame.
        foreach (var k in _pressed) if (!_next.Contains(k) && !_keyPresses.Contains(k)) _released.Add(k);
        _held.Clear();
        _held.UnionWith(_next);
    }
}
