using System.Numerics;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;

namespace IdleCity.GameLogic.Tests.City;

/// <summary>How far the view pans so that a building screen standing on its anchor stays on a 540 x 960 display.</summary>
public sealed class GotoBuildingShiftTests
{
    private static readonly Vector2 Display = new(540f, 960f);
    private static readonly Vector2 Box = new(382f, 587f);

    [Theory]
    // Fits: no shift, the screen opens at once.
    [InlineData(270f, 100f, 0f, 0f, 0f)]
    // 100 px from the left edge: the left side is 91 px off screen, plus the 70 px margin.
    [InlineData(100f, 100f, -161f, 0f, 0f)]
    // Off the right edge by 51 px, plus the margin.
    [InlineData(400f, 100f, 121f, 0f, 0f)]
    // The top is 127 px above the display, plus the 140 px margin.
    [InlineData(270f, 500f, 0f, 267f, 0f)]
    // Both at once.
    [InlineData(60f, 600f, -201f, 367f, 0f)]
    // On the display but inside a margin, under the counters or at a side: out of the margin.
    [InlineData(270f, 300f, 0f, 67f, 0f)]
    [InlineData(230f, 100f, -31f, 0f, 0f)]
    [InlineData(290f, 100f, 11f, 0f, 0f)]
    // Below the display, or standing on the task bar: up until the bottom clears it.
    [InlineData(270f, -300f, 0f, -300f, 0f)]
    [InlineData(270f, 60f, 0f, -40f, 100f)]
    // Taller than the room between the task bar and the top margin: the top wins, so the title shows.
    [InlineData(270f, 280f, 0f, 47f, 400f)]
    public void The_shift_keeps_the_box_whole_and_clear_of_the_margins_and_the_task_bar(float x, float y, float dx, float dy, float bottomMargin)
    {
        var shift = GGotoBuildingSystem.ScreenShift(new Vector2(x, y), Box, Display, bottomMargin);
        Assert.Equal(dx, shift.X, 3);
        Assert.Equal(dy, shift.Y, 3);
    }
}
