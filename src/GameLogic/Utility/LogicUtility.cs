using System.Collections;
using System.Globalization;
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;

namespace IdleCity.GameLogic.Utility;

/// <summary>
/// The static hub through which the game reaches the framework and shared services. Every lookup tolerates
/// their absence (before start-up has finished, after shut-down has begun): it does nothing or answers null.
/// A manager missing in between is a fault, logged once per type.
/// </summary>
public static partial class LogicUtility
{
    /// <summary>
    /// The running manager of exactly type T; logs and gives null while no controller exists, and logs once per
    /// type a controller that has all its managers but no T.
    /// </summary>
    public static T? GetGameManager<T>() where T : BaseManger
    {
        if (Singel<GameCtrl>.Instance is { } ctrl) return ctrl.RequireManager<T>();
        LogManager.LogError(typeof(T).FullName + " GetGameManager() is failed.", "GetGameManager", "LogicUtility");
        return null;
    }

    /// <summary>Starts a task on the task host; the caller gets no handle.</summary>
    public static object? StartCoroutine(IEnumerator routine)
    {
        if (Singel<GameCtrl>.IsExits()) KernelUtility.GetManager<CoroutineManager>()?.StartCoroutine(routine);
        return null;
    }

    public static void FireEvent(eEventID nEventID, tagBaseEvent? baseEvent) => FireEvent((int)nEventID, baseEvent);

    public static void FireEvent(int nEventID, tagBaseEvent? baseEvent) => Bus()?.FireEvent(nEventID, baseEvent);

    public static void SubscribeEvent(eEventID nEventID, Action<tagBaseEvent?>? callbackFuction) => SubscribeEvent((int)nEventID, callbackFuction);

    public static void SubscribeEvent(int nEventID, Action<tagBaseEvent?>? callbackFuction)
    {
        if (callbackFuction is null) return;
        Bus()?.SubscribeEvent(nEventID, callbackFuction);
    }

    public static void UnSubscribeEvent(eEventID nEventID, Action<tagBaseEvent?>? callbackFuction) => UnSubscribeEvent((int)nEventID, callbackFuction);

    public static void UnSubscribeEvent(int nEventID, Action<tagBaseEvent?>? callbackFuction)
    {
        if (callbackFuction is null) return;
        Bus()?.UnSubscribeEvent(nEventID, callbackFuction);
    }

    private static EventManager? Bus() => Singel<GameCtrl>.IsExits() ? KernelUtility.GetManager<EventManager>() : null;

    /// <summary>
    /// A descendant by name: the path below the object first, then each child's subtree in index order, so a
    /// match near the top of an early branch beats a shallower match in a later one.
    /// </summary>
    public static Transform? GetTransformChild(Transform? objTransform, string strChildName)
    {
        if (objTransform is null || string.IsNullOrEmpty(strChildName)) return null;
        var direct = objTransform.Find(strChildName);
        if (direct is not null) return direct;
        foreach (var child in objTransform.Children)
        {
            var found = GetTransformChild(child, strChildName);
            if (found is not null) return found;
        }
        return null;
    }

    public static Transform? GetTransformChild(SceneObject? obj, string strChildName) => GetTransformChild(obj?.Transform, strChildName);

    public static SceneObject? GetPanelObj(SceneObject? objParent, string strObjName) => GetTransformChild(objParent, strObjName)?.SceneObject;

    public static SceneObject? GetGameObj(SceneObject? objParent, string strObjName) => GetPanelObj(objParent, strObjName);

    public static T? GetComponentOnParent<T>(SceneObject? objParent, string strChildName) where T : class =>
        GetTransformChild(objParent, strChildName)?.SceneObject.GetComponent<T>();

    public static T? GetCompentSelfAndChild<T>(SceneObject? objTarget) where T : class =>
        objTarget is null ? null : objTarget.GetComponent<T>() ?? objTarget.GetComponentInChildren<T>();

    public static T? GetOrAddComponent<T>(SceneObject? objTargrt) where T : Component, new() =>
        objTargrt is null ? null : objTargrt.GetComponent<T>() ?? objTargrt.AddComponent<T>();

    public static void FormatGameObjectToZero(SceneObject? obj)
    {
        if (obj is null) return;
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalEulerAngles = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
    }

    public static void SetActive(SceneObject? objTarget, bool bActive)
    {
        if (objTarget is not null && objTarget.ActiveSelf != bActive) objTarget.SetActive(bActive);
    }

    public static void SetLayer(SceneObject? obj, int layer, bool bIncChild)
    {
        if (obj is null) return;
        if (bIncChild) obj.SetLayerRecursively(layer);
        else obj.Layer = layer;
    }

    public static void SetLayer(SceneObject? obj, string layerName, bool bIncChild) => SetLayer(obj, Layers.NameToLayer(layerName), bIncChild);

    /// <summary>Children starName1 .. starName{maxNum} directly under the root are shown exactly up to starNum.</summary>
    public static void SetStarGameObject(SceneObject? starRoot, int starNum, string starName, int maxNum)
    {
        if (starRoot is null || string.IsNullOrEmpty(starName)) return;
        for (var k = 1; k <= maxNum; k++)
        {
            var child = starRoot.Transform.Find(starName + k.ToString(CultureInfo.InvariantCulture));
            child?.SceneObject.SetActive(k <= starNum);
        }
    }

    /// <summary>Star groups of <paramref name="unitMaxNum"/> stars each; group g shows what is left after the groups before it.</summary>
    public static void SetHeroStar(SceneObject? starRoot, int starNum, string starBGName, string starIconName, int maxNum, int unitMaxNum)
    {
        if (starRoot is null || string.IsNullOrEmpty(starBGName)) return;
        for (var g = 1; g <= maxNum; g++)
        {
            var group = starRoot.Transform.Find(starBGName + g.ToString(CultureInfo.InvariantCulture));
            if (group is null) continue;
            group.SceneObject.SetActive(true);
            SetStarGameObject(group.SceneObject, starNum - unitMaxNum * (g - 1), starIconName, unitMaxNum);
        }
    }

    /// <summary>A row's list cell; a list holding one empty text is emptied in place first.</summary>
    public static List<PropertyObject>? ToList(Property? ppt, uint uIndex)
    {
        var list = ppt?.ToList(uIndex);
        if (list is { Count: 1 } && string.IsNullOrEmpty(list[0]?.ToString())) list.Clear();
        return list;
    }

    /// <summary>The "Value" text of a constant of the Common table; null (logged) when the key has no row.</summary>
    public static string? GetCommonCfgValue(string key)
    {
        var data = KernelUtility.GetManager<DataManager>();
        if (data?.itfloaderCommonCfg is not { } loader) return null;
        var row = loader.GetProperty(key);
        if (row is null)
        {
            LogManager.LogError("GetCommonCfgValue error, cannot find key:" + key, nameof(GetCommonCfgValue));
            return null;
        }
        return row.ToString((uint)eCommonCfg.Value);
    }

    /// <summary>
    /// A constant read as a whole number. A missing row gives 0; a value that is not a well-formed integer is
    /// logged with its key and value and gives 0 as well, so one bad cell cannot stop the caller.
    /// </summary>
    public static int GetCommonCfgValueInt(string key)
    {
        var text = GetCommonCfgValue(key);
        if (text is null) return 0;
        if (int.TryParse(text, NumberStyles.Integer, Culture.EnUs, out var value)) return value;
        LogManager.LogError($"Common value is not a whole number, key:{key} value:{text}", nameof(GetCommonCfgValueInt));
        return 0;
    }

    /// <summary>A constant read as a float; 0 for a missing row, and 0 (logged) for a malformed value.</summary>
    public static float GetCommonCfgValueFloat(string key)
    {
        var text = GetCommonCfgValue(key);
        if (text is null) return 0f;
        if (float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Culture.EnUs, out var value)) return value;
        LogManager.LogError($"Common value is not a number, key:{key} value:{text}", nameof(GetCommonCfgValueFloat));
        return 0f;
    }
}

/// <summary>Set-if-changed helpers for the game's own controls.</summary>
public static class SetPropertyUtility
{
    public static bool SetClass<T>(ref T? currentValue, T? newValue) where T : class
    {
        if ((currentValue is null && newValue is null) || (currentValue is not null && currentValue.Equals(newValue))) return false;
        currentValue = newValue;
        return true;
    }

    public static bool SetStruct<T>(ref T currentValue, T newValue) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(currentValue, newValue)) return false;
        currentValue = newValue;
        return true;
    }
}
