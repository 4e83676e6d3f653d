/*
 * Runs the city's head-up screen: it finds its widgets once, fills them from the user, task, card
 * and switch services, and then keeps them current through game events. Init binds and fills
 * everything before it subscribes, the event handlers call the matching Refresh methods, and
 * OnDestroy unsubscribes again. Balances go through small Counter objects that animate the text
 * from frame to frame, driven by Update. Update also counts down the wait after the first show and
 * puts up or removes the idle hint. Services may be missing, so the refreshes distinguish "no
 * answer" from "no" and often leave the screen as it is in the first case.
 */
using System.Globalization;
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Tasks;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.Survey;
using IdleCity.GameLogic.View.Panel.Tasks;
using IdleCity.GameLogic.View.Panel.Tech;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Main;

/// <summary>
/// The city's head-up screen: the gold, card-point and super-star counters along the top, the settings button,
/// the survey entry, the task bar, and the hero and tech buttons with their red dots. Entries stay hidden until
/// their feature switch opens; counters roll to a new value rather than jump.
/// </summary>
public sealed class MainPanel : BasePanel
{
    public const string STR_TASK_EFFECT = "Renwu";
    public const string STR_IDLE_HINT_EFFECT = "Dianji_101";
    public const string STR_STAR_UP_EFFECT = "MainStarUp";
    /// <summary>
    /// Shared name of the objects NewEffectRoot makes. The star-up effect is found again by this
    /// name, so creating and finding must use the same constant.
    /// </summary>
    public const string STR_EFFECT_ROOT = "EffectRoot";
    public const float CounterRollTime = 0.3f;
    /// <summary>
    /// Seconds after a tap on the claim button during which taps on the "go" button are ignored.
    /// </summary>
    public const float ClaimGuardTime = 0.5f;
    public const float IdleHintSeconds = 10f;

    public Kestrel_UGUIText? m_txtMoney;
    public Image? m_imgMoney;
    public Kestrel_UGUIText? m_txtCardPoint;
    public Image? m_imgCardPoint;
    public Kestrel_UGUIText? m_txtSuperStar;
    public Image? m_imgSuperStar;
    public Kestrel_Button? m_btnSetting;
    public Kestrel_Button? m_btnShowMeTheMoney;
    public Kestrel_Button? m_btnSurvey;
    public SceneObject? m_goSurvey;
    public SceneObject? m_goSurveyRedpoint;
    public SceneObject? m_goTaskRoot;
    /// <summary>
    /// Root of the idle hint while it is on screen. It can refer to an object that has since been
    /// destroyed, so it is tested with IsAlive and not just for null.
    /// </summary>
    private SceneObject? _idleHintRoot;
    public SceneObject? m_goTaskEffectRoot;
    public Kestrel_Button? m_btnTask;
    public Kestrel_Button? m_btnTaskUncomplete;
    public Kestrel_Button? m_btnTaskComplete;
    public Kestrel_UGUIText? m_txtTaskUncompleteDesc;
    public Kestrel_UGUIText? m_txtTaskCompleteDesc;
    public SceneObject? m_goTaskSrcPos;
    public SceneObject? m_goTaskRedpoint;
    /// <summary>
    /// Game time of the last tap on the claim button, despite the name: OnBtnTaskClaimClick writes
    /// it and OnBtnTaskGoClick reads it.
    /// </summary>
    public float m_btnTaskUncompleteClickTs;
    public Kestrel_Button? m_btnHero;
    public SceneObject? m_goHeroRedpoint;
    public Kestrel_Button? m_btnTech;
    public SceneObject? m_goTechRedpoint;
    public Kestrel_UGUIText? m_txtTechRedpointNum;
    public TweenPosition? m_tweenTechPos;
    public TweenRotation? m_tweenTechRot;
    public SceneObject? m_goUnlockAni;
    /// <summary>
    /// False until the wait begun by the first Show has run out. From then on Show refreshes the
    /// feature switches directly.
    /// </summary>
    public bool m_bShowAniEnd;

    /// <summary>
    /// Seconds left of the wait after Show. A negative value means that no wait is running, which
    /// is why it starts at -1 and not at 0.
    /// </summary>
    private float _showWaitLeft = -1f;
    /// <summary>
    /// Whether the event handlers are attached at present; it keeps Subscribe from adding or
    /// removing them twice.
    /// </summary>
    private bool _subscribed;
    private TaskInfo? _shownTask;
    private readonly Counter _gold = new(), _cardPoint = new(), _superStar = new();

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        var root = SceneObject;
        // The counter's text and icon are searched for inside its own box, not from the panel's
        // root, so equal names elsewhere on the screen do not matter.
        var topGold = LogicUtility.GetPanelObj(root, "TopUi-jinbi");
        m_txtMoney = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(topGold, "Textjinbi");
        m_imgMoney = LogicUtility.GetComponentOnParent<Image>(topGold, "jinbi");
        var topCard = LogicUtility.GetPanelObj(root, "TopUi-kejidian");
        m_txtCardPoint = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(topCard, "Textkejidian");
        m_imgCardPoint = LogicUtility.GetComponentOnParent<Image>(topCard, "kejidian");
        var topStar = LogicUtility.GetPanelObj(root, "TopUi-Power");
        m_txtSuperStar = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(topStar, "TextSatr");
        m_imgSuperStar = LogicUtility.GetComponentOnParent<Image>(topStar, "SuperStar");
        m_btnSetting = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "SettingButton");
        m_btnShowMeTheMoney = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "ShowMeTheMoney");
        LogicUtility.SetActive(m_btnShowMeTheMoney?.SceneObject, false);
        m_btnSurvey = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "BtnSurvey");
        m_goSurvey = LogicUtility.GetPanelObj(root, "wenjuandiaocha");
        m_goSurveyRedpoint = LogicUtility.GetPanelObj(m_goSurvey, "RedDot");
        m_goTaskRoot = LogicUtility.GetPanelObj(root, "Renwulan");
        m_goTaskEffectRoot = LogicUtility.GetPanelObj(m_goTaskRoot, "EffectRoot_Renwu");
        m_btnTask = LogicUtility.GetComponentOnParent<Kestrel_Button>(m_goTaskRoot, "Btn-Task");
        m_btnTaskUncomplete = LogicUtility.GetComponentOnParent<Kestrel_Button>(m_goTaskRoot, "weiwancheng");
        m_btnTaskComplete = LogicUtility.GetComponentOnParent<Kestrel_Button>(m_goTaskRoot, "wancheng");
        m_txtTaskUncompleteDesc = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(m_goTaskRoot, "Text-weiwancheng");
        m_txtTaskCompleteDesc = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(m_goTaskRoot, "Text-wancheng");
        m_goTaskSrcPos = LogicUtility.GetPanelObj(m_goTaskRoot, "SrcPos");
        m_goTaskRedpoint = LogicUtility.GetPanelObj(m_btnTask?.SceneObject, "hongdian");
        LogicUtility.SetActive(m_goTaskRedpoint, false);
        m_btnHero = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "Btn-Hero");
        m_goHeroRedpoint = LogicUtility.GetPanelObj(m_btnHero?.SceneObject, "RedDot");
        m_btnTech = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "Btn-LevelUp");
        m_goTechRedpoint = LogicUtility.GetPanelObj(m_btnTech?.SceneObject, "RedDot");
        m_txtTechRedpointNum = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(m_goTechRedpoint, "Text-Number");
        var techDot = LogicUtility.GetPanelObj(m_goTechRedpoint, "hongdian");
        m_tweenTechPos = techDot?.GetComponent<TweenPosition>();
        m_tweenTechRot = techDot?.GetComponent<TweenRotation>();
        // The tweens rest until RefreshTechInfo finds something to announce; otherwise the dot
        // would move from the start.
        if (m_tweenTechPos is not null) m_tweenTechPos.Enabled = false;
        if (m_tweenTechRot is not null) m_tweenTechRot.Enabled = false;
        m_goUnlockAni = LogicUtility.GetPanelObj(root, "UnlockAni");
        LogicUtility.SetActive(m_goUnlockAni, false);

        m_btnSetting?.onClick.AddListener(OnBtnSettingClick);
        m_btnSurvey?.onClick.AddListener(OnBtnSurveyClick);
        m_btnTask?.onClick.AddListener(OnBtnTaskClick);
        m_btnTaskUncomplete?.onClick.AddListener(OnBtnTaskGoClick);
        m_btnTaskComplete?.onClick.AddListener(OnBtnTaskClaimClick);
        m_btnHero?.onClick.AddListener(OnBtnHeroClick);
        m_btnTech?.onClick.AddListener(OnBtnTechClick);
        // The effect is attached once. RefreshTask then just switches its root on and off, so a
        // completed task does not load it again.
        if (m_goTaskEffectRoot is not null) ResourceManager.SetUIEffect(this, m_goTaskEffectRoot, ResDef.STR_PATH_UI_EFFECT, STR_TASK_EFFECT, null);

        // The first fill shows the saved balances at once; later changes roll.
        _gold.Bind(m_txtMoney);
        // The texts must be bound before the refreshes below: Counter.Set returns at once without
        // a text, and the balance would stay unfilled until its next change event.
        _cardPoint.Bind(m_txtCardPoint);
        _superStar.Bind(m_txtSuperStar);
        RefreshGold();
        RefreshCardPoint();
        RefreshSuperStar();
        RefreshTechInfo();
        RefreshHeroInfo();
        RefreshSurvey();
        // Also runs RefreshTask, which is how the task bar gets its first content.
        RefreshFuncSwitch();
        // Comes last, so that no event reaches a handler before the widgets and counters are
        // ready.
        Subscribe(true);
    }

    public override void Show()
    {
        base.Show();
        // On the first show this starts a wait of half a second instead of refreshing, as Init has
        // already set the switches. Showing the panel again during the wait does not restart it.
        if (m_bShowAniEnd) RefreshFuncSwitch();
        else if (_showWaitLeft < 0f) _showWaitLeft = 0.5f;
        // Sent at each show, so the tutorial side gets a chance to start whenever the player comes
        // back to the city.
        LogicUtility.FireEvent(eEventID.EVENT_TUT_TRIGGER, new tagTutorialTrigger(eTutType.Tutorail_Force));
        // A survey submitted in an earlier run still owes its reward: the thanks screen offers it again.
        if (GSdkLogicSystem.Instance?.m_bSurveyRewardPending == true) GuiManager.itfGuiMgr?.ShowPanel<SurveyTipPanel>(false);
    }

    // ---- counters

    public void RefreshGold()
    {
        // Without a user the counter keeps its last value instead of falling to zero.
        if (ClientUserManager.g_mainClientUser is { } user) _gold.Set(user.GetGold());
    }

    public void RefreshCardPoint()
    {
        if (ClientUserManager.g_mainClientUser is { } user) _cardPoint.Set(user.GetCardPoint());
    }

    public void RefreshSuperStar()
    {
        if (ClientUserManager.g_mainClientUser is { } user) _superStar.Set(user.GetSuperStar());
    }

    // ---- red points and switches

    public void RefreshTechInfo()
    {
        // Null means that the number is not known, and the dot stays as it is. Zero is a real
        // answer and hides the dot.
        if (MainScreenServices.TechRedpoint() is not { } n) return;
        LogicUtility.SetActive(m_goTechRedpoint, n > 0);
        if (m_txtTechRedpointNum is not null) m_txtTechRedpointNum.text = n.ToString(CultureInfo.InvariantCulture);
        // Sent at each refresh that finds points, not just when the number rises from zero, so the
        // receiver has to cope with repeats.
        if (n > 0) LogicUtility.FireEvent(eEventID.EVENT_TUT_WEAK_TRIGGER, new tagWeakTutorialTrigger(eWeakTutType.Tech_CanUse));
        if (m_tweenTechPos is not null)
        {
            m_tweenTechPos.Enabled = n > 0;
            // A tween that is switched off halfway would leave the dot displaced, so it is put
            // back to its resting place here, and its rotation likewise below.
            m_tweenTechPos.Transform.LocalPosition = Vector3.Zero;
        }
        if (m_tweenTechRot is not null)
        {
            m_tweenTechRot.Enabled = n > 0;
            m_tweenTechRot.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    public void RefreshHeroInfo()
    {
        // Hidden first and shown again on a clear yes, so a missing card manager ends with no dot.
        LogicUtility.SetActive(m_goHeroRedpoint, false);
        if (KernelUtility.GetManager<CardManager>()?.CheckRedPoint() == true) LogicUtility.SetActive(m_goHeroRedpoint, true);
    }

    public void RefreshSurvey()
    {
        // The two unknowns lean opposite ways: without the system the survey counts as not yet
        // submitted, but without an answer from the switch the entry stays hidden.
        var submitted = LogicUtility.GetGlobalSystem<GSdkLogicSystem>()?.m_bSubmitSurvey ?? false;
        LogicUtility.SetActive(m_goSurvey, !submitted && MainScreenServices.IsFunctionOpen(GSwitchSystem.eFunctionType.Survey) == true);
    }

    public void RefreshFuncSwitch()
    {
        // The tech switch also tells whether switches can be read at all: if it gives null, these
        // four entries keep their present state. Once it answers, the other three are shown on a
        // definite true.
        if (MainScreenServices.IsFunctionOpen(GSwitchSystem.eFunctionType.Tech) is { } tech)
        {
            LogicUtility.SetActive(m_btnTech?.SceneObject, tech);
            LogicUtility.SetActive(m_btnSetting?.SceneObject, MainScreenServices.IsFunctionOpen(GSwitchSystem.eFunctionType.Setting) == true);
            LogicUtility.SetActive(m_goTaskRoot, MainScreenServices.IsFunctionOpen(GSwitchSystem.eFunctionType.Task) == true);
            LogicUtility.SetActive(m_btnHero?.SceneObject, MainScreenServices.IsFunctionOpen(GSwitchSystem.eFunctionType.Card) == true);
        }
        RefreshSurvey();
        // Has to follow the switches above. They show the task bar by its feature switch alone,
        // and RefreshTask then hides it again when there is no task to show.
        RefreshTask();
    }

    public void RefreshTask()
    {
        // With no answer from the switch the bar counts as open, so a task can still be shown.
        var open = MainScreenServices.IsFunctionOpen(GSwitchSystem.eFunctionType.Task) ?? true;
        // Without the task service nothing is known about tasks, and the bar stays as it was. That
        // differs from having the service but no task, which hides the bar below.
        if (MainScreenServices.Tasks is not { } tasks) return;
        _shownTask = tasks.GetShowTask();
        if (_shownTask is not { } task)
        {
            LogicUtility.SetActive(m_goTaskRoot, false);
            return;
        }
        LogicUtility.SetActive(m_goTaskRoot, open);
        // Splits the bar into two looks with opposite visibility. States other than complete all
        // get the "go" look, so exactly one of the two buttons is switched on.
        var complete = task.state == TaskInfo.STATE_COMPLETE;
        LogicUtility.SetActive(m_btnTaskComplete?.SceneObject, complete);
        LogicUtility.SetActive(m_txtTaskCompleteDesc?.SceneObject, complete);
        LogicUtility.SetActive(m_goTaskEffectRoot, complete);
        LogicUtility.SetActive(m_btnTaskUncomplete?.SceneObject, !complete);
        LogicUtility.SetActive(m_txtTaskUncompleteDesc?.SceneObject, !complete);
        var line = TaskScrollItem.DescText(task, LanguageManager.GetText(task.desc));
        // Both texts get the same line, although just one is visible, so neither holds the words
        // of an earlier task.
        if (m_txtTaskCompleteDesc is not null) m_txtTaskCompleteDesc.text = line;
        if (m_txtTaskUncompleteDesc is not null) m_txtTaskUncompleteDesc.text = line;
    }

    // ---- positions and icon bumps for the flights

    public Vector3 GetImageMoneyPosition() => m_imgMoney?.Transform.Position ?? Vector3.Zero;

    /// <summary>
    /// Where flying rewards should land. Without the icon it is the world's origin, so callers need
    /// no null check.
    /// </summary>
    public Vector3 GetImageCardPointPosition() => m_imgCardPoint?.Transform.Position ?? Vector3.Zero;

    public Vector3 GetImageSuperStarPosition() => m_imgSuperStar?.Transform.Position ?? Vector3.Zero;

    public void PlayImageMoneyAni() => Bump(m_imgMoney);

    public void PlayImageCardPointAni() => Bump(m_imgCardPoint);

    private static void Bump(Image? icon)
    {
        if (icon is null) return;
        // The icon jumps to 1.3 times its size and springs back within half a second. It ends at
        // exactly 1, so repeated bumps do not make it grow.
        UiTween.Begin<TweenScale>(icon.SceneObject, 0.5f, t =>
        {
            t.From = Vector3.One * 1.3f;
            t.To = Vector3.One;
            t.Delay = 0f;
            t.Ease = Ease.InOutElastic;
            t.Style = TweenStyle.Once;
        });
    }

    // ---- unlocks and the star-up effect

    /// <summary>A feature has just opened (the switch system tells): the cards and the tech tree have their tutorials.</summary>
    public void SetUnlockFuncType(GSwitchSystem.eFunctionType funcType)
    {
        if (funcType == GSwitchSystem.eFunctionType.Card) LogicUtility.FireEvent(eEventID.EVENT_TUT_TRIGGER, new tagTutorialTrigger(eTutType.Card_Welcome));
        else if (funcType == GSwitchSystem.eFunctionType.Tech) LogicUtility.FireEvent(eEventID.EVENT_TUT_TRIGGER, new tagTutorialTrigger(eTutType.Tech_Unlock));
    }

    /// <summary>
    /// Flies a copy of the feature's icon from the centre of the animation's object to its button.
    /// The button is hidden for the flight and returns when the tween finishes.
    /// </summary>
    public void PlayUnlockAni(GSwitchSystem.eFunctionType funcType)
    {
        if (m_goUnlockAni is null) return;
        var (target, iconName) = funcType switch
        {
            GSwitchSystem.eFunctionType.Card => (m_btnHero?.SceneObject, "HeroIcon"),
            GSwitchSystem.eFunctionType.Tech => (m_btnTech?.SceneObject, "UpIcon"),
            _ => ((SceneObject?)null, string.Empty),
        };
        // Features without a button on this screen have no target, and nothing is played for them.
        if (target is null) return;
        if (target.GetComponent<TweenPosition>() is { } tp) tp.ResetToBeginning();
        if (target.GetComponent<TweenAlpha>() is { } ta) ta.ResetToBeginning();
        var tween = m_goUnlockAni.GetComponent<TweenPosition>();
        var image = m_goUnlockAni.GetComponent<Image>();
        var icon = LogicUtility.GetComponentOnParent<Image>(target, iconName);
        // The last exit before anything changes. If it came after the button is hidden, a missing
        // part would leave the button hidden, since nothing but the finished callback below brings
        // it back.
        if (tween is null || image is null || icon is null) return;
        target.SetActive(false);
        m_goUnlockAni.SetActive(true);
        image.Sprite = icon.Sprite;
        // The flying picture takes the size of the button's icon, so there is no jump in size when
        // the real button replaces it.
        if (image.SceneObject.GetComponent<RectTransform>() is { } to && icon.SceneObject.GetComponent<RectTransform>() is { } from) to.SizeDelta = from.SizeDelta;
        // Moved to zero before the target is converted into this object's local space, so that the
        // end point is measured from where the tween starts.
        m_goUnlockAni.Transform.LocalPosition = Vector3.Zero;
        var end = LogicUtility.TransformPosToLocal(target.Transform.Position, m_goUnlockAni.GetComponent<RectTransform>());
        tween.From = Vector3.Zero;
        tween.To = new Vector3(end, 0f);
        tween.SetOnFinished(() =>
        {
            // The button may have been destroyed during the flight; then there is nothing to bring
            // back.
            if (!SceneObject.IsAlive(target)) return;
            target.SetActive(true);
            m_goUnlockAni.SetActive(false);
        });
        // The same tween object serves all unlocks and may stand at the end of an earlier flight,
        // so it is rewound before it plays.
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    public void SetStarUpEffect()
    {
        var host = LogicUtility.GetPanelObj(SceneObject, "MainStarUp");
        if (host is not null)
        {
            if (host.Transform.Find(STR_EFFECT_ROOT)?.SceneObject is { } old) SceneObject.Destroy(old);
            else ResourceManager.SetUIEffect(this, NewEffectRoot(host), ResDef.STR_PATH_UI_EFFECT, STR_STAR_UP_EFFECT, null);
        }
        foreach (var tween in new UiTween?[]
                 {
                     m_imgSuperStar?.SceneObject.GetComponent<TweenScale>(), m_imgSuperStar?.SceneObject.GetComponent<TweenRotation>(),
                     m_txtSuperStar?.SceneObject.GetComponent<TweenScale>(),
                 })
        {
            // The star's icon or text may lack one of these tweens; the others still play.
            if (tween is null) continue;
            tween.Play(true);
            // Rewound so that a second star-up shows the whole movement again and not its finished
            // state.
            tween.ResetToBeginning();
        }
    }

    public void DestroyStarUpEffect()
    {
        // A break anywhere in the chain means there is no effect to remove, so this can be called
        // at any time, as OnDestroy does.
        if (LogicUtility.GetPanelObj(SceneObject, "MainStarUp")?.Transform.Find(STR_EFFECT_ROOT)?.SceneObject is { } root) SceneObject.Destroy(root);
    }

    // ---- buttons

    public void OnBtnSettingClick()
    {
        LogicUtility.PlayUIAudio("sd_ui_click");
        GuiManager.itfGuiMgr?.ShowPanel<SettingPanel>(true);
    }

    public void OnBtnSurveyClick()
    {
        LogicUtility.DataTraceEvent("survey", new Dictionary<string, object?> { ["survey_step"] = "点击前往" });
        LogicUtility.PlayUIAudio("sd_ui_click");
        GuiManager.itfGuiMgr?.ShowPanel<SurveyPanel>(false);
    }

    public void OnBtnTaskClick()
    {
        LogicUtility.PlayUIAudio("sd_ui_click");
        GuiManager.itfGuiMgr?.ShowPanel<TaskPanel>(true);
    }

    public void OnBtnTaskGoClick()
    {
        // After a claim the bar may change to an unfinished task, whose "go" button then takes
        // over from the claim button. A hasty second tap would jump away from the reward, so it is
        // ignored: with a claim at 12.0 s, "go" works again from 12.5 s.
        if (Time.GameTime < m_btnTaskUncompleteClickTs + ClaimGuardTime) return;
        LogicUtility.PlayUIAudio("sd_ui_click");
        // Asks for the current task anew, because it may have changed since the bar was last
        // drawn.
        if (MainScreenServices.Tasks?.GetShowTask() is not { } task) return;
        TaskJump.Go(task);
    }

    public void OnBtnTaskClaimClick()
    {
        LogicUtility.PlayUIAudio("sd_ui_click");
        // Stamped before the checks, so a claim tap that yields nothing also starts the guard
        // time.
        m_btnTaskUncompleteClickTs = Time.GameTime;
        // The state is checked again at the moment of the tap: the button may still be visible for
        // a task that is no longer complete, and then no reward is asked for.
        if (GuiManager.itfGuiMgr is not { } gui || MainScreenServices.Tasks is not { } tasks || tasks.GetShowTask() is not { state: TaskInfo.STATE_COMPLETE } task) return;
        var items = tasks.GetReward(task);
        // The items start from the marker on the task bar, failing that from the claim button, and
        // failing that from the world's origin.
        gui.ShowGetItemPanel(items, m_goTaskSrcPos?.Transform.Position ?? m_btnTaskComplete?.Transform.Position ?? Vector3.Zero);
    }

    public void OnBtnHeroClick()
    {
        LogicUtility.PlayUIAudio("sd_ui_click");
        // No answer from the switch lets the player in; a definite false leaves just the click
        // sound.
        if (MainScreenServices.IsFunctionOpen(GSwitchSystem.eFunctionType.Card) ?? true) GuiManager.itfGuiMgr?.ShowPanel<CardBagPanel>(true);
    }

    public void OnBtnTechClick()
    {
        LogicUtility.PlayUIAudio("sd_ui_click");
        // Checked before the event is sent, so the weak tutorial does not end when there is no way
        // to open the tech screen.
        if (GuiManager.itfGuiMgr is null) return;
        LogicUtility.FireEvent(eEventID.EVENT_TUT_WEAK_END, new tagWeakTutorialEnd(eWeakTutType.Tech_CanUse));
        GuiManager.itfGuiMgr.ShowPanel<TechUpgradePanel>(true);
    }

    // ---- per frame

    protected override void Update()
    {
        _gold.Update();
        _cardPoint.Update();
        _superStar.Update();
        // Counts down across frames and stops itself by going below zero. With frames of 0.2 s,
        // 0.5 goes to 0.3, 0.1 and -0.1, and the third frame sets the flag; later frames skip the
        // block.
        if (_showWaitLeft >= 0f)
        {
            _showWaitLeft -= Time.DeltaTime;
            if (_showWaitLeft < 0f) m_bShowAniEnd = true;
        }
        UpdateIdleHint();
    }

    private void UpdateIdleHint()
    {
        // The hint is handled just while this panel is the last one on its layer. With another
        // panel on top the method returns early, so a hint that is already up stays until this
        // panel is last again.
        if (m_goTaskRoot is null || GuiManager.itfGuiMgr is not { } gui || gui.FindLastPanelWithType(UIPanelLayerType.Const) != this) return;
        if (LogicUtility.GetGlobalSystem<GMainCityLogicSystem>()?.GetCityBuildingBase() is not { } hall) return;
        // The hint's root is held here: this runs every frame, so it must not walk the task bar's tree.
        var shown = SceneObject.IsAlive(_idleHintRoot);
        if (ShowsIdleHint(hall.itfLevel, GInputSystem.itfUserNoActionTime))
        {
            // The hint stays up for many frames, so an existing one is kept instead of stacking a
            // new effect per frame.
            if (shown) return;
            _idleHintRoot = NewEffectRoot(m_goTaskRoot);
            ResourceManager.SetUIEffect(this, _idleHintRoot, ResDef.STR_PATH_UI_EFFECT, STR_IDLE_HINT_EFFECT, null);
        }
        else if (shown)
        {
            // Reached as soon as the player acts, since the idle time then falls below the limit,
            // or when the hall's level leaves the range.
            SceneObject.Destroy(_idleHintRoot!);
            _idleHintRoot = null;
        }
    }

    /// <summary>A new player (hall level 2 to 5) idle for ten seconds is shown where to tap.</summary>
    public static bool ShowsIdleHint(int hallLevel, float idleSeconds) => hallLevel is >= 2 and <= 5 && idleSeconds >= IdleHintSeconds;

    private static SceneObject NewEffectRoot(SceneObject parent)
    {
        var root = new SceneObject(STR_EFFECT_ROOT);
        root.AddComponent<RectTransform>();
        // Parented without keeping the world position, then zeroed, so the effect sits at its
        // parent's origin whatever the parent's own place and scale.
        root.Transform.SetParent(parent.Transform, false);
        LogicUtility.FormatGameObjectToZero(root);
        return root;
    }

    // ---- events

    private void Subscribe(bool on)
    {
        // Makes repeated calls harmless; OnDestroy also passes through here without effect if Init
        // never subscribed.
        if (_subscribed == on) return;
        _subscribed = on;
        // One list serves both directions, so an event added below is also removed on destruction.
        // Separate lists could drift apart and leave a destroyed panel receiving events.
        Action<eEventID, Action<tagBaseEvent?>> apply = on ? LogicUtility.SubscribeEvent : LogicUtility.UnSubscribeEvent;
        apply(eEventID.EVENT_USER_GOLD_CHANGE, OnGoldChange);
        apply(eEventID.EVENT_USER_SUPERSTAR_CHANGE, OnSuperStarChange);
        apply(eEventID.EVENT_USER_CARDPOINT_CHANGE, OnCardPointChange);
        apply(eEventID.EVENT_CARD_OBTAIN, OnHeroChange);
        apply(eEventID.EVENT_CARD_UP_STAR, OnHeroChange);
        apply(eEventID.EVENT_CARD_UP_LEVEL, OnHeroChange);
        apply(eEventID.EVENT_ITEMCOUNT_CHANGED, OnItemCountChange);
        apply(eEventID.EVENT_ON_TASK_PROGRESS_CHANGED, OnTaskChange);
        apply(eEventID.EVENT_ON_TASK_STATE_CHANGED, OnTaskChange);
        apply(eEventID.EVENT_TECH_USED, OnTechUsed);
        // The task line holds translated text, so a change of language has to write it again.
        apply(eEventID.EVENT_LANGUAGE_CHANGED, OnTaskChange);
    }

    private void OnGoldChange(tagBaseEvent? _) => RefreshGold();

    private void OnSuperStarChange(tagBaseEvent? _)
    {
        RefreshSuperStar();
        // The tech dot is recounted as well, because its number may depend on the super stars the
        // user holds.
        RefreshTechInfo();
    }

    private void OnCardPointChange(tagBaseEvent? _)
    {
        RefreshCardPoint();
        // A change in card points can alter what the card manager reports for the hero button's
        // dot.
        RefreshHeroInfo();
    }

    private void OnHeroChange(tagBaseEvent? _) => RefreshHeroInfo();

    private void OnItemCountChange(tagBaseEvent? e)
    {
        // Other item types are ignored, as card chips are the items this dot reacts to.
        if (e is tagItemCountChanged { itemType: eItemType.CardChip }) RefreshHeroInfo();
    }

    private void OnTaskChange(tagBaseEvent? _) => RefreshTask();

    private void OnTechUsed(tagBaseEvent? _) => RefreshTechInfo();

    protected override void OnDestroy()
    {
        ResourceManager.UnloadAssetByOwner(this);
        // Detaches the handlers, which would otherwise go on calling into a destroyed panel.
        Subscribe(false);
        _showWaitLeft = -1f;
        DestroyStarUpEffect();
    }

    /// <summary>A counter that rolls from the shown value to a new one; the first value is shown at once.</summary>
    private sealed class Counter
    {
        private readonly tagJumpFontData _jump = new();
        private Kestrel_UGUIText? _text;
        /// <summary>
        /// The value now on screen, null before the first one. It follows the roll step by step, so
        /// a new target in mid-roll starts from what the player sees: going from 100 to 200 and
        /// standing at 150, a Set(300) rolls from 150 to 300.
        /// </summary>
        private double? _shown;

        public void Bind(Kestrel_UGUIText? text) => _text = text;

        public void Set(double value)
        {
            if (_text is null) return;
            // The first value and an unchanged one need no roll. A roll still in progress is
            // stopped, or it would carry the text on to its old target.
            if (_shown is not { } from || from == value)
            {
                Show(value);
                _jump.itfRun = false;
                return;
            }
            // The roll works in float, which cannot hold large balances exactly: 16777217 becomes
            // 16777216. On the last step, when the float target is reached, the exact double is
            // shown and remembered instead, so the final text is right and a later Set with the
            // same balance counts as unchanged.
            _jump.SetData((float)from, (float)value, CounterRollTime, v => Show(v == _jump.itfTo ? value : v));
        }

        public void Update() => _jump.Update();

        private void Show(double value)
        {
            // Remembered here for rolled and direct values alike, which keeps the start of the
            // next roll in step with the text.
            _shown = value;
            if (_text is not null) _text.text = LogicUtility.GetTextMoney(value, true);
        }
    }
}
