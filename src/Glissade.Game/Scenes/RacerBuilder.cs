/*
 * Assembles a racer as a tree of scene objects, then hands references and level tuning to the
 * components that drive it. AddRacer is the shared path: it calls BuildBody for a finished but
 * detached tree, adds its root to the scene, attaches follower, driver and counter, and fills in
 * the follower. BuildPlayer starts from that result and adds the player's skid marks, wings,
 * camera aim point and steering links. A Body object carries the parts between these steps, so
 * nothing is looked up by name. The class keeps no changing state, and each call builds a new
 * racer.
 */
using System.Numerics;
using Glissade.Engine.Effects;
using Glissade.Engine.Graphics;
using Glissade.Engine.Maths;
using Glissade.Engine.Paths;
using Glissade.Engine.Physics;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Levels;
using Glissade.Game.Race;

namespace Glissade.Game.Scenes;

/// <summary>
/// Builds racers: a root on the path line (follower, driver or steering, distance counter, kinematic body), the
/// banking body `Car` as its first child with the model, wings, trails, effects, the tagged hit box and the rank
/// label, and the camera aim point.
/// </summary>
public static class RacerBuilder
{
    /// <summary>
    /// Used twice: as the seat colour of the model, and as the tone the wreck's hull and nose are
    /// blended towards.
    /// </summary>
    private static readonly Color Dark = new(0.16f, 0.17f, 0.2f);
    private static readonly Color Tyre = new(0.1f, 0.1f, 0.12f);
    private static readonly Color Skin = new(1f, 0.82f, 0.66f);

    /// <summary>The effect and model objects every racer has, found by the followers' fields.</summary>
    public sealed class Body
    {
        /// <summary>
        /// The null! initialisers only quiet the compiler. BuildBody assigns each of these fields
        /// before it returns, so a field added here must be assigned there too, or its readers get
        /// null.
        /// </summary>
        public SceneObject Root = null!;
        public SceneObject Car = null!;
        public SceneObject Hitbox = null!;
        public SceneObject Solid = null!;
        public SceneObject Broken = null!;
        public Trail BackLight1 = null!;
        public Trail BackLight2 = null!;
        public ParticleEffect Warp = null!;
        public ParticleEffect Spark = null!;
        public ParticleEffect DropSpark = null!;
        public ParticleEffect Nos = null!;
        public ParticleEffect Dust = null!;
        public ParticleEffect Dead = null!;
        public ParticleEffect Fire = null!;
        /// <summary>
        /// The rank label, which AddRacer gives to the distance counter. The name label above it is
        /// not kept here because its text is set once in BuildBody.
        /// </summary>
        public WorldLabel Label = null!;
        /// <summary>
        /// Ordered front left, front right, back left, back right, as Model returns them;
        /// BuildPlayer reads them by index.
        /// </summary>
        public SceneObject[] Wheels = Array.Empty<SceneObject>();
    }

    /// <summary>The player's racer, wired to the race path.</summary>
    public static PathFollower BuildPlayer(Scene scene, LevelData level, RacePath path)
    {
        var data = level.Player;
        // The tag "Player" decides behaviour as well as identity: BuildBody compares against
        // exactly this string to fit PlayerBumper instead of Bumper. The counter is discarded
        // because AddRacer has already linked it to its label.
        var (follower, steering, _, body) = AddRacer<PathFollower, Player>(scene, "PlayerRacer", "Player", "玩家", data, level, path);
        follower.warpEffect = body.Warp;
        follower.dead = body.Dead;
        follower.solidcar = body.Solid;
        follower.brokencar = body.Broken;
        follower.playerControl = steering;
        // Hung on the root and not on Car, so the aim point does not swing when Car banks.
        follower.CameraLookAt = Parts.Empty(body.Root, "CameraLookAt", Vector3.Zero);

        var skidColor = new Color(0.12f, 0.12f, 0.14f, 0.55f);
        // Both marks start beside the back wheels (z −0.75 against the wheels' −0.72) and 0.04
        // above Car's origin, just clear of the surface.
        follower.skidMark1 = Parts.Trail(body.Car, "SkidMarkLeft", new Vector3(-0.55f, 0.04f, -0.75f), skidColor, 0.22f, 2.5f, TrailAlignment.Surface);
        follower.skidMark2 = Parts.Trail(body.Car, "SkidMarkRight", new Vector3(0.55f, 0.04f, -0.75f), skidColor, 0.22f, 2.5f, TrailAlignment.Surface);

        var wingColor = Color.Lerp(LevelFile.ToColor(data.Color), Color.White, 0.45f);
        // The out argument is the follower's own member, so Wing stores the trail object there
        // directly. That works only while these members are fields, since a property cannot be
        // passed as out.
        follower.WingLeft = Wing(body.Car, "WingLeft", -1f, wingColor, out follower.leftWingTrail);
        follower.WingRight = Wing(body.Car, "WingRight", 1f, wingColor, out follower.RightWingTrail);

        // Completes the two-way link begun with playerControl: follower and steering refer to each
        // other, so both must exist before either is wired.
        steering._movements = follower;
        steering.releaseHardness = data.ReleaseHardness;
        steering.dragControl = data.DragControl;
        steering.leftRightRotation = data.LeftRightRotation;
        steering.WheelFrontLeft = body.Wheels[0];
        steering.WheelFrontRight = body.Wheels[1];
        steering.WheelBackLeft = body.Wheels[2];
        steering.WheelBackRight = body.Wheels[3];
        return follower;
    }

    /// <summary>
    /// A racer of either kind added to the scene: its body, then on its root the follower, its driver and its
    /// distance counter, in that order; the follower gets the path, its tuning and the effects every racer has.
    /// </summary>
    internal static (TFollower Follower, TDriver Driver, DistanceCounter Counter, Body Body) AddRacer<TFollower, TDriver>(
        Scene scene, string name, string tag, string label, RacerData data, LevelData level, RacePath path)
        where TFollower : Racer, new()
        where TDriver : Component, new()
    {
        var body = BuildBody(name, tag, LevelFile.ToColor(data.Color), label);
        // The root joins the scene before the three components below are attached, and their
        // fields are filled only after AddComponent returns. Code in them that runs on attachment
        // must therefore not count on the path, tuning or label being set.
        scene.Add(body.Root);

        var follower = body.Root.AddComponent<TFollower>();
        var driver = body.Root.AddComponent<TDriver>();
        var counter = body.Root.AddComponent<DistanceCounter>();
        counter.text = body.Label;

        follower.racePath = path;
        follower.endOfPathInstruction = EndOfPathInstruction.Stop;
        follower.startDistance = data.StartDistance;
        follower.speed = data.Speed;
        follower.MaxSpeed = data.MaxSpeed;
        follower.acclearionRate = data.AcclearionRate;
        // The one tuning value taken from the level and not from the racer's own data, so racers
        // built for the same level share one slide width.
        follower.tobogganWidth = level.Slide.Width;
        follower.ejectionThresold = data.EjectionThresold;
        follower.ejectionForce = data.EjectionForce;
        follower.flyingSpeed = data.FlyingSpeed;
        follower.fallSpeed = data.FallSpeed;
        follower.Car = body.Car;
        follower.backLight1 = body.BackLight1;
        follower.backLight2 = body.BackLight2;
        follower.spark = body.Spark;
        follower.dropspark = body.DropSpark;
        follower.nos = body.Nos;
        follower.dust = body.Dust;
        // The warp, wreck and fire effects, the solid and broken models and the wheels are not
        // linked to the follower here. A caller that needs them takes them from the returned body.
        return (follower, driver, counter, body);
    }

    /// <summary>The model, effects, hit box and label of one racer, under a new root.</summary>
    public static Body BuildBody(string name, string tag, Color color, string label)
    {
        // The tree is built outside any scene; the caller has to add Root, as AddRacer does.
        var b = new Body { Root = new SceneObject(name) };
        // Kinematic, so forces do not push the racer around and its position is left to the code
        // that moves it.
        b.Root.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
        // Model, effects, colliders and labels all hang from Car, so tilting or shifting it
        // carries them along while the root stays on the path line.
        b.Car = new SceneObject("Car", b.Root);

        b.Solid = new SceneObject("solidcar", b.Car);
        var trim = Color.Lerp(color, Color.White, 0.35f);
        b.Wheels = Model(b.Solid, color, trim, Dark, Skin, Tyre);

        b.Broken = new SceneObject("brokencar", b.Car);
        Parts.Box(b.Broken, "HullWreck", new Vector3(0.2f, 0.2f, 0.1f), new Vector3(1.3f, 0.3f, 1.6f), Color.Lerp(color, Dark, 0.6f), new Vector3(8f, 25f, -14f));
        Parts.Box(b.Broken, "NoseWreck", new Vector3(-0.9f, 0.12f, 1.3f), new Vector3(0.9f, 0.25f, 0.5f), Color.Lerp(trim, Dark, 0.5f), new Vector3(-30f, 60f, 10f));
        Parts.Shape(b.Broken, "WheelWreck", MeshShape.Cylinder, new Vector3(1.2f, 0.12f, -0.9f), new Vector3(0.45f, 0.25f, 0.45f), Tyre, new Vector3(80f, 0f, 20f));
        // The wreck is a sibling of the solid model and starts hidden, so only the whole car
        // shows. Showing a wreck means switching one object off and the other on.
        b.Broken.SetActive(false);

        var red = new Color(1f, 0.22f, 0.2f, 0.85f);
        b.BackLight1 = Parts.Trail(b.Car, "BackLightLeft", new Vector3(-0.5f, 0.45f, -1.12f), red, 0.16f, 0.35f);
        b.BackLight2 = Parts.Trail(b.Car, "BackLightRight", new Vector3(0.5f, 0.45f, -1.12f), red, 0.16f, 0.35f);
        // The null-forgiving operator relies on Parts.Box returning an object with a MeshRenderer;
        // without one this line would throw.
        Parts.Box(b.Car, "TailLampLeft", new Vector3(-0.5f, 0.45f, -1.11f), new Vector3(0.28f, 0.12f, 0.05f), red).GetComponent<MeshRenderer>()!.Emissive = true;
        Parts.Box(b.Car, "TailLampRight", new Vector3(0.5f, 0.45f, -1.11f), new Vector3(0.28f, 0.12f, 0.05f), red).GetComponent<MeshRenderer>()!.Emissive = true;

        b.Warp = Parts.Effect(b.Car, "SpeedLines", new Vector3(0f, 1.2f, 4f), p =>
        {
            p.RatePerSecond = 60f;
            p.Lifetime = 0.35f;
            // At 26 units a second for 0.35 s a line travels about 9.1 units, from 4 ahead of the
            // car to roughly 5 behind it, so it passes the whole body before it fades.
            p.StartSpeed = 26f;
            p.Direction = -Vector3.UnitZ;
            p.SpreadAngle = 2f;
            p.EmitRadius = 3.2f;
            p.StartSize = 0.06f;
            p.EndSize = 0.03f;
            p.VelocityStretch = 0.08f;
            p.StartColor = Color.White.WithAlpha(0.75f);
            p.EndColor = Color.White.WithAlpha(0f);
            // Local space makes the lines move with the car; in world space a fast car would
            // outrun its own effect.
            p.SimulationSpace = SimulationSpace.Local;
        }, active: false, playOnEnable: true);
        // Both sprays use the same recipe and differ only in colour and in how far back they sit.
        b.Spark = Parts.Effect(b.Car, "Sparks", new Vector3(0f, 0.1f, -0.6f), Sparks(new Color(1f, 0.7f, 0.2f)));
        b.DropSpark = Parts.Effect(b.Car, "DropSparks", new Vector3(0f, 0.1f, -0.3f), Sparks(new Color(1f, 0.95f, 0.45f)));
        b.Nos = Parts.Effect(b.Car, "BoostFlame", new Vector3(0f, 0.38f, -1.25f), p =>
        {
            p.RatePerSecond = 90f;
            p.Lifetime = 0.25f;
            p.StartSpeed = 6f;
            p.Direction = -Vector3.UnitZ;
            p.SpreadAngle = 12f;
            p.StartSize = 0.45f;
            p.EndSize = 0.08f;
            p.StartColor = new Color(0.35f, 0.75f, 1f, 0.95f);
            p.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
            p.Additive = true;
        }, active: false, playOnEnable: true);
        b.Dust = Parts.Effect(b.Car, "Dust", new Vector3(0f, 0.05f, -0.5f), p =>
        {
            // A one-shot puff. Its particles live 0.8 s, longer than the 0.3 s duration, so dust
            // is still in view after emission has ended. The wreck effect below works the same way
            // with 1.2 s against 0.5 s.
            p.Looping = false;
            p.Duration = 0.3f;
            p.BurstCount = 24;
            p.Lifetime = 0.8f;
            p.StartSpeed = 3f;
            p.Direction = Vector3.UnitY;
            p.SpreadAngle = 75f;
            p.StartSize = 0.5f;
            p.EndSize = 1.2f;
            p.StartColor = new Color(0.9f, 0.88f, 0.82f, 0.7f);
            p.EndColor = new Color(0.9f, 0.88f, 0.82f, 0f);
            p.Drag = 2f;
        });
        b.Dead = Parts.Effect(b.Car, "Wreck", new Vector3(0f, 0.5f, 0f), p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.BurstCount = 60;
            p.Lifetime = 1.2f;
            p.StartSpeed = 7f;
            p.Direction = Vector3.UnitY;
            p.SpreadAngle = 90f;
            p.StartSize = 0.6f;
            p.EndSize = 0.1f;
            p.StartColor = new Color(1f, 0.55f, 0.15f);
            p.EndColor = new Color(0.2f, 0.2f, 0.2f, 0f);
            p.Gravity = 6f;
        });
        b.Fire = Parts.Effect(b.Car, "Fire", new Vector3(0f, 0.5f, -1.2f), p =>
        {
            p.RatePerSecond = 70f;
            p.Lifetime = 0.4f;
            p.StartSpeed = 4f;
            p.Direction = -Vector3.UnitZ;
            p.SpreadAngle = 20f;
            p.StartSize = 0.5f;
            p.EndSize = 0.1f;
            p.StartColor = new Color(1f, 0.6f, 0.1f, 0.9f);
            p.EndColor = new Color(0.9f, 0.1f, 0.05f, 0f);
            p.Additive = true;
        }, active: false, playOnEnable: true);

        // The racer's tag is set here and not on the root or Car, so code that tests tags has to
        // look at the object holding this collider.
        b.Hitbox = new SceneObject("Hitbox", b.Car) { Tag = tag };
        var box = b.Hitbox.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.55f, 0f);
        // Spans x ±0.75, y 0 to 1.1 and z ±1.2 around Car's origin. The bumper boxes below are
        // measured against these faces, so a change here means moving them as well.
        box.Size = new Vector3(1.5f, 1.1f, 2.4f);

        // Bumpers hug the hit box: the side ones stay clear of a car in the same lane, the back one is deep enough
        // that a fast car behind cannot step over it in one physics step. They carry no tag, so they never bump
        // each other; the body keeps them from seeing their own car.
        for (int i = 0; i < 3; i++)
        {
            // The cast needs the three bumper kinds to have the values 0 to 2. Whatever is neither
            // left nor right falls to the last arm and becomes the back bumper.
            var type = (BumperType)i;
            var (bumperName, center, size) = type switch
            {
                BumperType.LeftBumper => ("LeftBumper", new Vector3(-1.05f, 0.55f, 0f), new Vector3(0.5f, 1.1f, 2f)),
                BumperType.RightBumper => ("RightBumper", new Vector3(1.05f, 0.55f, 0f), new Vector3(0.5f, 1.1f, 2f)),
                _ => ("BackBumper", new Vector3(0f, 0.55f, -1.7f), new Vector3(1.3f, 1.1f, 1f)),
            };
            var bumperObject = new SceneObject(bumperName, b.Car);
            var trigger = bumperObject.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Center = center;
            trigger.Size = size;
            if (tag == "Player")
            {
                bumperObject.AddComponent<PlayerBumper>().type = type;
            }
            else
            {
                bumperObject.AddComponent<Bumper>().type = type;
            }
        }

        var labelObject = new SceneObject("RankLabel", b.Car) { LocalPosition = new Vector3(0f, 2.35f, 0f) };
        b.Label = labelObject.AddComponent<WorldLabel>();
        // Blank at first; the text is left to the distance counter that AddRacer connects to this
        // label.
        b.Label.Content = "";
        b.Label.Size = 0.6f;
        b.Label.Color = Color.White;
        var nameObject = new SceneObject("NameLabel", b.Car) { LocalPosition = new Vector3(0f, 2.9f, 0f) };
        var nameLabel = nameObject.AddComponent<WorldLabel>();
        nameLabel.Content = label;
        nameLabel.Size = 0.4f;
        nameLabel.Color = Color.Lerp(color, Color.White, 0.5f);
        return b;
    }

    /// <summary>
    /// Returns a set-up action that captures the colour, so one recipe can configure several
    /// effects.
    /// </summary>
    private static Action<ParticleEffect> Sparks(Color color) => p =>
    {
        p.RatePerSecond = 80f;
        p.Lifetime = 0.35f;
        p.StartSpeed = 5f;
        // Backwards and upwards: 0.6 up for each 1 back is about 31 degrees above level, and
        // gravity then bends the sparks down.
        p.Direction = new Vector3(0f, 0.6f, -1f);
        p.SpreadAngle = 40f;
        p.StartSize = 0.12f;
        p.EndSize = 0.02f;
        p.StartColor = color;
        p.EndColor = color.WithAlpha(0f);
        p.Gravity = 9f;
        p.Additive = true;
    };

    /// <summary>
    /// The racer's model under <paramref name="parent"/>: hull, nose, seat, rider, helmet, face, then the four wheels,
    /// which it returns (front left, front right, back left, back right). The ghost of a best run is the same model.
    /// </summary>
    internal static SceneObject[] Model(SceneObject parent, Color color, Color trim, Color seat, Color skin, Color tyre)
    {
        // Each colour comes in as a parameter and none is read from the static fields, so a caller
        // can paint the whole model in its own palette. No colliders are added here; a racer gets
        // its own in BuildBody.
        Parts.Box(parent, "Hull", new Vector3(0f, 0.35f, 0f), new Vector3(1.4f, 0.42f, 2.2f), color);
        Parts.Box(parent, "Nose", new Vector3(0f, 0.32f, 1.3f), new Vector3(1.15f, 0.3f, 0.55f), trim, new Vector3(-12f, 0f, 0f));
        Parts.Box(parent, "Seat", new Vector3(0f, 0.7f, -0.45f), new Vector3(0.95f, 0.45f, 0.7f), seat);
        Parts.Shape(parent, "Rider", MeshShape.Capsule, new Vector3(0f, 1.05f, -0.2f), new Vector3(0.55f, 0.8f, 0.55f), trim);
        Parts.Shape(parent, "Helmet", MeshShape.Sphere, new Vector3(0f, 1.55f, -0.15f), new Vector3(0.5f, 0.5f, 0.5f), color);
        Parts.Shape(parent, "Face", MeshShape.Sphere, new Vector3(0f, 1.52f, 0.02f), new Vector3(0.3f, 0.22f, 0.2f), skin);
        // The order is a contract with callers that index the array. Swapping two entries would
        // still compile but would steer or spin the wrong wheel.
        return new[]
        {
            Wheel(parent, "WheelFrontLeft", new Vector3(-0.78f, 0.22f, 0.72f), tyre),
            Wheel(parent, "WheelFrontRight", new Vector3(0.78f, 0.22f, 0.72f), tyre),
            Wheel(parent, "WheelBackLeft", new Vector3(-0.78f, 0.22f, -0.72f), tyre),
            Wheel(parent, "WheelBackRight", new Vector3(0.78f, 0.22f, -0.72f), tyre),
        };
    }

    private static SceneObject Wheel(SceneObject parent, string name, Vector3 position, Color color)
    {
        var w = new SceneObject(name, parent) { LocalPosition = position };
        var r = w.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Cylinder;
        r.Size = new Vector3(0.46f, 0.26f, 0.46f);
        // The quarter turn about Z lays the upright cylinder on its side, with its axis along X
        // like an axle. It is set on the renderer, which leaves the object's own rotation free for
        // steering and rolling.
        r.Rotation = PortableNumerics.FromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        r.Color = color;
        return w;
    }

    /// <summary>
    /// Expects side to be −1 for left or 1 for right; it mirrors the hinge position, the fold
    /// angle, the panel and the trail.
    /// </summary>
    private static SceneObject Wing(SceneObject car, string name, float side, Color color, out SceneObject trailObject)
    {
        // Folded, the wing lies along the hull; open, it sticks out sideways.
        var wing = new SceneObject(name, car)
        {
            LocalPosition = new Vector3(0.7f * side, 0.55f, -0.2f),
            LocalEulerAngles = new Vector3(0f, 90f * side, 0f),
        };
        // The panel's centre lies half its 2.2 length out from the hinge, so the wing turns about
        // its inner edge. Folded at 90 degrees, it runs back from z −0.2 to −2.4 in Car's space;
        // at 0 degrees the right wing would reach from x 0.7 to 2.9.
        Parts.Box(wing, "Panel", new Vector3(1.1f * side, 0f, 0f), new Vector3(2.2f, 0.07f, 0.75f), color);
        // Placed at the panel's outer edge and parented to the wing, so it follows the tip as the
        // wing opens.
        trailObject = Parts.Empty(wing, name + "Trail", new Vector3(2.2f * side, 0f, -0.2f));
        var trail = trailObject.AddComponent<Trail>();
        trail.StartColor = Color.White.WithAlpha(0.8f);
        trail.EndColor = Color.White.WithAlpha(0f);
        trail.StartWidth = 0.12f;
        trail.EndWidth = 0.02f;
        trail.Lifetime = 0.6f;
        // The trail starts off in two ways, with Emitting false and its object inactive, so code
        // that opens the wing has to see to both.
        trail.Emitting = false;
        trailObject.SetActive(false);
        return wing;
    }
}
