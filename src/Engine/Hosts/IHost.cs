namespace IdleCity.Engine.Hosts;
/// <summary>Runs frames of an <see cref="EngineLoop"/> until the frame limit or a quit request.</summary>
public interface IHost
{
    /// <summary>Runs the loop; <paramref name="setup"/> builds the world (the root object) before the first frame. Returns the exit code.</summary>
    int Run(EngineLoop loop, Action setup);
}
