using System.Globalization;
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Input;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Orders;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Building;
using IdleCity.GameLogic.View.Panel.CardBattle;
using IdleCity.GameLogic.View.Panel.Main;
using IdleCity.GameLogic.View.Panel.Reward;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.Samples.Screens;

/// <summary>
/// A new player's first session (<c>--first-session[=SEED]</c>), played through the scripted touch input alone:
/// the opening tutorial's pointers and dialogs, then a greedy city builder who claims each finished task,
/// opens waiting construction boxes, unlocks, levels and stars buildings and levels the hall whenever the gold
/// allows, closes the hall's celebration, taps a new hero's wake-up marker and greets it, levels the awake heroes on their card page
/// whenever the card points allow, and, once the idle fight stands at its first gate with a hero awake, taps
/// the gate button, drags every awake hero onto the formation, fights and collects the victory's reward (the
/// card battle tutorial leads the first of these; when that one is lost, its defeat leads to the heroes, who
/// are levelled before the gate is tried again). Each milestone is logged ("First session: milestone NAME at
/// ...") and photographed into the data folder as "first-session-NN-NAME.png"; a tutorial step or a milestone
/// that waits too long, a guided tutorial that ends without its work done (the hall not upgraded, nobody sent
/// into the first card battle), a card battle the player chose to fight and lost, or the victory's gold or card
/// points credited a second time, is logged as an error. With an even seed the player drags the pointed hero
/// onto the formation instead of tapping the tutorial's pointer. The seed fixes the game's random draws and the player's
/// pauses. The run quits a few seconds after the reward is collected.
/// </summary>
public sealed class FirstSessionSample : Behaviour
{
    /// <summary>The milestones in the order the player meets them.</summary>
    public enum Milestone { TutorialDone, BuildingLevelled, SoldiersJoined, HeroWoken, GateReached, BattleEntered, BattleWon, RewardCollected }

    /// <summary>Game seconds a tutorial step may wait before the run counts it stalled.</summary>
    public const float TutorialStepLimit = 240f;

    /// <summary>Game seconds from one milestone to the next before the run counts it stalled.</summary>
    public const float MilestoneLimit = 40f * 60f;

    /// <summary>Soldiers that must join the idle fight from the city after the tutorial.</summary>
    public const int SoldiersWanted = 5;

    public int Seed { get; set; } = 1;

    /// <summary>How fast the game runs between the player's actions (the tutorial always runs at 1).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Whether the player levels the heroes as soon as the card points allow (true), or, like a newcomer who
    /// has not found the hero screen, only once a card battle has been entered (then the guided first battle
    /// is fought by a hero fresh from waking, and its defeat leads to the hero screen).
    /// </summary>
    public bool LevelsHeroesEarly { get; set; } = true;

    /// <summary>A milestone after which the run quits (a second later), or null to play to the reward.</summary>
    public Milestone? StopAfter { get; set; }

    /// <summary>
    /// Whether the player goes on after the first reward (building up and fighting each next gate as it comes)
    /// until someone else ends the run, instead of quitting a few seconds later.
    /// </summary>
    public bool PlaysOn { get; set; }

    public IReadOnlyList<Milestone> Reached => _reached;

    /// <summary>The first card battle's victory as its screen showed it (gold, card points); null before.</summary>
    public (double Gold, double Points)? Reward => _reward;

    private static ScriptedInputSource Input => SampleInput.Script;
    private static GuiManager? Gui => GuiManager.itfGuiMgr;
    private static ClientUser? User => ClientUserManager.g_mainClientUser;
    private static CityBattleEntityManager? Idle => KernelUtility.GetManager<CityBattleEntityManager>();

    private readonly List<Milestone> _reached = [];
    private Random _player = new(1);
    private float _wait;
    private bool _began;
    private int _tutStep;
    private float _tutSince;
    private int _ready;
    private float _sinceMilestone;
    private int _soldiersAtStart = -1;
    /// <summary>Game seconds since the gate button was tapped, while the card battle has not opened yet.</summary>
    private float? _gateTappedFor;
    private bool _fightTapped;
    private bool _rewardSeen;
    private bool _rewardTapped;
    private bool _defeatSeen;
    /// <summary>The victory's gold and card points, watched for a second credit from the screen's opening on.</summary>
    private (double Gold, double Points)? _reward;
    private double _lastCardPoints;
    /// <summary>The card points when the player last closed the hero collection; it is opened again only once they change.</summary>
    private double _pointsAtLastVisit = -1;
    /// <summary>Task claims pressed one after another with nothing else done between.</summary>
    private int _claimTaps;
    private float _quitIn = float.NaN;
    private bool _stallReported;
    private Vector3? _tapNext;
    /// <summary>Whether the camera has already been centred on the spot of the tap that waits.</summary>
    private bool _centred;
    private Vector3? _home;
    /// <summary>The building whose level-up the player pressed last, and its level then.</summary>
    private (CityBuildingBase Group, int Level)? _pressed;

    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    protected override void Start()
    {
        EngineRandom.InitState(Seed);
        _player = new Random(Seed);
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_GOLD_CHANGE, OnGoldChanged);
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_CARDPOINT_CHANGE, OnCardPointsChanged);
        _watching = true;
    }

    private bool _watching;

    /// <summary>Stops watching the counters; before the quit, so the game's shutdown finds no listener left.</summary>
    private void StopWatching()
    {
        if (!_watching) return;
        _watching = false;
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_GOLD_CHANGE, OnGoldChanged);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_CARDPOINT_CHANGE, OnCardPointsChanged);
    }

    protected override void OnDestroy() => StopWatching();

    // The counters at the top, as the player watches them: once the victory's reward has been paid, a single
    // credit of exactly its gold or its card points is that reward paid again.
    private void OnGoldChanged(tagBaseEvent? e)
    {
        if (e is tagUserGoldChange { dOffset: > 0 } change && _reward is { Gold: > 0 } reward && Math.Abs(change.dOffset - reward.Gold) < 0.5)
            Log.Error("First session: the card battle's reward was credited again (+" + change.dOffset.ToString("0", CultureInfo.InvariantCulture) + " gold)");
    }

    private void OnCardPointsChanged(tagBaseEvent? e)
    {
        if (e is not tagUserTechPointChange change) return;
        var gained = change.dVal - _lastCardPoints;
        _lastCardPoints = change.dVal;
        if (gained > 0 && _reward is { Points: > 0 } reward && Math.Abs(gained - reward.Points) < 0.5)
            Log.Error("First session: the card battle's reward was credited again (+" + gained.ToString("0", CultureInfo.InvariantCulture) + " card points)");
    }

    private static int OrdersCompleted => LogicUtility.GetGlobalSystem<GOrderSystem>()?.itfCompletedCount ?? 0;

    private static void Say(string what) => Log.Info("First session: " + what + " at frame " + Time.FrameCount.ToString(CultureInfo.InvariantCulture));

    private void Reach(Milestone m)
    {
        if (_reached.Contains(m)) return;
        _reached.Add(m);
        _sinceMilestone = 0f;
        Say("milestone " + m);
        var name = "first-session-" + _reached.Count.ToString("00", CultureInfo.InvariantCulture) + "-" + m + ".png";
        EngineLoop.Current.World.ScreenshotRequests.Enqueue(Path.Combine(Application.PersistentDataPath, name));
        if (m == StopAfter) _quitIn = 1f;
    }

    protected override void Update()
    {
        if (!float.IsNaN(_quitIn))
        {
            if ((_quitIn -= Time.UnscaledDeltaTime) > 0f) return;
            StopWatching();
            Application.Quit();
            return;
        }
        if (LogicUtility.GetGlobalSystem<GTutorialSystem>() is not { } tutorial || LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true) return;
        if (Input.Remaining > 0) return;
        _home ??= CameraManager.itfMain?.Transform.Position;
        if (_reached.Contains(Milestone.TutorialDone)) WatchMilestones();
        CheckTutorialEnd(tutorial.itfCurTutType);
        var step = tutorial.itfCurTutType != eTutType.UNDEFINE ? tutorial.itfCurTutStep : 0;
        if (step > 0 || tutorial.itfCurTutType != eTutType.UNDEFINE)
        {
            _began = true;
            Time.TimeScale = 1f;
            PlayTutorial(tutorial, step);
            return;
        }
        if (!_began && !tutorial.IsTutFinished(eTutType.Tutorail_Force)) return;
        Reach(Milestone.TutorialDone);
        if (!float.IsNaN(_quitIn)) return;
        _sinceMilestone += Time.DeltaTime;
        if (_sinceMilestone > MilestoneLimit && !_stallReported)
        {
            _stallReported = true;
            Log.Error("First session: no milestone for " + MilestoneLimit.ToString("0", CultureInfo.InvariantCulture) + " s after " + _reached[^1]
                      + " (hall " + Hall?.itfLevel + ", idle level " + Idle?.curLevel + ", gold " + User?.GetGold().ToString("0", CultureInfo.InvariantCulture) + ")");
        }
        if (_pressed is { } p && p.Group.itfLevel > p.Level) Reach(Milestone.BuildingLevelled);
        if (_soldiersAtStart < 0) _soldiersAtStart = OrdersCompleted;
        if (OrdersCompleted - _soldiersAtStart >= SoldiersWanted) Reach(Milestone.SoldiersJoined);
        if ((_wait -= Time.UnscaledDeltaTime) > 0f) return;
        if (_tapNext is { } aim)
        {
            _tapNext = null;
            // Where the city opens does not show every building of a grown town: then the camera centres it.
            if (!InView(aim) && !_centred && KernelUtility.GetManager<CameraManager>() is { } cameras)
            {
                _centred = true;
                cameras.MoveToImmediate(cameras.ScenePosToCameraPos(aim));
                _tapNext = aim;
                return;
            }
            _centred = false;
            TapWorld(aim);
            return;
        }
        if (InCardBattle || _rewardTapped) PlayBattle();
        else PlayCity();
    }

    /// <summary>What the player sees happen, whoever led there (the player or a tutorial).</summary>
    private void WatchMilestones()
    {
        if (AwakeCards().Any()) Reach(Milestone.HeroWoken);
        if (!_reached.Contains(Milestone.HeroWoken)) return;
        // Once the gate's button is in view and the camera has stopped there (the tutorial or the player brings it),
        // so its picture shows it.
        if (AtTheGate() && GateButton() is { ActiveInHierarchy: true } gate && InView(gate.Transform.Position)
            && KernelUtility.GetManager<CameraManager>() is { IsMoving: false }) Reach(Milestone.GateReached);
        if (!_reached.Contains(Milestone.GateReached)) return;
        if (InCardBattle && Gui?.GetPanel<ArrayingPanel>() is { m_listHeroHead.Count: > 0 }) Reach(Milestone.BattleEntered);
        if (_rewardSeen || Gui?.GetPanel<BattleBoxRewardPanel>() is null) return;
        // The screen has paid the reward as it opened; from now on the same amount must not come again.
        _rewardSeen = true;
        _reward = (BattleBoxRewardPanel.moneyGetNum, BattleBoxRewardPanel.cardPointGetNum);
        Reach(Milestone.BattleWon);
        Say("won " + BattleBoxRewardPanel.moneyGetNum + " gold and " + BattleBoxRewardPanel.cardPointGetNum + " card points");
        _wait = 2f;
    }

    private static bool InCardBattle => KernelUtility.GetManager<GameStateManager>()?.itfType == GameStateManager.eType.CardBattle;

    // ---- the opening tutorial: tap the pointer once it shows, the dialog once its text is typed ----

    private eTutType _tutType = eTutType.UNDEFINE;

    /// <summary>A guided tutorial must leave done what it guided: the hall upgraded, a hero sent into the first card battle.</summary>
    private void CheckTutorialEnd(eTutType now)
    {
        if (now == _tutType) return;
        var ended = _tutType;
        _tutType = now;
        if (ended == eTutType.MainCity_LevelUp && Hall is { itfLevel: < 2 } hall)
            Log.Error("First session: the hall's upgrade tutorial ended with the hall at level " + hall.itfLevel);
        if (ended == eTutType.Card_Battle_Start && LogicUtility.GetGlobalSystem<GFormationSys>()?.SavedCardIds().All(string.IsNullOrEmpty) != false)
            Log.Error("First session: the card battle tutorial ended with nobody on the formation");
    }

    private void PlayTutorial(GTutorialSystem tutorial, int step)
    {
        if (step != _tutStep)
        {
            _tutStep = step;
            _tutSince = 0f;
            _ready = 0;
        }
        _tutSince += Time.DeltaTime;
        if (_tutSince > TutorialStepLimit && !_stallReported)
        {
            _stallReported = true;
            Log.Error("First session: tutorial " + tutorial.itfCurTutType + " step " + step + " has waited " + _tutSince.ToString("0", CultureInfo.InvariantCulture) + " s");
        }
        var panel = Gui?.GetPanel<TutorialPanel>();
        var pointer = panel?.m_goHandRoot is { ActiveInHierarchy: true } ? panel.m_btnHand : null;
        var dialog = panel is { m_goIntroduceRoot.ActiveInHierarchy: true, m_typewriter.itfFinished: true } ? panel.m_btnNext : null;
        var button = pointer ?? dialog;
        if (button is null) return;
        // A player looks at the pointer or reads the dialog for a moment before tapping.
        if (++_ready < 10 + _player.Next(20)) return;
        _ready = -1000;
        // Half the players follow the hint's other way and drag the pointed hero onto a cell.
        if (pointer is not null && tutorial.itfCurTutType == eTutType.Card_Battle_Start && step == 6 && Seed % 2 == 0
            && Gui?.GetPanel<ArrayingPanel>() is { } formation && formation.m_listHeroHead.FirstOrDefault()?.GetCard() is { } hero
            && LogicUtility.GetGlobalSystem<GFormationSys>()?.GetEmptyGrid() is { } cell && DragHero(formation, hero.itfID, cell))
            return;
        Say("taps the " + tutorial.itfCurTutType + " tutorial's " + (pointer is not null ? "pointer" : "dialog") + " of step " + step);
        TapUi(button.SceneObject);
    }

    // ---- the city: the cheapest useful tap first ----

    private static CityBuildingManager? Buildings => KernelUtility.GetManager<CityBuildingManager>();
    private static CityBuildingBase? Hall => Buildings?.GetEntity<CityBuildingBase>("Building_Main_Cityhall");

    private void PlayCity()
    {
        Time.TimeScale = Speed;
        _wait = 0.4f + (float)_player.NextDouble() * 0.4f;
        if (GInputSystem.itfDisableInput) return; // a camera flight or a screen that holds the input
        if (Gui?.GetPanel<MainCityLevelUpPanel>() is { } celebration)
        {
            Say("closes the hall's celebration");
            TapUi(LogicUtility.GetPanelObj(celebration.SceneObject, "Hint"));
            return;
        }
        if (Gui?.GetPanel<ArmyInfoPanel>() is { m_btnConfirm: { } seen })
        {
            Say("closes the new unit's screen");
            TapUi(seen.SceneObject);
            return;
        }
        if (Gui?.GetPanel<HeroUnlockPanel>() is { } greeting)
        {
            Say("greets the new hero");
            TapUi(LogicUtility.GetPanelObj(greeting.SceneObject, "BtnWelcom"));
            return;
        }
        if (Gui?.GetPanel<ItemRewardPanel>() is { } prize)
        {
            // The dark ground around the reward's window closes it.
            Say("closes the reward screen");
            Input.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.95f), 3);
            return;
        }
        if (TapWakeUpMarker()) return;
        if (LevelHeroes()) return; // first: it closes the hero screens, which cover the task bar
        // A claim that does not take (a screen over the task bar) is not pressed again and again.
        if (_claimTaps < 3 && Gui?.GetPanel<MainPanel>() is { m_btnTaskComplete: { } claim } && claim.SceneObject.ActiveInHierarchy)
        {
            Say("claims the task reward");
            _claimTaps++;
            TapUi(claim.SceneObject);
            return;
        }
        _claimTaps = 0;
        if (_reached.Contains(Milestone.HeroWoken) && TryEnterGate()) return;
        if (TapPopupButton()) return;
        if (OpenWaitingBox()) return;
        if (OpenBestBuilding()) return;
    }

    /// <summary>Presses the shown popup's gold or star button when it is offered; a level-up counts as a milestone.</summary>
    private bool TapPopupButton()
    {
        var popup = new BasePanel?[] { Gui?.GetPanel<BuildingUpgradePanel>(), Gui?.GetPanel<MainCityUpgradePanel>(), Gui?.GetPanel<BuildingUnlockPanel>() }
            .FirstOrDefault(p => p is not null && p.SceneObject.ActiveInHierarchy);
        if (popup is null) return false;
        foreach (var name in new[] { "StarUp-Button", "Jinbi-Button" })
        {
            var button = LogicUtility.GetComponentOnParent<Kestrel_PressButton>(popup.SceneObject, name);
            if (button is not { Interactable: true } || !button.SceneObject.ActiveInHierarchy) continue;
            Say("presses " + name + " on " + popup.GetType().Name + " (" + BuildingPanelHelpers.Selected?.itfID + ")");
            if (popup is BuildingUpgradePanel or MainCityUpgradePanel && BuildingPanelHelpers.Selected is { } group) _pressed = (group, group.itfLevel);
            TapUi(button.SceneObject);
            return true;
        }
        return false;
    }

    private bool OpenWaitingBox()
    {
        var group = Buildings?.Groups().FirstOrDefault(g => !g.itfLock && !g.itfBorned
            && g.itfSysContainer?.GetSystem<EnBornSystem>()?.m_objBorn is { ActiveInHierarchy: true });
        if (group is null) return false;
        var box = group.itfSysContainer!.GetSystem<EnBornSystem>()!.m_objBorn!;
        Say("opens the construction box of " + group.itfID);
        TapWorld(box.Transform.Position + new Vector3(0f, 1f, 0f));
        return true;
    }

    /// <summary>The hall when it can level, else a building that can be unlocked, else the lowest building that can level.</summary>
    private bool OpenBestBuilding()
    {
        if (Buildings is not { } buildings) return false;
        var groups = buildings.Groups().ToList();
        var gold = User?.GetGold() ?? 0;
        var hall = groups.FirstOrDefault(g => g.itfID == "Building_Main_Cityhall" && g.CanUpLevel());
        var level = groups.Where(g => g.itfID != "Building_Main_Cityhall" && g.itfBorned && g.CanUpLevel()).OrderBy(g => g.itfLevel).FirstOrDefault();
        var unlock = groups.FirstOrDefault(g => g.CanUnLock());
        var pick = hall ?? unlock ?? level;
        if (pick is null) return false;
        var part = CityBuildingBase.SubView(pick.itfLock ? pick.itfSubViewUnLockID : pick.itfSubClickID)?.itfObjRoot;
        if (part is null) return false;
        if (BuildingPanelHelpers.Selected == pick && Gui?.GetPanel<BuildingUpgradePanel>() is not null) return false;
        Say("taps " + pick.itfID + " (level " + pick.itfLevel + ", gold " + gold.ToString("0", CultureInfo.InvariantCulture) + ")");
        LookThenTap(part.Transform.Position, part.Transform.Position + new Vector3(0f, 1.5f, 0f));
        return true;
    }

    // ---- heroes ----

    private static IEnumerable<Card> AwakeCards() =>
        KernelUtility.GetManager<CardManager>()?.GetActiveCards().Where(c => c.itfIsAwake == 1) ?? [];

    /// <summary>
    /// Spends the card points on the awake heroes: the hero button, the hero's cell in the collection, the
    /// level-up button on its page as long as it can level, then closes the page and the collection.
    /// </summary>
    private bool LevelHeroes()
    {
        if (!LevelsHeroesEarly && !_reached.Contains(Milestone.BattleEntered)) return false;
        var wanted = AwakeCards().FirstOrDefault(c => c.CanUpgradeLevel());
        if (Gui?.GetPanel<CardInfoPanel>() is { } page)
        {
            if (page.m_btnUpLevel is { Interactable: true } up && up.SceneObject.ActiveInHierarchy
                && KernelUtility.GetManager<CardManager>()?.GetCard(CardInfoPanel.itfCardID) is { } shown && shown.CanUpgradeLevel())
            {
                Say("levels " + shown.itfID + " from " + shown.itfLevel + " (" + User?.GetCardPoint().ToString("0", CultureInfo.InvariantCulture) + " card points)");
                TapUi(up.SceneObject);
                return true;
            }
            Say("closes the card page");
            TapUi(LogicUtility.GetPanelObj(page.SceneObject, "CloseBtn"));
            return true;
        }
        if (Gui?.GetPanel<CardBagPanel>() is { } bag)
        {
            var cell = wanted is null ? null : bag.SceneObject.GetComponentsInChildren<CardBagItem>()
                .FirstOrDefault(i => i.m_strCardID == wanted.itfID && i.m_btnCard is { } b && b.SceneObject.ActiveInHierarchy);
            if (cell?.m_btnCard is { } card)
            {
                Say("opens the card page of " + wanted!.itfID);
                TapUi(card.SceneObject);
                return true;
            }
            Say("closes the hero collection");
            _pointsAtLastVisit = User?.GetCardPoint() ?? 0;
            TapUi(LogicUtility.GetPanelObj(bag.SceneObject, "CloseBtn"));
            return true;
        }
        if (wanted is null || User?.GetCardPoint() == _pointsAtLastVisit || Gui?.GetPanel<MainPanel>() is not { m_btnHero: { } heroes } || !heroes.SceneObject.ActiveInHierarchy) return false;
        Say("taps the hero button to level " + wanted.itfID);
        TapUi(heroes.SceneObject);
        return true;
    }

    private bool TapWakeUpMarker()
    {
        var hero = KernelUtility.GetManager<CityProcessEntityManager>()?.Entities.OfType<CityCardHero>()
            .FirstOrDefault(h => h.GetSystem<EnAwakeHudSystem>()?.m_objHud is { ActiveInHierarchy: true });
        if (hero is null) return false;
        var marker = hero.GetSystem<EnAwakeHudSystem>()!.m_objHud!;
        Say("taps the wake-up marker of " + hero.GetID());
        LookThenTap(hero.position, marker.Transform.Position);
        return true;
    }

    // ---- the first card battle ----

    private static SceneObject? GateButton() =>
        Idle?.cityLevelHud?.itfView?.Transform.Find("SpSortRoot/XBattelBtn/ProgressBg1")?.SceneObject;

    private static bool AtTheGate() => Idle is { } idle && idle.curLevel >= LogicUtility.GetCommonCfgValueInt("LevelCardFirst");

    /// <summary>Seconds the gate button is given to open the card battle before the player looks again.</summary>
    private const float GateAnswerLimit = 10f;

    private bool TryEnterGate()
    {
        if (_gateTappedFor is { } since)
        {
            // The tap did not open the card battle (something covered the button): look again.
            if ((_gateTappedFor = since + _wait) < GateAnswerLimit) return true;
            _gateTappedFor = null;
        }
        if (_rewardTapped || !AtTheGate() || Idle is not { } idle) return false;
        if (GateButton() is not { ActiveInHierarchy: true } button) return false;
        Say("taps the card-battle button at idle level " + idle.curLevel);
        // Where the first card battle's guidance puts the camera to show the level display.
        KernelUtility.GetManager<CameraManager>()?.MoveToImmediate(new Vector3(-110, 109, -110));
        _tapNext = button.Transform.Position;
        _gateTappedFor = 0f;
        _fightTapped = false;
        _defeatSeen = false;
        return true;
    }

    private void PlayBattle()
    {
        _gateTappedFor = null;
        Time.TimeScale = LogicUtility.GetGlobalSystem<GCardBattleSystem>()?.isFight == true ? Math.Max(Speed, 2f) : 1f;
        _wait = 0.5f;
        if (Gui?.GetPanel<BattleBoxRewardPanel>() is { } reward)
        {
            if (_rewardTapped) return;
            Say("collects the reward");
            TapUi(LogicUtility.GetPanelObj(reward.SceneObject, "zhujiemian"));
            _rewardTapped = true;
            _wait = 1f;
            return;
        }
        if (Gui?.GetPanel<BattleFailedPanel>() is { } failed)
        {
            var heroes = string.Join(", ", AwakeCards().Select(c => c.itfID + " level " + c.itfLevel));
            if (!_fightTapped)
            {
                // The tutorial's battle, fought before the player could level anyone: its defeat leads to the heroes.
                if (!_defeatSeen) Say("the guided card battle was lost with " + heroes);
                else TapUi(LogicUtility.GetPanelObj(failed.SceneObject, "zhujiemian"));
                _defeatSeen = true;
                _wait = 3f;
                return;
            }
            if (_defeatSeen) return;
            _defeatSeen = true;
            Log.Error("First session: a card battle the player chose to fight was lost with " + heroes);
            TapUi(LogicUtility.GetPanelObj(failed.SceneObject, "zhujiemian"));
            _quitIn = 2f;
            return;
        }
        var state = KernelUtility.GetManager<GameStateManager>();
        if (_rewardTapped)
        {
            if (state is not { itfType: GameStateManager.eType.MainCity, m_bChangeTypeOK: true }) return;
            if (!_reached.Contains(Milestone.RewardCollected))
            {
                Reach(Milestone.RewardCollected);
                _wait = 5f; // the idle fight goes on past the gate while the player watches the counters
                return;
            }
            if (PlaysOn)
            {
                // Back to the city, and to the next gate when it comes.
                _rewardTapped = _rewardSeen = _fightTapped = false;
                _reward = null;
                return;
            }
            Say("the session is over");
            _quitIn = 2f;
            return;
        }
        if (_fightTapped || Gui?.GetPanel<ArrayingPanel>() is not { m_listHeroHead.Count: > 0 } formation) return;
        Reach(Milestone.BattleEntered);
        var formationSys = LogicUtility.GetGlobalSystem<GFormationSys>()!;
        var placed = formationSys.SavedCardIds();
        var next = formation.m_listHeroHead.Select(h => h.GetCard()).FirstOrDefault(c => c is { itfIsAwake: 1 } && !placed.Contains(c.itfID));
        if (next is not null && formationSys.GetEmptyGrid() is { } cell && DragHero(formation, next.itfID, cell)) return;
        Say("the formation holds " + string.Join(",", placed) + "; taps the fight button");
        TapUi(LogicUtility.GetGameObj(formation.SceneObject, "Fight-Button"));
        _fightTapped = true;
    }

    /// <summary>Holds a strip head still past the long press, then drags the hero onto a cell and lets go.</summary>
    private bool DragHero(ArrayingPanel panel, string cardId, FormationGrid grid)
    {
        if (panel.m_listHeroHead.FirstOrDefault(h => h.GetCard()?.itfID == cardId)?.m_imgIcon is not { } icon) return false;
        if (CameraManager.itfMain is not { } camera) return false;
        var from = UiPoint(icon.SceneObject);
        var to = Flat(CameraMath.WorldToScreen(camera, grid.pos));
        Say("drags " + cardId + " onto cell " + grid.posIndex);
        Input.Press(from).Idle(12);
        var steps = 20 + _player.Next(12);
        for (var i = 1; i <= steps; i++) Input.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Input.Idle(4).Release();
        _wait = 1f;
        return true;
    }

    // ---- touches ----

    /// <summary>Brings <paramref name="world"/> to the middle of the view, and taps <paramref name="tap"/> once the view has moved.</summary>
    private void LookThenTap(Vector3 world, Vector3 tap)
    {
        var cameras = KernelUtility.GetManager<CameraManager>();
        if (InView(tap))
        {
            TapWorld(tap);
            return;
        }
        // Off the view: back to where the city opens, which shows the hall and the first buildings.
        if (_home is { } home) cameras?.MoveToImmediate(home);
        else cameras?.MoveToImmediate(cameras.ScenePosToCameraPos(world));
        _tapNext = tap;
    }

    /// <summary>Whether the main camera shows the point well inside the screen.</summary>
    private static bool InView(Vector3 world)
    {
        if (CameraManager.itfMain is not { } camera) return false;
        var s = CameraMath.WorldToScreen(camera, world);
        return s.X > Screen.Width * 0.15f && s.X < Screen.Width * 0.85f && s.Y > Screen.Height * 0.15f && s.Y < Screen.Height * 0.85f;
    }

    private static void TapWorld(Vector3 world)
    {
        if (CameraManager.itfMain is not { } camera) return;
        var at = Flat(CameraMath.WorldToScreen(camera, world));
        Input.Tap(at, 3);
    }

    private static void TapUi(SceneObject? go)
    {
        if (go is null) return;
        Input.Tap(UiPoint(go), 3);
    }

    private static Vector2 UiPoint(SceneObject go) => RectTransformUtility.WorldToScreenPoint(GuiManager.itfUICamera, go.Transform.Position);

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
