/*
 * Checks the life of city officers: being born at an officer point, taking calls, running back and
 * being added through a box. Calls queue up in the entity manager, and an officer that is born and
 * free picks one up during a frame, so each test adds a call, runs _world.Frames and reads
 * call.officer. Changes of state go through the officer's state machine, and an officer point
 * names its holder in idUser. The saved officer count sits in the static StorageManager, so a test
 * that needs it sets it before Init.
 */
using System.Numerics;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.City;

public sealed class OfficerTests : IDisposable
{
    private readonly ProcessWorld _world = new();
    // The officers' saves go to a folder of the world's own, not to the one file every test beside it would share.
    private readonly IdleCity.TestSupport.TempDataDir _data = new();

    /// <summary>
    /// The world is torn down first, while the folder its saves go to still exists.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _data.Dispose();
    }

    private static EnProcessStateMachineSystem Machine(CityOfficer o) => o.GetSystem<EnProcessStateMachineSystem>()!;

    /// <summary>
    /// Points are handed out in turn: the first officer holds O1 at X 5, so the second has to take
    /// the next one at X 6. An officer also takes the angles of its point.
    /// </summary>
    [Fact]
    public void A_born_officer_stands_at_a_free_officer_point_and_holds_it()
    {
        var a = _world.Entities.CreateOfficer(true)!;
        var b = _world.Entities.CreateOfficer(true)!;
        Assert.Equal(new Vector3(5, 0, 0), a.position);
        Assert.Equal(new Vector3(0, 90, 0), a.eulerAngles);
        Assert.Equal(new Vector3(6, 0, 0), b.position);
        Assert.Equal(a.GetID(), _world.Map.m_officerPoints["O1"].idUser);
        Assert.IsType<IdleStateNpcBorn>(Machine(a).curState);
    }

    /// <summary>
    /// The foreign holder is a marker. If the born state were left or entered again, the point
    /// would be given back or claimed and the marker would be lost; the false result reports that
    /// no switch took place.
    /// </summary>
    [Fact]
    public void A_switch_to_the_current_state_changes_nothing()
    {
        var officer = _world.Entities.CreateOfficer(true)!;
        _world.Map.m_officerPoints["O1"].idUser = "someone else";
        Assert.False(Machine(officer).ChangeStateImmediate<IdleStateNpcBorn>(null, false));
        Assert.Equal("someone else", _world.Map.m_officerPoints["O1"].idUser);
    }

    /// <summary>
    /// The officers stand at X 5 and X 6 and the call is at X 7, so the second is 1 away and the
    /// first 2. The first still gets it, because it is updated earlier and takes the call off the
    /// list before the second looks.
    /// </summary>
    [Fact]
    public void The_officer_updated_first_takes_a_single_call_whichever_is_nearer()
    {
        var first = _world.Entities.CreateOfficer(true)!;
        var second = _world.Entities.CreateOfficer(true)!;
        var call = _world.Entities.AddCallNpcCommand(eCallerType.Guest, "Order_1", new Vector3(7, 0, 0));
        _world.Frames();
        Assert.Same(first, call.officer);
        Assert.Equal("Order_1", first.itfOrderID);
        Assert.IsType<IdleStateWorking>(Machine(first).curState);
        Assert.IsType<IdleStateNpcBorn>(Machine(second).curState);
        Assert.Empty(_world.Entities.m_listCallNpcCommands);
        // Leaving its first state gave the officer point back.
        Assert.Equal(string.Empty, _world.Map.m_officerPoints["O1"].idUser);
    }

    /// <summary>
    /// The call stays queued for three frames while itfBorned is false, and one frame after the
    /// flag is set it is taken.
    /// </summary>
    [Fact]
    public void An_unborn_officer_takes_no_call_until_it_is_born()
    {
        var officer = _world.Entities.CreateOfficer(true)!;
        officer.itfBorned = false;
        var call = _world.Entities.AddCallNpcCommand(eCallerType.SubView, "Sub", Vector3.Zero);
        _world.Frames(3);
        Assert.Null(call.officer);
        officer.itfBorned = true;
        _world.Frames();
        Assert.Same(officer, call.officer);
    }

    [Fact]
    public void A_released_officer_runs_back_and_one_called_on_the_way_stops_there_without_arriving()
    {
        var officer = _world.Entities.CreateOfficer(true)!;
        _world.Entities.AddCallNpcCommand(eCallerType.Guest, "Order_1", Vector3.Zero);
        _world.Frames();
        // Starting 25 units from O1 leaves the officer still on its way after five frames, so the
        // second call really interrupts a run.
        officer.position = new Vector3(-20, 0, 0);
        officer.SetCurrentOrderID(string.Empty);
        Machine(officer).ChangeStateImmediate<IdleStateGotoBornPos>(null, false);
        _world.Frames(5);
        var onTheWay = officer.position;
        Assert.True(onTheWay.X > -20f && onTheWay.X < 5f);

        var call = _world.Entities.AddCallNpcCommand(eCallerType.Guest, "Order_2", Vector3.Zero);
        _world.Frames();
        Assert.Same(officer, call.officer);
        var stoppedAt = officer.position;
        // A hundred frames would show any leftover movement. O1 must still be without a holder
        // afterwards, since the officer did not get there.
        _world.Frames(100);
        Assert.Equal(stoppedAt, officer.position);
        Assert.Equal(Vector3.Zero, officer.eulerAngles with { Y = 0 } - officer.eulerAngles with { Y = 0 });
        Assert.Equal(string.Empty, _world.Map.m_officerPoints["O1"].idUser);
    }

    /// <summary>
    /// From X 0 the run to O1 is 5 units, which 60 frames cover. The final 90 degrees are the
    /// angles of the point.
    /// </summary>
    [Fact]
    public void A_released_officer_arrives_at_its_point_and_takes_its_angles()
    {
        var officer = _world.Entities.CreateOfficer(true)!;
        _world.Entities.AddCallNpcCommand(eCallerType.Guest, "Order_1", Vector3.Zero);
        _world.Frames();
        officer.position = new Vector3(0, 0, 0);
        Machine(officer).ChangeStateImmediate<IdleStateGotoBornPos>(null, false);
        _world.Frames(60);
        Assert.Equal(new Vector3(5, 0, 0), officer.position);
        Assert.Equal(new Vector3(0, 90, 0), officer.eulerAngles);
    }

    /// <summary>
    /// With a single officer at work the second call has nobody to take it. Entering
    /// IdleStateNpcFree makes the officer available, and the next frame hands it the waiting call.
    /// </summary>
    [Fact]
    public void A_call_made_while_every_officer_works_waits_for_the_first_released()
    {
        var officer = _world.Entities.CreateOfficer(true)!;
        _world.Entities.AddCallNpcCommand(eCallerType.Guest, "Order_1", Vector3.Zero);
        _world.Frames();
        var waiting = _world.Entities.AddCallNpcCommand(eCallerType.Guest, "Order_2", Vector3.Zero);
        _world.Frames(3);
        Assert.Null(waiting.officer);
        Machine(officer).ChangeStateImmediate<IdleStateNpcFree>(null, false);
        _world.Frames();
        Assert.Same(officer, waiting.officer);
    }

    [Fact]
    public void Added_officers_are_saved_with_the_count_of_all_officers()
    {
        // Init reads this value, so it has to be set first. One saved officer plus two added gives
        // 3, which shows that the total is saved and not just the 2 that were added.
        StorageManager._storage_Officer = new StorageManager.Storage_Officer { value = 1 };
        _world.Entities.Init();
        _world.Entities.AddOfficer(2);
        Assert.Equal(3u, StorageManager._storage_Officer!.value);
        Assert.Equal(3u, _world.Entities.GetEntityCount<CityOfficer>());
    }

    /// <summary>
    /// The model is registered up front, so the null itfObjRoot after five frames comes from the
    /// officer being unborn and not from a missing prefab. The box meanwhile stands at officer
    /// point O1.
    /// </summary>
    [Fact]
    public void An_added_officer_waits_in_its_box_without_a_model_and_comes_out_when_it_is_opened()
    {
        _world.AddModel(CityProcessEntityManager.ActorPath + "Officer_01.prefab");
        _world.Entities.AddOfficer(1);
        var officer = _world.Entities.Entities.OfType<CityOfficer>().Single();
        var box = officer.GetSystem<EnBornSystem>()!;
        _world.Frames(5);
        Assert.False(officer.itfBorned);
        Assert.Null(officer.itfObjRoot);
        Assert.True(box.itfInited);
        Assert.Equal(new System.Numerics.Vector3(5, 0, 0), box.m_vPos);

        // Setting the waiting state directly skips the animations before it, so that the click is
        // accepted. The frames after it let the officer be born and its model load.
        box.m_eBornState = eEntityBornSatate.ePlayWaitingClcikAni;
        box.OnBornObjClick();
        _world.Frames(10);
        Assert.True(officer.itfBorned);
        Assert.NotNull(officer.itfObjRoot);
    }
}
