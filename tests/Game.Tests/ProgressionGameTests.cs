/*
 * Runs the game host twice in one process and compares two text snapshots of the player's
 * progress. Each run gets a fresh engine loop with a probe system added to it, and the probe acts
 * from EarlyUpdate once the world is built: FirstRun plays and records what is expected, SecondRun
 * records what was loaded. The data folder carries the progress from one run to the other, while
 * static state is cleared around the test by the constructor and Dispose.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Storage;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.Sdk;

namespace IdleCity.Game.Tests;

/// <summary>
/// The whole game, headless, twice on one data folder: the first run grants drops, obtains, levels and stars
/// a card and quits with a coin flight still in the air; the second run must restore exactly what the first
/// left, the flight's gold included.
/// </summary>
public sealed class ProgressionGameTests : IDisposable
{
    /// <summary>
    /// The length of each run. The world has to be built well inside it, because FirstRun launches
    /// its flight at frame 597, three before the end.
    /// </summary>
    private const int Frames = 600;
    /// <summary>
    /// Used both for the coins sent flying and for the gold added to the expected snapshot, so the
    /// two cannot drift apart.
    /// </summary>
    private const double FlightGold = 77;
    private readonly TempDataDir _data = new();

    public ProgressionGameTests() => Singel<GameCtrl>.Destroy();

    public void Dispose()
    {
        Singel<GameCtrl>.Destroy();
        ClientUserManager.g_mainClientUser = null;
        Card.itfMainCityConfigSource = null;
        _data.Dispose();
    }

    /// <summary>
    /// The resets come before the probe is added, since the probe must sit in the loop that the
    /// host runs. The store is closed before the asserts, so a failed run does not leave it open.
    /// </summary>
    private static void Run(IEngineSystem probe)
    {
        SdkRuntime.Reset();
        var loop = EngineLoop.Reset();
        loop.AddSystem(probe);
        using var log = new LogCapture();
        var exit = new HeadlessHost(new HostOptions { Headless = true, FrameLimit = Frames }).Run(loop, () => GameStart.CreateRoot());
        PreferenceStore.Close();
        Assert.Equal(0, exit);
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>Balances, held chips and owned cards, in one comparable text.</summary>
    private static string Snapshot(double extraGold = 0)
    {
        var user = ClientUserManager.g_mainClientUser!;
        var items = KernelUtility.GetManager<ItemManager>()!;
        var cards = KernelUtility.GetManager<CardManager>()!;
        var chips = items.GetAllItems().OrderBy(i => i.itfCfgID).Select(i => $"{i.itfCfgID}={i.itfCount}");
        var owned = cards.GetActiveCards().OrderBy(c => c.itfID).Select(c => $"{c.itfID}:{c.itfLevel}/{c.itfStar}/{c.itfIsAwake}");
        return $"gold {user.GetGold() + extraGold} cp {user.GetCardPoint()} stars {user.GetSuperStar()} | {string.Join(" ", chips)} | {string.Join(" ", owned)}";
    }

    private static bool WorldBuilt => LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt == true;

    [Fact]
    public void Progress_made_in_one_run_and_a_flight_in_the_air_at_quit_come_back_in_the_next()
    {
        var first = new FirstRun();
        Run(first);
        Assert.True(first.Played, "the world was not built in time");
        // In the order Snapshot writes them, these are level 2, star 1 and awake 1. Checking them
        // here keeps two equally empty snapshots from passing.
        Assert.Contains("Card_1:2/1/1", first.Expected);
        Assert.Contains("Item_Chip_Card_1=2", first.Expected);

        var second = new SecondRun();
        Run(second);

        Assert.Equal(first.Expected, second.Restored);
    }

    private sealed class FirstRun : IEngineSystem
    {
        private int _frame;
        public bool Played { get; private set; }
        public string? Expected { get; private set; }

        public void EarlyUpdate()
        {
            _frame++;
            if (!Played && WorldBuilt) Play();
            if (Played && _frame == Frames - 3)
            {
                // The snapshot is taken before the coins are launched, so their gold is added by
                // hand. The few frames left are meant to end the run before they land.
                Expected = Snapshot(FlightGold);
                var gold = KernelUtility.GetManager<ItemManager>()!.CreateItem("Item_Gold", FlightGold)!;
                GuiManager.itfGuiMgr!.ShowGetItemPanel([gold], Vector3.Zero);
            }
        }

        private void Play()
        {
            // Set first, so the next frame does not play a second time.
            Played = true;
            var hall = KernelUtility.GetManager<DataManager>()!.itfLoaderMainCityCfg!.GetProperty("Building_Main_Cityhall_1");
            Card.itfMainCityConfigSource = () => hall;
            var drops = LogicUtility.GetGlobalSystem<GDropItemSystem>()!;
            Assert.NotNull(drops.UseDropItem("Drop_Hall_3")); // gold, card points and the hero Card_1
            for (var i = 0; i < 4; i++) drops.UseDropItem("Drop_Card_1"); // 12 of Card_1's chips
            drops.UseDropItem("Drop_CardBox_1");
            var card = KernelUtility.GetManager<CardManager>()!.GetCard("Card_1")!;
            Assert.Equal(1, card.itfObtain);
            card.UpgradeLevel();
            card.UpgradeStar();
            card.itfIsAwake = 1;
            // The awake flag was assigned directly, so the cards are saved explicitly after it.
            StorageManager.StorageCard();
        }
    }

    private sealed class SecondRun : IEngineSystem
    {
        public string? Restored { get; private set; }

        public void EarlyUpdate()
        {
            // Keeps the first snapshot after the world is built; later frames cannot alter what is
            // compared.
            if (Restored is null && WorldBuilt) Restored = Snapshot();
        }
    }
}
