using System.Numerics;
using Glissade.Engine.Cameras;
using Glissade.Engine.Effects;
using Glissade.Engine.Graphics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Game.Scenes;

namespace Glissade.Game.Toboggan;

/// <summary>
/// The toboggan ride: a slide assembled at start from ready-made pieces in a random chain, down to a finish pad
/// already in the scene, ridden by one waypoint racer that the player steers with the race's drag. It is not a
/// level: it sits after the level scenes in the build list and is reached by name.
/// </summary>
public static class TobogganScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Toboggan";

    private static readonly Color Wood = new(0.45f, 0.28f, 0.16f);
    private static readonly Color Pine = new(0.16f, 0.42f, 0.3f);
    private static readonly Color Snow = new(0.96f, 0.98f, 1f);

    /// <summary>The build-list entry.</summary>
    public static SceneDefinition Definition() => new(Name, Build);

    /// <summary>Fills <paramref name="scene"/> with the finish pad, the generator with its pieces and racer, and the chase camera.</summary>
    public static void Build(Scene scene)
    {
        LevelScene.ApplyLook(scene.Runtime.Render, TobogganPieces.Look);

        var generatorObject = scene.Add("TobogganGenerator");
        var generator = generatorObject.AddComponent<TobogganGenerator>();
        generator.endPoint = BuildFinishPad(scene);
        generator.types = MiddlePieces();
        generator.startModule = StartPiece();
        generator.playerTemplate = RacerTemplate();
        generator.length = 10;

        var main = scene.Add("Main Camera");
        var camera = main.AddComponent<Glissade.Engine.Cameras.Camera>();
        camera.IsMain = true;
        camera.Priority = 10;
        camera.FieldOfView = 62f;
        camera.FarClip = 300f;
        var chase = main.AddComponent<VirtualCamera>();
        chase.Body.FollowOffset = new Vector3(0f, 7.5f, -10.5f);
        chase.Body.Damping = new Vector3(0.25f, 0.35f, 0.3f);
        chase.Body.YawDamping = 0.8f;
        chase.Lens.FieldOfView = 62f;
        chase.Lens.FarClip = 300f;

        scene.Add("TobogganRide").AddComponent<TobogganRide>().chaseCamera = chase;
    }

    /// <summary>The middle pieces the random chain draws from.</summary>
    internal static List<Template> MiddlePieces()
    {
        static float Base(float u) => TobogganPieces.BaseSlope;
        var straight = TobogganPieces.Trace(14, _ => 0f, Base);
        var left = TobogganPieces.Trace(16, _ => -50f / 16f, Base);
        var right = TobogganPieces.Trace(16, _ => 50f / 16f, Base);
        var drop = TobogganPieces.Trace(14, _ => 0f, u => TobogganPieces.BaseSlope + (0.3f * PortableMath.Sin(MathF.PI * u) * PortableMath.Sin(MathF.PI * u)));
        var wiggle = TobogganPieces.Trace(20, u => 4f * PortableMath.Sin(2f * MathF.PI * u), Base);
        return new List<Template>
        {
            TobogganPieces.Piece("Straight", straight.Markers, straight.StartYaw, Trees),
            TobogganPieces.Piece("CurveLeft", left.Markers, left.StartYaw, Trees),
            TobogganPieces.Piece("CurveRight", right.Markers, right.StartYaw, Trees),
            TobogganPieces.Piece("Drop", drop.Markers, drop.StartYaw, Trees),
            TobogganPieces.Piece("Wiggle", wiggle.Markers, wiggle.StartYaw, Trees),
        };
    }

    /// <summary>The start piece: a level platform easing into the slope, with the start gate.</summary>
    internal static Template StartPiece()
    {
        var start = TobogganPieces.Trace(10, _ => 0f, u => TobogganPieces.BaseSlope * MathF.Min(1f, u * 1.6f));
        return TobogganPieces.Piece("Start", start.Markers, start.StartYaw, (root, markers) =>
        {
            Gate(root, markers[0], new Color(0.2f, 0.55f, 0.95f));
            Trees(root, markers);
        });
    }

    /// <summary>The waypoint racer: a sled with its rider, steered by the player.</summary>
    internal static Template RacerTemplate() => new("Toboggan", () =>
    {
        var root = new SceneObject("Toboggan");

        var steering = root.AddComponent<TobogganSteering>();
        var movements = root.AddComponent<Movements>();
        movements.speed = 14f;
        movements.moveHardness = 12f;
        movements.rotationHardness = 6f;
        movements.tobogganWidth = TobogganPieces.Slide.Width;
        movements.offsetFromGround = 0.12f;
        movements.ejectionThresold = 0.9f;
        movements.ejectionForce = 2.5f;
        movements.flyingSpeed = 10f;
        movements.fallSpeed = 0.12f;
        steering._movements = movements;

        var red = new Color(0.86f, 0.18f, 0.16f);
        Parts.Box(root, "Sled", new Vector3(0f, 0.18f, 0f), new Vector3(1.1f, 0.2f, 2f), red);
        Parts.Box(root, "Curl", new Vector3(0f, 0.42f, 1.05f), new Vector3(1.1f, 0.18f, 0.5f), red, new Vector3(-55f, 0f, 0f));
        Parts.Box(root, "RunnerLeft", new Vector3(-0.5f, 0.05f, 0f), new Vector3(0.08f, 0.08f, 2.1f), Wood);
        Parts.Box(root, "RunnerRight", new Vector3(0.5f, 0.05f, 0f), new Vector3(0.08f, 0.08f, 2.1f), Wood);
        Parts.Shape(root, "Rider", MeshShape.Capsule, new Vector3(0f, 0.85f, -0.2f), new Vector3(0.62f, 1.1f, 0.62f), new Color(0.18f, 0.42f, 0.9f));
        Parts.Shape(root, "Head", MeshShape.Sphere, new Vector3(0f, 1.6f, -0.15f), new Vector3(0.46f, 0.46f, 0.46f), new Color(1f, 0.82f, 0.66f));
        Parts.Shape(root, "Hat", MeshShape.Sphere, new Vector3(0f, 1.78f, -0.15f), new Vector3(0.44f, 0.3f, 0.44f), new Color(0.98f, 0.78f, 0.1f));
        Parts.Trail(root, "SnowTrail", new Vector3(0f, 0.05f, -1f), Snow.WithAlpha(0.8f), 0.35f, 0.4f, TrailAlignment.Surface);
        Parts.Empty(root, "LookAt", new Vector3(0f, 0f, 6f));
        return root;
    });

    private static SceneObject BuildFinishPad(Scene scene)
    {
        var pad = scene.Add("FinishPad");
        var module = pad.AddComponent<TobogganModule>();
        var holder = new SceneObject("Path", pad);
        var markers = new Vector3[16];
        for (int i = 0; i < markers.Length; i++)
        {
            markers[i] = new Vector3(0f, 0f, TobogganPieces.Spacing * i);
            Parts.Empty(holder, $"WayPoint{i}", markers[i]);
        }

        module.pathHolder = holder;
        module.endLink = new SceneObject("EndLink", pad);
        TobogganPieces.AddGround(pad, markers);
        Gate(pad, Vector3.Zero, new Color(0.95f, 0.75f, 0.1f));
        Trees(pad, markers);
        return pad;
    }

    // Two posts and a banner across the slide, at a point of a piece.
    private static void Gate(SceneObject root, Vector3 at, Color banner)
    {
        var gate = Parts.Empty(root, "Gate", at);
        float w = (TobogganPieces.Slide.Width * 0.5f) + 0.9f;
        Parts.Box(gate, "PostLeft", new Vector3(-w, 1.6f, 0f), new Vector3(0.4f, 4.4f, 0.4f), Wood);
        Parts.Box(gate, "PostRight", new Vector3(w, 1.6f, 0f), new Vector3(0.4f, 4.4f, 0.4f), Wood);
        Parts.Box(gate, "Banner", new Vector3(0f, 3.5f, 0f), new Vector3(2f * w, 0.8f, 0.15f), banner).GetComponent<MeshRenderer>()!.Emissive = true;
    }

    // Snowy pines along both sides, every few waypoints, at distances that vary along the piece.
    private static void Trees(SceneObject root, Vector3[] markers)
    {
        for (int i = 1; i < markers.Length; i += 3)
        {
            float side = (i & 2) == 0 ? 1f : -1f;
            float off = 7f + (((i * 37) % 5) * 1.1f);
            var at = markers[i] + (TobogganPieces.Right(markers, i) * (side * off)) - new Vector3(0f, TobogganPieces.SnowDepth, 0f);
            var tree = Parts.Empty(root, $"Tree{i}", at);
            Parts.Shape(tree, "Trunk", MeshShape.Cylinder, new Vector3(0f, 0.7f, 0f), new Vector3(0.45f, 1.4f, 0.45f), Wood);
            Parts.Shape(tree, "Needles", MeshShape.Capsule, new Vector3(0f, 2.6f, 0f), new Vector3(2.2f, 3.6f, 2.2f), Pine);
            Parts.Shape(tree, "SnowCap", MeshShape.Sphere, new Vector3(0f, 4.1f, 0f), new Vector3(1.2f, 0.8f, 1.2f), Snow);
        }
    }
}
