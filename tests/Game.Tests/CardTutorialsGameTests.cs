using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.CardBattle;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Tutorial;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.CardBattle;
using IdleCity.GameLogic.View.Panel.Main;
using IdleCity.Sdk.Native;
using static IdleCity.Game.Tests.TutorialPlayer;

namespace IdleCity.Game.Tests;

/// <summary>
/// The real game headless, past the opening tutorial, played through the card heroes' tutorials by a player
/// who taps what they point at: the first hero is woken from its marker, the first card battle is entered at
/// the idle fight's gate with that hero placed, and a lost battle leads to the card screen.
/// </summary>
public sealed class CardTutorialsGameTests : IDisposable
{
    private readonly WholeGame _game = new(sdk: new LocalPublisherSdk(null), laterTutorials: true);
    private readonly TutorialPlayer _player;

    public CardTutorialsGameTests()
    {
        _player = new TutorialPlayer(_game);
        CityBattleEntityManager.IsAutoNextLevel = false;
        BattleFailedPanel.failedTimes = 0;
    }

    public void Dispose()
    {
        CityBattleEntityManager.IsAutoNextLevel = true;
        _game.Dispose();
    }

    private static CardManager Cards => KernelUtility.GetManager<CardManager>()!;
    private static CityBattleEntityManager Idle => KernelUtility.GetManager<CityBattleEntityManager>()!;
    private static GameStateManager State => KernelUtility.GetManager<GameStateManager>()!;

    private void AssertDone(eTutType type, int steps)
    {
        Assert.True(_player.RunUntil(() => Tutorial.itfCurTutType != type, 60 * 5), _player.Where(type + " did not end"));
        Assert.True(Tutorial.IsTutFinished(type));
        Assert.Equal(Enumerable.Range(1, steps), _player.GuideSteps(type));
    }

    /// <summary>
    /// From the city to the guided battle's formation: the first hero woken from its marker at the gate's level,
    /// greeted, the gate's dialogs read and the gate tapped, until the pointer shows the hero's head.
    /// </summary>
    private void EnterTheGuidedBattle()
    {
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        _game.Frames(60);

        // The first hero arrives asleep; the cards open and the tutorial points at its marker.
        Cards.ObtainCard("Card_1", true, true);
        var hero = KernelUtility.GetManager<CityProcessEntityManager>()!.GetEntity<CityCardHero>(Tutorial.m_strCardID)!;
        var marker = hero.GetSystem<EnAwakeHudSystem>()!;
        Gui.GetPanel<MainPanel>()!.SetUnlockFuncType(GSwitchSystem.eFunctionType.Card);
        Assert.True(StepOf(eTutType.Card_Welcome) >= 2, _player.Where("Card_Welcome did not begin"));
        Assert.True(GInputSystem.itfDisableInput && CameraLocked);
        Assert.True(_player.RunUntil(() => StepOf(eTutType.Card_Welcome) == 3 && PointerShown, 60 * 3), _player.Where("the marker's pointer"));
        AssertFrames("the sleeping hero", hero.position);
        AssertPointerOver(marker.m_vPos, raised: true);

        // The gate of the first card battle is reached while the hero sleeps; waking it starts the battle's tutorial.
        Idle.SetCurLevel(GTutorialSystem.CARD_BATTLE_START_LEVEL);
        _player.TapPointer();
        AssertDone(eTutType.Card_Welcome, 3);
        Assert.False(GInputSystem.itfDisableInput);
        Assert.False(CameraLocked);
        Assert.True(_player.RunUntil(() => Gui.GetPanel<HeroUnlockPanel>() is not null, 60), "the hero's greeting did not open");
        _game.Frames(10);
        _player.TapButton(LogicUtility.GetPanelObj(Gui.GetPanel<HeroUnlockPanel>()!.SceneObject, "BtnWelcom")!);
        Assert.Equal(1, Cards.GetCard("Card_1")!.itfIsAwake);

        Assert.True(_player.RunUntil(() => StepOf(eTutType.Card_Battle_Start) == 2, 60 * 2), _player.Where("Card_Battle_Start did not begin"));
        AssertFrames("the idle fight's level display", CityMapManager.GetLevelHudPos());
        Assert.True(GInputSystem.itfDisableInput && CameraLocked);
        _player.ReadDialog("the officer at the gate");
        _player.ReadDialog("the hero's own line");
        Assert.True(_player.RunUntil(() => StepOf(eTutType.Card_Battle_Start) == 4 && PointerShown, 60), _player.Where("the gate button's pointer"));
        var gate = Idle.cityLevelHud!.itfView!.Transform.Find("SpSortRoot/" + CardTutorialScripts.STR_BATTLE_BUTTON)!.SceneObject;
        AssertPointerOver(gate.Transform.Position);
        _player.TapPointer();

        // The battle map loads and the formation opens; the pointer shows the hero's head, then the fight button.
        Assert.True(_player.RunUntil(() => StepOf(eTutType.Card_Battle_Start) == 6 && PointerShown, 60 * 10), _player.Where("the formation's hero head"));
        Assert.Equal(GameStateManager.eType.CardBattle, State.itfType);
    }

    [Fact]
    public void The_first_hero_is_woken_placed_and_sent_into_the_gate_battle_and_after_a_defeat_the_player_is_led_to_the_card_screen()
    {
        EnterTheGuidedBattle();
        var arraying = Gui.GetPanel<ArrayingPanel>()!;
        _player.TapPointer();
        Assert.Contains(LogicUtility.GetGlobalSystem<GFormationSys>()!.GetUpCardFormationDatas(), d => d.card?.itfID == "Card_1");
        Assert.True(_player.RunUntil(() => StepOf(eTutType.Card_Battle_Start) == 7 && PointerShown, 60), _player.Where("the fight button's pointer"));
        AssertPointerOn(LogicUtility.GetPanelObj(arraying.SceneObject, "Fight-Button")!);
        _player.TapPointer();
        AssertDone(eTutType.Card_Battle_Start, 7);
        Assert.False(GInputSystem.itfDisableInput);
        var battle = LogicUtility.GetGlobalSystem<GCardBattleSystem>()!;
        Assert.True(_player.RunUntil(() => battle.isFight, 60), "the card battle did not start");

        // The heroes fall: the defeat screen's tutorial points at raising heroes, which leads to the card screen.
        var units = KernelUtility.GetManager<CardBattleEntityManager>()!;
        for (var blow = 0; blow < 2; blow++)
            foreach (var unit in units.GetAllBattleEntitys(eBattleCamp.CampA).ToList()) unit.itfHp = 0;
        Assert.True(_player.RunUntil(() => StepOf(eTutType.Card_Battle_Failure) == 1, 60 * 10), _player.Where("Card_Battle_Failure did not begin"));
        Assert.NotNull(Gui.GetPanel<BattleFailedPanel>());
        _player.ReadDialog("the officer after the defeat");
        Assert.True(_player.RunUntil(() => PointerShown, 60), _player.Where("the raise-hero pointer"));
        AssertPointerOn(LogicUtility.GetPanelObj(Gui.GetPanel<BattleFailedPanel>()!.SceneObject, CardTutorialScripts.STR_DEFEAT_HERO_HINT)!);
        _player.TapPointer();
        AssertDone(eTutType.Card_Battle_Failure, 2);
        Assert.True(_player.RunUntil(() => State.itfType == GameStateManager.eType.MainCity && Gui.GetPanel<CardInfoPanel>() is not null, 60 * 20),
            _player.Where("the card screen did not open in the city: " + string.Join(",", Gui.m_listBasePanel!.Where(Component.IsAlive).Select(p => p.SceneObject.Name))));
        Assert.Equal("Card_1", CardInfoPanel.itfCardID);

        Assert.DoesNotContain(_game.Log.Messages, m => m.Contains("ends at once", StringComparison.Ordinal));
    }

    /// <summary>
    /// The hint says a hero may be tapped or dragged onto a cell: one dragged at the head's pointer moves the
    /// guidance on to the fight button, and its tap fights with the hero on the formation.
    /// </summary>
    [Fact]
    public void A_hero_dragged_onto_a_cell_under_the_head_pointer_leads_on_to_the_fight_with_the_hero_placed()
    {
        EnterTheGuidedBattle();
        var arraying = Gui.GetPanel<ArrayingPanel>()!;
        var formation = LogicUtility.GetGlobalSystem<GFormationSys>()!;
        var head = arraying.m_listHeroHead.First(h => h.GetCard()?.itfID == "Card_1");
        var cell = formation.GetEmptyGrid()!;
        _player.Drag(OnScreen(head.m_imgIcon!.SceneObject), CardBattlePlayer.WorldPoint(cell.pos));
        Assert.Equal("Card_1", cell.troopInstance?.card?.itfID);

        Assert.True(_player.RunUntil(() => StepOf(eTutType.Card_Battle_Start) == 7 && PointerShown, 60), _player.Where("the fight button's pointer after the drag"));
        AssertPointerOn(LogicUtility.GetPanelObj(arraying.SceneObject, "Fight-Button")!);
        _player.TapPointer();
        AssertDone(eTutType.Card_Battle_Start, 7);
        var battle = LogicUtility.GetGlobalSystem<GCardBattleSystem>()!;
        Assert.True(_player.RunUntil(() => battle.isFight, 60), "the card battle did not start");
        Assert.Contains(formation.GetUpCardFormationDatas(), d => d.card?.itfID == "Card_1");
    }

    [Fact]
    public void A_forced_star_up_tutorial_walks_from_the_hero_button_through_the_bag_and_the_card_screen_to_a_new_star()
    {
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        _game.Frames(60);
        Cards.ObtainCard("Card_1", true, true);
        var card = Cards.GetCard("Card_1")!;
        var (chip, count) = card.GetStarUpCost();
        KernelUtility.GetManager<ItemManager>()!.AddItem(chip, count);
        var star = card.itfStar;

        LogicUtility.FireEvent(eEventID.EVENT_TUT_TRIGGER, new tagTutorialTrigger(eTutType.Card_StarUp));
        Assert.True(GInputSystem.itfDisableInput && CameraLocked);
        _player.ReadDialog("the officer on stars");
        _player.FollowPointer("the hero button");
        Assert.True(_player.RunUntil(() => Gui.GetPanel<CardBagPanel>() is not null && PointerShown, 60), _player.Where("the bag's card"));
        _player.TapPointer();
        Assert.True(_player.RunUntil(() => Gui.GetPanel<CardInfoPanel>() is not null && PointerShown, 60), _player.Where("the star tab"));
        Assert.Equal("Card_1", CardInfoPanel.itfCardID);
        _player.TapPointer();
        _player.FollowPointer("the star-up button");
        Assert.Equal(star + 1, card.itfStar);
        _player.ReadDialog("the officer's last word");
        AssertDone(eTutType.Card_StarUp, 6);
        Assert.False(GInputSystem.itfDisableInput);
        Assert.False(CameraLocked);
        Assert.DoesNotContain(_game.Log.Messages, m => m.Contains("ends at once", StringComparison.Ordinal));
    }
}
