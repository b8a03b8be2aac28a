/*
 * Checks the frame-rate overlay by stepping a headless host with a known frame time and reading
 * the labels that were drawn. The overlay keeps a running average of the frame time, turns it into
 * the label's text and uses its placement to anchor the label or to draw none. Tests usually load
 * a scene with one overlay through the Overlay helper; others add it in the middle of a frame or
 * use the one the game itself makes.
 */
using Glissade.Engine.Hosting;
using Glissade.Engine.Input;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Screens.Overlay;
using Alignment = Glissade.Engine.UI.Alignment;
using Placement = Glissade.Game.Screens.Overlay.DisplayFrameRate.alignmentType;

namespace Glissade.Game.Tests.Flow;

public sealed class DisplayFrameRateTests
{
    private readonly HeadlessHost _host = new(screenWidth: 540, screenHeight: 960);

    /// <summary>Adds an overlay during the update step: it starts before the after-update step and draws that frame, before its first update.</summary>
    private sealed class LateAdder : Component
    {
        /// <summary>
        /// Null until the first update; the check on it there keeps later updates from adding a
        /// second overlay.
        /// </summary>
        public DisplayFrameRate? Added;

        protected override void Update()
        {
            if (Added == null)
            {
                Added = new SceneObject("LateOverlay", Object).AddComponent<DisplayFrameRate>();
                Added.selectAlignment = Placement.LowerRight;
            }
        }
    }

    /// <summary>
    /// Loads a scene that holds only the overlay. The placement is set while the scene is being
    /// built, before the first step.
    /// </summary>
    private DisplayFrameRate Overlay(Placement placement)
    {
        _host.Runtime.Scenes.Add(new SceneDefinition("Scene", s =>
        {
            var overlay = s.Add("FrameRate").AddComponent<DisplayFrameRate>();
            overlay.selectAlignment = placement;
        }));
        _host.Runtime.Scenes.LoadScene(0);
        return _host.Runtime.FindFirst<DisplayFrameRate>()!;
    }

    /// <summary>
    /// Looked up again at each use, so it shows the labels as of the latest step.
    /// </summary>
    private IReadOnlyList<GuiLabel> Labels => _host.Runtime.Ui.Gui.Labels;

    [Fact]
    public void A_steady_60_frames_a_second_reads_16_7_ms_and_60_fps_from_the_first_frame()
    {
        var overlay = Overlay(Placement.UpperRight);

        _host.Step();
        // The average starts at the first measured frame time. Had it started from zero and moved
        // a tenth of the way, it would read 1/600 s here.
        Assert.Equal(1f / 60f, overlay.deltaTime, 6);
        _host.Step(120);

        Assert.Equal(1f / 60f, overlay.deltaTime, 5);
        var label = Assert.Single(Labels);
        Assert.Equal("16.7 ms (60 FPS)", label.Text);
        // The rectangle is the whole window; the alignment alone decides where in it the text
        // goes.
        Assert.Equal((new RectF(0f, 0f, 540f, 960f), Alignment.UpperRight, 10, new Color(0f, 1f, 1f, 1f)), (label.Rect, label.Alignment, label.FontSize, label.Color));
    }

    [Fact]
    public void A_change_of_frame_time_moves_the_average_a_tenth_of_the_way_each_frame()
    {
        var overlay = Overlay(Placement.UpperLeft);
        _host.Step(10);

        _host.FrameTime = 1f / 30f;
        _host.Step();
        // In numbers: 0.016667 + (0.033333 - 0.016667) * 0.1 = 0.018333 s.
        Assert.Equal((1f / 60f) + ((1f / 30f - (1f / 60f)) * 0.1f), overlay.deltaTime, 6);
        // Each frame leaves nine tenths of the gap, so after 200 more nothing visible remains of
        // the old rate.
        _host.Step(200);

        Assert.Equal("33.3 ms (30 FPS)", Assert.Single(Labels).Text);
    }

    [Fact]
    public void Before_its_first_frame_is_measured_it_reads_zero_rather_than_an_infinite_rate()
    {
        _host.Runtime.Scenes.Add(new SceneDefinition("Scene", s => s.Add("Adder").AddComponent<LateAdder>()));
        _host.Runtime.Scenes.LoadScene(0);

        _host.Step();

        // The overlay has drawn but not yet updated, so its average is still zero, and a plain 1 /
        // 0 in floating point would give infinity.
        Assert.Equal(0f, _host.Runtime.FindFirst<LateAdder>()!.Added!.deltaTime);
        Assert.Equal("0.0 ms (0 FPS)", Assert.Single(Labels).Text);
        Span<char> line = stackalloc char[32];
        Assert.True(DisplayFrameRate.TryFormat(0f, line, out int written));
        Assert.Equal("0.0 ms (0 FPS)", line[..written].ToString());
    }

    [Theory]
    [InlineData(Placement.Nothing, false, Alignment.UpperLeft)]
    [InlineData(Placement.MiddleCenter, true, Alignment.MiddleCenter)]
    [InlineData(Placement.LowerRight, true, Alignment.LowerRight)]
    [InlineData((Placement)12, true, Alignment.UpperLeft)]
    public void The_placement_picks_the_anchor_and_nothing_draws_nothing_but_keeps_averaging(Placement placement, bool drawn, Alignment anchor)
    {
        var overlay = Overlay(placement);

        _host.Step(3);

        Assert.Equal(drawn ? 1 : 0, Labels.Count);
        // Nothing and the cast value 12 both fall back to the upper left anchor, but only Nothing
        // suppresses the label.
        Assert.Equal(anchor, overlay.textAnchor);
        Assert.Equal(1f / 60f, overlay.deltaTime, 6);
    }

    [Fact]
    public void The_overlay_action_shows_it_where_it_was_and_hides_it_again()
    {
        var overlay = Overlay(Placement.LowerCenter);
        _host.Step();

        _host.Input.Raise(InputActions.ToggleOverlay);
        _host.Step();
        // Hiding works by setting the placement to Nothing, so the overlay has to remember the
        // earlier placement to bring it back below.
        Assert.Equal((Placement.Nothing, 0), (overlay.selectAlignment, Labels.Count));

        _host.Input.Raise(InputActions.ToggleOverlay);
        _host.Step();
        Assert.Equal((Placement.LowerCenter, Alignment.LowerCenter), (overlay.selectAlignment, Assert.Single(Labels).Alignment));
    }

    [Fact]
    public void The_game_keeps_one_hidden_overlay_across_scene_loads_that_the_action_shows_at_the_upper_left()
    {
        GameBoot.Start(_host.Runtime, 1);
        _host.Step(2);
        var overlay = Assert.Single(_host.Runtime.FindAll<DisplayFrameRate>());
        Assert.Empty(Labels);

        _host.Input.Raise(InputActions.ToggleOverlay);
        _host.Step();
        _host.Runtime.Scenes.LoadScene(GameBoot.FirstLevelIndex + 1);
        _host.Step(2);

        // The same instance must outlive the scene load, with no second one added by the new
        // scene. It began hidden, with no earlier placement to return to, hence the upper left.
        Assert.Same(overlay, Assert.Single(_host.Runtime.FindAll<DisplayFrameRate>()));
        var label = Assert.Single(Labels);
        Assert.Equal((Alignment.UpperLeft, DisplayFrameRate.GameFontSize, "16.7 ms (60 FPS)"), (label.Alignment, label.FontSize, label.Text));
    }

    [Fact]
    public void A_steady_rate_draws_the_same_text_every_frame_without_allocating()
    {
        Overlay(Placement.UpperLeft);
        // Lets the average settle and the first text be made before measuring.
        _host.Step(30);
        string text = Assert.Single(Labels).Text;

        // The counter covers the current thread only. The asserts stay outside the measured span,
        // because they may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The same string object, not just an equal one: the text is reused while the reading
        // stays unchanged.
        Assert.Same(text, Assert.Single(Labels).Text);
        Assert.Equal(0, allocated);
    }
}
