namespace IdleCity.Engine.Audio;
/// <summary>
/// The engine's audio update, once per frame before the update pass: advances every playing source by the
/// frame's real time, starts delayed sources whose delay has run out, restarts looping sources at their end and
/// stops the others, then lets the device refill its streams. Created with the first audio source of a loop.
/// </summary>
internal sealed class AudioSystem : IEngineSystem
{
    private readonly List<AudioSource> _active = [];
    private readonly EngineLoop _loop;

    private AudioSystem(EngineLoop loop) => _loop = loop;

    public static AudioSystem For(EngineLoop loop)
    {
        var system = loop.GetSystem<AudioSystem>();
        if (system is not null) return system;
        system = new AudioSystem(loop);
        loop.AddSystem(system);
        return system;
    }

    public void Track(AudioSource source)
    {
        if (!_active.Contains(source)) _active.Add(source);
    }

    public void EarlyUpdate()
    {
        var delta = _loop.Clock.UnscaledDeltaTime;
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var source = _active[i];
            if (!source.Advance(delta)) _active.RemoveAt(i);
        }
        _loop.World.AudioDevice.Update();
    }
}
