using System.Numerics;

namespace IdleCity.Engine.Input;
/// <summary>
/// What an input source saw during one frame, before the engine turns it into touches: the pointer position
/// (screen pixels, origin bottom-left), the left button's state and its edges, a second finger, the wheel, keys
/// and typed text.
/// </summary>
public sealed class RawInput
{
    public static readonly RawInput None = new();

    public Vector2 PointerPosition { get; init; }
    public bool ButtonDown { get; init; }

    /// <summary>The button went down during the frame (it may also have been released in the same frame).</summary>
    public bool ButtonPressed { get; init; }

    /// <summary>The button went up during the frame.</summary>
    public bool ButtonReleased { get; init; }

    /// <summary>
    /// Where a second finger is down, or null. It counts only while the first (the button) is held, as on a
    /// touch screen a pinch needs both; the desktop has none (its wheel stands in for a pinch), scripts set it.
    /// </summary>
    public Vector2? SecondTouch { get; init; }

    public float Wheel { get; init; }
    public IReadOnlySet<Key> KeysDown { get; init; } = new HashSet<Key>();
    public string TypedText { get; init; } = string.Empty;
}
