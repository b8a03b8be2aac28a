using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Language;
using Glissade.Game.Race;
using Glissade.Game.Rewards;
using Glissade.Game.Screens.Toast;
using static Glissade.Game.Core.Enums;

namespace Glissade.Game.Screens.Home;

/// <summary>
/// The home screen shown at the start of every race scene: the start button charges one race in gold and sets
/// <see cref="HasPaidForGame"/>, without which no press starts anything; the sound switch lives here too.
/// </summary>
public sealed class HomeControl : Component
{
    /// <summary>Gold price of one race.</summary>
    public const int GameCost = 100;

    /// <summary>Stored key of the sound switch (1 on; anything else off; absent on).</summary>
    public const string MusicOnKey = "MusicOn";

    /// <summary>The home screen of the current scene; set at creation, cleared when that screen goes (kept per runtime).</summary>
    public static HomeControl? Instance { get => RunSlot<HomeControl>.Ambient.Value; set => RunSlot<HomeControl>.Ambient.Value = value; }

    /// <summary>The home screen of <paramref name="runtime"/>'s run, or null before one is made.</summary>
    public static HomeControl? Of(Runtime runtime) => RunSlot<HomeControl>.Of(runtime).Value;

    /// <summary>
    /// True once the player has paid the entry fee for the race on screen; every new home screen clears it. Read from
    /// the running runtime's <see cref="RaceLife"/> (components ask their own run's <see cref="RaceLife.IsPaid"/>).
    /// </summary>
    public static bool HasPaidForGame
    {
        get => AmbientRuntime.CurrentOrNull is { } runtime && RaceLife.Of(runtime).IsPaid;
        set
        {
            if (AmbientRuntime.CurrentOrNull is { } runtime)
            {
                SetPaid(runtime, value);
            }
        }
    }

    public Button startGameButton = null!;
    public Button musicButton = null!;
    public Image musicOffImage = null!;
    public bool isMusicOn = true;

    private Action _onStart = null!;
    private Action _onMusic = null!;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        RunSlot<HomeControl>.Of(Runtime).Value = this;

        // The last scene's payment is spent: a press in this scene's first frame reaches the touch area before
        // Start runs, and must not start a race nobody has paid for.
        SetPaid(Runtime, false);
        _onStart = OnStartGameClicked;
        _onMusic = OnMusicToggleClicked;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (startGameButton != null)
        {
            startGameButton.OnClick.RemoveAllListeners();
            startGameButton.OnClick.AddListener(_onStart);
        }

        if (musicButton != null)
        {
            musicButton.OnClick.RemoveAllListeners();
            musicButton.OnClick.AddListener(_onMusic);
        }

        isMusicOn = Runtime.Store.GetInt(MusicOnKey, 1) == 1;
        ApplyMusicState();
        Show();
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        var slot = RunSlot<HomeControl>.Of(Runtime);
        if (ReferenceEquals(slot.Value, this))
        {
            slot.Value = null;
        }
    }

    /// <summary>Shows the home screen and clears the paid flag: every race is paid for.</summary>
    public void Show()
    {
        Object.SetActive(true);
        SetPaid(Runtime, false);
        ApplyMusicState();
    }

    /// <summary>Hides the home screen.</summary>
    public void Hide() => Object.SetActive(false);

    /// <summary>Pays <see cref="GameCost"/> and hides the home screen, or says that the gold is short.</summary>
    public void OnStartGameClicked()
    {
        // A track of the player's own is raced for nothing.
        if (Levels.TrackRun.IsOwnTrack(Runtime) || GoldWallet.TrySpendGold(Runtime, GameCost))
        {
            SetPaid(Runtime, true);
            Hide();
        }
        else
        {
            TipPanel.Tell(Runtime, Texts.NotEnoughGold);
        }
    }

    /// <summary>Flips the sound switch, stores and saves it, and applies it.</summary>
    public void OnMusicToggleClicked()
    {
        isMusicOn = !isMusicOn;
        Runtime.Store.SetInt(MusicOnKey, isMusicOn ? 1 : 0);
        Runtime.Store.Save();
        ApplyMusicState();
    }

    // Paying moves the run's race life on; clearing sends it home.
    private static void SetPaid(Runtime runtime, bool paid)
    {
        if (paid)
        {
            RaceLife.Of(runtime).Pay();
        }
        else
        {
            RaceLife.Of(runtime).ToHome();
        }
    }

    /// <summary>The master volume follows the switch (it silences music and effects alike); the off icon shows while it is off.</summary>
    public void ApplyMusicState()
    {
        Runtime.Render.MasterVolume = isMusicOn ? 1f : 0f;
        musicOffImage?.Object.SetActive(!isMusicOn);
    }
}
