/*
 * Puts hand-written record text into the preference store, restarts the world so that the records
 * are loaded from it, and checks the form they take in memory. The plain records are compared as
 * JSON text. The masked currencies have a test of their own, because their stored number has no
 * meaning without the offset and has to be produced through SetValue.
 */
using IdleCity.Engine;
using IdleCity.Engine.Storage;
using IdleCity.GameLogic.Tests.Support;
using static IdleCity.GameLogic.Controller.Manager.StorageManager;

namespace IdleCity.GameLogic.Tests.Storage;

/// <summary>The save file is outside input: what it holds is brought into the shapes and ranges the game relies on.</summary>
public sealed class SaveNormalisationTests
{
    /// <summary>
    /// Short lists are padded and long ones cut. For example, switches [1,5] become seven entries:
    /// 1 stays, 5 turns into 0, and five zeros follow. Tutorial lists are held to 10 and 7 entries,
    /// and the card slots to 5, padded with null while an empty string is kept. A null switch list
    /// becomes empty, but null card slots become five nulls. Among the numbers, fight levels and a
    /// card's level have a floor of 1, counts and progress a floor of 0, NaN turns into 0, and
    /// infinity into the largest finite double.
    /// </summary>
    [Theory]
    // lists that code indexes by position get exactly their length; an empty list means nothing saved yet
    [InlineData("Switch", """{"listSwitchData":[1,0,1,1,0,0,1,1,1]}""", """{"listSwitchData":[1,0,1,1,0,0,1]}""")]
    [InlineData("Switch", """{"listSwitchData":[1,5]}""", """{"listSwitchData":[1,0,0,0,0,0,0]}""")]
    [InlineData("Switch", """{"listSwitchData":null}""", """{"listSwitchData":[]}""")]
    [InlineData("Tutorial", """{"dataVersion":"1.0.1","listStepData":[3,-1],"listWeakStepData":[1,2,3,4,5,6,7,8]}""",
        """{"dataVersion":"1.0.1","listStepData":[3,0,0,0,0,0,0,0,0,0],"listWeakStepData":[1,2,3,4,5,6,7]}""")]
    [InlineData("Tutorial", """{"dataVersion":"1.0.1","listStepData":[],"listWeakStepData":null}""",
        """{"dataVersion":"1.0.1","listStepData":[],"listWeakStepData":[]}""")]
    [InlineData("CardBattleFightLevel", """{"upCards":["a","b"]}""", """{"upCards":["a","b",null,null,null]}""")]
    [InlineData("CardBattleFightLevel", """{"upCards":["a","","c","d","e","f","g"]}""", """{"upCards":["a","","c","d","e"]}""")]
    [InlineData("CardBattleFightLevel", """{"upCards":null}""", """{"upCards":[null,null,null,null,null]}""")]
    // counts, levels and steps are never negative or not-a-number; entries without an id are dropped
    [InlineData("IdleFightLevel", """{"level":0,"curAwardGetNextLevel":-3}""", """{"level":1,"curAwardGetNextLevel":1,"owedPassRewardLevel":0}""")]
    [InlineData("IdleFightLevel", """{"level":12,"curAwardGetNextLevel":2,"owedPassRewardLevel":-4}""", """{"level":12,"curAwardGetNextLevel":2,"owedPassRewardLevel":0}""")]
    [InlineData("Card", """{"listObtianCard":[{"strCardID":"c1","level":0,"star":-2,"awake":3},null,{"strCardID":""}]}""",
        """{"listObtianCard":[{"strCardID":"c1","level":1,"star":0,"awake":1}]}""")]
    [InlineData("Task", """{"listTaskInfo":[{"taskID":"t","progress":"NaN","state":-4},{"taskID":null}]}""",
        """{"listTaskInfo":[{"taskID":"t","progress":0,"state":0}]}""")]
    [InlineData("Item", """{"listItemInfo":[{"ID":null,"cfgID":"chip","count":-5},null]}""",
        """{"listItemInfo":[{"ID":"","cfgID":"chip","count":0}]}""")]
    [InlineData("Building", """{"listBuildingData":[{"strBuildingGroupName":"g","nLevel":-1},{"nLevel":2}]}""",
        """{"listBuildingData":[{"strBuildingGroupName":"g","nLevel":0,"bGroupBorned":false,"bSubWork2Borned":false,"bSubWork3Borned":false}]}""")]
    [InlineData("Tech", """{"listUesdID":[null,"","Tech_1"]}""", """{"listUesdID":["Tech_1"]}""")]
    [InlineData("OrderMaxCount", """{"value":-2}""", """{"value":0}""")]
    [InlineData("Wood", """{"value":-3}""", """{"value":0}""")]
    [InlineData("CardPoint", """{"value":"NaN"}""", """{"value":0}""")]
    [InlineData("Food", """{"value":"Infinity"}""", """{"value":1.7976931348623157E+308}""")]
    public void Restored_records_are_normalised(string name, string stored, string expected)
    {
        using var world = new SaveWorld();
        PreferenceStore.SetString(SaveRecords.Get(name).Key, stored);
        PreferenceStore.Save();

        // Writing to the store leaves the live records alone; the restart is what loads and
        // repairs them.
        world.Restart();

        // Comparing the whole text also pins the fields missing from the stored record, such as
        // owedPassRewardLevel, which appears as 0.
        Assert.Equal(expected, SaveRecords.Json(name));
        Assert.Empty(world.Errors);
    }

    /// <summary>Steps of another tutorial version are dropped, and said so; the version text stays until the next tutorial write.</summary>
    [Fact]
    public void A_tutorial_record_of_another_version_loses_its_steps_with_a_logged_error()
    {
        using var world = new SaveWorld();
        PreferenceStore.SetString(STR_TUTORIAL, """{"dataVersion":"0.9","listStepData":[1,2],"listWeakStepData":[1]}""");
        PreferenceStore.Save();

        world.Restart();

        Assert.Equal("""{"dataVersion":"0.9","listStepData":[],"listWeakStepData":[]}""", SaveRecords.Json("Tutorial"));
        // Unlike the repairs above, which log nothing, dropped tutorial progress gives exactly one
        // error, and it names the version that was found.
        Assert.Contains("data version \"0.9\"", Assert.Single(world.Errors));
    }

    [Theory]
    [InlineData("NaN", 0.0)]
    [InlineData("-1e300", 0.0)]
    [InlineData("-1", 0.0)]
    public void Restored_masked_currencies_are_clamped_to_real_amounts(string storedReal, double expected)
    {
        using var world = new SaveWorld();
        var real = double.Parse(storedReal, Culture.EnUs);
        // SetValue masks with the current offset, and the restart restores that same offset, so
        // the loaded record unmasks to the amount under test. The records are written directly,
        // without a user, so that NaN and negative amounts reach the file.
        var gold = new Storage_Gold();
        gold.SetValue(real);
        var superStar = new Storage_SuperStar();
        superStar.SetValue(real);
        StoragePlayerPrefs(STR_GOLD, gold);
        StoragePlayerPrefs(STR_SUPERSTAR, superStar);

        world.Restart();

        // Gold ends at 0 and not at its starting 25: a bad amount is clamped, not treated like a
        // missing record.
        Assert.Equal((expected, expected), (StorageGold!.GetVaule(), _storage_SuperStar!.GetVaule()));
    }
}
