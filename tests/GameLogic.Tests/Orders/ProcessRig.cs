using IdleCity.GameLogic.Model.Systems.GlobalSystem;

namespace IdleCity.GameLogic.Tests.Orders;

/// <summary>
/// One runner on a fake world, owned by an order (walker "Guest1") or by a producing sub-view. Frame 0 is the
/// frame of <see cref="Begin"/>; each <see cref="Frame"/> moves the clock on and updates the runner once, as its
/// owner's per-frame update does.
/// </summary>
public sealed class ProcessRig : IDisposable
{
    public readonly FakeProcessWorld World = new();
    public readonly Script Script = new();
    public readonly IdleCity.TestSupport.LogCapture Log = new();
    public readonly FakeWalker Walker = new("Guest1");
    public FakeOrder Order = new();
    public EnProcessCtrlSystem Runner = null!;

    public ProcessRig() => World.Walkers["Guest1"] = Walker;

    /// <summary>The runner of an order whose script is the process "GotoWait".</summary>
    public EnProcessCtrlSystem Begin(FakeOrder? order = null)
    {
        Order = order ?? Order;
        return Start(Order);
    }

    /// <summary>The production runner of a sub-view.</summary>
    public EnProcessCtrlSystem BeginProduction(FakeSubView subView) => Start(subView);

    private EnProcessCtrlSystem Start(object owner)
    {
        Script.InstallIn(World);
        Runner = new EnProcessCtrlSystem { itfMaster = owner, itfWorld = World };
        Runner.Awake();
        Runner.Begin();
        return Runner;
    }

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            World.Tick();
            Runner.Update();
        }
    }

    /// <summary>The actions the current step waits on, as the stall report writes them.</summary>
    public string Waiting => Runner.GetCurStep()?.DescribeWaiting() ?? "ended";

    public void Dispose() => Log.Dispose();
}
