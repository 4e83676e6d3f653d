using IdleCity.Engine;
using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>
/// Nothing aborts a process, so a content slip can hold an order, its walker and a guest-order place for the
/// rest of the run. The watchdog makes such a stall visible: an order running longer than the limit is logged
/// once, with its processes, its step and the actions it is waiting on.
/// </summary>
public sealed partial class EnProcessCtrlSystem
{
    /// <summary>Game seconds an order may run before it is reported as stalled.</summary>
    public static float itfStallLimitSeconds { get; set; } = 300f;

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
        LogManager.LogError("Order [" + itfID + "] has run " + age.ToString("0", Culture.EnUs) + " s: process [" + m_strProcessIDs.TrimStart(',')
                    + "] step [" + (m_curStep?.itfStepID ?? "none") + "] waiting on " + (m_curStep?.DescribeWaiting() ?? "nothing"));
    }
}
