using System.Numerics;
using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>The damage and heal numbers that rise from a battle unit whose hit points change.</summary>
public sealed class GHpFlowSystem : BaseSystem
{
    /// <summary>The kind of a floating number; each kind has its own display template.</summary>
    public enum eHPType : byte
    {
        None = 0,
        Normal1 = 1,
        Normal2 = 2,
        Crit1 = 3,
        Crit2 = 4,
        Physics = 5,
        Energy = 6,
        Health = 7,
    }

    /// <summary>Shows a number through the running system; nothing while the system is not among the global systems.</summary>
    public static void ShowEasy(eHPType hpType, Vector3 pos, int value, bool crit) =>
        LogicUtility.GetGlobalSystem<GHpFlowSystem>()?.Show(hpType, pos, value, crit);

    /// <summary>Raised for every number asked for, before its display object is placed.</summary>
    public event Action<eHPType, Vector3, int, bool>? Shown;

    public void Show(eHPType hpType, Vector3 pos, int value, bool crit) => Shown?.Invoke(hpType, pos, value, crit);

    /// <summary>Takes every live number off the screen; run on every game-state leave.</summary>
    public void Clear() { }
}
