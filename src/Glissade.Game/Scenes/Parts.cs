using System.Numerics;
using Glissade.Engine.Effects;
using Glissade.Engine.Graphics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;

namespace Glissade.Game.Scenes;

/// <summary>Small builders for the primitive pieces scenes are made of.</summary>
internal static class Parts
{
    /// <summary>A child object drawing a primitive shape.</summary>
    public static SceneObject Shape(SceneObject parent, string name, MeshShape shape, Vector3 position, Vector3 size, Color color, Vector3? euler = null, bool isStatic = false)
    {
        var o = new SceneObject(name, parent) { LocalPosition = position };
        if (euler is Vector3 e)
        {
            o.LocalEulerAngles = e;
        }

        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.Static = isStatic;
        return o;
    }

    /// <summary>A box child.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector3 position, Vector3 size, Color color, Vector3? euler = null, bool isStatic = false) =>
        Shape(parent, name, MeshShape.Box, position, size, color, euler, isStatic);

    /// <summary>An empty child at a local position.</summary>
    public static SceneObject Empty(SceneObject parent, string name, Vector3 position) => new(name, parent) { LocalPosition = position };

    /// <summary>A child with a trail.</summary>
    public static Trail Trail(SceneObject parent, string name, Vector3 position, Color start, float width, float lifetime, TrailAlignment alignment = TrailAlignment.View)
    {
        var o = Empty(parent, name, position);
        var t = o.AddComponent<Trail>();
        t.StartColor = start;
        t.EndColor = start.WithAlpha(0f);
        t.StartWidth = width;
        t.EndWidth = width * 0.4f;
        t.Lifetime = lifetime;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A child with a particle effect that waits to be played.</summary>
    public static ParticleEffect Effect(SceneObject parent, string name, Vector3 position, Action<ParticleEffect> setup, bool active = true, bool playOnEnable = false)
    {
        var o = Empty(parent, name, position);
        var p = o.AddComponent<ParticleEffect>();
        p.PlayOnEnable = playOnEnable;
        setup(p);
        o.SetActive(active);
        return p;
    }
}
