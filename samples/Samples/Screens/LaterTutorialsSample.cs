/*
 * Drives a scripted player through a chain of tutorials, deciding on every frame between answering
 * and triggering. While a tutorial is active, Update hands over to Play, which photographs the
 * current step and then clicks its pointer or dialog button. While none is active, Next runs after
 * each 1.5 seconds of idle time and performs the action of the current stage. The stage counter
 * moves on by itself, except that the battle stage and the star stage set it back until the game
 * has reached the state they need.
 */
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Building;
using IdleCity.GameLogic.View.Panel.CardBattle;
using IdleCity.GameLogic.View.Panel.Main;
using IdleCity.GameLogic.View.Panel.Tech;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.Samples.Screens;

/// <summary>
/// The city's and the card heroes' tutorials sample (<c>--later-tutorials</c>): past the opening tutorial, each
/// tutorial's trigger comes in turn (the first super stars, the tech screen, the new age, the task line, the
/// first card hero, the gate battle, its defeat, a hero's star) and a player taps what it points at. The first
/// pointer or dialog of each step is photographed into the data folder as "tutorial-TYPE-step-N.png".
/// </summary>
public sealed class LaterTutorialsSample : Behaviour
{
    public const int SettleFrames = 20;

    private int _stage;
    /// <summary>
    /// Idle seconds since the last stage. Time under an active tutorial is not counted and the sum
    /// is kept: if one starts 0.4 s after its trigger, the next stage comes 1.1 s after it ends.
    /// </summary>
    private float _wait;
    /// <summary>
    /// Frames of the current step on which a pointer or finished dialog was showing. Frames without
    /// either leave the count as it is; only a new step clears it.
    /// </summary>
    private int _ready;
    private (eTutType Type, int Step) _seen;

    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    private static GuiManager? Gui => KernelUtility.GetManager<GuiManager>();
    private static GTutorialSystem? Tutorial => LogicUtility.GetGlobalSystem<GTutorialSystem>();
    private static ClientUser? User => ClientUserManager.g_mainClientUser;

    protected override void Update()
    {
        if (LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true || Tutorial is not { } tutorial) return;
        if (tutorial.itfCurTutType != eTutType.UNDEFINE)
        {
            Play(tutorial);
            return;
        }
        _wait += Time.DeltaTime;
        if (_wait < 1.5f) return;
        _wait = 0f;
        Next();
    }

    /// <summary>Taps the pointer or the dialog once it has settled, after its picture.</summary>
    private void Play(GTutorialSystem tutorial)
    {
        var key = (tutorial.itfCurTutType, tutorial.itfCurTutStep);
        // The type is part of the key because two tutorials can share a step number.
        if (key != _seen)
        {
            _seen = key;
            _ready = 0;
        }
        var panel = Gui?.GetPanel<TutorialPanel>();
        var pointer = panel?.m_goHandRoot is { ActiveInHierarchy: true };
        var dialog = panel is { m_goIntroduceRoot.ActiveInHierarchy: true, m_typewriter.itfFinished: true };
        if (!pointer && !dialog) return;
        _ready++;
        if (_ready == SettleFrames)
            EngineLoop.Current.World.ScreenshotRequests.Enqueue(Path.Combine(Application.PersistentDataPath,
                "tutorial-" + key.Item1 + "-step-" + key.Item2.ToString(Culture.EnUs) + ".png"));
        // The count passes 22 once per step, so each step gets a single tap: picture at 20,
        // nothing at 21, tap at 22, nothing from 23 on. The two-frame gap lets the queued picture
        // be taken before the tap changes the screen.
        if (_ready != SettleFrames + 2) return;
        // The pointer wins when both are showing.
        if (pointer) panel!.m_btnHand?.onClick.Invoke();
        else panel!.m_btnNext?.onClick.Invoke();
    }

    /// <summary>Brings the next tutorial's trigger, as the game would.</summary>
    private void Next()
    {
        var gui = Gui;
        // The counter is advanced before the switch, so a case that must run again has to write
        // its own number back.
        var stage = _stage++;
        Log.Info("Later tutorials sample: stage " + stage.ToString(Culture.EnUs));
        switch (stage)
        {
            case 0:
                // This flag is static and outlives the stage; the last stage turns it on again
                // before quitting.
                CityBattleEntityManager.IsAutoNextLevel = false;
                User?.AddSuperStar(1);
                break;
            case 1:
                gui?.ShowPanel<TechUpgradePanel>();
                break;
            case 2:
                gui?.ClosePanel<TechUpgradePanel>();
                User?.AddSuperStar(1);
                break;
            case 3:
                gui?.GetPanel<MainCityLevelUpPanel>()?.m_btnClose?.onClick.Invoke();
                break;
            case 4:
                LogicUtility.FireEvent(eEventID.EVENT_TUT_TRIGGER, new tagTutorialTrigger(eTutType.Task_Unlock));
                break;
            case 5:
                KernelUtility.GetManager<CardManager>()?.ObtainCard("Card_1", true, true);
                KernelUtility.GetManager<CityBattleEntityManager>()?.SetCurLevel(GTutorialSystem.CARD_BATTLE_START_LEVEL);
                gui?.GetPanel<MainPanel>()?.SetUnlockFuncType(GSwitchSystem.eFunctionType.Card);
                break;
            case 6:
                if (gui?.GetPanel<HeroUnlockPanel>() is { } greeting)
                    LogicUtility.GetComponentOnParent<Kestrel_Button>(greeting.SceneObject, "BtnWelcom")?.onClick.Invoke();
                break;
            case 7:
                // Undoes the increment, so this stage repeats every 1.5 idle seconds until the
                // defeat panel exists or, outside a fight, the defeat tutorial is finished.
                _stage = 7; // the battle runs; its heroes fall once it fights
                if (LogicUtility.GetGlobalSystem<GCardBattleSystem>() is { isFight: true })
                {
                    // ToList takes a copy, so a hero leaving the manager's collection as its
                    // health drops cannot break the loop.
                    foreach (var hero in KernelUtility.GetManager<CardBattleEntityManager>()?.GetAllBattleEntitys(eBattleCamp.CampA).ToList() ?? [])
                        hero.itfHp = 0;
                    if (Gui?.GetPanel<BattleFailedPanel>() is not null) _stage = 8;
                }
                else if (Tutorial!.IsTutFinished(eTutType.Card_Battle_Failure)) _stage = 8;
                break;
            case 8:
                // Retries until the game is back in the main city, since the star trigger below
                // must not fire earlier.
                if (KernelUtility.GetManager<GameStateManager>()?.itfType != GameStateManager.eType.MainCity) { _stage = 8; break; }
                gui?.ClosePanel<CardInfoPanel>();
                if (KernelUtility.GetManager<CardManager>()?.GetCard("Card_1") is { } card && KernelUtility.GetManager<ItemManager>() is { } items)
                {
                    // Grants exactly the cost of the next star, so the upgrade the tutorial points
                    // at can be paid for.
                    var (chip, count) = card.GetStarUpCost();
                    items.AddItem(chip, count);
                }
                LogicUtility.FireEvent(eEventID.EVENT_TUT_TRIGGER, new tagTutorialTrigger(eTutType.Card_StarUp));
                break;
            default:
                CityBattleEntityManager.IsAutoNextLevel = true;
                Application.Quit();
                break;
        }
    }
}
