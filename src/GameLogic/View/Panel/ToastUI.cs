/*
 * Looks up the toast container and template line once in Init, then hands each show request to the
 * line it is given, holding no queue itself.
 */
using IdleCity.Engine;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.View.Panel;

/// <summary>The toast host: "Toast_Root" holds the shown lines, copies of the hidden template line "Toast_Item".</summary>
public sealed class ToastUI : BasePanel
{
    public Transform? m_rectToastRoot;
    public ToastItem? m_toastItem;

    public Transform? itfRootToastRoot => m_rectToastRoot;

    public ToastItem? itfToastItem => m_toastItem;

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        m_rectToastRoot = LogicUtility.GetTransformChild(Transform, "Toast_Root");
        var template = LogicUtility.GetTransformChild(Transform, "Toast_Item")?.SceneObject;
        // Without a template m_toastItem stays null although m_rectToastRoot may be set, so check
        // each separately.
        if (template is null) return;
        m_toastItem = template.GetComponent<ToastItem>() ?? template.AddComponent<ToastItem>();
        template.SetActive(false);
    }

    public void ShowToast(ToastItem toastItem, string toastText, ToastItemType toastType) => toastItem.ShowToast(toastText, toastType);

    public override void Destroy()
    {
        base.Destroy();
        // The toast queue belongs to the manager and would outlive this panel; with no manager the
        // call is skipped.
        GuiManager.itfGuiMgr?.ClearToastQueue();
    }
}
