/*
 * Starts the game on a generated building save in a temporary data folder, then times repeated
 * rebuilds of the city inside that one running world. The save has to be written before the game
 * root is created, and the world has to be built before the two building managers are fetched.
 * Each round empties both managers, recreates the groups and then their parts, and steps frames
 * until the parts have their models. Start-up therefore stays out of the figures, and the static
 * state the run touches is put back at the end.
 */
using System.Diagnostics;
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Storage;
using IdleCity.Game;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.Bench;

/// <summary>
/// Building the whole city from a save of every group at a high level with all its work sites (the real game,
/// headless): the groups and sub-views made from the save, then until every part's model stands in the city.
/// Target: the making itself well under one frame (16 ms); the models within a few frames.
/// </summary>
public sealed class CityBuildBenchmark : IBenchmark
{
    private const int Rounds = 5;

    public string Name => "city-build";

    private static readonly (string Id, int Level)[] SavedGroups =
    [
        ("Building_Main_Cityhall", 10), ("Building_Idle_Infantry1", 40), ("Building_Idle_Equip1", 40),
        ("Building_Idle_Support1", 35), ("Building_Idle_Tank1", 32), ("Building_Idle_Equip2", 31),
        ("Building_Idle_Support2", 30), ("Building_Idle_Plane1", 30), ("Building_Idle_Infantry2", 12),
    ];

    public void Run()
    {
        var data = Directory.CreateTempSubdirectory("bench-city");
        var oldData = Application.PersistentDataPath;
        try
        {
            Application.PersistentDataPath = data.FullName;
            PreferenceStore.Close();
            var record = new StorageManager.Storage_Building
            {
                listBuildingData = [.. SavedGroups.Select(g => new StorageManager.Storage_Building.BuildingData
                {
                    strBuildingGroupName = g.Id, nLevel = g.Level, bGroupBorned = true, bSubWork2Borned = true, bSubWork3Borned = true,
                })],
            };
            StorageManager.StoragePlayerPrefs(StorageManager.STR_BUILIND, record);
            PreferenceStore.Close();

            Singel<GameCtrl>.Destroy();
            var loop = EngineLoop.Reset();
            GameStart.CreateRoot();
            // A login system that does not exist yet gives null, which counts as not built, so
            // stepping goes on until the flag is true or 1,200 frames have passed.
            for (var i = 0; i < 1200 && LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true; i++) HeadlessHost.Step(loop, 1);
            if (LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true)
            {
                Console.WriteLine("the world was not built");
                return;
            }
            HeadlessHost.Step(loop, 10);
            var groups = KernelUtility.GetManager<CityBuildingManager>()!;
            var parts = KernelUtility.GetManager<CityBuildingSubViewManager>()!;

            double make = 0, placed = 0;
            var frames = 0;
            var partCount = 0;
            for (var round = 0; round < Rounds; round++)
            {
                groups.DestoryAllEntity();
                parts.DestoryAllEntity();
                // These frames run between the clearing and the stopwatch, so their cost is not
                // charged to the rebuild.
                HeadlessHost.Step(loop, 2);
                var sw = Stopwatch.StartNew();
                groups.CreateBuildingOnServerData();
                parts.InitAllSubBuidlingGameObject();
                // The stopwatch keeps running after this reading, so the placed time includes the
                // making: 4 ms of making and 30 ms of frames add 4 and 34.
                make += sw.Elapsed.TotalMilliseconds;
                // Copied to a list so that stepping frames cannot change the collection being
                // checked.
                var all = parts.m_dicEntityContainer!.itfActorContainer!.Values.OfType<CityBuildingSubView>().ToList();
                partCount = all.Count;
                var f = 0;
                // A part counts as placed once its root object exists; after 600 frames the round
                // ends anyway and its time and frames still enter the averages.
                while (all.Any(p => p.itfObjRoot is null) && f < 600)
                {
                    HeadlessHost.Step(loop, 1);
                    f++;
                }
                placed += sw.Elapsed.TotalMilliseconds;
                frames += f;
            }
            // The part count is the last round's, the rest are means; the cast keeps the fraction,
            // so 12 frames over 5 rounds print as 2.4.
            Console.WriteLine($"{SavedGroups.Length} groups, {partCount} parts from the save: made in {make / Rounds:0.00} ms, " +
                              $"every model placed after {frames / (double)Rounds:0.0} frames, {placed / Rounds:0.0} ms in all");
        }
        finally
        {
            Singel<GameCtrl>.Destroy();
            PreferenceStore.Close();
            Application.PersistentDataPath = oldData;
            // A folder that cannot be deleted is left behind rather than failing the benchmark.
            try { data.Delete(true); } catch (IOException) { }
        }
    }
}
