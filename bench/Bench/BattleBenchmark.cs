/*
 * Plays a fight between two groups of 100 units with no display and prints how many steps a second
 * it reaches. Run sets the table source before the managers initialise, replaces the city's random
 * draws and unit ids with repeatable ones, places the units and steps everything through Frame.
 * One pair of clocks runs through both phases, so the whole-fight figures include the steps with
 * all units standing.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using IdleCity.Engine;
using IdleCity.Engine.Input;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Battle;

namespace IdleCity.Bench;

/// <summary>
/// A skirmish of 200 units on the shipped tables, without models: 100 riflemen, grenadiers and tanks against
/// 100 raiders, gunners and brutes, every unit moved, thinking, firing and resolving its skills and buffs at
/// 60 steps a second. Reports simulated steps per second of processor time while all 200 stand, and over the
/// whole fight to its end.
/// </summary>
public sealed class BattleBenchmark : IBenchmark
{
    public string Name => "battle";

    private const float Step = 1f / 60f;

    private sealed class ContentTables(string dataDir) : ITableAssetSource
    {
        /// <summary>
        /// Uses only the file name of the asset, looked up in dataDir. The text is scrambled in
        /// memory so that the caller gets the stored form; a missing file or failed scramble
        /// answers null. The callback runs before this method returns.
        /// </summary>
        public void LoadTableAsset(string assetName, Action<byte[]?> onLoaded)
        {
            var path = Path.Combine(dataDir, Path.GetFileName(assetName));
            if (!File.Exists(path) || !TableScrambler.TryScramble(Encoding.UTF8.GetBytes(File.ReadAllText(path)), out var stored, out _))
            {
                onLoaded(null);
                return;
            }
            onLoaded(stored);
        }
    }

    public void Run()
    {
        if (GameCtrl.IsExits()) GameCtrl.Destroy();
        var loop = EngineLoop.Reset();
        TableFile.AssetSource = new ContentTables(DataDir());
        var ctrl = GameCtrl.GetSingel();
        ctrl.CreateManager<EventManager>();
        ctrl.CreateManager<zkTweenManager>();
        ctrl.CreateManager<DataManager>();
        ctrl.CreateManager<GlobalSystemManager>();
        ctrl.CreateManager<ClientUserManager>();
        ctrl.CreateManager<ItemManager>();
        var city = ctrl.CreateManager<CityBattleEntityManager>()!;
        var init = loop.Tasks.Start(ctrl.OnInitialAsync());
        for (var i = 0; i < 1000 && !init.IsDone; i++) loop.RunFrame(Step, RawInput.None);
        ctrl.OnStart();
        BattleHelper.Init();
        city.needObjRoot = false;
        // A fixed seed and counted ids (unit0, unit1 and so on) repeat the same draws and names
        // from run to run.
        var random = new RandomGenerator(5);
        city.itfDrawBelow = n => random.Range(0, n);
        city.itfDrawRange = (min, max) => random.Range(min, max);
        var ids = 0;
        city.itfNewUnitId = () => "unit" + ids++;

        string[] friends = ["Army_Rifleman_1", "Army_Grenadier_1", "Army_Tank_1"];
        string[] foes = ["Enemy_Raider", "Enemy_Gunner", "Enemy_Brute"];
        var stats = new BattleProperty(10, 2, 400);
        for (var i = 0; i < 100; i++)
        {
            // Twenty columns 2.5 apart, centred on zero: x runs from -23.75 to 23.75. The five
            // rows go back from z -4 to -14 for friends and from 14 to 24 for foes, so the front
            // rows start 18 apart.
            var x = (i % 20 - 9.5f) * 2.5f;
            var row = i / 20;
            city.CreateBattleArmy(friends[i % 3], new Vector3(x, 0, -4 - row * 2.5f), eBattleFormationIndex.None, eBattleCamp.CampA, stats, 1f, null);
            city.CreateBattleArmy(foes[i % 3], new Vector3(x, 0, 14 + row * 2.5f), eBattleFormationIndex.None, eBattleCamp.CampB, stats, 1f, null);
        }

        void Frame()
        {
            loop.RunFrame(Step, RawInput.None);
            ctrl.OnUpdate();
            ctrl.OnLateUpdate();
        }

        // Half a simulated second before the clocks start, which keeps the cost of the first
        // frames out of the figures.
        for (var i = 0; i < 30; i++) Frame();
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        var full = 0;
        // Ends at the first death, since the count then drops below 200, or after 600 steps, ten
        // simulated seconds.
        while (full < 600 && Alive(city) == 200)
        {
            Frame();
            full++;
        }
        // A Process object may keep the figures it has read, so it is refreshed before the
        // processor time is read again.
        process.Refresh();
        var fullCpu = (process.TotalProcessorTime - cpu).TotalSeconds;
        var fullWall = wall.Elapsed.TotalSeconds;

        // Carries on from the first phase because the clocks were not restarted. The limit of
        // 36,000 steps is 600 simulated seconds.
        var steps = full;
        while (steps < 60 * 600 && !city.IsEnemyAllDead() && !city.IsFriendAllDead())
        {
            Frame();
            steps++;
        }
        process.Refresh();
        var allCpu = (process.TotalProcessorTime - cpu).TotalSeconds;
        var allWall = wall.Elapsed.TotalSeconds;

        Console.WriteLine($"200 units standing: {full} steps, {full / fullWall,8:0} steps/s wall, {full / fullCpu,8:0} steps/s processor " +
                          $"({fullWall / full * 1000:0.000} ms a step; a 60 Hz game needs 60)");
        // Enemies are tested first, so a fight that leaves nobody standing counts as won by the
        // friends; "no end" means the step limit was reached.
        var outcome = city.IsEnemyAllDead() ? "friends won" : city.IsFriendAllDead() ? "enemies won" : "no end";
        Console.WriteLine($"whole fight: {steps} steps ({steps * Step:0.0} s simulated, {outcome}, {Alive(city)} left), " +
                          $"{steps / allWall,8:0} steps/s wall, {steps / allCpu,8:0} steps/s processor");
        GameCtrl.Destroy();
        TableFile.AssetSource = null;
    }

    /// <summary>
    /// Goes by each unit's flag rather than the list lengths, so a dead unit still listed is not
    /// counted.
    /// </summary>
    private static int Alive(BattleEntityManager m) =>
        m.listBattleEntityCampA.Count(u => !u.itfBDead) + m.listBattleEntityCampB.Count(u => !u.itfBDead);

    /// <summary>The shipped tables' folder, content/Assets/Res/Data, found above the running benchmark.</summary>
    internal static string DataDir()
    {
        // The solution file marks the root. The data folder below it is not checked here; a table
        // missing there shows up as a null answer from ContentTables.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleCity.slnx")))
                return Path.Combine(dir.FullName, "content", "Assets", "Res", "Data");
        throw new InvalidOperationException("IdleCity.slnx not found above " + AppContext.BaseDirectory);
    }
}
