/*
 * Times table loading from memory, so no disk access falls inside a measurement. Run generates
 * tables of two sizes, scrambles each once and serves it through the static TableFile.AssetSource,
 * then measures opening the file alone, the full load through PropertyLoader, and the memory a
 * loaded table keeps. RunShippedTables does the same for the game's real tables, read and
 * scrambled beforehand. Loading is a coroutine, which Drain runs to its end without an engine
 * loop. The source must be set before anything is loaded, and Run clears it at the end.
 */
using System.Collections;
using System.Text;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.Bench;

/// <summary>
/// Table loading: unscrambling and splitting, then building rows, for tables of mixed column types, and the
/// game's own tables loaded one after another as the table registry loads them at start-up.
/// Targets: a 10,000-row table loaded in under 20 ms; all the game's tables in under 50 ms.
/// </summary>
public sealed class TableLoadBenchmark : IBenchmark
{
    public string Name => "table-load";

    /// <summary>
    /// The header line of the generated table. Its ten types must agree with Columns and with the
    /// order in which MakeTable appends the cells.
    /// </summary>
    private const string Types = "string\tint\tfloat\tstring\tlist:int\tint&float\tbyte\tdouble\tlist:string\tint";
    private const uint Columns = 10;

    /// <summary>
    /// Answers any asset name with the same bytes, and calls back before returning, so a load never
    /// waits on the source.
    /// </summary>
    private sealed class MemorySource(byte[] stored) : ITableAssetSource
    {
        public void LoadTableAsset(string assetName, Action<byte[]?> onLoaded) => onLoaded(stored);
    }

    private sealed class ShippedSource(Dictionary<string, byte[]> stored) : ITableAssetSource
    {
        /// <summary>
        /// A name that was not stored yields null instead of throwing.
        /// </summary>
        public void LoadTableAsset(string assetName, Action<byte[]?> onLoaded) => onLoaded(stored.GetValueOrDefault(assetName));
    }

    public void Run()
    {
        foreach (var rows in new[] { 1_000, 10_000 })
        {
            TableScrambler.TryScramble(MakeTable(rows), out var stored, out _);
            TableFile.AssetSource = new MemorySource(stored);
            // Keeps the work per size equal at 200,000 rows: 200 loads of 1,000 rows, or 20 of
            // 10,000. The floor of five would matter only above 40,000 rows.
            var iterations = Math.Max(5, 200_000 / rows);

            var splitNs = Measure.MeanNanoseconds(iterations, () =>
            {
                var file = new TableFile();
                file.OpenFile("Assets/Res/Data/Bench.txt");
            });
            var cpuBefore = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            var loadNs = Measure.MeanNanoseconds(iterations, () => Load());
            // Processor time as well as wall time: on a busy machine the wall clock also counts time spent waiting.
            var cpuNs = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalNanoseconds / (iterations + 10);

            // Full collections on both sides leave only live objects in the difference. KeepAlive
            // holds the loader reachable past the second reading; without it the runtime could
            // collect the table before it is counted.
            var before = GC.GetTotalMemory(true);
            var kept = Load();
            var after = GC.GetTotalMemory(true);
            GC.KeepAlive(kept);

            Console.WriteLine($"{rows,6} rows: unscramble+split {splitNs / 1e6,7:0.000} ms ({splitNs / rows * 1000 / 1e6,6:0.000} ms per 1,000 rows), " +
                              $"full load {loadNs / 1e6,7:0.000} ms ({loadNs / rows * 1000 / 1e6,6:0.000} ms per 1,000 rows, processor {cpuNs / 1e6,7:0.000} ms), " +
                              $"{(after - before) / (double)rows,6:0} bytes per row kept" +
                              (rows == 10_000 ? $"  (target < 20 ms: {(loadNs / 1e6 < 20 ? "met" : "MISSED")})" : ""));
        }
        RunShippedTables();
        TableFile.AssetSource = null;
    }

    // The shipped tables, stored as the packer stores them, loaded in the registry's order with their column counts.
    private static void RunShippedTables()
    {
        var data = BattleBenchmark.DataDir();
        var stored = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var rows = 0;
        foreach (var table in DataTableList.All)
        {
            var plain = File.ReadAllBytes(Path.Combine(data, Path.GetFileName(table.AssetPath)));
            // The header's newline is taken off: a file laid out like MakeTable's with 1,000 rows
            // holds 1,001 newlines. The total is only printed.
            rows += plain.Count(b => b == (byte)'\n') - 1;
            // Failing here stops the benchmark, so the printed time never stands for an incomplete
            // set of tables.
            if (!TableScrambler.TryScramble(plain, out var bytes, out _)) throw new InvalidDataException("cannot store " + table.AssetPath);
            stored[table.AssetPath] = bytes;
        }
        TableFile.AssetSource = new ShippedSource(stored);
        void LoadAll()
        {
            foreach (var table in DataTableList.All)
                Drain(new PropertyLoader().LoadProperty(table.AssetPath, (uint)table.ColumnCount));
        }
        var cpuBefore = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        // The divisor on the next line is these 50 iterations plus ten, just as Run divides by
        // iterations + 10; change the two together.
        var ns = Measure.MeanNanoseconds(50, LoadAll);
        var cpuNs = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalNanoseconds / 60;
        Console.WriteLine($"the game's {DataTableList.All.Count} tables ({rows:N0} rows): {ns / 1e6,7:0.000} ms (processor {cpuNs / 1e6,7:0.000} ms)" +
                          $"  (target < 50 ms: {(ns / 1e6 < 50 ? "met" : "MISSED")})");
    }

    private static PropertyLoader Load()
    {
        var loader = new PropertyLoader();
        Drain(loader.LoadProperty("Assets/Res/Data/Bench.txt", Columns));
        return loader;
    }

    /// <summary>
    /// Runs a coroutine depth first. A yielded enumerator is pushed and finished before its parent
    /// resumes; any other yielded value is ignored, so nothing waits for a frame.
    /// </summary>
    private static void Drain(IEnumerator task)
    {
        var stack = new Stack<IEnumerator>([task]);
        while (stack.Count > 0)
        {
            if (!stack.Peek().MoveNext()) stack.Pop();
            else if (stack.Peek().Current is IEnumerator nested) stack.Push(nested);
        }
    }

    // A table shaped like the game's: keys, numbers (some zero, so cells stay empty), names that repeat, lists.
    private static byte[] MakeTable(int rows)
    {
        var text = new StringBuilder(Types).Append('\n');
        for (var i = 0; i < rows; i++)
        {
            // Row 7 has the cells Row_7, 0, 1.75, Name_7, 2&7&1, 7&3.5, 7, 7.875, Fx_7&Se_7 and 7.
            // The remainder by 256 keeps the byte column within 0 to 255.
            text.Append("Row_").Append(i).Append('\t')
                .Append(i % 7 == 0 ? 0 : i * 13).Append('\t')
                .Append((i % 100) * 0.25).Append('\t')
                .Append("Name_").Append(i % 50).Append('\t')
                .Append(i % 5).Append('&').Append(i % 9).Append('&').Append(i % 3).Append('\t')
                .Append(i % 11).Append('&').Append(i * 0.5).Append('\t')
                .Append(i % 256).Append('\t')
                .Append(i * 1.125).Append('\t')
                .Append("Fx_").Append(i % 20).Append("&Se_").Append(i % 30).Append('\t')
                .Append(i).Append('\n');
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }
}
