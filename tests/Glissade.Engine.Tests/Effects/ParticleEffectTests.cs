/*
 * Checks the life cycle of a particle effect: when it starts and stops, how many particles it
 * emits, how they move and fade, and that randomness follows the seed. Build puts the effect on a
 * child of a racer, so tests can hide, turn or move the parent. Frame counts translate to time at
 * 60 frames a second, and exact counts depend on lifetimes chosen long enough that no particle
 * dies early.
 */
using System.Numerics;
using Glissade.Engine.Effects;
using Glissade.Engine.Hosting;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.Tests.Support;

namespace Glissade.Engine.Tests.Effects;

public class ParticleEffectTests
{
    /// <summary>
    /// The setUp callback runs while the scene is being built, so its settings are in place before
    /// the first frame. With startActive false the object is already off when the component is
    /// added.
    /// </summary>
    private static (HeadlessHost Host, ParticleEffect Effect) Build(Action<ParticleEffect> setUp, bool startActive = true, int seed = 1)
    {
        ParticleEffect effect = null!;
        var host = TestScenes.Load(
            scene =>
            {
                var racer = scene.Add("Racer");
                var o = new SceneObject("Effect", racer);
                o.SetActive(startActive);
                effect = o.AddComponent<ParticleEffect>();
                setUp(effect);
            },
            seed);
        return (host, effect);
    }

    [Fact]
    public void Switching_the_object_on_and_off_plays_and_stops_the_effect()
    {
        var (host, fx) = Build(e => e.Lifetime = 5f, startActive: false);
        host.Step(10);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.EmittedCount);

        fx.Object.SetActive(true);
        // Playing starts within SetActive itself, before a step is taken.
        Assert.True(fx.IsPlaying);
        host.Step(30);
        Assert.True(fx.ParticleCount > 0);

        fx.Object.SetActive(false);
        Assert.False(fx.IsPlaying);
        // Switching off removes live particles immediately, unlike Stop, which lets them finish.
        Assert.Equal(0, fx.ParticleCount);

        // Deactivating a parent counts too.
        fx.Object.SetActive(true);
        fx.Object.Parent!.SetActive(false);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Without_play_on_enable_only_play_starts_it()
    {
        var (host, fx) = Build(e =>
        {
            e.PlayOnEnable = false;
            e.RatePerSecond = 60f;
        });
        host.Step(5);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.EmittedCount);
        fx.Play();
        host.Step(5);
        Assert.True(fx.IsPlaying);
        Assert.True(fx.EmittedCount > 0);
    }

    /// <summary>
    /// A rate of 10 for 60 frames gives 10, plus the burst of 4 makes 14. In the last case 1000
    /// would be due, but the pool holds 16.
    /// </summary>
    public static TheoryData<float, int, int, int, int> EmissionCases => new()
    {
        // rate per second, burst, frames at 60 fps, pool size, expected emitted
        { 50f, 0, 60, 128, 50 },
        { 12.5f, 0, 120, 128, 25 },
        { 0f, 7, 30, 128, 7 },
        { 10f, 4, 60, 128, 14 },
        { 1000f, 0, 60, 16, 16 },
    };

    [Theory]
    [MemberData(nameof(EmissionCases))]
    public void It_emits_rate_times_time_plus_the_burst(float rate, int burst, int frames, int pool, int expected)
    {
        var (host, fx) = Build(e =>
        {
            e.RatePerSecond = rate;
            e.BurstCount = burst;
            // Both values far exceed the longest run of two seconds, so no particle dies and no
            // second cycle adds another burst. The live count therefore equals the number emitted.
            e.Lifetime = 100f;
            e.Duration = 100f;
            e.MaxParticles = pool;
        });
        host.Step(frames);
        // One below is accepted because rounding in the accumulated time can hold the last
        // particle back by a frame.
        Assert.InRange(fx.ParticleCount, expected - 1, expected);
        Assert.True(fx.ParticleCount <= pool);
    }

    [Fact]
    public void A_looping_effect_bursts_again_every_cycle()
    {
        var (host, fx) = Build(e =>
        {
            e.RatePerSecond = 0f;
            e.BurstCount = 3;
            e.Duration = 0.5f;
            e.Lifetime = 100f;
        });
        // Bursts come at 0, 0.5 and 1 second, 3 × 3 = 9. The 61st frame carries the run past the
        // one second mark.
        host.Step(61);
        Assert.Equal(9, fx.ParticleCount);
    }

    [Fact]
    public void A_one_shot_ends_once_its_duration_is_over_and_its_particles_are_gone()
    {
        var (host, fx) = Build(e =>
        {
            e.Looping = false;
            e.Duration = 0.5f;
            e.RatePerSecond = 20f;
            e.Lifetime = 0.3f;
        });
        // At 0.6 s emission has been over for 0.1 s, but particles born near 0.5 s live on to
        // about 0.8 s. IsPlaying therefore outlasts IsEmitting.
        host.Step(36);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying, "particles are still out");
        Assert.InRange(fx.EmittedCount, 9, 10);

        host.Step(20);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);

        fx.Play();
        host.Step(6);
        Assert.True(fx.IsEmitting);
        // EmittedCount carries on across plays: the 9 or 10 from before plus 20 × 0.1 = 2 new
        // ones.
        Assert.InRange(fx.EmittedCount, 11, 12);
    }

    [Fact]
    public void Stop_lets_the_particles_out_live_their_lives_and_clear_removes_them()
    {
        var (host, fx) = Build(e =>
        {
            e.RatePerSecond = 60f;
            e.Lifetime = 0.5f;
        });
        host.Step(20);
        fx.Stop();
        Assert.False(fx.IsPlaying);
        // After Stop, IsPlaying is false at once, while IsAlive stays true for the particles still
        // out.
        Assert.True(fx.IsAlive);
        long emitted = fx.EmittedCount;
        host.Step(10);
        Assert.True(fx.ParticleCount > 0, "particles already out keep living");
        // Thirty frames after Stop make up the full 0.5 s lifetime, so even the youngest particle
        // is gone.
        host.Step(20);
        Assert.Equal(0, fx.ParticleCount);
        Assert.Equal(emitted, fx.EmittedCount);

        fx.Play();
        host.Step(10);
        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
        // Clear empties the pool without stopping the effect, so emission goes on.
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void A_particle_flies_along_the_turned_direction_and_fades_over_its_life()
    {
        var (host, fx) = Build(e =>
        {
            e.RatePerSecond = 0f;
            e.BurstCount = 1;
            e.SpreadAngle = 0f;
            e.StartSpeed = 2f;
            e.Lifetime = 1f;
            e.StartSize = 1f;
            e.EndSize = 0f;
            e.StartColor = Color.White;
            e.EndColor = Color.Black.WithAlpha(0f);
            e.Object.Parent!.SetPositionAndRotation(new Vector3(5f, 0f, 0f), Angles.FromEuler(0f, 0f, -90f));
        });
        // The first step emits the particle and the other 30 age it by 0.5 s. It travels 2 × 0.5 =
        // 1 unit, from x 5 to 6, and is halfway through its size and colour ranges.
        host.Step(31);
        var p = fx.Particles[0];

        // Rolled −90° about z, local up points along world +x.
        Assert.True(Vector3.Distance(new Vector3(6f, 0f, 0f), p.Position) < 1e-3f, $"at {p.Position}");
        Assert.Equal(0.5f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
        Assert.Equal(0.5f, p.Color.R, 3);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_ride_along()
    {
        Vector3 LastParticleOffset(SimulationSpace space)
        {
            var (host, fx) = Build(e =>
            {
                e.SimulationSpace = space;
                e.RatePerSecond = 0f;
                e.BurstCount = 1;
                e.StartSpeed = 0f;
                e.Lifetime = 10f;
            });
            host.Step();
            // The particle has no speed of its own, so moving the emitter is what separates the
            // two spaces. Particles reports world positions in both, which is why the emitter's
            // position can be subtracted directly.
            fx.Object.Parent!.Position = new Vector3(0f, 0f, 20f);
            host.Step();
            return fx.Particles[0].Position - fx.Object.Position;
        }

        Assert.Equal(-20f, LastParticleOffset(SimulationSpace.World).Z, 3);
        Assert.Equal(0f, LastParticleOffset(SimulationSpace.Local).Z, 3);
    }

    [Fact]
    public void Particles_are_seeded_from_the_engine_random_service()
    {
        Vector3 First(int seed)
        {
            // The wide spread makes the direction depend on random draws, so different seeds give
            // different positions.
            var (host, fx) = Build(e => { e.SpreadAngle = 90f; e.Lifetime = 10f; }, seed: seed);
            host.Step(10);
            return fx.Particles[0].Position;
        }

        Assert.Equal(First(3), First(3));
        Assert.NotEqual(First(3), First(4));
    }
}
