/*
 * Kills a separate process in the middle of a burst of saves, five times over the same store file,
 * and checks after each kill what a restarted world reads back. The child gets the store path and
 * an item count, prints "ready", and is killed after a short random wait. Gold carries over from
 * one attempt to the next, so each attempt sets the floor for the one after it.
 */
using System.Diagnostics;
using IdleCity.Engine;
using IdleCity.GameLogic.Tests.Support;
using static IdleCity.GameLogic.Controller.Manager.StorageManager;

namespace IdleCity.GameLogic.Tests.Storage;

public sealed class SaveCrashTests
{
    [Fact]
    public void A_game_killed_in_a_burst_of_saves_leaves_every_record_readable_loses_nothing_saved_before_and_never_half_a_frame()
    {
        const int items = 3000; // a few hundred kilobytes per save, so a kill usually lands inside a write
        using var world = new SaveWorld();
        var child = Path.Combine(AppContext.BaseDirectory, "IdleCity.GameLogic.SaveBurst.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var random = new Random(4321);
        var lastGold = StartingGold;
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add("exec");
            info.ArgumentList.Add(child);
            info.ArgumentList.Add(world.StorePath);
            info.ArgumentList.Add(items.ToString(Culture.EnUs));
            using (var process = Process.Start(info)!)
            {
                // ReadLine blocks until the child reports, so the random wait below does not
                // include its start-up time.
                Assert.Equal("ready", process.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(20, 120));
                process.Kill(entireProcessTree: true);
                // Kill can return before the process has ended; without this wait the restart
                // could read a file still being written.
                process.WaitForExit();
            }

            world.Restart();

            Assert.Empty(world.Errors);
            Assert.Equal(items, _storage_Item!.listItemInfo.Count);
            var gold = StorageGold!.GetVaule();
            // Equal gold is accepted, because a kill may land before the first new save is
            // complete.
            Assert.True(gold >= lastGold, $"gold went back from {lastGold} to {gold}");
            // Each frame writes gold and then wood: the two records of a frame reach the file together or not at all.
            Assert.Equal(gold - StartingGold, _storage_Wood!.value);
            Assert.False(File.Exists(world.StorePath + ".tmp"), "a cut-short save was left beside the store");
            lastGold = gold;
        }
    }
}
