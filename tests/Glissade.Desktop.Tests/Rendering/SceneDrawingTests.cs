using System.Numerics;
using Glissade.Desktop.Rendering;
using Glissade.Desktop.Tests.Support;
using Glissade.Engine.Graphics;
using Glissade.Engine.UI;

namespace Glissade.Desktop.Tests.Rendering;

/// <summary>Frames drawn in a real window from scenes built with the engine's components.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneDrawingTests
{
    private readonly RenderHarness _harness;

    public SceneDrawingTests(RenderHarness harness) => _harness = harness;

    [WindowFact]
    public void Test_scene_draws_sky_ground_box_and_panel_text()
    {
        var host = TestScenes.Marked();
        Frame frame = _harness.Draw(host, "test-scene.png");

        Assert.Equal(RenderHarness.Size.Width, frame.Width);
        Assert.True(frame.DistinctColors() > 50, "the frame is (nearly) blank");

        // The text is white on a dark panel: white pixels inside the panel's rectangle.
        RectF panel = host.Runtime.FindByName("Panel")!.GetComponent<UiRect>()!.ScreenRect;
        int white = 0;
        for (int y = (int)panel.Y + 12; y < (int)panel.Bottom - 12; y++)
        {
            for (int x = (int)panel.X + 12; x < (int)panel.Right - 12; x++)
            {
                var (r, g, b) = frame.At(x, y);
                white += r > 200 && g > 200 && b > 200 ? 1 : 0;
            }
        }

        Assert.True(white > 2000, $"only {white} text pixels on the panel");

        // Nothing but sky above the horizon, and ground beside the panel: UI shapes stay inside their rectangles.
        foreach (var (x, y) in new[] { (5, 5), (60, 200), (frame.Width - 5, 5) })
        {
            var (r, g, b) = frame.At(x, y);
            Assert.True(b > r + 40 && b > g, $"pixel {x},{y} is {r},{g},{b}, not sky");
        }

        var (gr, gg, gb) = frame.At(10, (int)panel.Y - 20);
        Assert.True(Math.Abs(gr - gg) < 20 && Math.Abs(gg - gb) < 20 && gr > 90, $"ground beside the panel is {gr},{gg},{gb}");
    }

    [WindowTheory]
    [InlineData(3f, true)]
    [InlineData(-3f, false)]
    public void Object_at_positive_x_is_drawn_on_the_right_half(float x, bool right)
    {
        var host = TestScenes.Marked(boxX: x);
        Frame frame = _harness.Draw(host, right ? "box-right.png" : "box-left.png");

        var (meanX, count) = frame.Where(TestScenes.IsMarker, bottom: frame.Height * 2 / 3);
        Assert.True(count > 100, $"the box covers only {count} pixels");
        Assert.Equal(right, meanX > frame.Width / 2.0);
    }

    [WindowTheory]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void Motion_blur_leaves_a_fading_copy_where_the_object_was_while_the_view_moves(bool blur, bool viewMoves, bool trail)
    {
        var host = TestScenes.Marked(boxX: 3f, blur: blur);
        var eye = host.Runtime.FindByName("Camera")!;
        var step = viewMoves ? new Vector3(0.01f, 0f, 0f) : Vector3.Zero;
        _harness.Draw(host);
        eye.Position += step;
        _harness.Draw(host);
        host.Runtime.FindByName("Box")!.Position = new Vector3(-3f, 0.5f, 0f);
        eye.Position += step;

        Frame after = _harness.Draw(host, $"blur-{blur}-moving-{viewMoves}.png");

        // Reddish pixels on the right half, where the box no longer is.
        int count = 0;
        for (int y = 0; y < after.Height * 2 / 3; y++)
        {
            for (int x = after.Width / 2; x < after.Width; x++)
            {
                var (r, g, b) = after.At(x, y);
                count += r > g + 40 && r > b + 40 ? 1 : 0;
            }
        }

        // A still view draws no trail at all: its copy would cost most of the frame for nothing to see.
        Assert.True(trail ? count > 100 : count == 0, $"{count} reddish pixels where the box was");
    }

    [WindowFact]
    public void Motion_blur_takes_its_trail_at_most_sixty_times_a_second_and_again_after_a_pause()
    {
        var host = TestScenes.Marked(blur: true);
        var eye = host.Runtime.FindByName("Camera")!;
        void Draw()
        {
            eye.Position += new Vector3(0.001f, 0f, 0f);
            _harness.Draw(host);
        }

        Draw();
        int Taken() => _harness.Run(r => r.MotionBlurRefreshes);

        int before = Taken();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 40; i++)
        {
            Draw();
        }

        double seconds = clock.Elapsed.TotalSeconds;
        int most = (int)(seconds * MotionBlurPass.RefreshRate / 0.9) + 1;
        Assert.InRange(Taken() - before, 1, most);

        // A frame that comes a refresh period after the last always takes the trail again.
        Thread.Sleep(1000 / MotionBlurPass.RefreshRate + 5);
        before = Taken();
        Draw();
        Assert.Equal(before + 1, Taken());
    }

    [WindowFact]
    public void Static_scenery_merges_into_few_draw_calls_and_a_moving_member_leaves_the_merge()
    {
        var host = TestScenes.Marked(more: scene =>
        {
            for (int i = 0; i < 200; i++)
            {
                var post = scene.Add($"Post{i}");
                post.Position = new Vector3(-10f + (i % 20), 0.25f, 2f + (i / 20));
                var r = post.AddComponent<MeshRenderer>();
                r.Size = new Vector3(0.3f, 0.5f, 0.3f);
                r.Color = new Glissade.Engine.Maths.Color(0.2f, 0.6f, 0.2f);
                r.Static = true;
            }
        });

        _harness.Draw(host, "static-posts.png");
        var (calls, merged, rebuilds) = _harness.Run(r => (r.Scene.MeshDrawCalls, r.Scene.Statics.MergedCount, r.Scene.Statics.Rebuilds));
        Assert.Equal(201, merged);
        Assert.True(calls <= 3, $"{calls} draw calls for 201 static renderers and one box");

        // A "static" post that moves every frame is rebuilt a few times, then drawn on its own.
        var wanderer = host.Runtime.FindByName("Post0")!;
        for (int i = 0; i < 8; i++)
        {
            wanderer.Position += new Vector3(0f, 0.01f, 0f);
            _harness.Draw(host);
        }

        var (mergedAfter, rebuildsAfter) = _harness.Run(r => (r.Scene.Statics.MergedCount, r.Scene.Statics.Rebuilds));
        Assert.Equal(200, mergedAfter);
        Assert.InRange(rebuildsAfter - rebuilds, 1, 4);
    }

    [WindowFact]
    public void Static_cells_behind_the_camera_are_left_out_and_a_cell_reaching_into_view_is_drawn()
    {
        // The wall's centre, and the square of ground its cell is counted in, lie far out of view to the left; only
        // its right end reaches into the picture. The posts lie behind the camera.
        var host = TestScenes.Marked(boxX: 3f, more: scene =>
        {
            var wall = scene.Add("Wall");
            wall.Position = new Vector3(-75.5f, 0.5f, 0f);
            var w = wall.AddComponent<MeshRenderer>();
            w.Size = new Vector3(149f, 1f, 0.5f);
            w.Color = TestScenes.Marker;
            w.Emissive = true;
            w.Static = true;
            for (int i = 0; i < 20; i++)
            {
                var post = scene.Add($"Behind{i}");
                post.Position = new Vector3(i, 0.5f, -200f);
                var r = post.AddComponent<MeshRenderer>();
                r.Color = TestScenes.Marker;
                r.Static = true;
            }
        });

        Frame frame = _harness.Draw(host, "static-cells.png");
        var (cells, culled, merged) = _harness.Run(r => (r.Scene.Statics.CellCount, r.Scene.Statics.CulledCells, r.Scene.Statics.MergedCount));
        Assert.Equal(22, merged);
        Assert.Equal(3, cells);
        Assert.Equal(1, culled);

        int wallPixels = 0;
        for (int y = 0; y < frame.Height * 2 / 3; y++)
        {
            for (int x = 0; x < frame.Width / 2; x++)
            {
                var (r, g, b) = frame.At(x, y);
                wallPixels += TestScenes.IsMarker(r, g, b) ? 1 : 0;
            }
        }

        Assert.True(wallPixels > 200, $"the wall reaching into view shows only {wallPixels} pixels");
    }

    [WindowFact]
    public void A_big_mesh_out_of_view_is_uploaded_with_its_scene_and_kept_until_it_comes_into_view()
    {
        // Too many vertices for the per-frame batches, so it is drawn from its own GPU copy; it starts behind the camera.
        var host = TestScenes.Marked(more: scene =>
        {
            var far = scene.Add("Far");
            far.Position = new Vector3(0f, 1f, -40f);
            far.AddComponent<MeshRenderer>().Mesh = Mesh.CreateSphere(1f, segments: 48, rings: 32);
        });

        int before = _harness.Run(r => r.Scene.Meshes.Uploads);
        _harness.Draw(host);
        Assert.Equal(before + 1, _harness.Run(r => r.Scene.Meshes.Uploads));

        for (int i = 0; i < MeshCache.EvictAfterFrames + 61; i++)
        {
            _harness.Draw(host);
        }

        host.Runtime.FindByName("Far")!.Position = new Vector3(-3f, 1f, 0f);
        _harness.Draw(host);
        Assert.Equal(before + 1, _harness.Run(r => r.Scene.Meshes.Uploads));
    }
}
