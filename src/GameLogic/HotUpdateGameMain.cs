using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>
/// The one place where the managers come into being, in their fixed order: that order is also the order in
/// which they wake, initialise, start and are updated, and, reversed, destroyed.
/// </summary>
public static class HotUpdateGameMain
{
    /// <summary>Creates the managers; a creation that yields nothing (the controller was torn down) is skipped.</summary>
    public static void InitAllManager()
    {
        // The kernel's own managers, at their places in the full list; the others join as they are built.
        GameCtrl.GetSingel().CreateManager<CoroutineManager>();
        GameCtrl.GetSingel().CreateManager<zkTweenManager>();
        GameCtrl.GetSingel().CreateManager<EventManager>();
        GameCtrl.GetSingel().CreateManager<OperationManager>();
        GameCtrl.GetSingel().CreateManager<GlobalSystemManager>();
    }
}
