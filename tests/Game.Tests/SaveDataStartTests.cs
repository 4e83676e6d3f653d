using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Storage;
using IdleCity.GameKernel.Controller;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.Sdk;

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

    private static double GoldAtLogin = -1;

    /// <summary>
    /// One start to quit. Without <paramref name="login"/> the run ends before the login's one-second wait is
    /// over; with it the run goes on until the world is built, noting the player's gold then.
    /// </summary>
    private static Dictionary<string, string> RunOnce(bool login = false)
    {
        SdkRuntime.Reset(); // the SDK's host object belongs to the loop of an earlier run
        var loop = EngineLoop.Reset();
        GoldAtLogin = -1;
        using var log = new LogCapture();
        var frames = 30;
        if (login)
        {
            frames = 600;
            loop.AddSystem(new WorldBuiltProbe());
        }
        var exit = new HeadlessHost(new HostOptions { Headless = true, FrameLimit = frames }).Run(loop, () => GameStart.CreateRoot());
        Assert.Equal(0, exit);
        Assert.Equal(0, log.ErrorCount);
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

        Assert.Equal(StorageManager.StartingGold, GoldAtLogin);
        Assert.Null(ClientUserManager.g_mainClientUser);
        string[] written = [StorageManager.STR_DOUBLE_KEY, StorageManager.STR_GOLD, StorageManager.STR_SUPERSTAR,
            StorageManager.STR_CARD_POINT, StorageManager.STR_WOOD, StorageManager.STR_FOOD, StorageManager.STR_ITEM,
            StorageManager.STR_BUILIND, StorageManager.STR_IDLEFIGHTLEVEL, StorageManager.STR_TASK, StorageManager.STR_MAXORDERCOUNT,
            StorageManager.STR_SWITCH];
        // The restored items are written back at login, a first start writes the default buildings, the idle fight writes the level it starts at,
        // the order system the order limit it restored, the tasks counted from the new city are written by the next update, and the main
        // screen's first look at the feature switches latches (and saves) the features open from the start. The local SDK keeps its guest
        // account beside the save records.
        Assert.Equal(written.Append(IdleCity.Sdk.Native.LocalAccountStore.PreferenceKey).Order(), saved.Keys.Order());
    }

    /// <summary>Notes the player's gold on the frame the world has been built.</summary>
    private sealed class WorldBuiltProbe : IEngineSystem
    {
        public void EarlyUpdate()
        {
            if (GoldAtLogin < 0 && LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt == true)
                GoldAtLogin = ClientUserManager.g_mainClientUser?.GetGold() ?? -2;
        }

        public void PostLateUpdate() { }
    }
}
