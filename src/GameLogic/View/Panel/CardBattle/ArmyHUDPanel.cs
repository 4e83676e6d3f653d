using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.View.Panel.CardBattle;

/// <summary>
/// The screen-space hit-point bar of an <see cref="ArmyEntityBase"/>: it stands over the owner's "Junxian"
/// point (or its model's root), fills the bar "xuetiao" by the hit points left and shows itself once the
/// owner is hurt. The game opens it for no unit of its own.
/// </summary>
public sealed class ArmyHUDPanel : BasePanel
{
    public const string STR_BAR = "xuetiao";
    public const string STR_FOLLOW_POINT = "Junxian";

    public ArmyEntityBase? m_owner;
    public Transform? m_transFollowTarget;
    public Vector2 m_vLastScreenPos;
    public Image? m_imgXueTiao;

    public override void Init(UIPanelLayerType type)
    {
        base.Init(type);
        m_imgXueTiao = LogicUtility.GetComponentOnParent<Image>(SceneObject, STR_BAR);
        if (m_imgXueTiao is not null) m_imgXueTiao.FillAmount = 1f;
    }

    public void InitInfo(ArmyEntityBase owner)
    {
        m_owner = owner;
        if (owner.itfObjRoot is { } model)
            m_transFollowTarget = LogicUtility.GetTransformChild(model, STR_FOLLOW_POINT) ?? model.Transform;
    }

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    /// <summary>Moves the screen over the followed point, only when that point moved on the screen.</summary>
    private void Follow()
    {
        if (m_transFollowTarget is not { } target || target.SceneObject.IsDestroyed || CameraManager.itfMain is not { } main) return;
        var world = main.WorldToScreenPoint(target.Position);
        var screen = new Vector2(world.X, world.Y);
        if (screen == m_vLastScreenPos) return;
        m_vLastScreenPos = screen;
        if (GuiManager.itfCanvasRectTransform is not { } canvas) return;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas, screen, GuiManager.itfUICamera, out var local))
            Transform.LocalPosition = new Vector3(local, 0f);
    }

    /// <summary>Fills the bar by the hit points left and shows the screen once the owner is hurt.</summary>
    public void HpChange(double curHP, double maxHP)
    {
        if (maxHP <= 0) return; // no bar to fill for a unit without hit points
        var fill = (float)(curHP / maxHP);
        if (m_imgXueTiao is not null) m_imgXueTiao.FillAmount = fill;
        if (fill < 1f) SceneObject.SetActive(true);
    }

    public override void Destroy()
    {
        base.Destroy();
        m_owner = null;
    }
}
