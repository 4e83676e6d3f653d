/*
 * Checks which behaviours the update passes call, and in what order. The private behaviours write
 * their calls into the static Calls list, the test steps one frame, and the list must match
 * exactly.
 */
using IdleCity.Engine.Hosts;

namespace IdleCity.Engine.Tests.Core;

public sealed class UpdatePassTests
{
    /// <summary>
    /// Static so that each behaviour can reach it, which is why the test clears it before use.
    /// </summary>
    private static readonly List<string> Calls = [];

    private class Direct : Behaviour
    {
        /// <summary>
        /// The runtime type's name is logged, so an override reached through Inherited reads
        /// "Inherited.Update".
        /// </summary>
        protected internal override void Update() => Calls.Add(GetType().Name + ".Update");
    }

    private sealed class Inherited : Direct;

    private sealed class LateOnly : Behaviour
    {
        protected internal override void LateUpdate() => Calls.Add("LateOnly.LateUpdate");
    }

    private class Base2 : Behaviour
    {
        protected internal override void LateUpdate() => Calls.Add(GetType().Name + ".LateUpdate");
    }

    private sealed class Both : Base2
    {
        protected internal override void Update() => Calls.Add("Both.Update");
    }

    private sealed class Quiet : Behaviour;

    [Fact]
    public void Every_override_runs_wherever_in_the_class_chain_it_is_declared_in_creation_order()
    {
        var loop = EngineLoop.Reset();
        Calls.Clear();
        var obj = new SceneObject("O");
        obj.AddComponent<Quiet>();
        obj.AddComponent<Inherited>();
        obj.AddComponent<LateOnly>();
        obj.AddComponent<Both>();
        var disabled = obj.AddComponent<Direct>();
        disabled.Enabled = false;

        HeadlessHost.Step(loop, 1);

        // Both.Update comes before LateOnly.LateUpdate although LateOnly was added first: the
        // whole Update pass ends before LateUpdate begins.
        Assert.Equal(["Inherited.Update", "Both.Update", "LateOnly.LateUpdate", "Both.LateUpdate"], Calls);
    }
}
