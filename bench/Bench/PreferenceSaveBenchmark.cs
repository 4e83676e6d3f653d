using IdleCity.Engine.Json;
using IdleCity.Engine.Storage;

namespace IdleCity.Bench;

/// <summary>One save of the preference store holding the game's 22 records (temp file, flush to disk, rename).</summary>
public sealed class PreferenceSaveBenchmark : IBenchmark
{
    public string Name => "preference-save";

    public void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "idlecity-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            PreferenceStore.UseFile(Path.Combine(dir, PreferenceFile.FileName));
            for (var i = 0; i < 22; i++)
            {
                // Save records are one JSON object each; lists of a few dozen members are typical.
                var record = new Dictionary<string, object?>
                {
                    ["value"] = i * 1234.5678,
                    ["listTaskInfo"] = Enumerable.Range(0, 20).Select(n => (object?)new Dictionary<string, object?>
                        { ["taskID"] = $"Task_{n}", ["progress"] = n * 0.5, ["state"] = n % 3 }).ToList(),
                };
                PreferenceStore.SetString(Guid.NewGuid().ToString("N"), JsonMaps.Write(record));
            }
            var (median, bytes) = Samples.Run(200, () => PreferenceStore.Save(), warmup: 10);
            Console.WriteLine($"save of 22 records: median {median / 1000:0.0} us, {bytes:0} bytes allocated per save");
        }
        finally
        {
            PreferenceStore.Close();
            Directory.Delete(dir, recursive: true);
        }
    }
}
