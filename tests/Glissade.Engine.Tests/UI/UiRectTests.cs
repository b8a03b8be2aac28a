/*
 * Checks that anchors, pivot, size, scale and rotation lead to the right pixel rectangle. Layout
 * values are in canvas units with y running up, while the expected rectangles are window pixels
 * with y running down from the top, so most expected values contain a flip from the window height.
 * Tests change a rectangle, its parent or the window after loading and read the result at once,
 * without another frame.
 */
using System.Numerics;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;

namespace Glissade.Engine.Tests.UI;

public class UiRectTests
{
    /// <summary>
    /// Two rows traced: the lower left one has its top at 1920 - 20 - 50 = 1850. In the stretched
    /// one sizeDelta is added to the anchor span, so 1080 - 40 = 1040 wide and 1920 - 60 = 1860
    /// high, centred with margins of 20 and 30.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Layouts => new()
    {
        // label, anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition, pixel rect in a 1080×1920 window
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 100), Vector2.Zero, new(440, 910, 200, 100) },
        { "lower left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 50), new(10, 20), new(10, 1850, 100, 50) },
        { "upper right corner", Vector2.One, Vector2.One, Vector2.One, new(100, 50), new(-10, -20), new(970, 20, 100, 50) },
        { "stretched with insets", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-40, -60), Vector2.Zero, new(20, 30, 1040, 1860) },
        { "bottom bar", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 200), new(0, 100), new(0, 1620, 1080, 200) },
        { "pivot on the right edge", new(0.5f, 0.5f), new(0.5f, 0.5f), new(1, 0.5f), new(100, 100), Vector2.Zero, new(440, 910, 100, 100) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_give_the_pixel_rectangle_at_any_portrait_window(
        string label, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position, RectF expected)
    {
        // The second window is half the reference size in both directions, so each expected pixel
        // value is halved.
        foreach (var (width, height, scale) in new[] { (1080, 1920, 1f), (540, 960, 0.5f) })
        {
            UiRect rect = null!;
            UiFixture.Load(
                root =>
                {
                    var o = new SceneObject(label, root);
                    rect = o.AddComponent<UiRect>().Set(anchorMin, anchorMax, pivot, sizeDelta, position);
                },
                width,
                height);
            AssertRect(new RectF(expected.X * scale, expected.Y * scale, expected.Width * scale, expected.Height * scale), rect.ScreenRect, $"{label} at {width}x{height}");
        }
    }

    [Fact]
    public void A_landscape_window_fits_the_whole_reference_height_and_widens_the_canvas()
    {
        UiRect box = null!, stretched = null!;
        Canvas canvas = null!;
        UiFixture.Load(
            root =>
            {
                canvas = root.GetComponent<Canvas>()!;
                box = UiFixture.Box(root, "Box", Alignment.MiddleCenter, new(200, 200)).GetComponent<UiRect>()!;
                stretched = new SceneObject("Full", root).AddComponent<UiRect>().Stretch();
            },
            1920,
            1080);

        // Height decides the scale: 1080 / 1920 = 0.5625, where the width would give about 1.78.
        // The box of 200 units becomes 112.5 pixels, hence the half size of 56.25 below.
        Assert.Equal(0.5625f, canvas.ScaleFactor, 5);
        Assert.Equal(1920f, canvas.Size.Y, 3);
        AssertRect(new RectF(960 - 56.25f, 540 - 56.25f, 112.5f, 112.5f), box.ScreenRect, "centred box");
        AssertRect(new RectF(0, 0, 1920, 1080), stretched.ScreenRect, "stretched");
    }

    [Fact]
    public void A_child_is_placed_inside_its_parent_and_follows_its_changes()
    {
        UiRect panel = null!, corner = null!, fill = null!;
        var host = UiFixture.Load(root =>
        {
            panel = UiFixture.Box(root, "Panel", Alignment.MiddleCenter, new(600, 400)).GetComponent<UiRect>()!;
            corner = UiFixture.Box(panel.Object, "Corner", Alignment.UpperLeft, new(100, 100), new(10, -10)).GetComponent<UiRect>()!;
            fill = new SceneObject("Fill", panel.Object).AddComponent<UiRect>().Stretch(5, 5, 5, 5);
        });

        // The panel covers x 240 to 840 and y 760 to 1160. The corner sits 10 units in from its
        // upper left, the fill 5 units in from all sides.
        AssertRect(new RectF(250, 770, 100, 100), corner.ScreenRect, "corner");
        AssertRect(new RectF(245, 765, 590, 390), fill.ScreenRect, "fill");

        // Widening by 200 about the centre moves the panel's left edge from 240 to 140, and both
        // children must shift by 100 although nothing on them was set.
        panel.SizeDelta = new Vector2(800, 400); // only the parent's layout changes
        AssertRect(new RectF(150, 770, 100, 100), corner.ScreenRect, "corner after resize");
        AssertRect(new RectF(145, 765, 790, 390), fill.ScreenRect, "fill after resize");

        // Up 100 units on the canvas is 100 pixels less in window y: 770 becomes 670.
        panel.AnchoredPosition = new Vector2(0, 100);
        AssertRect(new RectF(150, 670, 100, 100), corner.ScreenRect, "corner after move");

        // Halving the window must reach the cornered child with no step: (150, 670) becomes (75,
        // 335) and 100 becomes 50.
        host.Runtime.Input.ScreenWidth = 540;
        host.Runtime.Input.ScreenHeight = 960;
        AssertRect(new RectF(75, 335, 50, 50), corner.ScreenRect, "corner in a half-size window");
    }

    [Fact]
    public void Anchored_position_and_local_position_are_one_value()
    {
        UiRect rect = null!;
        UiFixture.Load(root => rect = UiFixture.Box(root, "Hand", Alignment.LowerCenter, new(100, 100), new(0, 300)).GetComponent<UiRect>()!);
        var o = rect.Object;
        Assert.Equal(new Vector3(0, 300, 0), o.LocalPosition);

        o.LocalPosition = new Vector3(-120, 300, 7); // what a local-x move does
        Assert.Equal(new Vector2(-120, 300), rect.AnchoredPosition);
        // The pivot is the middle of the bottom edge, so x is 540 - 120 - 50 = 370 and the top is
        // 1920 - 300 - 100 = 1520.
        AssertRect(new RectF(540 - 120 - 50, 1920 - 400, 100, 100), rect.ScreenRect, "after a local move");

        // Writes only x and y; the depth of 7 set through the local position must survive.
        rect.AnchoredPosition = new Vector2(120, 0);
        Assert.Equal(new Vector3(120, 0, 7), o.LocalPosition);
    }

    [Fact]
    public void Local_scale_and_rotation_act_about_the_pivot()
    {
        UiRect rect = null!;
        UiFixture.Load(root => rect = UiFixture.Box(root, "Banner", Alignment.LowerLeft, new(100, 50), new(100, 100)).GetComponent<UiRect>()!);

        // The pivot lies at pixel (100, 1820). Doubling 100 by 50 gives 200 by 100, so the top
        // moves to 1720 while the pivot stays.
        rect.Object.LocalScale = new Vector3(2, 2, 1); // grows up and right from the lower left pivot
        AssertRect(new RectF(100, 1920 - 100 - 100, 200, 100), rect.ScreenRect, "scaled");
        Assert.Equal(new Vector2(100, 1820), rect.ScreenPivot);
        Assert.Equal(new Vector2(2, 2), rect.ScreenScale);

        // Scale goes back to one first, so the corner distances below come from the plain 100 by
        // 50 size.
        rect.Object.LocalScale = Vector3.One;
        rect.Object.LocalEulerAngles = new Vector3(0, 0, 90); // counter-clockwise in canvas space
        // The sign flips because window y runs down while canvas y runs up.
        Assert.Equal(-90f, rect.ScreenRotation, 3);
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        AssertNear(new Vector2(100, 1820), corners[3]);  // lower left stays on the pivot
        // The lower right corner is 100 units from the pivot; turned to point up, it lands at 1820
        // - 100 = 1720.
        AssertNear(new Vector2(100, 1720), corners[2]);  // lower right now points up the screen
    }

    /// <summary>
    /// Compares with a tolerance of 0.01 pixel, since scaled layouts carry float rounding.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual, string label)
    {
        bool near = MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f;
        Assert.True(near, $"{label}: expected {expected}, got {actual}");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
