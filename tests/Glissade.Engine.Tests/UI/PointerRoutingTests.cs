/*
 * Checks which object receives a pointer press and in what order a canvas lists its graphics. Each
 * test loads a small canvas through the fixture, then either sends presses through the host's
 * input and reads a click log, or asks the UI for a hit directly. Positions are window pixels with
 * y running down, and the window is 1080 by 1920, so (540, 960) is its centre.
 */
using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;

namespace Glissade.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>Reads the raw pointer the way the race's steering does.</summary>
    private sealed class RacePointer : Component
    {
        public int Presses { get; private set; }

        protected internal override void Update()
        {
            // Polls the input state instead of listening to a widget, so a press is counted even
            // when a button has taken it.
            if (Runtime.Input.PointerPressed)
            {
                Presses++;
            }
        }
    }

    [Fact]
    public void A_touch_area_hears_presses_a_button_above_it_blocks_them_and_the_race_sees_every_press()
    {
        var log = new List<string>();
        PointerEvents area = null!;
        RacePointer race = null!;
        var host = UiFixture.Load(root =>
        {
            var touch = new SceneObject("Touch", root);
            touch.AddComponent<UiRect>().Stretch();
            // A clear image would let hits pass through; the flag is what lets this area catch
            // them.
            touch.AddComponent<Image>().Set(null, Color.Clear).RaycastWhenTransparent = true;
            area = touch.AddComponent<PointerEvents>();
            area.Pressed.AddPersistentListener(() => log.Add("down"));
            area.Released.AddPersistentListener(() => log.Add("up"));
            // Added after the touch area, so it lies on top. At 150 by 150 in the upper right
            // corner it covers x 930 to 1080 and y 0 to 150, which puts (1005, 75) at its centre.
            UiFixture.Button(root, "B_Music", Alignment.UpperRight, new(150, 150), log);
            race = root.AddComponent<RacePointer>();
        });

        UiFixture.PressRelease(host, new(540, 960), new(100, 100)); // release lands elsewhere: still the area's
        Assert.Equal(new[] { "down", "up" }, log);

        log.Clear();
        UiFixture.PressRelease(host, new(1005, 75), new(1005, 75));
        Assert.Equal(new[] { "B_Music" }, log);

        log.Clear();
        UiFixture.PressRelease(host, new(540, 960), new(540, 960), synthetic: true);
        Assert.Equal(new[] { "down", "up" }, log);
        // One press for each of the three PressRelease calls: on the area, on the button and the
        // synthetic one.
        Assert.Equal(3, race.Presses);
    }

    [Fact]
    public void Hits_go_to_the_top_most_visible_target()
    {
        var log = new List<string>();
        SceneObject front = null!;
        Image frontImage = null!;
        Canvas overlay = null!;
        var host = UiFixture.Load(root =>
        {
            UiFixture.Button(root, "Back", Alignment.MiddleCenter, new(400, 400), log);
            front = UiFixture.Button(root, "Front", Alignment.MiddleCenter, new(200, 200), log).Object;
            frontImage = front.GetComponent<Image>()!;
        });

        // A second canvas, enabled later but sorted below the first.
        var second = new SceneObject("Overlay");
        overlay = second.AddComponent<Canvas>();
        overlay.SortOrder = -1;
        // Fills the whole window, so it is under the pointer wherever the first canvas has nothing
        // to hit.
        UiFixture.Button(second, "Under", Alignment.MiddleCenter, new(1080, 1920), log);
        host.Runtime.Place(second, null);
        host.Step();

        var ui = host.Runtime.Ui;
        var centre = new Vector2(540, 960);
        // Runs a new hit test on each call, so the alpha, flag and sort order changes below show
        // up without a frame step.
        string? Top() => ui.HitTest(centre)?.Name;

        Assert.Equal("Front", Top());                    // later sibling on top
        frontImage.Alpha = 0f;
        Assert.Equal("Back", Top());                     // invisible: passes through
        frontImage.RaycastWhenTransparent = true;
        Assert.Equal("Front", Top());                    // unless flagged as a touch area
        // The touch flag is still set here, so only the deactivation can let the hit through to
        // the button behind.
        front.SetActive(false);
        host.Step();
        Assert.Equal("Back", Top());
        // The back button spans x 340 to 740 and y 760 to 1160, so this point lies outside it.
        Assert.Equal("Under", ui.HitTest(new Vector2(50, 50))?.Name); // only the lower canvas is there
        overlay.SortOrder = 5;
        Assert.Equal("Under", Top());                    // now it covers the first canvas
    }

    [Fact]
    public void A_turned_or_shrunk_rectangle_is_hit_where_it_is_drawn()
    {
        SceneObject bar = null!;
        var host = UiFixture.Load(root =>
        {
            bar = UiFixture.Box(root, "Bar", Alignment.MiddleCenter, new(400, 40));
            bar.AddComponent<Image>();
        });
        var ui = host.Runtime.Ui;
        // The bar spans x 340 to 740, so 690 is inside. After the quarter turn it spans x 520 to
        // 560 and y 760 to 1160: the same point misses and (540, 810) hits.
        Assert.NotNull(ui.HitTest(new Vector2(540 + 150, 960)));

        bar.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.Null(ui.HitTest(new Vector2(540 + 150, 960)));
        Assert.NotNull(ui.HitTest(new Vector2(540, 960 - 150)));

        bar.LocalScale = Vector3.Zero; // a button popping in from zero takes no taps yet
        Assert.Null(ui.HitTest(new Vector2(540, 960)));
    }

    [Fact]
    public void Draw_order_is_depth_first_with_later_siblings_on_top()
    {
        Canvas canvas = null!;
        var host = UiFixture.Load(root =>
        {
            canvas = root.GetComponent<Canvas>()!;
            // Gives the root a graphic of its own, which is why "Canvas" leads the expected list.
            root.AddComponent<Image>();
            var panel = UiFixture.Box(root, "Panel", Alignment.MiddleCenter, new(600, 600));
            panel.AddComponent<Image>();
            UiFixture.Box(panel, "Title", Alignment.UpperCenter, new(600, 100)).AddComponent<Text>();
            var hidden = UiFixture.Box(panel, "Hidden", Alignment.MiddleCenter, new(50, 50));
            hidden.AddComponent<Image>();
            // An inactive object here and a disabled component on the next box are two separate
            // ways to drop out of the draw list.
            hidden.SetActive(false);
            UiFixture.Box(panel, "Off", Alignment.MiddleCenter, new(50, 50)).AddComponent<Image>().Enabled = false;
            UiFixture.Box(root, "Footer", Alignment.LowerCenter, new(600, 100)).AddComponent<Image>();
            // A nested canvas collects its own graphics, so "Own" must appear in its list and not
            // in the outer one.
            var nested = new SceneObject("Nested", root);
            nested.AddComponent<Canvas>();
            UiFixture.Box(nested, "Own", Alignment.MiddleCenter, new(50, 50)).AddComponent<Image>();
        });

        // Title comes before Footer because the panel's children are listed before the panel's
        // next sibling.
        Assert.Equal(new[] { "Canvas", "Panel", "Title", "Footer" }, canvas.Graphics.Select(g => g.Name));
        Assert.Equal(2, host.Runtime.Ui.Canvases.Count);
        Assert.Equal("Own", host.Runtime.Ui.Canvases[1].Graphics.Single().Name);
    }
}
