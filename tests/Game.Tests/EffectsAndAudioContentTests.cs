/*
 * Plays every effect prefab and every audio clip found in the content folder inside a headless
 * game, then compares what played with the files on disk. The test registers Player as a manager
 * before the root is created; its Start requests everything and its Update later records the clip
 * starts. Results come back through two static dictionaries, keyed by name, which the test reads
 * after the host has ended.
 */
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.Game.Tests;

/// <summary>
/// The real game headless on the packed content: every effect template plays with its particles, and every
/// sound and music clip loads, decodes and starts on the silent device.
/// </summary>
public sealed class EffectsAndAudioContentTests : IDisposable
{
    /// <summary>
    /// Static because CreateManager builds the Player itself, leaving no instance through which to
    /// pass the results. The constructor clears both before use.
    /// </summary>
    private static readonly Dictionary<string, int> EffectParticles = [];
    private static readonly Dictionary<string, int> ClipStarts = [];
    private readonly LogCapture _log = new();

    // The test's own loop from its first line: tearing down a controller here must never reach another test's game.
    private readonly EngineLoop _loop = EngineLoop.Reset();

    public EffectsAndAudioContentTests()
    {
        Singel<GameCtrl>.Destroy();
        EffectParticles.Clear();
        ClipStarts.Clear();
    }

    public void Dispose()
    {
        _log.Dispose();
        // Teardown runs inside this test's own loop, which may no longer be the current one.
        using (_loop.Enter())
        {
            Singel<GameCtrl>.Destroy();
        }
    }

    private static string Content(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleCity.slnx"))) return Path.Combine([dir.FullName, "content", "Assets", "Res", .. parts]);
        throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>
    /// File names without extension, sorted; the recorded keys are sorted the same way, so the two
    /// lists can be compared directly.
    /// </summary>
    private static IEnumerable<string> Names(string folder, string pattern) =>
        Directory.EnumerateFiles(Content(folder.Split('/')), pattern).Select(Path.GetFileNameWithoutExtension).Order()!;

    /// <summary>First in the list: once everything has started it asks for every effect and clip, and later writes down what played.</summary>
    private sealed class Player : BaseManger
    {
        private int _frames = -1;

        public override void Awake() => m_bUpdate = true;

        public override void Start()
        {
            var effects = KernelUtility.GetManager<EffectManager>()!;
            // The callback stores the particle system count. An effect that never plays adds no
            // key, so it shows up as a difference in names.
            foreach (var name in Names("3D/Effect/Prefab", "*.prefab"))
                effects.PlayEffect(name, eEffectPlayStly.Loop, 0f, d => EffectParticles[d.itfName] = d.arryPartSys.Length);
            var audio = KernelUtility.GetManager<AudioManager>()!;
            foreach (var name in Names("Audio/Music", "*.ogg")) audio.Play2DSoundByName(name, eAudioType.BGM, bLoop: true);
            foreach (var name in Names("Audio/Sound", "*.ogg")) audio.Play2DSoundByName(name, eAudioType.UI);
            _frames = 0;
        }

        public override void Update()
        {
            // Does nothing until Start sets the counter to 0, then acts once, on the tenth update,
            // when the clips have had time to load and start.
            if (_frames < 0 || ++_frames != 10) return;
            foreach (var record in KernelUtility.GetManager<AudioManager>()!.m_listSource!)
                ClipStarts[record.audioName] = record.audioSource?.Starts ?? 0;
        }
    }

    [Fact]
    public void Every_effect_template_and_every_clip_plays_from_the_archives_without_an_error()
    {
        var loop = _loop;
        using var data = new TempDataDir();
        GameCtrl.GetSingel().CreateManager<Player>();

        var exit = new HeadlessHost(new HostOptions { Headless = true, FrameLimit = 200 }).Run(loop, () => GameStart.CreateRoot());

        Assert.Equal(0, exit);
        Assert.DoesNotContain(_log, e => e.Type is LogType.Error or LogType.Exception);
        var effects = Names("3D/Effect/Prefab", "*.prefab").ToList();
        // A known name guards against an empty folder listing, which would equal an empty result
        // and pass.
        Assert.Contains("Fx_Hit_Small", effects);
        Assert.Equal(effects, EffectParticles.Keys.Order());
        Assert.All(EffectParticles, e => Assert.True(e.Value > 0, e.Key + " has no particles"));
        var clips = Names("Audio/Music", "*.ogg").Concat(Names("Audio/Sound", "*.ogg")).Order().ToList();
        Assert.Contains("audio_bgm_02", clips);
        Assert.Equal(clips, ClipStarts.Keys.Order());
        Assert.All(ClipStarts, c => Assert.True(c.Value >= 1, c.Key + " did not start"));
    }
}
