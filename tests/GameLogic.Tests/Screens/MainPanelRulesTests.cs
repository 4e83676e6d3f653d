/*
 * Pins two static rules, the idle hint and the task progress line, by calling them with plain
 * values, so no world or screen is needed.
 */
using IdleCity.GameLogic.Model.Tasks;
using IdleCity.GameLogic.View.Panel.Main;

namespace IdleCity.GameLogic.Tests.Screens;

public sealed class MainPanelRulesTests
{
    /// <summary>
    /// The rows sit on the edges: hall levels 2 and 5 pass while 1 and 6 fail even after 60
    /// seconds, and 10 seconds counts where 9.9 does not.
    /// </summary>
    [Theory]
    [InlineData(1, 60f, false)]
    [InlineData(2, 10f, true)]
    [InlineData(3, 9.9f, false)]
    [InlineData(3, 10f, true)]
    [InlineData(5, 30f, true)]
    [InlineData(6, 60f, false)]
    public void The_idle_hint_shows_only_to_a_new_player_idle_for_ten_seconds(int hallLevel, float idle, bool shown) =>
        Assert.Equal(shown, MainPanel.ShowsIdleHint(hallLevel, idle));

    /// <summary>
    /// An empty text also drops the separating blank, giving "(0/1)".
    /// </summary>
    [Theory]
    [InlineData("Upgrade the barracks", 2, 5, "Upgrade the barracks (2/5)")]
    [InlineData("Collect gold", 1500.5, 10000, "Collect gold (1500.5/10000)")]
    [InlineData("", 0, 1, "(0/1)")]
    public void The_task_line_gives_the_text_then_progress_and_goal_after_a_blank(string text, double progress, double goal, string line) =>
        Assert.Equal(line, TaskInfo.ProgressLine(text, progress, goal));
}
