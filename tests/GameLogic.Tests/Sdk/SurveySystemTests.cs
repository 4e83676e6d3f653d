/*
 * Checks how the submitted-survey flag travels between the SDK, the global system and the saved
 * preferences, and how the survey's settings are read at start. The survey cases run on SdkWorld:
 * StartWithSystems builds the managers and logs in, ShowSurvey is called on the system, and Step
 * lets the answer arrive. SavedSubmitted reads the store directly, so the tests can tell the flag
 * in memory from the one saved. The settings case uses a ServiceWorld with a hand-made Common
 * table instead.
 */
using System.Text.Json.Nodes;
using IdleCity.Engine.Storage;
using IdleCity.GameKernel.Controller;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.Sdk.Native;

namespace IdleCity.GameLogic.Tests.Sdk;

public sealed class SurveySystemTests : SdkWorld
{
    private static GSdkLogicSystem System => GSdkLogicSystem.Instance!;

    /// <summary>What the save holds for the survey now, read from the preference store itself.</summary>
    private static bool? SavedSubmitted()
    {
        // Null means nothing has been saved under this key, which is different from a saved false.
        var json = PreferenceStore.GetString(StorageManager.STR_SDKLOGIC, string.Empty);
        return json.Length == 0 ? null : JsonNode.Parse(json)!["submitSurvey"]!.GetValue<bool>();
    }

    private void StartWithSystems(LocalSdkSettings? settings = null)
    {
        StartRun(settings);
        GameCtrl.GetSingel().CreateManager<GlobalSystemManager>();
        GameCtrl.GetSingel().CreateManager<StorageManager>()!.UpdateGlobalStorageData();
        LogIn();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_submission_saves_the_survey_as_done_before_the_screen_hears_of_it_and_only_once(int failures)
    {
        StartWithSystems(new LocalSdkSettings { FailSurvey = failures });
        var heard = new List<(string Message, bool? Saved)>();
        // The store is read inside the callback, so a true in the list proves the save came before
        // the screen was told.
        System.ShowSurvey(msg => heard.Add((msg, SavedSubmitted())));
        Assert.False(System.submitSurvey);
        Step(2);

        Assert.Equal([(LocalPublisherSdk.SurveyMessage, (bool?)true)], heard);
        Assert.True(System.submitSurvey);
    }

    [Fact]
    public void The_next_start_restores_the_submitted_survey()
    {
        StartWithSystems();
        // A null callback is allowed; the submission must still be recorded.
        System.ShowSurvey(null);
        Step();
        Assert.True(System.submitSurvey);

        PreferenceStore.Close(); // the next start reads the file
        StartWithSystems();
        Assert.True(System.submitSurvey);
    }

    [Fact]
    public void Without_the_sdk_manager_the_survey_does_not_open()
    {
        StartWithSystems();
        // Kept in a local because the controller is destroyed next and the System property looks
        // the instance up anew on each use.
        var system = System;
        GameCtrl.Destroy();
        system.ShowSurvey(_ => Assert.Fail("no survey without the SDK"));
        Step(2);
        Assert.DoesNotContain(Native.Calls, c => c.StartsWith("showSurvey", StringComparison.Ordinal));
        Assert.False(system.submitSurvey);
        Assert.Null(SavedSubmitted());
    }
}

public sealed class SurveySettingsTests
{
    [Theory]
    [InlineData(true, "R_Survey_1")]
    [InlineData(false, null)]
    public void Start_reads_the_reward_drop_and_the_offline_settings_from_the_common_table(bool withRewardRow, string? expectedDrop)
    {
        using var world = new ServiceWorld();
        // The first line gives the column types; in the others the key comes first and the value
        // third.
        var rows = new List<string>
        {
            "string\tstring\tstring",
            "OfflineEarningMulti\tm\t3.5",
            "OfflineEarningRate\tr\t0.25",
            "OfflineSecondsShowPopPanel\ts\t120",
            "OfflineDurationMax\td\t3600",
        };
        if (withRewardRow) rows.Add("SurveyRewardDrop\tdrop\tR_Survey_1");
        world.AddTable("Common", [.. rows]);
        world.AddEmptyTables();
        world.Create<DataManager>();
        world.Create<GlobalSystemManager>();
        // The drop id is static and could carry over from an earlier case, so it is reset before
        // the start that should set it.
        GSdkLogicSystem.SurveyRewardDropID = string.Empty;
        world.InitialiseAndStart();

        Assert.Equal(expectedDrop, GSdkLogicSystem.GetSurveyRewardDropID());
        Assert.Equal((3.5f, 0.25f, 120, 3600L),
            (GSdkLogicSystem.OfflineEarningMulti, GSdkLogicSystem.OfflineEarningRate, GSdkLogicSystem.OfflineSecondsShowPopPanel, GSdkLogicSystem.OfflineDurationMax));
        // The count is taken after GetSurveyRewardDropID was called above, so start and getter
        // together may log just one error for the missing row.
        Assert.Equal(withRewardRow ? 0 : 1, world.Errors.Count(e => e.Contains("cannot find key:SurveyRewardDrop", StringComparison.Ordinal)));
        Assert.NotNull(GSdkLogicSystem.Instance);
    }
}
