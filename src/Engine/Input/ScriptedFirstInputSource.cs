namespace IdleCity.Engine.Input;
/// <summary>A script's frames while it has any queued, then the other source (a window's own mouse and keys).</summary>
public sealed class ScriptedFirstInputSource(ScriptedInputSource script, IInputSource otherwise) : IInputSource
{
    public RawInput Poll() => script.Remaining > 0 ? script.Poll() : otherwise.Poll();
}
