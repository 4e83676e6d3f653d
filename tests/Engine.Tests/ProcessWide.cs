namespace IdleCity.Engine.Tests;

/// <summary>
/// Tests that use what the process has once: the window's size, the console, the sound device, the shader
/// table they reset. They run one at a time, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "The process's window, console, sound device and shader table";
}
