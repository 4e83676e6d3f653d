/*
 * Claims rewards through the main screen and the survey panels, then checks balances, panels and
 * the log. BuiltCity starts the game and is called again after Quit, so that a second start reads
 * what the first one saved. Balances are noted before a claim and compared as differences or sums,
 * which keeps the tests free of the starting amounts. Gui and User look up the current game on
 * each use, but a panel held in a local belongs to the start it came from and must be fetched
 * again after a restart.
 */
using System.Numerics;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Tasks;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Main;
using IdleCity.GameLogic.View.Panel.Reward;
using IdleCity.GameLogic.View.Panel.Survey;
using IdleCity.Sdk;
using IdleCity.Sdk.Json;
using IdleCity.Sdk.Native;

namespace IdleCity.Game.Tests;

/// <summary>
/// Rewards of the real game, headless: a claimed task and a submitted survey pay out exactly once, whether their
/// coin flights land, are cut short by quitting, or the game restarts between submission and claim.
/// </summary>
public sealed class RewardScreensGameTests : IDisposable
{
    /// <summary>
    /// Not started here, because each test chooses its SDK settings in BuiltCity.
    /// </summary>
    private readonly WholeGame _game = new(start: false);

    public void Dispose() => _game.Dispose();

    private static GuiManager Gui => KernelUtility.GetManager<GuiManager>()!;
    private static ClientUser User => ClientUserManager.g_mainClientUser!;

    private MainPanel BuiltCity(LocalSdkSettings? sdk = null)
    {
        _game.Start(new LocalPublisherSdk(sdk));
        Assert.True(_game.RunUntilWorldBuilt(900), "the world was not built");
        _game.Frames(3);
        return Gui.GetPanel<MainPanel>() ?? throw new Xunit.Sdk.XunitException("no main screen");
    }

    /// <summary>
    /// The condition is tested before each frame, so nothing runs if it already holds, and it is
    /// tested once more at the end to fail with a clear message.
    /// </summary>
    private void FramesUntil(Func<bool> done, int max = 120)
    {
        for (var i = 0; i < max && !done(); i++) _game.Frames(1);
        Assert.True(done(), "not reached within " + max + " frames");
    }

    private static List<CollectMoneyPanel> Flights() => Gui.m_listBasePanel!.OfType<CollectMoneyPanel>().ToList();

    /// <summary>Completes the task the main screen shows; returns it with the gold and card points its drop gives.</summary>
    private static (TaskInfo Task, double Gold, double CardPoints) CompleteShownTask(MainPanel main)
    {
        // The state is forced to complete instead of meeting the task's goal, and the screen is
        // refreshed to match. The amounts are read from the drop for viewing and summed by type; a
        // type the drop lacks gives 0.
        var task = MainScreenServices.Tasks!.GetShowTask()!;
        task.m_state = TaskInfo.STATE_COMPLETE;
        main.RefreshTask();
        var drop = LogicUtility.GetGlobalSystem<GDropItemSystem>()!.GetItemForView(task.dropID)!;
        return (task, drop.Where(i => i.itfType == eItemType.Money).Sum(i => i.itfCount),
            drop.Where(i => i.itfType == eItemType.CardPoint).Sum(i => i.itfCount));
    }

    /// <summary>Counts the currency changes, each of which writes its save record once.</summary>
    private sealed class CurrencyWrites : IDisposable
    {
        public int Gold, CardPoints;
        /// <summary>
        /// The delegates are kept so that Dispose can unsubscribe the same ones that were
        /// subscribed; a new lambda written there would not match.
        /// </summary>
        private readonly Action<tagBaseEvent?> _gold, _cardPoints;

        public CurrencyWrites()
        {
            _gold = _ => Gold++;
            _cardPoints = _ => CardPoints++;
            LogicUtility.SubscribeEvent(eEventID.EVENT_USER_GOLD_CHANGE, _gold);
            LogicUtility.SubscribeEvent(eEventID.EVENT_USER_CARDPOINT_CHANGE, _cardPoints);
        }

        public void Dispose()
        {
            LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_GOLD_CHANGE, _gold);
            LogicUtility.UnSubscribeEvent(eEventID.EVENT_USER_CARDPOINT_CHANGE, _cardPoints);
        }
    }

    [Fact]
    public void A_claimed_task_flies_its_gold_and_card_points_to_their_counters_and_pays_once()
    {
        var main = BuiltCity();
        var (task, gold, cardPoints) = CompleteShownTask(main);
        // With a payout of zero, the balance checks below would pass even if nothing were paid.
        Assert.True(gold > 0 && cardPoints > 0, "the task pays gold and card points");
        var (gold0, card0) = (User.GetGold(), User.GetCardPoint());
        using var writes = new CurrencyWrites();

        main.OnBtnTaskClaimClick();
        main.OnBtnTaskClaimClick(); // a second tap finds the task claimed
        // Two flights, one per currency, although the button was tapped twice.
        FramesUntil(() => Flights().Count == 2, 10);
        // The balances must not move while the coins are still in the air.
        Assert.Equal((gold0, card0), (User.GetGold(), User.GetCardPoint()));

        // Each flight aims at its own counter on the main screen.
        var flights = Flights();
        var rect = flights[0].SceneObject.GetComponent<RectTransform>();
        // Converts a counter's world position into the local space of the first flight's rect,
        // with z at 0, the form in which the tween's end point is compared.
        Vector3 Aim(Vector3 world) => new(LogicUtility.TransformPosToLocal(world, rect), 0f);
        Assert.Equal([0, 1], flights.Select(f => f.m_resType).Order());
        Assert.Equal(Aim(main.GetImageMoneyPosition()), flights.Single(f => f.m_resType == 0).m_playTween!.to);
        Assert.Equal(Aim(main.GetImageCardPointPosition()), flights.Single(f => f.m_resType == 1).m_playTween!.to);
        // Guards the two checks above: if both counters were converted to the same point, they
        // could pass without telling the flights apart.
        Assert.NotEqual(flights[0].m_playTween!.to, flights[1].m_playTween!.to);

        FramesUntil(() => Flights().Count == 0);
        Assert.Equal((gold0 + gold, card0 + cardPoints), (User.GetGold(), User.GetCardPoint()));
        // The right total could also be reached in several steps, so the number of changes is
        // checked as well: one for each currency.
        Assert.Equal((1, 1), (writes.Gold, writes.CardPoints));
        Assert.Equal(TaskInfo.STATE_REWARDED, task.state);

        _game.Quit();
        BuiltCity();
        Assert.Equal((gold0 + gold, card0 + cardPoints), (User.GetGold(), User.GetCardPoint()));
        // After the restart the task may be gone from the list or stand there as rewarded, but it
        // must not be claimable again.
        Assert.DoesNotContain(MainScreenServices.Tasks!.GetAllTasks(), t => t.taskID == task.taskID && t.state != TaskInfo.STATE_REWARDED);
    }

    [Theory]
    [InlineData("before the flights appear", 0)]
    [InlineData("with the coins in the air", 8)]
    public void Quitting_before_the_coins_land_still_pays_the_task_once(string when, int frames)
    {
        var main = BuiltCity();
        var (_, gold, cardPoints) = CompleteShownTask(main);
        var (gold0, card0) = (User.GetGold(), User.GetCardPoint());
        main.OnBtnTaskClaimClick();
        // With 0 no frame passes between the claim and the quit, so no flight is looked for; with
        // 8 the flights must already be up.
        _game.Frames(frames);
        if (frames > 0) Assert.NotEmpty(Flights());
        // Still unpaid at this point, so the gold found after the restart has to come from
        // quitting or from the next start.
        Assert.Equal(gold0, User.GetGold());

        _game.Quit();
        BuiltCity();
        Assert.True((gold0 + gold, card0 + cardPoints) == (User.GetGold(), User.GetCardPoint()), when);
    }

    [Fact]
    public void The_survey_completes_after_a_refused_submission_and_its_reward_waits_across_a_restart_until_claimed()
    {
        var main = BuiltCity(new LocalSdkSettings { FailSurvey = 2 });
        var switches = LogicUtility.GetGlobalSystem<GSwitchSystem>()!;
        // Opens the feature directly in the switch table; the refresh then makes the main screen
        // show its entry.
        switches.itfDicSwitchInfo[GSwitchSystem.eFunctionType.Survey] = true;
        main.RefreshFuncSwitch();
        Assert.True(main.m_goSurvey!.ActiveSelf, "the survey entry shows once its switch is open");

        main.OnBtnSurveyClick();
        FramesUntil(() => Gui.GetPanel<SurveyPanel>() is not null, 30);
        var offer = Gui.GetPanel<SurveyPanel>()!;
        Assert.Equal([true, true, true], offer.m_listRewardRoot.Select(s => s.ActiveSelf));

        // A refused submission changes nothing.
        _game.Sdk!.SendResult(NativeModule.Survey, SdkJson.WriteObject(
        [
            new("callback_function_name", "OnSurveySubmitFail"),
            new("error", new BFError(3001, "refused").ToJsonString()),
        ]));
        _game.Frames(3);
        Assert.Contains(_game.Log.Snapshot(), e => e.Message.Contains("OnSurveySubmitFail", StringComparison.Ordinal));
        // The very same panel must still be open, not a new one put in its place.
        Assert.Same(offer, Gui.GetPanel<SurveyPanel>());
        Assert.True(main.m_goSurvey.ActiveSelf);
        Assert.False(GSdkLogicSystem.Instance!.submitSurvey);

        // Two refusals in the survey's own view, then the submission goes through.
        offer.OnBtnOKClick();
        FramesUntil(() => Gui.GetPanel<SurveyTipPanel>() is not null, 30);
        // One refusal was sent by hand above and two come from FailSurvey = 2, which makes 3. The
        // single tap on the offer covers both failed attempts and the one that succeeds.
        Assert.Equal(3, _game.Log.Snapshot().Count(e => e.Message.Contains("OnSurveySubmitFail error", StringComparison.Ordinal)));
        Assert.Null(Gui.GetPanel<SurveyPanel>());
        Assert.False(main.m_goSurvey.ActiveSelf);
        Assert.True(GSdkLogicSystem.Instance.m_bSurveyRewardPending);

        // Quit without claiming: the next start offers the reward again.
        var (gold0, card0) = (User.GetGold(), User.GetCardPoint());
        var chips0 = KernelUtility.GetManager<ItemManager>()!.GetItemCount("Item_Chip_Card_1");
        _game.Quit();
        main = BuiltCity();
        FramesUntil(() => Gui.GetPanel<SurveyTipPanel>() is not null, 30);
        // Read from the new main screen, since the earlier one went with the game that quit. The
        // entry stays hidden because the survey has been submitted.
        Assert.False(main.m_goSurvey!.ActiveSelf);
        var thanks = Gui.GetPanel<SurveyTipPanel>()!;
        Assert.Equal(3, thanks.m_items!.Count);

        thanks.OnBtnOKClick();
        thanks.OnBtnOKClick(); // a second tap claims nothing
        _game.Frames(10);
        Assert.Null(Gui.GetPanel<SurveyTipPanel>());
        // The claim opens a reward panel in place of the thanks panel; its cells are examined
        // next.
        Assert.NotNull(Gui.GetPanel<ItemRewardPanel>());
        // Gold, card points and a hero's chips: only the chips carry the chip tag.
        var cells = Enumerable.Range(1, 3).Select(k => LogicUtility.GetPanelObj(Gui.GetPanel<ItemRewardPanel>()!.SceneObject, "ItemPrefab" + k)!).ToList();
        Assert.Equal([false, false, true], cells.Select(c => LogicUtility.GetPanelObj(c, "ChipTag")!.ActiveSelf));
        // Differences from the balances before the restart. A second payout from the extra tap
        // would show here as 10000 gold instead of 5000.
        var paid = (User.GetGold() - gold0, User.GetCardPoint() - card0, KernelUtility.GetManager<ItemManager>()!.GetItemCount("Item_Chip_Card_1") - chips0);
        Assert.Equal((5000.0, 300.0, 10.0), paid);

        _game.Quit();
        BuiltCity();
        // Gives the thanks panel as many frames as it was allowed after the earlier restart, so
        // its absence means the claim was remembered and not that the check came too soon.
        _game.Frames(30);
        Assert.Null(Gui.GetPanel<SurveyTipPanel>());
        Assert.False(GSdkLogicSystem.Instance!.m_bSurveyRewardPending);
        Assert.Equal((gold0 + 5000, card0 + 300), (User.GetGold(), User.GetCardPoint()));
    }
}
