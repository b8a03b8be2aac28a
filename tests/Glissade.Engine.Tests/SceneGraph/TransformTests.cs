/*
 * Tests the geometry and tree rules of scene objects: how Euler angles in degrees map to axes, how
 * world and local poses convert, and how children are attached and found. The objects are built
 * directly, without a host or a scene, and so no frames are involved. Vectors are compared by
 * distance with a small tolerance, because rotations pass through float quaternions.
 */
using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Tests.SceneGraph;

public class TransformTests
{
    private const float Tol = 1e-4f;

    /// <summary>
    /// With no rotation forward is +z, right is +x and up is +y. A yaw of 90 turns forward to +x
    /// and right to -z, a positive pitch tips the nose down, and a positive roll lifts the right
    /// side.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> AxisCases => new()
    {
        // euler, expected forward, expected right, expected up
        { Vector3.Zero, new(0, 0, 1), new(1, 0, 0), new(0, 1, 0) },
        { new(0, 90, 0), new(1, 0, 0), new(0, 0, -1), new(0, 1, 0) },
        { new(50, 0, 0), new(0, -MathF.Sin(50 * Angles.Deg2Rad), MathF.Cos(50 * Angles.Deg2Rad)), new(1, 0, 0), new(0, MathF.Cos(50 * Angles.Deg2Rad), MathF.Sin(50 * Angles.Deg2Rad)) },
        { new(0, 0, 45), new(0, 0, 1), new(0.70710677f, 0.70710677f, 0), new(-0.70710677f, 0.70710677f, 0) },
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void Euler_angles_follow_the_left_handed_conventions(Vector3 euler, Vector3 forward, Vector3 right, Vector3 up)
    {
        var o = new SceneObject { EulerAngles = euler };
        AssertNear(forward, o.Forward);
        AssertNear(right, o.Right);
        AssertNear(up, o.Up);
    }

    [Fact]
    public void Roll_pitch_yaw_apply_in_that_order()
    {
        // Roll first, then pitch, then yaw: the forward axis ignores roll, and yaw turns the pitched nose.
        var o = new SceneObject { EulerAngles = new Vector3(30, 90, 20) };
        // Builds the same rotation one axis at a time. Roll leaves +z alone, a pitch of 30 gives
        // (0, -0.5, 0.866), and a yaw of 90 turns that into (0.866, -0.5, 0).
        var expected = Vector3.Transform(Vector3.Transform(Vector3.Transform(Vector3.UnitZ,
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20 * Angles.Deg2Rad)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * Angles.Deg2Rad)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90 * Angles.Deg2Rad));
        AssertNear(expected, o.Forward);
    }

    /// <summary>
    /// Angles come back wrapped, so -30 reads as 330 and 400 as 40. The last row is the same
    /// rotation as a pitch of 135 alone, and it must still read back in the form that was set.
    /// </summary>
    public static TheoryData<Vector3, Vector3> RoundTrips => new()
    {
        { new(10, 20, 30), new(10, 20, 30) },
        { new(-30, 400, 0), new(330, 40, 0) },
        { new(0, -90, -45), new(0, 270, 315) },
        { new(0, 360, 0), new(0, 0, 0) },
        { new(45, 180, 180), new(45, 180, 180) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Euler_angles_read_back_normalised_into_0_to_360(Vector3 set, Vector3 expected)
    {
        var o = new SceneObject { LocalEulerAngles = set };
        var back = o.LocalEulerAngles;
        // The values are degrees, so the tolerance is wider than for unit axes. The comparison
        // doesn't wrap: 359.999 read back for an expected 0 would fail.
        AssertNear(expected, back, 1e-2f);
        // The upper limit lies just under 360, because a full turn has to read as 0.
        Assert.InRange(back.X, 0f, 359.9999f);
        Assert.InRange(back.Y, 0f, 359.9999f);
        Assert.InRange(back.Z, 0f, 359.9999f);
    }

    [Fact]
    public void World_pose_composes_parent_position_rotation_and_scale()
    {
        var parent = new SceneObject("p") { LocalPosition = new(10, 0, 0), LocalEulerAngles = new(0, 90, 0), LocalScale = new(2, 2, 2) };
        var child = new SceneObject("c", parent) { LocalPosition = new(0, 0, 1) };
        // Parent's forward is +x, scaled by 2.
        AssertNear(new(12, 0, 0), child.Position);
        AssertNear(new(1, 0, 0), child.Forward);

        // Setting a world position runs the conversion backwards. The offset from the parent is
        // (0, 5, 0), the yaw leaves it as it is, and dividing by the scale of 2 gives 2.5.
        child.Position = new(10, 5, 0);
        AssertNear(new(0, 2.5f, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_takes_a_given_local_pose()
    {
        var a = new SceneObject("a") { LocalPosition = new(5, 0, 0) };
        var b = new SceneObject("b") { LocalPosition = new(0, 0, 3), LocalEulerAngles = new(0, 45, 0) };
        // The world position stays at (0, 0, 3), so the local one has to take up the parent's
        // offset of 5 on x.
        b.SetParent(a, worldPositionStays: true);
        AssertNear(new(0, 0, 3), b.Position);
        AssertNear(new(-5, 0, 3), b.LocalPosition);

        // Detached first, so that the second attach starts from a root object. The given pose is
        // then local: (1, 2, 3) under a parent at x = 5 lands at (6, 2, 3).
        b.SetParent(null);
        b.SetParent(a, new Vector3(1, 2, 3), Quaternion.Identity);
        AssertNear(new(6, 2, 3), b.Position);
        Assert.Same(a, b.Parent);
        // Attaching twice must not leave two entries for the same child.
        Assert.Single(a.Children);
    }

    [Fact]
    public void Children_are_found_by_name_and_by_path()
    {
        var root = new SceneObject("root");
        var main = new SceneObject("Main", root);
        var close = new SceneObject("B_Close", main);
        _ = new SceneObject("T_Title", main);

        Assert.Same(main, root.Find("Main"));
        Assert.Same(close, root.Find("Main/B_Close"));
        Assert.Null(root.Find("Main/B_Missing"));
        // Find matches one level per path segment, so a grandchild's bare name gives null, while
        // FindDeep searches the levels below as well.
        Assert.Null(root.Find("B_Close"));
        Assert.Same(close, root.FindDeep("B_Close"));
        Assert.Equal(1, root.Find("Main/T_Title")!.SiblingIndex);
    }

    [Fact]
    public void Look_rotation_and_own_axis_rotation()
    {
        var o = new SceneObject { LocalPosition = new(0, 0, 0) };
        // The target lies straight behind, so this is a half turn, and the up axis must come
        // through it unchanged.
        o.LookAt(new Vector3(0, 0, -10));
        AssertNear(new(0, 0, -1), o.Forward);
        AssertNear(new(0, 1, 0), o.Up);

        var p = new SceneObject { LocalEulerAngles = new(0, 90, 0) };
        // A turn about the world x axis would leave the nose at +x, so only a turn about the
        // object's own axis can point it down.
        p.Rotate(new Vector3(90, 0, 0)); // own pitch: the nose goes down whatever the yaw
        AssertNear(new(0, -1, 0), p.Forward);
    }

    [Fact]
    public void A_tree_cannot_be_put_under_its_own_descendant()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a);
        // Allowing this would close a loop in which each object is the other's ancestor.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    /// <summary>
    /// A NaN in the result fails too, since its distance never compares as less than the tolerance.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = Tol)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }
}
