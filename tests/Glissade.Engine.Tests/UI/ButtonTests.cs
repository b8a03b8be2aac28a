/*
 * Tests buttons from pointer or action input through to the click handlers. UiFixture builds the
 * screen, and its buttons add their own name to a shared log, so comparing the log shows which
 * buttons were clicked and in what order. Input is queued on the host and takes effect when a
 * frame is stepped, which is why each pointer change is followed by a Step. Some tests call Click
 * directly and exercise the handler list without the pointer.
 */
using System.Numerics;
using Glissade.Engine.Hosting;
using Glissade.Engine.Input;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;

namespace Glissade.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The screen is 1080 by 1920. A is 400 wide and set 100 from the left edge, so its centre is x
    /// = 300; B mirrors it at 780. Nowhere lies far outside the height of both.
    /// </summary>
    private static readonly Vector2 AtA = new(300, 960);
    private static readonly Vector2 AtB = new(780, 960);
    private static readonly Vector2 Nowhere = new(540, 200);

    private static (HeadlessHost Host, Button A, Button B, List<string> Log) TwoButtons()
    {
        var log = new List<string>();
        // Filled in by the build callback, which Load runs before it returns; the null-forgiving
        // values are not read before that.
        Button a = null!, b = null!;
        var host = UiFixture.Load(root =>
        {
            a = UiFixture.Button(root, "A", Alignment.MiddleLeft, new(400, 200), log, new(100, 0));
            b = UiFixture.Button(root, "B", Alignment.MiddleRight, new(400, 200), log, new(-100, 0));
        });
        return (host, a, b, log);
    }

    public static TheoryData<string, string, bool, bool, string> ClickCases => new()
    {
        // path of pointer positions (down first, up last), label, interactable, synthetic, expected clicks
        { "A A", "press and release on A", true, false, "A" },
        { "A B", "press on A, release on B", true, false, "" },
        { "B A", "press on B, release on A", true, false, "" },
        { "A B A", "drag off A and back before release", true, false, "A" },
        { "A -", "press on A, release on empty space", true, false, "" },
        { "A A", "A not interactable", false, false, "" },
        { "A A", "synthetic press (steering keys)", true, true, "" },
    };

    [Theory]
    [MemberData(nameof(ClickCases))]
    public void Click_fires_on_release_over_the_button_that_was_pressed(string path, string label, bool interactable, bool synthetic, string expected)
    {
        var (host, a, _, log) = TwoButtons();
        a.Interactable = interactable;
        // Each letter becomes a screen point; anything other than A or B, such as "-", means empty
        // space.
        var points = path.Split(' ').Select(p => p switch { "A" => AtA, "B" => AtB, _ => Nowhere }).ToArray();

        host.Input.Press(points[0].X, points[0].Y, synthetic);
        host.Step();
        for (int i = 1; i < points.Length; i++)
        {
            host.Input.MoveTo(points[i].X, points[i].Y);
            // A frame per position lets the button see the pointer leave and come back. Without
            // it, "A B A" would look like a pointer that never moved.
            host.Step();
        }

        host.Input.Release();
        host.Step(2);
        Assert.True(expected == string.Join(",", log), $"{label}: clicks '{string.Join(",", log)}', expected '{expected}'");
    }

    [Fact]
    public void Pressed_look_follows_the_pointer_and_a_disabled_button_looks_disabled()
    {
        var (host, a, b, _) = TwoButtons();
        var image = (Image)a.TargetGraphic!;
        host.Input.Press(AtA.X, AtA.Y);
        host.Step();
        Assert.True(a.IsPressed);
        Assert.Equal(a.PressedTint, image.Tint);
        // The drawn colour is the image's own colour multiplied by the tint, so the tint does not
        // overwrite Color.
        Assert.Equal(image.Color.R * a.PressedTint.R, image.DrawColor.R, 4);

        host.Input.MoveTo(AtB.X, AtB.Y);
        host.Step();
        Assert.False(a.IsPressed);
        Assert.False(b.IsPressed); // B was not where the press went down
        host.Input.Release();
        host.Step();

        a.Interactable = false;
        // Read without a frame in between: the tint changes as soon as Interactable is set.
        Assert.Equal(a.DisabledTint, image.Tint);
    }

    [Fact]
    public void A_press_on_a_child_graphic_clicks_the_button_and_a_label_never_blocks_it()
    {
        var log = new List<string>();
        var host = UiFixture.Load(root =>
        {
            var b = UiFixture.Button(root, "Start", Alignment.MiddleCenter, new(400, 200), log);
            var icon = UiFixture.Box(b.Object, "Icon", Alignment.MiddleLeft, new(100, 100), new(20, 0));
            icon.AddComponent<Image>().Sprite = Sprite.Icon(IconGlyph.Play);
            // Added after the icon and stretched over the whole button, the caption lies on top of
            // everything there, yet presses must pass through it.
            var caption = new SceneObject("T_Caption", b.Object);
            caption.AddComponent<UiRect>().Stretch();
            caption.AddComponent<Text>().Content = "开始";
        });

        // The button spans x 340 to 740 and the icon starts 20 further in, at 360, so this press
        // lands on the icon's left edge.
        UiFixture.PressRelease(host, new(360, 960), new(360, 960)); // on the icon
        UiFixture.PressRelease(host, new(600, 960), new(600, 960)); // on the caption, which spans the button
        Assert.Equal(new[] { "Start", "Start" }, log);
    }

    [Fact]
    public void Code_can_remove_its_own_handlers_without_touching_the_builders()
    {
        var (host, a, _, log) = TwoButtons();
        // Kept in a variable because RemoveListener needs an equal delegate; a second lambda with
        // the same body would not match.
        Action byCode = () => log.Add("code");
        a.OnClick.AddListener(byCode);
        a.OnClick.AddListener(() => log.Add("other code"));
        a.Click();
        Assert.Equal(new[] { "A", "code", "other code" }, log);

        log.Clear();
        a.OnClick.RemoveListener(byCode);
        a.Click();
        Assert.Equal(new[] { "A", "other code" }, log);

        log.Clear();
        // Clears what code has added. The handler from the fixture counts as persistent and stays,
        // hence the counts of 1 and 0.
        a.OnClick.RemoveAllListeners();
        UiFixture.PressRelease(host, AtA, AtA);
        Assert.Equal(new[] { "A" }, log);
        Assert.Equal((1, 0), (a.OnClick.PersistentCount, a.OnClick.ListenerCount));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        var (host, a, _, log) = TwoButtons();
        a.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        a.OnClick.AddListener(() => log.Add("after"));
        UiFixture.PressRelease(host, AtA, AtA);
        Assert.Equal(new[] { "A", "after" }, log);
        Assert.Contains(host.Errors, e => e.Contains("boom") && e.Contains("'A'"));
    }

    [Fact]
    public void A_handler_removing_itself_mid_click_still_lets_the_rest_run_once()
    {
        var (_, a, _, log) = TwoButtons();
        // Declared before it is assigned, because the lambda refers to itself.
        Action? self = null;
        self = () =>
        {
            log.Add("once");
            a.OnClick.RemoveListener(self!);
        };
        a.OnClick.AddListener(self);
        a.OnClick.AddListener(() => log.Add("last"));
        // Removal happens while handlers are being called. The first click must neither skip
        // "last" nor run it twice, and the second no longer contains "once".
        a.Click();
        a.Click();
        Assert.Equal(new[] { "A", "once", "last", "A", "last" }, log);
    }

    [Fact]
    public void Submit_clicks_the_top_most_default_button_a_tap_could_reach()
    {
        var log = new List<string>();
        Button start = null!, popupOk = null!;
        SceneObject popup = null!;
        var host = UiFixture.Load(root =>
        {
            start = UiFixture.Button(root, "Start", Alignment.LowerCenter, new(400, 200), log, new(0, 300));
            start.IsDefault = true;
            popup = new SceneObject("Popup", root);
            popup.AddComponent<UiRect>().Stretch();
            // Half transparent, but it still covers Start for taps, and Submit goes by the same
            // reach.
            popup.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f); // backdrop over the whole screen
            popupOk = UiFixture.Button(popup, "Ok", Alignment.MiddleCenter, new(300, 150), log);
            popupOk.IsDefault = true;
            var close = UiFixture.Button(popup, "Close", Alignment.UpperRight, new(100, 100), log);
            close.IsCancel = true;
        });

        void Raise(InputActions action)
        {
            host.Input.Raise(action);
            host.Step();
        }

        // Step by step: Submit clicks Ok; with Ok disabled it clicks nothing; Back clicks Close;
        // with the popup hidden Submit reaches Start; with Start disabled it again clicks nothing.
        Raise(InputActions.Submit);
        popupOk.Interactable = false;
        Raise(InputActions.Submit); // Start sits under the backdrop: nothing
        Raise(InputActions.Back);
        popup.SetActive(false);
        Raise(InputActions.Submit);
        start.Interactable = false;
        Raise(InputActions.Submit);
        Assert.Equal(new[] { "Ok", "Close", "Start" }, log);
    }
}
