using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>
/// Nothing aborts a process, so a content slip can hold an order, its walker and a guest-order place for the
/// rest of the run. The watchdog makes such a stall visible: an order running longer than the limit is told
/// once, with its processes, its step and the actions it is waiting on; as an error when one of those actions
/// waits on what is not there (it can no longer move on), else as the long wait of a busy city it is.
/// </summary>
public sealed partial class EnProcessCtrlSystem
{
    /// <summary>Game seconds an order may run before it is reported.</summary>
    public static float itfStallLimitSeconds { get; } = 300f;

    private float _beginTime;
    private bool _stallReported;

    /// <summary>Between the begin and the end of an order's process; a card hero waiting to be woken has not begun.</summary>
    private bool _orderRunning;

    private void CheckStall()
    {
        if (_stallReported || !_orderRunning) return;
        var age = itfWorld.GameTime - _beginTime;
        if (age <= itfStallLimitSeconds) return;
        _stallReported = true;
        var where = " s: process [" + m_strProcessIDs.TrimStart(',') + "] step [" + (m_curStep?.itfStepID ?? "none") + "] waiting on "
                    + (m_curStep?.DescribeWaiting() ?? "nothing");
        var seconds = age.ToString("0", Culture.EnUs);
        if (m_curStep?.CanMoveOn() == true) Log.Info("Order [" + itfID + "] has waited " + seconds + where);
        else LogManager.LogError("Order [" + itfID + "] can no longer move on after " + seconds + where);
    }
}
