using IdleCity.Engine;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Model.Animation;
using IdleCity.GameLogic.Model.Battle.Systems;
using IdleCity.GameLogic.Model.Systems.EntitySystem;

namespace IdleCity.GameLogic.Model.Battle;

// The unit's own systems, and what its states ask of it: animations, its place, anchors and draws.
public abstract partial class BattleEntityBase
{
    public EnAnimationSystem? itfAnimationSystem { get; private set; }
    public EnBattleMoveSystem? itfMoveSystem { get; private set; }
    public EnBattleFSMSystem? itfFSMSystem { get; private set; }
    public EnBattleFireSystem? itfFireSystem { get; private set; }
    public EnBattleSkillSystem? itfSkillSystem { get; private set; }
    public EnBattleBuffSystem? itfBuffSystem { get; private set; }

    public void PlayAnimation(string key, eActorAnimationPlayType playType, Action<tagBaseEvent?>? onFinished = null) =>
        itfAnimationSystem?.PlayAnimation(key, playType, onFinished);

    /// <summary>The animation key playing now; empty when none.</summary>
    public string itfCurAniName => itfAnimationSystem?.itfCurAniName ?? string.Empty;

    /// <summary>Whether the unit was given a place; the origin means none.</summary>
    public bool HasIdlePos => itfIdlePos.LengthSquared() >= 1e-10f;

    /// <summary>Whether the unit stands at its place on the ground plane.</summary>
    public bool IsAtIdlePos() => BattleHelper.SqrDistanceXZ(position, itfIdlePos) <= EnBattleMoveSystem.ArriveSqrDistance;

    /// <summary>A uniform integer from 0 to <paramref name="total"/> - 1, from the owning manager's generator.</summary>
    public int DrawBelow(int total) => OwningManager() is { } manager ? manager.itfDrawBelow(total) : EngineRandom.Range(0, total);

    /// <summary>What <see cref="DrawBelow"/> draws with, for a caller drawing several times in a row: finding the manager once.</summary>
    internal Func<int, int> BelowDrawer() => OwningManager() is { } manager ? manager.itfDrawBelow : SharedBelow;

    private static readonly Func<int, int> SharedBelow = static total => EngineRandom.Range(0, total);

    /// <summary>A uniform float from <paramref name="min"/> to <paramref name="max"/>, both ends included, from the owning manager's generator.</summary>
    public float DrawRange(float min, float max) => OwningManager() is { } manager ? manager.itfDrawRange(min, max) : EngineRandom.Range(min, max);
}
