using System.Diagnostics;
using System.Globalization;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Orders;
using IdleCity.GameLogic.Utility;

namespace IdleCity.Bench;

/// <summary>
/// The busiest authored city at work (the real game, headless, from a save of several built groups with all
/// their work sites): simulated minutes of guests queuing, being served and leaving as soldiers. Reports the
/// wall-clock seconds, the orders completed, the oldest running order and, at the end, officers still
/// holding an order and work sites still claimed. Goal: one simulated hour in under 30 s.
/// </summary>
public sealed class CityOrdersBenchmark : IBenchmark
{
    public string Name => "city-orders";

    private static int Minutes => BusyCityRun.Minutes;

    public void Run() => BusyCityRun.Headless("bench-orders", loop =>
    {
        var orders = LogicUtility.GetGlobalSystem<GOrderSystem>();
        if (orders is null)
        {
            Console.WriteLine("the world was not built");
            return;
        }
        var errors = Log.ErrorCount;
        var kinds = new Dictionary<string, int>(StringComparer.Ordinal);
        Log.AddListener(e =>
        {
            if (e.Type is not (LogType.Error or LogType.Exception)) return;
            // The first words of a message name its kind; ids and times differ from one to the next.
            var key = System.Text.RegularExpressions.Regex.Replace(e.Message, @"\{[0-9A-F-]+\}|<[^>]*>|^\S+ \S+ \S+ ", "");
            lock (kinds) kinds[key] = kinds.GetValueOrDefault(key) + 1;
        });
        var frames = Minutes * 60 * 60;
        var sw = Stopwatch.StartNew();
        float oldest = 0;
        for (var f = 0; f < frames; f += 60)
        {
            HeadlessHost.Step(loop, 60);
            foreach (var o in orders.itfOrders)
                if (!o.itfDead) oldest = Math.Max(oldest, Time.GameTime - o.itfCreateTime);
        }
        var seconds = sw.Elapsed.TotalSeconds;
        // Let the orders under way finish without new ones, then count what is still held.
        orders.m_CanCreateOrder = false;
        for (var i = 0; i < 120 && orders.itfOrders.Any(); i++) HeadlessHost.Step(loop, 60);
        var entities = KernelUtility.GetManager<CityProcessEntityManager>();
        var busyOfficers = entities?.Entities.OfType<CityOfficer>().Count(o => o.itfOrderID.Length > 0) ?? -1;
        var claimedSites = KernelUtility.GetManager<CityBuildingSubViewManager>()?.m_dicEntityContainer?.itfActorContainer?.Values
            .OfType<CityBuildingSubView>().Count(s => !s.IsFree()) ?? -1;
        var soldiers = KernelUtility.GetManager<CityBattleEntityManager>()?.m_dicEntityContainer?.itfActorContainer?.Count ?? -1;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0}: {1} simulated min in {2:F1} s; {3} orders completed; oldest running order {4:F0} s; after draining: {5} orders left, "
            + "{6} officers busy, {7} sites claimed; {8} battle units; {9} errors logged",
            Name, Minutes, seconds, orders.itfCompletedCount, oldest, orders.itfOrders.Count(), busyOfficers, claimedSites, soldiers,
            Log.ErrorCount - errors));
        lock (kinds)
            foreach (var (kind, count) in kinds.OrderByDescending(static k => k.Value).Take(8)) Console.WriteLine("  " + count + " x " + kind);
    });
}
