/*
 * Builds a controller with nothing but an event manager, then calls the LogicUtility lookups that
 * depend on other managers. Their warnings are picked out of a log capture by prefix and compared
 * as an ordered list.
 */
using System.Collections;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Services;

/// <summary>
/// The hub's lookups, with a running controller that lacks what they need: each missing manager is reported
/// once, the call does nothing, and the game carries on.
/// </summary>
public sealed class MissingManagerLookupTests : IDisposable
{
    private readonly ServiceWorld _world = new();
    private readonly IdleCity.TestSupport.LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    private List<string> Reports() =>
        [.. _log.Snapshot().Where(e => e.Type == LogType.Warning && e.Message.StartsWith("[GameCtrl] no ", StringComparison.Ordinal)).Select(e => e.Message)];

    /// <summary>
    /// An iterator that ends at once; StartCoroutine only needs something to be handed.
    /// </summary>
    private static IEnumerator Nothing()
    {
        yield break;
    }

    [Fact]
    public void Each_missing_manager_is_reported_once_whichever_lookup_needs_it()
    {
        _world.Create<EventManager>();
        _world.Ctrl.OnStart();

        // The second round repeats the same failing lookups and must add no further warnings.
        for (var i = 0; i < 2; i++)
        {
            Assert.Null(LogicUtility.GetGameManager<CardManager>());
            // The report names the GlobalSystemManager that would hold the system, not the system
            // asked for.
            Assert.Null(LogicUtility.GetGlobalSystem<GLoginSystem>());
            Assert.Null(LogicUtility.StartCoroutine(Nothing()));
            LogicUtility.FireEvent(eEventID.EVENT_USER_GOLD_CHANGE, null); // the bus is there: nothing to report
        }

        Assert.Equal(
        [
            "[GameCtrl] no CardManager among the managers; what needs it does nothing.",
            "[GameCtrl] no GlobalSystemManager among the managers; what needs it does nothing.",
            "[GameCtrl] no CoroutineManager among the managers; what needs it does nothing.",
        ], Reports());
        // A missing manager is a warning, so the error list stays empty.
        Assert.Empty(_world.Errors);
    }
}
