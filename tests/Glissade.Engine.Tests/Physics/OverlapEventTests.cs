/*
 * Checks when the physics world reports that two colliders start and stop overlapping, and which
 * objects hear of it. A test builds objects with the static builders of PhysicsScene, hangs
 * EventLog components on them and calls Place; it then sets a Position and calls Step, which is
 * when the events arrive. Triggers report enter and exit, solid pairs report begin and end, and a
 * log entry names the other collider's object. The expected strings therefore rest on object
 * names, box sizes and the distance moved between steps.
 */
using System.Numerics;
using Glissade.Engine.Physics;
using Glissade.Engine.Scene;
using static Glissade.Engine.Tests.Physics.PhysicsScene;

namespace Glissade.Engine.Tests.Physics;

public sealed class OverlapEventTests
{
    /// <summary>
    /// What the target is made of; the racer is kinematic in all four cases. The first two expect
    /// enter and exit, the last two begin and end.
    /// </summary>
    public enum Pairing
    {
        StaticTriggerKinematic,
        KinematicTriggerKinematic,
        KinematicStaticContact,
        KinematicDynamicContact,
    }

    [Theory]
    [InlineData(Pairing.StaticTriggerKinematic, "enter", "exit")]
    [InlineData(Pairing.KinematicTriggerKinematic, "enter", "exit")]
    [InlineData(Pairing.KinematicStaticContact, "begin", "end")]
    [InlineData(Pairing.KinematicDynamicContact, "begin", "end")]
    public void The_race_pairings_report_to_both_sides_and_to_the_body_object(Pairing pairing, string start, string stop)
    {
        var scene = new PhysicsScene();
        var target = Object("Target", Vector3.Zero);
        // The trigger flag picks the family of events. A target that gets no body below counts as
        // static.
        Box(target, Vector3.One, trigger: pairing is Pairing.StaticTriggerKinematic or Pairing.KinematicTriggerKinematic);
        if (pairing == Pairing.KinematicTriggerKinematic)
        {
            Body(target, BodyKind.Kinematic);
        }
        else if (pairing == Pairing.KinematicDynamicContact)
        {
            // Nothing holds the target up, so with gravity it would drop away from the racer's
            // path along y = 0.
            Body(target, BodyKind.Dynamic, gravity: false);
        }

        var targetLog = target.AddComponent<EventLog>();

        // A racer: the body on the root, the collider on its Car child.
        var racer = Object("Racer", new Vector3(-4f, 0f, 0f));
        Body(racer, BodyKind.Kinematic);
        // The car sits at local zero, so moving the racer moves its collider too. Events name the
        // object that holds the collider, which is why the target hears Car and not Racer.
        var car = Object("Car", Vector3.Zero, racer);
        car.Tag = "Player";
        Box(car, Vector3.One);
        var carLog = car.AddComponent<EventLog>();
        var racerLog = racer.AddComponent<EventLog>();
        // A disabled component still receives physics callbacks: this log is expected to hold the
        // start event below.
        racerLog.Enabled = false;
        scene.Place(target);
        scene.Place(racer);
        scene.Step();
        // The centres are 4 apart and unit boxes reach each other at 1, so the first step must
        // stay silent.
        Assert.Empty(targetLog.Events);

        for (int i = 0; i < 8; i++)
        {
            // Eight moves of 0.5 go from x = -4 to 0. The centres are 0.5 apart after seven moves
            // and together after eight, so the overlap lasts over several steps, yet one start
            // event is expected.
            racer.Position += new Vector3(0.5f, 0f, 0f);
            scene.Step();
        }

        Assert.Equal([$"{start} Car"], targetLog.Events);
        Assert.Equal([$"{start} Target"], carLog.Events);
        Assert.Equal([$"{start} Target"], racerLog.Events);

        // A single jump parts the pair without passing through the space between, and the stop
        // must come in that same step.
        racer.Position = new Vector3(0f, 50f, 0f);
        scene.Step();
        Assert.Equal([$"{start} Car", $"{stop} Car"], targetLog.Events);
        Assert.Equal([$"{start} Target", $"{stop} Target"], carLog.Events);
    }

    [Fact]
    public void A_kinematic_box_moved_through_a_trigger_enters_and_exits_on_the_frames_it_overlaps()
    {
        var scene = new PhysicsScene();
        var gate = Object("Gate", Vector3.Zero);
        Box(gate, Vector3.One, trigger: true);
        var log = gate.AddComponent<EventLog>();
        // Starting at -2.1 with moves of 0.2 keeps the nearest frames 0.1 away from the touching
        // distance of 1, so rounding cannot shift an event to a neighbouring frame.
        var mover = Object("Mover", new Vector3(-2.1f, 0f, 0f));
        Body(mover, BodyKind.Kinematic);
        Box(mover, Vector3.One);
        scene.Place(gate);
        scene.Place(mover);

        // Unit boxes overlap while the centres are within 1: from x = -0.9 (frame 6) to x = 0.9 (frame 15).
        var seen = new List<string>();
        for (int frame = 0; frame <= 20; frame++)
        {
            // Worked out from the frame number instead of added up, so float error does not grow
            // over the loop.
            mover.Position = new Vector3(-2.1f + 0.2f * frame, 0f, 0f);
            scene.Step();
            foreach (var e in log.Events)
            {
                seen.Add($"{frame}: {e}");
            }

            // Emptied after each frame so that an event is tagged with the frame that delivered
            // it. The mover reaches x = 1.1 on frame 16, the first frame apart again, so the exit
            // belongs there.
            log.Clear();
        }

        Assert.Equal(["6: enter Mover", "16: exit Mover"], seen);
    }

    [Fact]
    public void A_kinematic_car_lowered_onto_static_ground_begins_contact_within_the_contact_offset()
    {
        var scene = new PhysicsScene();
        // The ground is 1 high, so its top lies at -0.5 + 0.5 = 0.
        var ground = Object("Ground", new Vector3(0f, -0.5f, 0f));
        Box(ground, new Vector3(10f, 1f, 10f));
        var groundLog = ground.AddComponent<EventLog>();
        var car = Object("Car", new Vector3(0f, 2f, 0f));
        car.Tag = "Player";
        Body(car, BodyKind.Kinematic);
        Box(car, Vector3.One);
        Collider? touched = null;
        scene.Place(ground);
        scene.Place(car);

        int beganAt = -1;
        // The loop ends at the first event, so beganAt is the first step with contact and
        // groundLog holds just what that step delivered. Without contact it stays -1 and the
        // assertion fails.
        for (int k = 1; k <= 20 && beganAt < 0; k++)
        {
            car.Position = new Vector3(0f, 2f - 0.1f * k, 0f);
            scene.Step();
            if (groundLog.Events.Count > 0)
            {
                beganAt = k;
                touched = car.GetComponent<BoxCollider>();
            }
        }

        // The car's bottom reaches 0.1 above the ground at k = 14 and the ground at k = 15.
        Assert.Equal(15, beganAt);
        Assert.Equal(["begin Car"], groundLog.Events);
        // The tag was set on the object and is read back through its collider.
        Assert.Equal("Player", touched!.Tag);
    }

    [Fact]
    public void A_bodys_own_colliders_never_report_each_other_but_see_another_racer()
    {
        var scene = new PhysicsScene();
        var (player, playerLogs) = Racer("Player", Vector3.Zero);
        var (ai, aiLogs) = Racer("Ai", new Vector3(-6f, 0f, 0f));
        scene.Place(player);
        scene.Place(ai);
        scene.Step(3);
        Assert.All(playerLogs, log => Assert.Empty(log.Events));
        Assert.All(aiLogs, log => Assert.Empty(log.Events));

        // The AI pulls up on the player's left: its car enters the player's left bumper.
        ai.Position = new Vector3(-1.2f, 0f, 0f);
        // The AI's car now spans x = -1.7 to -0.7 and the player's left bumper -0.8 to -0.4, an
        // overlap of 0.1, while the two cars are still 0.2 apart.
        scene.Step();
        // Racer puts the car's log first, then the bumpers in order, then the root's, so index 1
        // is the left bumper.
        var left = playerLogs[1];
        Assert.Contains("enter AiCar", left.Events);
        foreach (var log in playerLogs)
        {
            // Object names begin with the racer's tag, so an entry holding this racer's own tag
            // would be a report from one of its own parts.
            Assert.DoesNotContain(log.Events, e => e.Contains("Player", StringComparison.Ordinal));
        }

        foreach (var log in aiLogs)
        {
            Assert.DoesNotContain(log.Events, e => e.Contains("Ai", StringComparison.Ordinal));
        }

        // Builds a kinematic root with a solid car box and three trigger bumpers below it, all
        // carried by the root's body. The checks above search the names for the tag, so one
        // racer's tag must not occur in the names of the other.
        static (SceneObject Root, EventLog[] Logs) Racer(string tag, Vector3 at)
        {
            var root = Object(tag, at);
            Body(root, BodyKind.Kinematic);
            var car = Object(tag + "Car", Vector3.Zero, root);
            car.Tag = tag;
            Box(car, new Vector3(1f, 0.6f, 2f));
            var logs = new List<EventLog> { car.AddComponent<EventLog>() };

            // Left, right and back bumpers, each overlapping the car's own box.
            var places = new[] { new Vector3(-0.6f, 0f, 0f), new Vector3(0.6f, 0f, 0f), new Vector3(0f, 0f, -1.1f) };
            // The side bumpers reach from 0.4 to 0.8 and the car's side is at 0.5; the back bumper
            // spans z = -1.3 to -0.9 and the car ends at -1. Each overlap is 0.1 deep.
            var sizes = new[] { new Vector3(0.4f, 0.6f, 1.8f), new Vector3(0.4f, 0.6f, 1.8f), new Vector3(1f, 0.6f, 0.4f) };
            for (int i = 0; i < 3; i++)
            {
                var bumper = Object($"{tag}Bumper{i}", places[i], car);
                Box(bumper, sizes[i], trigger: true);
                logs.Add(bumper.AddComponent<EventLog>());
            }

            logs.Add(root.AddComponent<EventLog>());
            return (root, logs.ToArray());
        }
    }

    /// <summary>
    /// Ways to take the racer's collider out while it is inside the zone. Destruction differs from
    /// the others in two checks: a ray still hits the box straight afterwards, and the racer's own
    /// log gets no exit.
    /// </summary>
    public enum SwitchOff
    {
        DisableComponent,
        DeactivateObject,
        DestroyObject,
    }

    [Theory]
    [InlineData(SwitchOff.DisableComponent)]
    [InlineData(SwitchOff.DeactivateObject)]
    [InlineData(SwitchOff.DestroyObject)]
    public void A_collider_switched_off_mid_overlap_sends_its_exits(SwitchOff how)
    {
        var scene = new PhysicsScene();
        var zone = Object("Zone", Vector3.Zero);
        Box(zone, new Vector3(4f, 4f, 4f), trigger: true);
        var zoneLog = zone.AddComponent<EventLog>();
        var racer = Object("Racer", Vector3.Zero);
        Body(racer, BodyKind.Kinematic);
        var box = Box(racer, Vector3.One);
        var racerLog = racer.AddComponent<EventLog>();
        scene.Place(zone);
        scene.Place(racer);
        // Both objects sit at the origin, so the first step already reports the enter.
        scene.Step();
        Assert.Equal(["enter Racer"], zoneLog.Events);

        switch (how)
        {
            case SwitchOff.DisableComponent:
                box.Enabled = false;
                break;
            case SwitchOff.DeactivateObject:
                racer.SetActive(false);
                break;
            default:
                racer.Destroy();
                break;
        }

        // Rays stop seeing it at once; a destroyed object goes only at the end of the frame.
        bool seen = scene.Physics.Raycast(new Vector3(0f, 0f, -3f), Vector3.UnitZ, 10f, LayerMask.All, out _);
        // The ray starts at z = -3 and would meet the racer's front face at -0.5. The zone around
        // it is a trigger, which rays pass through, so a hit can come from the racer alone.
        Assert.Equal(how == SwitchOff.DestroyObject, seen);
        // The destroyed object goes at the end of the first frame, so a second frame is needed for
        // a step that runs without it.
        scene.Step(2);
        Assert.Equal(["enter Racer", "exit Racer"], zoneLog.Events);

        // The switched-off side hears its exit too, unless its components are gone.
        Assert.Equal(how == SwitchOff.DestroyObject ? ["enter Zone"] : ["enter Zone", "exit Zone"], racerLog.Events);
        // A count of zero shows that the pair was dropped as well as reported as ended.
        Assert.Equal(0, scene.Physics.PairCount);

        if (how == SwitchOff.DisableComponent)
        {
            // The same box switched on again in the same place counts as a new overlap, so a
            // second enter follows.
            box.Enabled = true;
            scene.Step();
            Assert.Equal(["enter Racer", "exit Racer", "enter Racer"], zoneLog.Events);
        }
    }

    [Fact]
    public void A_collider_switched_off_by_the_trigger_it_entered_exits_in_the_same_step()
    {
        var scene = new PhysicsScene();
        var finish = Object("Finish", Vector3.Zero);
        Box(finish, Vector3.One, trigger: true);
        var finishLog = finish.AddComponent<EventLog>();
        // Runs while the enter is being delivered and switches off the car's collider, which ends
        // both of its overlaps. EventLog records the enter before it calls OnEnter, and that keeps
        // enter ahead of exit in the list.
        finishLog.OnEnter = other => other.Enabled = false;
        var noFly = Object("NoFly", Vector3.Zero);
        // This zone already holds the car at x = -1.5, where the finish box is still 0.5 away. It
        // shows that a running overlap with another trigger is ended in the same step too.
        Box(noFly, new Vector3(6f, 6f, 6f), trigger: true);
        var noFlyLog = noFly.AddComponent<EventLog>();
        var car = Object("Car", new Vector3(-1.5f, 0f, 0f));
        Body(car, BodyKind.Kinematic);
        Box(car, Vector3.One);
        scene.Place(finish);
        scene.Place(noFly);
        scene.Place(car);
        scene.Step();
        Assert.Equal(["enter Car"], noFlyLog.Events);

        car.Position = Vector3.Zero;
        scene.Step();
        Assert.Equal(["enter Car", "exit Car"], finishLog.Events);
        Assert.Equal(["enter Car", "exit Car"], noFlyLog.Events);
        // The collider stays off, so later steps must add neither a repeated exit nor a new enter.
        scene.Step(3);
        Assert.Equal(2, finishLog.Events.Count);
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_and_the_others_still_run()
    {
        var scene = new PhysicsScene();
        var gate = Object("Gate", Vector3.Zero);
        Box(gate, Vector3.One, trigger: true);
        // The second log on the same object and the car's log on the other side show whether
        // delivery goes on despite this throw.
        gate.AddComponent<EventLog>().OnEnter = _ => throw new InvalidOperationException("broken gate");
        var second = gate.AddComponent<EventLog>();
        var car = Object("Car", Vector3.Zero);
        Body(car, BodyKind.Kinematic);
        Box(car, Vector3.One);
        var carLog = car.AddComponent<EventLog>();
        scene.Place(gate);
        scene.Place(car);
        scene.Step();

        Assert.Equal(["enter Car"], second.Events);
        Assert.Equal(["enter Gate"], carLog.Events);
        // Single also demands that the failure is logged once, and the text must name both the
        // callback and the exception's message.
        var error = Assert.Single(scene.Host.Errors);
        Assert.Contains("OnTriggerEnter", error, StringComparison.Ordinal);
        Assert.Contains("broken gate", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Static_colliders_never_report_each_other_and_a_trigger_moved_onto_a_resting_pair_still_sees_it()
    {
        var scene = new PhysicsScene();
        var a = Object("A", Vector3.Zero);
        // A and B overlap by half a unit and A is a trigger, but neither has a body, so no event
        // is expected between them.
        Box(a, Vector3.One, trigger: true);
        var aLog = a.AddComponent<EventLog>();
        var b = Object("B", new Vector3(0.5f, 0f, 0f));
        Box(b, Vector3.One);
        var sleeper = Object("Sleeper", new Vector3(5f, 0f, 0f));
        Body(sleeper, BodyKind.Kinematic);
        Box(sleeper, Vector3.One);
        scene.Place(a);
        scene.Place(b);
        scene.Place(sleeper);
        scene.Step(3);
        Assert.Empty(aLog.Events);

        // The kinematic box has not moved for frames; a static trigger moved onto it must still be tested.
        a.Position = new Vector3(5f, 0f, 0f);
        scene.Step();
        Assert.Equal(["enter Sleeper"], aLog.Events);
    }

    [Fact]
    public void An_overlap_nobody_listens_to_is_heard_once_a_listener_arrives_and_an_exit_only_listener_hears_its_exit()
    {
        (PhysicsScene Scene, SceneObject Gate, SceneObject Mover) Pass()
        {
            // A call returns a new scene, stepped once with the mover outside the gate and no
            // listener on either object.
            var scene = new PhysicsScene();
            var gate = Object("Gate", Vector3.Zero);
            Box(gate, Vector3.One, trigger: true);
            var mover = Object("Mover", new Vector3(-2f, 0f, 0f));
            Body(mover, BodyKind.Kinematic);
            Box(mover, Vector3.One);
            scene.Place(gate);
            scene.Place(mover);
            scene.Step();
            return (scene, gate, mover);
        }

        // Inside the gate with nobody listening; a listener added then hears the enter at the next move.
        var (scene, gate, mover) = Pass();
        mover.Position = Vector3.Zero;
        scene.Step();
        var log = gate.AddComponent<EventLog>();
        // The mover shifts by 0.1 and stays inside the gate, so the enter arrives without the
        // mover leaving and coming back.
        mover.Position = new Vector3(0.1f, 0f, 0f);
        scene.Step();
        Assert.Equal(["enter Mover"], log.Events);
        mover.Position = new Vector3(5f, 0f, 0f);
        scene.Step();
        Assert.Equal(["enter Mover", "exit Mover"], log.Events);

        // A component that handles only the exit is a listener too.
        (scene, gate, mover) = Pass();
        // Added before the mover enters, on an object pair where nothing handles the enter.
        var exits = mover.AddComponent<ExitCounter>();
        mover.Position = Vector3.Zero;
        scene.Step();
        mover.Position = new Vector3(5f, 0f, 0f);
        scene.Step();
        Assert.Equal(1, exits.Count);
    }

    /// <summary>
    /// Overrides the exit callback alone, so a count of 1 proves that an exit arrives without any
    /// enter handler.
    /// </summary>
    private sealed class ExitCounter : Component
    {
        public int Count { get; private set; }

        protected internal override void OnTriggerExit(Collider other) => Count++;
    }
}
