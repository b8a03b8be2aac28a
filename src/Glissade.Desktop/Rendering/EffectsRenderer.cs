/*
 * Draws the see-through effects of a frame as coloured quads in raylib's active batch. Load makes
 * the one texture, and Draw then goes twice over the trails and particle effects, taking those
 * whose Additive flag matches the pass. DrawTrail and DrawParticles work out corners in world
 * space and colours faded by Fogged; Quad queues them and Vertex converts each point to render
 * space. Draw changes GL state that queued quads depend on, so it flushes the batch before
 * changing that state and before restoring it.
 */
using System.Numerics;
using Glissade.Engine.Cameras;
using Glissade.Engine.Effects;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Glissade.Desktop.Rendering;

/// <summary>
/// Particles as camera-facing soft discs (stretched along their motion when asked) and trails as ribbons, both
/// unlit and drawn after the opaque scene with depth testing on and depth writes off: first the alpha-blended
/// ones, then the additive ones. Fog fades them like the meshes around them.
/// </summary>
public sealed class EffectsRenderer : IDisposable
{
    /// <summary>
    /// An Id of 0 marks the texture as freed, which makes a second Dispose do nothing.
    /// </summary>
    private Texture2D _disc;

    private EffectsRenderer(Texture2D disc) => _disc = disc;

    /// <summary>Creates the soft disc particles are drawn with (needs a window).</summary>
    public static EffectsRenderer Load()
    {
        // White, so the vertex colour alone sets the tint. The centre is solid out to 0.35 of the
        // 32-pixel radius, about 11 pixels, and fades to clear at the rim.
        RlImage image = Raylib.GenImageGradientRadial(64, 64, 0.35f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        Texture2D disc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Trilinear filtering blends between mip levels, so they have to exist first.
        Raylib.GenTextureMipmaps(ref disc);
        Raylib.SetTextureFilter(disc, TextureFilter.Trilinear);
        return new EffectsRenderer(disc);
    }

    /// <summary>Draws every live particle effect and trail (inside the 3D pass).</summary>
    public void Draw(RenderSettings settings, in CameraView view)
    {
        IReadOnlyList<ParticleEffect> effects = settings.ParticleEffects;
        IReadOnlyList<Trail> trails = settings.Trails;
        if (effects.Count == 0 && trails.Count == 0)
        {
            return;
        }

        // State changes act at once but queued vertices are drawn later, so earlier geometry must
        // go out under its own state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            if (additive)
            {
                Raylib.BeginBlendMode(BlendMode.Additive);
            }

            for (int i = 0; i < trails.Count; i++)
            {
                Trail trail = trails[i];
                // DrawTrail reads points 0 and 1 unchecked, so this test is its precondition.
                if (trail.Additive == additive && trail.IsActiveAndEnabled && trail.PointCount >= 2)
                {
                    DrawTrail(trail, settings, view);
                }
            }

            for (int i = 0; i < effects.Count; i++)
            {
                ParticleEffect effect = effects[i];
                if (effect.Additive == additive && effect.ParticleCount > 0 && effect.IsActiveAndEnabled)
                {
                    DrawParticles(effect, settings, view);
                }
            }

            if (additive)
            {
                Raylib.EndBlendMode();
            }
        }

        // Anything still queued has to be drawn before depth writes and culling come back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Frees the disc texture.</summary>
    public void Dispose()
    {
        if (_disc.Id != 0)
        {
            Raylib.UnloadTexture(_disc);
            _disc = default;
        }
    }

    /// <summary>How much of a colour survives the fog at a distance: 1 near, 0 at the fog's end.</summary>
    public static float FogClear(RenderSettings settings, float distance)
    {
        if (!settings.Fog)
        {
            return 1f;
        }

        // The floor avoids dividing by zero when FogEnd is not beyond FogStart. With fog from 20
        // to 60, a distance of 30 gives (60 - 30) / 40 = 0.75.
        float range = Math.Max(settings.FogEnd - settings.FogStart, 0.001f);
        return Math.Clamp((settings.FogEnd - distance) / range, 0f, 1f);
    }

    private void DrawParticles(ParticleEffect effect, RenderSettings settings, in CameraView view)
    {
        Vector3 right = view.Right;
        Vector3 up = view.Up;
        Vector3 forward = view.Forward;
        Vector3 eye = view.Position;
        float stretch = effect.VelocityStretch;
        ReadOnlySpan<Particle> particles = effect.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            float half = p.Size * 0.5f;
            if (half <= 0f || p.Color.A <= 0f)
            {
                continue;
            }

            Vector3 axisX = right * half;
            Vector3 axisY = up * half;
            if (stretch > 0f)
            {
                // Lay the quad's long side along the motion as seen from the eye.
                Vector3 along = p.Velocity - (forward * Vector3.Dot(p.Velocity, forward));
                float speed = along.Length();
                // Motion straight towards or away from the eye has no direction on screen, so the
                // particle keeps its plain square.
                if (speed > 1e-4f)
                {
                    Vector3 direction = along / speed;
                    // The full length is size + speed × stretch: size 0.2 at speed 10 with stretch
                    // 0.05 gives 0.1 + 0.25 = 0.35 each way, 0.7 in all. The speed is the whole
                    // velocity, not just the part seen from the eye.
                    axisY = direction * (half + (p.Velocity.Length() * stretch * 0.5f));
                    axisX = Vector3.Normalize(Vector3.Cross(direction, forward)) * half;
                }
            }

            RlColor color = Fogged(p.Color, settings, Vector3.Distance(p.Position, eye));
            Quad(p.Position - axisX + axisY, p.Position - axisX - axisY, p.Position + axisX - axisY, p.Position + axisX + axisY, color, color, _disc.Id, true);
        }
    }

    private static void DrawTrail(Trail trail, RenderSettings settings, in CameraView view)
    {
        int count = trail.PointCount;
        Vector3 eye = view.Position;
        TrailPoint previous = trail.GetPoint(0);
        // The first point has no point before it, so it borrows the direction to the second. The
        // width is halved because the side is laid off both ways.
        Vector3 previousSide = Side(trail, previous, trail.GetPoint(1).Position - previous.Position, eye) * (trail.GetWidth(0) * 0.5f);
        RlColor previousColor = Fogged(trail.GetColor(0), settings, Vector3.Distance(previous.Position, eye));
        for (int i = 1; i < count; i++)
        {
            TrailPoint point = trail.GetPoint(i);
            Vector3 direction = point.Position - previous.Position;
            Vector3 side = Side(trail, point, direction, eye) * (trail.GetWidth(i) * 0.5f);
            RlColor color = Fogged(trail.GetColor(i), settings, Vector3.Distance(point.Position, eye));
            // Each piece starts on the edge where the last one ended, so the ribbon has no gaps at
            // its joints; 5 points give 4 quads.
            Quad(previous.Position + previousSide, previous.Position - previousSide, point.Position - side, point.Position + side, previousColor, color, Rlgl.GetTextureIdDefault(), false);
            previous = point;
            previousSide = side;
            previousColor = color;
        }
    }

    /// <summary>
    /// Returns a unit vector across the ribbon: Surface lays it flat against the point's up vector,
    /// otherwise it turns to face the eye.
    /// </summary>
    private static Vector3 Side(Trail trail, in TrailPoint point, Vector3 direction, Vector3 eye)
    {
        Vector3 across = trail.Alignment == TrailAlignment.Surface
            ? Vector3.Cross(point.Up, direction)
            : Vector3.Cross(direction, eye - point.Position);
        float length = across.Length();
        // Coinciding points or parallel vectors give a cross product near zero; the fixed axis
        // avoids dividing by it.
        return length > 1e-6f ? across / length : Vector3.UnitX;
    }

    private static RlColor Fogged(Engine.Maths.Color color, RenderSettings settings, float distance)
    {
        float clear = FogClear(settings, distance);
        if (clear < 1f)
        {
            // The fog colour takes on the colour's own alpha, so fog shifts the hue and leaves the
            // transparency alone.
            color = Engine.Maths.Color.Lerp(settings.FogColor with { A = color.A }, color, clear);
        }

        return RenderColors.ToRaylib(color);
    }

    // a and b carry the first colour, c and d the second; corners go round the quad. Points are in our space.
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RlColor first, RlColor second, uint texture, bool textured)
    {
        // Makes room for all four corners before Begin, since a full batch is drawn at this point
        // and not in the middle of a quad.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(first.R, first.G, first.B, first.A);
        // Untextured corners all sample the middle of raylib's white default texture, leaving the
        // vertex colours, which blend from the first edge to the second.
        Vertex(a, textured ? 0f : 0.5f, textured ? 0f : 0.5f);
        Vertex(b, textured ? 0f : 0.5f, textured ? 1f : 0.5f);
        Rlgl.Color4ub(second.R, second.G, second.B, second.A);
        Vertex(c, textured ? 1f : 0.5f, textured ? 1f : 0.5f);
        Vertex(d, textured ? 1f : 0.5f, textured ? 0f : 0.5f);
        Rlgl.End();
    }

    private static void Vertex(Vector3 world, float u, float v)
    {
        Vector3 p = WorldSpace.ToRender(world);
        // Vertex3f stores the vertex with the current texture coordinate and colour, so both must
        // be set before it.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
