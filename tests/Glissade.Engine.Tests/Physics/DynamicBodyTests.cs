/*
 * Tests dynamic and kinematic bodies in a stepped physics world: impulses, landing and sleeping,
 * mesh ground, pushing, and changes made while the world runs. A test builds objects with the
 * PhysicsScene helpers, adds body and colliders, places them in the scene and then steps it,
 * reading results back from positions, velocities and event logs. One step is 0.02 s. Several
 * tests wait for a crate to fall asleep before going on, because what they check starts from a
 * body at rest.
 */
using System.Numerics;
using Glissade.Engine.Physics;
using static Glissade.Engine.Tests.Physics.PhysicsScene;

namespace Glissade.Engine.Tests.Physics;

public sealed class DynamicBodyTests
{
    [Fact]
    public void An_impulse_moves_a_dynamic_body_along_it_by_impulse_over_mass()
    {
        var scene = new PhysicsScene();
        var crate = Object("Crate", new Vector3(0f, 5f, 0f));
        // Gravity is off so that the impulse alone accounts for the motion, and the step before it
        // can demand an unchanged position.
        var body = Body(crate, BodyKind.Dynamic, gravity: false);
        body.Mass = 2f;
        Box(crate, Vector3.One);
        scene.Place(crate);
        scene.Step();
        Assert.Equal(new Vector3(0f, 5f, 0f), crate.Position);

        body.AddImpulse(new Vector3(3f, 0f, 4f));
        scene.Step(10);

        // 5 kg·m/s on 2 kg: 2.5 m/s along (0.6, 0, 0.8), for ten steps of 0.02 s.
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0f, 2f), body.Velocity) < 1e-3f, $"velocity {body.Velocity}");
        // Ten steps make 0.2 s, and 0.2 s at 2.5 m/s is 0.5 units, or (0.3, 0, 0.4). The tolerance
        // is less than the 0.05 units covered in one step.
        var moved = crate.Position - new Vector3(0f, 5f, 0f);
        Assert.True(Vector3.Distance(new Vector3(0.3f, 0f, 0.4f), moved) < 0.031f, $"moved {moved}");
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), new Vector3(0.6f, 0f, 0.8f)) > 0.9999f);
    }

    [Fact]
    public void A_falling_crate_lands_on_the_slide_begins_contact_and_falls_asleep_there()
    {
        var scene = new PhysicsScene();
        var slideObject = Object("Slide", Vector3.Zero);
        slideObject.Layer = LayerMask.GroundLayer;
        var slide = slideObject.AddComponent<MeshCollider>();
        var (v, i) = Grid(8);
        slide.SetMesh(v, i);
        var slideLog = slideObject.AddComponent<EventLog>();
        var crate = Object("Crate", new Vector3(0.3f, 3f, 0.2f));
        var body = Body(crate, BodyKind.Dynamic);
        Box(crate, new Vector3(0.8f, 0.8f, 0.8f));
        var crateLog = crate.AddComponent<EventLog>();
        scene.Place(slideObject);
        scene.Place(crate);

        // Allows up to 300 steps, 6 s of simulated time, for the fall and for coming to rest.
        Assert.True(scene.Host.StepUntil(() => body.IsSleeping, 300), $"still awake at {crate.Position}");
        // The crate is 0.8 high and the slide lies at height 0, so its centre rests at 0.4.
        Assert.Equal(0.4f, crate.Position.Y, 1);
        // The exact list matters: a contact that ended or began again while the crate settled
        // would add entries.
        Assert.Equal(["begin Crate"], slideLog.Events);
        Assert.Equal(["begin Slide"], crateLog.Events);

        // Asleep, nothing more happens and the simulation is not stepped.
        int simulated = scene.Physics.SimulatedSteps;
        scene.Step(20);
        Assert.Equal(simulated, scene.Physics.SimulatedSteps);
        Assert.Single(slideLog.Events);
    }

    [Fact]
    public void A_crate_knocked_fast_along_the_slide_stays_on_it()
    {
        var scene = new PhysicsScene();
        var slideObject = Object("Slide", Vector3.Zero);
        var (v, i) = Grid(80);
        slideObject.AddComponent<MeshCollider>().SetMesh(v, i);
        var crate = Object("Crate", new Vector3(0.3f, 0.41f, -35f));
        var body = Body(crate, BodyKind.Dynamic);
        Box(crate, new Vector3(0.8f, 0.8f, 0.8f));
        scene.Place(slideObject);
        scene.Place(crate);
        // Lets the crate drop the last 0.01 units and settle, so the impulse acts on a crate
        // already resting on the mesh.
        scene.Step(20);

        // Only the triangles around a body are in the simulation, so a fast one must find them ahead of it.
        body.AddImpulse(new Vector3(0f, 0f, 25f));
        for (int k = 0; k < 100; k++)
        {
            scene.Step();
            // Checked on each step rather than at the end, so a failure reports where the crate
            // went through. The limit is half its resting height.
            Assert.True(crate.Position.Y > 0.2f, $"fell through at {crate.Position}");
        }

        // The crate must have covered about 20 units from its start at -35; otherwise a crate that
        // hardly moved would pass the height check.
        Assert.True(crate.Position.Z > -15f, $"crate at {crate.Position}");
    }

    // A mesh built again the same way shares what was made from it: the same triangles in another pose, or in another
    // world, must still hold up what rests on them where they are.
    [Fact]
    public void The_same_slide_in_two_poses_holds_a_crate_on_each_where_it_lies()
    {
        var (v, i) = Grid(8);
        var scenes = new[] { new PhysicsScene(), new PhysicsScene() };
        var crates = new List<Glissade.Engine.Scene.SceneObject>();
        // The first two slides share a pose in different worlds, and the last two share a world in
        // different poses. All three are built from the same vertex and index arrays.
        foreach (var (scene, height) in new[] { (scenes[0], 0f), (scenes[1], 0f), (scenes[1], 3f) })
        {
            var slideObject = Object($"Slide{height}", new Vector3(height * 10f, height, 0f));
            slideObject.AddComponent<MeshCollider>().SetMesh(v, i);
            // Starts 0.2 above its resting height of 0.4 over the slide, so it has to land: on the
            // raised slide it goes from 3.6 to 3.4.
            var crate = Object("Crate", new Vector3(height * 10f, height + 0.6f, 0f));
            Body(crate, BodyKind.Dynamic);
            Box(crate, new Vector3(0.8f, 0.8f, 0.8f));
            scene.Place(slideObject);
            scene.Place(crate);
            crates.Add(crate);
        }

        scenes[0].Step(60);
        scenes[1].Step(60);
        Assert.Equal(0.4f, crates[0].Position.Y, 1);
        Assert.Equal(0.4f, crates[1].Position.Y, 1);
        Assert.Equal(3.4f, crates[2].Position.Y, 1);
    }

    [Fact]
    public void A_crate_asleep_on_the_slide_while_a_car_idles_beside_it_is_still_held_up_when_pushed()
    {
        var scene = new PhysicsScene();
        var slideObject = Object("Slide", Vector3.Zero);
        var (v, i) = Grid(20);
        slideObject.AddComponent<MeshCollider>().SetMesh(v, i);
        var crate = Object("Crate", new Vector3(0.3f, 0.41f, 0.2f));
        var body = Body(crate, BodyKind.Dynamic);
        Box(crate, new Vector3(0.8f, 0.8f, 0.8f));
        // The car's front face is at -0.78 + 0.5 = -0.28 and the crate's near face at 0.2 - 0.4 =
        // -0.2, which leaves a gap of 0.08 and no contact yet.
        var car = Object("Car", new Vector3(0.3f, 0.5f, -0.78f));
        Body(car, BodyKind.Kinematic, gravity: false);
        Box(car, new Vector3(1f, 0.9f, 1f));
        scene.Place(slideObject);
        scene.Place(crate);
        scene.Place(car);
        Assert.True(scene.Host.StepUntil(() => body.IsSleeping, 300), $"still awake at {crate.Position}");

        // The car creeping about just short of the crate keeps the simulation stepping for far longer than
        // triangles nobody asks for are kept: the sleeping crate's must stay.
        int simulated = scene.Physics.SimulatedSteps;
        for (int k = 0; k < 120; k++)
        {
            // Alternates between two positions 0.02 apart. The car moves on nearly every step but
            // never gets nearer than where it was placed, so it does not wake the crate by touch.
            car.Position = new Vector3(0.3f, 0.5f, -0.78f - (0.02f * (k % 2)));
            scene.Step();
        }

        // Shows that the wait did its work: had the simulation stopped with the crate asleep, the
        // ground triangles would not have been put to the test.
        Assert.True(scene.Physics.SimulatedSteps - simulated > 100);
        // Forty steps of 0.15 carry the car 6 units forward, through the place where the crate
        // slept, so the crate is moved over the mesh while its height is watched.
        for (int k = 0; k < 40; k++)
        {
            car.Position += new Vector3(0f, 0f, 0.15f);
            scene.Step();
            Assert.True(crate.Position.Y > 0.2f, $"fell through at {crate.Position}");
        }

        Assert.True(crate.Position.Z > 2f, $"crate at {crate.Position}");
    }

    // From 20 units off the car starts out parked in the simulation (the falling crate keeps it stepping) and must
    // be brought back, moving, before it reaches the resting crate.
    [Theory]
    [InlineData(-5f, 30)]
    [InlineData(-20f, 105)]
    public void A_kinematic_car_driven_into_a_resting_crate_touches_it_and_pushes_it_ahead(float startZ, int steps)
    {
        // Both cases end alike: -5 + 30 × 0.2 and -20 + 105 × 0.2 are both 1. The car's front face
        // is then at 2, well past the crate's first position.
        var scene = new PhysicsScene();
        var ground = Object("Ground", new Vector3(0f, -0.5f, 0f));
        Box(ground, new Vector3(80f, 1f, 80f));
        var crate = Object("Crate", new Vector3(0f, 0.4f, 0f));
        var body = Body(crate, BodyKind.Dynamic);
        Box(crate, new Vector3(0.8f, 0.8f, 0.8f));
        var crateLog = crate.AddComponent<EventLog>();
        var car = Object("Car", new Vector3(0f, 0.5f, startZ));
        Body(car, BodyKind.Kinematic);
        Box(car, new Vector3(1f, 0.9f, 2f));
        scene.Place(ground);
        scene.Place(crate);
        scene.Place(car);
        Assert.True(scene.Host.StepUntil(() => body.IsSleeping, 300));
        // Drops the contacts logged while the crate settled, so the log holds only what the drive
        // causes.
        crateLog.Clear();
        // Placed only once the crate sleeps, and far to the side, so it keeps the simulation awake
        // without touching the crate or the car.
        var faller = Object("Faller", new Vector3(30f, 200f, 30f));
        var fallerBody = Body(faller, BodyKind.Dynamic);
        Box(faller, new Vector3(0.8f, 0.8f, 0.8f));
        scene.Place(faller);

        for (int k = 0; k < steps; k++)
        {
            car.Position += new Vector3(0f, 0f, 0.2f);
            scene.Step();
        }

        // Confirms that the faller was still awake at the end of the drive, which the case with
        // the distant car depends on.
        Assert.False(fallerBody.IsSleeping);
        Assert.Contains("begin Car", crateLog.Events);
        Assert.True(crate.Position.Z > 1f, $"crate at {crate.Position}");
        // The car is moved by setting its position, so its velocity has to come from the motion:
        // 0.2 units in 0.02 s is 10 units per second.
        Assert.Equal(10f, car.GetComponent<RigidBody>()!.Velocity.Z, 3);
    }

    [Fact]
    public void A_body_added_after_its_collider_takes_the_collider_over()
    {
        var scene = new PhysicsScene();
        var crate = Object("Crate", new Vector3(0f, 5f, 0f));
        var box = Box(crate, Vector3.One);
        scene.Place(crate);
        scene.Step();
        // Until a body exists the collider stands alone, and the object stays where it was placed.
        Assert.Null(box.AttachedBody);

        var body = crate.AddComponent<RigidBody>();
        scene.Step(10);
        Assert.Same(body, box.AttachedBody);
        Assert.True(crate.Position.Y < 5f, "gravity pulls the new dynamic body");

        // Disabling the body must release the collider again, not leave it attached to a body that
        // no longer takes part.
        body.Enabled = false;
        scene.Step();
        Assert.Null(box.AttachedBody);
    }

    [Fact]
    public void Warm_steps_no_live_world_and_the_world_still_simulates_after_it()
    {
        var scene = new PhysicsScene();
        // Called on an empty scene, so a simulation reported afterwards could only have come from
        // warming up.
        scene.Physics.Warm();
        Assert.False(scene.Physics.IsSimulating);

        var crate = Object("Crate", new Vector3(0f, 1f, 0f));
        Body(crate, BodyKind.Dynamic);
        Box(crate, Vector3.One);
        scene.Place(crate);
        scene.Step(5);
        Assert.True(crate.Position.Y < 1f);
    }

    [Fact]
    public void Switching_colliders_and_bodies_off_and_over_beside_a_moving_body_keeps_the_world_stepping()
    {
        var scene = new PhysicsScene();
        var ground = Object("Ground", new Vector3(0f, -0.5f, 0f));
        var groundBox = Box(ground, new Vector3(20f, 1f, 20f));
        var crate = Object("Crate", new Vector3(0f, 2f, 0f));
        var crateBody = Body(crate, BodyKind.Dynamic);
        Box(crate, Vector3.One);
        var car = Object("Car", new Vector3(3f, 0.5f, 0f));
        var carBody = Body(car, BodyKind.Kinematic);
        var carBox = Box(car, Vector3.One);
        scene.Place(ground);
        scene.Place(crate);
        scene.Place(car);
        // After 0.1 s the crate is still in the air, so the changes below start beside a body in
        // motion.
        scene.Step(5);

        // The order matters: switches are undone by the entry after them, the crate is active
        // again before the final wait for it to sleep, and the car is destroyed last because
        // earlier entries still use it.
        var moves = new Action[]
        {
            () => carBox.Enabled = false,
            () => carBox.Enabled = true,
            () => carBody.Kind = BodyKind.Dynamic,
            () => carBody.Kind = BodyKind.Kinematic,
            () => carBody.Enabled = false,
            () => carBody.Enabled = true,
            () => carBox.IsTrigger = true,
            () => carBox.IsTrigger = false,
            () => carBox.Size = new Vector3(2f, 1f, 1f),
            () => groundBox.Size = new Vector3(30f, 1f, 30f),
            () => crateBody.Mass = 3f,
            () => crate.SetActive(false),
            () => crate.SetActive(true),
            () => car.Destroy(),
        };
        foreach (var move in moves)
        {
            move();
            // Steps between changes so that each one meets a running world, instead of several
            // cancelling out before a step sees them.
            scene.Step(2);
        }

        Assert.Empty(scene.Host.Errors);
        Assert.True(scene.Host.StepUntil(() => crateBody.IsSleeping, 300));
        // The ground's top is at -0.5 + 0.5 = 0, and resizing kept its height of 1, so the unit
        // crate must rest with its centre at 0.5.
        Assert.Equal(0.5f, crate.Position.Y, 1);
    }
}
