using IdleCity.Engine;
using IdleCity.Engine.UI;

namespace IdleCity.GameLogic.View.Widget;

/// <summary>
/// Types a text into the text control of its object, one character per frame at most: a character is added once
/// more than <see cref="typingSpeed"/> seconds of game time have gathered, and the surplus is dropped. The step
/// that shows the last character is the one that finishes, so a finished effect always shows the whole text.
/// Characters are counted in UTF-16 units, so typed texts carry no markup.
/// </summary>
public sealed class TypewriterEffect : Behaviour
{
    public float typingSpeed = 0.05f;
    public string text = string.Empty;
    public string m_strCurrentText = string.Empty;
    private Text? m_text;
    private float m_timeInterval;
    private int m_nIndex;

    public bool itfFinished => m_nIndex >= text.Length;

    /// <summary>Starts typing <paramref name="content"/> from an empty text.</summary>
    public void Begin(string content)
    {
        text = content ?? string.Empty;
        m_timeInterval = 0f;
        m_nIndex = 0;
        m_strCurrentText = string.Empty;
        m_text = SceneObject.GetComponent<Text>();
        if (m_text is not null) m_text.Value = string.Empty;
    }

    /// <summary>Shows the whole text at once and finishes.</summary>
    public void FinishImmediate()
    {
        m_nIndex = text.Length;
        m_strCurrentText = text;
        if (m_text is not null) m_text.Value = text;
    }

    protected override void Update()
    {
        if (m_nIndex >= text.Length) return;
        m_timeInterval += Time.DeltaTime;
        if (m_timeInterval <= typingSpeed) return;
        m_nIndex++;
        m_strCurrentText = text[..m_nIndex];
        if (m_text is not null) m_text.Value = m_strCurrentText;
        m_timeInterval = 0f;
    }
}
