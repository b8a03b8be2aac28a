/*
 * Takes the player through launch, climb, glide and landing or crash on the straight track, and
 * checks the camera that goes with them. Riding supplies a race a few frames after the start, with
 * bumpers off so that no other racer disturbs the numbers. Tests then call StartFly or Land
 * themselves, or move the racer by hand, and step a counted number of frames. Since a launch
 * begins with a climb of 0.4 seconds, tests that need the glide first step 24 frames or more.
 */
using System.Numerics;
using Glissade.Engine.Input;
using Glissade.Engine.Physics;
using Glissade.Game.Race;

namespace Glissade.Game.Tests.Race;

public class FlightTests
{
    /// <summary>
    /// The callback edits the level data the racer takes its numbers from, so a test sets forces
    /// and limits here before riding.
    /// </summary>
    private static RaceFixture Riding(Action<Glissade.Game.Levels.LevelData>? tune = null)
    {
        var race = RaceFixture.Straight(tune: tune).WithoutBumpers();
        race.Press();
        race.Host.Input.Release();
        race.Step(5);
        return race;
    }

    [Fact]
    public void The_climb_lasts_four_tenths_of_a_second_and_rises_by_the_ejection_force()
    {
        var race = Riding(l => l.Player.EjectionForce = 3f);
        var p = race.Player;
        float startY = p.Object.Position.Y;
        p.StartFly();
        Assert.False(p.onPath);
        Assert.True(p.istransation);
        Assert.Contains(HapticPattern.LightImpact, race.Host.Haptics.Played);

        // At 60 frames a second the climb takes 24 frames. The checks bracket its end: still
        // climbing after 22, done after 24.
        race.Step(22);
        Assert.True(p.istransation);
        race.Step(2);
        Assert.False(p.istransation);
        Assert.Equal(startY + 3f, p.Object.Position.Y, 1);
        Assert.Equal(1, race.Telemetry.Ejections);
    }

    [Fact]
    public void The_glide_sink_grows_by_two_thousandths_a_frame_up_to_0525()
    {
        var race = Riding(l => l.Player.FallSpeed = 0f);
        var p = race.Player;

        // Glide far beside the slide with the crash ground gone, so nothing ends the glide.
        race.Host.Runtime.FindFirst<Ground>()!.GetComponent<BoxCollider>()!.Enabled = false;
        p.StartFly();
        race.Step(24);
        // The racer is moved 200 to the side so that it cannot come down on the slide.
        p.Object.Position += new Vector3(200f, 0f, 0f);
        Assert.False(p.istransation);
        float first = p.fallSpeed;
        race.Step(1);
        Assert.Equal(0.002f, p.fallSpeed - first, 4);
        // From zero, 0.525 is reached in about 263 frames at 0.002 each, so 300 more are enough.
        // The exact comparison shows the growth stops at the limit.
        race.Step(300);
        Assert.Equal(0.525f, p.fallSpeed);
    }

    /// <summary>
    /// The figures fit a rise of about 0.1855 per unit: 2 gives 0.371, and 4.05 would give just
    /// over 0.75, where the lane is capped. The sign follows the side.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 0.371f)]
    [InlineData(-2.0f, -0.371f)]
    [InlineData(4.05f, 0.75f)]
    [InlineData(9f, 0.75f)]
    [InlineData(-9f, -0.75f)]
    public void The_landing_lane_grows_with_the_body_distance_from_the_path_and_keeps_its_side(float side, float expected)
    {
        var race = Riding();
        var p = race.Player;
        race.Steering.Enabled = false;
        p.Enabled = false; // hold the pose the test sets
        var point = race.Path.GetPointAtDistance(p.distanceTravelled, p.endOfPathInstruction);
        // Only the car body is moved while the root stays, because the lane is worked out from the
        // body's distance to the path.
        p.Car.SetPositionAndRotation(point + (p.Object.Right * side), p.Object.Rotation);
        Assert.Equal(expected, p.LandDeviation(), 3);
    }

    [Theory]
    [InlineData(40f, 50f, 50f, 50f)]
    [InlineData(45f, 55f, 50f, 50f)]
    public void A_landing_lifts_the_cap_by_ten_then_settles_it_at_fifty_after_a_second_and_a_half(float cap, float landed, float capAfter, float speedAfter)
    {
        // With almost no acceleration, the speeds read below come from the landing and not from
        // the racer's own driving.
        var race = Riding(l => l.Player.AcclearionRate = 0.001f);
        var p = race.Player;
        p.MaxSpeed = cap;
        p.Land();
        Assert.Equal(landed, p.MaxSpeed);
        Assert.Equal(landed, p.speed);
        Assert.True(p.landBoost);
        Assert.True(p.nos.Object.ActiveSelf);
        Assert.Contains(HapticPattern.MediumImpact, race.Host.Haptics.Played);

        // 92 frames are 1.53 seconds, just past the second and a half. A cap of 45 has gone to 55
        // and must now be 50; one of 40 went to 50 and stays.
        race.Step(92);
        Assert.Equal(capAfter, p.MaxSpeed);
        Assert.Equal(speedAfter, p.speed, 1);
        Assert.False(p.landBoost);
        Assert.False(p.nos.Object.ActiveSelf);
    }

    [Fact]
    public void Steering_past_the_threshold_throws_the_racer_off_except_inside_a_no_fly_zone()
    {
        var race = Riding(l => l.Player.EjectionThresold = 0.9f);
        race.Steering.Enabled = false;
        race.Player.canFly = false;
        // Beyond the 0.9 threshold, with steering off so that nothing brings it back. Three frames
        // on the path under canFly false, then one frame with it true, show that the flag alone
        // held the racer down.
        race.Player.deviation = 0.95f;
        race.Step(3);
        Assert.True(race.Player.onPath);

        race.Player.canFly = true;
        race.Step();
        Assert.False(race.Player.onPath);
    }

    // from, to of each zone: one short box; a zone of several boxes; two zones that overlap.
    [Theory]
    [InlineData(new[] { 30f, 45f })]
    [InlineData(new[] { 20f, 70f })]
    [InlineData(new[] { 20f, 50f, 40f, 70f })]
    public void No_fly_zones_clear_can_fly_all_the_way_through_and_give_it_back_after(float[] zones)
    {
        var race = RaceFixture.Straight(tune: l =>
        {
            // The array is a flat list of pairs, so four numbers make two zones.
            for (int i = 0; i < zones.Length; i += 2)
            {
                l.NoFlyZones.Add(new Glissade.Game.Levels.NoFlyData { From = zones[i], To = zones[i + 1] });
            }
        }).WithoutBumpers();
        float from = zones.Min() + 3f;
        float to = zones.Max() - 3f;
        race.Press();
        Assert.True(race.Host.StepUntil(() => race.Player.distanceTravelled > from, 2000));
        // In the overlapping case the first zone ends at 50 while the second runs on to 70;
        // leaving the first must not give the flight back early.
        while (race.Player.distanceTravelled < to)
        {
            Assert.False(race.Player.canFly, $"free to fly at {race.Player.distanceTravelled:F1}, inside the zones");
            race.Step();
        }

        Assert.True(race.Host.StepUntil(() => race.Player.distanceTravelled > zones.Max() + 5f, 2000));
        Assert.True(race.Player.canFly);
    }

    [Fact]
    public void The_crash_ground_wrecks_the_racer_and_stops_it()
    {
        var race = Riding();
        var p = race.Player;
        p.StartFly();
        race.Step(30);

        // Drop the racer onto the ground far below the slide.
        var ground = race.Host.Runtime.FindWithTag("Player")!.Root;
        var crash = race.Host.Runtime.FindFirst<Ground>()!;
        // The variable named ground holds the racer's root, which is set just above the crash
        // ground's position so that the next steps bring them into contact.
        ground.Position = crash.Object.Position + new Vector3(0f, 0.8f, 0f);
        race.Step(3);

        Assert.False(p.Enabled);
        Assert.False(race.Steering.Enabled);
        Assert.False(p.solidcar.ActiveSelf);
        Assert.True(p.brokencar.ActiveSelf);
        Assert.Equal(1, race.Telemetry.Crashes);
        Assert.Contains(HapticPattern.Failure, race.Host.Haptics.Played);
        Assert.False(p.Car.Find("Hitbox")!.GetComponent<BoxCollider>()!.Enabled);
        var where = p.Object.Position;
        race.Step(60);
        // An exact match after a full second shows that the wreck neither falls nor rides on.
        Assert.Equal(where, p.Object.Position);
    }

    [Fact]
    public void A_racer_that_lands_on_two_pieces_of_ground_at_once_crashes_once()
    {
        var race = Riding(l => l.CrashGround.TerraceLength = 20f);
        race.Player.StartFly();
        race.Step(30);

        // Inside a terrace, which stands on the flat ground: both touch the racer in the same step.
        var terrace = race.Host.Runtime.FindAll<Ground>().First(g => g.Object.Name.StartsWith("Terrace", StringComparison.Ordinal));
        var flat = race.Host.Runtime.FindAll<Ground>().First(g => g.Object.Name == "CrashGround");
        var top = flat.Object.Position.Y + 1f;
        race.Player.Object.Position = new Vector3(terrace.Object.Position.X, top - 0.2f, terrace.Object.Position.Z);
        race.Step(3);

        Assert.False(race.Player.Enabled);
        // Two contacts arrive in one step, and the second must not count another crash or end the
        // race again.
        Assert.Equal(1, race.Telemetry.Crashes);
        Assert.Equal(1, race.Telemetry.RaceEnds);
    }

    [Fact]
    public void A_shake_holds_its_gain_for_thirteen_frames_at_sixty_then_clears_it()
    {
        var race = Riding();
        var cameras = GameManager.Instance.cameraManagement;
        cameras.StartRoutine(cameras.CameraShake(2f, 0.2f));
        int frames = 0;
        // The limit of 100 makes a shake that never clears fail the count below instead of looping
        // forever.
        while (cameras.cameraNoise.AmplitudeGain == 2f && frames < 100)
        {
            race.Step();
            frames++;
        }

        // The 0.2 seconds are 12 frames, and the gain is seen cleared after the thirteenth step.
        Assert.Equal(13, frames);
        Assert.Equal(0f, cameras.cameraNoise.AmplitudeGain);
    }

    [Fact]
    public void A_flight_switches_the_camera_to_its_flight_set_up_and_a_landing_switches_it_back()
    {
        var race = Riding();
        var cameras = GameManager.Instance.cameraManagement;

        // The second flight cuts the first landing's offset short and runs in the routines the first ones left.
        for (int round = 0; round < 2; round++)
        {
            race.Player.StartFly();
            race.Step(30);
            Assert.Equal(500f, cameras.virtualCamera.Lens.FarClip);
            Assert.Equal(0f, cameras.cameraBody.YawDamping, 3);
            Assert.False(GameManager.Instance.motionBlurEffect.Enabled);
            Assert.True(cameras.FlyRoutine!.IsRunning);
            // No landing has happened in the first round, so the routine may still be null and
            // counts as not running.
            Assert.False(cameras.LandRoutine?.IsRunning ?? false);

            race.Player.Land();
            race.Step(2);
            Assert.Equal(250f, cameras.virtualCamera.Lens.FarClip);
            Assert.Equal(1.5f, cameras.cameraBody.YawDamping);
            Assert.True(GameManager.Instance.motionBlurEffect.Enabled);
            // Each switch must stop the opposite routine, or both would move the same camera
            // values at once.
            Assert.False(cameras.FlyRoutine.IsRunning);
            Assert.True(cameras.LandRoutine!.IsRunning);
        }

        // Well within its three seconds, and before this short track's finish moves the camera on.
        race.Step(150);
        Assert.True(Vector3.Distance(new Vector3(0f, 7f, -10f), cameras.cameraBody.FollowOffset) < 1e-3f);
    }

    [Fact]
    public void The_finish_move_reaches_its_offset_within_a_second_exactly()
    {
        var race = Riding();
        var cameras = GameManager.Instance.cameraManagement;
        cameras.RaceFinish(new Vector3(5f, 9f, -10f), 0f);
        // 62 frames are just over one second. The comparison has no tolerance, so the move must
        // finish on the target itself.
        race.Step(62);
        Assert.Equal(new Vector3(5f, 9f, -10f), cameras.cameraBody.FollowOffset);
    }
}
