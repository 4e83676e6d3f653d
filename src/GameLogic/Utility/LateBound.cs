using System.Reflection;
using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>
/// Calls into a global system, manager or screen that a build may not hold yet, by its class and method name.
/// A missing target answers false, so callers can run before the rest of the game is assembled; once the class
/// exists the call reaches it with no change here.
/// </summary>
public static class LateBound
{
    public static bool CallSystem(string className, string method, params object[] args) =>
        Find(className) is { } type && LogicUtility.GetGlobalSystem(type) is { } system && Invoke(system, method, args);

    public static bool CallManager(string className, string method, params object[] args) =>
        Find(className) is { } type && Singel<GameCtrl>.IsExits() && Singel<GameCtrl>.Instance!.GetManager(type) is { } manager && Invoke(manager, method, args);

    /// <summary>The open screen named <paramref name="panelName"/>, when it has the method.</summary>
    public static bool CallPanel(string panelName, string method, params object[] args) =>
        GuiManager.itfGuiMgr?.m_listBasePanel?.FirstOrDefault(p => IdleCity.Engine.Component.IsAlive(p) && p.SceneObject.Name == panelName) is { } panel
        && Invoke(panel, method, args);

    private static Type? Find(string className) => typeof(LateBound).Assembly.GetType("IdleCity.GameLogic." + className);

    private static bool Invoke(object target, string method, object[] args)
    {
        var info = target.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, args.Select(a => a.GetType()).ToArray());
        if (info is null) return false;
        info.Invoke(target, args);
        return true;
    }
}
