using IdleCity.Engine;
using IdleCity.GameKernel;
using IdleCity.GameLogic;

namespace IdleCity.Game.Tests;

public sealed class SaveDataStartTests : IDisposable
{
    private readonly TempDataDir _data = new();

    public SaveDataStartTests() => Singel<GameCtrl>.Destroy();

    public void Dispose()
    {
        Singel<GameCtrl>.Destroy();
        ClientUserManager.g_mainClientUser = null;
        _data.Dispose();
    }

    private static Dictionary<string, string> RunOnce()
    {
        var loop = EngineLoop.Reset();
        var errors = Log.ErrorCount;
        var exit = new HeadlessHost(new HostOptions { Headless = true, FrameLimit = 30 }).Run(loop, () => GameStart.CreateRoot(demo: false));
        Assert.Equal(0, exit);
        Assert.Equal(errors, Log.ErrorCount);
        var entries = new Dictionary<string, PreferenceValue>();
        new PreferenceFile(Path.Combine(Application.PersistentDataPath, PreferenceFile.FileName)).Load(entries);
        PreferenceStore.Close();
        return entries.ToDictionary(e => e.Key, e => e.Value.Text);
    }

    [Fact]
    public void A_first_headless_start_saves_only_the_currency_offset_and_the_next_start_keeps_it()
    {
        var first = RunOnce();
        Assert.Equal([StorageManager.STR_DOUBLE_KEY], first.Keys);

        var second = RunOnce();
        Assert.Equal(first, second);
        Assert.Equal(StorageManager.StartingGold, StorageManager.StorageGold!.GetVaule());
    }
}
