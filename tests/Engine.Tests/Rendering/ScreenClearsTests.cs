using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Tests.Rendering;

public sealed class ScreenClearsTests
{
    // A camera is written: its clear (S solid colour, D depth, N nothing), w for the whole screen or p for part
    // of it, + when it draws something, ~ when all it draws is transparent, - when it draws nothing. What is
    // cleared before it draws: d for a waiting whole-screen depth clear, then its own clear (S, D, or - for
    // none), and ! when it draws with the depth test off.
    [Theory]
    [InlineData("Sw+ Dw~ Dw-", "S -! -")]         // the city: sprites over the world, an empty UI-layer camera
    [InlineData("Sw+ Dw~ Nw+", "S -! d-")]        // the sprites' clear still comes before the next solid draw
    [InlineData("Sw+ Dw+ Dw-", "S D -")]
    [InlineData("Sw+ Dp~ Nw+", "S D -")]
    [InlineData("Sw+ Dw- Nw+", "S - d-")]         // a later camera that draws gets the waiting clear first
    [InlineData("Sw+ Dw- Nw- Np+", "S - - d-")]   // ... however many cameras between draw nothing
    [InlineData("Sw+ Dw- Sw+", "S - S")]          // a whole-screen clear of its own covers it
    [InlineData("Sw+ Dw- Dw+", "S - D")]
    [InlineData("Sw+ Dw- Dp+", "S - dD")]         // a part-screen one does not
    [InlineData("Sw+ Dw- Sp- Nw+", "S - S d-")]
    [InlineData("Sw+ Dp- Nw+", "S D -")]          // only whole-screen clears wait
    [InlineData("Nw+ Sw- Dw-", "- S -")]
    public void A_depth_clear_waits_until_something_draws_after_it(string cameras, string expected)
    {
        var clears = new ScreenClears();
        clears.BeginFrame();
        var done = cameras.Split(' ').Select(c =>
        {
            var flags = c[0] switch { 'S' => CameraClearFlags.SolidColor, 'D' => CameraClearFlags.Depth, _ => CameraClearFlags.Nothing };
            var (pending, own, depthTest) = clears.Next(flags, c[1] == 'w', c[2] != '-', writesDepth: c[2] == '+');
            return (pending ? "d" : "") + own switch { CameraClearFlags.SolidColor => "S", CameraClearFlags.Depth => "D", _ => "-" } + (depthTest ? "" : "!");
        });
        Assert.Equal(expected, string.Join(' ', done));
    }

    [Fact]
    public void A_new_frame_forgets_the_last_frames_waiting_clear()
    {
        var clears = new ScreenClears();
        clears.BeginFrame();
        clears.Next(CameraClearFlags.Depth, wholeScreen: true, drawsSomething: false);
        clears.BeginFrame();
        Assert.Equal((false, CameraClearFlags.Nothing, true), clears.Next(CameraClearFlags.Nothing, wholeScreen: true, drawsSomething: true));
    }
}
