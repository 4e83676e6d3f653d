using IdleCity.Engine;
using IdleCity.Engine.UI;

namespace IdleCity.GameLogic;

/// <summary>
/// One toast line: it fades in, stays, fades out, then tells the screen manager it has ended. Showing it
/// again while it plays restarts it with the new text.
/// </summary>
public sealed class ToastItem : Behaviour
{
    public float FadeTime = 0.2f;
    public float StayTime = 1.6f;

    private Text? m_text;
    private CanvasGroup? m_group;
    private float m_fDuration;
    private float m_fDelay;
    private float m_fElapsed;

    public bool itfIsShowing { get; private set; }

    /// <summary>Extra time on screen and a delay before the line appears.</summary>
    public void Init(float fDuration, float fDelay)
    {
        m_fDuration = fDuration;
        m_fDelay = fDelay;
    }

    public void Show(string text)
    {
        m_text ??= SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        m_group ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        if (m_text is not null) m_text.Value = text;
        m_fElapsed = 0f;
        m_group.Alpha = 0f;
        itfIsShowing = true;
        SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!itfIsShowing || m_group is null) return;
        m_fElapsed += Time.UnscaledDeltaTime;
        var t = m_fElapsed - m_fDelay;
        var stay = StayTime + m_fDuration;
        if (t < 0f) m_group.Alpha = 0f;
        else if (t < FadeTime) m_group.Alpha = t / FadeTime;
        else if (t < FadeTime + stay) m_group.Alpha = 1f;
        else if (t < 2f * FadeTime + stay) m_group.Alpha = 1f - (t - FadeTime - stay) / FadeTime;
        else
        {
            m_group.Alpha = 0f;
            itfIsShowing = false;
            SceneObject.SetActive(false);
            GuiManager.itfGuiMgr?.CloseToast();
        }
    }
}
