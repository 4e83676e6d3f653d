namespace IdleCity.Engine.Input;
/// <summary>Where the frame's raw input comes from: the window, or a script in tests.</summary>
public interface IInputSource
{
    RawInput Poll();
}

/// <summary>No input at all.</summary>
public sealed class NullInputSource : IInputSource
{
    public RawInput Poll() => RawInput.None;
}
