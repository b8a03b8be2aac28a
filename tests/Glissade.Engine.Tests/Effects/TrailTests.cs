/*
 * Tests how a trail records, ages and drops the points left by a moving object. Build hangs the
 * trail on a racer that covers a fixed distance each frame, so a point's z tells in which frame it
 * was recorded. Tests then change the emitting flag, capacity or active state between steps and
 * read the points, which run from oldest at index 0 to newest.
 */
using System.Numerics;
using Glissade.Engine.Effects;
using Glissade.Engine.Hosting;
using Glissade.Engine.Scene;
using Glissade.Engine.Tests.Cameras;
using Glissade.Engine.Tests.Support;

namespace Glissade.Engine.Tests.Effects;

public class TrailTests
{
    /// <summary>A trail on a racer that moves <paramref name="step"/> units along +z every frame.</summary>
    private static (HeadlessHost Host, Trail Trail) Build(float step, Action<Trail>? setUp = null)
    {
        Trail trail = null!;
        var host = TestScenes.Load(scene =>
        {
            var racer = scene.Add("Racer");
            // At 60 frames a second, step × 60 × t comes to step units a frame: with a step of 1,
            // frame 10 ends at z 10.
            racer.AddComponent<PathMover>().Path = t => (new Vector3(0f, 0f, step * 60f * t), 0f);
            trail = new SceneObject("BackLight", racer).AddComponent<Trail>();
            trail.Lifetime = 10f;
            setUp?.Invoke(trail);
        });
        return (host, trail);
    }

    [Fact]
    public void It_records_the_path_oldest_first_while_emitting()
    {
        var (host, trail) = Build(1f);
        host.Step(10);
        Assert.Equal(10, trail.PointCount);
        for (int i = 0; i < trail.PointCount; i++)
        {
            Assert.Equal(i + 1f, trail.GetPoint(i).Position.Z, 3);
        }

        // Fade is 0 at the newest point and grows with age, while width shrinks towards the old
        // end.
        Assert.Equal(0f, trail.GetFade(trail.PointCount - 1));
        Assert.True(trail.GetFade(0) > trail.GetFade(5));
        Assert.True(trail.GetWidth(0) < trail.GetWidth(9));

        trail.Emitting = false;
        host.Step(5);
        // The racer keeps moving, but no point is added, and the ten second lifetime keeps the old
        // ones.
        Assert.Equal(10, trail.PointCount);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        trail.Emitting = true;
        host.Step(3);
        // Ten frames, five paused and the first of these three put the oldest new point at 16.
        Assert.Equal(16f, trail.GetPoint(0).Position.Z, 3);
    }

    [Fact]
    public void Between_kept_points_the_newest_one_follows_the_object()
    {
        var (host, trail) = Build(0.04f, t => t.MinVertexDistance = 0.1f);
        host.Step(10);

        // Kept every third frame; the live newest point sits on the object.
        Assert.InRange(trail.PointCount, 4, 5);
        Assert.Equal(trail.Object.Position, trail.GetPoint(trail.PointCount - 1).Position);
        // The newest point is left out because it moves with the object and may be closer than the
        // minimum distance. Kept gaps are 3 × 0.04 = 0.12.
        for (int i = 1; i < trail.PointCount - 1; i++)
        {
            float gap = trail.GetPoint(i).Position.Z - trail.GetPoint(i - 1).Position.Z;
            Assert.InRange(gap, 0.1f, 0.1201f);
        }
    }

    [Fact]
    public void Points_disappear_after_their_lifetime_and_a_full_ring_drops_the_oldest()
    {
        var (host, trail) = Build(1f, t =>
        {
            // A quarter second spans 15 frames, more than the capacity of 8, so it is the ring
            // that limits the count here.
            t.Lifetime = 0.25f;
            t.Capacity = 8;
        });
        host.Step(60);
        Assert.InRange(trail.PointCount, 7, 8);
        Assert.Equal(60f, trail.GetPoint(trail.PointCount - 1).Position.Z, 3);

        trail.Capacity = 4;
        host.Step(10);
        Assert.Equal(4, trail.PointCount);
        // Shrinking the ring must keep the newest points: after 70 frames the last of the four is
        // at z 70.
        Assert.Equal(70f, trail.GetPoint(3).Position.Z, 3);

        trail.Emitting = false;
        host.Step(20);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Hiding_the_object_clears_the_trail()
    {
        var (host, trail) = Build(1f);
        host.Step(10);
        trail.Object.SetActive(false);
        host.Step(10);
        trail.Object.SetActive(true);
        Assert.Equal(0, trail.PointCount);
        host.Step();
        // The racer moved on while its child was hidden, so the new trail starts at 10 + 10 + 1 =
        // 21 with no line across the gap.
        Assert.Equal(21f, trail.GetPoint(0).Position.Z, 3);
    }
}
