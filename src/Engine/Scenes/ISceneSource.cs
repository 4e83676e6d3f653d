namespace IdleCity.Engine.Scenes;
/// <summary>
/// Where scenes come from: scenes registered in code, and later scene documents from the asset archives. A source
/// builds a scene's objects as roots of the current world; the scene loader holds every wake-up until it returns.
/// </summary>
public interface ISceneSource
{
    bool HasScene(string name);

    /// <summary>Builds the scene's objects now. Throwing aborts the load (the objects built so far are removed).</summary>
    void Build(string name);
}
