using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.Sdk.Native;

namespace IdleCity.Game.Tests;

/// <summary>
/// The whole game, headless, on one data folder: a first run builds the default city, unlocks the rifle range,
/// opens its box, upgrades it and levels the hall, paying the tables' exact prices; the next run must bring
/// back the same levels and born flags.
/// </summary>
public sealed class CityBuildingGameTests : IDisposable
{
    private const string Hall = "Building_Main_Cityhall";
    private const string Rifles = "Building_Idle_Infantry1";
    private const string Armory = "Building_Idle_Equip1";
    private readonly WholeGame _game = new(start: false);

    public void Dispose()
    {
        _game.Dispose();
        Card.itfMainCityConfigSource = null;
    }

    private static CityBuildingManager Buildings => KernelUtility.GetManager<CityBuildingManager>()!;
    private static ClientUser User => ClientUserManager.g_mainClientUser!;

    private int SaveWrites => _game.Log.Messages.Count(m => m.Contains("Save: building groups written"));

    private string Levels() => string.Join(" ", Buildings.Groups().Select(g =>
        $"{g.itfID}:{g.itfLevel}/{(g.itfLock ? "locked" : g.itfBorned ? "born" : "boxed")}"));

    private void StartRun()
    {
        _game.Start(new LocalPublisherSdk(null));
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        _game.Frames(5);
    }

    [Fact]
    public void Groups_are_unlocked_upgraded_and_levelled_at_the_tables_prices_and_come_back_after_a_restart()
    {
        StartRun();
        Assert.Equal($"{Hall}:1/born {Rifles}:0/locked {Armory}:0/locked", Levels());
        Assert.Equal(1, SaveWrites);
        Assert.Contains(_game.Log.Messages, m => m.Contains("Building group " + Rifles + " created at level 0, locked"));

        var levelUps = new List<string>();
        var unlockAnnounced = new List<int>();
        void OnLevelUp(tagBaseEvent? e) => levelUps.Add(((tagUpgradeLevel)e!).strBuildingGroupID + ":" + ((tagUpgradeLevel)e!).nLevel);
        void OnUnlocks(tagBaseEvent? e) => unlockAnnounced.Add(((tagMainCityUnlockBuilding)e!).listBuildingGroupID!.Count);
        LogicUtility.SubscribeEvent(eEventID.EVENT_BUILDING_UP_LEVEL, OnLevelUp);
        LogicUtility.SubscribeEvent(eEventID.EVENT_MAINCITY_UNLOCK_BUILDING, OnUnlocks);

        // The armory's unlock costs 150 gold: with 100 it stays locked and nothing is paid.
        User.AddGold(100 - User.GetGold());
        var armory = Buildings.GetEntity<CityBuildingBase>(Armory)!;
        armory.UnLock();
        Assert.True(armory.itfLock);
        Assert.Equal(100, User.GetGold());

        // The rifle range unlocks for free and waits in its box until the box is tapped open.
        var rifles = Buildings.GetEntity<CityBuildingBase>(Rifles)!;
        rifles.UnLock();
        Assert.Equal(1, rifles.itfLevel);
        Assert.False(rifles.itfLock || rifles.itfBorned);
        Assert.Empty(rifles.itfSubViewUnLockID);
        var box = rifles.itfSysContainer!.GetSystem<EnBornSystem>()!;
        box.OnBornObjClick(); // still dropping in: ignored
        _game.Frames(90);
        Assert.Equal(eEntityBornSatate.ePlayWaitingClcikAni, box.itfBornState);
        box.OnBornObjClick();
        box.OnBornObjClick();
        _game.Frames(12);
        Assert.True(rifles.itfBorned);
        Assert.NotEmpty(rifles.itfSubWorkID_1);
        Assert.NotEmpty(rifles.itfSubClickID);

        // Level 1 to 2 costs 50 gold.
        rifles.UpgradeLevel();
        Assert.Equal(2, rifles.itfLevel);
        Assert.Equal(50, User.GetGold());

        // The hall's first level-up costs no gold and asks for two super stars, which it does not take; its
        // level's drop brings 500 gold, and the newly unlocked groups are announced a frame later.
        User.AddSuperStar(2 - User.GetSuperStar());
        var hall = Buildings.GetCityMainBuilding()!;
        hall.UpgradeLevel();
        Assert.Equal(2, hall.itfLevel);
        Assert.Equal(550, User.GetGold());
        Assert.Equal(2, User.GetSuperStar());
        Assert.Empty(unlockAnnounced);
        _game.Frames(2);
        Assert.Equal([1], unlockAnnounced);
        Assert.Equal(8, LogicUtility.GetGlobalSystem<GMainCityLogicSystem>()!.itfMainCityConfig!.ToInt((uint)eBuildingLogicMainCityHallCfg.CardLvLimit));
        Assert.Equal([$"{Rifles}:1", $"{Rifles}:2", $"{Hall}:2"], levelUps);

        _game.Frames(30);
        var traces = _game.Sdk!.Traces.ReadLines().Where(l => l.Contains("building_group_level_up")).ToList();
        Assert.Equal(3, traces.Count);
        Assert.Contains("Gold,50,50;", traces[1]);
        Assert.Contains("\"next_building_group_level\":2", traces[1]);
        Assert.Empty(_game.Log.Errors);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_BUILDING_UP_LEVEL, OnLevelUp);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_MAINCITY_UNLOCK_BUILDING, OnUnlocks);
        var before = Levels();
        _game.Quit();

        // The next start restores every group as it was, and adds the field hospital the hall's level 2 unlocked.
        var writes = SaveWrites;
        StartRun();
        Assert.Equal(before + " Building_Idle_Support1:0/locked", Levels());
        Assert.Equal(writes + 1, SaveWrites);
        Assert.Equal(550, User.GetGold());
        Assert.Empty(_game.Log.Errors);
    }
}
