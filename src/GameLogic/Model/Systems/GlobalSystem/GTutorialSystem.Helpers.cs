using System.Collections;
using IdleCity.Engine;
using IdleCity.Engine.Tasks;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

// What the scripts share: clearing the screens, the dialog, and the delayed calls with their input lock.
public sealed partial class GTutorialSystem
{
    /// <summary>The screens a step clears away before it points at something, in closing order.</summary>
    public static readonly string[] ClearedPanels =
    [
        "TechUpgradePanel", "SurveyPanel", "SurveyTipPanel", "TaskPanel", "SettingPanel", "CardBagPanel", "CardInfoPanel",
        "MainCityLevelUpPanel", "ArmyInfoPanel", "HeroSkillTips", "HeroUnlockPanel",
    ];

    /// <summary>The delayed calls of <see cref="TutDelayCall"/> still to run, with whether each holds the input lock.</summary>
    private readonly List<(zkTweenCDTime Timer, bool Locked)> _delayTimers = [];

    /// <summary>How many of the pending delayed calls hold the city input lock.</summary>
    private int _inputLocks;

    /// <summary>Closes the screens a step must not be hidden behind, then every pop-up.</summary>
    public static void ClearPanels()
    {
        if (GuiManager.itfGuiMgr is not { m_listBasePanel: { } listed } gui) return;
        foreach (var name in ClearedPanels)
        {
            var open = listed.FirstOrDefault(p => Component.IsAlive(p) && p.SceneObject.Name == name);
            if (open is not null) gui.ClosePanel(open);
        }
        gui.CloseAllPopPanel();
    }

    /// <summary>
    /// Shows the tutorial screen's dialog: the head and the text of the language key, or the secretary saying
    /// "..." when either is empty. A screen that arrives after its step has ended is left as it is.
    /// </summary>
    public void TutSetStoryTxt(string? headName, string? talkText)
    {
        var serial = _stepSerial;
        GuiManager.itfGuiMgr?.ShowPanel<TutorialPanel>(false, panel =>
        {
            if (serial != _stepSerial || panel is not TutorialPanel tutorial) return;
            if (string.IsNullOrEmpty(headName) || string.IsNullOrEmpty(talkText)) tutorial.SetIntroduce(TUT_STORY_SECRETARY, "...");
            else tutorial.SetIntroduce(headName, LanguageManager.GetText(talkText));
        });
    }

    /// <summary>
    /// Runs <paramref name="action"/> on the next frame (delay 0) or after <paramref name="delay"/> seconds of game
    /// time, once, unless the step that asked has ended by then.
    /// </summary>
    public void DelayCall(float delay, Action action)
    {
        if (KernelUtility.GetManager<CoroutineManager>() is not { } tasks)
        {
            LogManager.LogError("GTutorialSystem DelayCall: no task host, the call runs at once", nameof(DelayCall));
            action();
            return;
        }
        tasks.StartCoroutine(Delayed(delay, _stepSerial, action));
    }

    private IEnumerator Delayed(float delay, long serial, Action action)
    {
        if (delay <= 0f) yield return null;
        else yield return new WaitForSeconds(delay);
        if (serial == _stepSerial) action();
    }

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time, with the city's input
    /// off meanwhile when <paramref name="disableInput"/> is set. The lock is given back however the wait ends:
    /// the timer running out, the tutorial ending first, or the system going away. The action is dropped when
    /// the step that asked has ended by then.
    /// </summary>
    public void TutDelayCall(float delay, bool disableInput, Action action)
    {
        if (KernelUtility.GetManager<zkTweenManager>() is null)
        {
            LogManager.LogError("GTutorialSystem TutDelayCall: no timers, the call runs at once", nameof(TutDelayCall));
            action();
            return;
        }
        var serial = _stepSerial;
        if (disableInput) TakeInputLock();
        zkTweenCDTime? timer = null;
        timer = zkTweenCDTime.SubscribeTween(delay, _ =>
        {
            var at = _delayTimers.FindIndex(d => ReferenceEquals(d.Timer, timer));
            if (at < 0) return;
            _delayTimers.RemoveAt(at);
            if (disableInput) GiveInputLock();
            if (ReferenceEquals(m_tweenDelayTimer, timer)) m_tweenDelayTimer = null;
            if (serial == _stepSerial) action();
        });
        if (timer is null)
        {
            if (disableInput) GiveInputLock();
            return;
        }
        _delayTimers.Add((timer, disableInput));
        m_tweenDelayTimer = timer;
    }

    private void TakeInputLock()
    {
        _inputLocks++;
        GInputSystem.itfDisableInput = true;
    }

    private void GiveInputLock()
    {
        if (_inputLocks == 0) return;
        if (--_inputLocks == 0) GInputSystem.itfDisableInput = false;
    }

    private void ReleaseInputLocks()
    {
        if (_inputLocks == 0) return;
        _inputLocks = 0;
        GInputSystem.itfDisableInput = false;
    }

    /// <summary>Drops every pending delayed call (their actions would be stale) and gives back their input locks.</summary>
    private void CancelDelayTimer()
    {
        var tweens = KernelUtility.GetManager<zkTweenManager>();
        foreach (var (timer, locked) in _delayTimers)
        {
            tweens?.UnSubscribeTween(timer);
            if (locked) GiveInputLock();
        }
        _delayTimers.Clear();
        m_tweenDelayTimer = null;
    }
}
