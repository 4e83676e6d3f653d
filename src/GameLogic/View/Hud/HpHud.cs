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

    public void SetActive(bool flag) => m_isActive = flag;

    public void SetSkillId(string? skillId) => m_skillId = skillId ?? string.Empty;

    /// <summary>Pops the skill icon up; nothing shows while no display object is wired.</summary>
    public void PlaySkillIcon() { }

    /// <summary>Lets go of the display object, if one is wired; the kept values stay.</summary>
    public void Destroy() { }
}
