using Glissade.Engine.Graphics;
using Glissade.Engine.Loop;

namespace Glissade.Engine.Effects;

/// <summary>The drawables half: every live mesh renderer, particle effect and trail, and their per-frame step.</summary>
public sealed partial class RenderSettings
{
    private readonly List<MeshRenderer> _renderers = new(256);
    private readonly List<ParticleEffect> _particles = new(32);
    private readonly List<Trail> _trails = new(16);
    private readonly List<Animator> _animators = new(16);

    /// <summary>Every live mesh renderer in creation order, drawn or not (check <see cref="MeshRenderer.IsDrawn"/>).</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => _renderers;

    /// <summary>Grows whenever a mesh renderer is added or removed, so the host can rebuild merged static batches.</summary>
    public int MeshRenderersVersion { get; private set; }

    /// <summary>Every live particle effect in creation order (draw the ones whose <see cref="ParticleEffect.Particles"/> is not empty).</summary>
    public IReadOnlyList<ParticleEffect> ParticleEffects => _particles;

    /// <summary>Every live trail in creation order (draw the ones with two or more points).</summary>
    public IReadOnlyList<Trail> Trails => _trails;

    internal void Add(MeshRenderer r)
    {
        _renderers.Add(r);
        MeshRenderersVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        if (_renderers.Remove(r))
        {
            MeshRenderersVersion++;
        }
    }

    internal void Add(ParticleEffect p) => _particles.Add(p);

    internal void Remove(ParticleEffect p) => _particles.Remove(p);

    internal void Add(Trail t) => _trails.Add(t);

    internal void Remove(Trail t) => _trails.Remove(t);

    internal void Add(Animator a) => _animators.Add(a);

    internal void Remove(Animator a) => _animators.Remove(a);

    /// <summary>Poses animated objects; runs before the cameras so they follow the animated pose.</summary>
    internal void StepAnimators(Runtime runtime, float dt) => runtime.StepEach(_animators, dt);

    /// <summary>Simulates particles, after everything (cameras included) has moved for the frame.</summary>
    internal void StepParticles(Runtime runtime, float dt) => runtime.StepEach(_particles, dt);

    /// <summary>Records trail points where their objects ended up this frame.</summary>
    internal void StepTrails(Runtime runtime, float dt) => runtime.StepEach(_trails, dt);
}
