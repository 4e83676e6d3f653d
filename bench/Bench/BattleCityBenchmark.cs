using System.Numerics;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.Bench;

/// <summary>
/// 200 battle units fighting in the city with their models and displays, in the real game: 100 riflemen,
/// grenadiers, tanks and gunships against 100 raiders, gunners, buggies and drones, each with its hit-point
/// number, shooting, flashing, and raising damage numbers (their hit points are large, so all 200 stand while
/// the frames are timed). Headless, and drawn in the 540 x 960 window with the camera over the fight (run under
/// Xvfb for the software renderer:
/// xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Bench -- battle-city).
/// Target: a whole frame within 16.7 ms. The drawn case is skipped without a display.
/// </summary>
public sealed class BattleCityBenchmark : IBenchmark
{
    public const int PerSide = 100;

    /// <summary>Where the camera stands, pitch 45 and yaw 45, to look at the middle of the fight.</summary>
    private static readonly Vector3 CameraAt = new(-74, 80, -73);
    public static readonly Vector3 FightCentre = new(-17, 0, -16);

    public string Name => "battle-city";

    public void Run()
    {
        CityFrames.Headless("bench-battle-city", busySave: false, () => Fight(PerSide));
        if (!CityFrames.HasDisplay)
        {
            Console.WriteLine("drawn: skipped, no display (run under xvfb-run)");
            return;
        }
        // The city alone first, so the fight's own share of a drawn frame shows.
        CityFrames.Drawn("battle-city-alone");
        CityFrames.Drawn("battle-city");
    }

    /// <summary>The camera over the fight (by default high enough that the city hides its displays) and the two sides facing each other; returns what describes them.</summary>
    public static Func<string> Fight(int perSide, Vector3? cameraAt = null)
    {
        KernelUtility.GetManager<CameraManager>()?.MoveTo(cameraAt ?? CameraAt, null, 0.05f);
        var units = Spawn(perSide);
        return () => Describe(units);
    }

    /// <summary>Two lines facing each other across the fight's middle, close enough that every unit has a target.</summary>
    private static List<BattleEntityBase> Spawn(int perSide)
    {
        var city = KernelUtility.GetManager<CityBattleEntityManager>()!;
        CityBattleEntityManager.IsAutoNextLevel = false;
        city.DestroyCamp(eBattleCamp.CampB);
        string[] friends = ["Army_Rifleman_1", "Army_Grenadier_1", "Army_Tank_1", "Army_Plane_1"];
        string[] foes = ["Enemy_Raider", "Enemy_Gunner", "Enemy_Buggy", "Enemy_Drone"];
        var stats = new BattleProperty(10, 2, 1_000_000);
        var list = new List<BattleEntityBase>();
        for (var i = 0; i < perSide; i++)
        {
            var x = (i % 20 - 9.5f) * 1.6f;
            var row = i / 20;
            var across = new Vector3(x, 0, 0);
            var friend = FightCentre + across + new Vector3(-6 - row * 1.6f, 0, -6 - row * 1.6f) * 0.7f;
            var foe = FightCentre + across + new Vector3(6 + row * 1.6f, 0, 6 + row * 1.6f) * 0.7f;
            if (city.CreateBattleArmy(friends[i % friends.Length], friend, eBattleFormationIndex.None, eBattleCamp.CampA, stats, 1f, null) is { } a) list.Add(a);
            if (city.CreateBattleArmy(foes[i % foes.Length], foe, eBattleFormationIndex.None, eBattleCamp.CampB, stats, 1f, null) is { } b) list.Add(b);
        }
        return list;
    }

    private static string Describe(List<BattleEntityBase> units)
    {
        var numbers = LogicUtility.GetGlobalSystem<GHpFlowSystem>()?.itfLive.Count ?? 0;
        var models = units.Count(u => u.itfObjRoot is not null);
        var displays = units.Count(u => u.hpHud?.itfView is not null);
        return $"{units.Count(u => !u.itfBDead)} units fighting, {models} models, {displays} hit-point displays, {numbers} numbers rising";
    }
}
