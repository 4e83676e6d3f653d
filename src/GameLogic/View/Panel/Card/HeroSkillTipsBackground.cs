using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel;

/// <summary>
/// The skill tip's full-screen background. It takes every tap (and closes the tip) except one over a skill
/// icon of the card page beneath: that tap reaches the icon, which shows its skill in the open tip.
/// </summary>
public sealed class HeroSkillTipsBackground : Image
{
    public override bool IsRaycastLocationValid(Vector2 local)
    {
        if (GuiManager.itfGuiMgr?.GetPanel<CardInfoPanel>() is not { } page || !page.SceneObject.ActiveInHierarchy) return true;
        var camera = Canvas?.EventCamera;
        var screen = RectTransformUtility.WorldToScreenPoint(camera, Transform.TransformPoint(new Vector3(local, 0f)));
        foreach (var slot in page.m_goSkillList)
        {
            if (!slot.ActiveInHierarchy || LogicUtility.GetComponentOnParent<Kestrel_Button>(slot, "SkillIcon") is not { } icon) continue;
            var pageCamera = icon.SceneObject.GetComponentInParent<Canvas>()?.EventCamera;
            if (RectTransformUtility.RectangleContainsScreenPoint(RectTransform.Of(icon.SceneObject), screen, pageCamera)) return false;
        }
        return true;
    }
}
