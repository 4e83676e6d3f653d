/*
 * Covers three helpers used by screens: finding a child by name or path, lighting hero stars over
 * several groups, and setters that report whether a value changed. The first two build small scene
 * trees after resetting the engine loop, then look at the transforms or active flags. The setters
 * need no scene and work on locals passed by reference.
 */
using IdleCity.Engine;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Services;

public sealed class ChildSearchTests
{
    [Fact]
    public void A_direct_path_wins_then_earlier_branches_go_first()
    {
        EngineLoop.Reset();
        var root = new SceneObject("Root");
        var early = new SceneObject("Early", root.Transform);
        var deep = new SceneObject("Target", new SceneObject("Mid", early.Transform).Transform);
        var late = new SceneObject("Late", root.Transform);
        var lateTarget = new SceneObject("Target", late.Transform);

        // Early/Mid/Target lies deeper than Late/Target but is found first, so the search finishes
        // one branch before entering the next.
        Assert.Same(deep.Transform, LogicUtility.GetTransformChild(root, "Target"));
        // Added last, after both branches, yet it wins because a direct match is tried before the
        // search.
        var direct = new SceneObject("Target", root.Transform);
        Assert.Same(direct.Transform, LogicUtility.GetTransformChild(root, "Target"));
        Assert.Same(lateTarget.Transform, LogicUtility.GetTransformChild(root, "Late/Target"));
        Assert.Null(LogicUtility.GetTransformChild((SceneObject?)null, "Target"));
        Assert.Null(LogicUtility.GetPanelObj(root, "Nowhere"));
    }

    [Fact]
    public void Stars_show_up_to_the_count_across_groups()
    {
        EngineLoop.Reset();
        var root = new SceneObject("Stars");
        var groups = new List<SceneObject>();
        for (var g = 1; g <= 2; g++)
        {
            var group = new SceneObject("Bg" + g, root.Transform);
            // Groups start hidden, so finding them active later shows that SetHeroStar switched
            // them on.
            group.SetActive(false);
            for (var k = 1; k <= 5; k++) new SceneObject("Star" + k, group.Transform);
            groups.Add(group);
        }
        // Seven stars over two groups of five: the first shows 5, the second 7 - 5 = 2.
        LogicUtility.SetHeroStar(root, 7, "Bg", "Star", 2, 5);
        Assert.All(groups, g => Assert.True(g.ActiveSelf));
        Assert.Equal([true, true, true, true, true], groups[0].Transform.Children.Select(c => c.SceneObject.ActiveSelf));
        Assert.Equal([true, true, false, false, false], groups[1].Transform.Children.Select(c => c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Set_if_changed_helpers()
    {
        string? current = null;
        Assert.False(SetPropertyUtility.SetClass(ref current, null));
        Assert.True(SetPropertyUtility.SetClass(ref current, "a"));
        Assert.False(SetPropertyUtility.SetClass(ref current, "a"));
        var f = 1.0;
        Assert.False(SetPropertyUtility.SetStruct(ref f, 1.0));
        Assert.True(SetPropertyUtility.SetStruct(ref f, 2.0));
        Assert.Equal(2.0, f);
    }
}
