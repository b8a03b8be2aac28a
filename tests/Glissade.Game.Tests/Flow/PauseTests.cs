/*
 * Plays pausing through the input action, the overlay's buttons and direct calls, and checks what
 * a stopped clock holds and what runs on regardless. Pausing sets TimeScale to 0, so racers, the
 * countdown and the loading screen stand still, while the result panel's delay and the last second
 * of the countdown run on real time. The tests step whole frames, 60 to the second, and each one
 * builds its own GameFixture.
 */
using Glissade.Engine.Input;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Driver;
using Glissade.Game.Flow;
using Glissade.Game.Race;

namespace Glissade.Game.Tests.Flow;

public class PauseTests
{
    /// <summary>
    /// Looked up on each call, not kept, because a restart or level load replaces the scene's
    /// objects.
    /// </summary>
    private static PauseControl Pause(GameFixture game) => game.Runtime.FindFirst<PauseControl>()!;

    private static Button Button(GameFixture game, string name) =>
        game.Runtime.FindAll<Button>().Single(b => b.Object.Name == name);

    /// <summary>
    /// The action toggles, so the same call pauses and resumes; the step is the frame in which it
    /// is handled.
    /// </summary>
    private static void PressPause(GameFixture game)
    {
        game.Host.Input.Raise(InputActions.Pause);
        game.Host.Step();
    }

    [Fact]
    public void The_pause_action_stops_a_race_under_way_and_again_starts_it()
    {
        var game = new GameFixture().ToRace();
        game.Host.Step(60);
        var ai = game.Runtime.FindFirst<AIPathFollower>()!;
        PressPause(game);
        Assert.True(Pause(game).isPaused);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.True(Pause(game).panel.ActiveInHierarchy);

        float player = game.Player.distanceTravelled;
        float other = ai.distanceTravelled;
        game.Host.Step(120);
        // Exact equality is meant: on a stopped clock neither racer may creep by even a fraction
        // over 120 frames.
        Assert.Equal((player, other), (game.Player.distanceTravelled, ai.distanceTravelled));

        PressPause(game);
        Assert.False(Pause(game).panel.ActiveInHierarchy);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        game.Host.Step(30);
        Assert.True(game.Player.distanceTravelled > player && ai.distanceTravelled > other);
    }

    [Fact]
    public void Only_a_race_under_way_pauses_not_the_home_screen_the_wait_for_the_first_press_or_a_race_that_has_ended()
    {
        var game = new GameFixture().ToHome();
        PressPause(game);
        Assert.False(Pause(game).isPaused);

        game.Click(game.Home.startGameButton);
        PressPause(game);
        Assert.False(Pause(game).isPaused);

        game.Tap();
        // The race counts as ended at once, though its panel is 1.5 seconds away; the pause is
        // pressed inside that gap.
        game.Panel.EnablePanel(GameState.LevelFailed, 1.5f);
        PressPause(game);
        Assert.False(Pause(game).isPaused);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_hidden_overlay_takes_no_press_even_in_the_first_frame_of_its_scene()
    {
        var game = new GameFixture();
        // Stops on the first frame in which a level scene is active and clicks straight away, with
        // no frames in between for the overlay to hide itself. Had the overlay taken the press,
        // the race would not be paid for.
        Assert.True(game.Host.StepUntil(() => game.BuildIndex >= GameBoot.FirstLevelIndex, 600));
        game.Click(game.Home.startGameButton);
        Assert.True(HomeControl.HasPaidForGame);
    }

    [Fact]
    public void While_paused_the_countdown_holds_its_number_but_its_last_second_on_real_time_runs_out()
    {
        var game = new GameFixture().ToRace();
        var timer = game.Runtime.FindFirst<Glissade.Game.Race.Timer>()!;
        PressPause(game);
        float left = timer.time;
        // Four seconds, enough to move a running countdown on, so an unchanged 3 and time show
        // that it is held.
        game.Host.Step(240);
        Assert.Equal(("3", left), (timer.counter.Content, timer.time));

        PressPause(game);
        Assert.True(game.Host.StepUntil(() => timer.counter.Content == "GO !!", 300));
        PressPause(game);
        Assert.True(timer.counter.Object.ActiveSelf);
        // One frame more than a second: the GO caption goes away although the game is still
        // paused.
        game.Host.Step(61);
        Assert.False(timer.counter.Object.ActiveSelf);
        Assert.True(Pause(game).isPaused);
    }

    [Fact]
    public void Under_a_stopped_clock_the_result_panel_still_appears_after_its_delay_in_real_time()
    {
        var game = new GameFixture().ToRace();
        // Set directly, because a race that has ended cannot be paused.
        game.Runtime.Time.TimeScale = 0f;
        game.Panel.EnablePanel(GameState.LevelFailed, 1.5f);
        // 1.5 seconds is 90 frames: after 89 the panel is still hidden, after 91 it shows. The
        // margin of a frame on each side keeps rounding out of the result.
        game.Host.Step(89);
        Assert.False(game.Panel.BGImage.Enabled);
        game.Host.Step(2);
        Assert.True(game.Panel.BGImage.Enabled);
        Assert.False(game.Panel.BGImage.Object.GetComponentInParent<GameplayPanelControl>()!.levelNumberText.Object.ActiveSelf);
    }

    [Fact]
    public void The_loading_screen_waits_on_game_time_so_a_stopped_clock_holds_it_until_the_clock_runs_again()
    {
        var game = new GameFixture();
        // Two frames get the loading screen going, so the held bar and caption are ones it has
        // already set.
        game.Host.Step(2);
        var bar = game.Runtime.FindAll<Image>().Single(i => i.Object.Name == "I_LoadingBar");
        var caption = game.Runtime.FindAll<Text>().Single(t => t.Object.Name == "T_Loading");
        var held = (bar.FillAmount, caption.Content);
        game.Runtime.Time.TimeScale = 0f;
        game.Host.Step(300);
        Assert.Equal(GameBoot.LoadingIndex, game.BuildIndex);
        Assert.Equal(held, (bar.FillAmount, caption.Content));
        game.Runtime.Time.TimeScale = 1f;
        // Reaching the home screen from here shows the wait was only held, not broken off.
        game.ToHome();
    }

    [Fact]
    public void The_overlays_buttons_resume_switch_the_sound_restart_the_level_and_quit()
    {
        var game = new GameFixture().ToRace();
        PressPause(game);
        game.Click(Button(game, "B_Resume"));
        Assert.False(Pause(game).isPaused);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);

        // Enter presses resume too: it is the overlay's default button.
        PressPause(game);
        game.Host.Input.Raise(InputActions.Submit);
        game.Host.Step();
        Assert.False(Pause(game).isPaused);

        PressPause(game);
        var off = Pause(game).musicOffImage.Object;
        game.Click(Button(game, "B_Music"));
        // One press has to change four things together: the stored setting, the master volume, the
        // home screen's flag and the off icon. The second press must bring all four back, and
        // neither may resume the race.
        Assert.Equal((0, 0f, false, true), (game.Runtime.Store.GetInt(HomeControl.MusicOnKey), game.Runtime.Render.MasterVolume, game.Home.isMusicOn, off.ActiveSelf));
        game.Click(Button(game, "B_Music"));
        Assert.Equal((1, 1f, true, false), (game.Runtime.Store.GetInt(HomeControl.MusicOnKey), game.Runtime.Render.MasterVolume, game.Home.isMusicOn, off.ActiveSelf));
        Assert.True(Pause(game).isPaused);

        // The same level again from its home screen, on a running clock; the race's fee stays paid.
        int level = game.BuildIndex;
        // The build position is the same after a restart, so only a different home object proves
        // that the scene was loaded again.
        var oldHome = game.Home;
        game.Click(Button(game, "B_Restart"));
        game.Host.Step();
        Assert.Equal(level, game.BuildIndex);
        Assert.NotSame(oldHome, game.Home);
        Assert.False(HomeControl.HasPaidForGame);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.Equal(900, game.Gold);

        game.ToRace();
        PressPause(game);
        game.Click(Button(game, "B_Quit"));
        // Quitting leaves a request in the settings, which lets the test go on and see that the
        // clock was set running first.
        Assert.True(game.Runtime.Settings.QuitRequested);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_scene_that_goes_while_paused_leaves_the_next_one_a_running_clock()
    {
        var game = new GameFixture().ToRace();
        PressPause(game);
        // Loads without resuming, so nothing but the scene change itself can restart the clock. A
        // clock left at 0 would freeze the next race too.
        LevelLoader.Instance.LoadLevel();
        game.Host.Step(2);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        game.ToRace();
        float at = game.Player.distanceTravelled;
        game.Host.Step(30);
        Assert.True(game.Player.distanceTravelled > at);
    }

    // In this tall window the spot the driver presses when it moves its hand back lies on the sound switch.
    [Fact]
    public void The_driver_leaves_a_paused_game_alone()
    {
        var game = new GameFixture(width: 540, height: 1400);
        game.Runtime.InputSource = new Autoplay(game.Runtime);
        Assert.True(game.Host.StepUntil(() => GameCanvasControl.Instance?.gameState == GameState.LevelStarted, 1200));
        game.Host.Step(120);
        // Called directly, since the driver has taken the place of the fixture's input source.
        Pause(game).Pause();
        float at = game.Player.distanceTravelled;
        // The button sound serves as the witness: a stray press on any sounding button in the next
        // 15 seconds would raise this count, even if the game stayed paused.
        int clicks = game.Runtime.Audio.EffectCounts.GetValueOrDefault(Sounds.Button);
        game.Host.Step(900);
        Assert.True(Pause(game).isPaused);
        Assert.Equal(clicks, game.Runtime.Audio.EffectCounts.GetValueOrDefault(Sounds.Button));
        Assert.False(game.Runtime.Settings.QuitRequested);
        Assert.Equal(at, game.Player.distanceTravelled);

        Pause(game).Resume();
        game.Host.Step(60);
        Assert.True(game.Player.distanceTravelled > at);
    }
}
