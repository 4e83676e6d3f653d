/*
 * Follows analytics events and logged errors from the game code to the local trace file and the
 * crash reports. DataTraceEvent stamps the build tag on the caller's map and passes it to the
 * active SDK, which writes nothing before login. Errors logged on any thread after login are
 * queued and become a "log_error" trace when the main thread steps, so the tests log, call Step
 * and then read Traces. Most start from LogIn, inherited from SdkWorld. The last test covers the
 * text form of a reward list.
 */
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Controller;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.Sdk;

namespace IdleCity.GameLogic.Tests.Sdk;

// The error capture listens to the process's log, so errors other tests log while these run would be counted
// here: these run alone, after the parallel ones.
[Collection(OneWindow.Name)]
public sealed class AnalyticsTraceTests : SdkWorld
{
    [Fact]
    public void A_trace_before_login_is_dropped_but_still_stamped()
    {
        var parameters = new Dictionary<string, object?> { ["progress_name"] = "Boot" };
        LogicUtility.DataTraceEvent("start_progress", parameters);
        Facade.InitSDK(null, null);
        Step();
        // Installed but not logged in: the trace is still dropped, so installing alone does not
        // open the tracing.
        LogicUtility.DataTraceEvent("start_progress", new Dictionary<string, object?> { ["progress_name"] = "Installed" });

        // The tag is written into the caller's own map even though the event went nowhere.
        Assert.Equal("release_BFSDK", parameters["apk_tag"]);
        Assert.Empty(Traces());
    }

    [Fact]
    public void Without_the_sdk_manager_the_callers_map_is_left_alone_and_nothing_is_sent()
    {
        LogIn();
        // Destroying the controller takes the SDK manager away, and the stamping stops with it:
        // the map keeps its single key.
        GameCtrl.Destroy();
        var parameters = new Dictionary<string, object?> { ["progress_name"] = "Varnum" };
        LogicUtility.DataTraceEvent("start_progress", parameters);

        Assert.Equal(["progress_name"], parameters.Keys);
        Assert.DoesNotContain(Traces(), t => t.Event == "start_progress");
    }

    /// <summary>
    /// The caller's tag is tried as missing, first, in the middle and last. A .NET Dictionary
    /// reuses the slot of a removed entry, so for "a,apk_tag,b" a plain remove and add would keep
    /// the tag in the middle, while a,b,apk_tag is expected.
    /// </summary>
    [Theory]
    [InlineData("a,b")]
    [InlineData("apk_tag,a,b")]
    [InlineData("a,apk_tag,b")]
    [InlineData("a,b,apk_tag")]
    public void Every_trace_ends_with_the_build_tag_even_when_the_caller_set_one(string keyList)
    {
        var keys = keyList.Split(',');
        LogIn();
        var parameters = new Dictionary<string, object?>();
        foreach (var key in keys) parameters[key] = key == "apk_tag" ? "stale" : 1;
        LogicUtility.DataTraceEvent("panel_event", parameters);

        var sent = Traces().Single(t => t.Event == "panel_event").Params;
        Assert.Equal(keys.Where(k => k != "apk_tag").Append("apk_tag"), sent.Select(p => p.Key));
        // The order is also checked on the caller's map, since the stamping changes that map
        // itself.
        Assert.Equal(keys.Where(k => k != "apk_tag").Append("apk_tag"), parameters.Keys);
        Assert.Equal("release_BFSDK", sent["apk_tag"]!.GetValue<string>());
    }

    /// <summary>
    /// Exceptions and errors are traced, but just the Error type also makes a crash report; an
    /// assert gives neither.
    /// </summary>
    [Theory]
    [InlineData(LogType.Info, null, false)]
    [InlineData(LogType.Warning, null, false)]
    [InlineData(LogType.Assert, null, false)]
    [InlineData(LogType.Exception, "Exception", false)]
    [InlineData(LogType.Error, "Error", true)]
    public void A_log_from_a_worker_thread_after_login_gives_the_expected_trace_and_crash_report(LogType type, string? errorType, bool crashReport)
    {
        LogIn();
        var worker = new Thread(() => Log.Write(type, "worker says no", "at Worker.Run()"));
        worker.Start();
        // Joined before any Step, so the entry is surely logged, and its absence from the traces
        // shows that it waits for the main thread.
        worker.Join();
        Assert.DoesNotContain(Traces(), t => t.Event == "log_error"); // handed to the main thread first
        Step();

        var captured = Traces().Where(t => t.Event == "log_error").Select(t => t.Params).ToList();
        if (errorType is null)
        {
            Assert.Empty(captured);
        }
        else
        {
            var trace = Assert.Single(captured);
            Assert.Equal(["error_type", "log_string", "trace_string", "apk_tag"], trace.Select(p => p.Key));
            Assert.Equal((errorType, "worker says no", "at Worker.Run()"),
                (trace["error_type"]!.GetValue<string>(), trace["log_string"]!.GetValue<string>(), trace["trace_string"]!.GetValue<string>()));
        }
        var reports = CrashReports();
        Assert.Equal(crashReport ? 1 : 0, reports.Count);
        if (crashReport) Assert.Contains("Really LogError -- worker says no : at Worker.Run()", reports[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Errors_logged_at_once_from_many_threads_are_each_traced_once()
    {
        LogIn();
        // 8 threads with 25 errors each make 200; a lower count means a lost entry, a higher one a
        // double capture.
        var workers = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            for (var j = 0; j < 25; j++) Log.Error($"e{i}-{j}");
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        Step();

        Assert.Equal(200, Traces().Count(t => t.Event == "log_error"));
        Assert.Equal(200, CrashReports().Count);
    }

    [Fact]
    public void An_error_another_game_logs_is_left_to_that_game()
    {
        LogIn();
        // A second game in the process, with no error capture of its own: nothing of this game's may queue work there.
        var other = new EngineLoop();
        // Starts at -1 so that the 0 expected below also proves the other thread got as far as
        // reading the count.
        var queuedThere = -1;
        var neighbour = new Thread(() =>
        {
            using (other.Enter())
            {
                Log.Error("the other game's error");
                // Read while the other loop is entered, so the count is the one that belongs to
                // that game.
                queuedThere = BFSdkUtils.Instance.PendingCount;
            }
        });
        neighbour.Start();
        neighbour.Join();
        Log.Error("this game's error");
        Step();

        Assert.Equal(0, queuedThere);
        var captured = Traces().Where(t => t.Event == "log_error").Select(t => t.Params["log_string"]!.GetValue<string>());
        Assert.Equal(["this game's error"], captured);
    }

    [Fact]
    public void An_error_logged_while_an_error_is_reported_is_not_captured_again()
    {
        LogIn();
        var noisy = new ErrorLoggingSdk();
        // Swapped in after the login, so that capturing is already on and the next error goes
        // through this SDK.
        Manager.m_sdkAcitve = noisy;
        Log.Error("first");
        // Five frames give a wrongly captured inner error time to come round again and add more
        // entries to Traced.
        Step(5);

        Assert.Equal(["log_error"], noisy.Traced);
    }

    [Fact]
    public void After_the_manager_is_destroyed_errors_are_no_longer_captured()
    {
        LogIn();
        // Just the manager goes; the loop keeps stepping. Dispose destroys the manager a second
        // time, so Destroy has to tolerate that.
        Manager.Destroy();
        Log.Error("after quit");
        Step();
        Assert.DoesNotContain(Traces(), t => t.Event == "log_error");
    }

    /// <summary>An SDK whose trace path itself logs an error, as a failing analytics backend might.</summary>
    private static Item TracedItem(eItemType type, string cfgID, double count)
    {
        var row = new IdleCity.GameKernel.Model.Porpert.Property(LogicUtility.GetEnumLenth<eItemCfg>());
        row.SetString((uint)eItemCfg.ID, cfgID);
        row.SetByte((uint)eItemCfg.Type, (byte)type);
        var item = new Item { itfDataPropert = row };
        item.Awake();
        item.itfCount = count;
        return item;
    }

    [Fact]
    public void A_reward_list_is_traced_with_each_items_balance_in_the_shortest_number_text()
    {
        // Null and an empty list both give an empty text. Otherwise an item becomes
        // "id,count,balance" and items are joined by semicolons.
        Assert.Equal(string.Empty, LogicUtility.DataTraceItemsToString(null));
        Assert.Equal(string.Empty, LogicUtility.DataTraceItemsToString([]));
        // Without a player every balance is 0.
        Assert.Equal("gold_1,5,0", LogicUtility.DataTraceItemsToString([TracedItem(eItemType.Money, "gold_1", 5)]));

        var user = new ClientUser();
        user.Awake();
        user.SetGold(1234.5);
        user.SetCardPoint(7);
        // The main user is static, so the finally block clears it even when the assertion fails.
        ClientUserManager.g_mainClientUser = user;
        try
        {
            List<Item> items =
            [
                TracedItem(eItemType.Money, "gold_1", 100),
                TracedItem(eItemType.SecondsMoney, "gold_s", 0.25),
                TracedItem(eItemType.CardPoint, "cp_1", 3),
                TracedItem(eItemType.SecondsCardPoint, "cp_s", 1e21),
                TracedItem(eItemType.CardChip, "chip_7", 2),
            ];
            // Money and SecondsMoney both show the gold balance 1234.5, and both card point types
            // show 7. The chip has no balance for this user and shows 0. A count of 1e21 is
            // written as 1E+21.
            Assert.Equal("gold_1,100,1234.5;gold_s,0.25,1234.5;cp_1,3,7;cp_s,1E+21,7;chip_7,2,0", LogicUtility.DataTraceItemsToString(items));
        }
        finally
        {
            ClientUserManager.g_mainClientUser = null;
        }
    }

    private sealed class ErrorLoggingSdk : BaseSDK
    {
        public List<string> Traced { get; } = [];

        public override void DataTraceEvent(string strEvent, Dictionary<string, object?> dicParams)
        {
            Traced.Add(strEvent);
            if (Traced.Count < 10) Log.Error("trace backend failed"); // bounded, so a missing guard fails instead of hanging
        }
    }
}
