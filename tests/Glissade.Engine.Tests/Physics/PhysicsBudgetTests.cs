/*
 * Holds the physics step to zero managed allocations, as counted by the runtime for the current
 * thread. The tests build a scene, and those that drive it over many steps first run a warm-up
 * that takes the same paths as the measured stretch. Each also checks that the measured work
 * really happened, by event counts, triangle counts or crate positions, because an idle world
 * would pass trivially. Assertions and message building stay outside the measured stretch unless
 * an allocation has already been seen.
 */
using System.Numerics;
using Glissade.Engine.Physics;
using Glissade.Engine.Scene;
using Glissade.Engine.Tests.Support;
using static Glissade.Engine.Tests.Physics.PhysicsScene;

namespace Glissade.Engine.Tests.Physics;

public sealed class PhysicsBudgetTests
{
    [Fact]
    public void Once_warm_a_race_step_and_its_ground_rays_allocate_nothing()
    {
        var scene = new PhysicsScene();
        var slide = Object("Slide", Vector3.Zero);
        slide.Layer = LayerMask.GroundLayer;
        // 40 cells a side give 3200 triangles covering -20 to 20 on x and z, enough for the whole
        // run from z = -18 to just past 18.
        var (v, i) = Grid(40);
        slide.AddComponent<MeshCollider>().SetMesh(v, i);
        scene.Place(slide);
        for (int k = 0; k < 5; k++)
        {
            // Zones stand at z = -15, -8, -1, 6 and 13, and are 30 wide, so every racer crosses
            // all five on each lap.
            var zone = Object("Zone", new Vector3(0f, 1f, -15f + 7f * k));
            Box(zone, new Vector3(30f, 2f, 1f), trigger: true);
            zone.AddComponent<EventCounter>();
            scene.Place(zone);
        }

        // Centre height 0.4 is half the crate's size, so it starts resting on the slide.
        var crate = Object("Crate", new Vector3(2f, 0.4f, 0f));
        Body(crate, BodyKind.Dynamic);
        Box(crate, new Vector3(0.8f, 0.8f, 0.8f));
        scene.Place(crate);
        var racers = new List<SceneObject>();
        for (int r = 0; r < 3; r++)
        {
            // Racers start at x = -3, -1 and 1. The last one's car reaches x = 1.5 while the crate
            // begins at 1.6, so it passes close by without overlapping. The colliders sit on
            // descendants, yet the counter is on the root with the body, so events have to reach
            // it there.
            var root = Object("Racer", new Vector3(-3f + 2f * r, 0.3f, -18f));
            Body(root, BodyKind.Kinematic);
            var car = Object("Car", Vector3.Zero, root);
            Box(car, new Vector3(1f, 0.6f, 2f));
            Box(Object("Bumper", new Vector3(-0.6f, 0f, 0f), car), new Vector3(0.4f, 0.6f, 1.8f), trigger: true);
            root.AddComponent<EventCounter>();
            racers.Add(root);
            scene.Place(root);
        }

        // The racers sweep through the zones and past the crate, turning pairs on and off, twice over.
        void Drive(int steps)
        {
            for (int s = 0; s < steps; s++)
            {
                foreach (var racer in racers)
                {
                    var p = racer.Position;
                    // Moves 0.3 a step and jumps back to -18 once past 18, so a lap takes about
                    // 120 steps. The 300 warm-up steps thus cover more than two full laps before
                    // 240 are measured.
                    racer.Position = new Vector3(p.X, p.Y, p.Z > 18f ? -18f : p.Z + 0.3f);
                    scene.Physics.Raycast(racer.Position + Vector3.UnitY, -Vector3.UnitY, 5f, LayerMask.Ground, out _);
                }

                scene.Physics.Step(0.02f);
            }
        }

        Drive(300);
        // Read after the warm-up, so the last assertion can tell that events arrived during the
        // measured steps as well.
        int events = racers[0].GetComponent<EventCounter>()!.Count;
        Assert.Equal(0, Allocations.Least(() => Drive(240)));
        Assert.True(racers[0].GetComponent<EventCounter>()!.Count > events, "the measured steps delivered events");
    }

    [Fact]
    public void Every_triangle_of_a_mesh_entering_the_simulation_at_once_allocates_nothing()
    {
        // Jitter2's storage is sized for the whole mesh when its copy is made, so no first lap grows it mid-race.
        // Each try is a fresh world: a mesh that grows its storage allocates in every one.
        Assert.Equal(0, Allocations.Least(FreshMeshEntersWhole));
    }

    /// <summary>
    /// Returns the bytes allocated while all the mesh's triangles enter the world in one go.
    /// Everything is built anew on each call, so no storage grown by an earlier try can hide growth
    /// in this one.
    /// </summary>
    private static long FreshMeshEntersWhole()
    {
        var scene = new PhysicsScene();
        var slide = Object("Slide", Vector3.Zero);
        slide.Layer = LayerMask.GroundLayer;
        var (v, i) = Grid(60);
        var mesh = slide.AddComponent<MeshCollider>();
        mesh.SetMesh(v, i);
        scene.Place(slide);
        var crate = Object("Crate", new Vector3(0f, 0.4f, 0f));
        Body(crate, BodyKind.Dynamic);
        Box(crate, new Vector3(0.8f, 0.8f, 0.8f));
        scene.Place(crate);
        // Five frames let the crate bring in the triangles near it, so the mesh is already in use
        // but mostly absent.
        scene.Step(5);

        var native = mesh.Native!;
        Assert.True(native.PresentCount < 100, "only the triangles under the crate are present before");
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The box encloses the grid, which spans -30 to 30. Want has to come before Commit, and
        // after both of them every triangle is present.
        native.Want(new Vector3(-100f), new Vector3(100f), 1_000_000);
        native.Commit(native.Body.World, 1_000_000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 60 x 60 cells of two triangles make 7200. Checked after the byte count is read, so the
        // assertion's own allocations stay out of it.
        Assert.Equal(i.Length / 3, native.PresentCount);
        return allocated;
    }

    [Fact]
    public void A_pile_up_bigger_than_any_before_allocates_nothing()
    {
        // A small pile-up runs every path once; then a bigger one joins and splits more islands, and makes and breaks
        // more contact pairs, than the world ever held.
        var scene = new PhysicsScene();
        var ground = Object("Ground", new Vector3(0f, -0.5f, 0f));
        Box(ground, new Vector3(80f, 1f, 40f));
        scene.Place(ground);
        // The rows lie 20 apart on z and each plough is 4 wide, so warming up on the small row
        // leaves the big one untouched.
        var small = Row(scene, -10f, 3);
        var big = Row(scene, 10f, 30);
        var warmPlough = Plough(scene, -10f);
        var plough = Plough(scene, 10f);
        Shove(scene, warmPlough, 300);
        // Measured once, without retries: a second shove would find storage already grown by the
        // first and prove nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Shove(scene, plough, 400);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The first crate of each row starts at x = -20, so passing -19 shows that its plough
        // reached it.
        Assert.True(small[0].Position.X > -19f && big[0].Position.X > -19f, "both rows were pushed");
        Assert.Equal(0, allocated);

        static List<SceneObject> Row(PhysicsScene scene, float z, int count)
        {
            var crates = new List<SceneObject>();
            for (int k = 0; k < count; k++)
            {
                // Crates are 0.8 wide and 1.2 apart. The 0.4 gaps close one after another, so
                // contacts and islands build up as the plough advances.
                var crate = Object("Crate", new Vector3(-20f + 1.2f * k, 0.4f, z));
                Body(crate, BodyKind.Dynamic);
                Box(crate, new Vector3(0.8f, 0.8f, 0.8f));
                crates.Add(scene.Place(crate));
            }

            return crates;
        }

        static SceneObject Plough(PhysicsScene scene, float z)
        {
            var plough = Object("Plough", new Vector3(-22f, 0.6f, z));
            Body(plough, BodyKind.Kinematic);
            Box(plough, new Vector3(0.6f, 1.2f, 4f));
            return scene.Place(plough);
        }

        // Moves the plough 0.12 a step, which is 6 units a second. It calls the physics step
        // directly, which keeps the rest of the frame out of the measurement.
        static void Shove(PhysicsScene scene, SceneObject plough, int steps)
        {
            for (int s = 0; s < steps; s++)
            {
                plough.Position += new Vector3(0.12f, 0f, 0f);
                scene.Physics.Step(0.02f);
            }
        }
    }

    [Fact]
    public void A_listener_first_met_mid_run_allocates_nothing()
    {
        // Its type is met nowhere else, so nothing has looked it up before this scene is built.
        var scene = new PhysicsScene();
        var gate = Object("Gate", Vector3.Zero);
        Box(gate, Vector3.One, trigger: true);
        var heard = gate.AddComponent<MetOnceListener>();

        // The way in is warmed by a gate of a known kind on the mover's path.
        var warm = Object("Warm", new Vector3(-30f, 0f, 0f));
        Box(warm, Vector3.One, trigger: true);
        var warmHeard = warm.AddComponent<EventCounter>();
        var mover = Object("Mover", new Vector3(-40f, 0f, 0f));
        Body(mover, BodyKind.Kinematic);
        Box(mover, Vector3.One);
        scene.Place(gate);
        scene.Place(warm);
        scene.Place(mover);
        // 40 steps from x = -40 to -20 carry the mover right through the gate at -30, giving one
        // enter and one exit, hence the count of 2.
        while (mover.Position.X < -20f)
        {
            mover.Position += new Vector3(0.5f, 0f, 0f);
            scene.Physics.Step(0.02f);
        }

        Assert.Equal(2, warmHeard.Count);

        // Created before the baseline so that its buffer is not counted.
        var steps = new System.Text.StringBuilder(4096);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Runs from x = -20 to 0 and stops inside the gate, so it is entered but not left, and the
        // listener hears one event.
        while (mover.Position.X < 0f)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            mover.Position += new Vector3(0.5f, 0f, 0f);
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            scene.Physics.Step(0.02f);
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            // Building this text allocates as well, but it happens after b2 is read and only when
            // the step had already allocated. A clean run therefore still totals zero, and a
            // failing one tells whether the move or the step was to blame.
            if (b2 > b0) steps.Append($"x={mover.Position.X}: move {b1 - b0} step {b2 - b1}; ");
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1, heard.Count);
        Assert.True(allocated == 0, steps.ToString());
    }

    private sealed class MetOnceListener : Component
    {
        public int Count { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Count++;
    }

    /// <summary>
    /// Adds all four kinds of callback into one number, enough to show that events are flowing.
    /// </summary>
    private sealed class EventCounter : Component
    {
        public int Count { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Count++;

        protected internal override void OnTriggerExit(Collider other) => Count++;

        protected internal override void OnContactBegin(Collider other) => Count++;

        protected internal override void OnContactEnd(Collider other) => Count++;
    }
}
