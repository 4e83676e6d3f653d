using IdleCity.GameLogic.Model.Systems.EntitySystem;

namespace IdleCity.GameLogic.Model.Building.ProcessEntity;

/// <summary>The per-entity systems every process entity kind creates, in their fixed order.</summary>
internal static class ProcessEntitySystems
{
    /// <summary>
    /// Animation, idle states, movement, head-up display, the shader values that play the model's clips, process
    /// visuals, then the emoji bubbles and the construction box for the kinds that have them; each system wakes
    /// as it is created.
    /// </summary>
    public static void CreateWalkerSystems(ProcessEntityBase owner, bool useYellowText, bool withEmoji, bool withBornBox = false)
    {
        var systems = owner.itfSysContainer;
        if (systems is null) return;
        systems.CreateSystem<EnAnimationSystem>(owner);
        systems.CreateSystem<EnProcessStateMachineSystem>(owner);
        systems.CreateSystem<EnMoveSystem>(owner);
        systems.CreateSystem<EnProcessHudSystem>(owner).itfUseYellowText = useYellowText;
        systems.CreateSystem<EnShaderSys>(owner);
        systems.CreateSystem<EnProcessSys>(owner);
        if (withEmoji) systems.CreateSystem<EnEmojiSys>(owner);
        if (withBornBox) systems.CreateSystem<EnBornSystem>(owner);
    }

    /// <summary>Puts an unborn officer's construction box at its cached position, at scale 1; opening it calls <paramref name="onBorn"/>.</summary>
    public static void ArmBornBox(CityOfficer officer, Action onBorn) =>
        officer.GetSystem<EnBornSystem>()?.Init(officer.position, 1f, onBorn);
}
