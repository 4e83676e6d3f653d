/*
 * Keeps a unit untargetable until the game clock is more than BornSeconds past its itfBornTime,
 * then requests Prepare, whose EnterState clears again the itfCanBeAttack flag that ExitState sets
 * here.
 */
using IdleCity.Engine;

namespace IdleCity.GameLogic.Model.Battle.States;

/// <summary>The unit appears: untargetable for a moment, then it prepares.</summary>
public sealed class BornState<T>(string name) : BaseState<T>(name) where T : BattleEntityBase
{
    public const float BornSeconds = 0.05f;

    public override void EnterState(T obj)
    {
        if (obj is null) return;
        obj.itfCanBeAttack = false;
        obj.Born();
    }

    public override void UpdateState(float deltaTime, T obj)
    {
        if (obj is null) return;
        // The comparison is strict, so a unit aged exactly 0.05 seconds stays for another update.
        if (Time.GameTime - obj.itfBornTime > BornSeconds) obj.ChangeState(BattleStateNames.Prepare);
    }

    public override void ExitState(T obj)
    {
        if (obj is not null) obj.itfCanBeAttack = true;
    }
}
