/*
 * Pins the layout of a log line, first through FormatLine with given values, where a path with
 * either kind of slash is cut to its file name, then through LogError, which takes member and file
 * from its call site.
 */
using IdleCity.GameKernel.Tests.Support;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Tests.Utility;

public sealed class LogManagerTests
{
    /// <summary>
    /// A tick is 100 ns, so 10 ticks print as .0000010. A whole second prints no fraction, hence
    /// the optional group in the pattern of the next test.
    /// </summary>
    [Theory]
    [InlineData("/src/GameKernel/Foo/Bar.cs", "Load", 13, 5, 9, 0L, "[Bar.cs] [Load] 13:05:09: boom")]
    [InlineData(@"C:\src\Baz.cs", "Run", 0, 0, 0, 1234567L, "[Baz.cs] [Run] 00:00:00.1234567: boom")]
    [InlineData("Plain.cs", "", 23, 59, 59, 10L, "[Plain.cs] [] 23:59:59.0000010: boom")]
    public void A_line_is_file_member_time_of_day_and_text(string file, string member, int h, int m, int s, long ticks, string expected)
    {
        var time = new TimeSpan(h, m, s) + TimeSpan.FromTicks(ticks);
        Assert.Equal(expected, LogManager.FormatLine("boom", member, file, time));
    }

    [Fact]
    public void The_call_site_fills_in_member_and_file_and_the_line_goes_to_the_error_log()
    {
        using var kernel = new KernelFixture();
        LogManager.LogError("it broke");
        var line = Assert.Single(kernel.Errors);
        Assert.Matches(@"^\[LogManagerTests\.cs\] \[The_call_site_fills_in_member_and_file_and_the_line_goes_to_the_error_log\] \d\d:\d\d:\d\d(\.\d{7})?: it broke$", line);
    }
}
