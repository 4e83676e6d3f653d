/*
 * Holds LookAtCamera to the results of EveryFrameLookAt, a plain twin that recomputes its rotation
 * and scale in each Update. The main theory builds two equal rigs in one engine loop, makes the
 * same change to both through Apply, steps one frame and compares the displays' local rotation and
 * scale. Two further tests count transform writes while the parent walks, and check that a
 * destroyed display can be garbage collected. The loop is reset before any object is built, and
 * objects built earlier are relied on to update earlier.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.GameLogic.View.CameraComponents;

namespace IdleCity.GameLogic.Tests.Cameras;

/// <summary>
/// A display sleeps between the changes that give it work: held frame by frame against a twin that runs every
/// frame (the display as it was before it slept), the same changes made to both at the same moments.
/// </summary>
public sealed class LookAtCameraSleepTests
{
    /// <summary>
    /// Apply turns each value into edits of a rig. Most are made once, at ChangeFrame; some have a
    /// second step two frames later, and ParentMoved acts on every frame.
    /// </summary>
    public enum Change
    {
        AnglesSet,
        ParentTurned,
        ParentScaled,
        ParentFlattened,
        GrandparentTurned,
        GrandparentReparented,
        Reparented,
        OwnTurned,
        OwnScaled,
        ParentMoved,
        DisabledWhileParentTurned,
        SwitchedOffWhileParentTurned,
    }

    /// <summary>When the change is made: between frames, or in the update pass before or after the displays' turn.</summary>
    public enum Moment { BetweenFrames, EarlierInPass, LaterInPass }

    /// <summary>
    /// Frames 0 to 2 pass first, so the sleeper has settled before the change has to wake it.
    /// </summary>
    private const int ChangeFrame = 3;
    /// <summary>
    /// Must stay above ChangeFrame + 2, or the second steps would never run; with 8, frames 6 and 7
    /// still follow the step at frame 5.
    /// </summary>
    private const int Frames = 8;

    /// <summary>
    /// Crosses 12 changes with 3 moments into 36 cases. A new Change joins by itself, but without a
    /// matching case in Apply it would pass with nothing changed.
    /// </summary>
    public static TheoryData<Change, Moment> Cases()
    {
        var cases = new TheoryData<Change, Moment>();
        foreach (var change in Enum.GetValues<Change>())
        foreach (var moment in Enum.GetValues<Moment>())
            cases.Add(change, moment);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_sleeping_display_holds_what_one_run_every_frame_holds_every_frame(Change change, Moment moment)
    {
        var loop = EngineLoop.Reset();
        // Declared before they are built because MakeChange captures them and the earlier Changer
        // must exist before either rig. MakeChange first runs inside the frame loop, when both are
        // set.
        Rig? sleeper = null, reference = null;
        void MakeChange(int frame)
        {
            Apply(change, sleeper!, frame);
            Apply(change, reference!, frame);
        }
        // The Changer lambdas capture this variable and the loop below counts with it, so they see
        // the current frame.
        var frameNow = 0;
        if (moment == Moment.EarlierInPass) new SceneObject("Earlier").AddComponent<Changer>().Act = () => MakeChange(frameNow);
        sleeper = Rig.Build(r => r.AddComponent<LookAtCamera>().eulerAngel = new Vector3(45, 45, 0));
        reference = Rig.Build(r => r.AddComponent<EveryFrameLookAt>().Angles = new Vector3(45, 45, 0));
        if (moment == Moment.LaterInPass) new SceneObject("Later").AddComponent<Changer>().Act = () => MakeChange(frameNow);

        for (frameNow = 0; frameNow < Frames; frameNow++)
        {
            if (moment == Moment.BetweenFrames) MakeChange(frameNow);
            HeadlessHost.Step(loop, 1);
            // Compared after each frame and not just at the end, so a display that wakes one frame
            // late fails even if it catches up.
            Assert.True(reference.Display.LocalRotation == sleeper.Display.LocalRotation, $"frame {frameNow}: rotation {sleeper.Display.LocalRotation}, every frame {reference.Display.LocalRotation}");
            Assert.True(reference.Display.LocalScale == sleeper.Display.LocalScale, $"frame {frameNow}: scale {sleeper.Display.LocalScale}, every frame {reference.Display.LocalScale}");
        }
    }

    [Fact]
    public void An_idle_display_leaves_its_transform_alone_while_its_unit_walks()
    {
        var loop = EngineLoop.Reset();
        var sleeper = Rig.Build(r => r.AddComponent<LookAtCamera>().eulerAngel = new Vector3(45, 45, 0));
        var reference = Rig.Build(r => r.AddComponent<EveryFrameLookAt>().Angles = new Vector3(45, 45, 0));
        // Lets both displays make their first writes before counting starts.
        HeadlessHost.Step(loop, 2);
        int sleeperWrites = 0, referenceWrites = 0;
        sleeper.Display.Changed += () => sleeperWrites++;
        reference.Display.Changed += () => referenceWrites++;

        for (var i = 0; i < 10; i++)
        {
            // A move changes neither the parent's rotation nor its scale, so the display's local
            // values stay right without a write.
            sleeper.Parent.Position += Vector3.UnitX;
            reference.Parent.Position += Vector3.UnitX;
            HeadlessHost.Step(loop, 1);
        }

        Assert.Equal(0, sleeperWrites);
        Assert.Equal(20, referenceWrites); // its rotation and its scale, every frame
    }

    [Fact]
    public void A_display_destroyed_asleep_is_no_longer_held_by_the_unit_it_watched()
    {
        var loop = EngineLoop.Reset();
        // Only the unit is held strongly here. If it still had a subscription to the display, that
        // would keep the display alive and the weak reference would resolve.
        var (unit, display) = DestroyedDisplayUnder();
        HeadlessHost.Step(loop, 1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes what the finalizers have just let go.
        GC.Collect();

        // Using the unit after the collections also keeps it alive through them, so the display
        // cannot vanish merely because its unit did.
        unit.Transform.EulerAngles = new Vector3(0, 10, 0); // nothing listens any more
        HeadlessHost.Step(loop, 1);
        Assert.False(display.TryGetTarget(out _));
    }

    /// <summary>
    /// Kept out of line so that no local or temporary of the calling test can hold the display
    /// during the collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (SceneObject Unit, WeakReference<LookAtCamera> Display) DestroyedDisplayUnder()
    {
        var loop = EngineLoop.Current;
        var unit = new SceneObject("Unit");
        var hud = new SceneObject("Hud");
        hud.Transform.SetParent(unit.Transform, false);
        var look = hud.AddComponent<LookAtCamera>();
        HeadlessHost.Step(loop, 2);
        SceneObject.Destroy(hud);
        return (unit, new WeakReference<LookAtCamera>(look));
    }

    /// <summary>
    /// Called once per rig and frame; a frame that matches no guard does nothing. Edits must go
    /// through the given rig alone, or the two would stop being comparable.
    /// </summary>
    private static void Apply(Change change, Rig rig, int frame)
    {
        switch (change)
        {
            case Change.AnglesSet when frame == ChangeFrame:
                if (rig.Display.SceneObject.GetComponent<LookAtCamera>() is { } look) look.eulerAngel = new Vector3(30, 60, 0);
                else rig.Display.SceneObject.GetComponent<EveryFrameLookAt>()!.Angles = new Vector3(30, 60, 0);
                break;
            case Change.ParentTurned when frame == ChangeFrame:
                rig.Parent.EulerAngles = new Vector3(0, 45, 0);
                break;
            case Change.ParentScaled when frame == ChangeFrame:
                // Uneven on purpose: the display's scale should become (0.25, 1, 2), one inverse
                // per axis.
                rig.Parent.LocalScale = new Vector3(4, 1, 0.5f);
                break;
            case Change.ParentFlattened when frame == ChangeFrame:
                // A zero axis has no inverse, so Y keeps the display's own 0.5, left from the
                // parent's first scale of 2, and X and Z are 1 / 2.
                rig.Parent.LocalScale = new Vector3(2, 0, 2);
                break;
            case Change.GrandparentTurned when frame == ChangeFrame:
                // The parent's own local values do not change here, so watching the direct
                // parent's alone would miss this.
                rig.Grandparent.LocalRotation = IdleCity.Engine.Rotation.Euler(20, 0, 10);
                break;
            case Change.GrandparentReparented when frame == ChangeFrame:
                rig.Grandparent.SetParent(rig.Other, false);
                break;
            case Change.GrandparentReparented when frame == ChangeFrame + 2:
                rig.Other.EulerAngles = new Vector3(0, 80, 0); // the new chain is watched
                break;
            case Change.Reparented when frame == ChangeFrame:
                // Other's scale of (1, 3, 1) makes the display's Y 1/3; the second step makes it
                // 1/5.
                rig.Display.SetParent(rig.Other, false);
                break;
            case Change.Reparented when frame == ChangeFrame + 2:
                rig.Parent.EulerAngles = new Vector3(0, 10, 0); // the old parent no longer matters
                rig.Other.LocalScale = new Vector3(1, 5, 1);
                break;
            case Change.OwnTurned when frame == ChangeFrame:
                // Made later in the pass, this foreign rotation stands until the next frame in the
                // twin, and the sleeper must show the same delay.
                rig.Display.LocalRotation = IdleCity.Engine.Rotation.Euler(0, 0, 90);
                break;
            case Change.OwnScaled when frame == ChangeFrame:
                rig.Display.LocalScale = new Vector3(7, 7, 7);
                break;
            case Change.ParentMoved:
                rig.Parent.Position += new Vector3(0.5f, 0, 0.25f);
                break;
            case Change.DisabledWhileParentTurned when frame == ChangeFrame:
                DisplayBehaviour(rig).Enabled = false;
                // Turned while the display is off: both keep their old local rotation until they
                // are enabled again, and the sleeper must then catch up with a change it did not
                // act on.
                rig.Parent.EulerAngles = new Vector3(0, 120, 0);
                break;
            case Change.DisabledWhileParentTurned when frame == ChangeFrame + 2:
                DisplayBehaviour(rig).Enabled = true;
                break;
            case Change.SwitchedOffWhileParentTurned when frame == ChangeFrame:
                rig.Display.SceneObject.SetActive(false);
                rig.Parent.LocalScale = new Vector3(3, 3, 3);
                break;
            case Change.SwitchedOffWhileParentTurned when frame == ChangeFrame + 2:
                rig.Display.SceneObject.SetActive(true);
                break;
        }
    }

    private static Behaviour DisplayBehaviour(Rig rig) =>
        (Behaviour?)rig.Display.SceneObject.GetComponent<LookAtCamera>() ?? rig.Display.SceneObject.GetComponent<EveryFrameLookAt>()!;

    private sealed record Rig(Transform Grandparent, Transform Parent, Transform Other, Transform Display)
    {
        /// <summary>
        /// The parent's scale of 2 puts the scale correction to work from the start: the display's
        /// own 3 becomes 0.5 in the first update. Other stays outside the chain until a change
        /// moves something under it.
        /// </summary>
        public static Rig Build(Action<SceneObject> addLook)
        {
            var grandparent = new SceneObject("Grandparent").Transform;
            grandparent.EulerAngles = new Vector3(0, 15, 0);
            var parent = new SceneObject("Unit").Transform;
            parent.SetParent(grandparent, false);
            parent.LocalScale = new Vector3(2, 2, 2);
            parent.EulerAngles = new Vector3(0, 90, 0);
            var other = new SceneObject("Other").Transform;
            other.EulerAngles = new Vector3(0, 30, 0);
            other.LocalScale = new Vector3(1, 3, 1);
            var display = new SceneObject("Hud");
            display.Transform.SetParent(parent, false);
            display.Transform.LocalScale = new Vector3(3, 3, 3);
            addLook(display);
            return new Rig(grandparent, parent, other, display.Transform);
        }
    }

    /// <summary>The display as it ran before it slept: every frame, whatever changed.</summary>
    private sealed class EveryFrameLookAt : Behaviour
    {
        public Vector3 Angles;

        protected override void Update()
        {
            var t = Transform;
            t.EulerAngles = Angles;
            if (t.Parent is not { } parent) return;
            var s = parent.LocalScale;
            // The squared limit is a distance of about 0.00001. A parent scale this close to one
            // leaves the display's scale as it is; it is not reset to one.
            if (Vector3.DistanceSquared(s, Vector3.One) < 9.9999994e-11f) return;
            var own = t.LocalScale;
            t.LocalScale = new Vector3(Inverse(s.X, own.X), Inverse(s.Y, own.Y), Inverse(s.Z, own.Z));
        }

        private static float Inverse(float parent, float own) => MathF.Abs(parent) < 1e-12f ? own : 1f / parent;
    }

    private sealed class Changer : Behaviour
    {
        public Action? Act;

        protected override void Update() => Act?.Invoke();
    }
}
