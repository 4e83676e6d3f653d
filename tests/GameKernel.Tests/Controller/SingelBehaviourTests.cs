/*
 * Checks the single-instance base class for scene components. The first component created becomes
 * the instance, later ones live on as ordinary components, and asking for the instance creates
 * nothing. Once the instance is destroyed, directly or along with its scene object, lookups give
 * null.
 */
using IdleCity.Engine;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Tests.Support;

namespace IdleCity.GameKernel.Tests.Controller;

public sealed class SingelBehaviourTests : IDisposable
{
    private readonly KernelFixture _kernel = new();

    private sealed class Hud : SingelBehaviour<Hud>
    {
        public int Wakes;

        protected override void Awake() => Wakes++; // does not call the base: the instance is taken anyway
    }

    public void Dispose()
    {
        Hud.Destroy();
        _kernel.Dispose();
    }

    [Fact]
    public void The_first_component_created_is_the_instance_and_none_is_ever_created_on_demand()
    {
        Assert.Null(Hud.GetSingel());
        Assert.False(Hud.IsExits());

        var first = new SceneObject("HudA").AddComponent<Hud>();
        var second = new SceneObject("HudB").AddComponent<Hud>();
        Assert.Same(first, Hud.GetSingel());
        Assert.True(Hud.IsExits());
        // Being second costs a component only the role of instance: it is still woken like the
        // first.
        Assert.Equal((1, 1), (first.Wakes, second.Wakes));

        Hud.Destroy();
        // The checks on which objects are alive come after a frame step, so that the destruction
        // has been carried out.
        _kernel.Step();
        Assert.False(Hud.IsExits());
        Assert.False(SceneObject.IsAlive(first.SceneObject));
        Assert.True(SceneObject.IsAlive(second.SceneObject)); // a later one does not step in
        Assert.Null(Hud.GetSingel());
    }

    [Fact]
    public void An_instance_destroyed_with_its_object_is_no_longer_handed_out()
    {
        var hud = new SceneObject("Hud").AddComponent<Hud>();
        SceneObject.Destroy(hud.SceneObject);
        _kernel.Step();
        Assert.Null(Hud.GetSingel());
    }
}
