using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.CardBattle;
using static IdleCity.Game.Tests.CardBattlePlayer;

namespace IdleCity.Game.Tests;

/// <summary>
/// A card battle of the real game, headless, played through the touch input alone: the gate button over the
/// idle fight, heroes pulled from the strip onto the formation, the fight button, the victory screen and back
/// to the city; and a defeat, whose try-again opens the formation again.
/// </summary>
[Collection(OneWindow.Name)]
public sealed class CardBattleGameTests : IDisposable
{
    private readonly CardBattlePlayer _player = new();

    public void Dispose() => _player.Dispose();

    private void Run(int extra = 0) => _player.Run(extra);

    private bool RunUntil(System.Func<bool> done, int maxFrames) => _player.RunUntil(done, maxFrames);

    private void Tap(System.Numerics.Vector2 at) => _player.Tap(at);

    [Fact]
    public void From_the_gate_two_heroes_dragged_onto_the_formation_win_the_reward_once_and_the_city_passes_the_gate()
    {
        var gate = LogicUtility.GetCommonCfgValueInt("LevelCardFirst");
        _player.EnterFromTheGate(gate);
        Assert.True(Battle.isReady);
        Assert.Equal(5, Formation.m_dicGrids.Count);

        _player.PullHeroOnto("Card_1", 0);
        _player.PullHeroOnto("Card_2", 1);
        Assert.Equal(["Card_1", "Card_2", "", "", ""], Formation.SavedCardIds());
        var panel = Gui.GetPanel<ArrayingPanel>()!;
        Assert.All(panel.m_listHeroHead, h => Assert.True(h.m_showCheck));
        // The formation labels show while the formation is edited; hit points only once the fight starts.
        var heroes = Formation.GetUpCardFormationDatas().Where(d => d.cardHero is not null).Select(d => d.cardHero!).ToList();
        Assert.Equal(2, heroes.Count);
        Assert.All(heroes, h => Assert.True(h.arrayingHud!.m_isActive && !h.hpHud!.itfIsActive));

        foreach (var hero in heroes) hero.itfBaseAtk = 5000f;
        var before = (User.GetGold(), User.GetCardPoint());
        Tap(UiPoint(panel, "Fight-Button"));
        Run(5);
        Assert.True(Battle.isFight, "the fight button did not start the fight");
        Assert.NotNull(Gui.GetPanel<LevelBattlePanel>());
        Assert.Null(Gui.GetPanel<ArrayingPanel>());
        Assert.All(heroes, h => Assert.True(!h.arrayingHud!.m_isActive && h.hpHud!.itfIsActive));
        Assert.Equal(2, Gui.GetPanel<LevelBattlePanel>()!.m_listBattleHeroHead!.Count);

        Time.TimeScale = 4f;
        Assert.True(RunUntil(() => Gui.GetPanel<BattleBoxRewardPanel>() is not null, 60 * 60), "the fight was not won");
        Time.TimeScale = 1f;
        Run(5);
        Assert.Equal(gate + 1, Idle.curLevel);
        Assert.Equal(2, Battle.curLevel);
        var reward = Gui.GetPanel<BattleBoxRewardPanel>()!;
        var shown = reward.itfShownItems!;
        Assert.NotEmpty(shown);
        var after = (User.GetGold(), User.GetCardPoint());
        Assert.Equal(after.Item1 - before.Item1, BattleBoxRewardPanel.moneyGetNum);
        Assert.Equal(after.Item2 - before.Item2, BattleBoxRewardPanel.cardPointGetNum);
        Assert.True(BattleBoxRewardPanel.moneyGetNum + BattleBoxRewardPanel.cardPointGetNum > 0);

        Tap(UiPoint(reward, "zhujiemian"));
        Run();
        Assert.True(RunUntil(() => State.itfType == GameStateManager.eType.MainCity && State.m_bChangeTypeOK, 240));
        Run(60);
        Assert.Equal(after, (User.GetGold(), User.GetCardPoint())); // granted once, nothing more on the way back
        Assert.Equal(gate + 1, StorageManager._storage_IdleFightLevel!.level);
        Assert.Equal(new string?[] { "Card_1", "Card_2", "", "", "" }, StorageManager._storage_CardBattleFightLevel!.upCards);
        _player.AssertNoErrors();
    }

    /// <summary>The formation's power in the title follows every hero put on or taken off, by a drag, a tap or a click on its head.</summary>
    [Fact]
    public void The_formation_power_in_the_title_follows_the_heroes_put_on_and_taken_off()
    {
        _player.EnterFromTheGate(LogicUtility.GetCommonCfgValueInt("LevelCardFirst"));
        var title = Gui.GetPanel<ArrayingPanel>()!.m_trTitle!.SceneObject;
        string Shown() => LogicUtility.GetComponentOnParent<IdleCity.Engine.UI.Text>(LogicUtility.GetTransformChild(title, "Power1")!.SceneObject, "PowerNumber")!.Value;
        string Of(params string[] ids) => LogicUtility.GetTextMoney(ids.Sum(id => Cards.GetCard(id)!.itfPower), false);

        Assert.Equal(Of(), Shown());
        _player.PullHeroOnto("Card_1", 0);
        _player.PullHeroOnto("Card_2", 1);
        Assert.Equal(Of("Card_1", "Card_2"), Shown());
        Tap(CellPoint(0)); // a tap on a placed hero takes it off
        Run(3);
        Assert.Equal(["", "Card_2", "", "", ""], Formation.SavedCardIds());
        Assert.Equal(Of("Card_2"), Shown());
        // The guidance takes a hero off as a click on its checked head, with no touch after it to redraw the screen.
        Gui.GetPanel<ArrayingPanel>()!.m_listHeroHead.First(h => h.GetCard()?.itfID == "Card_2").OnClick();
        Assert.Equal(["", "", "", "", ""], Formation.SavedCardIds());
        Assert.Equal(Of(), Shown());
        _player.AssertNoErrors();
    }

    /// <summary>The screen rectangle of an interface object, from its four corners.</summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) UiBox(SceneObject go)
    {
        var corners = new System.Numerics.Vector3[4];
        go.GetComponent<IdleCity.Engine.UI.RectTransform>()!.GetWorldCorners(corners);
        var p = corners.Select(c => IdleCity.Engine.UI.RectTransformUtility.WorldToScreenPoint(GuiManager.itfUICamera, c)).ToList();
        return (new(p.Min(c => c.X), p.Min(c => c.Y)), new(p.Max(c => c.X), p.Max(c => c.Y)));
    }

    /// <summary>The highest screen point of a unit's models (screen points count upwards from the bottom).</summary>
    private static float TopOnScreen(BattleEntityBase unit) =>
        unit.itfObjRoot!.GetComponentsInChildren<IdleCity.Engine.Rendering.MeshRenderer>()
            .Where(r => r.Mesh is not null)
            .SelectMany(r =>
            {
                var (min, max) = r.Mesh!.Bounds;
                var m = r.SceneObject.Transform.LocalToWorldMatrix;
                return Enumerable.Range(0, 8).Select(i => System.Numerics.Vector3.Transform(
                    new System.Numerics.Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), m));
            })
            .Max(c => WorldPoint(c).Y);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(443, 960)]
    public void The_formation_shows_every_enemy_whole_below_the_title_and_every_cell_above_the_fight_buttons(int width, int height)
    {
        var (w, h) = (IdleCity.Engine.Screen.Width, IdleCity.Engine.Screen.Height);
        IdleCity.Engine.Screen.SetSize(width, height);
        try
        {
            // The gate with the boss tank.
            _player.EnterFromTheGate(LogicUtility.GetCommonCfgValueInt("LevelCardFirst"));
            Run(30);
            var panel = Gui.GetPanel<ArrayingPanel>()!;
            var title = UiBox(panel.m_trTitle!.SceneObject);
            var enemies = KernelUtility.GetManager<CardBattleEntityManager>()!.GetAllBattleEntitys(eBattleCamp.CampB).Where(u => u.itfObjRoot is not null).ToList();
            Assert.NotEmpty(enemies);
            foreach (var enemy in enemies)
                Assert.True(TopOnScreen(enemy) < title.Min.Y, $"{enemy.GetID()} reaches {TopOnScreen(enemy):F0}, under the title from {title.Min.Y:F0}");
            var buttons = MathF.Max(UiBox(panel.m_btnAuto!.SceneObject).Max.Y, UiBox(panel.m_btnFight!.SceneObject).Max.Y);
            for (var cell = 0; cell < 5; cell++)
                Assert.True(CellPoint(cell).Y > buttons + 20f, $"cell {cell} at {CellPoint(cell).Y:F0} is down among the buttons reaching {buttons:F0}");
        }
        finally
        {
            IdleCity.Engine.Screen.SetSize(w, h);
        }
        _player.AssertNoErrors();
    }

    [Fact]
    public void At_the_next_gate_auto_placement_wins_the_second_card_level_and_pays_its_reward_once()
    {
        var gate = LogicUtility.GetCommonCfgValueInt("LevelCardFirst") + 5;
        _player.EnterFromTheGate(gate);
        Assert.Equal(2, Battle.curLevel);
        Tap(UiPoint(Arraying, "Auto-Button"));
        Run(2);
        Assert.Equal(["", "Card_2", "", "Card_1", ""], Formation.SavedCardIds());
        foreach (var hero in Formation.GetUpCardFormationDatas().Where(d => d.cardHero is not null)) hero.cardHero!.itfBaseAtk = 5000f;
        var before = (User.GetGold(), User.GetCardPoint());
        Tap(UiPoint(Arraying, "Fight-Button"));
        Run(5);
        Assert.True(Battle.isFight);

        Assert.True(RunUntil(() => Gui.GetPanel<BattleBoxRewardPanel>() is not null, 60 * 60), "the fight was not won");
        Run(60);
        Assert.Equal(gate + 1, Idle.curLevel);
        Assert.Equal(3, Battle.curLevel);
        Assert.Equal(2, Gui.GetPanel<BattleBoxRewardPanel>()!.m_cardLevel);
        var gained = (User.GetGold() - before.Item1, User.GetCardPoint() - before.Item2);
        Assert.Equal((BattleBoxRewardPanel.moneyGetNum, BattleBoxRewardPanel.cardPointGetNum), gained);
        Assert.True(gained.Item1 + gained.Item2 > 0);
        _player.AssertNoErrors();
    }

    /// <summary>
    /// The game quits on the very frame the victory moves the city past its gate, before the victory screen opens:
    /// the next start pays the level's reward, and the start after it pays nothing more.
    /// </summary>
    [Fact]
    public void A_quit_on_the_frame_of_a_victorys_level_write_pays_its_reward_once_at_the_next_start()
    {
        const string chip = "Item_Chip_Card_1"; // the first card level's reward holds chips of the first card
        var gate = LogicUtility.GetCommonCfgValueInt("LevelCardFirst");
        _player.EnterFromTheGate(gate);
        Tap(UiPoint(Arraying, "Auto-Button"));
        Run(2);
        foreach (var hero in Formation.GetUpCardFormationDatas().Where(d => d.cardHero is not null)) hero.cardHero!.itfBaseAtk = 5000f;
        Tap(UiPoint(Arraying, "Fight-Button"));
        Run(5);
        Assert.True(Battle.isFight);
        var chips = ItemManager.GetItemCountEasy(chip);

        Time.TimeScale = 4f;
        Assert.True(RunUntil(() => Idle.curLevel == gate + 1, 60 * 60), "the fight was not won");
        Time.TimeScale = 1f;
        Assert.Null(Gui.GetPanel<BattleBoxRewardPanel>());
        Assert.Equal(chips, ItemManager.GetItemCountEasy(chip)); // nothing paid yet: the screen would pay it

        var game = _player.Game;
        game.Quit();
        game.Start();
        Assert.True(game.RunUntilWorldBuilt(), "the world was not built after the restart");
        Assert.Equal(gate + 1, StorageManager._storage_IdleFightLevel!.level);
        var paid = ItemManager.GetItemCountEasy(chip);
        Assert.True(paid > chips, "the victory's reward was lost with the quit");
        Assert.Equal(0, StorageManager._storage_IdleFightLevel.owedPassRewardLevel);

        game.Quit();
        game.Start();
        Assert.True(game.RunUntilWorldBuilt(), "the world was not built after the second restart");
        Assert.Equal(paid, ItemManager.GetItemCountEasy(chip));
        Assert.Single(game.Log.Messages, m => m.Contains("won in the last run before it was paid", StringComparison.Ordinal));
        _player.AssertNoErrors();
    }

    [Fact]
    public void A_defeat_shows_the_defeat_screen_grants_nothing_and_try_again_opens_the_formation_with_the_saved_heroes()
    {
        var gate = LogicUtility.GetCommonCfgValueInt("LevelCardFirst");
        _player.EnterFromTheGate(gate);
        var panel = Gui.GetPanel<ArrayingPanel>()!;
        Tap(UiPoint(panel, "Auto-Button"));
        Run(2);
        Assert.Equal(["", "Card_2", "", "Card_1", ""], Formation.SavedCardIds());
        Tap(UiPoint(panel, "Fight-Button"));
        Run(5);
        Assert.True(Battle.isFight);
        var before = (User.GetGold(), User.GetCardPoint());
        var units = KernelUtility.GetManager<CardBattleEntityManager>()!;
        for (var blow = 0; blow < 2; blow++)
            foreach (var hero in units.GetAllBattleEntitys(eBattleCamp.CampA).ToList()) hero.itfHp = 0;

        Assert.True(RunUntil(() => Gui.GetPanel<BattleFailedPanel>() is not null, 600), "the defeat screen did not open");
        Run(5);
        Assert.Equal(gate, Idle.curLevel);
        Assert.Equal(before, (User.GetGold(), User.GetCardPoint()));
        var failed = Gui.GetPanel<BattleFailedPanel>()!;
        Assert.True(failed.m_imgTaskBg!.SceneObject.ActiveSelf);
        var enemies = units.GetAllBattleEntitys(eBattleCamp.CampB).Count + units.GetCreateEnemyLeftNum();

        Tap(UiPoint(failed, "xiayiguan"));
        Run();
        Assert.True(RunUntil(() => Gui.GetPanel<ArrayingPanel>() is not null && Gui.GetPanel<BattleFailedPanel>() is null, 120));
        Run(20);
        Assert.True(Battle.isReady && !Battle.isFight);
        Assert.Equal(GameStateManager.eType.CardBattle, State.itfType);
        Assert.Equal(["", "Card_2", "", "Card_1", ""], Formation.SavedCardIds());
        Assert.Equal(2, units.GetAllBattleEntitys(eBattleCamp.CampA).Count(u => !u.itfBDead));
        // The level is fought afresh: the last fight's enemies are gone, never added to.
        Assert.True(units.GetAllBattleEntitys(eBattleCamp.CampB).Count + units.GetCreateEnemyLeftNum() <= Math.Max(enemies, 5));
        _player.AssertNoErrors();
    }

    /// <summary>
    /// The first gate with Captain Reyes alone, levelled toward the cap of the hall he comes with, as a new player
    /// has him when the idle fight first reaches it: he wins it, and the stronger the surer (a stronger hero once
    /// lost it here, turning his rifle on himself after his shield).
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(16)]
    public void Captain_Reyes_alone_wins_the_first_gate_once_levelled_toward_the_cap_of_the_hall_he_comes_with(int level)
    {
        Cards.GetCard("Card_2")!.itfIsAwake = 0;
        Cards.GetCard("Card_1")!.itfLevel = level;
        _player.EnterFromTheGate(LogicUtility.GetCommonCfgValueInt("LevelCardFirst"));
        _player.PullHeroOnto("Card_1", 0);
        Tap(UiPoint(Arraying, "Fight-Button"));
        Run(5);
        Assert.True(Battle.isFight);

        Time.TimeScale = 4f;
        Assert.True(RunUntil(() => Gui.GetPanel<BattleBoxRewardPanel>() is not null || Gui.GetPanel<BattleFailedPanel>() is not null, 60 * 60), "the fight did not end");
        Assert.NotNull(Gui.GetPanel<BattleBoxRewardPanel>());
        _player.AssertNoErrors();
    }
}
