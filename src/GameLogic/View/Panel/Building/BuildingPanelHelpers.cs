using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Building;

/// <summary>What the building and hall screens share: standing over a world point, the common atlas, effect roots.</summary>
public static class BuildingPanelHelpers
{
    public static string CommonAtlas => ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.UI_COMMON);

    /// <summary>The selected building group, when it is one.</summary>
    public static CityBuildingBase? Selected => GInputSystem.itfLastCurrentBuilding as CityBuildingBase;

    /// <summary>Makes a press button of the template a plain click button: no held repeat, one call per tap.</summary>
    public static void BindClickOnly(Kestrel_PressButton? button, Action onClick)
    {
        if (button is null) return;
        button.onPress = null;
        button.onClick.AddListener(onClick);
    }

    /// <summary>Puts the screen's root over a world point: through the main camera onto the screen, then into the canvas.</summary>
    public static void PlaceOver(SceneObject panel, Vector3 world)
    {
        if (CameraManager.itfMain is not { } main || GuiManager.itfCanvasRectTransform is not { } canvas) return;
        var screen = main.WorldToScreenPoint(world);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas, new Vector2(screen.X, screen.Y), GuiManager.itfUICamera, out var local)) return;
        panel.Transform.LocalPosition = new Vector3(local.X, local.Y, 0f);
    }

    /// <summary>The world position of a sub-view's model raised by <paramref name="height"/>; the world origin when it has none.</summary>
    public static Vector3 SubViewAnchor(string? subViewId, float height) =>
        CityBuildingBase.SubView(subViewId)?.itfObjRoot is { } model ? model.Transform.Position + new Vector3(0f, height, 0f) : Vector3.Zero;

    /// <summary>A sprite of the common atlas, when one is named.</summary>
    public static void SetPic(Image? image, string? sprite)
    {
        if (image is null || string.IsNullOrEmpty(sprite)) return;
        ResourceManager.SetAtlsImage(image, CommonAtlas, sprite);
    }

    /// <summary>A new empty "EffectRoot" under the parent, into which the UI effect is loaded for the owner.</summary>
    public static SceneObject? _SetUIEffectOnce(object owner, SceneObject? parent, string effectName)
    {
        if (!SceneObject.IsAlive(parent)) return null;
        var root = new SceneObject("EffectRoot");
        root.AddComponent<RectTransform>();
        root.Transform.SetParent(parent!.Transform, false);
        root.Transform.LocalPosition = Vector3.Zero;
        root.Transform.LocalEulerAngles = Vector3.Zero;
        root.Transform.LocalScale = Vector3.One;
        ResourceManager.SetUIEffect(owner, root, ResDef.STR_PATH_UI_EFFECT, effectName, null);
        return root;
    }

    public static void DestroyObject(ref SceneObject? obj)
    {
        if (SceneObject.IsAlive(obj)) SceneObject.Destroy(obj!);
        obj = null;
    }
}
