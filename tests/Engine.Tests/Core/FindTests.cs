/*
 * Tests looking up scene objects by path and by name on a small tree: UIRoot holds Canvas, which
 * holds Common and Pop. BuildTree resets the engine loop before making the objects, so each test
 * searches a fresh scene.
 */
namespace IdleCity.Engine.Tests.Core;

public sealed class FindTests
{
    private static (SceneObject Root, SceneObject Canvas, SceneObject Common) BuildTree()
    {
        EngineLoop.Reset();
        var root = new SceneObject("UIRoot");
        var canvas = new SceneObject("Canvas", root.Transform);
        var common = new SceneObject("Common", canvas.Transform);
        new SceneObject("Pop", canvas.Transform);
        return (root, canvas, common);
    }

    /// <summary>
    /// Each name in a path must be a direct child of the one before, and the first must be a root.
    /// So "UIRoot/Common" fails because Canvas lies between, and "Canvas" fails because it has a
    /// parent. A leading slash changes nothing.
    /// </summary>
    [Theory]
    [InlineData("UIRoot", "UIRoot")]
    [InlineData("UIRoot/Canvas", "Canvas")]
    [InlineData("UIRoot/Canvas/Common", "Common")]
    [InlineData("/UIRoot/Canvas/Pop", "Pop")]
    [InlineData("UIRoot/Common", null)]
    [InlineData("Canvas", null)]
    [InlineData("", null)]
    public void Find_by_path_walks_names_from_a_root(string path, string? expected)
    {
        BuildTree();
        Assert.Equal(expected, SceneObject.Find(path)?.Name);
    }

    [Fact]
    public void Find_skips_inactive_and_destroyed_objects_but_children_keep_their_order()
    {
        var (root, canvas, common) = BuildTree();
        canvas.SetActive(false);
        // Common is itself still active; the inactive Canvas on the way is enough to hide it.
        Assert.Null(SceneObject.Find("UIRoot/Canvas/Common"));
        canvas.SetActive(true);
        SceneObject.DestroyImmediate(common);
        // This search starts below root, so the path leaves out root's own name.
        Assert.Null(root.Transform.Find("Canvas/Common"));
        Assert.Equal(["Pop"], canvas.Transform.Children.Select(c => c.Name));

        var second = new SceneObject("Second", canvas.Transform);
        // A new child goes behind Pop, so it has to be moved to come first.
        second.Transform.SetSiblingIndex(0);
        Assert.Equal("Second", canvas.Transform.GetChild(0).Name);
        Assert.Equal("UIRoot/Canvas/Second", second.Transform.GetPath());
    }

    [Fact]
    public void Find_by_name_searches_every_depth()
    {
        var (_, _, common) = BuildTree();
        Assert.Same(common, SceneObject.FindByName("Common"));
        Assert.Null(SceneObject.FindByName("Missing"));
    }
}
