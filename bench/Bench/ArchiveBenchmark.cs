/*
 * Times three stages of the content pipeline in turn and prints the figures of each. The stages
 * share no data. Packing reads the content folder found above the program and writes to a
 * temporary one, while the manifest and archive stages build their input in memory before the
 * clock starts, so only decoding and loading are timed.
 */
using System.Diagnostics;
using System.Text;
using IdleCity.ContentPacker;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.GameKernel.Assets;

namespace IdleCity.Bench;

/// <summary>
/// The content pipeline: packing the real content tree, decoding a manifest of 10,000 asset records
/// (target: under 5 ms), and opening one archive of 1,000 small assets and loading all of them.
/// </summary>
public sealed class ArchiveBenchmark : IBenchmark
{
    public string Name => "archives";

    public void Run()
    {
        PackContent();
        DecodeManifest();
        LoadArchive();
    }

    private static void PackContent()
    {
        var content = FindContent();
        if (content is null)
        {
            Console.WriteLine("pack: content/ not found above the program, skipped");
            return;
        }
        var output = Path.Combine(Path.GetTempPath(), "bench-pack-" + Guid.NewGuid().ToString("N"));
        try
        {
            var packer = new Packer();
            var sw = Stopwatch.StartNew();
            var result = packer.Pack(content, output);
            var first = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            // Same source and output as the first call, so this one meets what the first left
            // behind; clearing the folder in between would make it another first run.
            packer.Pack(content, output);
            Console.WriteLine($"pack: {result.AssetCount} assets, {result.Archives.Count} archives: first {first:F0} ms, again (unchanged) {sw.Elapsed.TotalMilliseconds:F0} ms");
        }
        finally
        {
            // Nothing here creates the folder, so a Pack that throws early may leave none, and
            // Directory.Delete throws on a missing path.
            if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        }
    }

    private static void DecodeManifest()
    {
        var datas = new BundleDatas();
        for (var b = 0; b < 100; b++)
            datas.Datas[$"res_folder_{b}"] = new BundleData { bundleName = $"res_folder_{b}", archiveCrc32 = (uint)b, bundleDependencies = b > 0 ? [$"res_folder_{b - 1}"] : [] };
        // Asset 1234 lies in Folder34 and names res_folder_34, so each of the 100 bundles
        // registered above gets 100 assets.
        for (var a = 0; a < 10_000; a++)
            datas.Names[$"Assets/Res/Folder{a % 100}/Asset_{a}.prefab"] = new BundleName { bundleName = $"res_folder_{a % 100}" };
        var envelope = ZLib.Zip(BundleDatas.Serialize(datas), 0, -1);
        var unzipNs = Measure.MeanNanoseconds(200, () => ZLib.UnZip(envelope, 0, -1), warmup: 100);
        var payload = ZLib.UnZip(envelope, 0, -1);
        var readNs = Measure.MeanNanoseconds(200, () => BundleDatas.Deserialize(payload), warmup: 100);
        // Read before the warm-up, so the difference spans 100 warm-up and 200 timed calls, hence
        // the division by 300. Change either count and the divisor must follow.
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var ns = Measure.MeanNanoseconds(200, () => new BundleManifest().ReadFromData(envelope), warmup: 100);
        // Processor time as well: on a busy machine the wall clock also counts time spent waiting for a core.
        var cpuNs = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalNanoseconds / 300;
        Console.WriteLine($"manifest decode: 10,000 assets, 100 archives, {envelope.Length / 1024} KiB: {ns / 1e6:F2} ms wall, {cpuNs / 1e6:F2} ms processor (target < 5 ms)");
        Console.WriteLine($"  of which unzip {unzipNs / 1e6:F2} ms, payload read {readNs / 1e6:F2} ms");
    }

    private static void LoadArchive()
    {
        var writer = new ArchiveWriter();
        for (var i = 0; i < 1_000; i++)
            writer.Add($"Assets/Res/Data/Small_{i}.txt", AssetKinds.Text, Encoding.UTF8.GetBytes($"id\tvalue\n{i}\t{new string('x', 200)}\n"));
        var bytes = writer.ToArray();
        var crc = Crc32.Compute(bytes);
        EngineLoop.Reset();
        var ns = Measure.MeanNanoseconds(20, () =>
        {
            var archive = AssetArchive.OpenBytes(bytes, "bench", crc)!;
            foreach (var name in archive.GetAllAssetNames()) archive.LoadAsset<TextAsset>(name);
            // Each pass opens the same bytes under the same name, so the archive is unloaded
            // before the next one, and that cost is part of the figure.
            archive.Unload(true);
        });
        Console.WriteLine($"archive load: open with check + load 1,000 small assets ({bytes.Length / 1024} KiB): {ns / 1e6:F2} ms");
    }

    private static string? FindContent()
    {
        // Climbs from the program's folder to the root. Asking for content/Assets passes over a
        // folder that is merely called content; null makes PackContent skip.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "Assets"))) return Path.Combine(dir.FullName, "content");
        return null;
    }
}
