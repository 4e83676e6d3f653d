/*
 * Checks how techs unlock, activate and add their effects. The hall's listing is replaced by
 * ListAllTechs, which puts each table row into the system and derives its state from the player's
 * super stars and the save. UseTechData then activates a tech, saves it and raises the used event.
 * After a restart both the login and the listing must be repeated before states or totals are
 * read.
 */
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Tech;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Progression;

public sealed class TechSystemTests : IDisposable
{
    private readonly PacingWorld _w = new();
    private readonly List<string> _used = [];

    /// <summary>
    /// The login comes first because the listing works out states from the player's stars and the
    /// saved techs.
    /// </summary>
    public TechSystemTests()
    {
        _w.Save.Login();
        _w.ListAllTechs();
        LogicUtility.SubscribeEvent(eEventID.EVENT_TECH_USED, e => _used.Add(((tagTechUsed)e!).strTechTitle + " " + ((tagTechUsed)e!).strTechID));
    }

    public void Dispose() => _w.Dispose();

    private eTechActiveState State(string id) => _w.Tech.GetTechData(id)!.itfTechActiveState;

    [Fact]
    public void Super_stars_are_a_threshold_that_turns_a_locked_tech_activatable_at_once()
    {
        // Drill1 asks for 0 stars and can be activated at once; Drill2 asks for 10 and stays
        // locked at 9.
        Assert.Equal(eTechActiveState.CanActive, State("Drill1"));
        _w.User.AddSuperStar(9);
        Assert.Equal(eTechActiveState.Lock, State("Drill2"));
        Assert.False(_w.Tech.UseTechData("Drill2"));
        Assert.Equal(eTechActiveState.Lock, State("Drill2"));

        _w.User.AddSuperStar(1);

        Assert.Equal(eTechActiveState.CanActive, State("Drill2"));
        Assert.True(_w.Tech.UseTechData("Drill2"));
        // The balance is still 10 after the activation: stars are compared with the requirement
        // and not spent.
        Assert.Equal(10, _w.User.GetSuperStar());
    }

    [Fact]
    public void A_tech_activates_once_and_saves_and_announces_itself()
    {
        // Nine techs are listed and Drill2 is locked, which leaves 8 to activate.
        Assert.Equal(8, _w.Tech.CheckRedpoint());

        Assert.True(_w.Tech.UseTechData("Boots1"));
        Assert.False(_w.Tech.UseTechData("Boots1"));
        Assert.False(_w.Tech.UseTechData("Nowhere"));
        // Odd names an effect the system does not know, so the call fails, logs an error and
        // leaves the tech activatable; it therefore still counts in the 7 below.
        Assert.False(_w.Tech.UseTechData("Odd"));

        Assert.Equal(["AddNpcMoveSpeed Boots1"], _used);
        Assert.Equal(eTechActiveState.CanActive, State("Odd"));
        Assert.Contains(_w.Errors, e => e.Contains("TechData = Odd not have effect titel WarpDrive"));
        Assert.Equal(7, _w.Tech.CheckRedpoint());
        Assert.Contains("Boots1", _w.Save.FileEntries()[StorageManager.STR_TECH]);
        // The active Boots1 sorts ahead of Drill1 and Mess although it follows them in the table;
        // the locked Drill2 comes last.
        Assert.Equal(["Boots1", "Drill1", "Mess"], _w.Tech.GetSortTechList()!.Take(3).Select(t => t.itfID));
        Assert.Equal("Drill2", _w.Tech.GetSortTechList()!.Last().itfID);
    }

    [Fact]
    public void Continuous_effects_add_up_over_the_active_techs_and_come_back_after_a_restart()
    {
        _w.User.AddSuperStar(10);
        foreach (var id in new[] { "Drill1", "Drill2", "Mess", "Boots1", "Boots2", "Perfect", "Short" }) Assert.True(_w.Tech.UseTechData(id), id);

        void Check()
        {
            // Cool-down factors multiply per group, 0.9 * 0.8 = 0.72, and a group without a tech
            // keeps 1. Short activates too, but has no factor and leaves the product alone. Speed
            // bonuses are summed onto 1: 1 + 0.1 + 0.2 = 1.3.
            Assert.Equal(0.72f, _w.Tech.GetCampReduceCDTotalValue("Rifles"), 5);
            Assert.Equal(0.5f, _w.Tech.GetCampReduceCDTotalValue("Mess"), 5);
            Assert.Equal(1f, _w.Tech.GetCampReduceCDTotalValue("Armory"));
            Assert.Equal(1.3f, _w.Tech.GetNpcMoveSpeedTotalValue(), 5);
            Assert.Equal(0.05f, _w.Tech.GetCompleteOrderProbability(), 5);
        }
        Check();

        _w.Restart();
        _w.Save.Login();
        _w.ListAllTechs();
        Check();
        Assert.Equal(eTechActiveState.CanActive, State("Radar"));
    }
}
