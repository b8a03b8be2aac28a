/*
 * Checks what PhysicsWorld.Raycast returns: the nearest solid collider on the mask within the
 * length, with its distance, point and normal. Most tests place boxes and meshes through
 * PhysicsScene and cast straight away without a Step, so changes to position, layer or enabled
 * state must reach the rays at once. A larger test compares the engine with a plain loop over all
 * triangles of a random sheet. The last two need no scene and cover refused meshes and the
 * building of layer masks.
 */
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
        // Covers the whole patch from y = 0 to 2 and is put on the ground layer below. The mask
        // therefore does not rule it out; being a trigger is what keeps rays from hitting it.
        Box(zone, new Vector3(20f, 2f, 20f), trigger: true);
        zone.Layer = LayerMask.GroundLayer;
        scene.Place(ground);
        scene.Place(crateObject);
        scene.Place(zone);
        return scene;
    }

    /// <summary>
    /// Rays start at y = 1. A length of 0.99 ends just short of the slide, and at x = 3 the ground
    /// mask looks through the crate. The crate's top is also at y = 1, so a ray that starts on a
    /// face hits at distance 0. Masks 1 and 2 name layers 0 and 1, and x = 5.5 is past the slide's
    /// edge at 5.
    /// </summary>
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
        // Flipping the indices reverses the triangles' own normals, so equal results show that the
        // hit normal does not follow the winding.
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
            // Turning (0, 1, 0) by 30 degrees about z gives (-sin 30, cos 30, 0), about (-0.5,
            // 0.866, 0).
            var expected = new Vector3(-MathF.Sin(MathF.PI / 6f), MathF.Cos(MathF.PI / 6f), 0f);
            Assert.True(Vector3.Distance(expected, hit.Normal) < 1e-5f, $"flip {flip}: normal {hit.Normal}");

            // The point lies on the plane through (0, 2, 0) with that normal.
            Assert.Equal(0f, Vector3.Dot(hit.Point - new Vector3(0f, 2f, 0f), expected), 4);
            // The ray drops straight from y = 5, so its distance is the height lost. At x = 0.5
            // the slope is at 2 + 0.5 × tan 30, about 2.289, which makes the distance about 2.711.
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
        // From y = 5 down to the top at y = 2.
        Assert.Equal(3f, top.Distance, 4);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 20f, LayerMask.All, out var side));
        // The half side is 1, so after the 45 degree turn a vertical edge points at the ray, √2 in
        // front of the centre: 10 - 1.414 = 8.586.
        Assert.Equal(10f - MathF.Sqrt(2f), side.Distance, 4);
        // At the edge either neighbouring face may be reported. Both normals make 45 degrees with
        // the ray, a dot product of about 0.707, so the check accepts either.
        Assert.True(Vector3.Dot(side.Normal, -Vector3.UnitZ) > 0.7f);
        // The origin is at the centre of the box: the far wall must not count as a hit.
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 1f, 10f), Vector3.UnitZ, 20f, LayerMask.All, out _));

        // Moved after Place and with no Step in between, so the next ray must already use the new
        // position.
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

        // With the crate off, the same ray goes on to the slide below it. Nothing is stepped in
        // this test, so the switch has to act at once.
        crate.Enabled = false;
        Assert.Equal("Slide", Cast().Collider.Name);
        // Switched on again first, so that the trigger flag alone explains the next miss of the
        // crate.
        crate.Enabled = true;
        crate.IsTrigger = true;
        Assert.Equal("Slide", Cast().Collider.Name);
        // What is left under the ray is the crate, now a trigger, and the zone, so no solid
        // remains to hit.
        slide.Object.SetActive(false);
        Assert.False(scene.Physics.Raycast(from, -Vector3.UnitY, 10f, LayerMask.All, out _));

        RaycastHit Cast()
        {
            Assert.True(scene.Physics.Raycast(from, -Vector3.UnitY, 10f, LayerMask.All, out var hit));
            return hit;
        }
    }

    [Fact]
    public void Rays_of_every_slant_find_the_same_nearest_triangle_as_testing_them_all()
    {
        // A bumpy, folded sheet: hills, a fold that a ray can cross twice, both windings.
        var rnd = new Random(7);
        int n = 24;
        var v = new Vector3[(n + 1) * (n + 1)];
        for (int j = 0; j <= n; j++)
        {
            for (int i = 0; i <= n; i++)
            {
                // The sine in y makes the hills and the random part the bumps; the sine in z
                // slides whole columns sideways and shears the squares.
                v[j * (n + 1) + i] = new Vector3(i * 0.5f, MathF.Sin(i * 0.7f) + (rnd.NextSingle() * 0.3f), j * 0.5f + MathF.Sin(i * 0.9f));
            }
        }

        var idx = new List<int>();
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                int a = j * (n + 1) + i, b = a + 1, c = a + n + 1, d = c + 1;
                // Both choices cut the square along the same b-c diagonal and differ only in
                // winding, so the surface is the same whichever is drawn.
                idx.AddRange(rnd.Next(2) == 0 ? [a, c, b, b, c, d] : [a, b, c, b, d, c]);
            }
        }

        var scene = new PhysicsScene();
        var sheet = Object("Sheet", Vector3.Zero);
        var mesh = sheet.AddComponent<MeshCollider>();
        mesh.SetMesh(v, idx.ToArray());
        // The sheet is unmoved and unscaled, so v also holds its world positions and can be handed
        // to Nearest as it is.
        scene.Place(sheet);

        // Near-vertical rays go through the column grid, the rest through the tree: both must agree with brute force.
        Assert.True(mesh.Bvh!.ColumnCount > 0);

        for (int r = 0; r < 3000; r++)
        {
            // Origins range over x and z from -1 to 13 and y from -2 to 4, so rays start above,
            // below, among the hills and beside the sheet.
            var origin = new Vector3(rnd.NextSingle() * 14f - 1f, rnd.NextSingle() * 6f - 2f, rnd.NextSingle() * 14f - 1f);
            // Every third ray leans by at most 0.01 to a side for each unit down; the others point
            // in random directions, upwards included.
            var dir = r % 3 == 0
                ? new Vector3(rnd.NextSingle() * 0.02f - 0.01f, -1f, rnd.NextSingle() * 0.02f - 0.01f)
                : new Vector3(rnd.NextSingle() - 0.5f, rnd.NextSingle() - 0.5f, rnd.NextSingle() - 0.5f);
            // Distances compare only for a unit direction, where t in Nearest is a length in world
            // units.
            dir = Vector3.Normalize(dir);
            // The short length makes many rays end before the sheet, which tests the cut-off as
            // well as the hits.
            float length = r % 2 == 0 ? 3f : 20f;
            bool expected = Nearest(v, idx, origin, dir, length, out float t, out var facing);
            bool hit = scene.Physics.Raycast(origin, dir, length, LayerMask.All, out var h);
            Assert.True(expected == hit, $"ray {r} from {origin} along {dir}: expected {expected}");
            if (hit)
            {
                Assert.True(MathF.Abs(h.Distance - t) < 1e-4f, $"ray {r}: {h.Distance} against {t}");
                Assert.True(Vector3.Distance(h.Normal, facing) < 1e-3f, $"ray {r}: normal {h.Normal} against {facing}");
            }
        }

        // The reference answer: tests all triangles with the Möller-Trumbore method, solving o +
        // t·d = a + u·e1 + w·e2. For a = 0, e1 = (0, 0, 1), e2 = (1, 0, 0) and a ray down from
        // (0.25, 1, 0.25), det is 1, u and w are 0.25 and t is 1.
        static bool Nearest(Vector3[] v, List<int> idx, Vector3 o, Vector3 d, float max, out float best, out Vector3 normal)
        {
            // Starting at max makes the one comparison with best serve both as length limit and as
            // search for the nearest.
            best = max;
            normal = default;
            bool any = false;
            for (int k = 0; k < idx.Count; k += 3)
            {
                var a = v[idx[k]];
                var e1 = v[idx[k + 1]] - a;
                var e2 = v[idx[k + 2]] - a;
                var p = Vector3.Cross(d, e2);
                float det = Vector3.Dot(e1, p);
                // A determinant near zero means that the ray runs along the triangle's plane or
                // the triangle has no area; dividing by it would give useless values.
                if (MathF.Abs(det) < 1e-12f)
                {
                    continue;
                }

                var s = o - a;
                float u = Vector3.Dot(s, p) / det;
                var q = Vector3.Cross(s, e1);
                float w = Vector3.Dot(d, q) / det;
                float t = Vector3.Dot(e2, q) / det;
                // Dividing by the signed det above lets triangles count from either side. The
                // three tests on u and w keep the point inside the triangle, and t >= 0 drops what
                // lies behind the origin.
                if (u >= 0f && w >= 0f && u + w <= 1f && t >= 0f && t < best)
                {
                    best = t;
                    var n = Vector3.Normalize(Vector3.Cross(e1, e2));
                    // Turned against the ray, so the result does not depend on the random winding.
                    normal = Vector3.Dot(n, d) > 0f ? -n : n;
                    any = true;
                }
            }

            return any;
        }
    }

    [Fact]
    public void A_ray_sees_a_layer_change_at_once_and_equal_distances_go_to_the_later_collider()
    {
        var scene = new PhysicsScene();
        var first = Object("First", new Vector3(0f, 0.5f, 0f));
        first.Layer = 1;
        Box(first, Vector3.One);
        var second = Object("Second", new Vector3(0f, 0.5f, 0f));
        second.Layer = 2;
        Box(second, Vector3.One);
        scene.Place(first);
        scene.Place(second);
        var from = new Vector3(0f, 3f, 0f);
        // Gives the name of the collider hit, or null for a miss, always along the same ray down
        // from y = 3.
        string? Cast(int mask) => scene.Physics.Raycast(from, -Vector3.UnitY, 5f, mask, out var hit) ? hit.Collider.Name : null;

        // Both tops at the same height: the one switched on later wins, whichever layers the mask names.
        Assert.Equal("Second", Cast(LayerMask.All));
        Assert.Equal("Second", Cast(LayerMask.Of(1, 2)));
        Assert.Equal("First", Cast(LayerMask.Of(1)));
        Assert.Null(Cast(LayerMask.Of(3)));

        // Masks already asked with see the move to another layer on the next ray.
        second.Layer = 3;
        Assert.Equal("First", Cast(LayerMask.Of(1, 2)));
        Assert.Equal("Second", Cast(LayerMask.Of(3)));
        // Both boxes are on layer 3 now. Second still wins the tie, so changing First's layer
        // later does not make it count as the later collider.
        first.Layer = 3;
        Assert.Null(Cast(LayerMask.Of(1)));
        Assert.Equal("Second", Cast(LayerMask.Of(3)));

        // And a collider switched on after the masks were first used.
        var third = Object("Third", new Vector3(0f, 1f, 0f));
        // Its top is at y = 1.5, above the other two at 1, so it wins by distance and not by the
        // rule for ties.
        third.Layer = 1;
        Box(third, Vector3.One);
        scene.Place(third);
        Assert.Equal("Third", Cast(LayerMask.Of(1)));
        Assert.Equal("Third", Cast(LayerMask.All));
    }

    /// <summary>
    /// The mesh below has three vertices. The cases are a count that is not a multiple of three, an
    /// index past the last vertex and a negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 7 })]
    [InlineData(new[] { 0, 1, -1 })]
    public void A_malformed_mesh_is_refused(int[] indices)
    {
        var mesh = new SceneObject("Mesh").AddComponent<MeshCollider>();
        // ThrowsAny also accepts types derived from ArgumentException, such as
        // ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() => mesh.SetMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], indices));
        // A refused mesh must leave the collider empty, with no part of it taken over.
        Assert.Equal(0, mesh.TriangleCount);
    }

    [Fact]
    public void Layer_masks_are_built_from_layers()
    {
        // Layer n is bit n of the mask: 1 << 9 = 512, and layers 0, 1 and 3 give 1 + 2 + 8 = 11.
        // An int has bits 0 to 31, so layer 32 is the first one refused.
        Assert.Equal(512, LayerMask.Of(9));
        Assert.Equal(LayerMask.Ground, LayerMask.Of(LayerMask.GroundLayer));
        Assert.Equal(0b1011, LayerMask.Of(0, 1, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(32));
    }
}
