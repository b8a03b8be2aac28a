using System.Numerics;
using Glissade.Engine.Hosting;
using Glissade.Engine.Physics;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Tests.Physics;

/// <summary>A live scene with one physics step per frame (frames of 0.02 s) and builders for bodies and colliders.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Host = new HeadlessHost(frameTime: 0.02f);
        Host.Runtime.Scenes.Add(new SceneDefinition("Physics", _ => { }));
        Host.Runtime.Scenes.LoadScene(0);
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld Physics => Host.Runtime.Physics;

    /// <summary>Brings a built tree to life as a root of the scene.</summary>
    public SceneObject Place(SceneObject root) => Host.Runtime.Place(root, null);

    public void Step(int frames = 1) => Host.Step(frames);

    public static SceneObject Object(string name, Vector3 position, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.LocalPosition = position;
        return o;
    }

    public static BoxCollider Box(SceneObject obj, Vector3 size, bool trigger = false)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static RigidBody Body(SceneObject obj, BodyKind kind, bool gravity = true)
    {
        var body = obj.AddComponent<RigidBody>();
        body.Kind = kind;
        body.UseGravity = gravity;
        return body;
    }

    /// <summary>A flat grid of quads facing up (or down with <paramref name="flip"/>), <paramref name="cells"/> unit squares a side, centred on the origin.</summary>
    public static (Vector3[] Vertices, int[] Indices) Grid(int cells, float height = 0f, bool flip = false)
    {
        var v = new Vector3[(cells + 1) * (cells + 1)];
        float h = cells * 0.5f;
        for (int j = 0; j <= cells; j++)
        {
            for (int i = 0; i <= cells; i++)
            {
                v[j * (cells + 1) + i] = new Vector3(i - h, height, j - h);
            }
        }

        var idx = new List<int>();
        for (int j = 0; j < cells; j++)
        {
            for (int i = 0; i < cells; i++)
            {
                int a = j * (cells + 1) + i, b = a + 1, c = a + cells + 1, d = c + 1;

                // (a, c, b) faces +y: Cross(c - a, b - a) = (0, 0, 1) × (1, 0, 0) = (0, 1, 0).
                idx.AddRange(flip ? [a, b, c, b, d, c] : [a, c, b, b, c, d]);
            }
        }

        return (v, idx.ToArray());
    }
}

/// <summary>Writes every physics callback its object receives as "kind other-name".</summary>
internal sealed class EventLog : Component
{
    public List<string> Events { get; } = [];

    public Action<Collider>? OnEnter { get; set; }

    public void Clear() => Events.Clear();

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add($"enter {other.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Events.Add($"exit {other.Name}");

    protected internal override void OnContactBegin(Collider other) => Events.Add($"begin {other.Name}");

    protected internal override void OnContactEnd(Collider other) => Events.Add($"end {other.Name}");
}
