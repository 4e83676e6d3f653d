using IdleCity.Engine;

namespace IdleCity.GameLogic;

/// <summary>The toast screen: "Toast_Root" holds the lines, copies of the hidden template "Toast_Item".</summary>
public sealed class ToastUI : BasePanel
{
    private Transform? m_toastRoot;
    private SceneObject? m_toastTemplate;

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        m_toastRoot = LogicUtility.GetTransformChild(SceneObject, "Toast_Root");
        m_toastTemplate = LogicUtility.GetTransformChild(SceneObject, "Toast_Item")?.SceneObject;
        m_toastTemplate?.SetActive(false);
    }

    /// <summary>
    /// The line under the toast root, or null (logged) when the template lacks its parts. A screen only ever
    /// has one line, so its hidden template object itself becomes that line.
    /// </summary>
    public ToastItem? CreateToastItem()
    {
        if (m_toastRoot is null || m_toastTemplate?.GetComponent<ToastItem>() is not { } line)
        {
            Engine.Log.Error("ToastUI needs \"Toast_Root\" and a \"Toast_Item\" carrying a ToastItem.");
            return null;
        }
        if (line.Transform.Parent != m_toastRoot) line.Transform.SetParent(m_toastRoot, false);
        return line;
    }

    public void ShowToast(ToastItem line, string text, eToastType type) => line.Show(text);

    public override void Destroy()
    {
        GuiManager.itfGuiMgr?.ClearToastQueue();
        base.Destroy();
    }
}
