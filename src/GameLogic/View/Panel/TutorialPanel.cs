using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View.Panel;

/// <summary>
/// The tutorial's overlay: a pointing hand over what to tap, a second pointer for the battle screens, and a
/// dialog with a portrait (or a small 3D card model) whose text is typed out. A tap on a pointer, or on a
/// dialog whose text is complete, ends the running step. The guest processes show their dialogs here too; such
/// a dialog completes its text on the first tap and closes the screen on the second, never touching the
/// tutorial, and a tutorial dialog never runs a process's continuation.
/// </summary>
public sealed class TutorialPanel : BasePanel
{
    public const string HandBottomLeft = "BottomLeft";
    public const string HandLeft = "Left";
    public const string HandBottom = "Bottom";
    public const string Card1ActorID = "My_Fight_Card_Card_1_Modle1";

    public SceneObject? m_goHandRoot;
    public Kestrel_Button? m_btnHand;
    public SceneObject? m_goHandBL;
    public SceneObject? m_goHandL;
    public SceneObject? m_goHandB;
    public SceneObject? m_goHandRootFight;
    public Kestrel_Button? m_btnHandFight;
    public SceneObject? m_goIntroduceRoot;
    public Kestrel_Button? m_btnNext;
    public TypewriterEffect? m_typewriter;
    public string m_strActorID = string.Empty;
    public SceneObject? m_obj3DModle;
    public Camera? m_camera3DModle;
    public RenderTexture? m_rtTemp;
    public RawImage? m_rimg3DModle;
    /// <summary>The model instance on the stage, once one has arrived.</summary>
    public SceneObject? m_obj3DActor => _stage?.Model;
    public string m_strHeadName = string.Empty;

    private UIModelStage? _stage;

    /// <summary>The continuation of the process dialog on show; null while the dialog is a tutorial one.</summary>
    private Action? _onProcessClosed;

    private bool _processDialog;

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        itfNeedDataTrace = true;
        var root = SceneObject;
        m_goHandRoot = LogicUtility.GetPanelObj(root, "HandRoot");
        LogicUtility.SetActive(m_goHandRoot, false);
        m_btnHand = LogicUtility.GetComponentOnParent<Kestrel_Button>(m_goHandRoot, "Image");
        m_btnHand?.onClick.AddListener(BtnHandClick);
        m_goHandBL = LogicUtility.GetPanelObj(m_goHandRoot, "shouzhiBL");
        m_goHandL = LogicUtility.GetPanelObj(m_goHandRoot, "shouzhiL");
        m_goHandB = LogicUtility.GetPanelObj(m_goHandRoot, "shouzhiB");
        m_goHandRootFight = LogicUtility.GetPanelObj(root, "HandRootFight");
        LogicUtility.SetActive(m_goHandRootFight, false);
        m_btnHandFight = LogicUtility.GetComponentOnParent<Kestrel_Button>(m_goHandRootFight, "Image");
        m_btnHandFight?.onClick.AddListener(BtnHandClick);
        m_goIntroduceRoot = LogicUtility.GetPanelObj(root, "IntroduceRoot");
        LogicUtility.SetActive(m_goIntroduceRoot, false);
        m_btnNext = LogicUtility.GetComponentOnParent<Kestrel_Button>(m_goIntroduceRoot, "BG");
        m_btnNext?.onClick.AddListener(BtnNextClick);
        m_typewriter = LogicUtility.GetComponentOnParent<TypewriterEffect>(m_goIntroduceRoot, "TextTalk");
        _stage = UIModelStage.Find(root);
        m_obj3DModle = _stage.Stage;
        m_camera3DModle = _stage.Camera;
        m_rimg3DModle = _stage.Image;
    }

    public override void Show() => base.Show();

    public void UpdatePanel() { }

    /// <summary>
    /// Shows the pointer on <paramref name="go"/> (the screen centre without one). On a control of a screen the
    /// fingertip touches the control's edge from outside it, below it when the hand fits there, so the hand
    /// covers neither the control's own text nor the screen's lines above it; elsewhere it is the bottom-left
    /// hand on the point. Either way the hand stays whole on the screen.
    /// </summary>
    public void SetHandPos(SceneObject? go, bool isUI)
    {
        ShowOnly(m_goHandRoot);
        SetHandDir(HandBottomLeft);
        if (m_goHandRoot is null) return;
        m_goHandRoot.Transform.LocalPosition = go is null ? Vector3.Zero : ToLocal(go.Transform.Position, Vector3.Zero, isUI);
        if (isUI && go?.GetComponent<RectTransform>() is { } target) PointAtEdge(target);
        else KeepHandOnScreen();
    }

    /// <summary>Shows the pointer over a world position plus an offset in the screen's units, its hand whole on the screen.</summary>
    public void SetHandPos(Vector3 position, Vector3 offset, bool isUI)
    {
        ShowOnly(m_goHandRoot);
        SetHandDir(HandBottomLeft);
        if (m_goHandRoot is null) return;
        m_goHandRoot.Transform.LocalPosition = ToLocal(position, offset, isUI);
        KeepHandOnScreen();
    }

    /// <summary>The side a hand lies on, from its fingertip, in the screen's units (each hand is this far from it).</summary>
    private const float HandReach = 0.46f * 220f;

    private const float HandSize = 220f;

    /// <summary>
    /// Puts the fingertip on the middle of one of the control's edges with a hand that lies outside the control:
    /// from below (the bottom hand turned up), from above, from the right (the left hand) or from the left (the
    /// left hand turned round), the first whose hand is whole on the screen, else the one that leaves it least.
    /// </summary>
    private void PointAtEdge(RectTransform target)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetWorldCorners(corners);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var corner in corners)
        {
            var local = ToLocal(corner, Vector3.Zero, true);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }
        var mid = (min + max) / 2f;
        (Vector2 Tip, string Hand, Vector2 Flip)[] candidates =
        [
            (new Vector2(mid.X, min.Y), HandBottom, new Vector2(1, -1)),
            (new Vector2(mid.X, max.Y), HandBottom, Vector2.One),
            (new Vector2(max.X, mid.Y), HandLeft, Vector2.One),
            (new Vector2(min.X, mid.Y), HandLeft, new Vector2(-1, 1)),
        ];
        var best = candidates.MinBy(c => HandOverflow(c.Tip, HandCentre(c.Hand, c.Flip)));
        PlaceHand(best.Tip, best.Hand, best.Flip);
    }

    /// <summary>Turns the bottom-left hand round, left to right or up and down, when it would leave the screen.</summary>
    private void KeepHandOnScreen()
    {
        var tip = m_goHandRoot!.Transform.LocalPosition;
        var at = new Vector2(tip.X, tip.Y);
        Vector2[] flips = [Vector2.One, new Vector2(-1, 1), new Vector2(1, -1), new Vector2(-1, -1)];
        PlaceHand(at, HandBottomLeft, flips.MinBy(f => HandOverflow(at, HandCentre(HandBottomLeft, f))));
    }

    /// <summary>Where a hand's middle stands from the fingertip.</summary>
    private static Vector2 HandCentre(string hand, Vector2 flip)
    {
        var diagonal = HandReach / MathF.Sqrt(2f);
        var offset = hand switch
        {
            HandLeft => new Vector2(HandReach, 0f),
            HandBottom => new Vector2(0f, HandReach),
            _ => new Vector2(diagonal, diagonal),
        };
        return offset * flip;
    }

    /// <summary>How far the hand, its bob included, would reach past the screen's edges (0 when it lies within).</summary>
    private float HandOverflow(Vector2 tip, Vector2 centre)
    {
        if (SceneObject.GetComponent<RectTransform>() is not { } screen) return 0f;
        var area = screen.Rect;
        var half = HandSize / 2f + BobReach;
        var c = tip + centre;
        return MathF.Max(0f, area.X - (c.X - half)) + MathF.Max(0f, c.X + half - (area.X + area.Width))
               + MathF.Max(0f, area.Y - (c.Y - half)) + MathF.Max(0f, c.Y + half - (area.Y + area.Height));
    }

    /// <summary>How far a hand bobs away from its fingertip (the templates' tweens).</summary>
    private const float BobReach = 34f;

    private void PlaceHand(Vector2 tip, string hand, Vector2 flip)
    {
        m_goHandRoot!.Transform.LocalPosition = new Vector3(tip, m_goHandRoot.Transform.LocalPosition.Z);
        SetHandDir(hand);
        if (m_btnHand is not null) m_btnHand.Transform.LocalScale = new Vector3(flip, 1f);
    }

    /// <summary>Shows the second pointer instead, placed the same way; its hand is the template's.</summary>
    public void SetFightHandPos(Vector3 position, Vector3 offset, bool isUI)
    {
        ShowOnly(m_goHandRootFight);
        if (m_goHandRootFight is not null) m_goHandRootFight.Transform.LocalPosition = ToLocal(position, offset, isUI);
    }

    /// <summary>Shows the hand whose name matches; any other value hides all three (the pointer stays tappable).</summary>
    public void SetHandDir(string? dir)
    {
        LogicUtility.SetActive(m_goHandBL, dir == HandBottomLeft);
        LogicUtility.SetActive(m_goHandL, dir == HandLeft);
        LogicUtility.SetActive(m_goHandB, dir == HandBottom);
    }

    /// <summary>Shows a tutorial dialog: a tap once the text is complete ends the running step.</summary>
    public void SetIntroduce(string? head, string? talk)
    {
        // A process dialog this one replaces will never be tapped away: its process goes on now.
        RunProcessContinuation();
        _processDialog = false;
        ShowDialog(head, talk);
    }

    /// <summary>
    /// Shows a process dialog: the first tap completes the text, the next runs <paramref name="onClosed"/> and
    /// closes the screen. The continuation runs once, also when the screen goes another way first.
    /// </summary>
    public void SetIntroduceForProcess(string? head, string? talk, Action? onClosed)
    {
        RunProcessContinuation();
        _processDialog = true;
        _onProcessClosed = onClosed;
        ShowDialog(head, talk);
    }

    /// <summary>Hides both pointers and the dialog; the screen stays open.</summary>
    public void DisableAllRoot()
    {
        LogicUtility.SetActive(m_goHandRootFight, false);
        LogicUtility.SetActive(m_goHandRoot, false);
        LogicUtility.SetActive(m_goIntroduceRoot, false);
    }

    public void BtnHandClick() => LogicUtility.GetGlobalSystem<GTutorialSystem>()?.OnFinishStep();

    public void BtnNextClick()
    {
        var typed = m_typewriter?.itfFinished ?? true;
        if (!_processDialog)
        {
            // A tap while the text is still being typed does nothing: the player reads it to the end.
            if (typed) LogicUtility.GetGlobalSystem<GTutorialSystem>()?.OnFinishStep();
            return;
        }
        if (!typed)
        {
            m_typewriter!.FinishImmediate();
            return;
        }
        RunProcessContinuation();
        GuiManager.itfGuiMgr?.ClosePanel(this);
    }

    private void ShowDialog(string? head, string? talk)
    {
        LogicUtility.SetActive(m_goHandRootFight, false);
        LogicUtility.SetActive(m_goHandRoot, false);
        LogicUtility.SetActive(m_goIntroduceRoot, true);
        var mishu = LogicUtility.GetPanelObj(m_goIntroduceRoot, "mishu");
        var junguan = LogicUtility.GetPanelObj(m_goIntroduceRoot, "junguan");
        LogicUtility.SetActive(mishu, false);
        LogicUtility.SetActive(junguan, false);
        LogicUtility.SetActive(m_rimg3DModle?.SceneObject, false);
        m_typewriter?.Begin(talk ?? string.Empty);
        m_strHeadName = head ?? string.Empty;
        switch (m_strHeadName)
        {
            case "junguan":
                LogicUtility.SetActive(junguan, true);
                break;
            case "shibing":
                LogicUtility.SetActive(mishu, true);
                break;
            case "Card_1":
                LogicUtility.SetActive(m_rimg3DModle?.SceneObject, true);
                m_strActorID = Card1ActorID;
                Load3DModle();
                Update3DModle();
                break;
        }
    }

    private void RunProcessContinuation()
    {
        var onClosed = _onProcessClosed;
        _onProcessClosed = null;
        onClosed?.Invoke();
    }

    public void Load3DModle()
    {
        if (_stage is null) return;
        var row = KernelUtility.GetManager<DataManager>()?.itfloaderActorData?.GetProperty(m_strActorID);
        if (row is null)
        {
            LogManager.LogError("TutorialPanel Load3DModle is Failed, Actor.txt not have key " + m_strActorID, nameof(Load3DModle));
            return;
        }
        var model = row.ToString((uint)eActorCfg.Model);
        if (string.IsNullOrEmpty(model)) return;
        var folder = m_strHeadName == GTutorialSystem.TUT_STORY_CARD_1 ? ResDef.STR_PATH_CARD_PREFAB : ResDef.STR_PATH_ACTOR_ANITEX_PREFAB;
        var requested = m_strActorID;
        _stage.Load(this, folder + model + ".prefab", model, ModelStagePose.FromActorRow(row), "TutorialPanel Load3DModle",
            () => requested == m_strActorID);
    }

    /// <summary>Films the stage into the screen's texture and shows it in the model image.</summary>
    public void Update3DModle()
    {
        if (_stage is null) return;
        _stage.Open("TutorialPanel");
        m_rtTemp = _stage.Texture;
    }

    private void ShowOnly(SceneObject? root)
    {
        LogicUtility.SetActive(m_goHandRootFight, root == m_goHandRootFight);
        LogicUtility.SetActive(m_goHandRoot, root == m_goHandRoot);
        LogicUtility.SetActive(m_goIntroduceRoot, false);
    }

    /// <summary>A world point in this screen's rectangle: seen by the UI camera for UI objects, by the main camera otherwise.</summary>
    private Vector3 ToLocal(Vector3 world, Vector3 offset, bool isUI)
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (isUI)
        {
            var local = LogicUtility.TransformPosToLocal(world, rect);
            return new Vector3(local.X + offset.X, local.Y + offset.Y, offset.Z);
        }
        return LogicUtility.Transform3DPosToLocal(world, rect) + offset;
    }

    protected override void OnDestroy()
    {
        RunProcessContinuation();
        _stage?.Release();
        m_rtTemp = null;
        OwnedAssetLoading.Current.UnloadAssetByOwner(this);
    }
}
