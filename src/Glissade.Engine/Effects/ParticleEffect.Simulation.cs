/*
 * Moves one emitter's particles forward a frame and writes the position, velocity, size and colour
 * the host reads. Step ages and moves the particles already in the pool, lets Emit add new ones
 * through Spawn, then derives the drawn values for all of them. Live particles fill the first
 * _count slots of _pool, and the simulated state stays in the chosen simulation space, apart from
 * the world values derived from it. _previousPosition carries the object's position from one step
 * to the next so that emission can follow its path.
 */
using System.Numerics;
using Glissade.Engine.Loop;
using Glissade.Engine.Maths;

namespace Glissade.Engine.Effects;

/// <summary>The simulation half: ageing, motion, emission, and the values the host draws.</summary>
public sealed partial class ParticleEffect
{
    /// <summary>One frame of <paramref name="dt"/> scaled seconds.</summary>
    void IFrameStepped.Step(float dt)
    {
        // A pending burst gets through even when dt is zero, so it shows on a paused frame.
        if (dt <= 0f && !_burstPending)
        {
            return;
        }

        if (!_playing && _count == 0 && !_burstPending)
        {
            // Idle: nothing to move and nothing to emit; start from wherever it is when it plays again.
            _hasPrevious = false;
            return;
        }

        var obj = Object;
        var position = obj.Position;
        var rotation = obj.Rotation;
        if (!_hasPrevious)
        {
            // With no earlier position, emission starts here instead of being smeared from a stale
            // place.
            _previousPosition = position;
            _hasPrevious = true;
        }

        bool local = SimulationSpace == SimulationSpace.Local;
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        if (local)
        {
            // Turned by the inverse rotation, so that rotating the local velocity back below
            // leaves gravity pointing down in the world.
            gravity = Vector3.Transform(gravity, Quaternion.Conjugate(rotation));
        }

        // Exponential decay doesn't depend on frame length: with drag 1, two steps of 0.25 s and
        // one of 0.5 s both leave about 0.607.
        float dragFactor = _drag > 0f ? PortableMath.Exp(-_drag * dt) : 1f;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last particle fills the gap and hasn't been aged yet, so i stays put to
                // visit it.
                _pool[i] = _pool[--_count];
                continue;
            }

            p.SimVelocity = (p.SimVelocity + gravity) * dragFactor;
            p.SimPosition += p.SimVelocity * dt;
            i++;
        }

        if (_emitting)
        {
            // Runs after the motion loop because new particles already carry their own part-frame
            // age and travel.
            Emit(dt, position, rotation, local);
        }

        if (_playing && !_emitting && !Looping && _count == 0)
        {
            _playing = false;
        }

        for (int k = 0; k < _count; k++)
        {
            ref var p = ref _pool[k];
            float t = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            // Recomputed from the current settings, so changing a size or colour also alters
            // particles in flight.
            p.Size = StartSize + ((EndSize - StartSize) * t);
            p.Color = Color.Lerp(StartColor, EndColor, t);
            if (local)
            {
                p.Position = position + Vector3.Transform(p.SimPosition, rotation);
                p.Velocity = Vector3.Transform(p.SimVelocity, rotation);
            }
            else
            {
                p.Position = p.SimPosition;
                p.Velocity = p.SimVelocity;
            }
        }

        _previousPosition = position;
    }

    private void Emit(float dt, Vector3 position, Quaternion rotation, bool local)
    {
        if (_burstPending)
        {
            _burstPending = false;
            for (int b = 0; b < _burstCount; b++)
            {
                Spawn(position, rotation, local, 0f);
            }
        }

        // A one-shot emits only for what is left of its duration: at 0.95 of 1 s, a 0.1 s frame
        // gives a 0.05 s window.
        float window = Looping ? dt : MathF.Max(0f, MathF.Min(dt, _duration - _cycleTime));
        _emitDebt += _rate * window;
        // The fraction carries over: 10 per second at 60 frames per second adds about 0.167 a
        // frame, one particle roughly every sixth.
        int n = (int)_emitDebt;
        _emitDebt -= n;
        for (int k = 0; k < n; k++)
        {
            // Spread over the frame: each starts where the object was at its moment and has aged since.
            float at = window * (k + 0.5f) / n;
            float s = dt > 0f ? at / dt : 1f;
            var from = local ? position : PortableNumerics.Lerp(_previousPosition, position, s);
            Spawn(from, rotation, local, dt - at);
        }

        _cycleTime += dt;
        if (Looping)
        {
            // Each cycle crossed fires a burst aged by the time left over: duration 1, time 0.9
            // and dt 0.3 give a burst aged 0.2. Duration's minimum of 0.001 lets the loop end.
            while (_cycleTime >= _duration)
            {
                _cycleTime -= _duration;
                for (int b = 0; b < _burstCount; b++)
                {
                    Spawn(position, rotation, local, _cycleTime);
                }
            }
        }
        else if (_cycleTime >= _duration)
        {
            _emitting = false;
        }
    }

    private void Spawn(Vector3 origin, Quaternion rotation, bool local, float preAge)
    {
        if (_count >= _pool.Length)
        {
            return;
        }

        var dir = ConeDirection();
        float speed = _startSpeed * (1f + (_speedJitter * _random.NextSigned()));
        var offset = _emitRadius > 0f ? BallPoint() * _emitRadius : Vector3.Zero;
        float life = _lifetime * (1f + (_lifetimeJitter * _random.NextSigned()));
        if (preAge >= life)
        {
            // Would already be gone by the end of this frame.
            EmittedCount++;
            return;
        }

        var velocity = dir * speed;
        var start = offset;
        if (!local)
        {
            velocity = Vector3.Transform(velocity, rotation);
            start = origin + Vector3.Transform(offset, rotation);
        }

        ref var p = ref _pool[_count++];
        p = default;
        p.Lifetime = life;
        p.Age = preAge;
        p.SimVelocity = velocity;
        // Covers the part-frame already lived at launch velocity, without gravity or drag.
        p.SimPosition = start + (velocity * preAge);
        p.Size = StartSize;
        p.Color = StartColor;
        EmittedCount++;
    }

    private Vector3 ConeDirection()
    {
        var axis = _direction;
        if (_spreadAngle <= 0f)
        {
            return axis;
        }

        // Uniform over the spherical cap: cos θ uniform between cos(spread) and 1.
        float cosMax = PortableMath.Cos(_spreadAngle * Angles.Deg2Rad);
        float cosT = 1f - (_random.Next() * (1f - cosMax));
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - (cosT * cosT)));
        float phi = _random.Next() * MathF.Tau;
        // The helper axis must not be parallel to the launch axis, or the cross product would be
        // zero and normalise to NaN; the default up direction therefore uses X.
        var t1 = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var t2 = Vector3.Cross(axis, t1);
        return (axis * cosT) + (((t1 * PortableMath.Cos(phi)) + (t2 * PortableMath.Sin(phi))) * sinT);
    }

    private Vector3 BallPoint()
    {
        float z = _random.NextSigned();
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        float phi = _random.Next() * MathF.Tau;
        // The cube root spreads points evenly by volume: a draw of 0.125 gives half the radius,
        // which encloses an eighth of the ball.
        float scale = PortableMath.Cbrt(_random.Next());
        return new Vector3(r * PortableMath.Cos(phi), r * PortableMath.Sin(phi), z) * scale;
    }
}
