/*
 * Turns Raylib's polled device state into one RawInput per call, which InputState later compares
 * with the previous frame to find key edges and touch phases. A key table built once pairs the
 * engine's keys with Raylib's, and each poll walks it. SecondTouch stays null here, so a window
 * yields one touch at most.
 */
using System.Numerics;
using System.Text;
using IdleCity.Engine.Input;
using Raylib_cs;

namespace IdleCity.Engine.Hosts;
/// <summary>Reads the window's mouse and keyboard once per frame; the one place Raylib's top-left origin is flipped.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    public RawInput Poll()
    {
        var mouse = Raylib.GetMousePosition();
        var keys = new HashSet<Key>();
        // Only held state is collected, and a key missing from the table is never reported.
        foreach (var (key, rk) in KeyMap)
            if (Raylib.IsKeyDown(rk)) keys.Add(key);
        var typed = new StringBuilder();
        // Each call takes one code point off Raylib's queue and 0 means empty, so a second poll in
        // the same frame would find no text. Code points above U+FFFF become two chars.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) typed.Append(char.ConvertFromUtf32(c));

        // The height is read on each poll, so the flip follows a resize: at height 720, mouse Y
        // 100 becomes 620.
        return new RawInput
        {
            PointerPosition = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y),
            ButtonDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            ButtonPressed = Raylib.IsMouseButtonPressed(MouseButton.Left),
            ButtonReleased = Raylib.IsMouseButtonReleased(MouseButton.Left),
            Wheel = Raylib.GetMouseWheelMove(),
            KeysDown = keys,
            TypedText = typed.ToString(),
        };
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // The offsets need both enums to number these runs consecutively: i = 25 must be Z in
        // each.
        for (var i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange([
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab), (Key.Space, KeyboardKey.Space), (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.BackQuote, KeyboardKey.Grave),
        ]);
        return [.. map];
    }
}
