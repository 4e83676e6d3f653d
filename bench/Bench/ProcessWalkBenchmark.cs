using System.Numerics;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;

namespace IdleCity.Bench;

/// <summary>
/// 100 guests and 30 officers walking the city's paths back and forth, each with its process display (three
/// order icons, a counting number, a progress ring), in the real game: headless, and drawn in the 540 x 960
/// window (run under Xvfb for the software renderer:
/// xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Bench -- process-walk).
/// Target: a whole frame well within 16.7 ms. The drawn case is skipped without a display.
/// </summary>
public sealed class ProcessWalkBenchmark : IBenchmark
{
    public const int Guests = 100;
    public const int Officers = 30;

    public string Name => "process-walk";

    public void Run()
    {
        CityFrames.Headless("bench-walk", busySave: false, () => Walkers(Guests, Officers, Vector3.Zero));
        if (!CityFrames.HasDisplay)
        {
            Console.WriteLine("drawn: skipped, no display (run under xvfb-run)");
            return;
        }
        // The city alone first, so the walkers' own share of a drawn frame shows.
        CityFrames.Drawn("process-walk-alone");
        CityFrames.Drawn("process-walk");
    }

    /// <summary>Guests and officers walking a ring of points around a centre with their displays; returns what describes them.</summary>
    public static Func<string> Walkers(int guests, int officers, Vector3 centre)
    {
        var walkers = Spawn(guests, officers, centre);
        return () => $"{walkers.Count(w => w is CityGuest)} guests and {walkers.Count(w => w is CityOfficer)} officers walking with displays";
    }

    private static List<ProcessEntityBase> Spawn(int guests, int officers, Vector3 centre)
    {
        var rng = new Random(5);
        var entities = KernelUtility.GetManager<CityProcessEntityManager>()!;
        var list = new List<ProcessEntityBase>();
        string[] guestActors = ["Guest_Recruit_Farmer", "Guest_Recruit_Worker", "Guest_Recruit_Student", "Guest_Recruit_Veteran"];
        for (var i = 0; i < guests; i++)
            if (entities.CreateEntity<CityGuest>(guestActors[i % guestActors.Length]) is { } g) list.Add(g);
        for (var i = 0; i < officers; i++)
            if (entities.CreateOfficer(true) is { } o) list.Add(o);
        var icons = new List<tagParam<string, string>> { new("A", "order_Inf1"), new("B", "order_Equip1"), new("C", "order_Sup1") };
        Vector3 RingPoint()
        {
            var a = rng.NextDouble() * Math.PI * 2;
            var r = 12 + rng.NextDouble() * 18;
            return centre + new Vector3((float)(Math.Cos(a) * r), 0, (float)(Math.Sin(a) * r));
        }
        void Walk(ProcessEntityBase e)
        {
            if (e is CityOfficer officer) officer.GetSystem<EnProcessStateMachineSystem>()!.ChangeStateImmediate<IdleStateWorking>(null, false);
            e.GetSystem<EnMoveSystem>()!.MoveToForProcess(RingPoint(), 0f, EnAnimationKeys.Run, _ => Walk(e), true);
        }
        foreach (var e in list)
        {
            e.position = RingPoint();
            var hud = e.GetSystem<EnProcessHudSystem>()!;
            hud.ShowOrderPic(icons);
            hud.TweenOrderNum(0, 1000, 5f);
            hud.ShowCDTime(4f, 0f, 1f);
            Walk(e);
        }
        return list;
    }
}
