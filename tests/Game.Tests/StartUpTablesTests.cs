/*
 * Starts the real game and checks that its data tables are requested in the listed order and are
 * all loaded before the first manager starts. RecordingSource notes each request and passes it on
 * to the real source, while FirstStart looks at the DataManager from its own Start. Both report
 * through static fields, which the constructor clears before each run.
 */
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.Game.Tests;

/// <summary>The real game started headless on the real packed content.</summary>
public sealed class StartUpTablesTests : IDisposable
{
    private static readonly List<string> Requested = [];
    private static bool _allLoadedAtFirstStart;
    private readonly LogCapture _log = new();
    // The test's own loop from its first line: tearing down a controller here must never reach another test's game.
    private readonly EngineLoop _loop = EngineLoop.Reset();

    public StartUpTablesTests()
    {
        Requested.Clear();
        _allLoadedAtFirstStart = false;
    }

    public void Dispose()
    {
        _log.Dispose();
        using (_loop.Enter())
        {
            // The source is static, so the recorder has to be taken out or later games would go on
            // reporting to this class.
            TableFile.AssetSource = null;
            Singel<GameCtrl>.Destroy();
        }
    }

    /// <summary>Sees each table request on its way to the archives.</summary>
    private sealed class RecordingSource : ITableAssetSource
    {
        public void LoadTableAsset(string assetName, Action<byte[]?> onLoaded)
        {
            // Noted before it is passed on, so the list keeps the order of the requests, whenever
            // each load completes.
            Requested.Add(assetName);
            ResourceTableSource.Instance.LoadTableAsset(assetName, onLoaded);
        }
    }

    /// <summary>First in the list, so its start is the first of all.</summary>
    private sealed class FirstStart : BaseManger
    {
        public override void Start()
        {
            var data = KernelUtility.GetManager<DataManager>()!;
            // Finds the loaders by field type, so a public PropertyLoader field added later is
            // checked without a change here. A null loader counts as not loaded.
            _allLoadedAtFirstStart = typeof(DataManager).GetFields()
                .Where(f => f.FieldType == typeof(PropertyLoader))
                .All(f => f.GetValue(data) is PropertyLoader { isLoaded: true });
        }
    }

    [Fact]
    public void Every_authored_table_loads_in_order_before_the_first_start_without_an_error()
    {
        var loop = _loop;
        using var data = new TempDataDir();
        TableFile.AssetSource = new RecordingSource();
        // Must come before CreateRoot: created ahead of the game's own managers, it is started
        // before them.
        GameCtrl.GetSingel().CreateManager<FirstStart>();

        var exit = new HeadlessHost(new HostOptions { Headless = true, FrameLimit = 150 }).Run(loop, () => GameStart.CreateRoot());

        Assert.Equal(0, exit);
        Assert.DoesNotContain(_log, e => e.Type is LogType.Error or LogType.Exception);
        // Compares the whole sequence, so a missing, repeated or misplaced table fails.
        Assert.Equal(DataTableList.All.Select(t => t.AssetPath), Requested);
        Assert.Equal("Assets/Res/Data/Language.txt", Requested[0]);
        Assert.Equal("Assets/Res/Data/Emoji.txt", Requested[^1]);
        Assert.True(_allLoadedAtFirstStart);
        Assert.Contains(_log, e => e.Message.StartsWith("Asset manifest:", StringComparison.Ordinal));
    }
}
