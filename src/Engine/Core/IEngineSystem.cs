namespace IdleCity.Engine;

/// <summary>
/// An engine module that takes part in every frame (audio, scene loads, the UI event system, asset
/// completions). Systems run in registration order: <see cref="EarlyUpdate"/> before the update pass,
/// <see cref="PostLateUpdate"/> after the late-update pass.
/// </summary>
public interface IEngineSystem
{
    void EarlyUpdate() { }
    void PostLateUpdate() { }
}
