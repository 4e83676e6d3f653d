/*
 * Checks both outcomes of CommandLine.Parse: an options value with a null error, or null with a
 * message.
 */
namespace IdleCity.Game.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Known_options_parse()
    {
        var cl = CommandLine.Parse(["--headless", "--frames", "120", "--data-dir", "/tmp/x", "--screenshot", "a.png", "--msaa", "off"], out var error);
        Assert.Null(error);
        Assert.Equal(new CommandLine { Headless = true, Frames = 120, DataDir = "/tmp/x", Screenshot = "a.png", Msaa = false }, cl);
        Assert.Equal(new CommandLine(), CommandLine.Parse([], out _));
        // Msaa has three states: null when the switch is absent, so that absence can be told from
        // an explicit "off".
        Assert.Null(CommandLine.Parse([], out _)!.Msaa);
        Assert.True(CommandLine.Parse(["--msaa", "on"], out _)!.Msaa);
    }

    /// <summary>
    /// A switch that needs a value must not swallow the next switch: "--data-dir" followed by
    /// "--headless" is refused.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--gallery")] // the samples program's switches are not the game's
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--msaa")]
    [InlineData("--msaa", "2")]
    public void Bad_options_are_refused(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
