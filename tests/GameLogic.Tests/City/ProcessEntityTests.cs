/*
 * Checks how the entity manager creates, finds and removes process entities, and how an entity
 * relates to its model. Models load over several frames, so an entity keeps its own position,
 * angles and visibility and hands them to the model when it arrives; tests run _world.Frames
 * between creating an entity and reading itfObjRoot. DestroyAllEntityObjRoot switches to
 * logic-only mode and InitAllEntityObjRoot switches back, with copies no longer needed going to
 * the pool. The remaining tests cover the call queue, product lookup, card hero paths and the
 * officers built from a save.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.City;

public sealed class ProcessEntityTests : IDisposable
{
    /// <summary>
    /// The key of the actor's configuration, not the name of its model: this actor uses the model
    /// Guest_01, which is why its ids and its prefab path start with that name.
    /// </summary>
    private const string GuestActor = "Guest_Recruit_Farmer";
    private readonly ProcessWorld _world = new();

    public void Dispose() => _world.Dispose();

    private string GuestModelPath => CityProcessEntityManager.ActorPath + "Guest_01.prefab";

    /// <summary>
    /// A failed lookup returns null and logs an error instead of throwing, and the count of guests
    /// stays at 0.
    /// </summary>
    [Fact]
    public void An_unknown_actor_is_logged_and_nothing_is_registered()
    {
        Assert.Null(_world.Entities.CreateEntity<CityGuest>("No_Such_Actor"));
        Assert.Contains(_world.Errors, e => e.Contains("CreateEntityByID failed, ActorCfg can not find key No_Such_Actor."));
        Assert.Equal(0u, _world.Entities.GetEntityCount<CityGuest>());
    }

    /// <summary>
    /// Two guests of one actor share the Guest_01 prefix, so the GUID is what keeps them apart. The
    /// id is also the key for GetEntity.
    /// </summary>
    [Fact]
    public void Ids_are_the_model_and_a_braced_upper_case_guid_never_shared()
    {
        var a = _world.Entities.CreateEntity<CityGuest>(GuestActor)!;
        var b = _world.Entities.CreateEntity<CityGuest>(GuestActor)!;
        Assert.Matches(new Regex("^Guest_01_\\{[0-9A-F]{8}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{12}\\}$"), a.GetID());
        Assert.NotEqual(a.GetID(), b.GetID());
        Assert.Same(a, _world.Entities.GetEntity<CityGuest>(a.GetID()));
        Assert.Equal(GuestActor, a.itfActorID);
    }

    /// <summary>
    /// All three values are set while itfObjRoot is still null, so they can reach the model just
    /// through what the entity has kept.
    /// </summary>
    [Fact]
    public void A_position_and_hiding_set_before_the_model_arrives_are_where_and_how_it_shows()
    {
        _world.AddModel(GuestModelPath);
        var guest = _world.Entities.CreateEntity<CityGuest>(GuestActor)!;
        guest.position = new Vector3(3, 0, 4);
        guest.eulerAngles = new Vector3(0, 90, 0);
        guest.active = false;
        Assert.Null(guest.itfObjRoot);
        _world.Frames(3);
        var model = guest.itfObjRoot!;
        Assert.Equal(new Vector3(3, 0, 4), model.Transform.Position);
        Assert.Equal(90f, model.Transform.EulerAngles.Y, 0.01f);
        Assert.False(model.ActiveSelf);
        // Once the model is there, a new position reaches it at once, with no frame in between.
        guest.position = new Vector3(1, 0, 1);
        Assert.Equal(new Vector3(1, 0, 1), model.Transform.Position);
    }

    /// <summary>
    /// In logic-only mode even a direct InitObjRoot loads nothing, yet the position can still be
    /// changed. The model that comes back must stand at 7, 7 and not where the old one was.
    /// </summary>
    [Fact]
    public void Logic_only_mode_loads_nothing_and_coming_back_places_every_model_at_its_cached_position()
    {
        _world.AddModel(GuestModelPath);
        var guest = _world.Entities.CreateEntity<CityGuest>(GuestActor)!;
        _world.Frames(3);
        Assert.NotNull(guest.itfObjRoot);

        _world.Entities.DestroyAllEntityObjRoot();
        Assert.Null(guest.itfObjRoot);
        guest.InitObjRoot();
        guest.position = new Vector3(7, 0, 7);
        _world.Frames(3);
        Assert.Null(guest.itfObjRoot);

        _world.Entities.InitAllEntityObjRoot();
        _world.Frames(3);
        Assert.Equal(new Vector3(7, 0, 7), guest.itfObjRoot!.Transform.Position);
    }

    /// <summary>
    /// Letting go before the first load ends and then asking again leaves two loads under way for
    /// one guest. The late copy must be neither attached nor lost, so exactly one ends up in the
    /// pool.
    /// </summary>
    [Fact]
    public void A_model_that_arrives_after_its_entity_let_go_goes_back_to_the_pool_once()
    {
        _world.AddModel(GuestModelPath);
        var guest = _world.Entities.CreateEntity<CityGuest>(GuestActor)!;
        _world.Entities.DestroyAllEntityObjRoot();
        _world.Entities.InitAllEntityObjRoot();
        _world.Frames(4);
        // The first load was forgotten: its copy is back in the pool, the second is the model.
        Assert.NotNull(guest.itfObjRoot);
        Assert.Single(_world.Pool.m_dicCacheObjs[GuestModelPath]);

        // An entity destroyed before any frame has run must not gain a model later. The pool still
        // holds one copy, so nothing was returned twice or leaked.
        var other = _world.Entities.CreateEntity<CityGuest>(GuestActor)!;
        _world.Entities.DestroyEntityImmediate(other);
        _world.Frames(3);
        Assert.Single(_world.Pool.m_dicCacheObjs[GuestModelPath]);
        Assert.Null(other.itfObjRoot);
    }

    /// <summary>
    /// Distances from the origin are 10, 2 and 2. Taking a call removes it from the list, so the
    /// tie goes to the older one first, then to the newer, and the far one comes last. An empty
    /// list gives null.
    /// </summary>
    [Fact]
    public void The_nearest_call_is_taken_and_of_equally_near_ones_the_older()
    {
        var m = _world.Entities;
        Assert.Null(m.GetBestCallNpcCommand(Vector3.Zero));
        var far = m.AddCallNpcCommand(eCallerType.Guest, "far", new Vector3(10, 0, 0));
        var older = m.AddCallNpcCommand(eCallerType.Guest, "older", new Vector3(0, 0, 2));
        var newer = m.AddCallNpcCommand(eCallerType.SubView, "newer", new Vector3(2, 0, 0));
        Assert.Same(older, m.GetBestCallNpcCommand(Vector3.Zero));
        Assert.Equal([far, newer], m.m_listCallNpcCommands);
        Assert.Same(newer, m.GetBestCallNpcCommand(Vector3.Zero));
        Assert.Same(far, m.GetBestCallNpcCommand(Vector3.Zero));
    }

    /// <summary>
    /// An unknown, empty or null id finds nothing and does not throw, even while a product exists.
    /// </summary>
    [Fact]
    public void Products_are_found_by_their_sub_view()
    {
        var product = _world.Entities.CreateEntity<CityProduct>("Prop_Rifle_1")!;
        product.itfBelongSubViewID = "Sub_1";
        Assert.Same(product, _world.Entities.GetProductBySubViewID("Sub_1"));
        Assert.Null(_world.Entities.GetProductBySubViewID("Sub_2"));
        Assert.Null(_world.Entities.GetProductBySubViewID(""));
        Assert.Null(_world.Entities.GetProductBySubViewID(null));
    }

    /// <summary>
    /// No prefab is registered here, so the check is on the path the loader was asked for and not
    /// on a loaded model.
    /// </summary>
    [Fact]
    public void A_card_hero_model_comes_from_the_card_hero_folder_whatever_the_switch()
    {
        var hero = _world.Entities.CreateCardHero("Hero_Card_1", "Card_1")!;
        Assert.Equal("Card_1", hero.itfCardHeroID);
        Assert.Equal(ResDef.STR_PATH_CARD_PREFAB + "Hero_1.prefab", hero.itfModelPath);
        _world.Frames(2);
        Assert.Contains(ResDef.STR_PATH_CARD_PREFAB + "Hero_1.prefab", _world.Loader.Loads);
    }

    /// <summary>
    /// Unlike officers added with AddOfficer, those made from the save are born at once and need no
    /// box to be opened.
    /// </summary>
    [Theory]
    [InlineData(0u, 0)]
    [InlineData(2u, 2)]
    public void The_saved_officer_count_makes_that_many_born_officers(uint saved, int made)
    {
        StorageManager._storage_Officer = new StorageManager.Storage_Officer { value = saved };
        _world.Entities.Init();
        Assert.Equal((uint)made, _world.Entities.GetEntityCount<CityOfficer>());
        Assert.All(_world.Entities.Entities.OfType<CityOfficer>(), o => Assert.True(o.itfBorned));
    }

    /// <summary>
    /// The shipped techs add three officers to the one a city starts with, and the test map has two officer
    /// points: four is the most a save can hold. More is damage, logged once and cut, never built.
    /// </summary>
    [Theory]
    [InlineData(4u, 4, 0)]
    [InlineData(5u, 4, 1)]
    [InlineData(2147483647u, 4, 1)]
    [InlineData(uint.MaxValue, 4, 1)]
    public void A_saved_officer_count_beyond_what_the_city_can_hold_is_logged_and_cut(uint saved, int made, int errors)
    {
        // Four passes without a log and 5 is the first value to be cut. The two huge values sit at
        // the edges of int and uint, where a cast could turn the count negative. The cut count is
        // written back to storage, so the save is put right as well.
        StorageManager._storage_Officer = new StorageManager.Storage_Officer { value = saved };
        _world.Entities.Init();
        Assert.Equal((uint)made, _world.Entities.GetEntityCount<CityOfficer>());
        Assert.Equal((uint)made, StorageManager._storage_Officer.value);
        Assert.Equal(errors, _world.Errors.Count(e => e.Contains("officer count")));
    }
}
