using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.Debug;

namespace IdleCity.Game.Tests;

/// <summary>
/// The idle fight of the shipped game, headless: friendly units added by the debug commands fight ten
/// simulated minutes of waves from the city gates; the level reached is saved and the next run resumes it.
/// </summary>
public sealed class IdleFightGameTests : IDisposable
{
    private readonly WholeGame _game = new();

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _game.Dispose();
    }

    private static CityBattleEntityManager Fight => KernelUtility.GetManager<CityBattleEntityManager>()!;

    /// <summary>Unlocks the friendly points the city's first age names, as the city's ages do.</summary>
    private static void UnlockFirstAgePoints()
    {
        var map = KernelUtility.GetManager<CityMapManager>()!;
        var age = KernelUtility.GetManager<DataManager>()!.itfloaderCityMapCfg!.GetProperty("Age_1")!;
        foreach (var name in LogicUtility.ToList(age, (uint)eCityMapCfg.UnlockFriendBattlePos)!)
            if (map.m_friendBattlePData.TryGetValue(name?.ToString() ?? string.Empty, out var point)) point.isUnlock = true;
    }

    [Fact]
    public void Ten_minutes_of_idle_fight_with_debug_friends_pass_levels_save_them_and_a_restart_resumes()
    {
        Assert.True(_game.RunUntilWorldBuilt(600));
        Assert.Equal(1, Fight.curLevel);
        var levels = new List<int>();
        LogicUtility.SubscribeEvent(eEventID.EVENT_CITYMAP_IDLEFIGHTLEVEL, e => levels.Add(((tagCityMapIdleFightLevel)e!).level));
        UnlockFirstAgePoints();
        var commands = new GMCommands(new GameGMServices());
        // The first age holds six soldier and two tank points: the seventh soldier has nowhere to stand.
        commands.Run("友方士兵=Army_Rifleman_3:4,Army_Grenadier_3:2,Army_Tank_3:2,Army_Rifleman_1:1");
        Assert.Equal(9, Fight.listBattleEntityCampA.Count);
        Assert.Equal(1, Fight.listBattleEntityCampA.Count(u => u.itfArriveIdlePosDead));

        // Ten minutes of game time at ten times speed: 3600 frames of 1/60 s.
        Time.TimeScale = 10f;
        _game.Frames(3600);

        Assert.True(Fight.curLevel >= 4, "the fight reached only level " + Fight.curLevel);
        Assert.Equal(Enumerable.Range(2, Fight.curLevel - 1), levels);
        Assert.Equal(Fight.curLevel, StorageManager._storage_IdleFightLevel!.level);
        var reached = Fight.curLevel;

        Time.TimeScale = 1f;
        _game.Quit();
        _game.Start();
        Assert.True(_game.RunUntilWorldBuilt(600));
        Assert.Equal(reached, Fight.curLevel);
        Assert.True(Fight.GetCreateEnemyLeftNum() + Fight.listBattleEntityCampB.Count > 0);
    }
}
