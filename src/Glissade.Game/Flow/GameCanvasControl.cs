using Glissade.Engine.Scene;
using Glissade.Game.Core;

namespace Glissade.Game.Flow;

/// <summary>
/// The race scene's in-game canvas: owns the race's <see cref="GameState"/>, places the home screen beside itself,
/// keeps the result panel hidden until the race ends, and turns the first touch after paying into the race start.
/// </summary>
public sealed class GameCanvasControl : Component
{
    /// <summary>The canvas of the current scene; set at creation, never cleared (kept per runtime).</summary>
    public static GameCanvasControl? Instance { get => GameStatics.Current.GameCanvasControl; set => GameStatics.Current.GameCanvasControl = value; }

    public GameState gameState = GameState.None;
    public GameplayPanelControl gameplayPanelControl = null!;
    public GameOverPanelControl gameOverPanelControl = null!;
    public Template? homeTemplate;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Instance = this;
        Runtime.Audio.PlayMusic(Sounds.Music);
        if (homeTemplate != null)
        {
            Runtime.Instantiate(homeTemplate, Object.Parent);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => gameOverPanelControl?.ResetPanel();

    /// <summary>The full-screen touch area's press: starts the race once it is paid for.</summary>
    public void OnTouched()
    {
        if (HomeControl.HasPaidForGame)
        {
            gameplayPanelControl?.GameStarted();
        }
    }

    /// <summary>The touch area's release: nothing happens.</summary>
    public void OnTouchedWithdraw()
    {
    }
}
