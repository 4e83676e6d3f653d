using System.Diagnostics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Storage;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using static IdleCity.GameLogic.Controller.Manager.StorageManager;

namespace IdleCity.Fuzz;

/// <summary>
/// Kills the game's save loop again and again in the middle of its saves and reads the store after each kill the
/// way a new start reads it. Every record must load without an error, the large item record must be whole, gold
/// must never go back, the gold and the wood that each frame adds together must be saved together, and no
/// cut-short save may be left beside the store once it is read: a kill may lose the frame being written, never
/// a part of it and never anything saved before.
/// </summary>
public static class KillRun
{
    public sealed record Result(int Kills, int MidWrite, int BrokenStores, int LostRecords, int GoldWentBack, int HalfFrames, int StaleTemporaries,
        double FinalGold, TimeSpan Elapsed)
    {
        public int Faults => BrokenStores + LostRecords + GoldWentBack + HalfFrames + StaleTemporaries;

        public override string ToString() =>
            $"kill run: {Kills} kills ({MidWrite} in the middle of writing a save), {BrokenStores} stores with errors, {LostRecords} lost records, " +
            $"{GoldWentBack} times gold went back, {HalfFrames} frames saved in part, {StaleTemporaries} cut-short saves left after a start; " +
            $"gold saved {FinalGold:0}, {Elapsed.TotalSeconds:0} s";
    }

    public static Result Run(int kills, int items, int seed, TextWriter progress)
    {
        var folder = new ScratchFolder("kill", onDisk: true);
        var store = Path.Combine(folder.Path, PreferenceFile.FileName);
        var child = Path.Combine(AppContext.BaseDirectory, "IdleCity.GameLogic.SaveBurst.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        int broken = 0, lost = 0, wentBack = 0, midWrite = 0, halfFrames = 0, stale = 0;
        var lastGold = StartingGold;
        var errors = new List<string>();
        void OnLog(LogEntry e)
        {
            if (e.Type is LogType.Error or LogType.Exception) lock (errors) errors.Add(e.Message);
        }
        Log.AddListener(OnLog);
        try
        {
            for (var kill = 1; kill <= kills; kill++)
            {
                var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
                info.ArgumentList.Add("exec");
                info.ArgumentList.Add(child);
                info.ArgumentList.Add(store);
                info.ArgumentList.Add(items.ToString(Culture.EnUs));
                using (var process = Process.Start(info)!)
                {
                    if (process.StandardOutput.ReadLine() != "ready") throw new InvalidOperationException("the save loop did not start");
                    Thread.Sleep(random.Next(5, 150));
                    process.Kill(entireProcessTree: true);
                    process.WaitForExit();
                }
                // A temporary file left behind means the kill landed while a save was being written.
                if (File.Exists(store + ".tmp")) midWrite++;

                lock (errors) errors.Clear();
                var (itemCount, gold, wood) = ReadBack(store);
                if (File.Exists(store + ".tmp"))
                {
                    stale++;
                    progress.WriteLine($"kill {kill}: the cut-short save is still beside the store after a start");
                }
                if (gold - StartingGold != wood)
                {
                    halfFrames++;
                    progress.WriteLine($"kill {kill}: gold {gold} and wood {wood} were saved from different frames");
                }
                List<string> seen;
                lock (errors) seen = [.. errors];
                if (seen.Count > 0)
                {
                    broken++;
                    progress.WriteLine($"kill {kill}: the store loads with errors: {string.Join(" | ", seen)}");
                }
                if (itemCount != items)
                {
                    lost++;
                    progress.WriteLine($"kill {kill}: the item record holds {itemCount} entries, not {items}");
                }
                if (gold < lastGold)
                {
                    wentBack++;
                    progress.WriteLine($"kill {kill}: gold went back from {lastGold} to {gold}");
                }
                lastGold = Math.Max(lastGold, gold);
                if (kill % 50 == 0) progress.WriteLine($"kill {kill}: gold {gold:0}, {broken} broken, {lost} lost so far");
            }
        }
        finally
        {
            Log.RemoveListener(OnLog);
            PreferenceStore.Close();
            folder.Dispose();
        }
        return new Result(kills, midWrite, broken, lost, wentBack, halfFrames, stale, lastGold, clock.Elapsed);
    }

    /// <summary>A fresh start on the store: the managers that read the save, then the login.</summary>
    private static (int Items, double Gold, double Wood) ReadBack(string store)
    {
        EngineLoop.Reset();
        Singel<GameCtrl>.Destroy();
        ClientUserManager.g_mainClientUser = null;
        PreferenceStore.UseFile(store);
        try
        {
            var ctrl = Singel<GameCtrl>.GetSingel();
            ctrl.CreateManager<EventManager>();
            var users = ctrl.CreateManager<ClientUserManager>()!;
            ctrl.CreateManager<StorageManager>();
            var user = users.CreateClientUser(true, 0, ClientUserManager.STR_MAIN_CLIENT_ID)!;
            users.InitUserDataWithServer();
            return (_storage_Item?.listItemInfo.Count ?? -1, user.GetGold(), user.GetWood());
        }
        finally
        {
            Singel<GameCtrl>.Instance?.GetManager<ClientUserManager>()?.DestoryClientUser(ClientUserManager.STR_MAIN_CLIENT_ID);
            Singel<GameCtrl>.Destroy();
            ClientUserManager.g_mainClientUser = null;
            PreferenceStore.Close();
        }
    }
}
