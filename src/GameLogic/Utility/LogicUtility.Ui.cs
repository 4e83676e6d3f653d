using IdleCity.Engine.Input;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameLogic.Utility;

// Tween cancellation, the UI grey switch and the "is the pointer over UI" test.
public static partial class LogicUtility
{
    /// <summary>The UI material switch that draws an image in grey.</summary>
    public const string SHADERID_Is_Gray = UiMaterial.IsGray;

    /// <summary>One reusable result list per thread, so the per-touch test allocates nothing and two games apart do not share it.</summary>
    [ThreadStatic] private static List<RaycastResult>? g_raylist;

    /// <summary>Ends every running tween whose finish callback is this one.</summary>
    public static void UnSubscribeTween(Action<tagBaseEvent?>? callbackFuction)
    {
        if (callbackFuction is null || !Singel<GameCtrl>.IsExits()) return;
        KernelUtility.GetManager<zkTweenManager>()?.UnSubscribeTween(callbackFuction);
    }

    public static void UnSubscribeTween(zkTweenBase? comp)
    {
        if (comp is null || !Singel<GameCtrl>.IsExits()) return;
        KernelUtility.GetManager<zkTweenManager>()?.UnSubscribeTween(comp);
    }

    public static void SetGray(Image? image, bool isGray) => image?.SetGray(isGray);

    /// <summary>Whether the current pointer or touch lies over any UI; false without an event system.</summary>
    public static bool IsPointerOverGameObject()
    {
        var events = EventSystem.Current;
        if (events is null) return false;
        var position = Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;
        var hits = g_raylist ??= [];
        hits.Clear();
        events.RaycastAll(position, hits);
        return hits.Count > 0;
    }
}
