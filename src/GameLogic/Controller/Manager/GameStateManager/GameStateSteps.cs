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

    /// <summary>Effects off and every live effect gone, before the city's map is unloaded.</summary>
    public static void LeaveMainCity() => KernelUtility.GetManager<EffectManager>()?.Clear();

    public static void LeaveCardBattle() => KernelUtility.GetManager<EffectManager>()?.Clear();

    /// <summary>The city's music, then effects on again.</summary>
    public static void EnterMainCity() => EnterWith(MainCityMusic);

    public static void EnterCardBattle() => EnterWith(CardBattleMusic);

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
