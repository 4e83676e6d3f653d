using IdleCity.Engine;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>An orb flies from the site's product to the walker's number in 0.3 s; done when it has landed.</summary>
public sealed class ProcessActionShowSphere : ProcessActionBase
{
    public const float DURATION = 0.3f;

    public float m_duration = DURATION;

    public override void Enter()
    {
        if (CheckNeedActor()) return;
        var runner = processCtrlSys!;
        object? product = runner.itfProduct ?? world!.GetProductBySubViewID(itfStep?.itfBuildingSubViewID);
        var from = world!.GetHudTextPos(product);
        var to = world.GetHudTextPos(runner.itfGuest);
        world.ShowSphere(m_entity!, from, to, DURATION);
        m_duration = DURATION;
    }

    public override void Update()
    {
        m_duration -= Time.DeltaTime;
        if (m_duration < 0f) isDone = true;
    }
}
