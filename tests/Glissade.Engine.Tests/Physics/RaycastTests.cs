using System.Numerics;
using Glissade.Engine.Physics;
using Glissade.Engine.Scene;
using static Glissade.Engine.Tests.Physics.PhysicsScene;

namespace Glissade.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>A slide patch on layer 9 at y = 0, a solid crate on layer 0 at (3, 0.5, 0), a trigger over both.</summary>
    private static PhysicsScene SlideWithCrate(out MeshCollider slide, out BoxCollider crate)
    {
        var scene = new PhysicsScene();
        var ground = Object("Slide", Vector3.Zero);
        ground.Layer = LayerMask.GroundLayer;
        slide = ground.AddComponent<MeshCollider>();
        var (v, i) = Grid(10);
        slide.SetMesh(v, i);
        var crateObject = Object("Crate", new Vector3(3f, 0.5f, 0f));
        crate = Box(crateObject, Vector3.One);
        var zone = Object("Zone", new Vector3(0f, 1f, 0f));
        Box(zone, new Vector3(20f, 2f, 20f), trigger: true);
        zone.Layer = LayerMask.GroundLayer;
        scene.Place(ground);
        scene.Place(crateObject);
        scene.Place(zone);
        return scene;
    }

    [Theory]
    [InlineData(0f, 0f, 5f, LayerMask.Ground, "Slide", 1f)]
    [InlineData(0f, 0f, 0.99f, LayerMask.Ground, null, 0f)]
    [InlineData(3f, 0f, 5f, LayerMask.Ground, "Slide", 1f)]
    [InlineData(3f, 0f, 5f, LayerMask.All, "Crate", 0f)]
    [InlineData(3f, 0f, 0.5f, 1, "Crate", 0f)]
    [InlineData(3f, 0f, 5f, 2, null, 0f)]
    [InlineData(-4.5f, 4.5f, 2f, LayerMask.Ground, "Slide", 1f)]
    [InlineData(5.5f, 0f, 5f, LayerMask.All, null, 0f)]
    public void A_down_ray_hits_the_nearest_solid_on_its_mask_within_its_length(float x, float z, float length, int mask, string? expected, float expectedDistance)
    {
        var scene = SlideWithCrate(out _, out _);
        bool hit = scene.Physics.Raycast(new Vector3(x, 1f, z), -Vector3.UnitY, length, mask, out var h);

        Assert.Equal(expected != null, hit);
        if (expected != null)
        {
            Assert.Equal(expected, h.Collider.Name);
            Assert.Equal(expectedDistance, h.Distance, 4);
            Assert.True(Vector3.Distance(new Vector3(x, 1f - expectedDistance, z), h.Point) < 1e-5f);
            Assert.Equal(Vector3.UnitY, h.Normal);
        }
    }

    [Fact]
    public void The_normal_of_a_tilted_triangle_faces_up_whatever_its_winding()
    {
        foreach (bool flip in new[] { false, true })
        {
            var scene = new PhysicsScene();
            var ground = Object("Slope", new Vector3(0f, 2f, 0f));
            ground.Layer = LayerMask.GroundLayer;

            // Banked 30 degrees about z: the slide's side wall.
            ground.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
            var mesh = ground.AddComponent<MeshCollider>();
            var (v, i) = Grid(4, flip: flip);
            mesh.SetMesh(v, i);
            scene.Place(ground);

            Assert.True(scene.Physics.Raycast(new Vector3(0.5f, 5f, 0.3f), -Vector3.UnitY, 5f, LayerMask.Ground, out var hit));
            var expected = new Vector3(-MathF.Sin(MathF.PI / 6f), MathF.Cos(MathF.PI / 6f), 0f);
            Assert.True(Vector3.Distance(expected, hit.Normal) < 1e-5f, $"flip {flip}: normal {hit.Normal}");

            // The point lies on the plane through (0, 2, 0) with that normal.
            Assert.Equal(0f, Vector3.Dot(hit.Point - new Vector3(0f, 2f, 0f), expected), 4);
            Assert.Equal(hit.Distance, 5f - hit.Point.Y, 4);
        }
    }

    [Fact]
    public void A_scaled_moved_box_is_hit_on_its_face_and_a_ray_from_inside_it_is_not()
    {
        var scene = new PhysicsScene();
        var crate = Object("Crate", new Vector3(0f, 0f, 10f));
        crate.LocalScale = new Vector3(2f, 2f, 2f);
        crate.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var box = Box(crate, Vector3.One);
        box.Center = new Vector3(0f, 0.5f, 0f);
        scene.Place(crate);

        // Scaled twice and lifted by 0.5 × 2: the box spans y 0 to 2, and its faces are turned 45 degrees.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 5f, 10f), -Vector3.UnitY, 10f, LayerMask.All, out var top));
        Assert.Equal(3f, top.Distance, 4);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 20f, LayerMask.All, out var side));
        Assert.Equal(10f - MathF.Sqrt(2f), side.Distance, 4);
        Assert.True(Vector3.Dot(side.Normal, -Vector3.UnitZ) > 0.7f);
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 1f, 10f), Vector3.UnitZ, 20f, LayerMask.All, out _));

        crate.Position = new Vector3(0f, 0f, 20f);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 30f, LayerMask.All, out side));
        Assert.Equal(20f - MathF.Sqrt(2f), side.Distance, 4);
    }

    [Fact]
    public void Switched_off_colliders_and_triggers_are_never_hit()
    {
        var scene = SlideWithCrate(out var slide, out var crate);
        var from = new Vector3(3f, 2f, 0f);
        Assert.Equal("Crate", Cast().Collider.Name);

        crate.Enabled = false;
        Assert.Equal("Slide", Cast().Collider.Name);
        crate.Enabled = true;
        crate.IsTrigger = true;
        Assert.Equal("Slide", Cast().Collider.Name);
        slide.Object.SetActive(false);
        Assert.False(scene.Physics.Raycast(from, -Vector3.UnitY, 10f, LayerMask.All, out _));

        RaycastHit Cast()
        {
            Assert.True(scene.Physics.Raycast(from, -Vector3.UnitY, 10f, LayerMask.All, out var hit));
            return hit;
        }
    }

    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 7 })]
    [InlineData(new[] { 0, 1, -1 })]
    public void A_malformed_mesh_is_refused(int[] indices)
    {
        var mesh = new SceneObject("Mesh").AddComponent<MeshCollider>();
        Assert.ThrowsAny<ArgumentException>(() => mesh.SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], indices));
        Assert.Equal(0, mesh.TriangleCount);
    }

    [Fact]
    public void Layer_masks_are_built_from_layers()
    {
        Assert.Equal(512, LayerMask.Of(9));
        Assert.Equal(LayerMask.Ground, LayerMask.Of(LayerMask.GroundLayer));
        Assert.Equal(0b1011, LayerMask.Of(0, 1, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(32));
    }
}
