/*
 * Draws the options screens and a race in a real window and checks what was drawn. The shared
 * RenderHarness owns the window, while each test builds its own HeadlessHost, which runs the game
 * and takes the input. Control goes from host steps to a harness draw and then to checks on the
 * result. The window size is shared state: the drawing theory changes it and puts it back, and the
 * race test sizes its host by RenderHarness.Size and relies on that.
 */
using Glissade.Desktop.Cli;
using Glissade.Desktop.Tests.Support;
using Glissade.Engine.Hosting;
using Glissade.Engine.Input;
using Glissade.Engine.UI;
using Glissade.Game;
using Glissade.Game.Language;
using Glissade.Game.Screens.Home;
using Glissade.Game.Screens.Options;

namespace Glissade.Desktop.Tests.Options;

/// <summary>The options page, its second page and the controls page drawn in the real window, in both languages and both shapes, with the keys' focus on a row.</summary>
[Collection(WindowCollection.Name)]
public sealed class OptionsDrawingTests
{
    private readonly RenderHarness _harness;

    public OptionsDrawingTests(RenderHarness harness) => _harness = harness;

    [WindowTheory]
    [InlineData(540, 960, "zh")]
    [InlineData(1280, 720, "en")]
    [InlineData(540, 960, "en")]
    [InlineData(1280, 720, "zh")]
    public void The_options_and_the_controls_draw_every_row_on_screen(int width, int height, string code)
    {
        // Window and host must have the same size, since Lit compares rectangles from the host
        // with the size of the drawn frame.
        _harness.Resize(new WindowSize(width, height));
        try
        {
            string shape = $"{width}x{height}-{code}";
            var host = new HeadlessHost(seed: 1, screenWidth: width, screenHeight: height);
            GameBoot.Start(host.Runtime, level: 1);
            host.Step(2);
            Assert.True(GameLanguageCodes.TryParse(code, out var language));
            Languages.Of(host.Runtime).Choose(host.Runtime.Store, language);
            Assert.NotNull(HomeControl.Instance);
            Lit(Shot(host, $"home-options-button-{shape}.png"), host, "B_Options");

            var options = OptionsPage.Open(host.Runtime);
            // Each press gets a step of its own, and two presses on a freshly opened page must end
            // on the second row.
            host.Input.Raise(InputActions.NavigateDown);
            host.Step();
            host.Input.Raise(InputActions.NavigateDown);
            host.Step();
            Assert.Same(options.rows[1].Control, host.Runtime.Ui.FocusedButton);
            var first = Shot(host, $"options-{shape}.png");
            foreach (var row in options.rows.Take(OptionsPage.RowsPerPage))
            {
                Lit(first, host, row.Root.Name);
            }

            Lit(first, host, "B_Back");
            options.NextPage();
            var second = Shot(host, $"options-page2-{shape}.png");
            // Take above and Skip here split the rows at RowsPerPage, so the two shots together
            // cover each row once.
            foreach (var row in options.rows.Skip(OptionsPage.RowsPerPage))
            {
                Lit(second, host, row.Root.Name);
            }

            options.OpenControls();
            options.controls.StartBinding(Game.Options.ControlAction.Ghost, Game.Options.BindingSlot.SecondKey);
            host.Step();
            var controls = Shot(host, $"controls-{shape}.png");
            foreach (var action in Game.Options.ControlBindings.Actions)
            {
                Lit(controls, host, $"Row{action}");
            }

            Lit(controls, host, "B_ResetControls");
        }
        finally
        {
            _harness.Resize(RenderHarness.Size);
        }
    }

    [WindowFact]
    public void With_motion_blur_off_the_race_draws_no_trail()
    {
        int width = RenderHarness.Size.Width;
        int height = RenderHarness.Size.Height;
        var host = new HeadlessHost(seed: 1, screenWidth: width, screenHeight: height);
        Game.Options.OptionEffects.Attach(host.Runtime);
        GameBoot.Start(host.Runtime, level: 1);
        host.Step(2);
        HomeControl.Instance!.OnStartGameClicked();
        host.Input.Press(width * 0.5f, height * 0.6f);
        host.Step(120);
        host.Input.Release();
        // Each call moves the game one step and draws anew, so two calls judge two successive
        // frames.
        bool Trail()
        {
            host.Step();
            return _harness.Run(renderer =>
            {
                renderer.Draw(host.Runtime);
                Desktop.Rendering.FrameRenderer.Present();
                return renderer.MotionBlurActive;
            });
        }

        Assert.True(host.Runtime.Cameras.CurrentView.MotionBlur > 0f, "the race has no blur to switch off");
        Assert.True(Trail() && Trail(), "the race draws no trail with the blur on");
        Game.Options.GameOptions.Of(host.Runtime).Set(Game.Options.GameOptions.MotionBlur, 0);
        // The first false makes || run the second call, so this passes only when neither frame has
        // a trail; the && above needs one in both.
        Assert.False(Trail() || Trail(), "a trail drawn with the blur off");
    }

    private Frame Shot(HeadlessHost host, string name)
    {
        _harness.Draw(host);
        return _harness.Draw(host, name);
    }

    // The widget is on screen and drawn: its rectangle holds more than one colour.
    private static void Lit(Frame frame, HeadlessHost host, string name)
    {
        // First throws when no active widget has this name, so a missing or hidden row fails here.
        var rect = host.Runtime.FindAll<UiRect>().First(r => r.Object.Name == name && r.Object.ActiveInHierarchy).ScreenRect;
        // Right and bottom have one pixel of slack: on a 540 wide frame a Right of 541 passes and
        // 541.5 fails.
        Assert.True(rect.Left >= 0 && rect.Right <= frame.Width + 1 && rect.Top >= 0 && rect.Bottom <= frame.Height + 1, $"{name} at {rect} is off the {frame.Width}x{frame.Height} screen");
        var colours = new HashSet<(byte, byte, byte)>();
        // Reading every third pixel both ways is enough to count colours: a 30 by 30 widget costs
        // 100 reads, not 900.
        for (int y = (int)rect.Top; y < (int)rect.Bottom; y += 3)
        {
            for (int x = (int)rect.Left; x < (int)rect.Right; x += 3)
            {
                colours.Add(frame.At(x, y));
            }
        }

        // Five different sampled colours are the fewest that pass.
        Assert.True(colours.Count > 4, $"{name} draws {colours.Count} colours");
    }
}
