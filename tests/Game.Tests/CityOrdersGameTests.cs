/*
 * Runs a city from a prepared save and follows its orders from a guest's or hero's arrival to the
 * idle fight. An order names the actor that carries it out, so the tests go from a card to its
 * order and from there to the hero and the hero's marker. Frames are stepped by hand, 60 to a
 * simulated second, and whatever arrives later is awaited in loops with an upper limit, so a stall
 * ends in a failed assertion and not in a hang. GreetTheFirstHero brings the game to the open
 * greeting, from which one test quits and another plays on until the hero falls and returns.
 */
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Input;
using IdleCity.Engine.Json;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.Storage;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Orders;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Hud;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Widget;
using IdleCity.Samples;

namespace IdleCity.Game.Tests;

/// <summary>
/// The real game headless from the save of a busy city (several groups built with all their work sites):
/// guests queue, are served and leave as soldiers who join the idle fight, with nothing stalled or said wrong.
/// </summary>
public sealed class CityOrdersGameTests : IDisposable
{
    /// <summary>
    /// Built but not started, so that the constructor can put the save in place first.
    /// </summary>
    private readonly WholeGame _game = new(start: false);
    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public CityOrdersGameTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        _output = output;
        // Must come before Start, which loads the saved city; written later, the save would not
        // shape the city the tests run in.
        BusyCitySave.Write();
        _game.Start();
        Assert.True(_game.RunUntilWorldBuilt(1200), "the world was not built");
    }

    public void Dispose() => _game.Dispose();

    private static GOrderSystem Orders => LogicUtility.GetGlobalSystem<GOrderSystem>()!;

    [Fact]
    public void Ten_simulated_minutes_complete_orders_without_a_stall_or_an_error_and_leave_every_officer_and_site_free()
    {
        // One fixed roll of guests and needs, so that a failure shows again on the next run.
        EngineRandom.InitState(20261227);
        // Age of the oldest live order seen, looked at once a simulated second, so an order's last
        // moments between two looks are not counted.
        var oldest = 0f;
        for (var second = 0; second < 10 * 60; second++)
        {
            _game.Frames(60);
            foreach (var o in Orders.itfOrders)
                if (!o.itfDead) oldest = MathF.Max(oldest, Time.GameTime - o.itfCreateTime);
        }
        // Both counts are taken before the city is drained, so orders that finish afterwards do
        // not help to reach the required 20.
        var completed = Orders.itfCompletedCount;
        var soldiers = CityBattle.Count;

        // No new guests: the orders under way finish and give back what they hold.
        Orders.m_CanCreateOrder = false;
        // Up to 300 more simulated seconds, ending as soon as the last order is gone; if some
        // remain, the check for an empty list below fails.
        for (var i = 0; i < 300 && Orders.itfOrders.Any(); i++) _game.Frames(60);

        // Written ahead of the assertions so that the figures are there when one of them fails.
        _output.WriteLine($"{completed} orders completed in ten minutes, the oldest ran {oldest:F0} s; {soldiers} battle units; "
                          + $"{Orders.itfCompletedCount - completed} more finished after");
        Assert.True(completed >= 20, "only " + completed + " orders completed in ten minutes");
        Assert.True(oldest < EnProcessCtrlSystem.itfStallLimitSeconds, "an order ran " + oldest + " s");
        Assert.True(soldiers > 0, "no soldier joined the idle fight");
        Assert.Empty(Orders.itfOrders);
        var entities = KernelUtility.GetManager<CityProcessEntityManager>()!;
        // An officer still carrying an order id was not given back by an order that has ended.
        Assert.DoesNotContain(entities.Entities.OfType<CityOfficer>(), o => o.itfOrderID.Length > 0);
        var sites = KernelUtility.GetManager<CityBuildingSubViewManager>()!.m_dicEntityContainer!.itfActorContainer!.Values.OfType<CityBuildingSubView>().ToList();
        // Assert.All passes on an empty list, so the check that sites exist keeps the next one
        // from proving nothing.
        Assert.NotEmpty(sites);
        Assert.All(sites, s => Assert.True(s.IsFree(), s.itfID + " is still claimed by " + s.GetCurrentOrderID()));
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void Twelve_new_heroes_waiting_side_by_side_each_keep_a_marker_and_their_captions_do_not_cover_each_other()
    {
        var cards = KernelUtility.GetManager<CardManager>()!;
        var markers = new List<EnAwakeHudSystem>();
        for (var n = 1; n <= 12; n++)
        {
            cards.ObtainCard("Card_" + n, true, true);
            // The order exists as soon as the card is obtained, and its actor id leads to the hero
            // in the city; the cast throws if that actor is something else.
            var hero = (CityCardHero)KernelUtility.GetManager<CityProcessEntityManager>()!.GetEntity(Orders.GetCardOrder("Card_" + n)!.itfProcessActorID)!;
            markers.Add(hero.GetSystem<EnAwakeHudSystem>()!);
        }
        // The marker objects arrive some frames after the heroes, so this waits up to 240 frames
        // for all twelve.
        for (var i = 0; i < 240 && markers.Any(m => m.m_objHud is null); i++) _game.Frames(1);
        Assert.All(markers, m => Assert.NotNull(m.m_objHud));

        // The captions share one tilt, so its right and up axes span the plane in which two texts
        // can cover each other.
        var facing = Rotation.Euler(EnAwakeHudSystem.HudEuler);
        var (right, up) = (System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, facing), System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, facing));
        // Hidden captions are left out: they cover nothing, and a crowded row may hide some as
        // long as at least one shows.
        var captions = markers.Select(m => m.m_objHud!.Transform.Find(EnAwakeHudSystem.STR_CAPTION)!).Where(c => c.SceneObject.ActiveSelf).ToList();
        Assert.NotEmpty(captions);
        // Starting b after a compares each pair once and no caption with itself: 12 captions would
        // make 66 pairs.
        for (var a = 0; a < captions.Count; a++)
            for (var b = a + 1; b < captions.Count; b++)
                Assert.False(WorldTextOverlap.Covers(captions[a].Position, captions[a].SceneObject.GetComponent<TextMesh3D>()!,
                    captions[b].Position, captions[b].SceneObject.GetComponent<TextMesh3D>()!, right, up, leading: 1.5f), "two captions cover each other");

        // A hero woken leaves its neighbours' markers, and a caption hidden beside it may show again.
        var shownBefore = captions.Count;
        markers[0].OnAwakeClick();
        _game.Frames(2);
        Assert.All(markers.Skip(1), m => Assert.NotNull(m.m_objHud));
        // One less is allowed because the woken hero's own caption may have been among those
        // shown: of 7 before, 6 must still show among the others.
        Assert.True(markers.Skip(1).Count(m => m.m_objHud!.Transform.Find(EnAwakeHudSystem.STR_CAPTION)!.SceneObject.ActiveSelf) >= shownBefore - 1);
        Assert.Empty(_game.Log.Errors);
    }

    /// <summary>
    /// The handlers are kept in fields because unsubscribing needs the same delegates that were
    /// subscribed.
    /// </summary>
    private Action<tagBaseEvent?>? _onMarker;
    private Action<tagBaseEvent?>? _onAwake;

    /// <summary>
    /// The first card obtained, its hero's marker tapped on the screen: the greeting is open and the card not yet
    /// awake. The events heard about the hero are written down.
    /// </summary>
    private (Card Card, CityCardHero Hero, Order Order, HeroUnlockPanel Greeting, List<string> Heard) GreetTheFirstHero()
    {
        var heard = new List<string>();
        _onMarker = e => heard.Add("marker " + ((tagParamString)e!).strValue);
        _onAwake = e => heard.Add("awake " + ((tagParamString)e!).strValue);
        // Subscribed before the card is obtained, since the marker event is raised during that
        // very call and is checked below without a frame in between.
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARD_AWAKE_BEGAN, _onMarker);
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARD_AWAKE, _onAwake);
        var card = KernelUtility.GetManager<CardManager>()!.GetCard("Card_1")!;
        KernelUtility.GetManager<CardManager>()!.ObtainCard("Card_1", true, true);

        var order = Orders.GetCardOrder("Card_1")!;
        var hero = (CityCardHero)KernelUtility.GetManager<CityProcessEntityManager>()!.GetEntity(order.itfProcessActorID)!;
        Assert.Equal(["marker " + hero.GetID()], heard);
        Assert.Equal("", order.itfProcess!.itfProcessIDs);
        var marker = hero.GetSystem<EnAwakeHudSystem>()!;
        for (var i = 0; i < 120 && marker.m_objHud is null; i++) _game.Frames(1);
        Assert.NotNull(marker.m_objHud);
        _game.Frames(120);
        // Checked a second time after 120 frames with the marker up: the visit must not begin by
        // itself while the hero waits to be tapped.
        Assert.Equal("", order.itfProcess.itfProcessIDs);

        // The player taps the marker on the screen.
        var cameras = KernelUtility.GetManager<CameraManager>()!;
        // The camera goes to the hero first, because the marker's screen position is worked out
        // from where the camera stands; computed earlier, the tap would land elsewhere.
        cameras.MoveToImmediate(cameras.ScenePosToCameraPos(hero.position));
        _game.Frames(2);
        var spot = CameraMath.WorldToScreen(CameraManager.itfMain!, marker.m_objHud!.Transform.Position);
        var input = new ScriptedInputSource().Tap(new System.Numerics.Vector2(spot.X, spot.Y), holdFrames: 4);
        while (input.Remaining > 0) HeadlessHost.Step(_game.Loop, 1, input);
        var gui = KernelUtility.GetManager<GuiManager>()!;
        for (var i = 0; i < 60 && gui.GetPanel<HeroUnlockPanel>() is null; i++) _game.Frames(1);
        var greeting = gui.GetPanel<HeroUnlockPanel>();
        Assert.NotNull(greeting);
        Assert.Null(marker.m_objHud);
        // The tap takes the marker away and opens the greeting, but the card does not count as
        // awake until the greeting ends.
        Assert.Equal(0, card.itfIsAwake);

        return (card, hero, order, greeting!, heard);
    }

    /// <summary>
    /// The game quits while the greeting is open: the card is saved awake for the next run, and the visit that
    /// the greeting's close would begin is not begun against managers already torn down.
    /// </summary>
    [Fact]
    public void Quitting_while_a_new_hero_is_greeted_saves_the_card_awake_and_begins_no_visit()
    {
        GreetTheFirstHero();
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CARD_AWAKE_BEGAN, _onMarker!);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CARD_AWAKE, _onAwake!);
        // Cleared so that the check after Quit sees errors from the shutdown alone.
        _game.Log.Clear();

        _game.Quit();
        Assert.Empty(_game.Log.Errors);

        // The next start reads the card from the file the quit left.
        var saved = new Dictionary<string, PreferenceValue>();
        // Reads the preference file directly instead of starting the game again, so what is
        // checked is what the quit wrote and not what a later load made of it.
        new PreferenceFile(Path.Combine(_game.Data.Directory, PreferenceFile.FileName)).Load(saved);
        var cards = JsonRecords.FromJson<StorageManager.Storage_Card>(saved[StorageManager.STR_CARD].Text)!;
        Assert.Equal(1, Assert.Single(cards.listObtianCard, c => c.strCardID == "Card_1").awake);
    }

    [Fact]
    public void A_new_hero_tapped_on_its_marker_is_greeted_woken_and_served_and_comes_back_after_falling_in_the_idle_fight()
    {
        var (card, hero, order, greeting, heard) = GreetTheFirstHero();

        // The welcome button is clicked through its own handler, not by a tap at a screen
        // position, so the camera and layout play no part here.
        _game.Frames(10);
        LogicUtility.GetComponentOnParent<Kestrel_Button>(greeting.SceneObject, "BtnWelcom")!
            .OnPointerClick(new PointerEventData(null) { Button = PointerButton.Left });
        _game.Frames(3);
        Assert.Equal(1, card.itfIsAwake);
        Assert.Equal(["marker " + hero.GetID(), "awake Card_1"], heard);
        // The process ids form a text with a comma before each entry, so the leading comma ties
        // the match to the first step of the visit.
        Assert.StartsWith("," + EnProcessCtrlSystem.PROCESS_GOTO_WAIT, order.itfProcess!.itfProcessIDs);

        var battle = KernelUtility.GetManager<CityBattleEntityManager>()!;
        BattleCardHero? unit = null;
        // Up to 400 simulated seconds for the hero to be served and turn up among the battle
        // units; by then the order of the visit must have ended.
        for (var s = 0; s < 400 && unit is null; s++)
        {
            _game.Frames(60);
            unit = battle.m_dicEntityContainer!.itfActorContainer!.Values.OfType<BattleCardHero>().FirstOrDefault();
        }
        Assert.NotNull(unit);
        Assert.True(order.itfDead);

        // The hero falls in the idle fight and walks back into the city to queue again.
        _game.Frames(2);
        // Noted before the unit dies, to compare with where the walker appears.
        var fellAt = unit!.position;
        unit.Dead();
        // No frame passes between the fall and this lookup, so the new order must be made within
        // Dead itself.
        var back = Orders.GetCardOrder("Card_1");
        Assert.NotNull(back);
        Assert.NotSame(order, back);
        Assert.False(back!.itfIsCardBornOrder);
        Assert.StartsWith("," + EnProcessCtrlSystem.PROCESS_GOTO_WAIT_HURT, back.itfProcess!.itfProcessIDs);
        var walker = KernelUtility.GetManager<CityProcessEntityManager>()!.GetEntity(back.itfProcessActorID) as CityCardHero;
        // Only the ground position is compared; the height may differ between the fight and the
        // city.
        Assert.Equal((fellAt.X, fellAt.Z), (walker!.position.X, walker.position.Z));
        Assert.Empty(_game.Log.Errors);
    }

    private static class CityBattle
    {
        /// <summary>
        /// Counts all units in the fight's container, and gives 0 when the manager or the container
        /// is missing, so that case shows up as the failed soldier check and not as a null
        /// reference.
        /// </summary>
        public static int Count => KernelUtility.GetManager<CityBattleEntityManager>()?.m_dicEntityContainer?.itfActorContainer?.Count ?? 0;
    }
}
