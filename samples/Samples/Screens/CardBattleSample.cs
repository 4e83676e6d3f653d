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
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.CardBattle;

namespace IdleCity.Samples.Screens;

/// <summary>
/// The card battle sample (<c>--card-battle</c>, <c>--card-battle-lost</c>): the game plays a card battle by
/// itself through its scripted touch input, as a player would, past every tutorial. Once the
/// city is built it gives two awakened
/// heroes and puts the idle fight on its first gate; it taps the card-battle button over the fight, holds and
/// drags the two heroes from the strip onto the front cells, and taps the fight button. In the first variant the
/// heroes are strong and win (the victory screen stays up); in the second they are fresh recruits against the
/// tenth card level and lose (the defeat screen stays up). Each step is logged with its frame, and the game
/// holds each scene still for six seconds (the gate button, the placed formation, the first skill release), so a screenshot can catch it.
/// </summary>
public sealed class CardBattleSample : Behaviour
{
    /// <summary>The input the sample plays with: its queued frames come before the window's mouse.</summary>
    private static ScriptedInputSource Input => SampleInput.Script;

    public bool Lose { get; set; }

    /// <summary>A scene at which the sample quits, two seconds after its touches, so the run's screenshot shows it.</summary>
    public enum Stop { None, Gate, Formation, Skill, Victory, Defeat }

    public Stop StopAt { get; set; }

    private float _stopIn = float.NaN;

    /// <summary>Quits two seconds from now when <paramref name="scene"/> is the one asked for.</summary>
    private void Reached(Stop scene)
    {
        if (scene == StopAt) _stopIn = 2f;
    }

    /// <summary>How long the city with its gate button, the placed formation and the skill release stay still.</summary>
    public const float HoldTime = 6f;

    private enum Step { WaitCity, Gate, WaitFormation, Drag1, Drag2, Fight, WaitResult, Done }

    private Step _step;
    private float _wait;
    /// <summary>Seconds until the game holds still (after a skill release), then how long it has held; NaN: not yet, or done.</summary>
    private float _holdIn = float.NaN;
    private float _heldFor = float.NaN;
    private bool _held;

    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    private static GuiManager? Gui => GuiManager.itfGuiMgr;

    private void Say(string what) => Log.Info("Sample: " + what + " at frame " + Time.FrameCount);

    protected override void Update()
    {
        // The count starts once the scene's touches are played out.
        if (!float.IsNaN(_stopIn) && Input.Remaining == 0 && (_stopIn -= Time.UnscaledDeltaTime) <= 0f)
        {
            _stopIn = float.NaN;
            Say("stopping as asked");
            Application.Quit();
        }
        if (!float.IsNaN(_heldFor))
        {
            if ((_heldFor += Time.UnscaledDeltaTime) < HoldTime) return;
            _heldFor = float.NaN;
            Time.TimeScale = 1f;
            Say("the fight goes on");
        }
        if (Input.Remaining > 0) return;
        if ((_wait -= Time.UnscaledDeltaTime) > 0f) return;
        switch (_step)
        {
            case Step.WaitCity:
                if (LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true)
                {
                    // This player has been through every tutorial (the opening one would lock the input and the
                    // camera, the card battle's would take the taps): the sample plays the battle plain.
                    if (LogicUtility.GetGlobalSystem<GTutorialSystem>() is { } tutorial)
                        foreach (var (type, last) in tutorial.m_dicTutStepMax.ToList()) tutorial.m_dicTutInfo[type] = last;
                    return;
                }
                Prepare();
                Reached(Stop.Gate);
                Next(Step.Gate, HoldTime);
                break;
            case Step.Gate:
                if (GateButton() is not { ActiveInHierarchy: true } button || CameraManager.itfMain is not { } camera) return;
                Say("tapping the card-battle button at " + Flat(CameraMath.WorldToScreen(camera, button.Transform.Position)) + " (world " + button.Transform.Position + ", layer " + button.Layer + ")");
                Input.Tap(Flat(CameraMath.WorldToScreen(camera, button.Transform.Position)), 3);
                Next(Step.WaitFormation, 0f);
                break;
            case Step.WaitFormation:
                if (Gui?.GetPanel<ArrayingPanel>() is not { m_listHeroHead.Count: > 0 }) return;
                Say("the formation screen is up");
                Next(Step.Drag1, 2f);
                break;
            case Step.Drag1:
                DragHero("Card_1", 0);
                Next(Step.Drag2, 1f);
                break;
            case Step.Drag2:
                DragHero("Card_2", 1);
                Reached(Stop.Formation);
                Next(Step.Fight, HoldTime);
                break;
            case Step.Fight:
                if (Gui?.GetPanel<ArrayingPanel>() is not { } panel) return;
                Say("the formation holds " + string.Join(",", LogicUtility.GetGlobalSystem<GFormationSys>()!.SavedCardIds()) + "; tapping the fight button");
                Input.Tap(UiPoint(LogicUtility.GetGameObj(panel.SceneObject, "Fight-Button")!), 3);
                LogicUtility.SubscribeEvent(eEventID.EVENT_CARDBATTLEMAP_MYHEROUSESKILL, OnSkill);
                Next(Step.WaitResult, 0f);
                break;
            case Step.WaitResult:
                if (Gui?.GetPanel<BattleBoxRewardPanel>() is not null)
                {
                    Say("the victory screen is up");
                    Reached(Stop.Victory);
                }
                else if (Gui?.GetPanel<BattleFailedPanel>() is not null)
                {
                    Say("the defeat screen is up");
                    Reached(Stop.Defeat);
                }
                else return;
                Next(Step.Done, 0f);
                break;
        }
    }

    private void Next(Step step, float wait)
    {
        _step = step;
        _wait = wait;
    }

    /// <summary>Two awakened heroes, the idle fight held at its first gate, the camera over the level display.</summary>
    private void Prepare()
    {
        CityBattleEntityManager.IsAutoNextLevel = false;
        var cards = KernelUtility.GetManager<CardManager>()!;
        foreach (var id in new[] { "Card_1", "Card_2" })
        {
            cards.ObtainCard(id, true, true);
            var card = cards.GetCard(id)!;
            card.itfIsAwake = 1;
            card.itfLevel = Lose ? 1 : 25;
        }
        var first = LogicUtility.GetCommonCfgValueInt("LevelCardFirst");
        var idle = KernelUtility.GetManager<CityBattleEntityManager>()!;
        idle.SetCurLevel(Lose ? first + 5 * 9 : first);
        // Where the first card battle's guidance puts the camera to show the level display.
        KernelUtility.GetManager<CameraManager>()?.MoveToImmediate(new System.Numerics.Vector3(-110, 109, -110));
        Say("two heroes given, the idle fight at level " + idle.curLevel);
    }

    private static SceneObject? GateButton() =>
        KernelUtility.GetManager<CityBattleEntityManager>()?.cityLevelHud?.itfView?.Transform.Find("SpSortRoot/XBattelBtn/ProgressBg1")?.SceneObject;

    /// <summary>Holds a strip head still past the long press, then drags the new hero onto a cell and lets go.</summary>
    private void DragHero(string cardId, int cell)
    {
        if (Gui?.GetPanel<ArrayingPanel>() is not { } panel || CameraManager.itfMain is not { } camera) return;
        if (panel.m_listHeroHead.FirstOrDefault(h => h.GetCard()?.itfID == cardId)?.m_imgIcon is not { } icon) return;
        if (LogicUtility.GetGlobalSystem<GFormationSys>()?.GetGrid(cell) is not { } grid) return;
        var from = UiPoint(icon.SceneObject);
        var to = Flat(CameraMath.WorldToScreen(camera, grid.pos));
        Say("dragging " + cardId + " onto cell " + cell);
        Input.Press(from).Idle(12);
        for (var i = 1; i <= 30; i++) Input.MoveTo(Vector2.Lerp(from, to, i / 30f));
        Input.Idle(4).Release();
    }

    private static Vector2 UiPoint(SceneObject go) => Flat(RectTransformUtility.WorldToScreenPoint(GuiManager.itfUICamera, go.Transform.Position));

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private static Vector2 Flat(Vector2 p) => p;

    /// <summary>The first skill a hero releases holds the game still, mid-animation.</summary>
    private void OnSkill(tagBaseEvent? e)
    {
        if (_held) return;
        _held = true;
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CARDBATTLEMAP_MYHEROUSESKILL, OnSkill);
        _holdIn = 0.25f; // a quarter second more of the release before it holds
        Say("a hero releases its skill");
    }

    protected override void LateUpdate()
    {
        if (float.IsNaN(_holdIn) || (_holdIn -= Time.UnscaledDeltaTime) > 0f) return;
        _holdIn = float.NaN;
        _heldFor = 0f;
        Time.TimeScale = 0f;
        Say("holding still");
        Reached(Stop.Skill);
    }
}
