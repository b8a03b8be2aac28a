/*
 * Feeds scripted keys, pad buttons and mouse states through DesktopInput into a headless 540 by
 * 960 game, and checks what the game and its input make of them. Run wires the pieces together,
 * with one ScriptedKeys serving as both mouse and keyboard. A test sets keys, then calls Run.Step,
 * which runs a frame and ends the taps; stepping the host directly leaves a tap standing, so that
 * is done here while none is pending. One test boots the whole game and plays it, and the others
 * read the input of an unbooted runtime after a few frames.
 */
using System.Numerics;
using Glissade.Desktop.Input;
using Glissade.Engine.Hosting;
using Glissade.Engine.Input;
using Glissade.Engine.UI;
using Glissade.Game;
using Glissade.Game.Driver;
using Glissade.Game.Options;
using Glissade.Game.Race;
using Glissade.Game.Rewards;
using Glissade.Game.Screens.Home;
using Glissade.Game.Screens.Result;

namespace Glissade.Desktop.Tests.Input;

/// <summary>
/// The real window input (<see cref="DesktopInput"/>) on a real booted game, played with scripted keys or the pad's
/// buttons alone: from the loading screen through the sign-in, the free gold, a race and the result panel to level 2;
/// and what a rebinding and a wait for a key do to it.
/// </summary>
public sealed class PadAndKeysRunTests
{
    /// <summary>
    /// Each device goes the whole route with the other one untouched, so a menu that answers to
    /// just one of them fails its row. The race itself is the exception: Autoplay steers it in both
    /// rows.
    /// </summary>
    [Theory]
    [InlineData("pad")]
    [InlineData("keys")]
    public void The_pads_buttons_or_the_keys_alone_play_from_the_loading_screen_to_level_two(string device)
    {
        bool pad = device == "pad";
        var run = new Run();
        var host = run.Host;
        var ui = host.Runtime.Ui;
        GameBoot.Start(host.Runtime);
        Assert.True(host.StepUntil(() => HomeControl.Instance != null && host.Runtime.Scenes.ActiveSceneBuildIndex >= GameBoot.FirstLevelIndex, 600), "no home screen");
        host.Step();
        // Read after the boot, so the sign-in is judged by the gold it adds, whatever amount the
        // game starts with.
        int gold = GoldWallet.GetGold();

        // Takes the code for both devices and sends the one under test. Each tap costs one frame,
        // and that frame's end releases it, so two taps in a row read as two separate presses.
        void Tap(int key, int button)
        {
            if (pad)
            {
                run.Keys.TapPad(button);
            }
            else
            {
                run.Keys.Tap(key);
            }

            run.Step();
        }

        void Submit() => Tap(KeyNames.Enter, PadButtonNames.A);
        void Back() => Tap(KeyNames.Escape, PadButtonNames.B);

        // Walks the focus towards the button by the arrows or the d-pad, as a player looking at the screen would.
        void WalkTo(string name)
        {
            // Gives up after 40 taps, and the assertion after the loop then names the button that
            // does have the focus. The target is looked up afresh on each pass, and First throws
            // if no active button bears the name.
            for (int i = 0; i < 40 && ui.FocusedButton?.Object.Name != name; i++)
            {
                var target = host.Runtime.FindAll<Button>().First(b => b.Object.Name == name && b.Object.ActiveInHierarchy);
                // With nothing focused there is no distance to measure, so a step straight down
                // stands in for it and the first tap is Down.
                var d = ui.FocusedButton == null ? new Vector2(0f, 1f) : Centre(target) - Centre(ui.FocusedButton);
                // Four taps in five follow the longer axis and the fifth follows the other. For d
                // = (30, 100), passes 0 to 3 tap Down and pass 4 taps Right. Without that fifth
                // tap, a walk blocked along the longer axis would repeat the same useless tap
                // until the passes ran out.
                bool across = MathF.Abs(d.X) > MathF.Abs(d.Y) ? i % 5 != 4 : i % 5 == 4;
                if (across)
                {
                    Tap(d.X < 0f ? KeyNames.Left : KeyNames.Right, d.X < 0f ? PadButtonNames.DpadLeft : PadButtonNames.DpadRight);
                }
                else
                {
                    Tap(d.Y < 0f ? KeyNames.Up : KeyNames.Down, d.Y < 0f ? PadButtonNames.DpadUp : PadButtonNames.DpadDown);
                }
            }

            Assert.Equal(name, ui.FocusedButton?.Object.Name);
        }

        // The sign-in from the side bar: open it, take the day, close it.
        WalkTo("B_Sign");
        Submit();
        host.Step(40);
        WalkTo("Day1");
        Submit();
        host.Step(40);
        Assert.True(GoldWallet.GetGold() > gold, "the sign-in paid nothing");
        Back();
        host.Step(40);

        // The free gold: its reward button pays 100 a press.
        WalkTo("B_DayAward");
        Submit();
        host.Step(40);
        // A new baseline, read once the sign-in has paid, so the exact check for 100 below is not
        // upset by that payment.
        int beforeFree = GoldWallet.GetGold();
        WalkTo("B_AdAward");
        Submit();
        host.Step(5);
        Assert.Equal(beforeFree + 100, GoldWallet.GetGold());
        Back();
        host.Step(40);

        // Pay, then the press (Up, or the d-pad's up, with no menu left to move in) starts the race.
        WalkTo("B_Start");
        Submit();
        var life = RaceLife.Of(host.Runtime);
        // Submitting the start button pays but does not start the race: the phase stays at Paid
        // until a separate press arrives.
        Assert.Equal(RacePhase.Paid, life.Phase);
        Assert.False(ui.MenuShown);
        if (pad)
        {
            run.Keys.HoldPad(PadButtonNames.DpadUp);
        }
        else
        {
            run.Keys.Hold(KeyNames.Up);
        }

        run.Step();
        Assert.Equal(RacePhase.Racing, life.Phase);
        // Both devices are let go without asking which was held, since removing a code that is not
        // in the set does nothing.
        run.Keys.LetPad(PadButtonNames.DpadUp);
        run.Keys.Let(KeyNames.Up);
        run.Step();

        // The driver steers the race (a ramp throws a racer ridden hands off) and lets go as it ends.
        run.Input.Driver = new Autoplay(host.Runtime);
        Assert.True(host.StepUntil(() => life.HasEnded, 60 * 120), "the race never ended");
        run.Input.Driver = null;
        Assert.Equal(RacePhase.Won, life.Phase);
        var panel = GameOverPanelControl.Instance!;
        // An active button is not enough: the wait also asks for a scale above 0.99, so the tap
        // below comes when the button stands at nearly its full size.
        Assert.True(host.StepUntil(() => panel.NextButton.Object.ActiveInHierarchy && panel.NextButton.Object.LocalScale.X > 0.99f, 60 * 10), "no next button");
        Tap(KeyNames.Down, PadButtonNames.DpadDown);
        Assert.Same(panel.NextButton, ui.FocusedButton);
        Submit();
        // The scene index is an offset from the first level, so level 2 is FirstLevelIndex + 1,
        // while the stored CurrentLevel counts from one and reads 2.
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveSceneBuildIndex == GameBoot.FirstLevelIndex + 1 && HomeControl.Instance != null, 10), "level 2 never came");
        Assert.Equal(2, host.Runtime.Store.GetInt("CurrentLevel"));
    }

    /// <summary>
    /// The game is not booted here: the bindings are changed through the runtime and the pointer
    /// and actions are read straight after a frame.
    /// </summary>
    [Fact]
    public void A_rebound_key_steers_in_place_of_the_old_one_and_a_wait_for_a_key_raises_nothing()
    {
        var run = new Run();
        var bindings = ControlBindings.Of(run.Host.Runtime);
        Assert.Equal(BindResult.Bound, bindings.TryBind(ControlAction.SteerLeft, BindingSlot.SecondKey, 74, out _));
        Assert.Equal(BindResult.Bound, bindings.TryBind(ControlAction.Pause, BindingSlot.Pad, PadButtonNames.X, out _));
        var input = run.Host.Runtime.Input;

        run.Keys.Hold(74);
        run.Step();
        // A steering key shows up as a held pointer. The scripted mouse never reports its button
        // down, and PointerSynthetic confirms that the hold came from the key.
        Assert.True(input.PointerHeld && input.PointerSynthetic, "J did not steer");
        // J is let go and a frame is run before A is held, so a pointer still held in the next
        // check could not be left over from J.
        run.Keys.Let(74);
        run.Step();
        run.Keys.Hold(KeyNames.A);
        run.Step();
        Assert.False(input.PointerHeld, "A still steers");
        run.Keys.Let(KeyNames.A);
        run.Keys.TapPad(PadButtonNames.X);
        run.Step();
        Assert.True(input.WasRaised(InputActions.Pause));

        // Waiting for a key: the key reports itself and raises nothing.
        input.CaptureKeys = true;
        // A key and a pad button go down in the same frame, to show that each is reported in its
        // own property while no action is raised.
        run.Keys.Tap(KeyNames.P);
        run.Keys.TapPad(PadButtonNames.Start);
        run.Step();
        Assert.Equal((KeyNames.P, PadButtonNames.Start, InputActions.None), (input.LastKeyPressed, input.LastPadButtonPressed, input.Actions));
        Assert.False(run.Input.WasPressed(ControlAction.Screenshot));
    }

    [Theory]
    [InlineData(100, 100)]
    [InlineData(200, 200)]
    [InlineData(50, 50)]
    public void The_key_sensitivity_scales_how_far_a_held_key_drags(int percent, int expectedPercent)
    {
        var run = new Run();
        GameOptions.Of(run.Host.Runtime).Set(GameOptions.KeySensitivity, percent);
        // A fixed frame length makes the distance predictable: at 50 percent, one frame moves
        // DragRate * 0.1 * 0.5.
        run.Input.FrameSeconds = 0.1f;
        run.Keys.Hold(KeyNames.Right);
        run.Step();
        // The first frame begins the hold, so the position is read after it and the second frame's
        // movement is measured alone. Where the drag starts then does not matter.
        float start = run.Host.Runtime.Input.PointerPosition.X;
        run.Step();
        float moved = run.Host.Runtime.Input.PointerPosition.X - start;
        Assert.Equal(SyntheticSteering.DragRate * 0.1f * expectedPercent / 100f, moved, 2);
    }

    /// <summary>
    /// The mouse moves 40 to the right, from 200 to 240. At 200 percent that becomes 80 and the
    /// pointer reads 280; at 50 percent it becomes 20 and reads 220. The vertical move to 520 is
    /// not scaled.
    /// </summary>
    [Theory]
    [InlineData(100, 40f)]
    [InlineData(200, 80f)]
    [InlineData(50, 20f)]
    public void The_drag_sensitivity_scales_how_far_a_drag_moves_from_where_it_began(int percent, float expected)
    {
        var mouse = new HeldMouse { Position = new Vector2(200f, 500f) };
        var keys = new ScriptedKeys();
        var input = new DesktopInput(mouse, keys);
        var host = new HeadlessHost(seed: 1, screenWidth: 540, screenHeight: 960, input: input);
        // The options belong to the runtime, which exists only once the host has been built around
        // the input, so they are attached afterwards.
        input.Options = GameOptions.Of(host.Runtime);
        input.Options.Set(GameOptions.DragSensitivity, percent);
        mouse.LeftDown = true;
        // This frame sees the button go down at x = 200 and sets the origin of the drag. Moving
        // the mouse before it would leave no distance to scale.
        host.Step();
        mouse.Position = new Vector2(240f, 520f);
        host.Step();
        Assert.Equal(new Vector2(200f + expected, 520f), host.Runtime.Input.PointerPosition);
    }

    /// <summary>
    /// A mouse whose state the test sets by hand. Nothing is recorded in Left, so the button is
    /// read from LeftDown.
    /// </summary>
    private sealed class HeldMouse : IMouse
    {
        public bool LeftDown { get; set; }

        public Vector2 Position { get; set; }

        public ButtonLatch Left { get; } = new();
    }

    /// <summary>
    /// Centres are in screen space, where a positive Y difference means down, as WalkTo expects. A
    /// button without a UiRect throws here.
    /// </summary>
    private static Vector2 Centre(Button b) => b.Object.GetComponent<UiRect>()!.ScreenRect.Center;

    // A booted runtime whose input is the window's, fed by scripted keys and a pad.
    private sealed class Run
    {
        /// <summary>
        /// The order matters: the host takes the input when it is built, and the input's menus,
        /// bindings and options come from that host's runtime.
        /// </summary>
        public Run()
        {
            Keys = new ScriptedKeys();
            Input = new DesktopInput(Keys, Keys);
            Host = new HeadlessHost(seed: 1, screenWidth: 540, screenHeight: 960, input: Input);
            Input.Ui = Host.Runtime.Ui;
            Input.Bindings = ControlBindings.Of(Host.Runtime);
            Input.Options = GameOptions.Of(Host.Runtime);
        }

        public ScriptedKeys Keys { get; }

        public DesktopInput Input { get; }

        public HeadlessHost Host { get; }

        /// <summary>
        /// Taps end after the frame has run; ending them first would clear them before the game had
        /// read them.
        /// </summary>
        public void Step()
        {
            Host.Step();
            Keys.EndFrame();
        }
    }
}
