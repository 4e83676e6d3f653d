using System.Globalization;
using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.CameraComponents;

namespace IdleCity.GameLogic.View.Hud;

/// <summary>
/// The small label over a card hero while the formation is edited: its level and an attack or defence mark.
/// It keeps its values while its object has not arrived and draws them when it is bound.
/// </summary>
public sealed class ArrayingHud
{
    public static readonly string STR_TEMPLATE = ResDef.STR_PATH_3DHUD_PREFAB + "ArrayingHud.prefab";

    public bool m_hasInit;
    public SceneObject? m_go;
    public TextMesh3D? m_txtLevel;
    public SceneObject? m_goDef;
    public SceneObject? m_goAtk;
    public eCardProfessionType m_professionType;
    public int m_level;
    public bool m_isActive = true;

    private readonly HudViewRequest m_view = new();

    /// <summary>Asks the pool for the label's object and binds it under <paramref name="parent"/> when it arrives.</summary>
    public void RequestView(Transform parent)
    {
        if (m_go is null) m_view.Request(STR_TEMPLATE, parent, () => m_go is not null, Awake);
    }

    public void Awake(SceneObject go)
    {
        m_hasInit = true;
        m_go = go;
        m_txtLevel = LogicUtility.GetComponentOnParent<TextMesh3D>(go, "ArrayingRoot/Text-Level");
        var level = LogicUtility.GetGameObj(go, "ArrayingRoot/Level");
        m_goDef = LogicUtility.GetGameObj(level, "IconDefense");
        m_goAtk = LogicUtility.GetGameObj(level, "IconAttack");
        if (KernelUtility.GetManager<CameraManager>() is not null && go.GetComponent<LookAtCamera>() is { } look && CameraManager.itfMain is { } camera)
            look.eulerAngel = camera.Transform.EulerAngles;
        go.SetActive(m_isActive);
        RefreshView();
    }

    public void SetActive(bool active)
    {
        if (active == m_isActive) return;
        m_isActive = active;
        if (SceneObject.IsAlive(m_go)) m_go!.SetActive(active);
    }

    public void SetProfessionType(eCardProfessionType type)
    {
        if (type == m_professionType) return;
        m_professionType = type;
        RefreshProfession();
    }

    public void SetLevel(int level)
    {
        if (level == m_level) return;
        m_level = level;
        RefreshLevel();
    }

    public void RefreshView()
    {
        RefreshProfession();
        RefreshLevel();
    }

    /// <summary>A shield hero shows the defence mark, an attacker the attack mark; other kinds leave both.</summary>
    private void RefreshProfession()
    {
        if (!SceneObject.IsAlive(m_go)) return;
        if (m_professionType == eCardProfessionType.Shield)
        {
            LogicUtility.SetActive(m_goDef, true);
            LogicUtility.SetActive(m_goAtk, false);
        }
        else if (m_professionType == eCardProfessionType.Attacker)
        {
            LogicUtility.SetActive(m_goAtk, true);
            LogicUtility.SetActive(m_goDef, false);
        }
    }

    private void RefreshLevel()
    {
        if (SceneObject.IsAlive(m_go) && m_txtLevel is not null)
            m_txtLevel.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", m_level);
    }

    /// <summary>Gives the object back to the pool; the kept values stay for the next one.</summary>
    public void ReleaseView()
    {
        if (m_view.Release(ref m_go)) m_hasInit = false;
    }

    public void Destroy() => ReleaseView();
}
