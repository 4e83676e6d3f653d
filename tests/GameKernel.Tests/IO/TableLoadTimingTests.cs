using System.Text;
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.GameKernel.Controller.IO;

namespace IdleCity.GameKernel.Tests.IO;

public sealed class TableLoadTimingTests : IDisposable
{
    /// <summary>Holds a load until the test lets the asset arrive, as the asset system does a frame or more later.</summary>
    private sealed class LateSource(byte[] stored) : ITableAssetSource
    {
        private Action<byte[]?>? _pending;

        public void LoadTableAsset(string assetName, Action<byte[]?> onLoaded) => _pending = onLoaded;

        public void Arrive() => _pending!(stored);
    }

    public void Dispose() => TableFile.AssetSource = null;

    [Fact]
    public void On_the_engine_a_table_waits_for_its_asset_then_finishes_one_frame_later()
    {
        Assert.True(TableScrambler.TryScramble(Encoding.UTF8.GetBytes("string\tint\nA\t1\nB\t2"), out var stored, out _));
        var loop = EngineLoop.Reset();
        var source = new LateSource(stored);
        TableFile.AssetSource = source; // the new loop's game reads its tables from here
        var loader = new PropertyLoader();

        var task = loop.Tasks.Start(loader.LoadProperty("Assets/Res/Data/Late.txt", 2));
        HeadlessHost.Step(loop, 5);
        Assert.False(loader.isLoaded);

        source.Arrive();
        HeadlessHost.Step(loop, 1);
        Assert.True(loader.isLoaded);
        Assert.Equal(2, loader.GetProperty("B")!.ToInt(1));
        Assert.False(task.IsDone);

        HeadlessHost.Step(loop, 1);
        Assert.True(task.IsDone);
    }
}
