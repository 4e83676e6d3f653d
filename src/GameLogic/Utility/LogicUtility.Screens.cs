using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.GameLogic.Utility;

// Shortcuts into the screen manager: listed screens, and points and sizes between world, screen and UI.
public static partial class LogicUtility
{
    /// <summary>The first listed screen of type T, hidden ones included.</summary>
    public static T? GetGuiPanel<T>() where T : BasePanel => GuiManager.itfGuiMgr?.GetPanel<T>();

    /// <summary>A world point seen by the UI camera, in the rectangle's local space; (0,0) when that fails.</summary>
    public static Vector2 TransformPosToLocal(Vector3 srcPosition, RectTransform? dstRectTrans)
    {
        if (dstRectTrans is null) return Vector2.Zero;
        var camera = GuiManager.itfUICamera;
        var screen = RectTransformUtility.WorldToScreenPoint(camera, srcPosition);
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(dstRectTrans, screen, camera, out var local) ? local : Vector2.Zero;
    }

    /// <summary>A world point seen by the main camera, in the rectangle's local space (z = 0).</summary>
    public static Vector3 Transform3DPosToLocal(Vector3 worldPos, RectTransform? dstRectTrans)
    {
        if (dstRectTrans is null || (CameraManager.itfMain ?? Camera.Main) is not { } main) return Vector3.Zero;
        var screen = RectTransformUtility.WorldToScreenPoint(main, worldPos);
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(dstRectTrans, screen, GuiManager.itfUICamera, out var local)
            ? new Vector3(local, 0f)
            : Vector3.Zero;
    }

    /// <summary>
    /// A size in canvas units as screen pixels, by the root canvas's scaler (the factor it draws with, so a
    /// scaler that fits the whole reference area to a narrow screen is followed too); (0,0) without one.
    /// </summary>
    public static Vector2 GetUIPixelSize(Vector2 rectSize)
    {
        var scaler = GuiManager.itfCanvasRectTransform?.SceneObject.GetComponent<CanvasScaler>();
        return scaler is null ? Vector2.Zero : rectSize * scaler.ScaleFactor;
    }

    /// <summary>The tier frame sprite of an item slot in the common atlas.</summary>
    public static string GetItemTierSprite(eItemTier tier) => tier switch
    {
        eItemTier.Green => "daoju-bg-lv",
        eItemTier.Blue => "daoju-bg-lan",
        eItemTier.Purple => "daoju-bg-zi",
        eItemTier.Orange => "daoju-bg-cheng",
        _ => "daoju-bg-bai",
    };

    public static void SetItemTier(Image? image, eItemTier tier) =>
        IdleCity.GameKernel.Controller.Manager.ResourceManager.SetAtlsImage(image, ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.UI_COMMON), GetItemTierSprite(tier));

    /// <summary>
    /// Fills an item slot: the tier frame on "pinzhi-bg", the item's icon on "tubiao", its display count on
    /// "Text-shuliang" when the slot has one, and its tag "ChipTag" shown only for hero chips. Nothing for a missing slot or item; the owner is not used.
    /// </summary>
    public static void SetItemDisplay(object? objOwner, SceneObject? itemRoot, Item? item)
    {
        if (itemRoot is null || item is null) return;
        SetItemTier(GetComponentOnParent<Image>(itemRoot, "pinzhi-bg"), item.itfTier);
        IdleCity.GameKernel.Controller.Manager.ResourceManager.SetAtlsImage(GetComponentOnParent<Image>(itemRoot, "tubiao"),
            ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.UI_COMMON), item.itfIcon);
        if (GetComponentOnParent<Text>(itemRoot, "Text-shuliang") is { } count) count.Value = item.itfShowCount;
        SetChipTag(itemRoot, item);
    }

    /// <summary>A hero's chips look like the hero: the slot's tag "ChipTag" says they are chips, and hides for anything else.</summary>
    public static void SetChipTag(SceneObject? itemRoot, Item? item)
    {
        if (GetPanelObj(itemRoot, "ChipTag") is not { } tag) return;
        var chip = item?.itfType == eItemType.CardChip;
        SetActive(tag, chip);
        if (chip && GetComponentOnParent<Text>(tag, "Text-Chip") is { } label && LanguageManager.GetText(STR_LG_CHIP) is { Length: > 0 } word) label.Value = word;
    }

    /// <summary>The language id of the word on an item slot's chip tag.</summary>
    public const string STR_LG_CHIP = "LG_ui_chip";

    /// <summary>Opens an item's details by its view type: the text tip at the world point and offset, or the information screen.</summary>
    public static void ShowItemDetailInfo(Item? item, Vector3 vDesPos, Vector2 vOffest)
    {
        if (item is null || GuiManager.itfGuiMgr is not { } gui) return;
        switch (item.itfViewType)
        {
            case eItemViewType.TipsText:
                gui.ShowItemTextTipsPanel(item, vDesPos, vOffest);
                break;
            case eItemViewType.TipsPanel:
                gui.ShowItemInfoPanel(item);
                break;
        }
    }
}
