using System.Numerics;
using Raylib_cs;
using RingToss.Engine;

namespace RingToss.Engine.RaylibHost;

/// <summary>
/// Copies the window's mouse and keyboard into the engine's input state once per frame, with the presses and
/// releases that happened since the last frame, so a press let go before the next frame still counts.
/// </summary>
internal static class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();
    private static readonly Dictionary<int, Key> KeyOfCode = Keys.ToDictionary(k => (int)k.Raylib, k => k.Key);

    /// <summary>Starts listening for the button's own presses and releases; call once the window is open.</summary>
    public static void Start() => MouseButtonEdges.Install();

    public static void Feed(InputState input)
    {
        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        // Without the chained callback the polled state alone gives the edges (the input state works them out).
        if (MouseButtonEdges.Installed) MouseButtonEdges.Drain(input);
        input.AddWheel(Raylib.GetMouseWheelMove());

        // Alt+Enter belongs to the window (fullscreen): the game must not also take it as Enter on a card or button.
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // Raylib queues every key press of the last poll, even one released within it.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeyOfCode.TryGetValue(code, out var key) && !(alt && key == Key.Enter)) input.PressKey(key);
        foreach (var (key, rl) in Keys) input.SetKey(key, Raylib.IsKeyDown(rl) && !(alt && key == Key.Enter));
        input.SetKey(Key.Shift, Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        FeedGamepad(input);
        FeedText(input);
    }

    // Raylib queues typed characters (after the keyboard layout) until they are read.
    private static void FeedText(InputState input)
    {
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) input.AddText(char.ConvertFromUtf32(c));
    }

    // The first gamepad, when one is plugged in, reports its buttons as keys of their own.
    private static void FeedGamepad(InputState input)
    {
        var present = Raylib.IsGamepadAvailable(0);
        foreach (var (key, button) in Pad) input.SetKey(key, present && Raylib.IsGamepadButtonDown(0, button));
    }

    private static readonly (Key Key, GamepadButton Button)[] Pad =
    {
        (Key.GamepadA, GamepadButton.RightFaceDown), (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadStart, GamepadButton.MiddleRight), (Key.GamepadUp, GamepadButton.LeftFaceUp),
        (Key.GamepadDown, GamepadButton.LeftFaceDown), (Key.GamepadLeft, GamepadButton.LeftFaceLeft),
        (Key.GamepadRight, GamepadButton.LeftFaceRight),
    };

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        };
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((Key.D0 + i, KeyboardKey.Zero + i));
        return list.ToArray();
    }

    public static Vector2 Size() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
