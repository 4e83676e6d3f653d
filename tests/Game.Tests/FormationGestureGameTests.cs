/*
 * Plays finger gestures on the five formation cells of a single card battle and compares what
 * follows with a table. The Battle fixture is built once for the class: it enters the battle and
 * then records each slot announcement in Events. xUnit makes a new test instance for each case, so
 * the constructor is what isolates them: it enters the game's loop, refills the formation, lets
 * two frames pass and empties Events. A case then acts through the shared Player, runs a few
 * frames and reads slots, heroes and strip heads. Since the battle outlives a case, anything a new
 * test changes must be undone by that constructor.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using static IdleCity.Game.Tests.CardBattlePlayer;

namespace IdleCity.Game.Tests;

/// <summary>
/// The finger on the real formation, one card battle entered from the gate: each case starts from Card_1 on
/// cell 0 and Card_2 on cell 1, plays one gesture through the touch input and checks the slots, the slot
/// announcements and the heroes left standing.
/// </summary>
public sealed class FormationGestureGameTests : IClassFixture<FormationGestureGameTests.Battle>, IDisposable
{
    /// <summary>One game in the formation phase for all the cases.</summary>
    public sealed class Battle : IDisposable
    {
        public CardBattlePlayer Player { get; } = new();
        public List<string> Events { get; } = [];

        public Battle()
        {
            Cards.ObtainCard("Card_3", true, true); // a third hero, left in the strip
            Player.EnterFromTheGate(IdleCity.GameLogic.Utility.LogicUtility.GetCommonCfgValueInt("LevelCardFirst"));
            // Subscribed once, after the battle is entered, so announcements made on the way in
            // are not recorded. The handler lasts as long as the fixture, which is why cases clear
            // the list rather than subscribe again.
            LogicUtility.SubscribeEvent(eEventID.EVENT_CARDBATTLEMAP_UPCARD, e =>
            {
                var up = (tagCardBattleMapUpCard)e!;
                // Written as card@cell; a hero taken off its cell carries index -1, so removing
                // Card_1 reads "Card_1@-1".
                Events.Add(up.cardId + "@" + up.index);
            });
        }

        public void Dispose()
        {
            // By now the last case has left its own scope, so the loop is entered again for the
            // tear-down. The using declaration leaves it only after the player is disposed.
            using var entered = Player.Game.Enter();
            Player.Dispose();
        }
    }

    private readonly Battle _battle;
    private readonly LoopScope _entered;

    public FormationGestureGameTests(Battle battle)
    {
        _battle = battle;
        // Must come before the formation calls below, which act on the entered game. The scope
        // stays open for the whole case and is closed by Dispose.
        _entered = battle.Player.Game.Enter();
        // The previous case may have moved or removed heroes, so the slots are emptied and set up
        // afresh before the two cards are placed.
        Formation.Clear();
        Formation.Init();
        Formation.QuickUpCardHero(Cards.GetCard("Card_1"), 0);
        Formation.QuickUpCardHero(Cards.GetCard("Card_2"), 1);
        _battle.Player.Run(2);
        // Cleared after the two frames, not before, so that announcements caused by placing the
        // cards cannot show up among those of the gesture.
        _battle.Events.Clear();
    }

    public void Dispose() => _entered.Dispose();

    /// <summary>A point of the empty ground between the front cells and the enemies.</summary>
    private static Vector2 Ground => WorldPoint(Formation.GetGrid(0)!.pos + new Vector3(6, 0, 3));

    private static Vector2 Strip => UiPoint(Arraying.m_rectBg!.SceneObject) + new Vector2(0, -20);

    /// <summary>
    /// Each row holds the gesture, the announcements in the order they must arrive, and the card id
    /// per cell with "" for an empty one. A swap announces only the two new places (Card_2@0, then
    /// Card_1@1), while a move to an empty cell first takes the hero off (Card_1@-1, then
    /// Card_1@3).
    /// </summary>
    public static TheoryData<string, string[], string[]> Gestures => new()
    {
        { "tap the hero of cell 0", ["Card_1@-1"], ["", "Card_2", "", "", ""] },
        { "drag cell 0 onto cell 1", ["Card_2@0", "Card_1@1"], ["Card_2", "Card_1", "", "", ""] },
        { "drag cell 0 onto empty cell 3", ["Card_1@-1", "Card_1@3"], ["", "Card_2", "", "Card_1", ""] },
        { "drag cell 0 onto empty ground", [], ["Card_1", "Card_2", "", "", ""] },
        { "drag cell 0 onto the strip", ["Card_1@-1"], ["", "Card_2", "", "", ""] },
        { "hold Card_3's head and drop it on cell 4", ["Card_3@4"], ["Card_1", "Card_2", "", "", "Card_3"] },
        { "hold Card_3's head and drop it on the hero of cell 1", ["Card_2@-1", "Card_3@1"], ["Card_1", "Card_3", "", "", ""] },
        { "hold Card_3's head and drop it back on the strip", [], ["Card_1", "Card_2", "", "", ""] },
        { "hold placed Card_1's head and drop it on cell 4", ["Card_1@-1", "Card_1@4"], ["", "Card_2", "", "", "Card_1"] },
        { "drag Card_3's head at once onto cell 4", [], ["Card_1", "Card_2", "", "", ""] },
        { "press on the close button and drag onto cell 0", [], ["Card_1", "Card_2", "", "", ""] },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_gesture_on_the_formation_changes_the_slots_as_a_player_expects(string gesture, string[] events, string[] slots)
    {
        var player = _battle.Player;
        // The row's text is the key here, so a row in Gestures and its case label have to be
        // changed together.
        switch (gesture)
        {
            case "tap the hero of cell 0": player.Tap(CellPoint(0)); break;
            case "drag cell 0 onto cell 1": player.Drag(CellPoint(0), CellPoint(1)); break;
            case "drag cell 0 onto empty cell 3": player.Drag(CellPoint(0), CellPoint(3)); break;
            case "drag cell 0 onto empty ground": player.Drag(CellPoint(0), Ground); break;
            case "drag cell 0 onto the strip": player.Drag(CellPoint(0), Strip); break;
            case "hold Card_3's head and drop it on cell 4": player.PullHeroOnto("Card_3", 4); break;
            case "hold Card_3's head and drop it on the hero of cell 1": player.PullHeroOnto("Card_3", 1); break;
            // The ten held frames let the long press come up before the finger moves; without them
            // this would be the immediate drag tested further down, which picks up no hero.
            case "hold Card_3's head and drop it back on the strip": player.Drag(HeadPoint("Card_3"), Strip, holdFrames: 10); break;
            case "hold placed Card_1's head and drop it on cell 4": player.PullHeroOnto("Card_1", 4); break;
            // Moving before the long press is up starts nothing.
            case "drag Card_3's head at once onto cell 4": player.Drag(HeadPoint("Card_3"), CellPoint(4)); break;
            case "press on the close button and drag onto cell 0": player.Drag(UiPoint(Arraying, "CloseBtn"), CellPoint(3)); break;
        }
        player.Run(3);

        Assert.Equal(events, _battle.Events);
        Assert.Equal(slots, Formation.SavedCardIds());
        // Every hero stands on its own cell, and no hero is left over from the gesture.
        var heroes = KernelUtility.GetManager<CardBattleEntityManager>()!.GetAllBattleEntitys(eBattleCamp.CampA).Where(u => !u.itfBDead).ToList();
        // Living heroes must equal the filled slots: ["Card_1", "Card_2", "", "", "Card_3"] asks
        // for three. A copy left behind by a drag would make it four.
        Assert.Equal(slots.Count(s => s.Length > 0), heroes.Count);
        for (var i = 0; i < slots.Length; i++)
            if (slots[i].Length > 0) Assert.Equal(Formation.GetGrid(i)!.pos, Formation.GetGrid(i)!.troopInstance!.cardHero!.itfIdlePos);
        // Neither the dragged troop nor the floating head may outlive the gesture, including
        // gestures that end without a change.
        Assert.Null(Formation.m_dragTroopInstace);
        Assert.False(Arraying.m_dragHeroHead!.m_isActive);
        // A strip head carries its check mark exactly when its card is in one of the expected
        // slots, so marks must go as well as come.
        foreach (var head in Arraying.m_listHeroHead) Assert.Equal(slots.Contains(head.GetCard()!.itfID), head.m_showCheck);
        player.AssertNoErrors();
    }

    [Fact]
    public void A_type_tab_shows_only_its_heroes_keeps_their_marks_and_the_first_tab_shows_all_again()
    {
        var panel = Arraying;
        var tank = (int)eCardType.Tank;
        // Tab names count from 1 while the type values count from 0, hence the + 1; Tab1 is
        // therefore value 0, the tab that shows all heroes.
        _battle.Player.Tap(UiPoint(panel, "Tab" + (tank + 1)));
        _battle.Player.Run(2);
        Assert.Equal(tank, panel.m_curTab);
        Assert.True(LogicUtility.GetGameObj(panel.SceneObject, "Tab" + (tank + 1) + "Bg")!.ActiveSelf);
        // Filtering hides heads but keeps them in the list, so the marks of hidden heads can be
        // checked too. Card_1 and Card_2 are marked because the constructor placed them.
        foreach (var head in panel.m_listHeroHead)
        {
            Assert.Equal(head.GetCard()!.itfType == eCardType.Tank, head.m_isActive);
            Assert.Equal(head.GetCard()!.itfID is "Card_1" or "Card_2", head.m_showCheck);
        }
        _battle.Player.Tap(UiPoint(panel, "Tab1"));
        _battle.Player.Run(2);
        Assert.All(panel.m_listHeroHead, h => Assert.True(h.m_isActive));
        Assert.False(LogicUtility.GetGameObj(panel.SceneObject, "Tab" + (tank + 1) + "Bg")!.ActiveSelf);
    }
}
