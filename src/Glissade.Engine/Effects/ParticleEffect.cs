using System.Numerics;
using Glissade.Engine.Loop;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Effects;

/// <summary>
/// A particle emitter simulated headless by the engine after the frame's after-updates, from a fixed pool. The
/// host draws <see cref="Particles"/> as camera-facing quads. By default the effect plays when its object becomes
/// active and stops (and clears) when it is deactivated, since several effects are shown by switching their
/// object on and off.
/// </summary>
public sealed partial class ParticleEffect : Component, IFrameStepped
{
    private Particle[] _pool = new Particle[128];
    private int _count;
    private EffectRandom _random;
    private bool _playing;
    private bool _emitting;
    private bool _burstPending;
    private float _cycleTime;
    private float _emitDebt;
    private Vector3 _previousPosition;
    private bool _hasPrevious;

    private float _duration = 1f;
    private float _rate = 10f;
    private int _burstCount;
    private float _lifetime = 1f;
    private float _lifetimeJitter;
    private float _startSpeed = 2f;
    private float _speedJitter;
    private float _spreadAngle = 25f;
    private Vector3 _direction = Vector3.UnitY;
    private float _emitRadius;
    private float _drag;

    /// <summary>Makes an effect that is not playing; the stop delegate is made here, once.</summary>
    public ParticleEffect() => StopAction = Stop;

    /// <summary>Plays when the object becomes active (and on creation if active). Default true.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Emits again and again (true, default) or once for <see cref="Duration"/> seconds.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds of one emission cycle: a one-shot's emission window, a looping effect's burst period. At least 0.001; default 1.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = MathF.Max(1e-3f, value);
    }

    /// <summary>Particles emitted per second while emitting (spread evenly over the frame). Default 10; never negative.</summary>
    public float RatePerSecond
    {
        get => _rate;
        set => _rate = MathF.Max(0f, value);
    }

    /// <summary>Particles emitted at once when it starts playing and at the start of every further cycle. Default 0.</summary>
    public int BurstCount
    {
        get => _burstCount;
        set => _burstCount = Math.Max(0, value);
    }

    /// <summary>Seconds each particle lives. Default 1; never negative.</summary>
    public float Lifetime
    {
        get => _lifetime;
        set => _lifetime = MathF.Max(0f, value);
    }

    /// <summary>Random spread of the lifetime as a fraction, 0 to 1 (0.2: each lives 80 % to 120 % of it). Default 0.</summary>
    public float LifetimeJitter
    {
        get => _lifetimeJitter;
        set => _lifetimeJitter = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Launch speed in units per second. Default 2; never negative.</summary>
    public float StartSpeed
    {
        get => _startSpeed;
        set => _startSpeed = MathF.Max(0f, value);
    }

    /// <summary>Random spread of the launch speed as a fraction, 0 to 1. Default 0.</summary>
    public float SpeedJitter
    {
        get => _speedJitter;
        set => _speedJitter = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Launch direction in the object's space (normalised; a zero vector is ignored). Default up (0, 1, 0).</summary>
    public Vector3 Direction
    {
        get => _direction;
        set
        {
            if (value.LengthSquared() > 1e-12f)
            {
                _direction = Vector3.Normalize(value);
            }
        }
    }

    /// <summary>Half-angle in degrees of the launch cone around <see cref="Direction"/>: 0 a straight jet, 180 every way. Default 25.</summary>
    public float SpreadAngle
    {
        get => _spreadAngle;
        set => _spreadAngle = Math.Clamp(value, 0f, 180f);
    }

    /// <summary>Radius in units of the ball around the object that particles start in. Default 0 (at the object).</summary>
    public float EmitRadius
    {
        get => _emitRadius;
        set => _emitRadius = MathF.Max(0f, value);
    }

    /// <summary>Quad size in units when emitted. Default 0.3.</summary>
    public float StartSize { get; set; } = 0.3f;

    /// <summary>Quad size in units at the end of life (sizes go linearly in between). Default 0.1.</summary>
    public float EndSize { get; set; } = 0.1f;

    /// <summary>Colour when emitted. Default white.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life (linear in between). Default transparent white.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Downward acceleration in units per second² (world −y; negative rises, like smoke). Default 0.</summary>
    public float Gravity { get; set; }

    /// <summary>Air drag per second: velocity shrinks by e^(−drag × t). Default 0; never negative.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Where particles live once emitted. Default <see cref="SimulationSpace.World"/>.</summary>
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    /// <summary>Drawn with additive blending (sparks, flames, glows) rather than alpha blending. Default false.</summary>
    public bool Additive { get; set; }

    /// <summary>
    /// Drawn stretched along the particle's motion: a quad's length is its size plus speed × this many seconds
    /// (speed lines). Default 0: square quads.
    /// </summary>
    public float VelocityStretch { get; set; }

    /// <summary>Pool size: the most particles alive at once (emission beyond it is dropped). Resizing keeps the newest. At least 1; default 128.</summary>
    public int MaxParticles
    {
        get => _pool.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == _pool.Length)
            {
                return;
            }

            var pool = new Particle[n];
            int keep = Math.Min(_count, n);
            Array.Copy(_pool, _count - keep, pool, 0, keep);
            _pool = pool;
            _count = keep;
        }
    }

    /// <summary>
    /// True from <see cref="Play"/> until <see cref="Stop"/>; a one-shot also stops playing once its duration is
    /// over and its last particle has died.
    /// </summary>
    public bool IsPlaying => _playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Playing, or particles from an earlier play are still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>The particles alive now, valid until the next frame's simulation.</summary>
    public ReadOnlySpan<Particle> Particles => new(_pool, 0, _count);

    /// <summary>The number of particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>Particles emitted since creation (for tests and statistics).</summary>
    public long EmittedCount { get; private set; }

    /// <summary>
    /// Starts playing from the beginning of a cycle (with its burst). Does nothing while already emitting, or while
    /// the object is not live and active.
    /// </summary>
    public void Play()
    {
        if (_emitting || !Object.IsLive || !IsActiveAndEnabled)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _burstPending = _burstCount > 0;
    }

    /// <summary><see cref="Stop"/> as a delegate made once with the effect, for delayed stops that allocate nothing.</summary>
    public Action StopAction { get; }

    /// <summary>Stops emitting; particles already out live their lives.</summary>
    public void Stop()
    {
        _playing = false;
        _emitting = false;
        _burstPending = false;
    }

    /// <summary>Removes every live particle at once (playing goes on).</summary>
    public void Clear() => _count = 0;

    /// <inheritdoc />
    protected internal override void OnCreate()
    {
        _random = new EffectRandom(Runtime.Random.RangeInclusive(1, int.MaxValue));
        Runtime.Render.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        _hasPrevious = false;
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Stop();
        Clear();
    }

    /// <inheritdoc />
    protected internal override void OnDestroyed() => Object.Runtime?.Render.Remove(this);
}
