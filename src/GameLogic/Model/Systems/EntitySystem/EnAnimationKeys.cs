using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Model.Animation;

namespace IdleCity.GameLogic.Model.Systems.EntitySystem;

/// <summary>The animation keys the city's own code plays, and how it loops one on an entity that has the animation system.</summary>
public static class EnAnimationKeys
{
    public const string Idle = "Idle";
    public const string Run = "Run";

    public static void Play(Entity? entity, string key) =>
        entity?.itfSysContainer?.GetSystem<EnAnimationSystem>()?.PlayAnimation(key, eActorAnimationPlayType.Loop, null);
}
