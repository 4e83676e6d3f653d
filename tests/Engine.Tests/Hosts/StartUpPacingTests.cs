using IdleCity.Engine.Hosts;

namespace IdleCity.Engine.Tests.Hosts;

public sealed class StartUpPacingTests
{
    [Theory]
    [InlineData(0.001f, true, 60, 1f / 60f)]   // a fast stepped frame counts as a capped one
    [InlineData(0.05f, true, 60, 0.05f)]       // a slow one counts as what it took, as it would have at the cap
    [InlineData(0.001f, true, 30, 1f / 30f)]   // a lower cap makes a longer frame
    [InlineData(0.001f, true, 0, 1f / 60f)]    // uncapped still paces loading at 60 a second
    [InlineData(0.001f, true, 144, 1f / 60f)]  // presenting is never faster than 60 a second
    [InlineData(0.001f, false, 60, 0.001f)]    // a presented frame keeps the real time
    public void A_frame_advances_the_clock_as_a_capped_frame_would(float real, bool stepped, int cap, float expected) =>
        Assert.Equal(expected, StartUpPacing.FrameDelta(real, stepped, cap), 6);
}
