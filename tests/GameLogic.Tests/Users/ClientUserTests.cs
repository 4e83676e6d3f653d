/*
 * Checks how ClientUser changes its balances and how ClientUserManager creates, refuses, finds and
 * destroys users. The constructor builds a ServiceWorld with an event manager and a user manager,
 * then subscribes to the five balance events, whose handlers all feed Record and so the _events
 * list. Tests act on a user and compare the balance with what was recorded. The main user is held
 * in a static field, so it is cleared both before and after a test; otherwise a player from one
 * test would be seen by the next.
 */
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Users;

public sealed class ClientUserTests : IDisposable
{
    private readonly ServiceWorld _world = new();
    /// <summary>
    /// Events in order of arrival. Card point and superstar entries hold an offset of 0 because
    /// their handlers pass that constant; gold, wood and food entries take theirs from the payload.
    /// </summary>
    private readonly List<(eEventID Id, double Total, double Offset)> _events = [];
    private readonly ClientUserManager _users;

    public ClientUserTests()
    {
        ClientUserManager.g_mainClientUser = null;
        _world.Create<EventManager>();
        _users = _world.Create<ClientUserManager>();
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_GOLD_CHANGE, e => Record(eEventID.EVENT_USER_GOLD_CHANGE, ((tagUserGoldChange)e!).dMoney, ((tagUserGoldChange)e!).dOffset));
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_CARDPOINT_CHANGE, e => Record(eEventID.EVENT_USER_CARDPOINT_CHANGE, ((tagUserTechPointChange)e!).dVal, 0));
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_SUPERSTAR_CHANGE, e => Record(eEventID.EVENT_USER_SUPERSTAR_CHANGE, ((tagUserSuperStarChange)e!).dVal, 0));
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_WOOD_CHANGE, e => Record(eEventID.EVENT_USER_WOOD_CHANGE, ((tagUserWoodChange)e!).dVal, ((tagUserWoodChange)e!).dOffset));
        LogicUtility.SubscribeEvent(eEventID.EVENT_USER_FOOD_CHANGE, e => Record(eEventID.EVENT_USER_FOOD_CHANGE, ((tagUserFoodChange)e!).dVal, ((tagUserFoodChange)e!).dOffset));
    }

    public void Dispose()
    {
        _world.Dispose();
        ClientUserManager.g_mainClientUser = null;
    }

    private void Record(eEventID id, double total, double offset) => _events.Add((id, total, offset));

    /// <summary>
    /// Balances stay between 0 and the largest double. ReduceGold of 25 from 10 ends at 0 yet
    /// reports the requested -25, not the -10 that was really taken. Adding 1e308 to 1.7e308 would
    /// overflow to infinity and is held at the maximum instead. NaN leaves the 7 card points alone
    /// but is still announced. Adding wood or food reports offset 0, while reducing them reports
    /// the negative amount.
    /// </summary>
    [Theory]
    // operation, balance before, argument, balance after, event, reported offset
    [InlineData("AddGold", 10, 5, 15, eEventID.EVENT_USER_GOLD_CHANGE, 5)]
    [InlineData("SetGold", 10, 10, 10, eEventID.EVENT_USER_GOLD_CHANGE, 0)]
    [InlineData("ReduceGold", 10, 25, 0, eEventID.EVENT_USER_GOLD_CHANGE, -25)]
    [InlineData("AddGold", 1.7976931348623157e308, 1e300, 1.7976931348623157e308, eEventID.EVENT_USER_GOLD_CHANGE, 1e300)]
    [InlineData("AddCardPoint", 2, 3, 5, eEventID.EVENT_USER_CARDPOINT_CHANGE, 0)]
    [InlineData("ReduceCardPoint", 2, 3, 0, eEventID.EVENT_USER_CARDPOINT_CHANGE, 0)]
    [InlineData("AddSuperStar", 1.7e308, 1e308, 1.7976931348623157e308, eEventID.EVENT_USER_SUPERSTAR_CHANGE, 0)]
    [InlineData("SetSuperStar", 4, 9, 9, eEventID.EVENT_USER_SUPERSTAR_CHANGE, 0)]
    [InlineData("AddWood", 1, 4, 5, eEventID.EVENT_USER_WOOD_CHANGE, 0)]
    [InlineData("ReduceWood", 10, 4, 6, eEventID.EVENT_USER_WOOD_CHANGE, -4)]
    [InlineData("AddFood", 1, -4, 0, eEventID.EVENT_USER_FOOD_CHANGE, 0)]
    [InlineData("AddGold", 10, -4, 6, eEventID.EVENT_USER_GOLD_CHANGE, -4)]
    [InlineData("AddCardPoint", 7, double.NaN, 7, eEventID.EVENT_USER_CARDPOINT_CHANGE, 0)]
    [InlineData("ReduceFood", 3, 4, 0, eEventID.EVENT_USER_FOOD_CHANGE, -4)]
    public void Every_change_writes_the_balance_then_announces_it(string operation, double before, double argument, double after, eEventID id, double offset)
    {
        var user = _users.CreateClientUser(true, 0, "MainClient")!;
        // The getter is picked by the event, so a row pairing an operation with the wrong event
        // fails on the balance too. Food is the fallback arm.
        Func<double> balance = id switch
        {
            eEventID.EVENT_USER_GOLD_CHANGE => user.GetGold,
            eEventID.EVENT_USER_CARDPOINT_CHANGE => user.GetCardPoint,
            eEventID.EVENT_USER_SUPERSTAR_CHANGE => user.GetSuperStar,
            eEventID.EVENT_USER_WOOD_CHANGE => user.GetWood,
            _ => user.GetFood,
        };
        // Cuts the verb off the operation to find the matching setter: "ReduceGold" loses 6
        // characters and "AddGold" or "SetGold" loses 3, and all give "SetGold". A new operation
        // needs a verb of one of these lengths.
        var setter = "Set" + operation[(operation.StartsWith("Reduce", StringComparison.Ordinal) ? 6 : 3)..];
        typeof(ClientUser).GetMethod(setter)!.Invoke(user, [before]);
        // The setter that prepared the balance announces its own change, which would break the
        // single-event check below.
        _events.Clear();

        typeof(ClientUser).GetMethod(operation)!.Invoke(user, [argument]);

        Assert.Equal(after, balance());
        // Assert.Single also fails when an operation announces twice. The total in the event must
        // equal the balance already written.
        Assert.Equal((id, after, offset), Assert.Single(_events));
    }

    [Fact]
    public void A_new_user_gets_its_money_without_an_event_and_only_a_main_user_becomes_the_player()
    {
        var guest = _users.CreateClientUser(false, 40, "Guest")!;
        Assert.Null(ClientUserManager.g_mainClientUser);
        var main = _users.CreateClientUser(true, 7, "MainClient")!;

        // The second argument of CreateClientUser is the starting gold; card points start at 0.
        Assert.Equal((40.0, 7.0, 0.0), (guest.GetGold(), main.GetGold(), main.GetCardPoint()));
        Assert.Empty(_events);
        Assert.Same(main, ClientUserManager.itfMainClientUser);
        Assert.True(main.itfUpdate);
        Assert.Same(guest, _users.GetClientUser("Guest"));
    }

    [Fact]
    public void A_second_user_under_a_used_id_is_refused_and_the_first_stays_the_player()
    {
        var first = _users.CreateClientUser(true, 0, "MainClient");

        // The refusal is a null result plus a logged error, not an exception, and asking for a
        // main user again must not replace the static player.
        Assert.Null(_users.CreateClientUser(true, 99, "MainClient"));

        Assert.Same(first, ClientUserManager.g_mainClientUser);
        Assert.Contains(_world.Errors, e => e.Contains("CreateClientUser is failed, existent id is MainClient", StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_ids_and_a_missing_player_are_harmless()
    {
        Assert.Null(_users.GetClientUser("nobody"));
        Assert.False(_users.IsClientUserExits("nobody"));
        // Destroying an unknown id and initialising without a player must return quietly: no
        // exception, no event and no logged error.
        _users.DestoryClientUser("nobody");
        _users.InitUserDataWithServer();
        Assert.Empty(_events);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void Destroying_the_player_leaves_no_stale_player_behind()
    {
        var user = _users.CreateClientUser(true, 0, "MainClient")!;

        _users.DestoryClientUser("MainClient");

        Assert.True(user.itfDestroyed);
        // The static reference has to go together with the user, or later callers would keep
        // working on a destroyed player.
        Assert.Null(ClientUserManager.g_mainClientUser);
        Assert.False(_users.IsClientUserExits("MainClient"));
    }

    [Fact]
    public void The_second_manager_holds_no_users_and_lookups_find_the_first()
    {
        var second = _world.Create<ClientUserManager>();
        var user = _users.CreateClientUser(true, 0, "MainClient");

        // With two managers of the same type, the lookup returns the one created first, which is
        // where the user lives.
        Assert.Same(_users, _world.Ctrl.GetManager<ClientUserManager>());
        Assert.Null(second.GetClientUser("MainClient"));
        // Destroying a manager that does not own the player must leave the static player in place.
        second.Destroy();
        Assert.Same(user, ClientUserManager.g_mainClientUser);
    }
}
