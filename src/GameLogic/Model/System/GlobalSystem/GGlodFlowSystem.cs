using System.Numerics;
using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>The gold and card-point text that rises from an enemy that dies with a reward, in the main city.</summary>
public sealed class GGlodFlowSystem : BaseSystem
{
    /// <summary>Shows the reward through the running system, only in the main city (or without a game-state manager).</summary>
    public static void ShowEasy(Vector3 pos, double dGlod, double dExp)
    {
        if (KernelUtility.GetManager<GameStateManager>() is { } states && states.itfType != GameStateManager.eType.MainCity) return;
        LogicUtility.GetGlobalSystem<GGlodFlowSystem>()?.Show(pos, dGlod, dExp);
    }

    /// <summary>Raised for every reward text asked for, before its display object is placed.</summary>
    public event Action<Vector3, double, double>? Shown;

    public void Show(Vector3 pos, double dGlod, double dExp) => Shown?.Invoke(pos, dGlod, dExp);
}
