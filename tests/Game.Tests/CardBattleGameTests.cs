using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel;
using IdleCity.GameLogic;

namespace IdleCity.Game.Tests;

/// <summary>
/// A card battle of the real game, headless, played through the touch input alone: the gate button over the
/// idle fight, heroes pulled from the strip onto the formation, the fight button, the victory screen and back
/// to the city; and a defeat, whose try-again opens the formation again.
/// </summary>
public sealed class CardBattleGameTests : IDisposable
{
    private readonly WholeGame _game = new();
    private readonly ScriptedInputSource _input = new();

    public CardBattleGameTests()
    {
        Assert.True(_game.RunUntilWorldBuilt(600), "the world was not built");
        CityBattleEntityManager.IsAutoNextLevel = false;
        BattleFailedPanel.failedTimes = 0;
        foreach (var id in new[] { "Card_1", "Card_2" })
        {
            Cards.ObtainCard(id, true, true);
            var card = Cards.GetCard(id)!;
            card.itfIsAwake = 1;
        }
    }

    public void Dispose()
    {
        CityBattleEntityManager.IsAutoNextLevel = true;
        Time.TimeScale = 1f;
        _game.Dispose();
    }

    private static CardManager Cards => KernelUtility.GetManager<CardManager>()!;
    private static CityBattleEntityManager Idle => KernelUtility.GetManager<CityBattleEntityManager>()!;
    private static GameStateManager State => KernelUtility.GetManager<GameStateManager>()!;
    private static GCardBattleSystem Battle => LogicUtility.GetGlobalSystem<GCardBattleSystem>()!;
    private static GFormationSys Formation => LogicUtility.GetGlobalSystem<GFormationSys>()!;
    private static GuiManager Gui => GuiManager.itfGuiMgr!;
    private static ClientUser User => ClientUserManager.g_mainClientUser!;

    private void Run(int extra = 0)
    {
        while (_input.Remaining > 0) HeadlessHost.Step(_game.Loop, 1, _input);
        HeadlessHost.Step(_game.Loop, extra, _input);
    }

    private bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !done(); i++) HeadlessHost.Step(_game.Loop, 1, _input);
        return done();
    }

    private static Vector2 UiPoint(SceneObject go)
    {
        var p = RectTransformUtility.WorldToScreenPoint(GuiManager.itfUICamera, go.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 WorldPoint(Vector3 world)
    {
        var p = CameraMath.WorldToScreen(CameraManager.itfMain!, world);
        Assert.InRange(p.X, 0f, Screen.Width);
        Assert.InRange(p.Y, 0f, Screen.Height);
        return new Vector2(p.X, p.Y);
    }

    private void Tap(Vector2 at) => _input.Tap(at, holdFrames: 3);

    private static SceneObject Child(BasePanel panel, string name) => LogicUtility.GetGameObj(panel.SceneObject, name)!;

    /// <summary>Puts the idle fight on a gate level and taps the card-battle button over it.</summary>
    private void EnterFromTheGate(int gateLevel)
    {
        Idle.SetCurLevel(gateLevel);
        Run(5);
        var button = Idle.cityLevelHud!.itfView!.Transform.Find("SpSortRoot/XBattelBtn/ProgressBg1")!.SceneObject;
        Assert.True(button.ActiveInHierarchy, "the battle button is not shown at the gate");
        // The camera goes where the first card battle's guidance shows the display.
        KernelUtility.GetManager<CameraManager>()!.MoveToImmediate(new Vector3(-110, 109, -110));
        Run(3);
        Tap(WorldPoint(button.Transform.Position));
        Run();
        Assert.True(RunUntil(() => State.itfType == GameStateManager.eType.CardBattle && Gui.GetPanel<ArrayingPanel>() is { } p && p.m_listHeroHead.Count > 0, 240),
            "the gate button did not open the formation");
        Run(10);
    }

    /// <summary>Holds a strip head still for the long press, then drags the new hero onto a cell and lets go there.</summary>
    private void DragHeroOnto(string cardId, int cell)
    {
        var panel = Gui.GetPanel<ArrayingPanel>()!;
        var head = panel.m_listHeroHead.First(h => h.GetCard()!.itfID == cardId);
        var from = UiPoint(head.m_imgIcon!.SceneObject);
        var to = WorldPoint(Formation.GetGrid(cell)!.pos);
        _input.Press(from).Idle(10);
        for (var i = 1; i <= 12; i++) _input.MoveTo(Vector2.Lerp(from, to, i / 12f));
        _input.Idle(2).Release();
        Run(2);
    }

    /// <summary>Battle effects and floating numbers whose templates this build does not ship yet.</summary>
    private static readonly string[] NotShippedYet = ["Assets/Res/3D/Effect/Prefab/", "Assets/Res/3D/HUD/Prefab/Deduction", "Assets/Res/3D/HUD/Prefab/HpHeal"];

    private void AssertNoErrors() =>
        Assert.DoesNotContain(_game.Log, e => e.Type is LogType.Error or LogType.Exception && !NotShippedYet.Any(p => e.Message.Contains(p, StringComparison.Ordinal)));

    [Fact]
    public void From_the_gate_two_heroes_dragged_onto_the_formation_win_the_reward_once_and_the_city_passes_the_gate()
    {
        var gate = LogicUtility.GetCommonCfgValueInt("LevelCardFirst");
        EnterFromTheGate(gate);
        Assert.True(Battle.isReady);
        Assert.Equal(5, Formation.m_dicGrids.Count);

        DragHeroOnto("Card_1", 0);
        DragHeroOnto("Card_2", 1);
        Assert.Equal(["Card_1", "Card_2", "", "", ""], Formation.SavedCardIds());
        var panel = Gui.GetPanel<ArrayingPanel>()!;
        Assert.All(panel.m_listHeroHead, h => Assert.True(h.m_showCheck));
        // The formation labels show while the formation is edited; hit points only once the fight starts.
        var heroes = Formation.GetUpCardFormationDatas().Where(d => d.cardHero is not null).Select(d => d.cardHero!).ToList();
        Assert.Equal(2, heroes.Count);
        Assert.All(heroes, h => Assert.True(h.arrayingHud!.m_isActive && !h.hpHud!.itfIsActive));

        foreach (var hero in heroes) hero.itfBaseAtk = 5000f;
        var before = (User.GetGold(), User.GetCardPoint());
        Tap(UiPoint(Child(panel, "Fight-Button")));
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

        Tap(UiPoint(Child(reward, "zhujiemian")));
        Run();
        Assert.True(RunUntil(() => State.itfType == GameStateManager.eType.MainCity && State.m_bChangeTypeOK, 240));
        Run(60);
        Assert.Equal(after, (User.GetGold(), User.GetCardPoint())); // granted once, nothing more on the way back
        Assert.Equal(gate + 1, StorageManager._storage_IdleFightLevel!.level);
        Assert.Equal(new string?[] { "Card_1", "Card_2", "", "", "" }, StorageManager._storage_CardBattleFightLevel!.upCards);
        AssertNoErrors();
    }

    [Fact]
    public void A_defeat_shows_the_defeat_screen_grants_nothing_and_try_again_opens_the_formation_with_the_saved_heroes()
    {
        var gate = LogicUtility.GetCommonCfgValueInt("LevelCardFirst");
        EnterFromTheGate(gate);
        var panel = Gui.GetPanel<ArrayingPanel>()!;
        Tap(UiPoint(Child(panel, "Auto-Button")));
        Run(2);
        Assert.Equal(["", "Card_2", "", "Card_1", ""], Formation.SavedCardIds());
        Tap(UiPoint(Child(panel, "Fight-Button")));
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

        Tap(UiPoint(Child(failed, "xiayiguan")));
        Run();
        Assert.True(RunUntil(() => Gui.GetPanel<ArrayingPanel>() is not null && Gui.GetPanel<BattleFailedPanel>() is null, 120));
        Run(20);
        Assert.True(Battle.isReady && !Battle.isFight);
        Assert.Equal(GameStateManager.eType.CardBattle, State.itfType);
        Assert.Equal(["", "Card_2", "", "Card_1", ""], Formation.SavedCardIds());
        Assert.Equal(2, units.GetAllBattleEntitys(eBattleCamp.CampA).Count(u => !u.itfBDead));
        // The level is fought afresh: the last fight's enemies are gone, never added to.
        Assert.True(units.GetAllBattleEntitys(eBattleCamp.CampB).Count + units.GetCreateEnemyLeftNum() <= Math.Max(enemies, 5));
        AssertNoErrors();
    }
}
