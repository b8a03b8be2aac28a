using System.Numerics;
using Glissade.Engine.Loop;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Effects;

/// <summary>
/// Records the world points its object passes through, into a fixed ring buffer, for the host to draw as a
/// ribbon from the newest point (start) to the oldest (end). Points fade out after <see cref="Lifetime"/>
/// seconds. The trail clears when its object is deactivated, so a re-shown trail never stretches back to where
/// it was last seen.
/// </summary>
public sealed class Trail : Component, IFrameStepped
{
    private TrailPoint[] _ring = new TrailPoint[256];
    private int _start;
    private int _count;
    private TrailPoint _head;
    private bool _headLive;
    private bool _emitting = true;
    private float _clock;
    private float _lifetime = 0.5f;
    private float _minVertexDistance = 0.1f;

    /// <summary>Whether new points are recorded. Switching it off keeps the points already laid, which fade out. Default true.</summary>
    public bool Emitting
    {
        get => _emitting;
        set
        {
            if (_emitting && !value && _headLive)
            {
                // End the ribbon exactly where the object was last.
                Commit(_head);
            }

            _headLive = false;
            _emitting = value;
        }
    }

    /// <summary>Seconds a point stays before it disappears. Default 0.5; never negative.</summary>
    public float Lifetime
    {
        get => _lifetime;
        set => _lifetime = MathF.Max(0f, value);
    }

    /// <summary>Distance in units the object must move before a new point is kept (in between, the newest point follows it). Default 0.1.</summary>
    public float MinVertexDistance
    {
        get => _minVertexDistance;
        set => _minVertexDistance = MathF.Max(0f, value);
    }

    /// <summary>Ribbon width in units at the newest point. Default 0.2.</summary>
    public float StartWidth { get; set; } = 0.2f;

    /// <summary>Ribbon width in units at a point about to disappear (linear in age between). Default 0.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour at the newest point. Default white.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at a point about to disappear (linear in age between). Default transparent white.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>How the ribbon is turned. Default <see cref="TrailAlignment.View"/>.</summary>
    public TrailAlignment Alignment { get; set; } = TrailAlignment.View;

    /// <summary>Drawn unlit with additive blending (lights) rather than alpha blending. Default false.</summary>
    public bool Additive { get; set; }

    /// <summary>The most points kept; when full the oldest go first. Resizing keeps the newest. At least 2; default 256.</summary>
    public int Capacity
    {
        get => _ring.Length;
        set
        {
            int n = Math.Max(2, value);
            if (n == _ring.Length)
            {
                return;
            }

            var ring = new TrailPoint[n];
            int keep = Math.Min(_count, n);
            for (int i = 0; i < keep; i++)
            {
                ring[i] = _ring[(_start + _count - keep + i) % _ring.Length];
            }

            _ring = ring;
            _start = 0;
            _count = keep;
        }
    }

    /// <summary>The trail's clock in scaled seconds (the time base of <see cref="TrailPoint.Time"/>).</summary>
    public float Time => _clock;

    /// <summary>How many points there are now, the newest included; a ribbon needs two.</summary>
    public int PointCount => _count + (_headLive ? 1 : 0);

    /// <summary>Point <paramref name="index"/>: 0 is the oldest, <see cref="PointCount"/> − 1 the newest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)PointCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {PointCount} points.");
        }

        return index < _count ? _ring[(_start + index) % _ring.Length] : _head;
    }

    /// <summary>How far through its life point <paramref name="index"/> is, 0 (new) to 1 (about to go).</summary>
    public float GetFade(int index) => _lifetime > 0f ? Math.Clamp((_clock - GetPoint(index).Time) / _lifetime, 0f, 1f) : 1f;

    /// <summary>The ribbon's colour at point <paramref name="index"/>.</summary>
    public Color GetColor(int index) => Color.Lerp(StartColor, EndColor, GetFade(index));

    /// <summary>The ribbon's width in units at point <paramref name="index"/>.</summary>
    public float GetWidth(int index) => StartWidth + ((EndWidth - StartWidth) * GetFade(index));

    /// <summary>Removes every point at once (emitting goes on from the object's next position).</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
        _headLive = false;
    }

    /// <summary>One frame of <paramref name="dt"/> scaled seconds: expire old points, then record the object's position.</summary>
    void IFrameStepped.Step(float dt)
    {
        _clock += dt;
        while (_count > 0 && _clock - _ring[_start].Time >= _lifetime)
        {
            _start = (_start + 1) % _ring.Length;
            _count--;
        }

        if (!_emitting)
        {
            return;
        }

        var point = new TrailPoint(Object.Position, Object.Up, _clock);
        if (_count == 0)
        {
            Commit(point);
            _headLive = false;
            return;
        }

        float d2 = Vector3.DistanceSquared(_ring[(_start + _count - 1) % _ring.Length].Position, point.Position);
        if (d2 >= _minVertexDistance * _minVertexDistance && d2 > 0f)
        {
            Commit(point);
            _headLive = false;
        }
        else
        {
            _head = point;
            _headLive = d2 > 1e-12f;
        }
    }

    /// <inheritdoc />
    protected internal override void OnCreate() => Runtime.Render.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Clear();

    /// <inheritdoc />
    protected internal override void OnDestroyed() => Object.Runtime?.Render.Remove(this);

    private void Commit(TrailPoint point)
    {
        if (_count == _ring.Length)
        {
            _start = (_start + 1) % _ring.Length;
            _count--;
        }

        _ring[(_start + _count) % _ring.Length] = point;
        _count++;
    }
}
