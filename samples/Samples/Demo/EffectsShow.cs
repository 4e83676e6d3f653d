using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Audio;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;

namespace IdleCity.Samples.Demo;

/// <summary>
/// The effects show (<c>--effects</c>): once the game's managers can load from the archives, the city music
/// starts and every effect template plays in turn on a grid seen from the city camera's angle and distance,
/// each with the sound the game pairs with that moment. Each effect and each clip that starts is logged.
/// </summary>
public sealed class EffectsShow : Behaviour
{
    private static readonly (string Effect, string Sound)[] Show =
    [
        ("Xiangzi_Effect", "audio_building_build"), ("upgrade", "audio_building_update"), ("Fx_StarUp", "sd_ui_level_up"),
        ("Fx_GearUp", "audio_building_update_2"), ("Fx_Hit_Small", "audio_machinegun_shoot"), ("Fx_Hit_Big", "audio_soldier_tank_shoot"),
        ("Fx_Explosion", "audio_grenade_throw"), ("Zhiliao", "audio_Card_Card_Skill_CD"), ("Lingqu", "sfx_get_gold_1"),
        ("Dingdan", "audio_order_done"), ("Fx_Die", "audio_enemy_die"), ("Fx_HeroBorn", "audio_spawn"),
        ("Fx_UnitBorn", "audio_soldier_spawn_1"), ("Bianshen_S", "audio_getcard"), ("Tongyongjineng", "audio_Fire_Card_1_Skill_1"),
    ];

    private const float Spacing = 14f;
    private const float Interval = 0.8f;

    private readonly HashSet<AudioSource> _logged = [];
    private bool _started;
    private float _next;
    private int _index;

    /// <summary>The login loads the city scene while the show runs; the show stays through it.</summary>
    protected override void Awake()
    {
        SceneObject.KeepAcrossSceneLoads();
    }

    protected override void Update()
    {
        var effects = KernelUtility.GetManager<EffectManager>();
        var audio = KernelUtility.GetManager<AudioManager>();
        if (effects is null || audio is null) return;
        if (!_started)
        {
            var bundles = KernelUtility.GetManager<AssetBundleManager>();
            if (bundles?.GetBundleName(ResDef.STR_PATH_EFFECT_PREFAB + Show[0].Effect + ".prefab") is null) return;
            _started = true;
            FrameTheGrid();
            audio.Play2DSoundByName("audio_bgm_02", eAudioType.BGM, bLoop: true);
        }
        LogStartedClips(audio);
        if (Time.GameTime < _next) return;
        _next = Time.GameTime + Interval;
        var slot = _index++ % Show.Length;
        var (effect, sound) = Show[slot];
        effects.PlayEffect(effect, eEffectPlayStly.Once, 2.5f, data =>
        {
            data.itfObjRoot!.Transform.Position = SlotPosition(slot);
            Log.Info($"[EffectsShow] {effect} plays with {data.arryPartSys.Length} emitters");
        });
        audio.Play2DSoundByName(sound, eAudioType.UI);
    }

    private static Vector3 SlotPosition(int slot) => new((slot % 5 - 2) * Spacing, 0f, (slot / 5 - 1) * Spacing);

    /// <summary>The main camera moved out to the city camera's pitch, yaw and distance.</summary>
    private static void FrameTheGrid()
    {
        if (SceneObject.FindByName("MainCamera") is not { } camera) return;
        camera.Transform.EulerAngles = new Vector3(45f, 45f, 0f);
        camera.Transform.Position = -camera.Transform.Forward * 110f;
    }

    private void LogStartedClips(AudioManager audio)
    {
        if (audio.m_listSource is null) return;
        foreach (var record in audio.m_listSource)
            if (record.audioSource is { Starts: > 0 } source && _logged.Add(source))
                Log.Info($"[EffectsShow] clip {record.audioName} started at volume {source.Volume:0.##}");
    }
}
