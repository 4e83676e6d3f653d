using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller;

namespace IdleCity.GameLogic.View.Widget;

/// <summary>A language lookup: the text of a language id.</summary>
public delegate T ActionGetString<T>(string languageId);

/// <summary>
/// A text control that carries a language id and translates itself through the installed lookup when it is
/// enabled and whenever its id is set. Without a lookup, or when the lookup answers nothing, the text stays.
/// </summary>
public class Kestrel_UGUIText : Text
{
    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class Kestrel_UGUITextState
    {
        public ActionGetString<string>? callBackGetString;
    }

    /// <summary>Installed by the language manager while it runs; none before and after.</summary>
    public static ActionGetString<string>? callBackGetString { get => GameContext.Of<Kestrel_UGUITextState>().callBackGetString; set => GameContext.Of<Kestrel_UGUITextState>().callBackGetString = value; }

    public string m_languageID = string.Empty;

    public string languageID
    {
        get => m_languageID;
        set
        {
            m_languageID = value ?? string.Empty;
            TransLanguage();
        }
    }

    public string text
    {
        get => Value;
        set => Value = value ?? string.Empty;
    }

    public void TransLanguage()
    {
        if (callBackGetString is not { } lookup || string.IsNullOrEmpty(m_languageID)) return;
        var translated = lookup(m_languageID);
        if (!string.IsNullOrEmpty(translated)) Value = translated;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        TransLanguage();
    }
}
