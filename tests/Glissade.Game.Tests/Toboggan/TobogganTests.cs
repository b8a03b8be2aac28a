/*
 * Drives the toboggan scene on a headless host and checks the built slide, the racer's ride along
 * its waypoints, throws and landings, dragging, and the restart. The constructor loads the scene
 * but steps no frame, so a test can still change the generator; the first step builds the slide
 * and spawns the racer. After that a test sets up state, steps frames by hand and compares the
 * result with the shared static waypoint list. Tests of the racer's own rules go through
 * BareRacer, which switches the steering off.
 */
using System.Numerics;
using Glissade.Engine.Hosting;
using Glissade.Engine.Scene;
using Glissade.Game.Race;
using Glissade.Game.Scenes;
using Glissade.Game.Toboggan;

namespace Glissade.Game.Tests.Toboggan;

/// <summary>The toboggan scene as the game builds it: the random slide, the waypoint racer and its driver.</summary>
public sealed class TobogganTests
{
    private readonly HeadlessHost _host;
    private readonly TobogganGenerator _generator;

    public TobogganTests()
    {
        // The fixed seed makes the random slide the same on each run, so frame counts and waypoint
        // numbers in the tests hold.
        _host = new HeadlessHost(seed: 4, screenWidth: 540, screenHeight: 960);
        _host.Runtime.Scenes.Add(TobogganScene.Definition());
        _host.Runtime.Scenes.LoadScene(0);
        _generator = _host.Runtime.FindFirst<TobogganGenerator>()!;
    }

    /// <summary>
    /// Read through a static member, so it shows the path of whichever slide was built last, not of
    /// a particular generator.
    /// </summary>
    private List<Vector3> Track => TobogganGenerator.TotalPath;

    /// <summary>
    /// Looked up again on each use, because there is no racer before the first step and a restart
    /// brings a new one.
    /// </summary>
    private Movements Racer => _host.Runtime.FindFirst<Movements>()!;

    private SceneObject EndLink => _generator.endPoint!.GetComponent<TobogganModule>()!.endLink!;

    // The placed pieces in ride order (start first): the generator attached them from the end.
    private List<TobogganModule> Pieces()
    {
        var pieces = _generator.Object.Children.Select(c => c.GetComponent<TobogganModule>()).OfType<TobogganModule>().ToList();
        pieces.Reverse();
        return pieces;
    }

    /// <summary>The racer on its own: no driver, and the rules' own defaults where a test says so.</summary>
    private Movements BareRacer()
    {
        // The racer is spawned during this step; looking it up earlier would give null.
        _host.Step();
        var racer = Racer;
        // With the driver off, a deviation written by a test is not steered away again.
        racer.GetComponent<TobogganSteering>()!.Enabled = false;
        return racer;
    }

    [Fact]
    public void Ten_pieces_give_nine_random_ones_and_the_start_and_one_unbroken_track_from_start_to_finish()
    {
        _host.Step();

        var pieces = Pieces();
        Assert.Equal(10, pieces.Count);
        Assert.Equal("Start", pieces[0].Object.Name);
        Assert.DoesNotContain(pieces.Skip(1), p => p.Object.Name == "Start");
        Assert.Single(_host.Runtime.FindAll<Movements>());

        // Neighbouring pieces share their joint point, so Distinct drops the repeats before the
        // comparison; the next check shows that the track itself holds none.
        Assert.Equal(pieces.SelectMany(p => p.Path).Distinct(), Track);
        Assert.Equal(Track.Count, Track.Distinct().Count());
        Assert.Equal(EndLink.Position, Track[^1]);
        for (int i = 1; i < Track.Count; i++)
        {
            // Pieces meet exactly, each at the end link of the one after it: no gap and no overlap in the waypoints.
            Assert.InRange(Vector3.Distance(Track[i - 1], Track[i]), TobogganPieces.Spacing * 0.9f, TobogganPieces.Spacing * 1.2f);
            // The small tolerance lets a level stretch pass in spite of float rounding.
            Assert.True(Track[i].Y < Track[i - 1].Y + 1e-3f, $"waypoint {i} climbs");
        }
    }

    [Fact]
    public void A_length_of_one_attaches_only_the_start_piece_at_the_end_point()
    {
        // Must be set before the first step, which reads it to build the slide.
        _generator.length = 1;

        _host.Step();

        var piece = Assert.Single(Pieces());
        Assert.Equal("Start", piece.Object.Name);
        Assert.Equal(EndLink.Position, piece.Object.Position);
        Assert.Equal(piece.Path, Track);
    }

    [Fact]
    public void With_three_ai_racers_allowed_racers_spawn_a_quarter_of_the_first_gap_apart()
    {
        // The step spawns one racer and the explicit call below adds the second, so two are
        // expected although three are allowed.
        _generator.AINumber = 3;
        _host.Step();

        _generator.SpawnCharacters();

        var racers = _host.Runtime.FindAll<Movements>();
        Assert.Equal(2, racers.Count);

        // The first moved off in the frame that spawned it: one frame's ride along the first gap from the first waypoint.
        var ridden = Vector3.Normalize(Track[1] - Track[0]) * (racers[0].speed * _host.FrameTime);
        Assert.InRange(Vector3.Distance(Track[0] + ridden, racers[0].posOnPath), 0f, 1e-4f);
        var quarter = Track[0] + (0.25f * (Track[1] - Track[0]));
        // The second racer has had no frame since it spawned, so its place can be compared
        // exactly.
        Assert.Equal(quarter, racers[1].posOnPath);
        Assert.Equal(quarter, racers[1].Object.Position);
        // Two spawns at 0.25 each leave the next place halfway along the gap.
        Assert.Equal(0.5f, _generator.spawnPosPercent);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_racer_at_or_past_its_next_waypoint_moves_on_to_it_without_moving_that_frame(float past)
    {
        var racer = BareRacer();
        racer.actualWaypoint = 4;
        // Puts the racer exactly on waypoint 5 for 0, or beyond it by half the length of the gap
        // from 4 to 5 for 0.5.
        racer.posOnPath = Track[5] + (past * (Track[5] - Track[4]));
        var before = racer.posOnPath;

        _host.Step();

        Assert.Equal(5, racer.actualWaypoint);
        Assert.Equal(before, racer.posOnPath);
        // The waypoint change used up the frame before; movement resumes in this one.
        _host.Step();
        Assert.NotEqual(before, racer.posOnPath);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.01f, false)]
    [InlineData(-0.01f, false)]
    public void With_the_default_threshold_only_a_racer_dead_centre_stays_on_the_track(float deviation, bool stays)
    {
        var racer = BareRacer();
        // The scene sets a threshold of its own, so the class default is taken from a fresh
        // instance.
        racer.ejectionThresold = new Movements().ejectionThresold;
        _host.Step(20);
        var before = racer.Object.Position;
        // Sampled before the throw, because being thrown also changes the racer's rotation.
        var right = racer.Object.Right;

        racer.deviation = deviation;
        _host.Step();

        Assert.Equal(stays, racer.onPath);
        if (!stays)
        {
            // Thrown out to its own side and up, then one frame of the fall.
            var jump = racer.Object.Position - before;
            // The sign folds both sides into one check: for -0.01 the jump along right is
            // negative, and times -1 it must still exceed 1.
            Assert.True(Vector3.Dot(jump, right) * MathF.Sign(deviation) > 1f, $"jump {jump} is not to the racer's side");
            Assert.Equal(0f, racer.Object.EulerAngles.X, 3);
        }
    }

    [Fact]
    public void A_push_adds_up_to_its_whole_size_over_its_physics_steps_and_a_boost_ends_after_its_time()
    {
        var racer = BareRacer();

        // At 60 frames a second, 12 steps are 0.2 s: the 0.1 s push is over while the 1 s boost
        // still runs. The 50 further steps make about 1.03 s, just past the end of the boost.
        racer.ApplyTempDeviation(0.5f, 0.1f);
        racer.ApplyTempMultiplicator(2f, 1f);
        Assert.Equal(2f, racer.speedMultiplicator);
        _host.Step(12);

        Assert.Equal(0.5f, racer.deviation, 5);
        Assert.Equal((true, 2f), (racer.onPath, racer.speedMultiplicator));
        _host.Step(50);
        Assert.Equal(1f, racer.speedMultiplicator);
    }

    [Fact]
    public void A_thrown_racer_lands_on_the_waypoint_nearest_to_where_it_comes_down_even_one_behind()
    {
        var racer = BareRacer();
        // Rides long enough to leave several waypoints behind, since the target below is three
        // back.
        _host.Step(90);
        int left = racer.actualWaypoint;
        racer.deviation = 1f;
        _host.Step();
        Assert.False(racer.onPath);
        // Centred again before it comes down, so the old deviation cannot throw it a second time.
        racer.deviation = 0f;

        // Bring it down just above the slide over a waypoint it has already passed.
        int target = left - 3;
        racer.Object.Position = Track[target] - new Vector3(0f, TobogganPieces.Slide.Depth - 0.3f, 0f);
        _host.Step();

        Assert.True(racer.onPath);
        Assert.Equal(target, racer.actualWaypoint);
        Assert.Equal(Track[target], racer.posOnPath);
        Assert.Equal((1, 1), (RaceTelemetry.Of(_host.Runtime).Ejections, RaceTelemetry.Of(_host.Runtime).Landings));
    }

    [Fact]
    public void A_racer_thrown_clear_of_the_slide_falls_onto_the_snow_below_and_rides_on()
    {
        _host.Step(60);
        var racer = Racer;

        // Dragged hard over to the edge: past the scene's threshold.
        racer.GetComponent<TobogganSteering>()!.targetDeviation = 0.98f;
        Assert.True(_host.StepUntil(() => !racer.onPath, 30));

        // Carried well clear of the slide, at its height.
        racer.Object.Position = racer.posOnPath + (racer.Object.Right * (TobogganPieces.Slide.Width * 1.2f));
        Assert.True(_host.StepUntil(() => racer.onPath, 120), "the racer never came down");
        var landed = racer.Object.Position - racer.posOnPath;
        // Only the horizontal distance counts here: beyond the outer lip, measured from half the
        // slide's width, the racer cannot be on the slide.
        Assert.True(new Vector2(landed.X, landed.Z).Length() > TobogganPieces.Slide.Width * 0.5f * SlideMesh.LipOuter, $"it came down on the slide ({landed} from the waypoint), not on the snow beside it");
        Assert.True(landed.Y < -1f, $"it came down at {landed} from the waypoint, not on the snow below");
        _host.Step(60);

        Assert.True(racer.onPath);
        Assert.InRange(Vector3.Distance(racer.Object.Position, racer.posOnPath), 0f, TobogganPieces.Slide.Width * 0.5f);
    }

    [Fact]
    public void The_drag_steers_the_racer_sideways_and_letting_go_eases_it_back()
    {
        _host.Step(30);
        var racer = Racer;

        // The press gets a frame of its own before the pointer moves; the drag is then 20 moves of
        // 5, 100 in total.
        _host.Input.Press(270f, 600f);
        _host.Step();
        for (int i = 0; i < 20; i++)
        {
            _host.Input.MoveBy(5f);
            _host.Step();
        }

        float steered = racer.deviation;
        Assert.InRange(steered, 0.05f, 0.9f);
        Assert.True(racer.onPath);

        _host.Input.Release();
        _host.Step(120);
        // After 120 frames at most a quarter may remain: a steered 0.4 has to fall to 0.1 or less,
        // without swinging past the centre.
        Assert.InRange(racer.deviation, 0f, steered * 0.25f);
    }

    [Fact]
    public void The_ride_ends_parked_at_the_last_waypoint_and_a_new_slide_is_built_for_the_next()
    {
        var ride = _host.Runtime.FindFirst<TobogganRide>()!;
        // 3600 frames are one minute of riding at 60 a second.
        Assert.True(_host.StepUntil(() => Racer.Ended, 3600), "the ride never reached the end");

        var racer = Racer;
        var pivot = racer.Object.Parent!;
        Assert.Equal(Track.Count - 1, racer.actualWaypoint);
        Assert.False(racer.Enabled);
        Assert.Equal("Pivot", pivot.Name);
        Assert.Same(_generator.Object, pivot.Parent);
        Assert.InRange(pivot.LocalScale.Z, 1f, 1.2f);
        // DeltaAngle takes the shorter way round, so headings of 359 and 1 degrees count as 2
        // apart.
        Assert.InRange(Engine.Maths.Angles.DeltaAngle(racer.Object.EulerAngles.Y, pivot.EulerAngles.Y), -5f, 5f);
        Assert.Equal((1, 1), (RaceTelemetry.Of(_host.Runtime).RaceStarts, RaceTelemetry.Of(_host.Runtime).RaceEnds));
        Assert.Same(racer.Object, ride.chaseCamera!.Follow);

        // A copy, because Track will show the next slide's path once that is built.
        var first = Track.ToList();
        // Turns the delay in seconds into frames, with five to spare for the new scene to load and
        // build.
        _host.Step((int)(ride.restartDelay * 60f) + 5);

        Assert.NotSame(_generator, _host.Runtime.FindFirst<TobogganGenerator>());
        Assert.NotEqual(first, Track);
        Assert.Equal(2, RaceTelemetry.Of(_host.Runtime).RaceStarts);
        Assert.Empty(_host.Errors);
    }
}
