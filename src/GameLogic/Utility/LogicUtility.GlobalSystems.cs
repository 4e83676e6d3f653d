using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.GameLogic.Utility;

// Lookups of the global systems.
public static partial class LogicUtility
{
    /// <summary>The global system of exactly type T; null without the manager, its container or such a system.</summary>
    public static T? GetGlobalSystem<T>() where T : BaseSystem => GetGlobalSystem(typeof(T)) as T;

    public static BaseSystem? GetGlobalSystem(Type type) =>
        KernelUtility.GetManager<GlobalSystemManager>()?.itfSysContainer?.GetSystem(type);
}
