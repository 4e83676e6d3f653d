/*
 * Runs four card tutorials as step-numbered scripts, one nested class per tutorial. Begin sets a
 * step up by moving the camera, opening a dialog or screen, or pointing at a control; End carries
 * out the step's effect, often by pressing that same control from code. The constructor creates
 * the scripts and keeps their Handle delegates, which AddTo enters in the table under the tutorial
 * types. When a screen, camera or marker that a step checks for is missing, the step goes to
 * EndNow with a reason. Welcome and StarUp lock in their first step and unlock in the End of their
 * last, so those steps belong together.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.CardBattle;
using IdleCity.GameLogic.View.Panel.Main;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Tutorial;

/// <summary>
/// The card heroes' tutorials: the first hero is woken from its marker, the first card battle is entered from
/// the idle fight's gate with a hero placed and started, a card is starred up from the hero screens, and a lost
/// card battle leads to the card screen.
/// </summary>
public sealed class CardTutorialScripts
{
    public const string DIALOG_GATE = "LG_guide_dialog_50";
    public const string DIALOG_HERO = "LG_guide_dialog_60";
    public const string DIALOG_STAR_UP = "LG_guide_dialog_70";
    public const string DIALOG_STAR_UP_DONE = "LG_guide_dialog_80";
    public const string DIALOG_DEFEAT = "LG_guide_dialog_100";
    /// <summary>
    /// Path below the level display's root. Step 4 of the battle script uses it both to place the
    /// pointer and to fire the press, so it must match the scene's object names.
    /// </summary>
    public const string STR_BATTLE_BUTTON = "XBattelBtn/ProgressBg1";
    public const string STR_HEAD_STRIP = "Scroll View/Viewport/Content";
    /// <summary>
    /// Names the object the pointer marks and also the one handed to BtnRaiseHeroClick.
    /// </summary>
    public const string STR_DEFEAT_HERO_HINT = "zhanbaitixing-2";

    /// <summary>The pointer floats this far (in the screen's units) above the wake-up marker.</summary>
    public static readonly Vector3 MarkerOffset = new(0f, 70f, 0f);

    /// <summary>Close over the sleeping hero, then high enough to show the street it will walk.</summary>
    public const float HeroNearHeight = 59f;
    /// <summary>
    /// Applied in one jump when the wake-up step ends: the camera goes from height 59 to 109 while
    /// framing the same ground point.
    /// </summary>
    public const float HeroFarHeight = 109f;

    /// <summary>The idle fight's level display, with its gate button in the middle of the view.</summary>
    public const float GateHeight = 70f;

    /// <summary>
    /// The delegates keep their script objects alive, so a script's fields survive from one run of
    /// its tutorial to the next and must be reset by the script itself.
    /// </summary>
    public CardTutorialScripts(GTutorialSystem system)
    {
        TutStepHandleCardWelcome = new Welcome(system).Handle;
        TutStepHandleCardBattle = new BattleStart(system).Handle;
        TutStepHandleCardStarUp = new StarUp(system).Handle;
        TutStepHandleCardattleFailure = new BattleFailure(system).Handle;
    }

    public TutStepHandler TutStepHandleCardWelcome { get; }
    public TutStepHandler TutStepHandleCardBattle { get; }
    public TutStepHandler TutStepHandleCardStarUp { get; }
    public TutStepHandler TutStepHandleCardattleFailure { get; }

    /// <summary>
    /// Assigns through the indexer, so an existing entry for one of these types is replaced instead
    /// of raising a duplicate-key error.
    /// </summary>
    public void AddTo(IDictionary<eTutType, TutStepHandler> scripts)
    {
        scripts[eTutType.Card_Welcome] = TutStepHandleCardWelcome;
        scripts[eTutType.Card_Battle_Start] = TutStepHandleCardBattle;
        scripts[eTutType.Card_StarUp] = TutStepHandleCardStarUp;
        scripts[eTutType.Card_Battle_Failure] = TutStepHandleCardattleFailure;
    }

    /// <summary>The active children in order; heads the strip is replacing this frame (it redraws after every touch) are left out.</summary>
    private static List<SceneObject> ActiveChildren(SceneObject? parent) =>
        parent is null ? [] : parent.Transform.Children.Select(c => c.SceneObject).Where(o => !o.IsDestroyed && !o.IsDestroying && o.ActiveSelf).ToList();

    /// <summary>
    /// Step 1 prepares and finishes itself, step 2 brings the camera to the sleeping hero, and step
    /// 3 points at its marker. The hero is found through the system's m_strCardID, which therefore
    /// has to name it for the whole run.
    /// </summary>
    private sealed class Welcome(GTutorialSystem system) : TutorialScript(system, eTutType.Card_Welcome)
    {
        /// <summary>
        /// Looked up anew at each use because the hero or its marker may be gone by a later step;
        /// null when the manager, the hero or its marker system is missing.
        /// </summary>
        private EnAwakeHudSystem? Marker =>
            KernelUtility.GetManager<CityProcessEntityManager>()?.GetEntity<CityCardHero>(_system.m_strCardID)?.GetSystem<EnAwakeHudSystem>();

        protected override void Begin(int step)
        {
            switch (step)
            {
                case 1:
                    GTutorialSystem.ClearPanels();
                    if (Cameras is null)
                    {
                        EndNow(step, "there is no city camera");
                        break;
                    }
                    // Locked before the step is finished, so the camera move of step 2 already
                    // runs under the lock. Without a camera the branch above leaves first and no
                    // lock is taken.
                    Lock();
                    _system.OnFinishStep();
                    break;
                case 2:
                    // The pattern rejects both a missing marker and one that is not initialised,
                    // since m_vPos is used right after as the camera's target.
                    if (Marker is not { m_bInit: true } marker) EndNow(step, "the first card hero is no longer asleep");
                    else MoveCamera(step, Framing(Ground(marker.m_vPos), HeroNearHeight), 1f, endsStep: true);
                    break;
                case 3:
                    ShowScreen(step, _ =>
                    {
                        // Read inside the callback, not before ShowScreen, so the pointer gets the
                        // marker's state at the time the screen is up; an uninitialised marker
                        // gives a null position.
                        var marker = Marker;
                        PointAt(step, marker is { m_bInit: true } ? marker.m_vPos : null, MarkerOffset, "wake-up marker on the first card hero");
                    });
                    break;
            }
        }

        protected override void End(int step)
        {
            if (step != 3) return;
            // Steps 1 and 2 have no closing effect. For step 3 the order is camera, unlock, then
            // the marker's click, so the view is already wide when the hero is woken.
            var marker = Marker;
            if (Cameras is { } cameras)
            {
                if (marker is not null) cameras.MoveToImmediate(Framing(Ground(marker.m_vPos), HeroFarHeight));
                Unlock();
            }
            // Wakes the hero by calling the marker's own click handler; a marker that is no longer
            // initialised is not clicked.
            if (marker is { m_bInit: true }) marker.OnAwakeClick();
        }

        /// <summary>
        /// Drops the height so the camera frames the street below the marker: (3, 5, -2) becomes
        /// (3, 0, -2).
        /// </summary>
        private static Vector3 Ground(Vector3 v) => new(v.X, 0f, v.Z);
    }

    /// <summary>
    /// Steps 1 to 4 play at the idle fight's gate, step 5 bridges the change to the card battle,
    /// and steps 6 and 7 work on the formation screen. Input is disabled in step 1, and Unlock is
    /// called when step 7 ends.
    /// </summary>
    private sealed class BattleStart(GTutorialSystem system) : TutorialScript(system, eTutType.Card_Battle_Start)
    {
        /// <summary>The gate button's press was taken: the card battle's map is on its way.</summary>
        private bool _battleRequested;

        protected override void Begin(int step)
        {
            switch (step)
            {
                case 1:
                    _system.DelayCall(0f, () =>
                    {
                        GTutorialSystem.ClearPanels();
                        if (Cameras is null)
                        {
                            EndNow(step, "there is no city camera");
                            return;
                        }
                        GInputSystem.itfDisableInput = true;
                        MoveCamera(step, Framing(CityMapManager.GetLevelHudPos(), GateHeight), 0.2f, endsStep: true);
                    });
                    break;
                case 2:
                    Dialog(GTutorialSystem.TUT_STORY_OFFICER, DIALOG_GATE);
                    break;
                case 3:
                    Dialog(GTutorialSystem.TUT_STORY_CARD_1, DIALOG_HERO);
                    break;
                case 4:
                    // The script object is reused, so a press recorded in an earlier run must not
                    // count for this one.
                    _battleRequested = false;
                    _system.DelayCall(0f, () =>
                    {
                        GTutorialSystem.ClearPanels();
                        ShowScreen(step, _ => PointAt(step, BattleButton()?.Transform.Position, Vector3.Zero, "card-battle button on the idle fight's level display"));
                    });
                    break;
                case 5:
                    Screen?.DisableAllRoot();
                    // The step stays open only while a battle was requested and the formission
                    // screen is not yet active. A screen already up ends it at once, and so does a
                    // press that did not change the game state, as there would be nothing to wait
                    // for.
                    if (Gui?.GetPanel<ArrayingPanel>() is { SceneObject.ActiveInHierarchy: true }) EndNow(step, "the formation screen is already up");
                    else if (!_battleRequested) EndNow(step, "the gate button did not start the card battle");
                    break;
                case 6:
                    // Pointer and watcher run side by side: the watcher starts now, the pointer
                    // 0.1 later. If the watcher ends the step first, PointAtFirstHead finds it no
                    // longer running and does nothing.
                    _system.DelayCall(0.1f, () => PointAtFirstHead(step));
                    WatchFormation(step);
                    break;
                case 7:
                    if (Gui?.GetPanel<ArrayingPanel>() is not { } arraying) EndNow(step, "the formation screen is not open");
                    else PointOn(step, LogicUtility.GetPanelObj(arraying.SceneObject, "Fight-Button"), "\"Fight-Button\" on the formation screen");
                    break;
            }
        }

        protected override void End(int step)
        {
            switch (step)
            {
                case 4:
                    InvokeTriggers(BattleButton());
                    // Must follow the press: the game state read right after it shows whether the
                    // press took effect. A missing state manager compares as false. Step 5 relies
                    // on this flag.
                    _battleRequested = KernelUtility.GetManager<GameStateManager>()?.itfType == GameStateManager.eType.CardBattle;
                    break;
                case 6:
                    // The head's tap takes a placed hero off again: the formation only gets one when it has none.
                    if (!FormationHoldsAHero) PlaceFirstHead();
                    break;
                case 7:
                    // The finally block releases the lock even when the press throws or the
                    // formation screen is gone; an exception still travels on to the caller.
                    try
                    {
                        if (Gui?.GetPanel<ArrayingPanel>() is { } arraying) Press(arraying.SceneObject, "Fight-Button");
                    }
                    finally
                    {
                        Unlock();
                    }
                    break;
            }
        }

        /// <summary>
        /// Searched by name on every call, so the pointer in Begin and the press in End each work
        /// on the object that exists at that moment.
        /// </summary>
        private static SceneObject? BattleButton() =>
            LogicUtility.GetPanelObj(SceneObject.FindByName(CityBattleEntityManager.STR_LEVEL_HUD_ROOT), STR_BATTLE_BUTTON);

        private static SceneObject? Strip() =>
            Gui?.GetPanel<ArrayingPanel>() is { } arraying ? LogicUtility.GetPanelObj(arraying.SceneObject, STR_HEAD_STRIP) : null;

        /// <summary>
        /// A slot counts when its index is not -1 and it has a card: index 2 with a card counts,
        /// index -1 with a card does not. Without a formation system the comparison with true makes
        /// the answer false.
        /// </summary>
        private static bool FormationHoldsAHero =>
            LogicUtility.GetGlobalSystem<GFormationSys>()?.GetUpCardFormationDatas().Any(d => d.index != -1 && d.card is not null) == true;

        /// <summary>
        /// Takes the first active head, by the same rule PointAtFirstHead uses, so the code taps
        /// the head the pointer showed as long as the strip has not changed.
        /// </summary>
        private static void PlaceFirstHead() => InvokeTriggers(LogicUtility.GetPanelObj(ActiveChildren(Strip()).FirstOrDefault(), "HeroIcon"));

        /// <summary>A hero put on the formation any other way (dragged from the strip) ends the placing step as its tap would.</summary>
        private void WatchFormation(int step)
        {
            // Ends the polling once the step is over by any route; otherwise the watcher would go
            // on rescheduling itself and could finish a later step.
            if (!Running(step)) return;
            if (FormationHoldsAHero && Gui?.GetPanel<ArrayingPanel>() is not null)
            {
                Log.Info("Tutorial " + eTutType.Card_Battle_Start + " step " + step.ToString(Culture.EnUs) + " ends: a hero stands on the formation");
                _system.OnFinishStep();
                return;
            }
            // Checks again through a zero-delay call instead of a loop, so the game keeps running
            // between checks.
            _system.DelayCall(0f, () => WatchFormation(step));
        }

        private void PointAtFirstHead(int step)
        {
            // This runs from a delayed call, so the step may have ended in the meantime, for
            // instance because a hero was dragged onto the formation.
            if (!Running(step)) return;
            if (Gui?.GetPanel<ArrayingPanel>() is not { } arraying)
            {
                EndNow(step, "the formation screen is not open");
                return;
            }
            // The tutorial's pointer replaces the screen's own placement hint.
            if (LogicUtility.GetPanelObj(arraying.SceneObject, "Auto-Button")?.Transform.Find(ArrayingPanel.STR_HINT_ROOT)?.SceneObject is { } hint)
                SceneObject.Destroy(hint);
            var first = ActiveChildren(Strip()).FirstOrDefault();
            if (first is null)
            {
                EndNow(step, "the formation screen lists no hero");
                return;
            }
            ShowScreen(step, _ => PointOn(step, first, "first hero head on the formation screen"));
        }
    }

    /// <summary>
    /// Leads from the main screen through the card bag to the card screen. Ending steps 2 and 3
    /// presses nothing, because steps 3 and 4 open their screens themselves; steps 4 and 5 press
    /// the star tab and the star-up button when they end.
    /// </summary>
    private sealed class StarUp(GTutorialSystem system) : TutorialScript(system, eTutType.Card_StarUp)
    {
        protected override void Begin(int step)
        {
            switch (step)
            {
                case 1:
                    // Locked at once, while the dialog waits for the delayed call, so the gap
                    // between the two is covered.
                    Lock();
                    _system.DelayCall(0f, () =>
                    {
                        GTutorialSystem.ClearPanels();
                        Dialog(GTutorialSystem.TUT_STORY_OFFICER, DIALOG_STAR_UP);
                    });
                    break;
                case 2:
                    ShowScreen(step, _ =>
                    {
                        var main = Gui?.GetPanel<MainPanel>();
                        PointOn(step, main is null ? null : LogicUtility.GetPanelObj(main.SceneObject, "Btn-Hero"), "hero button on the main screen");
                    });
                    break;
                case 3:
                    ShowBag(step);
                    break;
                case 4:
                    // The card screen takes its card from this static property, so it is set
                    // before the screen is shown. When no card can be starred up, the earlier
                    // value stays.
                    if (FirstStarUpCard() is { } card) CardInfoPanel.itfCardID = card.itfID;
                    if (Gui is not { } gui)
                    {
                        EndNow(step, "there is no interface");
                        break;
                    }
                    // The first callback runs with the shown panel and points at its tab; the
                    // second ends the step if the panel cannot be shown.
                    gui.ShowPanel<CardInfoPanel>(false,
                        panel => PointOn(step, LogicUtility.GetPanelObj(panel.SceneObject, "DownUi/Tab2"), "star tab on the card screen"),
                        () => EndNow(step, "the card screen cannot be shown"));
                    break;
                case 5:
                    if (Gui?.GetPanel<CardInfoPanel>() is not { } info) EndNow(step, "the card screen is not open");
                    else PointOn(step, LogicUtility.GetPanelObj(info.SceneObject, "StarUp-Button"), "\"StarUp-Button\" on the card screen");
                    break;
                case 6:
                    Dialog(GTutorialSystem.TUT_STORY_OFFICER, DIALOG_STAR_UP_DONE);
                    break;
            }
        }

        protected override void End(int step)
        {
            switch (step)
            {
                case 4:
                    if (Gui?.GetPanel<CardInfoPanel>() is { } tab) Press(tab.SceneObject, "DownUi/Tab2");
                    break;
                case 5:
                    if (Gui?.GetPanel<CardInfoPanel>() is { } info) Press(info.SceneObject, "StarUp-Button");
                    break;
                case 6:
                    Unlock();
                    break;
            }
        }

        /// <summary>The first owned card that can take another star, in the card list's order.</summary>
        private static Card? FirstStarUpCard() => StarUpIndex() is var (_, card) ? card : null;

        /// <summary>
        /// Scans the manager's cards in index order and stops at the first that is owned and can be
        /// starred up. If card 0 is not owned, card 1 is owned but cannot rise and card 2 passes
        /// both tests, the result is (2, that card). Null means no match or no card manager. Steps
        /// 3 and 4 scan separately, so they agree as long as the cards do not change between them.
        /// </summary>
        private static (int Index, Card Card)? StarUpIndex()
        {
            if (KernelUtility.GetManager<CardManager>() is not { } cards) return null;
            for (var i = 0; i < cards.GetCardTotalCount(); i++)
                if (cards.GetCard(i) is { itfObtain: 1 } card && card.CanUpgradeStar()) return (i, card);
            return null;
        }

        private void ShowBag(int step)
        {
            if (Gui is not { } gui)
            {
                EndNow(step, "there is no interface");
                return;
            }
            gui.ShowPanel<CardBagPanel>(false, panel =>
            {
                // The panel arrives through a callback, so the step may be over by then; pointing
                // now would disturb whatever runs next.
                if (!Running(step) || panel is not CardBagPanel bag) return;
                // The manager's index doubles as the item index in the bag's list, so both must
                // keep the same order. With no card to star up, item 0 is pointed at.
                var index = StarUpIndex()?.Index ?? 0;
                _system.TutDelayCall(0.1f, true, () =>
                {
                    // Fetched after the delay, as the list hands out an item for this index only
                    // while it is shown; a missing item passes null to PointOn.
                    var item = bag.m_loopListView?.GetShownItemByItemIndex(index)?.SceneObject.GetComponent<CardBagItem>();
                    PointOn(step, item is null ? null : LogicUtility.GetPanelObj(item.SceneObject, "Kapai-bg"), "card " + index + " in the card bag");
                });
            }, () => EndNow(step, "the card bag cannot be shown"));
        }
    }

    /// <summary>
    /// A dialog followed by a pointer on the defeat screen; this script neither locks nor unlocks.
    /// </summary>
    private sealed class BattleFailure(GTutorialSystem system) : TutorialScript(system, eTutType.Card_Battle_Failure)
    {
        protected override void Begin(int step)
        {
            switch (step)
            {
                case 1:
                    Dialog(GTutorialSystem.TUT_STORY_OFFICER, DIALOG_DEFEAT);
                    break;
                case 2:
                    if (Gui?.GetPanel<BattleFailedPanel>() is not { } failed) EndNow(step, "the defeat screen is not open");
                    else PointOn(step, LogicUtility.GetPanelObj(failed.SceneObject, STR_DEFEAT_HERO_HINT), "hero hint on the defeat screen");
                    break;
            }
        }

        protected override void End(int step)
        {
            // Calls the panel's click handler directly with the hint object the pointer marked,
            // which leads on to raising heroes. If the defeat screen has closed in the meantime,
            // nothing happens.
            if (step == 2 && Gui?.GetPanel<BattleFailedPanel>() is { } failed)
                failed.BtnRaiseHeroClick(LogicUtility.GetPanelObj(failed.SceneObject, STR_DEFEAT_HERO_HINT));
        }
    }
}
