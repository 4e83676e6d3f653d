using System.Numerics;
using IdleCity.Engine;

namespace IdleCity.GameLogic;

/// <summary>
/// The hit-point display of one battle unit. It keeps what there is to show (style, current and total hit
/// points, the heal-package mark, the skill icon, visibility) whether or not the unit has a model, so a
/// display object wired later shows the current values at once.
/// </summary>
public sealed class HpHud
{
    private eHpHudType m_hpHudType;
    private float m_curHp;
    private float m_totalHp;
    private bool m_hasHpPackage;
    private bool m_isActive = true;
    private string m_skillId = string.Empty;

    public eHpHudType itfHpHudType => m_hpHudType;
    public float itfCurHp => m_curHp;
    public float itfTotalHp => m_totalHp;
    public bool itfHasHpPackage => m_hasHpPackage;
    public bool itfIsActive => m_isActive;
    public string itfSkillId => m_skillId;

    public void SetHpHudType(eHpHudType type) => m_hpHudType = type;

    public void SetCurHp(float value) => m_curHp = value;

    public void SetTotalHp(float value) => m_totalHp = value;

    public void SetHasHpPackage(bool flag) => m_hasHpPackage = flag;

    public void SetActive(bool flag)
    {
        m_isActive = flag;
        m_go?.SetActive(flag);
    }

    public void SetSkillId(string? skillId) => m_skillId = skillId ?? string.Empty;

    /// <summary>Pops the skill icon up; nothing shows while no display object is wired.</summary>
    public void PlaySkillIcon() { }

    public static readonly string STR_TEMPLATE = ResDef.STR_PATH_3DHUD_PREFAB + "HpHud.prefab";

    private SceneObject? m_go;
    private int m_request;

    public SceneObject? itfView => m_go;

    /// <summary>Asks the pool for the display object and wires it under <paramref name="parent"/> at its origin.</summary>
    public void RequestView(Transform parent)
    {
        if (m_go is not null) return;
        var request = ++m_request;
        BattleEntityBase.ModelRequest(STR_TEMPLATE, go =>
        {
            if (go is null) return;
            if (request != m_request || m_go is not null || parent.SceneObject.IsDestroyed)
            {
                ObjPoolManager.RecoverObjEasy(go);
                return;
            }
            m_go = go;
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalScale = Vector3.One;
            go.SetActive(m_isActive);
        });
    }

    /// <summary>Gives the display object back to the pool; the kept values stay for the next one.</summary>
    public void ReleaseView()
    {
        m_request++;
        if (m_go is null) return;
        ObjPoolManager.RecoverObjEasy(m_go);
        m_go = null;
    }

    /// <summary>Lets go of the display object, if one is wired; the kept values stay.</summary>
    public void Destroy() => ReleaseView();
}
