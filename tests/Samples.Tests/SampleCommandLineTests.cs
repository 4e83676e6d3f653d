/*
 * Checks how the sample program's arguments are split. Pick takes out a sample switch and returns
 * the delegate that builds that sample, leaving the rest for the game's own CommandLine parser,
 * while TakeWindowSize removes a --window pair from a list in place. The last test invokes a
 * picked delegate and looks at the scene objects it made.
 */
using IdleCity.Engine;
using IdleCity.Game;
using IdleCity.GameKernel.Controller;
using IdleCity.Samples.Demo;

namespace IdleCity.Samples.Tests;

public sealed class SampleCommandLineTests
{
    [Theory]
    [InlineData(new[] { "--gallery" }, "")]
    [InlineData(new[] { "--headless", "--demo", "--frames", "5" }, "--headless --frames 5")]
    [InlineData(new[] { "--effects", "--data-dir", "/tmp/x" }, "--data-dir /tmp/x")]
    public void One_sample_switch_is_taken_and_the_rest_goes_to_the_game(string[] args, string rest)
    {
        var create = SampleCommandLine.Pick(args, out var left, out var error);
        Assert.Null(error);
        Assert.NotNull(create);
        Assert.Equal(rest, string.Join(' ', left));
        Assert.NotNull(CommandLine.Parse(left, out _));
    }

    /// <summary>
    /// The bare InlineData row passes an empty array, so no arguments at all must give an error
    /// text too.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("--headless")]
    [InlineData("--gallery", "--demo")]
    public void No_sample_or_two_are_refused(params string[] args)
    {
        Assert.Null(SampleCommandLine.Pick(args, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Theory]
    [InlineData("--frames 5", "--frames 5", 0, 0)]
    [InlineData("--window 443x960 --frames 5", "--frames 5", 443, 960)]
    [InlineData("--frames 5 --window 1280x720", "--frames 5", 1280, 720)]
    [InlineData("--window 443", null, 0, 0)]
    [InlineData("--window 0x960", null, 0, 0)]
    [InlineData("--window -443x960", null, 0, 0)]
    [InlineData("--window", null, 0, 0)]
    public void The_window_size_is_taken_as_two_positive_whole_numbers(string args, string? rest, int width, int height)
    {
        var list = args.Split(' ').ToList();
        // The list itself is edited: "--frames 5 --window 1280x720" must leave "--frames 5" and
        // give (1280, 720).
        var ok = SampleCommandLine.TakeWindowSize(list, out var size, out var error);

        Assert.Equal(rest is not null, ok);
        if (rest is null)
        {
            Assert.False(string.IsNullOrEmpty(error));
            return;
        }
        Assert.Equal(rest, string.Join(' ', list));
        // A width of 0 in a row means no --window was given: the call still succeeds, with a null
        // size.
        Assert.Equal(width == 0 ? null : (width, height), size);
    }

    [Fact]
    public void The_demo_builds_the_rendering_demo_without_the_game()
    {
        // The IsExits check below would also see a controller left from before the demo was built.
        Singel<GameCtrl>.Destroy();
        EngineLoop.Reset();
        SampleCommandLine.Pick(["--demo"], out _, out _)!();
        Assert.NotNull(SceneObject.Find("GameMain")?.GetComponent<SandboxRoot>());
        Assert.Null(SceneObject.Find("GameMain")?.GetComponent<GameMain>());
        Assert.False(Singel<GameCtrl>.IsExits());
    }
}
