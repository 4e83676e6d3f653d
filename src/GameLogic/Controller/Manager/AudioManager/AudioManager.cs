using IdleCity.Engine;
using IdleCity.Engine.Audio;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// Plays every sound as a flat (2D) sound, by name and kind: music from "Music/", effects from "Sound/".
/// A clip is loaded on first use and its source kept for reuse. One name plays at most once per 0.1 s of game
/// time and at most ten times at once (five for battle sounds). Volume goes by kind, with a few sounds of
/// their own level. The music switch sets the music's volume; the sound switch gates effects.
/// </summary>
public sealed class AudioManager : BaseManger
{
    public const string AUDIOOBJNAME = "Audio";
    public const string STR_ZERO = "0";

    /// <summary>The most copies of one battle sound that may play at once.</summary>
    public static readonly int itfBattleMaxCount = 5;

    private const float MinRepeatSeconds = 0.1f;
    private const int MaxCopies = 9;
    private const float MusicVolume = 0.6f;

    private static readonly eAudioType[] EffectOwners =
        [eAudioType.UI, eAudioType.IdelProcess, eAudioType.TALK, eAudioType.IdelBattle, eAudioType.CardBattle, eAudioType.WorldMap];

    private static readonly eAudioType[] AllOwners =
        [eAudioType.BGM, eAudioType.UI, eAudioType.IdelProcess, eAudioType.TALK, eAudioType.IdelBattle, eAudioType.CardBattle, eAudioType.WorldMap];

    // One boxed owner per kind, so every load and release of a kind names the very same owner object.
    private static readonly object[] Owners = Enum.GetValues<eAudioType>().Select(t => (object)t).ToArray();

    public SceneObject? m_objAudio;
    public LinkedList<tagAudioSource>? m_listSource;
    public bool m_bEnableMusic = true;
    public bool m_bEnableSound = true;

    // Clips that failed to load and were logged: a missing file asked for again is one log line, not one per request.
    private readonly HashSet<string> m_setFailedClips = new(StringComparer.Ordinal);

    public bool itfEnableMusic
    {
        get => m_bEnableMusic;
        set => m_bEnableMusic = value;
    }

    public bool itfEnableSound
    {
        get => m_bEnableSound;
        set => m_bEnableSound = value;
    }

    public override void Awake()
    {
        m_listSource = new LinkedList<tagAudioSource>();
        m_objAudio = SceneObject.FindByName(AUDIOOBJNAME);
        if (m_objAudio is null)
        {
            m_objAudio = new SceneObject(AUDIOOBJNAME);
            m_objAudio.KeepAcrossSceneLoads();
        }
    }

    public override void Destroy()
    {
        if (m_listSource is not null)
            foreach (var record in m_listSource) DestroySource(record);
        foreach (var owner in AllOwners) OwnedAssetLoading.Current.UnloadAssetByOwner(Owner(owner));
        m_listSource = null;
    }

    /// <summary>The one way to play a sound; <paramref name="delay"/> seconds of wait before it starts when above 0.</summary>
    public void Play2DSoundByName(string? strAudioName, eAudioType audioType, bool bLoop = false, float delay = 0f)
    {
        if (audioType == eAudioType.BGM)
        {
            if (strAudioName is not null && IsPlaying(strAudioName)) return;
        }
        else if (!m_bEnableSound)
        {
            return;
        }
        if (strAudioName is null)
        {
            LogManager.LogError("Play2DSound strAudioName is null , strAudioName = ", nameof(Play2DSoundByName));
            return;
        }
        var folder = ResDef.STR_PATH_AUDIO + (audioType == eAudioType.BGM ? "Music/" : "Sound/");
        _PlaySound(strAudioName, folder, audioType, bLoop, delay);
    }

    /// <summary>Music volume back to its level (when music is on and <paramref name="bEnable"/>) or to 0; music keeps playing.</summary>
    public void MuteBGM(bool bEnable)
    {
        if (m_listSource is null) return;
        foreach (var record in m_listSource)
            if (record.audioType == eAudioType.BGM && record.audioSource is { } source)
                source.Volume = bEnable && m_bEnableMusic ? MusicVolume : 0f;
    }

    public void MuteSound() => ClearSound();

    /// <summary>Destroys every effect source and releases the effect clips; the next effect loads its clip again.</summary>
    public void ClearSound()
    {
        RemoveSources(music: false);
        foreach (var owner in EffectOwners) OwnedAssetLoading.Current.UnloadAssetByOwner(Owner(owner));
    }

    public void ClearBGM()
    {
        RemoveSources(music: true);
        OwnedAssetLoading.Current.UnloadAssetByOwner(Owner(eAudioType.BGM));
    }

    private void _PlaySound(string name, string folder, eAudioType type, bool loop, float delay)
    {
        var list = m_listSource;
        if (name is "" or STR_ZERO || !SceneObject.IsAlive(m_objAudio) || list is null) return;
        var now = Time.GameTime;
        var playing = 0;
        tagAudioSource? idle = null;
        foreach (var record in list)
        {
            if (record.audioName != name) continue;
            if (now - record.fStartTime <= MinRepeatSeconds) return;
            if (record.audioSource is { } source)
            {
                if (source.IsPlaying) playing++;
                else idle ??= record;
            }
        }
        if (playing > MaxCopies) return;
        if (type is eAudioType.IdelBattle or eAudioType.CardBattle && playing >= itfBattleMaxCount) return;

        if (idle is not null)
        {
            idle.fStartTime = now;
            idle.audioSource!.Volume = VolumeOf(type, name);
            Start(idle.audioSource, delay);
            return;
        }
        var loader = OwnedAssetLoading.Current;
        if (!loader.itfAvailable)
        {
            LogManager.LogError("Get ResourceManager Failed.", nameof(_PlaySound));
            return;
        }
        var created = new tagAudioSource { fStartTime = now, audioType = type, audioName = name };
        var node = list.AddLast(created);
        loader.LoadAssetAsync(Owner(type), folder + name + ".ogg", asset => OnClipLoaded(node, asset, loop, delay));
    }

    private void OnClipLoaded(LinkedListNode<tagAudioSource> node, object? asset, bool loop, float delay)
    {
        // Cleared, or the manager destroyed, while the clip was loading: nothing may play without its record.
        if (node.List is null || node.List != m_listSource || !SceneObject.IsAlive(m_objAudio)) return;
        var record = node.Value;
        if (asset is not AudioClip clip)
        {
            // The empty record stays: it blocks the name for 0.1 s like any request, then is skipped.
            if (m_setFailedClips.Add(record.audioName))
                LogManager.LogError("Play2DSound cannot load the clip " + record.audioName + ".", nameof(_PlaySound));
            return;
        }
        var holder = new SceneObject(record.audioName);
        holder.Transform.SetParent(m_objAudio!.Transform, keepWorld: false);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Mute = false;
        source.Volume = VolumeOf(record.audioType, record.audioName);
        record.audioSource = source;
        Start(source, delay);
    }

    private static void Start(AudioSource source, float delay)
    {
        if (delay > 0f) source.PlayDelayed(delay);
        else source.Play();
    }

    private float VolumeOf(eAudioType type, string name)
    {
        switch (name)
        {
            case "audio_soldier_tank_shoot":
                return 1f;
            case "audio_machinegun_shoot":
                return 0.16f;
        }
        if (IsCardSkill(name, "_Skill_1")) return 0.6f;
        if (IsCardSkill(name, "_Skill_2")) return 0.8f;
        return type switch
        {
            eAudioType.BGM => m_bEnableMusic ? MusicVolume : 0f,
            eAudioType.TALK => 2f, // the source keeps it within 0..1
            eAudioType.UI => 1f,
            eAudioType.IdelProcess => 0.5f,
            eAudioType.IdelBattle or eAudioType.CardBattle => 0.4f,
            _ => 1f, // WorldMap: the source's own default
        };
    }

    /// <summary>The card sounds with a level of their own: cards 1 to 5 and the three bosses.</summary>
    private static bool IsCardSkill(string name, string suffix)
    {
        const string prefix = "audio_Fire_Card_";
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(suffix, StringComparison.Ordinal)) return false;
        var card = name.AsSpan(prefix.Length, name.Length - prefix.Length - suffix.Length);
        return card is "1" or "2" or "3" or "4" or "5" or "Boss_Bear" or "Boss_Airship" or "Boss_Robot";
    }

    private bool IsPlaying(string name)
    {
        if (m_listSource is null) return false;
        foreach (var record in m_listSource)
            if (record.audioName == name && record.audioSource is { IsPlaying: true }) return true;
        return false;
    }

    private void RemoveSources(bool music)
    {
        if (m_listSource is null) return;
        for (var node = m_listSource.First; node is not null;)
        {
            var next = node.Next;
            if ((node.Value.audioType == eAudioType.BGM) == music)
            {
                DestroySource(node.Value);
                m_listSource.Remove(node);
            }
            node = next;
        }
    }

    private static void DestroySource(tagAudioSource record)
    {
        if (record.audioSource is not { } source) return;
        source.Clip = null;
        if (!source.SceneObject.IsDestroyed) SceneObject.Destroy(source.SceneObject);
        record.audioSource = null;
    }

    private static object Owner(eAudioType type) => Owners[(int)type];
}
