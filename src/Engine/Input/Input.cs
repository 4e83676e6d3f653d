using System.Numerics;

namespace IdleCity.Engine.Input;
/// <summary>The current frame's input, read the way components expect to read it.</summary>
public static class Input
{
    private static InputState State => EngineLoop.Current.Input;

    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>The pointer in screen pixels, origin bottom-left.</summary>
    public static Vector2 MousePosition => State.PointerPosition;

    /// <summary>The wheel's movement this frame; it stands in for a pinch (positive: zoom in).</summary>
    public static float MouseScrollDelta => State.Wheel;

    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerDownThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerUpThisFrame;

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>Characters typed this frame, for text fields.</summary>
    public static string InputString => State.TypedText;
}
