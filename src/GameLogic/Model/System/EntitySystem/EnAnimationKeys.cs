using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>
/// The animation keys the city's own code plays, and the one road by which it loops a key on a process
/// entity's animation system. The animation system plugs itself in here; without it nothing plays.
/// </summary>
public static class EnAnimationKeys
{
    public const string Idle = "Idle";
    public const string Run = "Run";

    /// <summary>Loops a key on an entity's model animation; set by the animation system.</summary>
    public static Action<Entity, string>? itfLoop { get; set; }

    public static void Play(Entity? entity, string key)
    {
        if (entity is not null) itfLoop?.Invoke(entity, key);
    }
}
