/*
 * Checks two parts of a task list row: the text that puts progress over goal, and the point from
 * which claimed rewards fly. The text cases need nothing but a TaskInfo built in memory, while the
 * flight case assembles a row, its item slots and its claim button by hand and asks FlyFrom for
 * the point. xUnit makes a new instance for each case, so each gets its own ScreenWorld, which
 * Dispose tears down.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Tasks;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.Tasks;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.Tests.Screens;

public sealed class TaskRowTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static TaskInfo MakeTask(double goal, double progress)
    {
        // Both rows are sized by the length of the enum that indexes them, and hold just the group
        // ID and the goal.
        var groupRow = new Property(LogicUtility.GetEnumLenth<eTaskGroupCfg>());
        groupRow.SetString((uint)eTaskGroupCfg.ID, "G");
        var row = new Property(LogicUtility.GetEnumLenth<eTaskCfg>());
        row.SetDouble((uint)eTaskCfg.TargetNum1, goal);
        return new TaskInfo("G_1", row, new TaskGroupInfo(groupRow)) { m_progress = progress };
    }

    /// <summary>
    /// 512.5 keeps its fraction and 1000 gets no separator or short form.
    /// </summary>
    [Theory]
    [InlineData(5, 2, "Upgrade the barracks (2/5)")]
    [InlineData(1000, 512.5, "Upgrade the barracks (512.5/1000)")]
    public void The_text_shows_the_progress_over_the_goal_as_plain_numbers(double goal, double progress, string expected) =>
        Assert.Equal(expected, TaskScrollItem.DescText(MakeTask(goal, progress), "Upgrade the barracks"));

    [Fact]
    public void Rewards_fly_from_the_middle_of_the_shown_slots_or_else_from_the_claim_button()
    {
        var root = new SceneObject("Row");
        var row = root.AddComponent<TaskScrollItem>();
        SceneObject Slot(string name, Vector3 at, bool shown)
        {
            var slot = new SceneObject(name, root.Transform);
            slot.Transform.Position = at;
            slot.SetActive(shown);
            return slot;
        }
        var claim = new SceneObject("Button-lingqu", root.Transform);
        claim.Transform.Position = new Vector3(7, 8, 0);
        row.m_btnGetReward = claim.AddComponent<Kestrel_Button>();

        // Two shown slots give their midpoint: x = (0 + 4) / 2 = 2, y = (10 + 20) / 2 = 15.
        row.m_listGoItemRoots = [Slot("daoju1", new Vector3(0, 10, 0), true), Slot("daoju2", new Vector3(4, 20, 0), true)];
        Assert.Equal(new Vector3(2, 15, 0), row.FlyFrom());

        // Same positions, but hidden slots do not count, so the button's own position is used.
        row.m_listGoItemRoots = [Slot("daoju1", new Vector3(0, 10, 0), false), Slot("daoju2", new Vector3(4, 20, 0), false)];
        Assert.Equal(new Vector3(7, 8, 0), row.FlyFrom());
    }
}
