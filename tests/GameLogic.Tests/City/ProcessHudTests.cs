/*
 * Checks the display above a process entity: order icons, number, progress ring, level of detail,
 * sorting order and pooling. EnProcessHudSystem keeps the state and ProcessHud shows it, so values
 * may be set before the display exists or after it has gone. The display hangs on the entity's
 * model, so both must load first, for which Guest() runs eight frames. Tests then call the system
 * and read the display's scene objects.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Hud;

namespace IdleCity.GameLogic.Tests.City;

public sealed class ProcessHudTests : IDisposable
{
    private const string HudPath = "Assets/Res/3D/HUD/Prefab/ProcessHud.prefab";
    private readonly ProcessWorld _world = new();

    /// <summary>
    /// The prefabs have to be registered before any entity is created, as its model and its display
    /// are loaded from them.
    /// </summary>
    public ProcessHudTests()
    {
        _world.AddModel(CityProcessEntityManager.ActorPath + "Guest_01.prefab");
        _world.AddModel(CityProcessEntityManager.ProcessPath + "Prop_Rifle_1.prefab");
        _world.AddShippedTemplate(HudPath);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Pairs each building group with the same icon name, so tests tell the orders apart by group
    /// alone.
    /// </summary>
    private static List<tagParam<string, string>> Icons(params string[] groups) => [.. groups.Select(g => new tagParam<string, string>(g, "order_Hall"))];

    /// <summary>
    /// Pass false to get the guest before its model and display have loaded, when itfHud is still
    /// null.
    /// </summary>
    private (CityGuest Guest, EnProcessHudSystem Hud) Guest(bool waitForHud = true)
    {
        var guest = _world.Entities.CreateEntity<CityGuest>("Guest_Recruit_Farmer")!;
        if (waitForHud) _world.Frames(8);
        return (guest, guest.GetSystem<EnProcessHudSystem>()!);
    }

    private static List<float> ShownIconXs(ProcessHud hud) => [.. hud.m_listOderImages.Where(i => i.ActiveSelf).Select(i => i.Transform.LocalPosition.X)];

    /// <summary>
    /// Gives the number of the one background shown, counted from 1 so that it equals the icon
    /// count it belongs to. None shown gives null, and more than one gives -1, which no expected
    /// value matches.
    /// </summary>
    private static int? BackgroundOn(ProcessHud hud)
    {
        var on = hud.m_listOderBgs.Where(b => b.ActiveSelf).ToList();
        return on.Count == 1 ? hud.m_listOderBgs.IndexOf(on[0]) + 1 : on.Count == 0 ? null : -1;
    }

    /// <summary>
    /// Icons are 0.6 apart and centred on 0: three stand at -0.6, 0 and 0.6, two at -0.3 and 0.3,
    /// one at 0. Completing A leaves B alone in the middle. A group without an icon is still noted
    /// as complete.
    /// </summary>
    [Fact]
    public void Icons_are_laid_out_by_count_and_a_served_group_closes_up()
    {
        var (_, system) = Guest();
        var hud = system.itfHud!;
        system.ShowOrderPic(Icons("A", "B", "C"));
        Assert.Equal([-0.6f, 0f, 0.6f], ShownIconXs(hud));
        Assert.Equal(3, BackgroundOn(hud));
        system.ShowOrderPic(Icons("A", "B"));
        Assert.Equal([-0.3f, 0.3f], ShownIconXs(hud));
        Assert.Equal(2, BackgroundOn(hud));
        system.SetOrderComplete("A");
        Assert.Equal([0f], ShownIconXs(hud));
        Assert.Equal(1, BackgroundOn(hud));
        system.SetOrderComplete("Nowhere");
        Assert.Equal(["A", "Nowhere"], system.m_listCompleteBuildingGroupIDs);
    }

    /// <summary>
    /// At about 0.05 s a frame, 0.8 s is 16 frames, so index 15 is the first that must read 100.
    /// Comparing the list with its sorted self proves that the number never falls, and int.Parse
    /// would throw on a fraction.
    /// </summary>
    [Fact]
    public void A_count_up_shows_whole_numbers_rising_to_its_target_and_stays()
    {
        var (_, system) = Guest();
        var text = system.itfHud!.m_textNum!;
        system.TweenOrderNum(0, 100, 0.8f);
        var seen = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            _world.Frames();
            seen.Add(text.Text);
        }
        var values = seen.Select(int.Parse).ToList();
        Assert.Equal(values.Order(), values);
        Assert.Equal(100, values[15]);
        Assert.True(values[5] is > 0 and < 100);
        Assert.True(text.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The ring runs for 3 s and 80 frames are about 4 s, so it has ended in both cases. Reaching 1
    /// hides it, while ending at 0.5 leaves it up and m_progressActive set.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, true)]
    public void A_ring_ends_hidden_after_a_full_cycle_and_stays_when_it_stops_short(float to, bool staysShown)
    {
        var (_, system) = Guest();
        system.ShowCDTime(3f, 0f, to);
        Assert.True(system.itfHud!.m_goProgressRoot!.ActiveSelf);
        _world.Frames(80);
        Assert.Equal(staysShown, system.itfHud.m_goProgressRoot.ActiveSelf);
        Assert.Equal(staysShown, system.m_progressActive);
    }

    /// <summary>
    /// Everything here is set while itfHud is null, so the system has to remember it. Of A and B, B
    /// is already complete, which leaves one icon at 0 when the display arrives.
    /// </summary>
    [Fact]
    public void What_was_set_without_a_model_shows_when_the_display_arrives()
    {
        var (guest, system) = Guest(waitForHud: false);
        system.ShowOrderPic(Icons("A", "B"));
        system.SetOrderComplete("B");
        system.ShowOrderNum(42);
        system.hudOffset = new Vector3(0, 0.5f, 0);
        Assert.Null(system.itfHud);
        _world.Frames(8);
        var hud = system.itfHud!;
        Assert.Equal([0f], ShownIconXs(hud));
        Assert.Same(hud.m_textNum, hud.m_curTextNum);
        Assert.Equal("42", hud.m_textNum!.Text);
        Assert.True(hud.m_textNum.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 0.5f, 0), hud.gameObject.Transform.LocalPosition);
        Assert.Equal(LogicUtility.GetTransformChild(guest.itfObjRoot, "HUD"), hud.gameObject.Transform.Parent);
    }

    /// <summary>
    /// Parts are hidden by moving them to the Hidden layer, not by switching them off. At Lod2 the
    /// product loses its number but keeps its order root, and the guest keeps its number.
    /// </summary>
    [Fact]
    public void Far_away_a_product_hides_its_number_first_and_every_display_hides_at_the_farthest()
    {
        var (_, guestHud) = Guest();
        var product = _world.Entities.CreateEntity<CityProduct>("Prop_Rifle_1")!;
        _world.Frames(8);
        var productHud = product.GetSystem<EnProcessHudSystem>()!.itfHud!;
        var guest = guestHud.itfHud!;
        Assert.True(productHud.itfBelongProduct);

        productHud.UpdateLod(ECityMapLod.Lod2);
        guest.UpdateLod(ECityMapLod.Lod2);
        Assert.Equal(Layers.Hidden, productHud.m_textNumWhite!.SceneObject.Layer);
        Assert.Equal(Layers.Hud3D, productHud.m_goOrderRoot!.Layer);
        Assert.Equal(Layers.Hud3D, guest.m_textNum!.SceneObject.Layer);

        // From here on the change comes through the event, which has to reach the displays by
        // itself. Going back to Lod1 must undo the hiding.
        LogicUtility.FireEvent(eEventID.EVENT_CITYMAP_LODCHANGE, new tagCityMapLod { newLod = ECityMapLod.Lod3 });
        Assert.Equal(Layers.Hidden, guest.gameObject.Layer);
        Assert.Equal(Layers.Hidden, guest.m_textNum.SceneObject.Layer);
        LogicUtility.FireEvent(eEventID.EVENT_CITYMAP_LODCHANGE, new tagCityMapLod { newLod = ECityMapLod.Lod1 });
        Assert.Equal(Layers.Hud3D, productHud.m_textNumWhite.SceneObject.Layer);
    }

    [Fact]
    public void Displays_made_one_after_another_take_sorting_orders_in_turn_modulo_100()
    {
        // The counter is static and shared by all displays, so it is set to a known value just
        // below the wrap: 98, 99, then 0.
        ProcessHud.m_nSortGroup = 98;
        var orders = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            var (_, system) = Guest();
            orders.Add(system.itfHud!.m_sortingGroup!.SortingOrder);
        }
        Assert.Equal([98, 99, 0], orders);
    }

    /// <summary>
    /// The pool holds one display while the models are gone and none once they are back, so the
    /// same copy was used again. The 7 comes from the system, which outlives the display.
    /// </summary>
    [Fact]
    public void The_display_goes_back_to_the_pool_with_the_model_and_the_state_stays()
    {
        var (guest, system) = Guest();
        system.ShowOrderNum(7);
        _world.Entities.DestroyAllEntityObjRoot();
        Assert.Null(system.itfHud);
        Assert.Single(_world.Pool.m_dicCacheObjs[HudPath]);
        _world.Entities.InitAllEntityObjRoot();
        _world.Frames(8);
        Assert.Equal("7", system.itfHud!.m_textNum!.Text);
        Assert.Empty(_world.Pool.m_dicCacheObjs[HudPath]);
        Assert.NotNull(guest.itfObjRoot);
    }
}
