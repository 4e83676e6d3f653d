using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.GameLogic.Controller.Manager;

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

    /// <summary>Shows a toast on the one toast line, opening the toast screen first; the line always shows the text kind.</summary>
    public void ShowToast(string toastText, ToastItemType toastType = ToastItemType.TxtItem)
    {
        if (GetPanel<ToastUI>() is { } listed)
        {
            if (GetToastItem(listed) is { } line) listed.ShowToast(line, toastText, ToastItemType.TxtItem);
            return;
        }
        ShowPanel<ToastUI>(false, panel =>
        {
            if (panel is ToastUI toast && GetToastItem(toast) is { } line) toast.ShowToast(line, toastText, ToastItemType.TxtItem);
        });
    }

    /// <summary>The one toast line: the queued one (it stays queued), else a copy of the screen's template line, queued.</summary>
    public ToastItem? GetToastItem(ToastUI toastUI)
    {
        while (m_queueToastGos.Count > 0 && !Component.IsAlive(m_queueToastGos.Peek())) m_queueToastGos.Dequeue();
        if (m_queueToastGos.Count > 0) return m_queueToastGos.Peek();
        if (toastUI.itfToastItem is not { } template)
        {
            Log.Error("ToastUI has no \"Toast_Item\" line to copy.");
            return null;
        }
        var copy = ObjectCloner.Clone(template.SceneObject, toastUI.itfRootToastRoot ?? toastUI.Transform);
        var line = copy.GetComponent<ToastItem>()!;
        line.Init(toastUI.itfRootToastRoot, 0f, 0f);
        m_queueToastGos.Enqueue(line);
        return line;
    }

    public void ClearToastQueue() => m_queueToastGos.Clear();

    /// <summary>A toast line has ended: the toast screen closes once no queued line is showing.</summary>
    public void CloseToast()
    {
        foreach (var line in m_queueToastGos)
            if (Component.IsAlive(line) && line.itfShowing) return;
        m_queueToastGos.Clear();
        ClosePanel<ToastUI>();
    }
}
