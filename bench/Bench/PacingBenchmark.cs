using System.Globalization;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.Samples;
using IdleCity.Samples.Screens;
using static IdleCity.Samples.Screens.FirstSessionSample;

namespace IdleCity.Bench;

/// <summary>
/// The first twenty minutes' pacing, as a player feels it, in game seconds from the city's first frame: the scripted
/// player of the first-session sample for six seeds, playing on past the first reward, and a do-nothing player who
/// stops touching the city after the opening tutorial or after the first card battle's reward. For each run it
/// prints the time of each milestone and the gold lying unspent there, and, from the opening tutorial's end, the
/// longest stretch without a visible reward (a gold or card-point credit), the longest with no upgrade the player
/// can afford and the city shows (a building's arrow or a hero's level-up), the longest-held idle-fight level off
/// the gates and the longest gate, and the gold earned and spent. <c>PACING_LOG=SEED</c> plays that seed alone and
/// prints the player's log beside it, to see what held a stretch up.
/// </summary>
public sealed class PacingBenchmark : IBenchmark
{
    public string Name => "pacing";

    /// <summary>The stretch of play the targets speak of.</summary>
    private const float Window = 20f * 60f;

    private static readonly int[] Seeds = [1, 2, 3, 4, 5, 6];

    public void Run()
    {
        if (Environment.GetEnvironmentVariable("PACING_LOG") is { } only)
        {
            Log.AddListener(e => { if (e.Message.Contains("First session") || e.Type != LogType.Info) Console.WriteLine(e.Message); });
            Print("player seed " + only, Play(int.Parse(only), idleAfter: null));
            return;
        }
        foreach (var seed in Seeds) Print("player seed " + seed, Play(seed, idleAfter: null));
        Print("do-nothing after the opening, seed 1", Play(1, Milestone.TutorialDone));
        Print("do-nothing after the first reward, seed 1", Play(1, Milestone.RewardCollected));
    }

    private static void Print(string who, PacingRecorder r)
    {
        string S(float s) => s.ToString("0", CultureInfo.InvariantCulture) + " s";
        Console.WriteLine("pacing: " + who + ": " + string.Join(", ", r.Milestones.Select(m =>
            m.Name + " " + S(m.At) + " (" + m.Gold.ToString("0", CultureInfo.InvariantCulture) + " gold unspent)")));
        Console.WriteLine("pacing: " + who + ": longest without a reward " + S(r.LongestWithoutReward)
                          + " (to " + S(r.RewardGapEnd.At) + ", idle level " + r.RewardGapEnd.Level + ")"
                          + ", without an affordable upgrade " + S(r.LongestWithoutUpgrade)
                          + " (to " + S(r.UpgradeGapEnd.At) + ", idle level " + r.UpgradeGapEnd.Level + ")"
                          + ", longest idle-fight level " + S(r.LongestLevel.Seconds) + " (level " + r.LongestLevel.Level + ")"
                          + ", longest gate " + S(r.LongestGate.Seconds) + " (level " + r.LongestGate.Level + ")"
                          + ", idle level " + r.IdleLevel + " and hall " + r.HallLevel + " at " + S(Math.Min(r.Now, Window))
                          + ", gold earned " + r.GoldEarned.ToString("0", CultureInfo.InvariantCulture)
                          + ", spent " + r.GoldSpent.ToString("0", CultureInfo.InvariantCulture));
    }

    /// <summary>One session of the scripted player, who stops touching the city after <paramref name="idleAfter"/>.</summary>
    private static PacingRecorder Play(int seed, Milestone? idleAfter)
    {
        PacingRecorder? recorder = null;
        BusyCityRun.InDataFolder("bench-pacing", busySave: false, () =>
        {
            GTutorialSystem.itfScripts = null;
            GInputSystem.itfDisableInput = false;
            ClientUserManager.g_mainClientUser = null;
            var loop = EngineLoop.Reset();
            // Both players play on past the first reward; the recorder ends the run once the window has passed.
            new HeadlessHost(new HostOptions { Headless = true, FrameLimit = 60 * 60 * 60, Input = SampleInput.Script }).Run(loop, () =>
            {
                var player = SampleScenes.CreateFirstSession(seed, SampleCommandLine.FirstSessionSpeed);
                player.PlaysOn = true;
                recorder = new SceneObject("PacingRecorder").AddComponent<PacingRecorder>();
                recorder.Player = player;
                recorder.LeavesAloneAfter = idleAfter;
            });
        });
        Time.TimeScale = 1f;
        return recorder!;
    }
}

/// <summary>Watches one first session for the pacing benchmark (see <see cref="PacingBenchmark"/>).</summary>
public sealed class PacingRecorder : Behaviour
{
    private const float Window = 20f * 60f;

    public FirstSessionSample? Player { get; set; }

    /// <summary>The milestone after which the player stops and leaves the city to itself, or null to play on.</summary>
    public Milestone? LeavesAloneAfter { get; set; }

    public List<(string Name, float At, double Gold)> Milestones { get; } = [];
    public float Now { get; private set; } = -1f;
    public float LongestWithoutReward { get; private set; }
    /// <summary>Where the longest stretch without a reward ended: game seconds and idle-fight level.</summary>
    public (float At, int Level) RewardGapEnd { get; private set; }
    public float LongestWithoutUpgrade { get; private set; }
    public (float At, int Level) UpgradeGapEnd { get; private set; }
    /// <summary>The longest-held idle-fight level that is not a gate.</summary>
    public (int Level, float Seconds) LongestLevel { get; private set; }
    /// <summary>The longest-held gate, which waits for its card battle.</summary>
    public (int Level, float Seconds) LongestGate { get; private set; }
    public int IdleLevel { get; private set; }
    public int HallLevel { get; private set; }
    public double GoldEarned { get; private set; }
    public double GoldSpent { get; private set; }

    private double _start = double.NaN;
    private float _lastReward;
    private float _lastUpgrade;
    private float _levelSince;
    private bool _subscribed;
    private bool _tracking;

    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    protected override void Update()
    {
        if (double.IsNaN(_start))
        {
            // The clock starts as the city first stands, when the player's session begins.
            if (LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true) return;
            _start = Time.TimeAsDouble;
            LogicUtility.SubscribeEvent(eEventID.EVENT_USER_GOLD_CHANGE, OnGold);
            LogicUtility.SubscribeEvent(eEventID.EVENT_USER_CARDPOINT_CHANGE, OnCardPoints);
            _subscribed = true;
        }
        Now = (float)(Time.TimeAsDouble - _start);
        var user = ClientUserManager.g_mainClientUser;
        if (Player is { } player)
        {
            foreach (var m in player.Reached.Skip(Milestones.Count))
                Milestones.Add((m.ToString(), Now, user?.GetGold() ?? 0));
            if (!_tracking && player.Reached.Contains(Milestone.TutorialDone))
            {
                // The stretches are counted from the opening tutorial's end: until then its pointer or dialog
                // shows the next step at every moment.
                _tracking = true;
                _lastReward = _lastUpgrade = _levelSince = Now;
            }
            if (LeavesAloneAfter is { } last && player.Reached.Contains(last))
            {
                // The do-nothing player: from here on nobody touches the city again.
                SceneObject.Destroy(player.SceneObject);
                Player = null;
                Time.TimeScale = SampleCommandLine.FirstSessionSpeed;
            }
        }
        if (Now > Window)
        {
            // The listeners go first, so the game's shutdown finds none left; the run ends on the next frame.
            if (Player is not null) SceneObject.Destroy(Player.SceneObject);
            Player = null;
            if (_subscribed) Unsubscribe();
            else Application.Quit();
            return;
        }

        if (!_tracking) return;
        if (AnUpgradeIsShown()) _lastUpgrade = Now;
        if (Now - _lastUpgrade > LongestWithoutUpgrade)
        {
            LongestWithoutUpgrade = Now - _lastUpgrade;
            UpgradeGapEnd = (Now, IdleLevel);
        }
        if (Now - _lastReward > LongestWithoutReward)
        {
            LongestWithoutReward = Now - _lastReward;
            RewardGapEnd = (Now, IdleLevel);
        }
        HallLevel = KernelUtility.GetManager<CityBuildingManager>()?.GetEntity<CityBuildingBase>("Building_Main_Cityhall")?.itfLevel ?? 0;
        if (KernelUtility.GetManager<CityBattleEntityManager>() is { } idle)
        {
            if (idle.curLevel != IdleLevel)
            {
                IdleLevel = idle.curLevel;
                _levelSince = Now;
            }
            // A gate holds the fight by design until its card battle is won; the other levels should not.
            if (!IsGate(IdleLevel) && Now - _levelSince > LongestLevel.Seconds) LongestLevel = (IdleLevel, Now - _levelSince);
            if (IsGate(IdleLevel) && Now - _levelSince > LongestGate.Seconds) LongestGate = (IdleLevel, Now - _levelSince);
        }
    }

    private static bool IsGate(int level)
    {
        var first = LogicUtility.GetCommonCfgValueInt("LevelCardFirst");
        return level >= first && (level - first) % GateSpacing == 0;
    }

    /// <summary>Idle-fight levels from one card-battle gate to the next.</summary>
    private const int GateSpacing = 5;

    /// <summary>A building's arrow (it can be unlocked or levelled now) or an awake hero's level-up.</summary>
    private static bool AnUpgradeIsShown() =>
        KernelUtility.GetManager<CityBuildingManager>()?.Groups().Any(g => g.CanUnLock() || (g.itfBorned && g.CanUpLevel())) == true
        || KernelUtility.GetManager<CardManager>()?.GetActiveCards().Any(c => c.itfIsAwake == 1 && c.CanUpgradeLevel()) == true;

    private void OnGold(tagBaseEvent? e)
    {
        if (e is not tagUserGoldChange change) return;
        if (change.dOffset > 0)
        {
            _lastReward = Now;
            if (Now <= Window) GoldEarned += change.dOffset;
        }
        else if (Now <= Window) GoldSpent -= change.dOffset;
    }

    private double _cardPoints = double.NaN;

    private void OnCardPoints(tagBaseEvent? e)
    {
        if (e is not tagUserTechPointChange change) return;
        if (change.dVal > _cardPoints) _lastReward = Now;
        _cardPoints = change.dVal;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Unsubscribe();
    }

    private void Unsubscribe()
    {
        _subscribed = false;
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_GOLD_CHANGE, OnGold);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_CARDPOINT_CHANGE, OnCardPoints);
    }
}
