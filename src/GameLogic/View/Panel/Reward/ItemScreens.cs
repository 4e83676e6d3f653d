using IdleCity.Engine.UI;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;

namespace IdleCity.GameLogic.View.Panel.Reward;

/// <summary>What the item screens share: the atlas of their sprites and the tier frames of their cells.</summary>
public static class ItemScreens
{
    public static string Atlas => ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.UI_COMMON);

    /// <summary>The frame of a reward cell or detail card; no frame for a tier outside white to orange.</summary>
    public static string TierFrame(eItemTier tier) => tier switch
    {
        eItemTier.White => "daoju-bg-bai",
        eItemTier.Green => "daoju-bg-lv",
        eItemTier.Blue => "daoju-bg-lan",
        eItemTier.Purple => "daoju-bg-zi",
        eItemTier.Orange => "daoju-bg-cheng",
        _ => string.Empty,
    };

    public static void SetTierFrame(Image? image, eItemTier tier)
    {
        if (image is null) return;
        var frame = TierFrame(tier);
        if (frame.Length == 0) image.OverrideSprite = null;
        else GameKernel.Controller.Manager.ResourceManager.SetAtlsImage(image, Atlas, frame);
    }
}
