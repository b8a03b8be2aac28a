using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Engine.Tweens;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Flow;
using Glissade.Game.Language;
using Glissade.Game.Levels;
using Glissade.Game.Platform;
using Glissade.Game.Race;

namespace Glissade.Game.Screens.Hud;

/// <summary>
/// The in-race HUD panel: the level label, the progress bar, and the tap hint or the hand tutorial. The hints and the
/// race's labels (<see cref="raceLabels"/>) come with the race, once its entry fee is paid: the home screen shows the
/// grid without them.
/// </summary>
public sealed class GameplayPanelControl : Component
{
    /// <summary>The HUD panel of the current scene; set at creation (kept per runtime).</summary>
    public static GameplayPanelControl? Instance { get => RunSlot<GameplayPanelControl>.Ambient.Value; set => RunSlot<GameplayPanelControl>.Ambient.Value = value; }

    /// <summary>The HUD panel of <paramref name="runtime"/>'s run, or null before one is made.</summary>
    public static GameplayPanelControl? Of(Runtime runtime) => RunSlot<GameplayPanelControl>.Of(runtime).Value;

    public bool useLevelNumber = true;
    public bool useProgressBar = true;
    public bool useTapControlTutorial = true;
    public bool useHandSliderTutorial;
    public Text levelNumberText = null!;
    public SceneObject progressBar = null!;
    public Image progressFillBar = null!;
    public Text tapToPlayText = null!;
    public HandTutorialControl handTutorialControl = null!;

    /// <summary>Objects shown only once the race is paid for: the racers' floating rank and name labels, the HUD's rank.</summary>
    public List<SceneObject> raceLabels = new();

    private Action _hideTapText = null!;
    private Action<RacePhase> _onPhase = null!;
    private bool _raceShown;
    private bool _started;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        RunSlot<GameplayPanelControl>.Of(Runtime).Value = this;
        _hideTapText = () => tapToPlayText?.Object.SetActive(false);
        _onPhase = OnPhaseChanged;
        RaceLife.Of(Runtime).PhaseChanged += _onPhase;
        if (!useLevelNumber)
        {
            levelNumberText?.Object.SetActive(false);
        }

        if (!useProgressBar)
        {
            progressBar?.SetActive(false);
        }

        if (!useTapControlTutorial)
        {
            tapToPlayText?.Object.SetActive(false);
        }

        var loader = LevelLoader.Of(Runtime);
        if (!loader.isInitScene)
        {
            // Started without the start-up scene.
            loader.SetLevelIndexForDirectPlay();
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (useLevelNumber && levelNumberText != null)
        {
            // A track of the player's own is not in the level list: its name says which it is.
            if (TrackRun.Of(Runtime).File is { } track)
            {
                UiParts.Show(levelNumberText, Texts.TrackOnHud, Path.GetFileNameWithoutExtension(track));
            }
            else
            {
                UiParts.Show(levelNumberText, Texts.LevelNumber, Runtime.Store.GetInt(Brivelo.Constants.CurrentLevel, 0));
            }
        }

        if (useProgressBar && progressFillBar != null)
        {
            progressFillBar.FillAmount = 0f;
        }

        if (!_raceShown)
        {
            SetRaceShown(false);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => RaceLife.Of(Runtime).PhaseChanged -= _onPhase;

    /// <summary>Starts the race's HUD once per race: the level-start record, the hints fade away.</summary>
    public void GameStarted()
    {
        if (_started || !RaceLife.Of(Runtime).IsRacing)
        {
            return;
        }

        _started = true;
        BriveloAnalyticsManager.Of(Runtime).SendLevelStart();
        if (tapToPlayText != null)
        {
            Runtime.Tweens.KillById(tapToPlayText.Object.Name);
            tapToPlayText.TweenFade(0f, 0.25f).OnComplete(_hideTapText);
        }

        handTutorialControl?.DisablePanel();
    }

    // The hints and the race's labels come with the payment; the start fades the hints; a new home screen hides them.
    private void OnPhaseChanged(RacePhase phase)
    {
        switch (phase)
        {
            case RacePhase.Home:
                _raceShown = _started = false;
                SetRaceShown(false);
                break;
            case RacePhase.Paid:
                ShowRace();
                break;
            case RacePhase.Racing:
                ShowRace();
                GameStarted();
                break;
        }
    }

    private void ShowRace()
    {
        if (_raceShown)
        {
            return;
        }

        _raceShown = true;
        SetRaceShown(true);
        if (useTapControlTutorial)
        {
            Brivelo.Constants.FadeInOutAnimation(tapToPlayText, 0.5f, 0.35f);
        }
        else if (useHandSliderTutorial && handTutorialControl != null)
        {
            handTutorialControl.EnableHandAnimation();
        }
    }

    // The hint in use and the race's labels, shown or hidden together.
    private void SetRaceShown(bool shown)
    {
        if (useTapControlTutorial)
        {
            tapToPlayText?.Object.SetActive(shown);
        }
        else if (useHandSliderTutorial)
        {
            handTutorialControl?.Object.SetActive(shown);
        }

        for (int i = 0; i < raceLabels.Count; i++)
        {
            raceLabels[i]?.SetActive(shown);
        }
    }

    /// <summary>Hides the level label, the progress bar, the tap text and the hand tutorial (the result panel is opening).</summary>
    public void HidePanel()
    {
        levelNumberText?.Object.SetActive(false);
        progressBar?.SetActive(false);
        tapToPlayText?.Object.SetActive(false);
        handTutorialControl?.Object.SetActive(false);
    }
}
