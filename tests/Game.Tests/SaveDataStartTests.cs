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

    /// <summary>Makes the calls the login flow makes, once every manager has started.</summary>
    private sealed class LoginProbe : BaseManger
    {
        public static double GoldAtLogin = -1;

        public override void Start()
        {
            var users = KernelUtility.GetManager<ClientUserManager>()!;
            var user = users.CreateClientUser(true, 0, ClientUserManager.STR_MAIN_CLIENT_ID)!;
            users.InitUserDataWithServer();
            KernelUtility.GetManager<StorageManager>()!.UpdateGlobalStorageData();
            GoldAtLogin = user.GetGold();
        }
    }

    private static Dictionary<string, string> RunOnce(bool login = false)
    {
        var loop = EngineLoop.Reset();
        LoginProbe.GoldAtLogin = -1;
        if (login) GameCtrl.GetSingel().CreateManager<LoginProbe>();
        var errors = Log.ErrorCount;
        var exit = new HeadlessHost(new HostOptions { Headless = true, FrameLimit = 200 }).Run(loop, () => GameStart.CreateRoot(demo: false));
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

    [Fact]
    public void Logging_in_on_a_first_start_gives_the_starting_gold_and_quitting_releases_the_player()
    {
        var saved = RunOnce(login: true);

        Assert.Equal(StorageManager.StartingGold, LoginProbe.GoldAtLogin);
        Assert.Null(ClientUserManager.g_mainClientUser);
        string[] written = [StorageManager.STR_DOUBLE_KEY, StorageManager.STR_GOLD, StorageManager.STR_SUPERSTAR,
            StorageManager.STR_CARD_POINT, StorageManager.STR_WOOD, StorageManager.STR_FOOD];
        Assert.Equal(written.Order(), saved.Keys.Order());
    }
}
