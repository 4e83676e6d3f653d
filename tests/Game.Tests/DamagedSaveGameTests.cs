using IdleCity.Engine.Storage;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.Game.Tests;

/// <summary>
/// The whole game started headless on a save with one damaged record: the start must end in a built world in
/// the usual number of frames, the damage logged once, every other record as it was.
/// </summary>
public sealed class DamagedSaveGameTests : IDisposable
{
    private WholeGame _game = new(start: false);

    public void Dispose() => _game.Dispose();

    private static GTutorialSystem Tutorial => LogicUtility.GetGlobalSystem<GTutorialSystem>()!;

    /// <summary>
    /// A tutorial record of another data version loses its steps. On a city past the opening (its Rifle Range
    /// built) the opening tutorial stays finished and leaves the player's input alone; on a new city it begins.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tutorial_record_of_another_version_is_logged_and_restarts_the_opening_only_on_a_city_not_past_it(bool established)
    {
        _game.Dispose();
        _game = new WholeGame(start: false, openingTutorial: true);
        if (established) IdleCity.Samples.BusyCitySave.Write();
        Saved((StorageManager.STR_TUTORIAL, """{"dataVersion":"0.9.7","listStepData":[12,5,1,4,3,7,6,1,2,1],"listWeakStepData":[2,2,2,2,2,2,2]}"""));

        _game.Start();
        Assert.True(_game.RunUntilWorldBuilt(1200), "the world was not built");
        _game.Frames(120);

        var error = Assert.Single(_game.Log.Errors);
        Assert.Contains("data version \"0.9.7\"", error);
        Assert.Equal(established, Tutorial.IsTutFinished(eTutType.Tutorail_Force));
        Assert.Equal(!established, Tutorial.itfCurTutType == eTutType.Tutorail_Force);
        Assert.Equal(!established, GInputSystem.itfDisableInput);
    }

    /// <summary>Writes records into the store of the coming start, as a run before it would have left them.</summary>
    private static void Saved(params (string Key, string Json)[] records)
    {
        foreach (var (key, json) in records) PreferenceStore.SetString(key, json);
        Assert.True(PreferenceStore.Save());
        PreferenceStore.Close();
    }

    [Fact]
    public void A_damaged_officer_count_starts_the_city_with_the_officers_it_can_hold_and_one_logged_error()
    {
        Saved((StorageManager.STR_OFFICER, """{"value":2147483647}"""), (StorageManager.STR_WOOD, """{"value":321}"""));

        _game.Start();
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");

        var entities = KernelUtility.GetManager<CityProcessEntityManager>()!;
        var most = CityProcessEntityManager.MaxOfficerCount();
        Assert.InRange(most, 2, 100);
        Assert.Equal((uint)most, entities.GetEntityCount<CityOfficer>());
        var error = Assert.Single(_game.Log.Errors);
        Assert.Contains("officer count 2147483647", error);
        Assert.Equal(321, ClientUserManager.g_mainClientUser!.GetWood());
    }
}
