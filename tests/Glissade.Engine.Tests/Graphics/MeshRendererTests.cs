/*
 * Checks what a host reads from a mesh renderer: its bounds in world space, and the version
 * numbers that reveal changes. The second test is one sequence, in which each version is captured
 * just before the change it should detect.
 */
using System.Numerics;
using Glissade.Engine.Graphics;
using Glissade.Engine.Maths;
using Glissade.Engine.Tests.Support;

namespace Glissade.Engine.Tests.Graphics;

public class MeshRendererTests
{
    /// <summary>
    /// Yaw 90 turns the offset (0, 0.5, 1) into (1, 0.5, 0), so the centre is (11, 0.5, 0). The
    /// box's 2 by 4 footprint becomes 4 by 2, giving x 9 to 13 and z -1 to 1. A plane ignores the
    /// size's y and stays flat at 0.5.
    /// </summary>
    public static TheoryData<MeshShape, Vector3, Vector3, Vector3> BoundsCases => new()
    {
        // shape, size, expected world min, expected world max, for an object at (10, 0, 0) turned 90° with offset (0, 0.5, 1)
        { MeshShape.Box, new(2f, 1f, 4f), new(9f, 0f, -1f), new(13f, 1f, 1f) },
        { MeshShape.Capsule, new(1f, 3f, 1f), new(10.5f, -1f, -0.5f), new(11.5f, 2f, 0.5f) },
        { MeshShape.Plane, new(2f, 5f, 4f), new(9f, 0.5f, -1f), new(13f, 0.5f, 1f) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void World_bounds_apply_size_offset_and_the_object_pose(MeshShape shape, Vector3 size, Vector3 min, Vector3 max)
    {
        MeshRenderer r = null!;
        TestScenes.Load(scene =>
        {
            var o = scene.Add("Prop");
            o.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Angles.FromEuler(0f, 90f, 0f));
            r = o.AddComponent<MeshRenderer>();
            r.Shape = shape;
            r.Size = size;
            r.Offset = new Vector3(0f, 0.5f, 1f);
        });

        // No step has run, so the bounds must follow the pose and settings directly.
        var b = r.WorldBounds;
        Assert.True(Vector3.Distance(min, b.Min) < 1e-3f, $"min {b.Min}");
        Assert.True(Vector3.Distance(max, b.Max) < 1e-3f, $"max {b.Max}");
    }

    [Fact]
    public void The_renderer_list_and_versions_tell_the_host_what_changed()
    {
        MeshRenderer r = null!;
        var host = TestScenes.Load(scene =>
        {
            r = scene.Add("Prop").AddComponent<MeshRenderer>();
            r.Static = true;
        });
        var render = host.Runtime.Render;
        Assert.Same(r, Assert.Single(render.MeshRenderers));
        Assert.True(r.IsDrawn);

        int v = r.Version;
        // Assigning an equal value must not raise the version, or hosts would redo work for
        // nothing.
        r.Color = r.Color;
        Assert.Equal(v, r.Version);
        r.Color = Color.Red;
        Assert.True(r.Version > v);

        v = r.Version;
        r.Object.SetActive(false);
        Assert.True(r.Version > v);
        Assert.False(r.IsDrawn);

        r.Object.SetActive(true);
        // Assigning a mesh switches the shape to Custom, and SharedMesh then returns that same
        // instance.
        r.Mesh = Mesh.CreatePlane(1f, 1f);
        Assert.Equal(MeshShape.Custom, r.Shape);
        Assert.Same(r.Mesh, r.SharedMesh);

        int listVersion = render.MeshRenderersVersion;
        r.Object.Destroy();
        // The list is read after a step, so removal need not be immediate. Its version is separate
        // from the renderer's own.
        host.Step();
        Assert.Empty(render.MeshRenderers);
        Assert.True(render.MeshRenderersVersion > listVersion);
    }
}
