using IdleCity.GameKernel;

namespace IdleCity.GameLogic;

/// <summary>
/// The presentation steps of leaving and entering each state, in their order. Each step finds its service
/// through the tolerant lookups and is skipped while that service is absent.
/// </summary>
public static class GameStateSteps
{
    public const string MainCityMusic = "audio_bgm_02";
    public const string CardBattleMusic = "audio_bgm_03";

    public const string CardBattleCamera = "Camera_card_battle_1";

    /// <summary>The city camera's position kept for the return, then effects off and every live effect gone, before the city's map is unloaded.</summary>
    public static void LeaveMainCity()
    {
        KernelUtility.GetManager<CameraManager>()?.StorageMainCityCameraPos();
        KernelUtility.GetManager<EffectManager>()?.Clear();
    }

    public static void LeaveCardBattle() => KernelUtility.GetManager<EffectManager>()?.Clear();

    /// <summary>The city's music, effects on again, then the camera back where it stood when the city was left.</summary>
    public static void EnterMainCity()
    {
        EnterWith(MainCityMusic);
        KernelUtility.GetManager<CameraManager>()?.ReCoverMainCityCameraPos();
    }

    /// <summary>The battle's music, effects on again, then the battle's camera.</summary>
    public static void EnterCardBattle()
    {
        EnterWith(CardBattleMusic);
        KernelUtility.GetManager<CameraManager>()?.LoadCameraConfig(CardBattleCamera);
    }

    private static void EnterWith(string music)
    {
        if (KernelUtility.GetManager<AudioManager>() is { } audio)
        {
            audio.ClearBGM();
            audio.Play2DSoundByName(music, eAudioType.BGM, bLoop: true);
        }
        KernelUtility.GetManager<EffectManager>()?.Init();
    }
}
