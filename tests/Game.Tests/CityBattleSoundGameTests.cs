using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.View.Panel.Debug;

namespace IdleCity.Game.Tests;

/// <summary>
/// The real game headless: the idle fight's sounds play only while the city camera, zoomed in, looks at the
/// fight's field, in every age (each age moves the fight and brings its own field).
/// </summary>
public sealed class CityBattleSoundGameTests : IDisposable
{
    private readonly WholeGame _game = new();

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _game.Dispose();
    }

    private static CityBattleEntityManager Fight => KernelUtility.GetManager<CityBattleEntityManager>()!;
    private static CameraManager Cameras => KernelUtility.GetManager<CameraManager>()!;
    private static CityMapManager Map => KernelUtility.GetManager<CityMapManager>()!;

    /// <summary>Every idle-fight sound request so far, by its record and start time.</summary>
    private static HashSet<(tagAudioSource, float)> BattleSoundStarts() =>
        KernelUtility.GetManager<AudioManager>()!.m_listSource!.Where(r => r.audioType == eAudioType.IdelBattle)
            .Select(r => (r, r.fStartTime)).ToHashSet();

    /// <summary>The middle of the fight: the mean place of the units of both sides.</summary>
    private static Vector3 FightCentre()
    {
        var units = Fight.listBattleEntityCampA.Concat(Fight.listBattleEntityCampB).Where(u => !u.itfBDead).ToList();
        Assert.NotEmpty(units);
        var sum = units.Aggregate(Vector3.Zero, (s, u) => s + u.position);
        return (sum / units.Count) with { Y = 0 };
    }

    /// <summary>The camera at 40 units high (the nearest detail level), looking at the ground point.</summary>
    private void LookAt(Vector3 ground)
    {
        var at = CameraManager.itfMain!.Transform.Position;
        Cameras.SetPos(at with { Y = 40 });
        Cameras.SetPos(Cameras.ScenePosToCameraPos(ground));
        _game.Frames(2);
        Assert.Equal(ECityMapLod.Lod1, Cameras.GetCurCityMapLod());
    }

    /// <summary>How many idle-fight sounds start in the given frames.</summary>
    private int SoundsStartedIn(int frames)
    {
        var before = BattleSoundStarts();
        _game.Frames(frames);
        return BattleSoundStarts().Count(s => !before.Contains(s));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Battle_sounds_start_while_the_camera_looks_at_the_fight_and_not_elsewhere(int age)
    {
        Assert.True(_game.RunUntilWorldBuilt(600));
        for (var a = 2; a <= age; a++) Map.SetAge(a, false, false);
        _game.Frames(10); // the age's scenery arrives
        foreach (var point in Map.m_friendBattlePData.Values) point.isUnlock = true;
        new GMCommands(new GameGMServices()).Run("友方士兵=Army_Rifleman_3:6,Army_Tank_3:2");
        Time.TimeScale = 4f;
        _game.Frames(120); // the friends take their places and the fight begins

        LookAt(Vector3.Zero); // the hall's square
        Assert.False(Cameras.itfInCityBattleArea);
        Assert.Equal(0, SoundsStartedIn(900));

        LookAt(FightCentre());
        Assert.True(Cameras.itfInCityBattleArea);
        Assert.True(SoundsStartedIn(900) > 0, "no battle sound started while the camera looked at the fight");
    }
}
