using IdleCity.Engine;
using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>The per-entity systems every process entity kind creates, in their fixed order.</summary>
internal static class ProcessEntitySystems
{
    /// <summary>
    /// Idle states, movement, head-up display, process visuals, then the emoji bubbles for the kinds that have
    /// them; each system wakes as it is created.
    /// </summary>
    public static void CreateWalkerSystems(ProcessEntityBase owner, bool useYellowText, bool withEmoji)
    {
        var systems = owner.itfSysContainer;
        if (systems is null) return;
        systems.CreateSystem<EnProcessStateMachineSystem>(owner);
        systems.CreateSystem<EnMoveSystem>(owner);
        systems.CreateSystem<EnProcessHudSystem>(owner).itfUseYellowText = useYellowText;
        systems.CreateSystem<EnProcessSys>(owner);
        if (withEmoji) systems.CreateSystem<EnEmojiSys>(owner);
    }

    /// <summary>
    /// Puts an unborn officer's construction box at its cached position; opening it calls <paramref name="onBorn"/>.
    /// Until the box can be armed for a single figure the officer comes out at once, with its toast, rather than
    /// waiting in a box nobody can open.
    /// </summary>
    public static void ArmBornBox(CityOfficer officer, Action onBorn)
    {
        Log.Info("CityOfficer " + officer.GetID() + ": no construction box for officers in this build; born at once");
        onBorn();
    }
}
