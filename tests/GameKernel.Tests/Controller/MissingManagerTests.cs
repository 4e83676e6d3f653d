using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Tests.Support;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Tests.Controller;

/// <summary>
/// A manager a caller needs and does not find is reported, once per type in a game, while the controller has
/// all its managers; before (managers still being created) and from teardown on (managers going, the last
/// created first) a missing one is no fault and nothing is said.
/// </summary>
public sealed class MissingManagerTests : IDisposable
{
    private readonly KernelFixture _kernel = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _kernel.Dispose();
    }

    private sealed class Present : BaseManger;

    private sealed class Absent : BaseManger;

    private sealed class OtherAbsent : BaseManger;

    /// <summary>Looks for <see cref="Absent"/> from its Awake (creation) and its Destroy (teardown).</summary>
    private sealed class Seeker : BaseManger
    {
        public bool FoundInAwake = true;
        public bool FoundInDestroy = true;

        public override void Awake() => FoundInAwake = KernelUtility.GetManager<Absent>() is not null;

        public override void Destroy() => FoundInDestroy = KernelUtility.GetManager<Absent>() is not null;
    }

    private IReadOnlyList<string> Reports =>
        _log.Snapshot().Where(e => e.Type == LogType.Warning && e.Message.StartsWith("[GameCtrl] no ", StringComparison.Ordinal))
            .Select(e => e.Message).ToList();

    [Fact]
    public void A_missing_manager_is_reported_once_per_type_while_the_controller_runs()
    {
        var ctrl = GameCtrl.GetSingel();
        ctrl.CreateManager<Present>();
        ctrl.OnStart();

        Assert.NotNull(KernelUtility.GetManager<Present>());
        for (var i = 0; i < 3; i++) Assert.Null(KernelUtility.GetManager<Absent>());
        Assert.Null(ctrl.RequireManager<OtherAbsent>());
        Assert.Null(KernelUtility.GetManager<OtherAbsent>());

        Assert.Equal(
            ["[GameCtrl] no Absent among the managers; what needs it does nothing.", "[GameCtrl] no OtherAbsent among the managers; what needs it does nothing."],
            Reports);
        Assert.Null(ctrl.GetManager<Absent>()); // the plain registry query asks, it does not need
        Assert.Equal(2, Reports.Count);
    }

    [Fact]
    public void Creation_teardown_and_no_controller_at_all_report_nothing()
    {
        Assert.Null(KernelUtility.GetManager<Absent>()); // no controller: none is made
        Assert.False(Singel<GameCtrl>.IsExits());

        var ctrl = GameCtrl.GetSingel();
        var seeker = ctrl.CreateManager<Seeker>()!;
        Assert.False(ctrl.ManagersComplete);
        Assert.Null(KernelUtility.GetManager<Absent>());
        ctrl.OnStart();
        Assert.True(ctrl.ManagersComplete);
        _log.Clear();

        GameCtrl.Destroy();

        Assert.False(seeker.FoundInAwake);
        Assert.False(seeker.FoundInDestroy);
        Assert.Empty(Reports);
    }

    [Fact]
    public void The_initialisation_pass_completes_the_managers_and_a_new_game_reports_again()
    {
        var ctrl = GameCtrl.GetSingel();
        var pass = ctrl.OnInitialAsync();
        pass.MoveNext();
        Assert.True(ctrl.ManagersComplete);
        Assert.Null(KernelUtility.GetManager<Absent>());
        Assert.Single(Reports);

        GameCtrl.Destroy();
        GameCtrl.GetSingel().OnStart();
        Assert.Null(KernelUtility.GetManager<Absent>());
        Assert.Equal(2, Reports.Count);
    }
}
