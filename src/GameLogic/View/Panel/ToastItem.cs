using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel;

/// <summary>
/// One toast line: a text root ("Txt_Item" with "text") and a power-up root ("Power_Item" with "Text-PowerUp"
/// and "Arrow"). Showing it plays the shown root's position, scale and alpha tweens from their start; when the
/// longest ends the line hides and tells the screen manager. Showing it again while it plays restarts it.
/// </summary>
public sealed class ToastItem : Behaviour
{
    public float m_fDuration;
    public float m_fDelay;
    public ToastItemType m_eToastType;
    public string m_strContent = string.Empty;
    public bool m_bShowing;

    public SceneObject? m_goTxtItemRoot;
    public Image? m_imgTxtBG;
    public Kestrel_UGUIText? m_txtItem;
    public SceneObject? m_goPowerItemRoot;
    public Kestrel_UGUIText? m_txtPower;
    public SceneObject? m_goPowerArrow;
    public UiTween? m_tweener;

    public bool itfShowing => m_bShowing;

    /// <summary>
    /// Binds the line's parts, keeps a duration (above 0 it replaces the tweens' own) and a delay (kept only),
    /// and puts the hidden line under <paramref name="rectRoot"/> at its origin.
    /// </summary>
    public void Init(Transform? rectRoot, float duration, float delay)
    {
        var t = Transform;
        m_goTxtItemRoot = LogicUtility.GetTransformChild(t, "Txt_Item")?.SceneObject;
        m_txtItem = LogicUtility.GetTransformChild(t, "text")?.SceneObject.GetComponent<Kestrel_UGUIText>();
        m_goPowerItemRoot = LogicUtility.GetTransformChild(t, "Power_Item")?.SceneObject;
        m_txtPower = LogicUtility.GetTransformChild(t, "Text-PowerUp")?.SceneObject.GetComponent<Kestrel_UGUIText>();
        m_goPowerArrow = LogicUtility.GetTransformChild(t, "Arrow")?.SceneObject;
        m_fDuration = duration;
        m_fDelay = delay;
        if (rectRoot is not null) t.SetParent(rectRoot, false);
        SceneObject.SetActive(false);
        t.LocalScale = System.Numerics.Vector3.One;
        t.LocalPosition = System.Numerics.Vector3.Zero;
    }

    public void ShowToast(string content, ToastItemType toastType)
    {
        m_eToastType = toastType;
        m_strContent = content ?? string.Empty;
        SetToastInfoWithType();
        StartTween();
        m_bShowing = true;
    }

    public void SetToastInfoWithType()
    {
        m_goTxtItemRoot?.SetActive(false);
        m_goPowerItemRoot?.SetActive(false);
        switch (m_eToastType)
        {
            case ToastItemType.PowerItem:
                m_goPowerItemRoot?.SetActive(true);
                if (m_txtPower is not null) m_txtPower.text = m_strContent;
                break;
            case ToastItemType.TxtItem:
                m_goTxtItemRoot?.SetActive(true);
                if (m_txtItem is not null) m_txtItem.text = m_strContent;
                break;
        }
    }

    public void StartTween()
    {
        SceneObject.SetActive(true);
        var root = m_eToastType switch
        {
            ToastItemType.PowerItem => m_goPowerItemRoot,
            ToastItemType.TxtItem => m_goTxtItemRoot,
            _ => null,
        };
        if (root is null) return;
        UiTween?[] tweens = [root.GetComponent<TweenPosition>(), root.GetComponent<TweenScale>(), root.GetComponent<TweenAlpha>()];
        foreach (var tween in tweens)
        {
            if (tween is null) continue;
            if (m_fDuration > 0f) tween.Duration = m_fDuration;
            tween.ResetToBeginning();
            tween.PlayForward();
            if (m_tweener is null || Length(m_tweener) < Length(tween)) m_tweener = tween;
        }
        m_tweener?.SetOnFinished(OnEndTween);
    }

    public void OnEndTween()
    {
        SceneObject.SetActive(false);
        m_bShowing = false;
        GuiManager.itfGuiMgr?.CloseToast();
    }

    private static float Length(UiTween tween) => tween.Delay + tween.Duration;
}
