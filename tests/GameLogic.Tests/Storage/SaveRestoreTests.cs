/*
 * Covers the exchange between save records and the services that hold the same values while the
 * game runs. UpdateGlobalStorageData pushes the loaded records into the audio manager and the SDK
 * logic system, and a write such as StorageSetting takes the current values back from the service.
 * The tests look at a service before and after the push, because loading a record does not by
 * itself change the service.
 */
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Tests.Support;
using static IdleCity.GameLogic.Controller.Manager.StorageManager;

namespace IdleCity.GameLogic.Tests.Storage;

/// <summary>The records of services that run before login: pushed into them at login, written from them.</summary>
public sealed class SaveRestoreTests
{
    [Fact]
    public void Login_restores_the_sound_switches_and_a_setting_write_takes_them_from_the_audio_manager()
    {
        using var world = new SaveWorld(start: false);
        world.Start(w => w.Create<AudioManager>());
        _storage_Setting!.bEnableMusic = false;
        StoragePlayerPrefs(STR_SETTING, _storage_Setting);
        world.Restart(w => w.Create<AudioManager>());
        var audio = KernelUtility.GetManager<AudioManager>()!;
        // The loaded record says music is off, yet the new manager keeps its own default until the
        // push below.
        Assert.True(audio.itfEnableMusic);

        KernelUtility.GetManager<StorageManager>()!.UpdateGlobalStorageData();

        Assert.Equal((false, true), (audio.itfEnableMusic, audio.itfEnableSound));
        // Only the manager is changed, not the record, so the value found after the restart must
        // have been taken from the manager.
        audio.itfEnableSound = false;
        StorageSetting();
        world.Restart();
        Assert.Equal((false, false), (_storage_Setting!.bEnableMusic, _storage_Setting.bEnableSound));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_submitted_survey_is_saved_at_once_and_restored_at_the_next_login()
    {
        using var world = new SaveWorld(start: false);
        world.Start(w => w.Create<GlobalSystemManager>());

        GSdkLogicSystem.Instance!.submitSurvey = true;

        // No storage method was called, so the property setter itself must have caused the write.
        Assert.Contains(STR_SDKLOGIC, world.FileEntries().Keys);
        world.Restart(w => w.Create<GlobalSystemManager>());
        Assert.False(GSdkLogicSystem.Instance!.submitSurvey);
        KernelUtility.GetManager<StorageManager>()!.UpdateGlobalStorageData();
        Assert.True(GSdkLogicSystem.Instance.submitSurvey);
        Assert.Equal("""{"lastOnlineTs":0,"submitSurvey":true,"surveyRewardPending":false}""", world.FileEntries()[STR_SDKLOGIC]);
    }

    [Fact]
    public void Login_restore_without_the_services_does_nothing()
    {
        // This world is started without creating the audio manager or the SDK logic system, so the
        // push has nowhere to go and must neither write nor log.
        using var world = new SaveWorld();
        KernelUtility.GetManager<StorageManager>()!.UpdateGlobalStorageData();
        Assert.Equal([STR_DOUBLE_KEY], world.FileEntries().Keys);
        Assert.Empty(world.Errors);
    }
}
