using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;

namespace IdleCity.GameLogic.Utility;

// Interface, process and battle sounds, silenced by game state, the city's detail level and the battle area.
public static partial class LogicUtility
{
    public static void PlayUIAudio(string strAudioName) =>
        GetGameManager<AudioManager>()?.Play2DSoundByName(strAudioName, eAudioType.UI, false, 0f);

    /// <summary>A process sound; played only in the main city (or when there is no game-state manager).</summary>
    public static void PlayIdleProcessAudio(string strAudioName, bool bLoop = false, float delay = 0f)
    {
        if (GetGameManager<GameStateManager>() is { } states && states.itfType != GameStateManager.eType.MainCity) return;
        GetGameManager<AudioManager>()?.Play2DSoundByName(strAudioName, eAudioType.IdelProcess, bLoop, delay);
    }

    public static void PlayIdleProcessAudioRandom(IReadOnlyList<string>? audioNames, bool bLoop = false, float delay = 0f)
    {
        if (GetGameManager<GameStateManager>() is { } states && states.itfType != GameStateManager.eType.MainCity) return;
        if (audioNames is not { Count: > 0 }) return;
        PlayIdleProcessAudio(audioNames[EngineRandom.Range(0, audioNames.Count)], bLoop, delay);
    }

    /// <summary>
    /// A battle sound: in the city only while the camera is close (first detail level) and looks at the
    /// battle area; as a card-battle sound in the card battle.
    /// </summary>
    public static void PlayBattleAudio(string strAudioName)
    {
        if (GetGameManager<AudioManager>() is not { } audio) return;
        var state = GetGameManager<GameStateManager>()?.itfType;
        if (state == GameStateManager.eType.MainCity && GetGameManager<CameraManager>() is { } cameras
            && (cameras.GetCurCityMapLod() > ECityMapLod.Lod1 || !cameras.itfInCityBattleArea)) return;
        var type = state == GameStateManager.eType.CardBattle ? eAudioType.CardBattle : eAudioType.IdelBattle;
        // With the battle log on, every battle sound that gets past the view rules is traced.
        if (BattleHelper.LogOn) Log.Info("Battle sound " + strAudioName + " plays as " + type);
        audio.Play2DSoundByName(strAudioName, type, false, 0f);
    }

    /// <summary>"LevelNumber" shows the title, "Power1/PowerNumber" and "Power2/PowerNumber" the two powers.</summary>
    public static void SetBattlePowerTitle(object? objOwner, SceneObject? root, double myPower, double enemyPower, string title)
    {
        if (root is null) return;
        if (GetComponentOnParent<Text>(root, "LevelNumber") is { } level) level.Value = title;
        if (GetTransformChild(root, "Power1")?.SceneObject is { } p1 && GetComponentOnParent<Text>(p1, "PowerNumber") is { } t1) t1.Value = GetTextMoney(myPower, false);
        if (GetTransformChild(root, "Power2")?.SceneObject is { } p2 && GetComponentOnParent<Text>(p2, "PowerNumber") is { } t2) t2.Value = GetTextMoney(enemyPower, false);
    }
}
