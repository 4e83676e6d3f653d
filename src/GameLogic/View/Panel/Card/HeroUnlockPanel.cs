using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel;

/// <summary>
/// Greets a hero that has just joined the city: its name, its story and its model. Closing it (the dark backdrop
/// or the welcome button) shows a short toast and hands control back to whoever opened it.
///
/// Openers go through <see cref="Present"/>: requests that arrive while a greeting is up wait their turn, and each
/// opener's continuation runs exactly once when its own greeting goes, however it goes (its buttons, a clean-up
/// that closes screens, the screen failing to open), so no card order is left waiting.
/// </summary>
public sealed class HeroUnlockPanel : BasePanel
{
    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class HeroUnlockPanelState
    {
        public string itfCardID = string.Empty;
        public bool g_bShowing;
        public readonly Queue<(string CardId, Action? OnClosed)> g_queue = new();
    }

    /// <summary>The card shown; set before the screen is made.</summary>
    public static string itfCardID { get => GameContext.Of<HeroUnlockPanelState>().itfCardID; set => GameContext.Of<HeroUnlockPanelState>().itfCardID = value; }

    private static Queue<(string CardId, Action? OnClosed)> g_queue => GameContext.Of<HeroUnlockPanelState>().g_queue;
    private static bool g_bShowing { get => GameContext.Of<HeroUnlockPanelState>().g_bShowing; set => GameContext.Of<HeroUnlockPanelState>().g_bShowing = value; }

    public Kestrel_UGUIText? m_txtName;
    public Kestrel_UGUIText? m_txtTalk;
    public SceneObject? m_obj3DModle;
    public Camera? m_camera3DModle;
    public RenderTexture? m_rtTemp;
    public RawImage? m_rimg3DModle;
    public SceneObject? m_obj3DActor;

    /// <summary>Run once after this greeting has closed.</summary>
    public Action? onClosed;

    private CardModelStage? m_stage;
    private bool m_bFinished;
    private bool m_bClosingByButton;

    /// <summary>Greetings waiting behind the one on screen.</summary>
    public static int itfWaitingCount => g_queue.Count;

    /// <summary>
    /// Greets the card, or queues it behind the greeting on screen; <paramref name="onClosed"/> runs once when this
    /// card's greeting has closed (or could not be shown).
    /// </summary>
    public static void Present(string cardId, Action? onClosed)
    {
        g_queue.Enqueue((cardId, onClosed));
        if (!g_bShowing) ShowNext();
    }

    /// <summary>Forgets every waiting greeting (a new game world).</summary>
    public static void ResetQueue()
    {
        g_queue.Clear();
        g_bShowing = false;
    }

    private static void ShowNext()
    {
        if (!g_queue.TryDequeue(out var next))
        {
            g_bShowing = false;
            return;
        }
        if (GuiManager.itfGuiMgr is not { } gui)
        {
            Continue(next.CardId, next.OnClosed);
            ShowNext();
            return;
        }
        g_bShowing = true;
        itfCardID = next.CardId;
        gui.ShowPanel<HeroUnlockPanel>(false,
            panel => ((HeroUnlockPanel)panel).onClosed = next.OnClosed,
            () =>
            {
                Continue(next.CardId, next.OnClosed);
                ShowNext();
            });
    }

    private static void Continue(string cardId, Action? onClosed)
    {
        Log.Info("Hero unlock: the greeting of " + cardId + " is over; its opener goes on");
        try
        {
            onClosed?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "HeroUnlockPanel continuation of " + cardId);
        }
    }

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        itfNeedDataTrace = true;
        var root = SceneObject;
        LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "Heise")?.onClick.AddListener(OnClickClose);
        LogicUtility.GetComponentOnParent<Kestrel_Button>(root, "BtnWelcom")?.onClick.AddListener(OnClickClose);
        m_txtName = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-Name");
        m_txtTalk = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-Talk");
        m_stage = new CardModelStage(root, this);
        m_obj3DModle = m_stage.Stage.Stage;
        m_camera3DModle = m_stage.Stage.Camera;
        m_rimg3DModle = m_stage.Stage.Image;
        Refresh();
    }

    public void Refresh()
    {
        if (string.IsNullOrEmpty(itfCardID)) return;
        var row = KernelUtility.GetManager<DataManager>()?.itfloaderCardCfg?.GetProperty(itfCardID);
        if (row is null) return;
        if (m_txtName is not null) m_txtName.languageID = row.ToString((uint)eCardCfg.Name) ?? string.Empty;
        if (m_txtTalk is not null) m_txtTalk.languageID = row.ToString((uint)eCardCfg.NewHeroStoryText) ?? string.Empty;
        Load3DModle();
        Update3DModle();
    }

    public void Load3DModle()
    {
        var card = KernelUtility.GetManager<CardManager>()?.GetCard(itfCardID);
        m_stage?.Load(card, () => itfCardID, clearWithoutModel: false);
    }

    public void Update3DModle()
    {
        m_stage?.Open();
        m_rtTemp = m_stage?.Stage.Texture;
    }

    public void OnClickClose()
    {
        LogicUtility.PlayUIAudio("sfx_car_door_close");
        m_bClosingByButton = true;
        GuiManager.itfGuiMgr?.ClosePanel(this);
        GuiManager.itfGuiMgr?.ShowToastWithLanguage("LG_inner_tips_3");
        Finish();
    }

    /// <summary>Every way of closing (the screen manager's closes included) ends in the continuation, once.</summary>
    public override void Destroy()
    {
        base.Destroy();
        if (!m_bClosingByButton) Finish();
    }

    protected override void OnDestroy()
    {
        Finish();
        m_stage?.Release();
        m_rtTemp = null;
        m_obj3DActor = null;
        ResourceManager.UnloadAssetByOwner(this);
    }

    private void Finish()
    {
        if (m_bFinished) return;
        m_bFinished = true;
        Continue(itfCardID, onClosed);
        onClosed = null;
        // At quit the waiting greetings are dropped, not shown: their heroes keep their markers for the next run.
        if (Application.IsQuitting) ResetQueue();
        else ShowNext();
    }
}
