using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Storage;
using IdleCity.Game;
using IdleCity.GameKernel.Controller;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.Samples;
using IdleCity.Sdk;

namespace IdleCity.Bench;

/// <summary>
/// The real game headless from the busy city's save in a temporary data folder: started, run until its world is
/// built, handed to the benchmark, then shut down with the folder and the previous data path restored.
/// </summary>
internal static class BusyCityRun
{
    /// <summary>Simulated minutes of a long run; "IDLECITY_BENCH_MINUTES" overrides the hour.</summary>
    public static int Minutes => int.TryParse(Environment.GetEnvironmentVariable("IDLECITY_BENCH_MINUTES"), out var m) && m > 0 ? m : 60;

    public static bool WorldBuilt => LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt == true;

    public static void Headless(string folderPrefix, Action<EngineLoop> run) => InDataFolder(folderPrefix, busySave: true, () =>
    {
        var loop = StartHeadless();
        run(loop);
    });

    /// <summary>
    /// Runs <paramref name="run"/> on a freshly started game in its own data folder once its world is built; says
    /// <paramref name="notBuilt"/> instead when it never is.
    /// </summary>
    public static void WhenBuilt(string folderPrefix, bool busySave, Action<EngineLoop> run, string notBuilt = "the world was not built") =>
        InDataFolder(folderPrefix, busySave, () =>
        {
            var loop = StartHeadless();
            if (WorldBuilt) run(loop);
            else Console.WriteLine(notBuilt);
        });

    /// <summary>A fresh loop with the game started on it, stepped until its world is built (or 1,200 frames).</summary>
    public static EngineLoop StartHeadless()
    {
        var loop = EngineLoop.Reset();
        GameStart.CreateRoot();
        for (var i = 0; i < 1200 && !WorldBuilt; i++) HeadlessHost.Step(loop, 1);
        return loop;
    }

    /// <summary>
    /// Runs a game in a temporary data folder, from the busy city's save or from none, and restores the previous
    /// data path and the statics a run changes afterwards.
    /// </summary>
    public static void InDataFolder(string folderPrefix, bool busySave, Action run)
    {
        var data = Directory.CreateTempSubdirectory(folderPrefix);
        var oldData = Application.PersistentDataPath;
        try
        {
            Application.PersistentDataPath = data.FullName;
            PreferenceStore.Close();
            if (busySave) BusyCitySave.Write();
            Singel<GameCtrl>.Destroy();
            SdkRuntime.Reset(); // the SDK's host object belongs to the loop of an earlier run
            run();
        }
        finally
        {
            CityBattleEntityManager.IsAutoNextLevel = true;
            Singel<GameCtrl>.Destroy();
            PreferenceStore.Close();
            Application.PersistentDataPath = oldData;
            try { data.Delete(true); } catch (IOException) { }
        }
    }
}
