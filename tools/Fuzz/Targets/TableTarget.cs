/*
 * Feeds stored tables to PropertyLoader as fuzz input. The constructor scrambles six content
 * tables and one handmade table into seeds, records each one's column count, and registers the
 * target as the static TableFile.AssetSource. Parse then keeps the input in a field for
 * LoadTableAsset to hand over, and drives the loading coroutine to its end through Tasks.RunToEnd.
 */
using System.Collections;
using System.Text;
using IdleCity.GameKernel.Controller.IO;

namespace IdleCity.Fuzz;

/// <summary>Stored data tables (scrambled as the packer writes them) read by the table loader, rows and all.</summary>
public sealed class TableTarget : FuzzTarget, ITableAssetSource
{
    private static readonly string[] Tables = ["Camera", "SystemSwitch", "Buff", "TaskGroup", "Emoji", "Item"];
    private readonly List<byte[]> _seeds = [];
    /// <summary>
    /// Runs parallel to _seeds: entry n is the column count of seed n, so Add must append to both.
    /// The handmade table gives 11.
    /// </summary>
    private readonly List<uint> _columns = [];
    private byte[]? _served;

    public TableTarget(string content)
    {
        foreach (var name in Tables) Add(ContentFolder.Read(content, $"Assets/Res/Data/{name}.txt"));
        // Every cell type once, with multi and list cells.
        Add(Encoding.UTF8.GetBytes("string\tint\tfloat\tshort\tbyte\tlong\tdouble\tuint\tint&string&float\tlist:int\tlist:string\n" +
                                   "K1\t12\t0.5\t-3\t200\t-9000000000\t0.1\t4000000000\t3&x&0.25\t1&2&3\ta&b\n" +
                                   "K2\t0\t1e3\t7\t0\t1\t-2.5\t0\t1&&2\t4\tz\n"));
        TableFile.AssetSource = this;
    }

    public override string Name => "tables";
    public override bool IsText => true;
    public override IReadOnlyList<byte[]> Seeds => _seeds;

    private void Add(byte[] plain)
    {
        if (!TableScrambler.TryScramble(plain, out var stored, out _)) throw new InvalidOperationException("a seed table holds an unstorable byte");
        _seeds.Add(stored);
        var typeLine = Encoding.UTF8.GetString(plain).Split('\n')[0].TrimEnd('\r');
        _columns.Add((uint)typeLine.Split('\t').Length);
    }

    public override bool Parse(byte[] input, int seed)
    {
        _served = input;
        var loader = new PropertyLoader();
        // The column count comes from the seed's own type line, even when the input's type line
        // differs.
        Tasks.RunToEnd(loader.LoadProperty("Fuzz", _columns[seed]));
        return loader.isLoaded;
    }

    public void LoadTableAsset(string assetName, Action<byte[]?> onLoaded) => onLoaded(_served);

    public override void Dispose()
    {
        // Leaves the static alone if another source has replaced this one since.
        if (ReferenceEquals(TableFile.AssetSource, this)) TableFile.AssetSource = null;
    }
}

/// <summary>Runs a loading task to its end the way the scheduler would, without frames in between.</summary>
internal static class Tasks
{
    public static void RunToEnd(IEnumerator task)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(task);
        while (stack.Count > 0)
        {
            if (!stack.Peek().MoveNext())
            {
                stack.Pop();
                continue;
            }
            // A yielded enumerator goes on top and finishes before its parent moves again; other
            // yielded values are passed over, so nothing waits.
            if (stack.Peek().Current is IEnumerator nested) stack.Push(nested);
        }
    }
}
