using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Game.Core;
using Glissade.Game.Race;
using Glissade.Game.Screens.Result;

namespace Glissade.Game.Screens.Hud;

/// <summary>
/// The race scene's in-game canvas: shows the race's <see cref="GameState"/>, places the home screen beside itself and
/// keeps the result panel hidden until the race ends.
/// </summary>
public sealed class GameCanvasControl : Component
{
    /// <summary>The canvas of the current scene; set at creation, never cleared (kept per runtime).</summary>
    public static GameCanvasControl? Instance { get => RunSlot<GameCanvasControl>.Ambient.Value; set => RunSlot<GameCanvasControl>.Ambient.Value = value; }

    /// <summary>The race canvas of <paramref name="runtime"/>'s run, or null before one is made.</summary>
    public static GameCanvasControl? Of(Runtime runtime) => RunSlot<GameCanvasControl>.Of(runtime).Value;

    /// <summary>The race's state as the screens name it, read from the run's <see cref="RaceLife"/>.</summary>
    public GameState gameState => ToGameState(RaceLife.Of(Runtime));
    public GameplayPanelControl gameplayPanelControl = null!;
    public GameOverPanelControl gameOverPanelControl = null!;
    public Template? homeTemplate;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        RunSlot<GameCanvasControl>.Of(Runtime).Value = this;
        Runtime.Audio.PlayMusic(Sounds.Music);
        if (homeTemplate != null)
        {
            Runtime.Instantiate(homeTemplate, Object.Parent);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => gameOverPanelControl?.ResetPanel();

    /// <summary>
    /// The full-screen touch area's press: nothing more happens here. The race starts with the press itself (its life
    /// reads the press as the frame's input arrives, before this handler) and the HUD hears the start from it.
    /// </summary>
    public void OnTouched()
    {
    }

    /// <summary>The state of <paramref name="life"/>'s race: none until it starts, then started, then completed or failed.</summary>
    public static GameState ToGameState(RaceLife life) => life.Phase switch
    {
        RacePhase.Racing => GameState.LevelStarted,
        RacePhase.Won => GameState.LevelCompleted,
        RacePhase.Lost => GameState.LevelFailed,
        RacePhase.PaidOut => life.EndedWon ? GameState.LevelCompleted : GameState.LevelFailed,
        _ => GameState.None,
    };

    /// <summary>The touch area's release: nothing happens.</summary>
    public void OnTouchedWithdraw()
    {
    }
}
