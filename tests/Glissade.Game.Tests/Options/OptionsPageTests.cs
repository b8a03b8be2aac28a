/*
 * Drives the options and controls pages in a run of the real game and checks what a player's input
 * leads to. A test builds a GameFixture, walks it to the home screen or into a race, then queues
 * input on game.Host.Input and steps frames for the pages to act on it. Results are read from
 * several sides: the page's rows, the GameOptions or ControlBindings of that runtime, the save
 * store, and the scene objects an option governs.
 */
using Glissade.Engine.Input;
using Glissade.Game.Camera;
using Glissade.Game.Language;
using Glissade.Game.Options;
using Glissade.Game.Race;
using Glissade.Game.Screens.Options;
using Glissade.Game.Screens.Overlay;
using Glissade.Game.Screens.Pause;
using Glissade.Game.Tests.Flow;

namespace Glissade.Game.Tests.Options;

/// <summary>The options and controls pages on the real level scene: reached with the mouse and with the keys, and each option changing what it names.</summary>
public class OptionsPageTests
{
    /// <summary>
    /// Rows are compared by their Control, the object that takes the focus. The test also fixes two
    /// places: the music volume is row 0, and SceneryDetail is the last row but one of the first
    /// page.
    /// </summary>
    [Fact]
    public void The_keys_walk_the_rows_top_to_bottom_change_the_focused_one_and_back_closes_the_page()
    {
        var game = new GameFixture().ToHome();
        var ui = game.Runtime.Ui;
        var options = GameOptions.Of(game.Runtime);
        game.Click(game.Runtime.FindAll<Engine.UI.Button>().Single(b => b.Object.Name == "B_Options"));
        var page = game.Runtime.FindFirst<OptionsControl>()!;
        Assert.True(page.IsOpen);

        void Key(InputActions action)
        {
            game.Host.Input.Raise(action);
            game.Host.Step();
        }

        Key(InputActions.NavigateDown);
        Assert.Same(page.rows[0].Control, ui.FocusedButton); // the first key shows the focus on the first row
        // Starts at 1 because the first key was spent on showing the focus at row 0; from there
        // one press moves one row.
        for (int i = 1; i < OptionsPage.RowsPerPage; i++)
        {
            Key(InputActions.NavigateDown);
            Assert.True(page.rows[i].Control == ui.FocusedButton, $"row {i}: {page.rows[i].Root.Name} wanted, {ui.FocusedButton?.Object.Parent?.Name}/{ui.FocusedButton?.Object.Name} focused");
        }

        // Left and Right change the focused row instead of moving off it.
        Key(InputActions.NavigateUp);
        Assert.Same(page.Row("SceneryDetail")!.Control, ui.FocusedButton);
        Key(InputActions.NavigateRight);
        Assert.Equal(1, options.Get(GameOptions.SceneryDetail));
        Assert.Equal(1, game.Runtime.Store.GetInt("scenery_detail"));
        Assert.Same(page.Row("SceneryDetail")!.Control, ui.FocusedButton);
        while (ui.FocusedButton != page.rows[0].Control)
        {
            Key(InputActions.NavigateUp);
        }

        // Two presses take the volume from its default of 100 to 90, so one press is worth 5.
        Key(InputActions.NavigateLeft);
        Key(InputActions.NavigateLeft);
        Assert.Equal(90, options.Get(GameOptions.MusicVolume));
        Assert.Equal("90", page.rows[0].Value!.Content);

        Key(InputActions.Back);
        Assert.False(page.IsOpen);
        Assert.True(ui.MenuShown); // the home screen is a menu again
    }

    [Fact]
    public void A_track_follows_the_held_pointer_and_the_second_page_switches_the_language()
    {
        var game = new GameFixture().ToHome();
        var page = OptionsPage.Open(game.Runtime);
        game.Host.Step();
        var track = page.Row("EffectsVolume")!.Control;
        var rect = track.TargetGraphic!.Rect.ScreenRect;
        // The press lands at a quarter of the track and the pointer is then moved, still held, to
        // 0.8 of the width. On a range of 0 to 100 that is 80; a track that read only the first
        // touch would end near 25.
        game.Host.Input.Press(rect.X + (rect.Width * 0.25f), rect.Y + (rect.Height * 0.5f));
        game.Host.Step(2);
        game.Host.Input.MoveTo(rect.X + (rect.Width * 0.8f), rect.Y + (rect.Height * 0.5f));
        game.Host.Step();
        game.Host.Input.Release();
        game.Host.Step();
        Assert.Equal(80, GameOptions.Of(game.Runtime).Get(GameOptions.EffectsVolume));

        // The rows collection reaches beyond the page on show, so rows[0] is still the first
        // page's top row after the turn. Paging hides it and does not remove it, hence the
        // question about ActiveInHierarchy.
        page.NextPage();
        game.Host.Step();
        Assert.False(page.rows[0].Root.ActiveInHierarchy);
        var language = page.Row("Language")!;
        Assert.True(language.Root.ActiveInHierarchy);
        game.Click(language.Control);
        Assert.Equal(GameLanguage.English, Languages.CurrentOf(game.Runtime));
        Assert.Equal("en", game.Runtime.Store.GetString(Languages.LanguageKey));
        Assert.Contains("English", language.Value!.Content, StringComparison.Ordinal);

        // Reset to defaults takes the language back too, at once: this run's default is Chinese.
        game.Click(page.Row("B_Reset")!.Control);
        Assert.Equal(GameLanguage.Chinese, Languages.CurrentOf(game.Runtime));
        // The reset removes the stored choice and does not write the default in its place.
        Assert.False(game.Runtime.Store.HasKey(Languages.LanguageKey));
    }

    [Fact]
    public void The_pause_card_opens_the_options_over_the_held_race()
    {
        var game = new GameFixture().ToRace();
        game.Host.Step(30);
        game.Host.Input.Raise(InputActions.Pause);
        game.Host.Step();
        var pause = game.Runtime.FindFirst<PauseControl>()!;
        Assert.True(pause.isPaused);
        game.Click(pause.panel.Find("Main/B_Options")!.GetComponent<Engine.UI.Button>()!);
        var page = game.Runtime.FindFirst<OptionsControl>()!;
        Assert.True(page.IsOpen);
        // The race stays frozen at time scale 0 under the open page, yet the page must still
        // answer the input of the next step.
        Assert.Equal(0f, game.Runtime.Time.TimeScale);

        // Escape (Back and Pause at once) closes the options first; the pause overlay stays until its own resume.
        game.Host.Input.Raise(InputActions.Back | InputActions.Pause);
        game.Host.Step();
        Assert.False(page.IsOpen);
        Assert.True(pause.isPaused);
    }

    [Fact]
    public void Each_option_of_the_scene_changes_what_it_names()
    {
        var game = new GameFixture();
        // Attached ahead of ToRace, so the effects are in place when the level loads as well as
        // for the changes below.
        OptionEffects.Attach(game.Runtime);
        game.ToRace();
        var runtime = game.Runtime;
        var options = GameOptions.Of(runtime);

        // Motion blur: the camera view carries none with the switch off.
        game.Host.Step(60);
        options.Set(GameOptions.MotionBlur, 0);
        game.Host.Step();
        Assert.False(runtime.Render.MotionBlur);
        Assert.Equal(0f, runtime.Cameras.CurrentView.MotionBlur);

        // Scenery detail: half keeps every other tree and rock, none keeps neither; the flags stay.
        var scenery = runtime.Scenes.ActiveScene!.Roots.Single(r => r.Name == "Scenery");
        // Counts the children switched on under a group, and gives 0 when the group is off. The
        // group has to be asked first because children keep their own ActiveSelf when a parent is
        // switched off.
        int Shown(string name) => scenery.Find(name)!.ActiveInHierarchy ? scenery.Find(name)!.Children.Count(c => c.ActiveSelf) : 0;
        int trees = Shown("Trees");
        int rocks = Shown("Rocks");
        options.Set(GameOptions.SceneryDetail, 1);
        // An odd count rounds up: 7 trees leave (7 + 1) / 2 = 4, and 8 leave 4 too.
        Assert.Equal(((trees + 1) / 2, (rocks + 1) / 2), (Shown("Trees"), Shown("Rocks")));
        options.Set(GameOptions.SceneryDetail, 0);
        Assert.Equal((0, 0), (Shown("Trees"), Shown("Rocks")));
        options.Set(GameOptions.SceneryDetail, 2);
        Assert.Equal((trees, rocks), (Shown("Trees"), Shown("Rocks")));

        // Camera shake: a shake runs its time with no wobble.
        var cameras = runtime.FindFirst<CameraManagement>()!;
        options.Set(GameOptions.CameraShake, 0);
        cameras.ShakeCamera(2f, 0.5f);
        game.Host.Step();
        Assert.Equal(0f, cameras.cameraNoise.AmplitudeGain);
        options.Set(GameOptions.CameraShake, 1);
        cameras.ShakeCamera(2f, 0.5f);
        game.Host.Step();
        // The same call with the switch on gives the amplitude passed in, 2, so the 0 above came
        // from the option and not from a shake that did not start.
        Assert.Equal(2f, cameras.cameraNoise.AmplitudeGain);

        // Speed lines: at top speed they show, and go with the switch.
        var player = game.Player;
        // Waits up to 1800 frames for the effect to come on by itself. Without that wait the check
        // below would pass just because the player was still slow.
        Assert.True(game.Host.StepUntil(() => player.warpEffect.Object.ActiveSelf, 60 * 30), "never at top speed");
        options.Set(GameOptions.SpeedLines, 0);
        game.Host.Step();
        Assert.False(player.warpEffect.Object.ActiveSelf);

        // The frame-time overlay.
        var overlay = runtime.FindFirst<DisplayFrameRate>()!;
        Assert.Equal(DisplayFrameRate.alignmentType.Nothing, overlay.selectAlignment);
        options.Set(GameOptions.FrameOverlay, 1);
        // No frame is stepped before this check: the overlay takes its new alignment within Set.
        Assert.NotEqual(DisplayFrameRate.alignmentType.Nothing, overlay.selectAlignment);
    }

    [Fact]
    public void A_stored_scenery_detail_thins_the_next_level_as_it_loads()
    {
        // The value is in the store from the start and Set is not called, so the thinning can only
        // come from loading. With 0 the Trees group itself is off.
        var game = new GameFixture(before: store => store.SetInt("scenery_detail", 0));
        OptionEffects.Attach(game.Runtime);
        game.ToHome();
        var scenery = game.Runtime.Scenes.ActiveScene!.Roots.Single(r => r.Name == "Scenery");
        Assert.False(scenery.Find("Trees")!.ActiveSelf);
        Assert.True(scenery.ActiveSelf);
    }

    /// <summary>
    /// A binding attempt runs in a fixed order: choose a slot, which sets Waiting and turns on key
    /// capture, step a frame, press a key or button, step again. Refusal and cancel both end the
    /// wait and keep the old binding.
    /// </summary>
    [Fact]
    public void The_controls_page_binds_the_next_key_refuses_a_taken_one_with_the_reason_and_escape_cancels()
    {
        var game = new GameFixture().ToHome();
        var page = OptionsPage.Open(game.Runtime);
        page.OpenControls();
        var controls = page.controls;
        var bindings = ControlBindings.Of(game.Runtime);
        game.Host.Step();

        game.Click(controls.Slot(ControlAction.Ghost, BindingSlot.Key));
        Assert.Equal((ControlAction.Ghost, BindingSlot.Key), controls.Waiting);
        Assert.True(game.Runtime.Input.CaptureKeys);
        game.Host.Input.PressKey(KeyNames.P);
        game.Host.Step();
        Assert.Null(controls.Waiting);
        Assert.False(game.Runtime.Input.CaptureKeys);
        Assert.Equal(KeyNames.G, bindings.Get(ControlAction.Ghost, BindingSlot.Key));
        Assert.Equal(Texts.BindingTaken.Format(GameLanguage.Chinese, Texts.ActionPause.Chinese), controls.Message);

        controls.StartBinding(ControlAction.Ghost, BindingSlot.Key);
        game.Host.Step();
        game.Host.Input.PressKey(72);
        game.Host.Step();
        Assert.Equal(72, bindings.Get(ControlAction.Ghost, BindingSlot.Key));
        Assert.Equal(72, game.Runtime.Store.GetInt("key_ghost"));
        Assert.Equal("H", controls.Slot(ControlAction.Ghost, BindingSlot.Key).Object.Find("T_Caption")!.GetComponent<Engine.UI.Text>()!.Content);

        controls.StartBinding(ControlAction.View, BindingSlot.Pad);
        game.Host.Step();
        // The pad's A is a fixed button, so its message differs from the one for a key that
        // another action holds.
        game.Host.Input.PressPadButton(PadButtonNames.A);
        game.Host.Step();
        Assert.Equal(Texts.BindingFixed.Chinese, controls.Message);
        controls.StartBinding(ControlAction.View, BindingSlot.Pad);
        game.Host.Step();
        // Escape ends the wait even though a pad button was asked for, and View keeps its Y.
        game.Host.Input.PressKey(KeyNames.Escape);
        game.Host.Step();
        Assert.Null(controls.Waiting);
        Assert.Equal(PadButtonNames.Y, bindings.Get(ControlAction.View, BindingSlot.Pad));

        // The pad's fixed buttons are shown where they stay, and take no focus.
        Assert.False(controls.Slot(ControlAction.Submit, BindingSlot.Pad).Interactable);

        game.Click(controls.panel.Find("Main/B_ResetControls")!.GetComponent<Engine.UI.Button>()!);
        Assert.Equal(KeyNames.G, bindings.Get(ControlAction.Ghost, BindingSlot.Key));
        game.Host.Input.Raise(InputActions.Back);
        game.Host.Step();
        Assert.False(controls.IsOpen);
        Assert.True(page.IsOpen);
    }
}
