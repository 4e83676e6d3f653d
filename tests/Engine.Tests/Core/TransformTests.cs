/*
 * Fixes the conventions of Transform and Rotation: axis directions, Euler order, how poses combine
 * through parents, and which changes raise TurnedOrScaled. Tests that create scene objects reset
 * the loop first, so the objects land in a fresh one, while tests of Rotation alone need no loop.
 * Vectors are compared through Near, because rotations and matrices bring small float errors.
 */
using System.Numerics;

namespace IdleCity.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Passes when the points lie closer than eps. The Euler tests pass a wider 0.01, as they
    /// compare degrees rather than unit-sized positions.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // yaw +90: forward turns to the right (clockwise from above)
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // pitch +90: forward points down
    [InlineData(45f, 45f, 0f, 0.5f, -0.70710677f, 0.5f)] // the city camera's view direction
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]    // roll does not move forward
    public void Forward_follows_the_left_handed_euler_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        EngineLoop.Reset();
        var t = new SceneObject().Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Fact]
    public void Roll_is_applied_first_then_pitch_then_yaw()
    {
        // Roll 90 takes local right to up; then yaw 90 does not move up: right ends up pointing up.
        var q = Rotation.Euler(0, 90, 90);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, q));
        // Pitch 90 then yaw 90: local up (0,1,0) pitched to forward (0,0,1), yawed to right (1,0,0).
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, Rotation.Euler(90, 90, 0)));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 0f, 0f)]
    [InlineData(45f, 225f, 0f)]
    [InlineData(80f, 170f, 300f)]
    [InlineData(0f, 359f, 1f)]
    public void Euler_angles_round_trip_into_zero_to_360(float x, float y, float z)
    {
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        // The upper bound stands for "below 360": a full turn has to read back as 0.
        Assert.All([back.X, back.Y, back.Z], a => Assert.InRange(a, 0f, 359.9999f));
        // Different Euler triples can describe one rotation, so the rotations are compared as well
        // as the numbers.
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), Rotation.Euler(back)) < 0.01f);
        // The numbers can match too because each pitch used lies within 90 degrees of level. A
        // pitch of 100 is the same rotation as 80 with yaw and roll turned by 180, and would not
        // have one clear answer.
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void Negative_angles_read_back_wrapped()
    {
        // One full turn is added to each negative angle: -30 becomes 330 and -90 becomes 270.
        var back = Rotation.ToEuler(Rotation.Euler(-30f, -90f, 0f));
        Near(new Vector3(330f, 270f, 0f), back, 0.01f);
    }

    [Fact]
    public void World_pose_composes_through_parents_and_reparenting_can_keep_it()
    {
        EngineLoop.Reset();
        var parent = new SceneObject("P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C").Transform;
        child.Position = new Vector3(0, 0, 1);

        child.SetParent(parent, keepWorld: true);
        Near(new Vector3(0, 0, 1), child.Position);
        // The child is (-10, 0, 1) away from the parent. Undoing the yaw of 90 gives (-1, 0, -10),
        // and dividing by the scale of 2 gives (-0.5, 0, -5).
        Near(new Vector3(-0.5f, 0, -5f), child.LocalPosition);

        child.SetParent(null, keepWorld: true);
        Near(new Vector3(0, 0, 1), child.Position);

        // The child is a root here, so this sets its world position too; parenting without
        // keepWorld then keeps these numbers and lets the world position change.
        child.LocalPosition = new Vector3(0, 0, 1);
        child.SetParent(parent, keepWorld: false);
        Near(new Vector3(0, 0, 1), child.LocalPosition);
        Near(new Vector3(12, 0, 0), child.Position); // local (0,0,1) scaled by 2, turned right, moved by 10
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void A_world_pose_read_once_follows_every_later_change_above_it()
    {
        EngineLoop.Reset();
        var top = new SceneObject("Top").Transform;
        var middle = new SceneObject("Middle", top).Transform;
        var leaf = new SceneObject("Leaf", middle).Transform;
        leaf.LocalPosition = new Vector3(1, 0, 0);
        // These first reads matter: a world pose remembered from here would be out of date after
        // the changes below, and the later checks would show it.
        Near(new Vector3(1, 0, 0), leaf.Position);
        Near(new Vector3(1, 0, 0), leaf.TransformPoint(Vector3.Zero));

        top.LocalPosition = new Vector3(0, 5, 0); // two levels up
        Near(new Vector3(1, 5, 0), leaf.TransformPoint(Vector3.Zero));
        // The leaf's local x of 1 becomes 3, while the 5 from Top stays unscaled. Reading the
        // middle's local matrix alone must not make the leaf's world pose count as up to date.
        middle.LocalScale = new Vector3(3, 3, 3);
        _ = middle.LocalMatrix; // read on its own first, as the UI walk does
        Near(new Vector3(3, 5, 0), leaf.TransformPoint(Vector3.Zero));

        var other = new SceneObject("Other").Transform;
        other.LocalPosition = new Vector3(0, 0, 7);
        // The new parent brings z 7 and Top's y 5 is gone, while the scale of 3 belongs to Middle
        // and goes along with it.
        middle.SetParent(other, keepWorld: false);
        Near(new Vector3(3, 0, 7), leaf.TransformPoint(Vector3.Zero));
        middle.SetParent(null, keepWorld: false);
        Near(new Vector3(3, 0, 0), leaf.TransformPoint(Vector3.Zero));
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        EngineLoop.Reset();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B", a).Transform;
        // B is already under A, so accepting this would close a ring in which a walk up the
        // parents finds no root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Theory]
    [InlineData("local rotation", true)]
    [InlineData("world rotation", true)]
    [InlineData("local scale", true)]
    [InlineData("parent, world kept", true)]
    [InlineData("parent, local kept", true)]
    [InlineData("to the roots", true)]
    [InlineData("local position", false)]
    [InlineData("world position", false)]
    [InlineData("a child turned", false)]
    public void Turning_scaling_or_reparenting_is_told_and_moving_is_not(string change, bool told)
    {
        EngineLoop.Reset();
        var other = new SceneObject("Other").Transform;
        var parent = new SceneObject("Parent").Transform;
        var t = new SceneObject("Watched").Transform;
        t.SetParent(parent, false);
        var child = new SceneObject("Child").Transform;
        child.SetParent(t, false);
        var heard = 0;
        // Subscribed after the hierarchy is built, so the SetParent calls above are not counted.
        t.TurnedOrScaled += () => heard++;

        switch (change)
        {
            case "local rotation": t.LocalRotation = Rotation.Euler(0, 30, 0); break;
            case "world rotation": t.EulerAngles = new Vector3(10, 0, 0); break;
            case "local scale": t.LocalScale = new Vector3(2, 2, 2); break;
            // Both parents are unturned and unscaled, so the watched rotation and scale do not
            // change in value; the new parent alone must raise the event.
            case "parent, world kept": t.SetParent(other); break;
            case "parent, local kept": t.SetParent(other, false); break;
            case "to the roots": t.SetParent(null, false); break;
            case "local position": t.LocalPosition = new Vector3(1, 2, 3); break;
            case "world position": t.Position = new Vector3(4, 5, 6); break;
            // The event does not travel upwards: a child's turn leaves its parent's own
            // orientation as it was.
            case "a child turned": child.EulerAngles = new Vector3(0, 45, 0); break;
        }

        // Only whether it was raised counts, so one change may raise it more than once.
        Assert.Equal(told, heard > 0);
    }
}
