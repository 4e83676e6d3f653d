/*
 * Drives the fade and open/close cycle that screens inherit. Awake collects the tweens of the
 * panel's group, FadeIn runs them backwards from their end, and FadeOut runs them forwards from
 * their start. Both share m_bTweenPlaying, which turns away a second fade until the finish
 * callback on the first tween clears it. A fade-out ends in OnPanelCloseTweenFinished, which asks
 * GuiManager to close the panel.
 */
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.View.Panel;

/// <summary>
/// The component on every screen template's root. The screen manager initialises it with its layer, shows,
/// hides and destroys it; opening and closing are reported as the trace "panel_event". Tweens of group
/// <see cref="PanelShowOrCloseTweenGroup"/> are the screen's closing animation, and reversed its opening one.
/// </summary>
public class BasePanel : Behaviour
{
    public const int PanelShowOrCloseTweenGroup = 1000;

    public bool m_bAgreeDestroyAll = true;
    public bool itfUsed;
    public CanvasGroup? itfCanvasGroup;
    public UIPanelLayerType EUIPanelLayerType = UIPanelLayerType.Layer;
    public bool m_bNeedDataTrace = true;
    public bool itfFullScreen;
    public List<UiTween>? m_tweens;
    public bool m_bTweenPlaying;

    public bool itfAgreeDestroyAll
    {
        get => m_bAgreeDestroyAll;
        set => m_bAgreeDestroyAll = value;
    }

    public bool itfNeedDataTrace
    {
        get => m_bNeedDataTrace;
        set => m_bNeedDataTrace = value;
    }

    protected override void Awake()
    {
        // m_tweens stays null when the group has no tween, so FadeIn does nothing and FadeOut
        // closes at once.
        var tweens = SceneObject.GetComponentsInChildren<UiTween>().Where(t => t.TweenGroup == PanelShowOrCloseTweenGroup).ToList();
        if (tweens.Count > 0) m_tweens = tweens;
    }

    public virtual void OnRecoveryObj()
    {
        itfUsed = false;
        if (itfCanvasGroup is not null) itfCanvasGroup.Alpha = 0f;
    }

    public virtual void Init(UIPanelLayerType type) => EUIPanelLayerType = type;

    public virtual void Hiden() => SceneObject.SetActive(false);

    public virtual void Show()
    {
        SceneObject.SetActive(true);
        Trace("Open");
    }

    public virtual void Destroy() => Trace("Close");

    public void FadeIn()
    {
        if (m_bTweenPlaying || m_tweens is not { Count: > 0 }) return;
        m_bTweenPlaying = true;
        // Only the first tween carries the callback, so its end counts as the end of the whole
        // fade. Clearing first drops the close callback that an earlier FadeOut may have left
        // there.
        m_tweens[0].ClearOnFinished();
        m_tweens[0].AddOnFinished(OnPanelShowTweenFinished);
        foreach (var tween in m_tweens)
        {
            tween.JumpToEnd();
            tween.PlayReverse();
        }
    }

    public void FadeOut()
    {
        if (m_bTweenPlaying) return;
        // Without tweens no finish callback would arrive, so the close step is called directly.
        if (m_tweens is not { Count: > 0 })
        {
            OnPanelCloseTweenFinished();
            return;
        }
        m_bTweenPlaying = true;
        m_tweens[0].SetOnFinished(OnPanelCloseTweenFinished);
        foreach (var tween in m_tweens)
        {
            tween.JumpToStart();
            tween.PlayForward();
        }
    }

    public void OnPanelShowTweenFinished() => m_bTweenPlaying = false;

    public void OnPanelCloseTweenFinished()
    {
        m_bTweenPlaying = false;
        GuiManager.itfGuiMgr?.ClosePanel(this);
    }

    private void Trace(string what)
    {
        // With the flag off, Show still activates the object; only the report is skipped.
        if (!m_bNeedDataTrace) return;
        LogicUtility.DataTraceEvent("panel_event", new Dictionary<string, object?>
        {
            ["panel_name"] = SceneObject.Name,
            ["panel_event"] = what,
        });
    }
}
