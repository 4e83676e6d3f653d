/*
 * Mirrors one fighting hero on its portrait by polling it in Update and by listening for its skill
 * release. Awake binds the UI object, subscribes to the event and asks the pool for the effect;
 * SetCard and SetCardHero choose what is shown. The setters store their values even while nothing
 * is bound, and RefreshView writes the stored state to the UI. A release shows the icon and effect
 * until m_timerAni runs out. Destroy returns the effect, ends the subscription and stops the
 * timer.
 */
using System.Globalization;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Battle.Systems;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.View;

/// <summary>
/// The portrait of one fighting hero on the fight screen: its hero head, a hit-point bar, the cooldown of its
/// active skill, a grey tint once it falls, and a short release animation each time it releases that skill.
/// Bound to a UI object by <see cref="Awake"/> and driven every frame by the fight screen.
/// </summary>
public sealed class BattleHeroHead
{
    public const string STR_EFFECT = "ReleaseSkill.prefab";
    public const string STR_RELEASE_SOUND = "audio_Card_Card_Skill_CD";
    /// <summary>
    /// With no tweens the longest time is 0, so ReleaseTime gives 0.1; a tween with delay 0.2 and
    /// duration 0.5 gives 0.7, and one of 3 seconds is cut to 2.
    /// </summary>
    public const float MinReleaseTime = 0.1f;
    public const float MaxReleaseTime = 2f;

    public SceneObject? m_go;
    public Kestrel_UGUIText? m_txtCD;
    public Image? m_imgCD;
    public Slider? m_sliderHp;
    public SceneObject? m_goReleaseSkill;
    public SceneObject? m_goSkillIcon;
    public Image? m_imgSkillIcon;
    public List<UiTween> m_skillTweeners = [];
    public readonly HeroHead heroHead = new();
    public Card? m_card;
    public BattleCardHero? m_cardHero;
    public EnBattleSkillSystem.SkillData? m_skillData;
    public float m_curHp;
    public float m_totalHp;
    public bool m_isDead;
    /// <summary>
    /// Not null exactly while a release is showing; OnEffectArrived relies on that.
    /// </summary>
    public zkTweenCDTime? m_timerAni;
    public SceneObject? m_goEffect;
    /// <summary>
    /// The seconds left when the cooldown was last drawn; RefreshCd compares with it to skip an
    /// unchanged value.
    /// </summary>
    public float m_uiLeftTime;

    /// <summary>How long the release animation shows: its longest tween, within 0.1 to 2 seconds.</summary>
    public float ReleaseTime => Math.Clamp(m_skillTweeners.Count == 0 ? 0f : m_skillTweeners.Max(t => t.Delay + t.Duration), MinReleaseTime, MaxReleaseTime);

    /// <summary>
    /// False before Awake, after Destroy, and when the UI object was destroyed from elsewhere.
    /// </summary>
    private bool Bound => SceneObject.IsAlive(m_go);

    public void Awake(SceneObject go)
    {
        m_go = go;
        m_txtCD = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(go, "CdNumber");
        m_imgCD = LogicUtility.GetComponentOnParent<Image>(go, "Cd");
        m_sliderHp = LogicUtility.GetComponentOnParent<Slider>(go, "Hp");
        if (m_sliderHp is not null) m_sliderHp.MinValue = 0f;
        m_goReleaseSkill = LogicUtility.GetGameObj(go, "ReleaseSkill");
        m_goSkillIcon = LogicUtility.GetGameObj(go, "HeroSkillIcon");
        m_imgSkillIcon = m_goSkillIcon?.GetComponent<Image>();
        // Collected before the effect is requested, so the list holds the portrait's own tweens
        // and none from the pooled effect. They stay off until a release.
        m_skillTweeners = go.GetComponentsInChildren<UiTween>(includeInactive: true).ToList();
        foreach (var tween in m_skillTweeners) tween.Enabled = false;
        if (LogicUtility.GetGameObj(go, "HeroHead") is { } head) heroHead.Awake(head);
        ObjPoolManager.GetObjAsyncEasy(ResDef.STR_PATH_UI_EFFECT + STR_EFFECT, OnEffectArrived);
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARDBATTLEMAP_MYHEROUSESKILL, OnEventUseSkill);
        RefreshView();
    }

    private void OnEffectArrived(SceneObject? effect)
    {
        if (effect is null) return;
        // The effect may arrive after Destroy, or when one is already held; it then goes back to
        // the pool, as nothing here would return it later.
        if (!Bound || m_goReleaseSkill is null || m_goEffect is not null)
        {
            ObjPoolManager.RecoverObjEasy(effect);
            return;
        }
        effect.Transform.SetParent(m_goReleaseSkill.Transform, false);
        effect.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        m_goEffect = effect;
        // An effect that arrives in the middle of a release joins it; otherwise it waits hidden
        // for the next one.
        m_goEffect.SetActive(m_goReleaseSkill.ActiveSelf && m_timerAni is not null);
    }

    public void SetCard(Card? card)
    {
        // Cards are compared by id, so another object with the same id is not taken over.
        if (m_card is not null && card is not null && m_card.itfID == card.itfID) return;
        m_card = card;
        heroHead.SetCard(card);
    }

    public void SetCardHero(BattleCardHero? hero)
    {
        if (m_cardHero is not null && hero is not null && m_cardHero.GetID() == hero.GetID()) return;
        m_cardHero = hero;
        // Null without a hero or a skill system; RefreshCd and RefreshSlillIcon then leave the UI
        // as it is.
        m_skillData = hero?.itfSkillSystem?.GetActiveSkill();
        if (hero is not null)
        {
            // The total goes first, so the bar has its new range before its value is set.
            SetTotalHp(hero.itfTotalHp);
            SetCurHp(hero.itfHp);
        }
        RefreshSlillIcon();
        RefreshCd();
    }

    /// <summary>Follows the hero: dead, or its hit points and the skill's cooldown.</summary>
    public void Update()
    {
        if (m_cardHero is not { } hero) return;
        if (hero.itfBDead)
        {
            SetDead(true);
            // Leaving here keeps RefreshCd from switching the cooldown back on after RefreshDead
            // has hidden it.
            return;
        }
        SetTotalHp(hero.itfTotalHp);
        SetCurHp(hero.itfHp);
        RefreshCd();
    }

    public void SetTotalHp(float value)
    {
        if (value == m_totalHp) return;
        m_totalHp = value;
        if (Bound && m_sliderHp is not null) m_sliderHp.MaxValue = value;
    }

    public void SetCurHp(float value)
    {
        if (value == m_curHp) return;
        m_curHp = value;
        if (Bound && m_sliderHp is not null) m_sliderHp.Value = value;
    }

    public void SetDead(bool dead)
    {
        if (dead == m_isDead) return;
        m_isDead = dead;
        // Update no longer copies hit points once the hero is dead, so the bar is emptied here.
        if (dead && m_curHp != 0f) SetCurHp(0f);
        RefreshDead();
    }

    public void RefreshView()
    {
        if (Bound && m_sliderHp is not null)
        {
            m_sliderHp.MaxValue = m_totalHp;
            m_sliderHp.Value = m_curHp;
        }
        RefreshSlillIcon();
        RefreshCd();
        // Comes after RefreshCd, which may show the cooldown; for a fallen hero this hides it
        // again.
        RefreshDead();
    }

    /// <summary>The seconds left as "3.5s" and a fill of left over the cooldown; both hidden once ready.</summary>
    private void RefreshCd()
    {
        if (!Bound || m_skillData is not { } skill) return;
        // A skill usable at 12 has 3.5 seconds left at 8.5, and at 13 the negative rest becomes 0.
        var left = Math.Max(skill.nextUseTime - Time.GameTime, 0f);
        if (left == m_uiLeftTime) return;
        m_uiLeftTime = left;
        if (left == 0f)
        {
            if (m_txtCD is not null) m_txtCD.text = "0s";
            if (m_imgCD is not null) m_imgCD.FillAmount = 0f;
            LogicUtility.SetActive(m_imgCD?.SceneObject, false);
            LogicUtility.SetActive(m_txtCD?.SceneObject, false);
            return;
        }
        if (m_txtCD is not null) m_txtCD.text = string.Format(CultureInfo.InvariantCulture, "{0:F1}s", left);
        // 3.5 seconds left of a cooldown of 10 fills 0.35. A cooldown of 0 or less gives a full
        // image and avoids the division; more time left than the cooldown also stops at full.
        if (m_imgCD is not null) m_imgCD.FillAmount = skill.cd <= 0f ? 1f : Math.Min(left / skill.cd, 1f);
        LogicUtility.SetActive(m_imgCD?.SceneObject, true);
        LogicUtility.SetActive(m_txtCD?.SceneObject, true);
    }

    private void RefreshDead()
    {
        if (!Bound) return;
        LogicUtility.SetActive(m_imgCD?.SceneObject, !m_isDead);
        LogicUtility.SetActive(m_txtCD?.SceneObject, !m_isDead);
        heroHead.SetGray(m_isDead);
    }

    private void RefreshSlillIcon()
    {
        if (!Bound || m_skillData?.skillCfg is not { } row || m_imgSkillIcon is null) return;
        ResourceManager.SetAtlsImage(m_imgSkillIcon, ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.UI_COMMON), row.ToString((uint)eSkillCfg.Icon) ?? string.Empty);
    }

    /// <summary>This hero released its active skill: the icon and effect show while the release tweens play.</summary>
    public void OnEventUseSkill(tagBaseEvent? e)
    {
        // The event can concern another hero, so only the one with this portrait's entity id goes
        // on.
        if (e is not tagCardBattleMapMyHeroUseSkill use || m_cardHero is not { } hero || use.entityId != hero.GetID()) return;
        LogicUtility.PlayUIAudio(STR_RELEASE_SOUND);
        // A timer left running from the previous release would hide this one too early and clear
        // the new m_timerAni.
        if (m_timerAni is not null) LogicUtility.UnSubscribeTween(m_timerAni);
        ShowRelease(true);
        foreach (var tween in m_skillTweeners)
        {
            tween.ClearOnFinished();
            // Awake switched the tweens off; each is set back to its beginning, so a release
            // during another starts afresh.
            tween.Enabled = true;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        m_timerAni = zkTweenCDTime.SubscribeTween(ReleaseTime, _ =>
        {
            // Cleared so that an effect arriving later stays hidden, and so that Destroy has no
            // finished timer to stop.
            m_timerAni = null;
            ShowRelease(false);
        });
    }

    private void ShowRelease(bool show)
    {
        LogicUtility.SetActive(m_goSkillIcon, show);
        LogicUtility.SetActive(m_goReleaseSkill, show);
        LogicUtility.SetActive(m_goEffect, show);
    }

    public void Destroy()
    {
        // The effect goes back to the pool before the object it hangs under is destroyed with it.
        if (m_goEffect is not null) ObjPoolManager.RecoverObjEasy(m_goEffect);
        m_goEffect = null;
        if (SceneObject.IsAlive(m_go)) SceneObject.Destroy(m_go!);
        // Makes Bound false, so an effect still on its way goes back to the pool when it arrives.
        m_go = null;
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CARDBATTLEMAP_MYHEROUSESKILL, OnEventUseSkill);
        if (m_timerAni is not null) LogicUtility.UnSubscribeTween(m_timerAni);
        m_timerAni = null;
    }
}
