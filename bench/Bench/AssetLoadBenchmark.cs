/*
 * Writes a small streaming-assets folder to disk, points the engine at it, starts the asset
 * managers and times two rounds of the same requests. A request only hands over a callback;
 * RunUntil then steps the engine and the controller until the shared answered counter reaches the
 * number of paths. The streaming path is process-wide state, so Run puts the old one back at the
 * end.
 */
using System.Diagnostics;
using System.Text;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Input;
using IdleCity.Engine.Tasks;
using IdleCity.GameKernel.Assets;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;

namespace IdleCity.Bench;

/// <summary>
/// Loading 1,000 assets from 10 archives by path through the reference-counted loaders, cold (archives
/// opened, assets decoded) and cached (every asset already loaded: one more reference and the next update's
/// answer). Target: a cached load answered in under 2 microseconds plus one frame.
/// </summary>
public sealed class AssetLoadBenchmark : IBenchmark
{
    public string Name => "asset-load";

    public void Run()
    {
        var dir = Directory.CreateTempSubdirectory("bench-assets");
        var oldStreaming = Application.StreamingAssetsPath;
        try
        {
            var paths = WriteArchives(dir.FullName);
            Application.StreamingAssetsPath = dir.FullName;
            KernelUtility.enableHotUpdate = false; // as start-up leaves it
            var loop = EngineLoop.Reset();
            // Dropped before GetSingel so the managers below start on a new controller, with
            // nothing loaded by an earlier benchmark.
            Singel<GameCtrl>.Destroy();
            var ctrl = Singel<GameCtrl>.GetSingel();
            ctrl.CreateManager<AssetBundleManager>();
            var assets = ctrl.CreateManager<AssetManager>()!;
            ctrl.CreateManager<ResourceManager>();
            RunUntil(loop, ctrl, loop.Tasks.Start(ctrl.OnInitialAsync()).KeepWaitingFunc());

            var answered = 0;
            var sw = Stopwatch.StartNew();
            foreach (var p in paths) assets.LoadAssetAsync(p, _ => answered++);
            var frames = RunUntil(loop, ctrl, () => answered < paths.Count);
            Console.WriteLine($"cold: {paths.Count} assets from 10 archives in {sw.Elapsed.TotalMilliseconds:F1} ms over {frames} frames");

            answered = 0;
            sw.Restart();
            // Nothing has released the first round's assets, so these requests find them loaded.
            foreach (var p in paths) assets.LoadAssetAsync(p, _ => answered++);
            // Taken before any frame runs, so it covers the calls alone: 1.5 ms over 1,000 paths
            // gives 1,500 ns.
            var requestNs = sw.Elapsed.TotalNanoseconds / paths.Count;
            frames = RunUntil(loop, ctrl, () => answered < paths.Count);
            Console.WriteLine($"cached: {requestNs:F0} ns per request (target < 2000), all answered after {frames} frame(s)");
            Singel<GameCtrl>.Destroy();
        }
        finally
        {
            Application.StreamingAssetsPath = oldStreaming;
            AssetArchive.CloseAll();
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Returns the number of frames stepped. The condition is tested before each frame, so one
    /// already met gives 0, and after 1,000 frames the loop stops even if it still holds.
    /// </summary>
    private static int RunUntil(EngineLoop loop, GameCtrl ctrl, Func<bool> keepGoing)
    {
        var frames = 0;
        while (keepGoing() && frames < 1000)
        {
            loop.RunFrame(1f / 60f, RawInput.None);
            ctrl.OnUpdate();
            frames++;
        }
        return frames;
    }

    private static List<string> WriteArchives(string root)
    {
        var folder = Path.Combine(root, AssetBundleUtility.BundleFolderName);
        Directory.CreateDirectory(folder);
        var manifest = new BundleDatas();
        var paths = new List<string>();
        for (var b = 0; b < 10; b++)
        {
            // The key is the archive's file name, its entry in Datas and the bundleName of its
            // assets, and the three must agree: Assets/Res/Bench3/Asset_7.txt leads to
            // res_bench_3.
            var key = "res_bench_" + b;
            var writer = new ArchiveWriter();
            for (var a = 0; a < 100; a++)
            {
                var path = $"Assets/Res/Bench{b}/Asset_{a}.txt";
                writer.Add(path, AssetKinds.Text, Encoding.UTF8.GetBytes("asset " + a));
                manifest.Names[path] = new BundleName { bundleName = key };
                paths.Add(path);
            }
            File.WriteAllBytes(Path.Combine(folder, key), writer.ToArray());
            manifest.Datas[key] = new BundleData { bundleName = key };
        }
        // The manifest travels as a zipped asset in an archive of its own, written last because it
        // needs the names from all ten.
        var info = new ArchiveWriter();
        info.Add(AssetBundleUtility.ManifestAssetName, AssetKinds.Text, ZLib.Zip(BundleDatas.Serialize(manifest), 0, -1));
        File.WriteAllBytes(Path.Combine(folder, AssetBundleUtility.BundleInfoName), info.ToArray());
        return paths;
    }
}

internal static class TaskHandleExtensions
{
    /// <summary>
    /// Reads IsDone anew on each call, so RunUntil sees the task finish.
    /// </summary>
    public static Func<bool> KeepWaitingFunc(this TaskHandle handle) => () => !handle.IsDone;
}
