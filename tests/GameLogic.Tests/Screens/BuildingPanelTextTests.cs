/*
 * Pins the text and the track number that the building upgrade popups derive from raw figures, by
 * calling their static helpers directly.
 */
using IdleCity.GameLogic.View.Panel.Building;

namespace IdleCity.GameLogic.Tests.Screens;

/// <summary>The building popups' figures: the cool-down, the star track and the hall's super-star line.</summary>
public sealed class BuildingPanelTextTests
{
    /// <summary>
    /// Seconds round to one decimal and a trailing zero is dropped, so 0.96 becomes 1.0 and reads
    /// "1s".
    /// </summary>
    [Theory]
    [InlineData(0.5f, "0.5s")]
    [InlineData(0.96f, "1s")]
    [InlineData(1.23f, "1.2s")]
    [InlineData(12f, "12s")]
    public void The_cool_down_shows_whole_and_tenth_seconds(float seconds, string expected) =>
        Assert.Equal(expected, BuildingUpgradePanel.FormatCoolDown(seconds));

    /// <summary>
    /// The star is clamped to 0..30: -1 gives 0 and 45 gives 30.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(7, 7)]
    [InlineData(30, 30)]
    [InlineData(45, 30)]
    public void Stars_beyond_the_last_track_use_the_last_one(int star, int track) =>
        Assert.Equal(track, BuildingUpgradePanel.StarTrack(star));

    /// <summary>
    /// Only the count held turns red, and only while unmet; 1500 is shortened to 1.5K inside the
    /// colour tag.
    /// </summary>
    [Theory]
    [InlineData(7, 5, true, "7/5")]
    [InlineData(3, 5, false, "<color=#ff0000>3</color>/5")]
    [InlineData(1500, 2000, false, "<color=#ff0000>1.5K</color>/2K")]
    public void The_hall_shows_the_super_stars_it_needs_with_a_short_count_in_red(double have, double need, bool met, string expected) =>
        Assert.Equal(expected, IdleCity.GameLogic.View.Panel.Building.MainCityUpgradePanel.StarText(have, need, met));
}
