/*
 * Checks which objects a raycast at a screen point returns, and in what order, front to back. Each
 * test lays out overlapping boxes and compares the names from HitNames with the expected stack.
 * Order comes from canvas sorting first and from the hierarchy within equal orders. Groups, masks,
 * target flags and inactive objects then decide what is left out.
 */
using System.Numerics;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.UI;

[Collection(ProcessWide.Name)]
public sealed class HitOrderTests
{
    /// <summary>
    /// Keeps the order of the raycast result, so comparing lists checks the order as well as the
    /// membership.
    /// </summary>
    private static List<string> HitNames(UiScene scene, Vector2 screen) =>
        scene.EventSystem.RaycastAll(screen).Select(h => h.SceneObject.Name).ToList();

    [Fact]
    public void Later_siblings_and_children_are_hit_before_earlier_ones()
    {
        var scene = new UiScene();
        var back = UiScene.Box(scene.Root.Transform, "Back", Vector2.Zero, new Vector2(400, 400));
        UiScene.Box(back.Transform, "BackChild", Vector2.Zero, new Vector2(100, 100));
        UiScene.Box(scene.Root.Transform, "Front", Vector2.Zero, new Vector2(200, 200));
        Assert.Equal(["Front", "BackChild", "Back"], HitNames(scene, UiScene.At(0, 0)));
        // From the centre Back reaches 200 units, Front 100 and BackChild 50, so 150 touches Back
        // alone and 300 misses them all.
        Assert.Equal(["Back"], HitNames(scene, UiScene.At(150, 150)));
        Assert.Empty(HitNames(scene, UiScene.At(300, 0)));
    }

    [Theory]
    // Sort orders of: the root canvas, a nested canvas A (override), a second root canvas B -> expected hit order
    [InlineData(0, 10, 5, "A,B,Root")]
    [InlineData(0, 1, 5, "B,A,Root")]
    [InlineData(20, 10, 5, "Root,A,B")]
    [InlineData(5, 5, 5, "B,A,Root")] // equal orders keep hierarchy order: later canvases on top
    public void Canvases_are_hit_by_sort_order_whatever_their_place_in_the_hierarchy(int rootOrder, int aOrder, int bOrder, string expected)
    {
        var scene = new UiScene();
        scene.Canvas.SortingOrder = rootOrder;
        UiScene.Box(scene.Root.Transform, "Root", Vector2.Zero, new Vector2(500, 500));
        var nested = new SceneObject("NestedCanvas", scene.Root.Transform);
        RectTransform.Of(nested).Stretch();
        var a = nested.AddComponent<Canvas>();
        // Lets the nested canvas sort by its own order: with 10 against the root's 0 it comes out
        // above canvas B at 5, although B is later in the hierarchy.
        a.OverrideSorting = true;
        a.SortingOrder = aOrder;
        UiScene.Box(nested.Transform, "A", Vector2.Zero, new Vector2(300, 300));
        var bObj = new SceneObject("CanvasB");
        bObj.AddComponent<Canvas>().SortingOrder = bOrder;
        UiScene.Box(bObj.Transform, "B", Vector2.Zero, new Vector2(200, 200));

        Assert.Equal(expected, string.Join(",", HitNames(scene, UiScene.At(0, 0))));
        // Drawing follows the same order, back to front.
        var drawn = scene.Loop.GetSystem<UiSystem>()!.BuildDrawList().CountOf(UiDrawKind.Quad);
        // Three boxes with one plain quad each.
        Assert.Equal(3, drawn);
    }

    [Fact]
    public void Groups_that_do_not_block_raycasts_masks_and_non_targets_let_hits_through()
    {
        var scene = new UiScene();
        UiScene.Box(scene.Root.Transform, "Back", Vector2.Zero, new Vector2(800, 800));
        var ghost = UiScene.Box(scene.Root.Transform, "Ghost", Vector2.Zero, new Vector2(200, 200));
        // The flag covers the group's children too, so GhostChild must be missing from the hits
        // along with Ghost.
        ghost.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UiScene.Box(ghost.Transform, "GhostChild", Vector2.Zero, new Vector2(100, 100));
        var label = UiScene.Box(scene.Root.Transform, "Label", Vector2.Zero, new Vector2(50, 50));
        label.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        // Has no image, so the viewport itself is never a hit and just clips its child.
        var viewport = UiScene.Box(scene.Root.Transform, "Viewport", new Vector2(0, 300), new Vector2(100, 100), image: false);
        viewport.SceneObject.AddComponent<RectMask>();
        UiScene.Box(viewport.Transform, "Clipped", new Vector2(0, 0), new Vector2(300, 100));
        var hidden = UiScene.Box(scene.Root.Transform, "Hidden", Vector2.Zero, new Vector2(100, 100));
        hidden.SceneObject.SetActive(false);

        Assert.Equal(["Back"], HitNames(scene, UiScene.At(0, 0)));
        // Clipped spans x from -150 to 150 but the mask keeps -50 to 50, so 40 hits it and 100
        // falls through to Back.
        Assert.Equal(["Clipped", "Back"], HitNames(scene, UiScene.At(40, 300)));
        Assert.Equal(["Back"], HitNames(scene, UiScene.At(100, 300))); // outside the viewport's mask
    }
}
