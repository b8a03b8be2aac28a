using System.Numerics;
using Glissade.Engine.Cameras;
using Glissade.Engine.Effects;
using Glissade.Engine.Graphics;
using Glissade.Engine.Maths;
using Glissade.Engine.Paths;
using Glissade.Engine.Physics;
using Glissade.Engine.Scene;
using Glissade.Game.Camera;
using Glissade.Game.Levels;
using Glissade.Game.Platform;
using Glissade.Game.Race;
using Glissade.Game.Screens.Debug;
using Glissade.Game.Screens.Home;
using Glissade.Game.Screens.Pause;
using Glissade.Game.Screens.Toast;

namespace Glissade.Game.Scenes;

/// <summary>
/// Builds a level scene from its level file: the track pieces with their way points, the generated slide, the
/// finish line with its after-line points and parking spots, the ground and the scenery (<see cref="LevelScenery"/>),
/// ramps, no-fly zones, obstacles, six racers, the race cameras and the hub objects.
/// </summary>
public static class LevelScene
{
    /// <summary>The slide surface's physics layer.</summary>
    public const int GroundLayer = 9;

    /// <summary>A build-list entry for a level.</summary>
    public static SceneDefinition Definition(LevelData level, int levelNumber) =>
        new($"Level{levelNumber}", scene => Build(scene, level, levelNumber));

    /// <summary>Fills <paramref name="scene"/> with the level's objects.</summary>
    public static void Build(Scene scene, LevelData level, int levelNumber)
    {
        var runtime = scene.Runtime;
        ApplyLook(runtime.Render, level.Look);

        // The race's counters exist before its first frame, so its first event adds nothing mid-race.
        RaceTelemetry.Of(runtime);

        // Likewise the haptics binding, made on the first bump or landing otherwise.
        _ = HapticManager.Of(runtime);

        // The same curve the hub will assemble at creation, used here to place things along the track.
        var points = LevelFile.PathPoints(level, out int finishIndex);
        var preview = new BezierPath(RacePath.SampleSpacing);
        preview.SetAnchors(points);
        float finishDistance = preview.GetClosestDistanceAlongPath(points[finishIndex]);

        var hub = scene.Add("GameManager");
        var manager = hub.AddComponent<GameManager>();
        var raceManager = hub.AddComponent<RaceManager>();
        var pathObject = scene.Add("RacePath");
        var racePath = pathObject.AddComponent<RacePath>();
        manager.path = racePath;

        var track = scene.Add("Track");
        foreach (var piece in level.Pieces)
        {
            var pieceObject = new SceneObject(piece.Name, track);
            var wayPoints = pieceObject.AddComponent<WayPoints>();
            for (int i = 0; i < piece.WayPoints.Count; i++)
            {
                wayPoints.waypoints.Add(Parts.Empty(pieceObject, $"WayPoint{i}", LevelFile.ToVector(piece.WayPoints[i])));
            }

            manager.Paths.Add(pieceObject);
        }

        var samples = new TrackSamples(preview, 2f);
        var slide = BuildSlide(scene, preview, level);
        var finish = BuildFinish(scene, preview, level, finishDistance);
        finish.raceManager = raceManager;
        manager.finish = finish;
        var ground = LevelScenery.BuildGround(scene, samples, level, points);
        LevelScenery.Build(scene, samples, ground, level, slide, finish.Object);
        BuildRamps(scene, preview, level);
        BuildNoFlyZones(scene, preview, level);
        BuildObstacles(scene, preview, level);

        var player = RacerBuilder.BuildPlayer(scene, level, racePath);
        PlaceOnStart(player.Object, preview, level.Player.StartDistance);
        var counters = new List<DistanceCounter> { player.distance ?? player.Object.GetComponent<DistanceCounter>()! };
        counters.AddRange(AiRacers.Build(scene, level, racePath, player));
        raceManager.allDistance = counters.ToArray();

        BuildCameras(scene, level, player, racePath, manager);
        RaceCanvas.Build(scene);
        DebugPanel.Build(scene);
        PauseOverlay.Build(scene);

        // The toast has a canvas of its own, over the home screen's, which raises it too.
        var tips = scene.Add("TipCanvas");
        tips.AddComponent<Engine.UI.Canvas>().SortOrder = HomeScreen.SortOrder + 10;
        tips.AddComponent<Engine.UI.UiRect>();
        TipToast.Build(tips);

        // The next level is most likely the one played after this one.
        if (GameBoot.Of(runtime).PrepareNextLevel)
        {
            GameBoot.PrepareLevel(runtime, levelNumber + 1);
        }
    }

    /// <summary>
    /// Makes, on a worker thread, what building this level's scene takes longest over and what comes out the same
    /// each time (the race curve, the slide's collision tree and its simulation copy), so the build finds it made.
    /// Returns at once; whatever fails here is met again, and said, by the build itself.
    /// </summary>
    public static Task PrepareAhead(LevelData level) => Task.Run(() =>
    {
        try
        {
            var points = LevelFile.PathPoints(level, out int finishIndex);
            var preview = new BezierPath(RacePath.SampleSpacing);
            preview.SetAnchors(points);
            var (vertices, indices) = SlideMesh.Collider(preview, level.Slide);
            MeshCollider.BakeAhead(vertices, indices, Matrix4x4.Identity);

            // The race's own curve ends through the after-line points as the finish line's objects give them back
            // (a little off the file's figures): made here, its tables are found made when the hub draws it.
            var line = new SceneObject("Finish");
            var afterLine = PlaceAfterLine(line, preview, level, preview.GetClosestDistanceAlongPath(points[finishIndex]));
            for (int i = 0; i < afterLine.Length; i++)
            {
                points[finishIndex + 1 + i] = afterLine[i].Position;
            }

            new BezierPath(RacePath.SampleSpacing).SetAnchors(points);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
        }
    });

    internal static void ApplyLook(RenderSettings render, LookData look)
    {
        render.Fog = look.Fog;
        render.FogColor = LevelFile.ToColor(look.FogColor);
        render.FogStart = look.FogStart;
        render.FogEnd = look.FogEnd;
        render.SkyTop = LevelFile.ToColor(look.SkyTop);
        render.SkyBottom = LevelFile.ToColor(look.SkyBottom);
        render.AmbientColor = LevelFile.ToColor(look.Ambient);
        render.SunDirection = LevelFile.ToVector(look.SunDirection);
        render.SunColor = LevelFile.ToColor(look.SunColor);
    }

    private static SceneObject BuildSlide(Scene scene, BezierPath path, LevelData level)
    {
        var slide = scene.Add("Slide");
        var (chunks, vertices, indices) = SlideMesh.Build(path, level.Slide, level.Look);
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = new SceneObject($"SlideChunk{i}", slide);
            var r = chunk.AddComponent<MeshRenderer>();
            r.Mesh = chunks[i];

            // Chunks stay separate draws so the ones behind the camera or past the far clip are culled.
            r.DoubleSided = true;
        }

        var surface = new SceneObject("SlideSurface", slide) { Layer = GroundLayer };
        surface.AddComponent<MeshCollider>().SetMesh(vertices, indices);
        return slide;
    }

    // Puts the finish line on the path and its after-line points under it, where the race's curve goes on through them.
    private static SceneObject[] PlaceAfterLine(SceneObject line, BezierPath path, LevelData level, float finishDistance)
    {
        path.GetPoseAtDistance(finishDistance, EndOfPathInstruction.Stop, out var p, out var q);
        line.SetPositionAndRotation(p, q);
        var after = new SceneObject("AfterLine", line);
        var afterLine = level.Finish.AfterLine;
        var points = new SceneObject[afterLine.Count];
        for (int i = 0; i < afterLine.Count; i++)
        {
            var point = new SceneObject($"Point{i}", after);
            point.Position = LevelFile.ToVector(afterLine[i]);
            points[i] = point;
        }

        return points;
    }

    private static Finish BuildFinish(Scene scene, BezierPath path, LevelData level, float finishDistance)
    {
        var line = scene.Add("Finish");
        line.Tag = "Finish";
        var wayPoints = PlaceAfterLine(line, path, level, finishDistance);
        var trigger = line.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        var size = LevelFile.ToVector(level.Finish.Size);
        trigger.Size = size;
        trigger.Center = new Vector3(0f, (size.Y * 0.5f) - level.Slide.Depth, 0f);
        var finish = line.AddComponent<Finish>();

        // Past the trigger's far face, with room for a fast racer's last step: a racer found on the slide beyond
        // this has crossed even though its flight missed the trigger.
        finish.crossedDistance = finishDistance + (size.Z * 0.5f) + 2f;

        finish.finishLineWayPoints = wayPoints;

        var spots = new SceneObject("Parking", line);
        finish.finishLineFinishPositions = new SceneObject[level.Finish.Parking.Count];
        float half = level.Slide.Width * 0.5f;
        for (int i = 0; i < level.Finish.Parking.Count; i++)
        {
            var spot = level.Finish.Parking[i];
            path.GetPoseAtDistance(finishDistance + spot.After, EndOfPathInstruction.Stop, out var sp, out var sq);
            var o = new SceneObject($"Spot{i}", spots);
            o.Position = sp + (Vector3.Transform(Vector3.UnitX, sq) * (spot.Lateral * half));
            finish.finishLineFinishPositions[i] = o;
        }

        finish.finishParticle = Parts.Effect(line, "Confetti", new Vector3(0f, 5f, 0f), e =>
        {
            e.Looping = false;
            e.Duration = 1.5f;
            e.RatePerSecond = 120f;
            e.BurstCount = 80;
            e.Lifetime = 2.2f;
            e.StartSpeed = 9f;
            e.Direction = Vector3.UnitY;
            e.SpreadAngle = 60f;
            e.StartSize = 0.35f;
            e.EndSize = 0.25f;
            e.StartColor = new Color(1f, 0.85f, 0.2f);
            e.EndColor = new Color(1f, 0.3f, 0.6f, 0f);
            e.Gravity = 5f;
        });
        return finish;
    }

    private static void BuildRamps(Scene scene, BezierPath path, LevelData level)
    {
        var ramps = scene.Add("Ramps");
        for (int i = 0; i < level.Ramps.Count; i++)
        {
            var data = level.Ramps[i];
            SlideMesh.PoseOnSurface(path, level.Slide, data.Distance, data.Lateral, 0f, out var at, out var q);
            var ramp = new SceneObject($"Ramp{i}", ramps);
            ramp.SetPositionAndRotation(at, q);

            // A wedge rising towards the racers' direction of travel.
            float pitch = -PortableMath.Atan2(data.Height, data.Length) * Angles.Rad2Deg;
            Parts.Box(ramp, "Wedge", new Vector3(0f, data.Height * 0.5f, 0f), new Vector3(data.Width, 0.15f, MathF.Sqrt((data.Length * data.Length) + (data.Height * data.Height))), new Color(1f, 0.85f, 0.2f), new Vector3(pitch, 0f, 0f));
            Parts.Box(ramp, "Arrow", new Vector3(0f, (data.Height * 0.5f) + 0.1f, 0f), new Vector3(data.Width * 0.35f, 0.05f, data.Length * 0.5f), new Color(0.95f, 0.3f, 0.1f), new Vector3(pitch, 0f, 0f)).GetComponent<MeshRenderer>()!.Emissive = true;

            var trigger = ramp.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Center = new Vector3(0f, 1f, data.Length * 0.3f);
            trigger.Size = new Vector3(data.Width, 2.5f, data.Length * 0.4f);
            var jump = ramp.AddComponent<PlayerJump>();
            jump.canPlayerJump = data.CanPlayerJump;
            jump.canAiJump = data.CanAiJump;
        }
    }

    // A zone is a row of short boxes along the track, so that it follows a curve rather than cutting across it.
    private static void BuildNoFlyZones(Scene scene, BezierPath path, LevelData level)
    {
        const float piece = 16f;
        var zones = scene.Add("NoFlyZones");
        for (int i = 0; i < level.NoFlyZones.Count; i++)
        {
            var z = level.NoFlyZones[i];
            var zone = new SceneObject($"NoFly{i}", zones);
            int pieces = Math.Max(1, (int)MathF.Ceiling((z.To - z.From) / piece));
            float step = (z.To - z.From) / pieces;
            for (int k = 0; k < pieces; k++)
            {
                var a = path.GetPointAtDistance(z.From + (k * step), EndOfPathInstruction.Stop);
                var b = path.GetPointAtDistance(z.From + ((k + 1) * step), EndOfPathInstruction.Stop);
                var box = new SceneObject($"Piece{k}", zone);
                box.SetPositionAndRotation((a + b) * 0.5f, Angles.LookRotation(b - a));
                var trigger = box.AddComponent<BoxCollider>();
                trigger.IsTrigger = true;
                trigger.Size = new Vector3(level.Slide.Width * 2f, 12f, Vector3.Distance(a, b) + 4f);
                box.AddComponent<NoFlyManager>();
            }
        }
    }

    private static void BuildObstacles(Scene scene, BezierPath path, LevelData level)
    {
        var obstacles = scene.Add("Obstacles");
        for (int i = 0; i < level.Obstacles.Count; i++)
        {
            var data = level.Obstacles[i];
            SlideMesh.PoseOnSurface(path, level.Slide, data.Distance, data.Lateral, (data.Size * 0.5f) + 0.05f, out var at, out var q);
            var o = new SceneObject($"Obstacle{i}", obstacles);
            o.SetPositionAndRotation(at, q);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(data.Size);
            var body = o.AddComponent<RigidBody>();
            body.Kind = BodyKind.Dynamic;
            body.Mass = data.Mass;
            body.Drag = 1f;
            body.AngularDrag = 1f;
            o.AddComponent<ObstacleControl>();
            var r = o.AddComponent<MeshRenderer>();
            r.Shape = MeshShape.Box;
            r.Size = new Vector3(data.Size);
            r.Color = LevelFile.ToColor(data.Color);
        }
    }

    private static void BuildCameras(Scene scene, LevelData level, PathFollower player, RacePath path, GameManager manager)
    {
        var data = level.Camera;
        var main = scene.Add("Main Camera");
        var camera = main.AddComponent<Glissade.Engine.Cameras.Camera>();
        camera.IsMain = true;
        camera.Priority = 10;
        camera.FieldOfView = data.FieldOfView;
        camera.FarClip = data.FarClip;
        var virtualCamera = main.AddComponent<VirtualCamera>();
        virtualCamera.Follow = player.Object;
        virtualCamera.LookAt = player.CameraLookAt;
        virtualCamera.Body.FollowOffset = LevelFile.ToVector(data.FollowOffset);
        virtualCamera.Body.Damping = LevelFile.ToVector(data.Damping);
        virtualCamera.Body.YawDamping = data.YawDamping;
        virtualCamera.Lens.FieldOfView = data.FieldOfView;
        virtualCamera.Lens.FarClip = data.FarClip;
        manager.cameraManagement = main.AddComponent<CameraManagement>();
        manager.motionBlurEffect = main.AddComponent<MotionBlur>();
        main.AddComponent<RaceViewSwitch>();

        var slideView = scene.Add("Slide Camera");
        var slideCamera = slideView.AddComponent<Glissade.Engine.Cameras.Camera>();
        slideCamera.Priority = 0;
        slideCamera.FieldOfView = data.FieldOfView;
        slideCamera.FarClip = data.FarClip;
        var rig = slideView.AddComponent<CameraFollowRotate>();
        rig.target = player.Object;
        rig.offsetPosition = LevelFile.ToVector(data.SlideViewOffset);
        rig.midPath = path;
    }

    // The follower places its racer again at its start; standing there from birth lets the chase camera,
    // which snaps to its target when it comes alive, begin behind the racer rather than at the origin.
    private static void PlaceOnStart(SceneObject root, BezierPath path, float distance) =>
        root.Position = path.GetPointAtDistance(distance, EndOfPathInstruction.Stop);
}
