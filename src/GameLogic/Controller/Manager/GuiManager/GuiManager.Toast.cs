namespace IdleCity.GameLogic;

// The toast line: one line exists at a time, and a new toast restarts it with its own text.
public sealed partial class GuiManager
{
    public readonly Queue<ToastItem> m_queueToastGos = new();

    public void ShowToastWithLanguage(string? languageID)
    {
        if (string.IsNullOrEmpty(languageID)) return;
        var text = LanguageManager.GetText(languageID);
        if (!string.IsNullOrEmpty(text)) ShowToast(text);
    }

    /// <summary>Shows a text toast; every toast is of the text kind, whatever kind is asked for.</summary>
    public void ShowToast(string toastText, eToastType toastType = eToastType.TxtItem)
    {
        if (GetPanel<ToastUI>() is { } listed)
        {
            if (GetToastItem(listed) is { } line) listed.ShowToast(line, toastText, eToastType.TxtItem);
            return;
        }
        ShowPanel<ToastUI>(false, panel =>
        {
            if (panel is ToastUI toast && GetToastItem(toast) is { } line) toast.ShowToast(line, toastText, eToastType.TxtItem);
        });
    }

    /// <summary>The one toast line: made from the screen's line template the first time, reused after.</summary>
    public ToastItem? GetToastItem(ToastUI toastUI)
    {
        while (m_queueToastGos.Count > 0 && !Engine.Component.IsAlive(m_queueToastGos.Peek())) m_queueToastGos.Dequeue();
        if (m_queueToastGos.Count == 0)
        {
            var line = toastUI.CreateToastItem();
            if (line is null) return null;
            line.Init(0f, 0f);
            m_queueToastGos.Enqueue(line);
            return line;
        }
        var front = m_queueToastGos.Dequeue();
        m_queueToastGos.Enqueue(front);
        return front;
    }

    public void ClearToastQueue() => m_queueToastGos.Clear();

    /// <summary>A toast line has ended: the toast screen closes once no line is showing.</summary>
    public void CloseToast()
    {
        foreach (var line in m_queueToastGos)
            if (Engine.Component.IsAlive(line) && line.itfIsShowing) return;
        m_queueToastGos.Clear();
        ClosePanel<ToastUI>();
    }
}
