/*
 * Opens, lists and closes the game's UI screens. ShowPanel reuses a listed screen or joins a
 * request already under way; otherwise CreatePanel takes over an unused screen or loads and
 * instantiates a template, and _SetUpPanel parents, sorts and lists the instance before _ShowPanel
 * shows it. Closing takes a screen off the list, destroys it and tells the input system that the
 * tap was spent. The roots, the UI camera and the camera switch are kept per running game behind
 * static properties, while the screen list and the pending shows belong to the manager instance.
 * Awake has to run before any screen is made, because it creates the list and sets itfGuiMgr,
 * which late load callbacks compare with their own manager.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// Owns every screen: one per type (the money-collect screen excepted), each on one of five canvas layers
/// under the start-up scene's UI root, created from the template named after its class. Every show, hide
/// and close is announced as an event; while a full-screen screen is listed the 3D cameras draw nothing.
/// </summary>
public sealed partial class GuiManager : BaseManger
{
    public const string GUIROOTNAME = "UIRoot";

    /// <summary>Class name to layer; a name not listed is on <see cref="UIPanelLayerType.Layer"/>.</summary>
    public readonly Dictionary<string, UIPanelLayerType> PanelLayerDic = new(StringComparer.Ordinal)
    {
        ["BuildingUpgradePanel"] = UIPanelLayerType.Pop,
        ["BuildingUnlockPanel"] = UIPanelLayerType.Pop,
        ["MainCityUpgradePanel"] = UIPanelLayerType.Pop,
        ["HeroSkillTips"] = UIPanelLayerType.Pop,
        ["XRewardTips"] = UIPanelLayerType.Pop,
        ["MainPanel"] = UIPanelLayerType.Const,
        ["TechUpgradePanel"] = UIPanelLayerType.Const,
        ["SurveyPanel"] = UIPanelLayerType.Const,
        ["SurveyTipPanel"] = UIPanelLayerType.Const,
        ["TaskPanel"] = UIPanelLayerType.Const,
        ["SettingPanel"] = UIPanelLayerType.Const,
        ["CardBagPanel"] = UIPanelLayerType.Const,
        ["ConsolePanel"] = UIPanelLayerType.Const,
        ["CardInfoPanel"] = UIPanelLayerType.Const,
        ["LoginPanel"] = UIPanelLayerType.Const,
        ["MainCityLevelUpPanel"] = UIPanelLayerType.Const,
        ["HeroUnlockPanel"] = UIPanelLayerType.Const,
        ["LevelBattlePanel"] = UIPanelLayerType.Const,
        ["ArrayingPanel"] = UIPanelLayerType.Const,
        ["BattleFailedPanel"] = UIPanelLayerType.Const,
        ["BattleBoxRewardPanel"] = UIPanelLayerType.Const,
        ["ArmyInfoPanel"] = UIPanelLayerType.Const,
        ["ItemRewardPanel"] = UIPanelLayerType.Const,
        ["CollectMoneyPanel"] = UIPanelLayerType.Const,
        ["ItemTextTipsPanel"] = UIPanelLayerType.Const,
        ["ItemInfoPanel"] = UIPanelLayerType.Const,
        ["TutorialPanel"] = UIPanelLayerType.Const,
        ["ToastUI"] = UIPanelLayerType.Const,
        ["LoadingPanel"] = UIPanelLayerType.Const,
        ["FpsPanel"] = UIPanelLayerType.Debug,
        ["GMPanel"] = UIPanelLayerType.Debug,
        ["AssetsPanel"] = UIPanelLayerType.Layer,
        ["MoneyAdPanel"] = UIPanelLayerType.Layer,
        ["OfflineEarningPanel"] = UIPanelLayerType.Layer,
    };

    /// <summary>
    /// Screens in the order they were made, newest last; showing a listed screen again does not
    /// move it. Hidden screens stay in the list, and an entry may outlive its scene object, so
    /// readers test Component.IsAlive before using one. Null until Awake.
    /// </summary>
    public LinkedList<BasePanel>? m_listBasePanel;

    // Show requests that arrived while a screen of their type was still being made: they get that screen
    // when it is ready, instead of each making a copy of a one-per-type screen.
    private readonly Dictionary<Type, List<(Action<BasePanel>? OnShow, Action? OnFailed)>> m_dicPendingShow = [];

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class GuiManagerState
    {
        /// <summary>
        /// InitUIRoot tests this one for being alive; when it is not, the references below that
        /// were found under it are dropped together and looked up again.
        /// </summary>
        public SceneObject? m_objRoot;
        public SceneObject? m_objEventSystem;
        public SceneObject? m_objUILayerRoot;
        public SceneObject? m_objUIPopRoot;
        public SceneObject? m_objUIConstRoot;
        public SceneObject? m_objUIBatchCanvasRoot;
        public SceneObject? m_objUIDebugRoot;
        public Camera? itfUICamera;
        public RectTransform? itfCanvasRectTransform;
        public GuiManager? itfGuiMgr;
        public Action<bool>? itfCameraEnableRender;
    }

    /// <summary>
    /// These static properties hold nothing themselves: each get and set goes to the state of the
    /// current GameContext, so a value set in one game is not seen in another.
    /// </summary>
    public static SceneObject? m_objRoot { get => GameContext.Of<GuiManagerState>().m_objRoot; set => GameContext.Of<GuiManagerState>().m_objRoot = value; }
    public static SceneObject? m_objEventSystem { get => GameContext.Of<GuiManagerState>().m_objEventSystem; set => GameContext.Of<GuiManagerState>().m_objEventSystem = value; }
    public static SceneObject? m_objUILayerRoot { get => GameContext.Of<GuiManagerState>().m_objUILayerRoot; set => GameContext.Of<GuiManagerState>().m_objUILayerRoot = value; }
    public static SceneObject? m_objUIPopRoot { get => GameContext.Of<GuiManagerState>().m_objUIPopRoot; set => GameContext.Of<GuiManagerState>().m_objUIPopRoot = value; }
    public static SceneObject? m_objUIConstRoot { get => GameContext.Of<GuiManagerState>().m_objUIConstRoot; set => GameContext.Of<GuiManagerState>().m_objUIConstRoot = value; }
    public static SceneObject? m_objUIBatchCanvasRoot { get => GameContext.Of<GuiManagerState>().m_objUIBatchCanvasRoot; set => GameContext.Of<GuiManagerState>().m_objUIBatchCanvasRoot = value; }
    public static SceneObject? m_objUIDebugRoot { get => GameContext.Of<GuiManagerState>().m_objUIDebugRoot; set => GameContext.Of<GuiManagerState>().m_objUIDebugRoot = value; }

    public static Camera? itfUICamera { get => GameContext.Of<GuiManagerState>().itfUICamera; set => GameContext.Of<GuiManagerState>().itfUICamera = value; }
    public static RectTransform? itfCanvasRectTransform { get => GameContext.Of<GuiManagerState>().itfCanvasRectTransform; set => GameContext.Of<GuiManagerState>().itfCanvasRectTransform = value; }
    /// <summary>
    /// The manager in charge, set by Awake and cleared by Destroy. Load callbacks compare it with
    /// their own manager to learn whether that manager is still running.
    /// </summary>
    public static GuiManager? itfGuiMgr { get => GameContext.Of<GuiManagerState>().itfGuiMgr; set => GameContext.Of<GuiManagerState>().itfGuiMgr = value; }

    /// <summary>
    /// Switches the main and head-up-display cameras on (true) or off while a full-screen screen is listed.
    /// The camera manager puts its switch here.
    /// </summary>
    public static Action<bool>? itfCameraEnableRender { get => GameContext.Of<GuiManagerState>().itfCameraEnableRender; set => GameContext.Of<GuiManagerState>().itfCameraEnableRender = value; }

    public override void Awake()
    {
        InitUIRoot();
        // A second Awake keeps the existing list, so screens already made stay known.
        m_listBasePanel ??= new LinkedList<BasePanel>();
        itfGuiMgr = this;
        m_bUpdate = true;
    }

    public override void Start() { }

    public override void Update() { }

    public override void LateUpdate() { }

    public override void Destroy()
    {
        // Comes first, so the rewards are granted before the flight screens are destroyed further
        // down. Each credit runs only once, so a flight that reports its end during that
        // destruction grants nothing more.
        CreditFlightsInTheAir();
        base.Destroy();
        // From here on a template load that finishes late fails its ReferenceEquals test and makes
        // no screen. The reference is cleared only when it is this manager's own, so a successor
        // that has already registered stays in charge.
        if (ReferenceEquals(itfGuiMgr, this)) itfGuiMgr = null;
        itfUICamera = null;
        itfCanvasRectTransform = null;
        m_queueToastGos.Clear();
        m_dicPendingShow.Clear();
        DestroyAllPanel(false);
        // A greeting still loading was dropped with the pending shows: without this its queue would stay busy
        // for a later world in the same process and never show a greeting again.
        HeroUnlockPanel.ResetQueue();
        OwnedAssetLoading.Current.UnloadAssetByOwner(this);
    }

    /// <summary>Finds the UI root of the start-up scene and its layer roots; each only while still unset.</summary>
    public static void InitUIRoot()
    {
        // The test is for being alive, not just for null: a destroyed root leaves a reference
        // behind. The fields found under it must then be reset as well, or the ??= lines below
        // would keep pointing into the dead hierarchy.
        if (!SceneObject.IsAlive(m_objRoot))
        {
            m_objRoot = SceneObject.FindByName(GUIROOTNAME);
            // Without a root everything stays unset and no error is raised; CreatePanel calls this
            // method again before it makes a screen.
            if (m_objRoot is null) return;
            m_objRoot.KeepAcrossSceneLoads();
            m_objRoot.Transform.Position = new Vector3(200f, 0f, 0f);
            m_objEventSystem = null;
            m_objUILayerRoot = m_objUIPopRoot = m_objUIConstRoot = m_objUIBatchCanvasRoot = m_objUIDebugRoot = null;
            itfUICamera = null;
            itfCanvasRectTransform = null;
        }
        var root = m_objRoot!.Transform;
        // Each lookup runs only while its field is null, so repeated calls are cheap and a child
        // that was missing earlier is searched for again.
        m_objEventSystem ??= root.Find("EventSystem")?.SceneObject;
        m_objUILayerRoot ??= root.Find("Canvas/Common")?.SceneObject;
        m_objUIPopRoot ??= root.Find("Canvas/Pop")?.SceneObject;
        m_objUIConstRoot ??= root.Find("Canvas/Resident")?.SceneObject;
        m_objUIBatchCanvasRoot ??= root.Find("Canvas/BatchCanvas")?.SceneObject;
        m_objUIDebugRoot ??= root.Find("Canvas/Debug")?.SceneObject;
        itfUICamera ??= LogicUtility.GetTransformChild(root, "UICamera")?.SceneObject.GetComponent<Camera>();
        itfCanvasRectTransform ??= LogicUtility.GetTransformChild(root, "Canvas")?.SceneObject.GetComponent<RectTransform>();
    }

    /// <summary>
    /// The match is by exact class name, case included. A new screen without an entry lands on the
    /// common layer, and showing it through ShowPanel therefore hides the last common screen.
    /// </summary>
    public UIPanelLayerType PanelLayerType(string strPanel) =>
        PanelLayerDic.TryGetValue(strPanel, out var layer) ? layer : UIPanelLayerType.Layer;

    /// <summary>
    /// Null when the scene has no root for that layer; _SetUpPanel logs this and leaves the screen
    /// without a parent.
    /// </summary>
    private static SceneObject? LayerRoot(UIPanelLayerType layer) => layer switch
    {
        UIPanelLayerType.Pop => m_objUIPopRoot,
        UIPanelLayerType.Const => m_objUIConstRoot,
        UIPanelLayerType.BatchCanvas => m_objUIBatchCanvasRoot,
        UIPanelLayerType.Debug => m_objUIDebugRoot,
        _ => m_objUILayerRoot,
    };

    /// <summary>
    /// Shows the screen of type T, making it when none is listed. <paramref name="onShowFailed"/> hears when it
    /// cannot be made (no template), so a caller waiting for the screen is not left waiting.
    /// </summary>
    public void ShowPanel<T>(bool bCloseAllPopPanel = false, Action<BasePanel>? onShowCallBack = null, Action? onShowFailed = null) where T : BasePanel, new()
    {
        // Runs before the lookup below, so when T is itself on the pop layer its listed screen is
        // destroyed here and a fresh one is made instead of being reused.
        if (bCloseAllPopPanel) CloseAllPopPanel();
        // Only a common-layer screen pushes another one away, and the one it hides stays listed.
        // If the last common screen is T itself, it is hidden here and shown again just below, so
        // both events are fired.
        if (PanelLayerType(typeof(T).Name) == UIPanelLayerType.Layer && FindLastCommonPanel() is { } last) _HidePanel(last);
        // A listed screen is shown as it stands, without a second Init; what differs between two
        // showings has to come from Show or from the callback.
        if (GetPanel<T>() is { } listed)
        {
            _ShowPanel(listed);
            onShowCallBack?.Invoke(listed);
            return;
        }
        // Three calls made before the template has loaded give one screen: the first call starts
        // the load, the second and third are stored here, and the callbacks then run in the order
        // of the calls.
        if (m_dicPendingShow.TryGetValue(typeof(T), out var waiting))
        {
            waiting.Add((onShowCallBack, onShowFailed));
            return;
        }
        // The entry has to exist before CreatePanel is called. If a callback ran before that call
        // returned, it would find nothing to remove, and an entry added afterwards would make
        // later requests wait for a load already over.
        m_dicPendingShow[typeof(T)] = [];
        CreatePanel<T>(null, panel =>
        {
            onShowCallBack?.Invoke(panel);
            // The waiting list is taken out of the dictionary before it is walked, so a callback
            // that asks for the same screen cannot change the list under the loop. Nothing is
            // found when Destroy has cleared the pending shows.
            if (!m_dicPendingShow.Remove(typeof(T), out var later)) return;
            foreach (var (callback, _) in later) callback?.Invoke(panel);
        }, () =>
        {
            // Removed before the failure callbacks run, so one that asks again starts a new load
            // instead of waiting on this failed one. The list is null when Destroy has already
            // cleared the entries, hence the empty fallback below.
            m_dicPendingShow.Remove(typeof(T), out var later);
            onShowFailed?.Invoke();
            foreach (var (_, failed) in later ?? []) failed?.Invoke();
        });
    }

    /// <summary>Makes a new screen of type T even when one is listed.</summary>
    public void CreatePanel<T>(Action<BasePanel>? onLoadCallBack, Action<BasePanel>? onShowCallBack) where T : BasePanel, new() =>
        CreatePanel<T>(onLoadCallBack, onShowCallBack, null);

    /// <summary>
    /// The load callback runs after Init and before the screen is shown, the place to hand it its
    /// data; the show callback runs after it is shown. onFailed runs when the template or its
    /// instance is missing, or when this manager is no longer in charge.
    /// </summary>
    private void CreatePanel<T>(Action<BasePanel>? onLoadCallBack, Action<BasePanel>? onShowCallBack, Action? onFailed) where T : BasePanel, new()
    {
        var name = typeof(T).Name;
        var layer = PanelLayerType(name);
        // The managers may wake before the start-up scene's UI root exists; look again for what is missing.
        InitUIRoot();
        // A live screen whose itfUsed flag is off is taken over without loading. It keeps its
        // parent, sorting order and place in the list, but gets full alpha and a new Init.
        if (GetUnUsedPanel<T>() is { } unused)
        {
            unused.itfUsed = true;
            if (unused.itfCanvasGroup is not null) unused.itfCanvasGroup.Alpha = 1f;
            unused.Init(layer);
            onLoadCallBack?.Invoke(unused);
            _ShowPanel(unused);
            onShowCallBack?.Invoke(unused);
            return;
        }
        // The class name is also the file name: MainPanel is loaded from the prefab folder as
        // MainPanel.prefab, so renaming a screen class means renaming its template too.
        var path = ResDef.STR_PATH_PANEL_PREFAB + name + ".prefab";
        // The asset is loaded with this manager as its owner, which is what lets
        // UnloadAssetByOwner release the templates at the end.
        OwnedAssetLoading.Current.LoadAssetAsync(this, path, asset =>
        {
            if (asset is not Template template || !ReferenceEquals(itfGuiMgr, this))
            {
                // Only a missing template is logged; a load that ends after the manager has gone
                // is an ordinary part of quitting.
                if (ReferenceEquals(itfGuiMgr, this)) LogManager.LogError("CreatPanel Failed, no screen template at " + path, nameof(CreatePanel));
                onFailed?.Invoke();
                return;
            }
            var request = template.InstantiateAsync();
            request.Completed += r =>
            {
                // Checked a second time because the manager may have gone while the instance was
                // being made. Such an instance is in no list that would clean it up, so it is
                // destroyed here.
                if (r.Result is not { } obj || !ReferenceEquals(itfGuiMgr, this))
                {
                    if (r.Result is null) LogManager.LogError("CreatPanel Failed path is " + ResDef.STR_PATH_PANEL_PREFAB + name, nameof(CreatePanel));
                    else SceneObject.DestroyImmediate(r.Result);
                    onFailed?.Invoke();
                    return;
                }
                var panel = _SetUpPanel<T>(obj, name, layer);
                onLoadCallBack?.Invoke(panel);
                _ShowPanel(panel);
                onShowCallBack?.Invoke(panel);
            };
        });
    }

    /// <summary>
    /// Makes a bare instance into a listed screen. Init comes last, so it finds the parent, canvas
    /// and canvas group in place and the screen already in the list.
    /// </summary>
    private T _SetUpPanel<T>(SceneObject obj, string name, UIPanelLayerType layer) where T : BasePanel, new()
    {
        // The object name becomes the class name, which the show, hide and destroy events carry
        // and which CloseAllPanel compares with its exception.
        obj.Name = name;
        var root = LayerRoot(layer);
        if (root is null) LogManager.LogError("No UI layer root for " + layer + " under \"" + GUIROOTNAME + "\"; " + name + " is left at the top", nameof(CreatePanel));
        obj.Transform.SetParent(root?.Transform, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
        // The template may already carry the screen component; it is added only when missing, so
        // values set in the template are kept.
        var panel = obj.GetComponent<T>() ?? obj.AddComponent<T>();
        m_listBasePanel!.AddLast(panel);
        if (layer == UIPanelLayerType.BatchCanvas)
        {
            // On the batch layer a screen gives up its own Canvas and gets no sorting order of its
            // own.
            if (obj.GetComponent<Canvas>() is { } own) SceneObject.Destroy(own);
        }
        else
        {
            var canvas = obj.GetComponent<Canvas>() ?? obj.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            // The order comes from the eUISortOrder member with the same name as the class.
            // Without such a member the error is logged and the canvas keeps the order it had, so
            // a new screen needs an entry there.
            if (Enum.TryParse<eUISortOrder>(name, out var order)) canvas.SortingOrder = (int)order;
            else LogManager.LogError(name + " is not set up in eUISortOrder", nameof(CreatePanel), "GuiManager");
        }
        var group = obj.GetComponent<CanvasGroup>() ?? obj.AddComponent<CanvasGroup>();
        group.Alpha = 1f;
        panel.itfCanvasGroup = group;
        panel.itfUsed = true;
        panel.Init(layer);
        return panel;
    }

    /// <summary>
    /// Returns the oldest live match, hidden screens included. With several money-collect screens
    /// listed, that is the one made first.
    /// </summary>
    public T? GetPanel<T>() where T : BasePanel
    {
        if (m_listBasePanel is null) return null;
        foreach (var panel in m_listBasePanel)
            if (panel is T t && Component.IsAlive(t)) return t;
        return null;
    }

    public T? GetUnUsedPanel<T>() where T : BasePanel
    {
        if (m_listBasePanel is null) return null;
        foreach (var panel in m_listBasePanel)
            if (panel is T t && Component.IsAlive(t) && !t.itfUsed) return t;
        return null;
    }

    public BasePanel? FindLastCommonPanel() => FindLastPanelWithType(UIPanelLayerType.Layer);

    /// <summary>
    /// Walks from the end, so the newest screen of the layer wins, whether it is showing or hidden.
    /// </summary>
    public BasePanel? FindLastPanelWithType(UIPanelLayerType uiType)
    {
        for (var node = m_listBasePanel?.Last; node is not null; node = node.Previous)
            if (Component.IsAlive(node.Value) && node.Value.EUIPanelLayerType == uiType) return node.Value;
        return null;
    }

    public void _ShowPanel(BasePanel? panel)
    {
        if (panel is null) return;
        panel.Show();
        LogicUtility.FireEvent(eEventID.EVENT_VISABLE_PANEL, new tagVisiblePanel { strPanelName = panel.SceneObject.Name });
        AutoEnableCameraEnableRender();
    }

    /// <summary>
    /// The screen stays listed and keeps its scene object, so a later ShowPanel brings it back
    /// without loading.
    /// </summary>
    public void _HidePanel(BasePanel? panel)
    {
        if (panel is null) return;
        panel.Hiden();
        LogicUtility.FireEvent(eEventID.EVENT_DISABLE_PANEL, new tagDisablePanel { strPanelName = panel.SceneObject.Name });
    }

    public void ClosePanel<T>() where T : BasePanel
    {
        if (GetPanel<T>() is not { } panel) return;
        // Read before the screen is destroyed, because the event fired afterwards still needs the
        // name.
        var name = panel.SceneObject.Name;
        panel.Destroy();
        m_listBasePanel!.Remove(panel);
        _Closed(panel, name);
    }

    /// <summary>
    /// Closes exactly the given instance, which matters for a type that can be listed more than
    /// once. It leaves the list first, so code run by its Destroy no longer finds it there.
    /// </summary>
    public void ClosePanel(BasePanel? basePanel)
    {
        if (basePanel is null) return;
        var name = basePanel.SceneObject.Name;
        m_listBasePanel?.Remove(basePanel);
        basePanel.Destroy();
        _Closed(basePanel, name);
    }

    /// <summary>
    /// Shared end of both ClosePanel overloads. The screen must already be off the list, or a
    /// closed full-screen screen could still count in the camera check at the end.
    /// </summary>
    private void _Closed(BasePanel panel, string name)
    {
        SceneObject.Destroy(panel.SceneObject);
        // The tap that closed a screen does not reach the city.
        GInputSystem.itfPanelClosed = true;
        LogicUtility.FireEvent(eEventID.EVENT_DESTROY_PANEL, new tagDestroyPanel { strPanelName = name });
        AutoEnableCameraEnableRender();
    }

    /// <summary>Closes at once every listed screen of the layer except the one of that object name.</summary>
    public void CloseAllPanel(UIPanelLayerType panelLayerType, string? strExceptName1 = null) =>
        _CloseWhere(p => p.EUIPanelLayerType == panelLayerType && p.SceneObject.Name != strExceptName1);

    public void CloseAllPopPanel() => _CloseWhere(p => p.EUIPanelLayerType == UIPanelLayerType.Pop);

    /// <summary>
    /// With a live pop screen, a dead entry and a live common screen listed, closing the pop layer
    /// destroys the first with an event, drops the second silently and keeps the third. The
    /// predicate is asked only about live screens, so it may read their scene object.
    /// </summary>
    private void _CloseWhere(Func<BasePanel, bool> match)
    {
        if (m_listBasePanel is not { Count: > 0 }) return;
        var closed = false;
        var node = m_listBasePanel.First;
        while (node is not null)
        {
            // Fetched before any removal, since a node taken out of a LinkedList loses its link to
            // the next one.
            var next = node.Next;
            var panel = node.Value;
            // An entry whose screen went with its parent is dropped; the walk goes on past it.
            if (!Component.IsAlive(panel)) m_listBasePanel.Remove(node);
            else if (match(panel))
            {
                var name = panel.SceneObject.Name;
                m_listBasePanel.Remove(node);
                panel.Destroy();
                SceneObject.DestroyImmediate(panel.SceneObject);
                LogicUtility.FireEvent(eEventID.EVENT_DESTROY_PANEL, new tagDestroyPanel { strPanelName = name });
                closed = true;
            }
            node = next;
        }
        // The tap that closed a screen does not reach the city; a tap that closed nothing (the city's every
        // press asks) must, or each tap would need a frame more than it lasts.
        if (closed) GInputSystem.itfPanelClosed = true;
    }

    /// <summary>Destroys every screen at once without events (quit).</summary>
    public void DestroyAllPanel(bool bForce)
    {
        if (m_listBasePanel is not null)
        {
            // Walks a copy, because a screen's Destroy may close other screens and change the
            // list. For the same reason each entry is tested for being alive when its turn comes.
            foreach (var panel in m_listBasePanel.ToArray())
            {
                if (!Component.IsAlive(panel)) continue;
                panel.Destroy();
                SceneObject.DestroyImmediate(panel.SceneObject);
            }
            m_listBasePanel.Clear();
        }
        // Released after the screens made from these templates have been destroyed.
        OwnedAssetLoading.Current.UnloadAssetByOwner(this);
    }

    /// <summary>
    /// Switches the whole event system rather than single screens, so input to the UI stops
    /// everywhere at once; does nothing while the UI root has not been found.
    /// </summary>
    public static void DisableInput(bool bDisable) => m_objEventSystem?.SetActive(!bDisable);

    public bool IsExistFullScreenPanel()
    {
        if (m_listBasePanel is null) return false;
        foreach (var panel in m_listBasePanel)
            if (Component.IsAlive(panel) && panel.itfFullScreen) return true;
        return false;
    }

    /// <summary>
    /// Worked out afresh from the list instead of being counted, so an extra call does no harm: one
    /// live full-screen screen gives false, none gives true. Does nothing until a switch has been
    /// set.
    /// </summary>
    public void AutoEnableCameraEnableRender() => itfCameraEnableRender?.Invoke(!IsExistFullScreenPanel());

    /// <summary>Re-reads every text control of every listed screen from its language id, hidden ones included.</summary>
    public void TransLanguage()
    {
        if (m_listBasePanel is null) return;
        foreach (var panel in m_listBasePanel)
        {
            // Dead entries are skipped, not removed, since removing one would break the running
            // foreach.
            if (!Component.IsAlive(panel)) continue;
            foreach (var text in panel.SceneObject.GetComponentsInChildren<Kestrel_UGUIText>(includeInactive: true)) text.TransLanguage();
        }
    }
}
