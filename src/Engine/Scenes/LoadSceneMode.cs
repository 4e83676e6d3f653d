namespace IdleCity.Engine.Scenes;
public enum LoadSceneMode
{
    /// <summary>The new scene replaces every object that is not kept across scene loads.</summary>
    Single,

    /// <summary>The new scene's objects join the world; the active scene stays.</summary>
    Additive,
}
