/*
 * Opens the publisher survey through the SDK facade and checks what comes back to the game. Both
 * tests log in, pass a list's Add as the callback and step the world so the result can arrive. One
 * makes the local SDK refuse a set number of submissions first; the other sends a second success
 * by hand once the callback has been used.
 */
using IdleCity.Engine.Diagnostics;
using IdleCity.Sdk.Native;

namespace IdleCity.GameLogic.Tests.Sdk;

public sealed class SurveyFacadeTests : SdkWorld
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_survey_calls_its_callback_once_after_any_failures_in_the_same_view(int failures)
    {
        StartRun(new LocalSdkSettings { FailSurvey = failures });
        LogIn();
        var messages = new List<string>();
        Facade.ShowSurvey(messages.Add);
        Step(3);

        Assert.Equal([LocalPublisherSdk.SurveyMessage], messages);
        Assert.Contains($"showSurvey(MWRZKPF,{{\"qxid\":\"{Facade.itfUserID}\"}})", Native.Calls);
        var steps = Traces().Where(t => t.Event == "survey").Select(t => t.Params["survey_step"]!.GetValue<string>());
        // With failures = 2 the trace must read failed, failed, succeeded: the order is checked as
        // well as the count.
        Assert.Equal(Enumerable.Repeat("提交失败", failures).Append("提交成功"), steps);
        Assert.Equal(failures, LogEntries.Count(e => e.Type == LogType.Error && e.Message.EndsWith("OnSurveySubmitFail error:{\"errorCode\":3001,\"extra\":\"local survey submission refused\"}", StringComparison.Ordinal)));
        if (failures > 0)
            Assert.Equal("{\"errorCode\":3001,\"extra\":\"local survey submission refused\"}", Traces().First(t => t.Event == "survey").Params["survey_error"]!.GetValue<string>());
    }

    [Fact]
    public void A_second_success_after_the_callback_was_used_calls_nothing()
    {
        LogIn();
        var messages = new List<string>();
        Facade.ShowSurvey(messages.Add);
        Step();
        // If the facade still held the callback, "again" would become a second entry in the list.
        Native.SendResult(NativeModule.Survey, "{\"callback_function_name\":\"OnSurveySubmitSuccess\",\"message\":\"again\"}");
        Step();
        Assert.Single(messages);
    }
}
