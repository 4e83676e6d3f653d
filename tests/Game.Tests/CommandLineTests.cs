using IdleCity.Game;

namespace IdleCity.Game.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Known_options_parse()
    {
        var cl = CommandLine.Parse(["--headless", "--frames", "120", "--data-dir", "/tmp/x", "--screenshot", "a.png", "--demo", "--gallery", "--effects"], out var error);
        Assert.Null(error);
        Assert.Equal(new CommandLine { Headless = true, Frames = 120, DataDir = "/tmp/x", Screenshot = "a.png", Demo = true, Gallery = true, Effects = true }, cl);
        Assert.False(CommandLine.Parse([], out _)!.Demo);
        Assert.False(CommandLine.Parse([], out _)!.Gallery);
        Assert.False(CommandLine.Parse([], out _)!.Effects);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--data-dir", "--headless")]
    public void Bad_options_are_refused(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
