using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.CameraComponents;

namespace IdleCity.GameLogic.View.Hud;

/// <summary>
/// The hit-point display of one battle unit: a number in the colour of its kind in the city, a bar in the card
/// battle (enemies' only once hurt; elites and bosses with their number), the heal-package mark and the skill
/// icon that pops up when a hero releases its skill. It keeps what there is to show whether or not the unit has
/// a model, so a display object wired later shows the current values at once.
/// </summary>
public sealed class HpHud
{
    public static readonly string STR_TEMPLATE = ResDef.STR_PATH_3DHUD_PREFAB + "HpHud.prefab";
    public const float SkillIconMinSeconds = 0.5f;
    public const float SkillIconMaxSeconds = 2f;

    private eHpHudType m_hpHudType;
    private float m_curHp;
    private float m_totalHp;
    private bool m_hasHpPackage;
    private bool m_isActive = true;
    private bool m_isBar;
    private ECityMapLod m_curLod;
    private string m_skillId = string.Empty;
    private bool m_enemyBarShown;

    private SceneObject? m_go;
    private readonly HudViewRequest m_view = new();
    private bool m_listensLod;
    private TextMesh3D? m_txtSoldierHp, m_txtEnemyHp, m_txtEliteHp, m_txtBossHp;
    private SceneObject? m_goHpBar, m_goSoldierHpBar, m_goEnemyHpBar, m_goBossHpBar;
    private Kestrel_SpriteAtlasGPUInstancing? m_hpSoldier, m_hpEnemy, m_hpBoss, m_skillIcon;
    private List<UiTween> m_skillTweeners = [];
    private zkTweenCDTime? m_zkTime;

    public eHpHudType itfHpHudType => m_hpHudType;
    public float itfCurHp => m_curHp;
    public float itfTotalHp => m_totalHp;
    public bool itfHasHpPackage => m_hasHpPackage;
    public bool itfIsActive => m_isActive;
    public bool itfIsBar => m_isBar;
    public ECityMapLod itfLod => m_curLod;
    public string itfSkillId => m_skillId;
    public SceneObject? itfView => m_go;

    /// <summary>The skill icon is showing (popped up and not yet hidden by its timer).</summary>
    public bool itfSkillIconShown => m_skillIcon?.SceneObject.ActiveSelf == true;

    public void SetHpHudType(eHpHudType type)
    {
        m_hpHudType = type;
        RefreshStyle();
    }

    public void SetCurHp(float value)
    {
        if (value == m_curHp) return;
        m_curHp = value;
        RefreshCurHp();
    }

    public void SetTotalHp(float value)
    {
        if (value == m_totalHp) return;
        m_totalHp = value;
        RefreshCurHp();
    }

    public void SetHasHpPackage(bool flag)
    {
        if (flag == m_hasHpPackage) return;
        m_hasHpPackage = flag;
        RefreshCurHp();
    }

    public void SetActive(bool flag)
    {
        if (flag == m_isActive) return;
        m_isActive = flag;
        m_go?.SetActive(flag);
    }

    public void SetLod(ECityMapLod lod)
    {
        if (lod == m_curLod) return;
        m_curLod = lod;
        RefreshLayer();
    }

    public void SetIsBar(bool flag)
    {
        m_isBar = flag;
        RefreshStyle();
    }

    public void SetSkillId(string? skillId)
    {
        skillId ??= string.Empty;
        if (skillId == m_skillId) return;
        m_skillId = skillId;
        RefreshSkillIcon();
    }

    /// <summary>Asks the pool for the display object and wires it under <paramref name="parent"/> at its origin.</summary>
    public void RequestView(Transform parent)
    {
        if (m_go is null) m_view.Request(STR_TEMPLATE, parent, () => m_go is not null, Awake);
    }

    /// <summary>Wires a display object: finds its parts, takes the style of the game state and shows the kept values.</summary>
    public void Awake(SceneObject go)
    {
        m_go = go;
        var t = go.Transform;
        m_txtSoldierHp = TextAt(t, "Soldier HP");
        m_txtEnemyHp = TextAt(t, "Enemy HP");
        m_txtEliteHp = TextAt(t, "Elite HP");
        m_txtBossHp = TextAt(t, "Boss HP");
        m_goHpBar = t.Find("HpBar")?.SceneObject;
        m_goSoldierHpBar = m_goHpBar?.Transform.Find("SoldierHpBar")?.SceneObject;
        m_goEnemyHpBar = m_goHpBar?.Transform.Find("EnemyHpBar")?.SceneObject;
        m_goBossHpBar = m_goHpBar?.Transform.Find("BossHpBar")?.SceneObject;
        m_hpSoldier = ProgressOf(m_goSoldierHpBar);
        m_hpEnemy = ProgressOf(m_goEnemyHpBar);
        m_hpBoss = ProgressOf(m_goBossHpBar);
        var icon = t.Find("SkillIcon")?.SceneObject;
        m_skillIcon = icon?.GetComponent<Kestrel_SpriteAtlasGPUInstancing>();
        m_skillTweeners = icon?.GetComponents<UiTween>().ToList() ?? [];
        icon?.SetActive(false);
        if (go.GetComponent<LookAtCamera>() is { } look && CameraManager.itfMain is { } camera) look.eulerAngel = camera.Transform.EulerAngles;

        switch (KernelUtility.GetManager<GameStateManager>()?.itfType)
        {
            case GameStateManager.eType.CardBattle:
                m_curLod = ECityMapLod.None;
                m_isBar = true;
                break;
            case GameStateManager.eType.MainCity:
                if (!m_listensLod) LogicUtility.SubscribeEvent(eEventID.EVENT_CITYMAP_LODCHANGE, OnLodChange);
                m_listensLod = true;
                m_curLod = KernelUtility.GetManager<CameraManager>()?.GetCurCityMapLod() ?? m_curLod;
                m_isBar = false;
                break;
        }
        RefreshStyle();
        RefreshLayer();
        RefreshSkillIcon();
        go.SetActive(m_isActive);
    }

    /// <summary>Gives the display object back to the pool; the kept values stay for the next one.</summary>
    public void ReleaseView()
    {
        if (m_listensLod) LogicUtility.UnSubscribeEvent(eEventID.EVENT_CITYMAP_LODCHANGE, OnLodChange);
        m_listensLod = false;
        CancelSkillTimer();
        if (!m_view.Release(ref m_go)) return;
        m_txtSoldierHp = m_txtEnemyHp = m_txtEliteHp = m_txtBossHp = null;
        m_goHpBar = m_goSoldierHpBar = m_goEnemyHpBar = m_goBossHpBar = null;
        m_hpSoldier = m_hpEnemy = m_hpBoss = m_skillIcon = null;
        m_skillTweeners = [];
    }

    /// <summary>Lets go of the display object, if one is wired; the kept values stay.</summary>
    public void Destroy() => ReleaseView();

    /// <summary>Pops the skill icon up for the length of its tweens (0.5 to 2 s); nothing while no display object is wired.</summary>
    public void PlaySkillIcon()
    {
        if (m_go is null || m_skillIcon is null) return;
        CancelSkillTimer();
        m_skillIcon.SceneObject.SetActive(true);
        foreach (var tween in m_skillTweeners)
        {
            tween.ClearOnFinished();
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        m_zkTime = zkTweenCDTime.SubscribeTween(SkillIconSeconds(m_skillTweeners), _ =>
        {
            m_zkTime = null;
            m_skillIcon?.SceneObject.SetActive(false);
        });
    }

    /// <summary>How long the skill icon stays: its longest tween with its delay, kept within 0.5 to 2 s.</summary>
    public static float SkillIconSeconds(IReadOnlyList<UiTween> tweens) =>
        tweens.Count == 0 ? SkillIconMinSeconds : Math.Clamp(tweens.Max(t => t.Delay + t.Duration), SkillIconMinSeconds, SkillIconMaxSeconds);

    /// <summary>What the display shows for a style, kind and hurt state: which number, which bar.</summary>
    public readonly record struct Parts(string? Text, string? Bar);

    public static Parts PartsFor(bool isBar, eHpHudType type, bool hurt) => (isBar, type) switch
    {
        (false, eHpHudType.Soldier) => new("Soldier HP", null),
        (false, eHpHudType.Enemy) => new("Enemy HP", null),
        (false, eHpHudType.Elite) => new("Elite HP", null),
        (false, eHpHudType.Boss) => new("Boss HP", null),
        (true, eHpHudType.Soldier) => new(null, "SoldierHpBar"),
        (true, eHpHudType.Enemy) => new(null, hurt ? "EnemyHpBar" : null),
        _ => new("Boss HP", "BossHpBar"),
    };

    /// <summary>The number a unit's display shows: its hit points, after the heal cross while it holds a heal package.</summary>
    public static string NumberText(float hp, bool hasHpPackage, bool isBar) =>
        (hasHpPackage && !isBar ? GHpFlowSystem.STR_MARK : string.Empty) + LogicUtility.GetTextMoney(hp, false);

    private void RefreshStyle()
    {
        if (m_go is null) return;
        var parts = PartsFor(m_isBar, m_hpHudType, Hurt());
        ShowText(m_txtSoldierHp, parts.Text == "Soldier HP");
        ShowText(m_txtEnemyHp, parts.Text == "Enemy HP");
        ShowText(m_txtEliteHp, parts.Text == "Elite HP");
        ShowText(m_txtBossHp, parts.Text == "Boss HP");
        m_goHpBar?.SetActive(m_isBar);
        m_goSoldierHpBar?.SetActive(parts.Bar == "SoldierHpBar");
        m_goEnemyHpBar?.SetActive(parts.Bar == "EnemyHpBar");
        m_goBossHpBar?.SetActive(parts.Bar == "BossHpBar");
        RefreshCurHp();
    }

    private void RefreshCurHp()
    {
        if (m_go is null) return;
        var text = m_isBar ? m_txtBossHp : m_hpHudType switch
        {
            eHpHudType.Soldier => m_txtSoldierHp,
            eHpHudType.Enemy => m_txtEnemyHp,
            eHpHudType.Elite => m_txtEliteHp,
            _ => m_txtBossHp,
        };
        if (text is not null && (!m_isBar || m_hpHudType is eHpHudType.Elite or eHpHudType.Boss))
            text.Text = NumberText(m_curHp, m_hasHpPackage, m_isBar);
        if (!m_isBar) return;
        if (m_hpHudType == eHpHudType.Enemy && Hurt()) m_goEnemyHpBar?.SetActive(true);
        var fill = m_totalHp <= 0f ? 0f : Math.Clamp(m_curHp / m_totalHp, 0f, 1f);
        var bar = m_hpHudType switch
        {
            eHpHudType.Soldier => m_hpSoldier,
            eHpHudType.Enemy => m_hpEnemy,
            _ => m_hpBoss,
        };
        bar?.SetFillHorizontal(fill);
    }

    /// <summary>Below full hit points, or ever was in the card battle: an enemy's bar, once shown, stays when it is healed.</summary>
    private bool Hurt()
    {
        if (m_isBar && m_curHp < m_totalHp) m_enemyBarShown = true;
        return m_curHp < m_totalHp || m_enemyBarShown;
    }

    private void RefreshLayer() => m_go?.SetLayerRecursively(GHpFlowSystem.LayerFor(m_curLod));

    private void RefreshSkillIcon()
    {
        if (m_go is null || m_skillIcon is null || string.IsNullOrEmpty(m_skillId)) return;
        if (KernelUtility.GetManager<DataManager>()?.itfloaderSkillCfg?.GetProperty(m_skillId) is not { } skill) return;
        var iconName = skill.ToString((uint)eSkillCfg.Icon) ?? string.Empty;
        if (iconName.Length == 0) return;
        var icon = m_skillIcon;
        ResourceManager.GetSprite(ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.HUD_TEXTURE), iconName, sprite =>
        {
            if (sprite is not null && !icon.SceneObject.IsDestroyed) icon.SetSprite(sprite);
        });
    }

    private void OnLodChange(tagBaseEvent? e)
    {
        if (e is tagCityMapLod lod) SetLod(lod.newLod);
    }

    private void CancelSkillTimer()
    {
        if (m_zkTime is not null) LogicUtility.UnSubscribeTween(m_zkTime);
        m_zkTime = null;
    }

    private static void ShowText(TextMesh3D? text, bool shown) => text?.SceneObject.SetActive(shown);

    private static TextMesh3D? TextAt(Transform root, string name) => root.Find(name)?.SceneObject.GetComponent<TextMesh3D>();

    private static Kestrel_SpriteAtlasGPUInstancing? ProgressOf(SceneObject? bar) =>
        bar?.Transform.Find("Progress")?.SceneObject.GetComponent<Kestrel_SpriteAtlasGPUInstancing>();
}
