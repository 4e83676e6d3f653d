using IdleCity.Engine;
using IdleCity.Game;
using IdleCity.GameKernel;
using IdleCity.GameLogic;
using IdleCity.Samples;

namespace IdleCity.Bench;

/// <summary>
/// The real game headless from the busy city's save in a temporary data folder: started, run until its world is
/// built, handed to the benchmark, then shut down with the folder and the previous data path restored.
/// </summary>
internal static class BusyCityRun
{
    /// <summary>Simulated minutes of a long run; "IDLECITY_BENCH_MINUTES" overrides the hour.</summary>
    public static int Minutes => int.TryParse(Environment.GetEnvironmentVariable("IDLECITY_BENCH_MINUTES"), out var m) && m > 0 ? m : 60;

    public static void Headless(string folderPrefix, Action<EngineLoop> run)
    {
        var data = Directory.CreateTempSubdirectory(folderPrefix);
        var oldData = Application.PersistentDataPath;
        try
        {
            Application.PersistentDataPath = data.FullName;
            PreferenceStore.Close();
            BusyCitySave.Write();
            Singel<GameCtrl>.Destroy();
            var loop = EngineLoop.Reset();
            GameStart.CreateRoot();
            for (var i = 0; i < 1200 && LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true; i++) HeadlessHost.Step(loop, 1);
            run(loop);
        }
        finally
        {
            Singel<GameCtrl>.Destroy();
            PreferenceStore.Close();
            Application.PersistentDataPath = oldData;
            try { data.Delete(true); } catch (IOException) { }
        }
    }
}
