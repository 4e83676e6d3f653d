using System.Numerics;

namespace IdleCity.Engine.Input;
/// <summary>
/// The frame's input snapshot. The left button is one touch with exact phases: Began, then Moved or
/// Stationary while held, then Ended. A press and release inside one frame still gives Began in that frame and
/// Ended in the next, so every tap is seen by code that polls once per frame. A scripted second finger is the
/// second touch, with its own phases, while the first is held.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private bool _touching;
    private bool _endPending;
    private Vector2 _lastPosition;
    private Touch? _touch;
    private bool _beginNext;
    private Touch? _second;

    public Vector2 PointerPosition { get; private set; }
    public float Wheel { get; private set; }
    public string TypedText { get; private set; } = string.Empty;
    public int TouchCount => (_touch.HasValue ? 1 : 0) + (_second.HasValue ? 1 : 0);
    public Touch? CurrentTouch => _touch;

    /// <summary>The button (as the touch) is held this frame; true in its Began frame.</summary>
    public bool PointerHeld => _touch is { Phase: TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary };
    public bool PointerDownThisFrame => _touch is { Phase: TouchPhase.Began };
    public bool PointerUpThisFrame => _touch is { Phase: TouchPhase.Ended or TouchPhase.Canceled };

    public Touch GetTouch(int index) => index switch
    {
        0 when _touch.HasValue => _touch.Value,
        1 when _second.HasValue => _second.Value,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public bool GetKey(Key key) => _down.Contains(key);
    public bool GetKeyDown(Key key) => _pressed.Contains(key);
    public bool GetKeyUp(Key key) => _released.Contains(key);

    internal void Apply(RawInput raw, long frame)
    {
        PointerPosition = raw.PointerPosition;
        Wheel = raw.Wheel;
        TypedText = raw.TypedText;

        _pressed.Clear();
        _released.Clear();
        foreach (var k in raw.KeysDown)
            if (!_down.Contains(k)) _pressed.Add(k);
        foreach (var k in _down)
            if (!raw.KeysDown.Contains(k)) _released.Add(k);
        _down.Clear();
        _down.UnionWith(raw.KeysDown);

        ApplyFirst(raw);
        ApplySecond(raw);
    }

    private void ApplySecond(RawInput raw)
    {
        var held = _touch is { Phase: TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary };
        var was = _second is { Phase: not (TouchPhase.Ended or TouchPhase.Canceled) } ? _second : null;
        if (held && raw.SecondTouch is { } at)
        {
            _second = was is { } w
                ? new Touch(1, at, at - w.Position, at == w.Position ? TouchPhase.Stationary : TouchPhase.Moved)
                : new Touch(1, at, Vector2.Zero, TouchPhase.Began);
            return;
        }
        _second = was is { } lifted ? new Touch(1, lifted.Position, Vector2.Zero, TouchPhase.Ended) : null;
    }

    private void ApplyFirst(RawInput raw)
    {
        var pos = raw.PointerPosition;
        if (_endPending)
        {
            // Released in the same frame it was pressed: Ended comes one frame after Began.
            _endPending = false;
            _touching = false;
            _touch = new Touch(0, _lastPosition, Vector2.Zero, TouchPhase.Ended);
            // A new press seen while that Ended is reported begins in the next frame.
            _beginNext = raw.ButtonPressed || raw.ButtonDown;
            return;
        }

        if (!_touching)
        {
            if (raw.ButtonPressed || raw.ButtonDown || _beginNext)
            {
                _beginNext = false;
                _touching = true;
                _touch = new Touch(0, pos, Vector2.Zero, TouchPhase.Began);
                _lastPosition = pos;
                if (!raw.ButtonDown) _endPending = true;
            }
            else
            {
                _touch = null;
            }
            return;
        }

        if (!raw.ButtonDown || raw.ButtonReleased)
        {
            _touching = false;
            _touch = new Touch(0, pos, pos - _lastPosition, TouchPhase.Ended);
            _lastPosition = pos;
            return;
        }

        var delta = pos - _lastPosition;
        _touch = new Touch(0, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        _lastPosition = pos;
    }

}
