/*
 * Checks the fight and defeat screens against a real headless game, by driving their widgets and
 * panels directly rather than through touch. The hero head tests build a bare object tree, bind a
 * real card hero to it, set the hero's state or fire an event, then read back what the head shows.
 * The panel tests ask the interface manager for a screen and step frames until its callback hands
 * it over. Nothing moves unless a test steps the game's frames or calls the head's update itself,
 * so the order of those calls decides what each assertion sees.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View;
using IdleCity.GameLogic.View.Panel.CardBattle;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.Game.Tests;

/// <summary>The fight screen's hero head and the defeat screen's rules, on the real cards of a headless game.</summary>
public sealed class CardBattleScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every row of a theory starts
    /// from its own freshly built world.
    /// </summary>
    private readonly WholeGame _game = new();

    public CardBattleScreenTests() => Assert.True(_game.RunUntilWorldBuilt(600), "the world was not built");

    public void Dispose()
    {
        // The defeat count is static and outlives the game, so it is cleared here; otherwise a
        // later test could begin partway through a run of three.
        BattleFailedPanel.failedTimes = 0;
        _game.Dispose();
    }

    private static GuiManager Gui => GuiManager.itfGuiMgr!;

    /// <summary>A battle head's parts, with one release tween of <paramref name="tweenSeconds"/> (none for 0).</summary>
    private static SceneObject HeadObject(float tweenSeconds)
    {
        var go = new SceneObject("BattleHeroHead");
        RectTransform.Of(go);
        // Without a parent the child hangs directly under the head's root; only the portrait is
        // nested one level deeper.
        SceneObject Child(string name, SceneObject? parent = null)
        {
            var child = new SceneObject(name, (parent ?? go).Transform);
            RectTransform.Of(child);
            return child;
        }
        Child("CdNumber").AddComponent<Kestrel_UGUIText>();
        Child("Cd").AddComponent<Image>().Type = ImageType.Filled;
        Child("Hp").AddComponent<Slider>();
        Child("ReleaseSkill").SetActive(false);
        var icon = Child("HeroSkillIcon");
        icon.AddComponent<Image>();
        icon.SetActive(false);
        // With 0 the icon carries no tween at all, which is how a test reaches the shortest
        // release time.
        if (tweenSeconds > 0) icon.AddComponent<TweenScale>().Duration = tweenSeconds;
        var head = Child("HeroHead");
        Child("HeroIcon", head).AddComponent<Image>();
        return go;
    }

    /// <summary>
    /// Needs the built world, since both the card and the entity come from its managers.
    /// </summary>
    private static BattleCardHero Hero(string cardId)
    {
        var card = KernelUtility.GetManager<CardManager>()!.GetCard(cardId)!;
        return KernelUtility.GetManager<CardBattleEntityManager>()!.CreateCardBattleCardHero(card, Vector3.Zero)!;
    }

    /// <summary>
    /// The fill is the time left over the cooldown, held to at most 1: 3.5 / 5 gives 0.7, while 8 /
    /// 5 would be 1.6 and shows 1. A cooldown of 0 with time left shows a full fill, and nothing
    /// left reads "0s" without a decimal.
    /// </summary>
    [Theory]
    [InlineData(5f, 3.5f, "3.5s", 0.7f, true)]
    [InlineData(5f, 8f, "8.0s", 1f, true)]
    [InlineData(0f, 2f, "2.0s", 1f, true)]
    [InlineData(5f, 0f, "0s", 0f, false)]
    public void The_cooldown_shows_the_seconds_left_and_a_fill_of_them_over_the_cooldown(float cd, float left, string text, float fill, bool shown)
    {
        var hero = Hero("Card_1");
        var skill = hero.itfSkillSystem!.GetActiveSkill()!;
        skill.cd = cd;
        // The skill stores the game time at which it is ready again, not a countdown. No frame is
        // stepped before the assertions, so the time left stays exactly the row's value.
        skill.nextUseTime = Time.GameTime + left;
        var head = new BattleHeroHead();
        head.Awake(HeadObject(0f));
        head.SetCardHero(hero);
        if (left == 0f)
        {
            // Shown once with time left, so that reaching zero hides it.
            skill.nextUseTime = Time.GameTime + 1f;
            head.Update();
            skill.nextUseTime = Time.GameTime;
        }
        head.Update();

        Assert.Equal(text, head.m_txtCD!.text);
        Assert.Equal(fill, head.m_imgCD!.FillAmount, 3);
        Assert.Equal(shown, head.m_imgCD.SceneObject.ActiveSelf);
        Assert.Equal(shown, head.m_txtCD.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_fallen_hero_empties_its_bar_hides_its_cooldown_and_greys_its_portrait()
    {
        var hero = Hero("Card_2");
        var head = new BattleHeroHead();
        head.Awake(HeadObject(0f));
        head.SetCardHero(hero);
        head.Update();
        Assert.Equal(hero.itfTotalHp, head.m_sliderHp!.MaxValue);
        Assert.Equal(hero.itfHp, head.m_sliderHp.Value);

        hero.itfHp = 0;
        hero.itfHp = 0; // a heal package may take the first blow
        // Death is not immediate at zero hit points, so frames are stepped until the hero counts
        // as dead, up to 300 of them, before the head is updated.
        for (var i = 0; i < 300 && !hero.itfBDead; i++) _game.Frames(1); // the fall plays out first
        head.Update();
        Assert.True(head.m_isDead);
        Assert.Equal(0f, head.m_sliderHp.Value);
        Assert.False(head.m_imgCD!.SceneObject.ActiveSelf);
        Assert.True(head.heroHead.m_isGray);
    }

    /// <summary>
    /// The tween's length is clamped: 3 comes down to 2, no tween comes up to 0.1, and 0.5 is kept.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f)]
    [InlineData(0f, 0.1f)]
    [InlineData(0.5f, 0.5f)]
    public void A_skill_release_shows_the_icon_for_its_longest_tween_within_a_tenth_and_two_seconds(float tween, float shownFor)
    {
        var hero = Hero("Card_1");
        var head = new BattleHeroHead();
        head.Awake(HeadObject(tween));
        head.SetCardHero(hero);
        Assert.Equal(shownFor, head.ReleaseTime, 3);

        // The event is broadcast with an entity id, so a head must ignore the release of any hero
        // but its own.
        LogicUtility.FireEvent(eEventID.EVENT_CARDBATTLEMAP_MYHEROUSESKILL, new tagCardBattleMapMyHeroUseSkill { entityId = "another hero" });
        Assert.False(head.m_goSkillIcon!.ActiveSelf);
        LogicUtility.FireEvent(eEventID.EVENT_CARDBATTLEMAP_MYHEROUSESKILL, new tagCardBattleMapMyHeroUseSkill { entityId = hero.GetID() });
        Assert.True(head.m_goSkillIcon.ActiveSelf && head.m_goReleaseSkill!.ActiveSelf);
        // Checks three frames either side of the end at 60 frames a second: for 0.5 seconds the
        // icon is still up after 27 frames and gone after 33.
        _game.Frames((int)(shownFor * 60) - 3);
        Assert.True(head.m_goSkillIcon.ActiveSelf);
        _game.Frames(6);
        Assert.False(head.m_goSkillIcon.ActiveSelf);
        Assert.False(head.m_goReleaseSkill.ActiveSelf);
        head.Destroy();
    }

    [Fact]
    public void A_released_skills_icon_rises_clear_of_the_heads_badges_from_its_first_frame()
    {
        LevelBattlePanel? shown = null;
        Gui.ShowPanel<LevelBattlePanel>(true, p => shown = (LevelBattlePanel)p);
        for (var i = 0; i < 60 && shown is null; i++) _game.Frames(1);
        Assert.NotNull(shown);
        var head = LogicUtility.GetPanelObj(shown!.SceneObject, "BattleHeroHead")!;
        var icon = LogicUtility.GetPanelObj(head, "HeroSkillIcon")!;
        var badges = LogicUtility.GetPanelObj(head, "HeroHead")!.GetComponent<RectTransform>()!;
        var rise = icon.GetComponent<TweenPosition>()!;
        var grow = icon.GetComponent<TweenScale>()!;
        var rect = icon.GetComponent<RectTransform>()!;
        // Rect.Y is the lower edge relative to the pivot, so adding the height gives the top edge.
        // The comparison holds as long as the icon and the badges share one parent space.
        var headTop = badges.SceneObject.Transform.LocalPosition.Y + badges.Rect.Y + badges.Rect.Height;
        // At the start and at the end of its rise, the icon's lower edge stands over the head's top edge.
        foreach (var (y, scale) in new[] { (rise.From.Y, grow.From.Y), (rise.To.Y, grow.To.Y) })
        {
            // Scaling works about the pivot, so the lower edge's offset shrinks with it: at y 100,
            // an offset of -50 and scale 0.5 put the edge at 75.
            var bottom = y + rect.Rect.Y * scale;
            Assert.True(bottom >= headTop, $"the icon's lower edge at {bottom} is below the head's top at {headTop}");
        }
    }

    /// <summary>
    /// The panel arrives through the callback, possibly some frames later, so up to 60 frames are
    /// stepped while waiting for it.
    /// </summary>
    private BattleFailedPanel ShowDefeat()
    {
        BattleFailedPanel? shown = null;
        Gui.ShowPanel<BattleFailedPanel>(true, p => shown = (BattleFailedPanel)p);
        for (var i = 0; i < 60 && shown is null; i++) _game.Frames(1);
        return shown!;
    }

    [Fact]
    public void Every_third_defeat_in_a_row_lights_the_hero_hint_and_a_victory_starts_the_count_again()
    {
        var lit = new List<bool>();
        void Defeat()
        {
            var panel = ShowDefeat();
            lit.Add(panel.m_imgTaskBgLight!.SceneObject.ActiveSelf);
            // The lit and the plain background are alternatives: exactly one is active.
            Assert.NotEqual(panel.m_imgTaskBgLight.SceneObject.ActiveSelf, panel.m_imgTaskBg!.SceneObject.ActiveSelf);
            Gui.ClosePanel(panel);
            // Lets the close take effect before the next defeat asks for the panel again.
            _game.Frames(1);
        }
        Defeat();
        Defeat();
        Defeat();
        Defeat();
        Gui.ShowPanel<BattleBoxRewardPanel>(true);
        _game.Frames(10);
        Gui.ClosePanel<BattleBoxRewardPanel>();
        Defeat();
        Defeat();
        Defeat();
        // The fourth defeat already starts a new run of three. Had the victory not cleared the
        // count, the sixth defeat would light the hint instead of the seventh.
        Assert.Equal([false, false, true, false, false, false, true], lit);
    }

    [Fact]
    public void Try_again_does_nothing_in_the_city_and_back_to_the_city_does_nothing_in_a_new_formation_phase()
    {
        var battle = LogicUtility.GetGlobalSystem<GCardBattleSystem>()!;
        var panel = ShowDefeat();
        panel.BtnTryAgainClick(); // the game is in the city
        _game.Frames(2);
        Assert.False(battle.isInCardBattle);
        Assert.NotNull(Gui.GetPanel<BattleFailedPanel>());

        // Sets the formation phase by flag alone; the same click is ignored while it is set and
        // closes the panel once it is cleared.
        battle.isReady = true;
        panel.BtnGoToIdleMapClick();
        _game.Frames(2);
        Assert.NotNull(Gui.GetPanel<BattleFailedPanel>());
        battle.isReady = false;
        panel.BtnGoToIdleMapClick();
        _game.Frames(2);
        Assert.Null(Gui.GetPanel<BattleFailedPanel>());
    }
}
