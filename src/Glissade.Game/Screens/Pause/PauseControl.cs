using Glissade.Engine.Input;
using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Screens.Home;
using Glissade.Game.Screens.Hud;
using Glissade.Game.Screens.Options;

namespace Glissade.Game.Screens.Pause;

/// <summary>
/// The pause of a race under way: the Pause action (Escape, P, the pad's Start) stops the game's clock (time scale
/// 0) and shows the overlay, whose buttons resume, restart the level, switch the sound and quit; the action again
/// resumes. Before the first press nothing moves yet, and once the race has ended the result panel is the way on,
/// so neither pauses. Waits and delayed calls on real time (the countdown's last second, a result panel's delay,
/// the steering lock) run on while paused, as they always do; the race itself stands still.
/// </summary>
public sealed class PauseControl : Component
{
    public SceneObject panel = null!;
    public Image musicOffImage = null!;
    public bool isPaused;

    // The scale to go back to; the pause is the only thing that stops the clock, but it does not assume 1.
    private float _resumeScale = 1f;

    /// <summary>Whether <paramref name="runtime"/>'s race is in a state the pause may stop: started and not yet over for the player.</summary>
    public static bool CanPause(Runtime runtime) => GameCanvasControl.Of(runtime)?.gameState == GameState.LevelStarted;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Runtime.Input.WasRaised(InputActions.Pause) || RunSlot<OptionsControl>.Of(Runtime).Value is { IsDestroyed: false, HoldsKeys: true })
        {
            return;
        }

        if (isPaused)
        {
            Resume();
        }
        else if (CanPause(Runtime))
        {
            Pause();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        // A scene that goes while paused must not leave the next one with a stopped clock.
        if (isPaused)
        {
            Runtime.Time.TimeScale = _resumeScale;
        }
    }

    /// <summary>Stops the clock and shows the overlay.</summary>
    public void Pause()
    {
        if (isPaused)
        {
            return;
        }

        isPaused = true;
        _resumeScale = Runtime.Time.TimeScale;
        Runtime.Time.TimeScale = 0f;
        panel?.SetActive(true);
        ShowMusicState();
    }

    /// <summary>Starts the clock again and hides the overlay.</summary>
    public void Resume()
    {
        if (!isPaused)
        {
            return;
        }

        isPaused = false;
        Runtime.Time.TimeScale = _resumeScale;
        panel?.SetActive(false);
    }

    /// <summary>Plays this level again from its home screen (the entry fee is paid again, as for every race).</summary>
    public void OnRestartButtonPressed()
    {
        Resume();
        Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveSceneBuildIndex);
    }

    /// <summary>Flips the sound switch through the home screen, which keeps it, and shows the new state.</summary>
    public void OnMusicButtonPressed()
    {
        HomeControl.Of(Runtime)?.OnMusicToggleClicked();
        ShowMusicState();
    }

    /// <summary>Asks the host to quit; it saves the settings on the way out.</summary>
    public void OnQuitButtonPressed()
    {
        Resume();
        Runtime.Settings.Quit();
    }

    private void ShowMusicState()
    {
        bool on = HomeControl.Of(Runtime)?.isMusicOn ?? Runtime.Store.GetInt(HomeControl.MusicOnKey, 1) == 1;
        musicOffImage?.Object.SetActive(!on);
    }
}
