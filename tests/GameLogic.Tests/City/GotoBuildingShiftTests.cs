using System.Numerics;

namespace IdleCity.GameLogic.Tests.City;

/// <summary>How far the view pans so that a building screen standing on its anchor stays on a 540 x 960 display.</summary>
public sealed class GotoBuildingShiftTests
{
    private static readonly Vector2 Display = new(540f, 960f);
    private static readonly Vector2 Box = new(382f, 587f);

    [Theory]
    // Fits: no shift, the screen opens at once.
    [InlineData(270f, 100f, 0f, 0f)]
    // 100 px from the left edge: the left side is 91 px off screen, plus the 70 px margin.
    [InlineData(100f, 100f, -161f, 0f)]
    // Off the right edge by 51 px, plus the margin.
    [InlineData(400f, 100f, 121f, 0f)]
    // The top is 127 px above the display, plus the 140 px margin; the bottom is never checked.
    [InlineData(270f, 500f, 0f, 267f)]
    [InlineData(270f, -300f, 0f, 0f)]
    // Both at once.
    [InlineData(60f, 600f, -201f, 367f)]
    public void The_shift_covers_the_overshoot_and_its_margin(float x, float y, float dx, float dy)
    {
        var shift = GGotoBuildingSystem.ScreenShift(new Vector2(x, y), Box, Display);
        Assert.Equal(dx, shift.X, 3);
        Assert.Equal(dy, shift.Y, 3);
    }
}
