namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>
/// Adds what the step's site gives to the order's gathered attack and hit points, and counts the shown
/// number up to the new hit points (over 0.8 s with the tween). The number shown is always the hit points.
/// </summary>
public sealed class ProcessActionAddOrderNum : ProcessActionBase
{
    public const float TWEEN_SECONDS = 0.8f;

    public bool tween;

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        if (parameters.Count == 1) bool.TryParse(parameters[0], out tween);
    }

    public override void Enter()
    {
        isDone = true;
        if (CheckNeedActor()) return;
        var runner = processCtrlSys!;
        var from = runner.itfOderHP;
        if (world!.GetSubView(itfStep?.itfBuildingSubViewID) is { } site)
        {
            runner.itfOderHP += site.itfOrderHP;
            runner.itfOrderAtk += site.itfOrderAtk;
        }
        if (tween) world.TweenOrderNum(m_entity!, from, runner.itfOderHP, TWEEN_SECONDS);
        else world.ShowOrderNum(m_entity!, runner.itfOderHP);
    }
}
