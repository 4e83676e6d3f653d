using System.Numerics;

namespace IdleCity.Engine.Input;
/// <summary>
/// Input for tests and scripted runs: a queue of frames, each the raw input of one frame. When the queue is
/// empty the pointer rests where it was, released. Helpers build the common gestures.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly Queue<RawInput> _frames = new();
    private Vector2 _position;
    private bool _down;

    public int Remaining => _frames.Count;

    public RawInput Poll()
    {
        if (_frames.Count > 0) return _frames.Dequeue();
        return new RawInput { PointerPosition = _position, ButtonDown = _down };
    }

    public ScriptedInputSource Frame(RawInput raw)
    {
        _frames.Enqueue(raw);
        _position = raw.PointerPosition;
        _down = raw.ButtonDown;
        return this;
    }

    public ScriptedInputSource Idle(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Frame(new RawInput { PointerPosition = _position, ButtonDown = _down });
        return this;
    }

    public ScriptedInputSource Press(Vector2 at) =>
        Frame(new RawInput { PointerPosition = at, ButtonDown = true, ButtonPressed = true });

    public ScriptedInputSource MoveTo(Vector2 to) =>
        Frame(new RawInput { PointerPosition = to, ButtonDown = _down });

    public ScriptedInputSource Release() =>
        Frame(new RawInput { PointerPosition = _position, ButtonDown = false, ButtonReleased = true });

    /// <summary>Press and release inside one frame.</summary>
    public ScriptedInputSource QuickTap(Vector2 at) =>
        Frame(new RawInput { PointerPosition = at, ButtonDown = false, ButtonPressed = true, ButtonReleased = true });

    /// <summary>Press, hold for <paramref name="holdFrames"/> frames, release.</summary>
    public ScriptedInputSource Tap(Vector2 at, int holdFrames = 1)
    {
        Press(at);
        Idle(Math.Max(0, holdFrames - 1));
        return Release();
    }

    /// <summary>Press at <paramref name="from"/>, move in even steps to <paramref name="to"/>, release there.</summary>
    public ScriptedInputSource Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Press(from);
        for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        return Release();
    }

    /// <summary>
    /// Two fingers around <paramref name="centre"/> on a horizontal line, from <paramref name="fromDistance"/>
    /// apart to <paramref name="toDistance"/> in <paramref name="steps"/> frames (after one frame at the start),
    /// then both lifted.
    /// </summary>
    public ScriptedInputSource Pinch(Vector2 centre, float fromDistance, float toDistance, int steps = 1)
    {
        RawInput At(float d, bool pressed) => new()
        {
            PointerPosition = centre - new Vector2(d / 2f, 0f), ButtonDown = true, ButtonPressed = pressed,
            SecondTouch = centre + new Vector2(d / 2f, 0f),
        };
        Frame(At(fromDistance, pressed: true));
        for (var i = 1; i <= steps; i++) Frame(At(fromDistance + (toDistance - fromDistance) * i / steps, pressed: false));
        return Release();
    }

    public ScriptedInputSource Wheel(float amount) =>
        Frame(new RawInput { PointerPosition = _position, ButtonDown = _down, Wheel = amount });

    public ScriptedInputSource Keys(params Key[] keys) =>
        Frame(new RawInput { PointerPosition = _position, ButtonDown = _down, KeysDown = new HashSet<Key>(keys) });

    public ScriptedInputSource Type(string text) =>
        Frame(new RawInput { PointerPosition = _position, ButtonDown = _down, TypedText = text });
}
