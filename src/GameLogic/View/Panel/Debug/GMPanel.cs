/*
 * Binds the debug screen's widgets by scene name and passes what the developer does on to a
 * command table and a set of game services. Typed text goes from the button through RunGM to the
 * table's Run, while the two "next" buttons ask the table whether the service is there, call the
 * service directly and then show the value it reports. The services, the table and the controller
 * the table was built for live in GameContext state behind static accessors, so commands can run
 * without an open panel and the state outlives one. Init has to run before the handlers can do
 * anything, since it finds the widgets and adds the listeners.
 */
using System.Globalization;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel.Debug;

/// <summary>
/// The developer's console: a command line run by "ButtonGMConfig", buttons for the city's next age and the
/// idle fight's next level with their texts, and the time scale. Nothing in the game opens it; the developer
/// switches do.
/// </summary>
public sealed class GMPanel : BasePanel
{
    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class GMPanelState
    {
        /// <summary>
        /// Starts as the services of the real game, so commands work with no set-up; a test swaps
        /// them through itfServices.
        /// </summary>
        public IGMServices s_services = new GameGMServices();
        public GMCommands? _commands;
        /// <summary>
        /// The controller that was current when the table was built. It is compared by reference to
        /// notice that a new run has begun.
        /// </summary>
        public GameCtrl? _commandsCtrl;
    }

    private static IGMServices s_services { get => GameContext.Of<GMPanelState>().s_services; set => GameContext.Of<GMPanelState>().s_services = value; }
    private static GMCommands? _commands { get => GameContext.Of<GMPanelState>()._commands; set => GameContext.Of<GMPanelState>()._commands = value; }
    private static GameCtrl? _commandsCtrl { get => GameContext.Of<GMPanelState>()._commandsCtrl; set => GameContext.Of<GMPanelState>()._commandsCtrl = value; }

    public Kestrel_PressButton? m_btnPressMoney;
    public Kestrel_Button? m_btnDeleteKey;
    public Kestrel_Button? m_btnOpenAllFunction;
    public Kestrel_Button? m_btnCompleteTut;
    public Kestrel_Button? m_btnClose;
    public Kestrel_Button? m_btnNext;
    public Kestrel_Button? m_btnNextLevel;
    public Slider? m_sliderTimeScale;
    public Text? m_textTimeScale;
    public Text? m_textChapter;
    public Text? m_textBattleLevel;
    public Kestrel_Button? m_btnButtonGMConfig;
    public InputField? m_inputGM;

    /// <summary>What the commands and buttons act on; setting it starts a fresh command table.</summary>
    public static IGMServices itfServices
    {
        get => s_services;
        set
        {
            s_services = value;
            // The table was given the old services when it was built, so it is dropped here and
            // the next read of itfCommands builds one around the new value.
            _commands = null;
        }
    }

    /// <summary>The command table; a new run of the game gets a fresh one, which names missing services afresh.</summary>
    public static GMCommands itfCommands
    {
        get
        {
            var ctrl = Singel<GameCtrl>.Instance;
            // Builds the table on first use and again when the controller is a different object.
            // Two reads during one run give the same table, so what it remembers lasts until the
            // run or the services change.
            if (_commands is null || !ReferenceEquals(ctrl, _commandsCtrl))
            {
                _commands = new GMCommands(s_services);
                _commandsCtrl = ctrl;
            }
            return _commands;
        }
    }

    /// <summary>Runs one typed command ("name=value[=...]" or a bare name).</summary>
    public static void RunGM(string strGM) => itfCommands.Run(strGM);

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        var root = SceneObject;
        // The fields are nullable and their later uses are null-checked, so a widget that is left
        // null costs its own function and not the whole panel.
        m_btnPressMoney = LogicUtility.GetComponentOnParent<Kestrel_PressButton>(root, "ButtonMoney");
        m_btnDeleteKey = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "ButtonDelKey");
        m_btnOpenAllFunction = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "ButtonOpenAllFunction");
        m_btnCompleteTut = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "ButtonCompleteAllTut");
        m_btnClose = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "ButtonClose");
        m_btnNext = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "ButtonNext");
        m_btnNextLevel = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "ButtonNextLevel");
        m_sliderTimeScale = LogicUtility.GetComponentOnParent<Slider>(root, "Slider");
        m_textTimeScale = LogicUtility.GetComponentOnParent<Text>(root, "TextTimScaleVal");
        m_textChapter = LogicUtility.GetComponentOnParent<Text>(root, "TextChapter");
        m_textBattleLevel = LogicUtility.GetComponentOnParent<Text>(root, "TextLevel");
        m_btnButtonGMConfig = LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "ButtonGMConfig");
        m_inputGM = LogicUtility.GetComponentOnParent<InputField>(root, "GMInputField");

        m_btnButtonGMConfig?.onClick.AddListener(OnBtnGMConfig);
        m_btnNext?.onClick.AddListener(OnBtnNext);
        m_btnNextLevel?.onClick.AddListener(OnBtnNextLevel);
        m_btnClose?.onClick.AddListener(OnBtnClose);
        if (m_btnPressMoney is not null)
        {
            // Holding and clicking lead to the same handler, so both events are wired.
            m_btnPressMoney.onPress?.AddListener(OnPressMoney);
            m_btnPressMoney.onClick.AddListener(OnPressMoney);
        }
        m_btnDeleteKey?.onClick.AddListener(OnBtnDeleteKey);
        m_btnOpenAllFunction?.onClick.AddListener(OnBtnOpenAllFunction);
        m_btnCompleteTut?.onClick.AddListener(OnBtnCompleteTut);
        m_sliderTimeScale?.OnValueChanged.AddListener(OnTimeScaleChanged);

        var scale = Time.TimeScale;
        if (m_textTimeScale is not null) m_textTimeScale.Value = scale.ToString(CultureInfo.CurrentCulture);
        // Set without notifying, because the change listener is already attached and filling in
        // the current scale is not a change by the user.
        m_sliderTimeScale?.SetValueWithoutNotify(scale);
        ShowAge();
        ShowLevel();
    }

    /// <summary>
    /// Without an input field, or with a null value in it, an empty command is run.
    /// </summary>
    public void OnBtnGMConfig() => RunGM(m_inputGM?.Value ?? string.Empty);

    public void OnBtnNext()
    {
        // The service call sits behind the availability check, but the text is refreshed either
        // way, so it shows the age the city really has and not an assumed step forward.
        if (itfCommands.Available("ButtonNext", eGMService.CityMap)) s_services.NextAge();
        ShowAge();
    }

    public void OnBtnNextLevel()
    {
        // Same pattern as OnBtnNext, with the idle fight as the service that must be present.
        if (itfCommands.Available("ButtonNextLevel", eGMService.IdleFight)) s_services.NextIdleLevel();
        ShowLevel();
    }

    public void OnBtnClose()
    {
        LogicUtility.PlayUIAudio("sfx_car_door_close");
        GuiManager.itfGuiMgr?.ClosePanel(this);
    }

    // These buttons and the slider are on the screen but have nothing to do.
    public void OnPressMoney() { }
    public void OnBtnDeleteKey() { }
    public void OnBtnOpenAllFunction() { }
    public void OnBtnCompleteTut() { }
    public void OnTimeScaleChanged(float value) { }

    private void ShowAge()
    {
        // The number is read from the services at this moment and not counted here; a city at age
        // 3 gives "Age_3".
        if (m_textChapter is not null) m_textChapter.Value = string.Format(CultureInfo.CurrentCulture, "Age_{0}", s_services.CurrentAge);
    }

    private void ShowLevel()
    {
        if (m_textBattleLevel is not null) m_textBattleLevel.Value = string.Format(CultureInfo.CurrentCulture, "Level_{0}", s_services.CurrentIdleLevel);
    }

    /// <summary>
    /// Releases the assets registered with this panel as their owner. The command table is not
    /// touched and serves the next panel.
    /// </summary>
    protected override void OnDestroy() => ResourceManager.UnloadAssetByOwner(this);
}
