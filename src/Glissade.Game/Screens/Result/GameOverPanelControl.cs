using System.Globalization;
using System.Numerics;
using Glissade.Engine.Loop;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;
using Glissade.Engine.Tweens;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Flow;
using Glissade.Game.Language;
using Glissade.Game.Platform;
using Glissade.Game.Race;
using Glissade.Game.Rewards;
using Glissade.Game.Screens.Hud;
using static Glissade.Game.Core.Enums;

namespace Glissade.Game.Screens.Result;

/// <summary>
/// The result panel that closes every race: records the outcome; at a win it advances the level and pays the gold of
/// the player's rank as it opens; it dresses itself for a win or a loss and animates in; next loads the next scene
/// (the next level after a win, the same one after a loss), and double first pays the reward once more.
/// </summary>
public sealed class GameOverPanelControl : Component
{
    /// <summary>The result panel of the current scene; set at creation (kept per runtime).</summary>
    public static GameOverPanelControl? Instance { get => RunSlot<GameOverPanelControl>.Ambient.Value; set => RunSlot<GameOverPanelControl>.Ambient.Value = value; }

    /// <summary>The result panel of <paramref name="runtime"/>'s run, or null before one is made.</summary>
    public static GameOverPanelControl? Of(Runtime runtime) => RunSlot<GameOverPanelControl>.Of(runtime).Value;

    /// <summary>Gold by finishing rank (index = rank; entry 0 is never read).</summary>
    public static readonly int[] RankRewards = { 0, 150, 120, 100, 80, 60, 40 };

    /// <summary>Real seconds from the crossing of the line to the panel's parts appearing.</summary>
    public const float WinAppearDelay = 3f;

    /// <summary>Real seconds from the crash to the panel's parts appearing.</summary>
    public const float LossAppearDelay = 1.5f;

    public bool useBGColor = true;
    public bool useFailBanner;
    public bool useBanner = true;
    public bool useTextUI;
    public Image BGImage = null!;

    /// <summary>The star that opens the online board ("B_Leaderboard"): it comes in with the buttons, and only with a server set.</summary>
    public SceneObject? LeaderboardButton;
    public Color BGColor = new(0f, 0f, 0f, 0.55f);
    public SceneObject HiddenNextButton = null!;
    public Text tapToNextText = null!;
    public Button NextButton = null!;
    public Sprite? CompleteButtonSprite;
    public Sprite? FailButtonSprite;
    public Text NextButtonText = null!;
    public Button DoubleButton = null!;
    public Text T_SettlementReward = null!;
    public Image LevelStatePanel = null!;
    public Sprite? CompleteBannerSprite;
    public Sprite? FailBannerSprite;
    public Text LevelStateText = null!;
    public SceneObject FailBanner = null!;
    public int baseReward;

    private GameState _state;
    private bool _opened;
    private bool _pressed;

    // A race is won once: a second opening of the same panel neither advances the level nor pays again.
    private bool _winKept;
    private Action _appear = null!;
    private Action<RacePhase> _onPhase = null!;
    private Action _showHiddenButton = null!;

    /// <summary>The race this panel closes, for the run's record (level number, result, rank).</summary>
    public int RaceLevel { get; private set; }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        RunSlot<GameOverPanelControl>.Of(Runtime).Value = this;
        _appear = Appear;
        _showHiddenButton = () => HiddenNextButton?.SetActive(true);
        _onPhase = OnPhaseChanged;
        RaceLife.Of(Runtime).PhaseChanged += _onPhase;
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => RaceLife.Of(Runtime).PhaseChanged -= _onPhase;

    /// <summary>Hides the panel and every part of it.</summary>
    public void ResetPanel()
    {
        if (BGImage != null)
        {
            BGImage.Enabled = false;
            BGImage.Color = BGColor;
        }

        HiddenNextButton?.SetActive(false);
        if (tapToNextText != null)
        {
            tapToNextText.Alpha = 0f;
            tapToNextText.Object.SetActive(false);
        }

        HideScaled(NextButton?.Object, 0f);
        HideScaled(DoubleButton?.Object, 0f);
        HideScaled(LeaderboardButton, 0f);
        if (T_SettlementReward != null)
        {
            T_SettlementReward.Content = string.Empty;
            HideScaled(T_SettlementReward.Object, 0f);
        }

        HideScaled(LevelStatePanel?.Object, 0.7f);
        HideScaled(FailBanner, 0f);
        Object.SetActive(false);
    }

    /// <summary>Opens the panel for a won or lost race; its parts appear after <paramref name="appearDelay"/> real seconds.</summary>
    public void EnablePanel(GameState gameState, float appearDelay)
    {
        _state = gameState;
        _opened = true;
        _pressed = false;

        // Opened by hand (a test, a tool) the race ends here, and the end finds the panel open already; opened for
        // its end, this changes nothing.
        RaceLife.Of(Runtime).End(gameState == GameState.LevelCompleted);

        var loader = LevelLoader.Of(Runtime);
        if (!_winKept)
        {
            RaceLevel = Runtime.Store.GetInt(Brivelo.Constants.CurrentLevel, 0);
        }

        if (gameState == GameState.LevelCompleted)
        {
            BriveloAnalyticsManager.Of(Runtime).SendLevelEnd(true);

            // The win is kept the moment it happens: the level advance and the rank's gold reach disk together,
            // so a window closed or a program killed on the open panel loses neither and pays neither twice.
            // A track of the player's own pays no gold and is not a level of the list to move on from.
            bool ownTrack = Levels.TrackRun.IsOwnTrack(Runtime);
            baseReward = ownTrack ? 0 : GetRewardByRank(GetPlayerRank());
            if (!_winKept && !ownTrack)
            {
                _winKept = true;
                Payment.Keep(Runtime, baseReward, loader.LevelCompleted);
            }

            SetText(T_SettlementReward, ownTrack ? string.Empty : $"+{baseReward.ToString(CultureInfo.InvariantCulture)}");
            SetText(tapToNextText, Texts.TapToContinue);
            SetButtonSprite(CompleteButtonSprite);
            SetText(NextButtonText, Texts.NextLevel);
            SetBannerSprite(CompleteBannerSprite);
            SetText(LevelStateText, Texts.LevelComplete);
        }
        else
        {
            baseReward = 0;
            if (T_SettlementReward != null)
            {
                T_SettlementReward.Content = string.Empty;
                T_SettlementReward.Object.SetActive(false);
            }

            SetText(tapToNextText, Texts.TapToRetry);
            SetButtonSprite(FailButtonSprite);
            SetText(NextButtonText, Texts.Retry);
            SetBannerSprite(FailBannerSprite);
            SetText(LevelStateText, Texts.LevelFailed);
            BriveloAnalyticsManager.Of(Runtime).SendLevelEnd(false);
        }

        Runtime.Tweens.DelayedCall(appearDelay, _appear, unscaled: true).SetTarget(Object);
        Object.SetActive(true);
    }

    /// <summary>Loads the scene of the stored level (a win's reward was paid as the panel opened). Only the first press of the race counts.</summary>
    public void OnNextButtonPressed() => GoOn(doubled: false);

    /// <summary>Pays the reward a second time, then loads the scene of the stored level. Only the first press of the race counts.</summary>
    public void OnDoubleButtonPressed() => GoOn(doubled: true);

    /// <summary>Pays <paramref name="amount"/> if it is above 0.</summary>
    public void GiveReward(int amount)
    {
        if (amount > 0)
        {
            GoldWallet.AddGold(Runtime, amount);
        }
    }

    /// <summary>Shows <paramref name="msg"/> in the toast.</summary>
    public void ShowTip(string msg) => EventManager.Of(Runtime).TriggerEvent(nameof(Lisiner.TipShow), msg);

    /// <summary>Shows one of the game's texts in the toast, in the run's language.</summary>
    public void ShowTip(GameText text, params object?[] args) => Toast.TipPanel.Tell(Runtime, text, args);

    /// <summary>The player's rank from the race standings, 1 to 6; 6 when there are no standings.</summary>
    public int GetPlayerRank()
    {
        var standings = Runtime.FindFirst<UiManager>();
        if (standings == null || standings.playerDistanceCounter == null)
        {
            return 6;
        }

        return Math.Clamp(standings.playerDistanceCounter.rank, 1, 6);
    }

    /// <summary>The gold a rank earns (the rank clamped to 1 to 6).</summary>
    public int GetRewardByRank(int rank) => RankRewards[Math.Clamp(rank, 1, 6)];

    /// <summary>Sets a label's text if the label is set.</summary>
    public void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.Content = value;
        }
    }

    /// <summary>Shows one of the game's texts on the label, if it is set, in the run's language.</summary>
    public void SetText(Text? label, GameText text)
    {
        if (label != null)
        {
            UiParts.Show(label, text);
        }
    }

    /// <summary>Gives the next button's image the sprite, if all three are set.</summary>
    public void SetButtonSprite(Sprite? sprite)
    {
        var image = NextButton?.GetComponent<Image>();
        if (image != null && sprite != null)
        {
            image.Sprite = sprite;
        }
    }

    /// <summary>Gives the level-state banner the sprite, if both are set.</summary>
    public void SetBannerSprite(Sprite? sprite)
    {
        if (LevelStatePanel != null && sprite != null)
        {
            LevelStatePanel.Sprite = sprite;
        }
    }

    private void GoOn(bool doubled)
    {
        // A second press (next, double, or a repeat) before the next scene arrives would pay the race again; a
        // panel that was never opened has no race to pay for.
        if (_pressed || !_opened)
        {
            return;
        }

        _pressed = true;
        bool won = _state == GameState.LevelCompleted;
        int paid = won ? baseReward : 0;
        if (won && doubled && PayDouble())
        {
            paid += baseReward;
        }

        RaceTelemetry.Of(Runtime).AddRace(new RaceRecord(RaceLevel, won ? "completed" : "failed", won ? GetPlayerRank() : 0, Math.Max(0, paid), GoldWallet.GetGold(Runtime)));
        RaceLife.Of(Runtime).PayOut();
        LevelLoader.Of(Runtime).LoadLevel();
    }

    // The double's extra share and the record of which race it doubled reach disk together or not at all; a race
    // already doubled (the record names it) is not paid again.
    private bool PayDouble()
    {
        var store = Runtime.Store;
        int race = store.GetInt(Brivelo.Constants.GamesPlayed, 0);
        if (baseReward <= 0 || (store.HasKey(Brivelo.Constants.DoubledRace) && store.GetInt(Brivelo.Constants.DoubledRace, 0) == race))
        {
            return false;
        }

        Payment.Keep(Runtime, baseReward, () => store.SetInt(Brivelo.Constants.DoubledRace, race));

        return true;
    }

    // The race's end opens the panel: after the finish camera's move at a win, sooner after a crash.
    private void OnPhaseChanged(RacePhase phase)
    {
        if (_opened)
        {
            return;
        }

        if (phase == RacePhase.Won)
        {
            EnablePanel(GameState.LevelCompleted, WinAppearDelay);
        }
        else if (phase == RacePhase.Lost)
        {
            EnablePanel(GameState.LevelFailed, LossAppearDelay);
        }
    }

    private void Appear()
    {
        GameplayPanelControl.Of(Runtime)?.HidePanel();
        if (useBGColor && BGImage != null)
        {
            BGImage.Enabled = true;
        }

        float delay;
        if (useFailBanner && _state == GameState.LevelFailed && FailBanner != null)
        {
            FailBanner.SetActive(true);
            FailBanner.LocalScale = Vector3.Zero;
            FailBanner.TweenScale(1f, 0.5f).SetEase(Ease.Linear);
            delay = 0.6f;
        }
        else
        {
            delay = 0f;
            if (useBanner && LevelStatePanel != null)
            {
                var banner = LevelStatePanel.Object;
                banner.SetActive(true);
                banner.LocalScale = new Vector3(0.7f);
                banner.TweenScale(0.22f, 0.35f).SetEase(Ease.OutBack);
                delay = 0.2f;
            }
        }

        if (LeaderboardButton != null && Screens.Leaderboard.LeaderboardLink.Of(Runtime).Service != null)
        {
            PopIn(LeaderboardButton, delay);
        }

        if (useTextUI)
        {
            ShowTapToNext(delay);
        }
        else
        {
            ShowNextButton(_state, delay);
        }
    }

    private void ShowTapToNext(float delay)
    {
        if (tapToNextText == null)
        {
            return;
        }

        tapToNextText.Object.SetActive(true);
        tapToNextText.Alpha = 0f;
        tapToNextText.TweenFade(1f, 0.25f).SetDelay(delay).OnComplete(_showHiddenButton);
    }

    private void ShowNextButton(GameState state, float delay)
    {
        bool won = state == GameState.LevelCompleted;
        if (won)
        {
            delay += 1.5f;
        }

        PopIn(NextButton?.Object, delay);
        if (!won)
        {
            return;
        }

        PopIn(DoubleButton?.Object, delay);
        PopIn(T_SettlementReward?.Object, delay);
    }

    private static void PopIn(SceneObject? target, float delay)
    {
        if (target == null)
        {
            return;
        }

        target.LocalScale = Vector3.Zero;
        target.SetActive(true);
        target.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetDelay(delay);
    }

    private static void HideScaled(SceneObject? target, float scale)
    {
        if (target == null)
        {
            return;
        }

        target.LocalScale = new Vector3(scale);
        target.SetActive(false);
    }
}
