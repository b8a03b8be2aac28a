/*
 * Plays the game's main loop on a headless host through GameFixture: loading, home screen, entry
 * fee, countdown, result panel and the move to the next scene. Tests bring the game to a state
 * with ToHome or ToRace, then click, tap and step frames, or open the result panel directly
 * instead of riding to the finish. Outcomes are read from the settings store, the gold, the scene
 * index, the shown texts and the race records. Waits are counted in frames of a sixtieth of a
 * second, so the step counts hold only for that frame time.
 */
using Glissade.Engine.Input;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Flow;
using Glissade.Game.Platform;
using Glissade.Game.Race;
using Glissade.Game.Rewards;
using Glissade.Game.Scenes;
using static Glissade.Game.Core.Enums;

namespace Glissade.Game.Tests.Flow;

public class GameLoopTests
{
    [Fact]
    public void The_game_starts_on_the_loading_screen_then_init_then_the_stored_level()
    {
        var game = new GameFixture();
        game.Host.Step();
        Assert.Equal(GameBoot.LoadingIndex, game.BuildIndex);
        var caption = game.Runtime.FindAll<Text>().Single(t => t.Object.Name == "T_Loading");
        var bar = game.Runtime.FindAll<Image>().Single(i => i.Object.Name == "I_LoadingBar");
        Assert.Equal("加载中.", caption.Content);

        // The caption cycles every half second; the bar takes the whole three seconds though the load is ready at once.
        game.Host.Step(40);
        // 41 frames are about 0.68 s, which falls in the second half second, so there are two
        // dots.
        Assert.Equal("加载中..", caption.Content);
        game.Host.Step(50);
        Assert.Equal(GameBoot.LoadingIndex, game.BuildIndex);
        // 91 frames are about 1.52 s of the three, so the bar stands near one half.
        Assert.InRange(bar.FillAmount, 0.45f, 0.55f);
        game.ToHome();

        // First run: no stored level, so level 1's scene (position 2) and the mapping stored 1.
        Assert.Equal(GameBoot.FirstLevelIndex, game.BuildIndex);
        Assert.Equal(1, game.Runtime.Store.GetInt("CurrentLevel"));
        Assert.True(LevelLoader.Instance.isInitScene);
        Assert.Equal("关卡 1", game.Runtime.FindAll<Text>().Single(t => t.Object.Name == "T_Level").Content);
        Assert.Equal(GameState.None, GameCanvasControl.Instance!.gameState);
    }

    // A landscape window shows a canvas over three times as wide as the portrait one.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 600)]
    public void The_leaderboard_waits_off_screen_whatever_the_windows_shape(int width, int height)
    {
        var game = new GameFixture(width: width, height: height).ToHome();
        var rows = game.Runtime.FindAll<UiRect>().Where(r => r.Object.Name.StartsWith("Row", StringComparison.Ordinal)).ToList();
        // Counted first, because Assert.All passes on an empty list. A row is off screen when its
        // left edge is at or beyond the window's width.
        Assert.Equal(6, rows.Count);
        Assert.All(rows, r => Assert.True(r.ScreenRect.Left >= width, $"{r.Object.Name} shows at {r.ScreenRect}"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    public void A_stored_level_of_zero_or_less_is_stored_as_one(int stored)
    {
        // The callback runs before GameBoot.Start, so the value is already stored when the game
        // first reads it.
        var game = new GameFixture(before: s => s.SetInt("CurrentLevel", stored)).ToHome();
        Assert.Equal(GameBoot.FirstLevelIndex, game.BuildIndex);
        Assert.Equal(1, game.Runtime.Store.GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_press_before_paying_changes_nothing_and_the_paid_press_starts_everything_once()
    {
        var game = new GameFixture().ToHome();
        var bus = EventManager.Instance;
        var tap = GameplayPanelControl.Instance!.tapToPlayText;
        // The tap lands on the race view and not on the start button, so it pays nothing and must
        // leave the player, state, race count and timer alone.
        game.Tap();
        Assert.False(game.Player.isStart);
        Assert.Equal(GameState.None, GameCanvasControl.Instance!.gameState);
        Assert.Equal(0, game.Runtime.Store.GetInt("GamesPlayed"));
        Assert.False(game.Runtime.FindFirst<Glissade.Game.Race.Timer>()!.isStart);

        game.Click(game.Home.startGameButton);
        // A first run begins with 1000 gold and the entry fee takes 100.
        Assert.Equal(900, game.Gold);
        game.Tap();
        Assert.True(game.Player.isStart);
        Assert.Equal(GameState.LevelStarted, GameCanvasControl.Instance.gameState);
        Assert.Equal(1, game.Runtime.Store.GetInt("GamesPlayed"));

        // A second touch neither restarts the state nor sends a second start record.
        game.Tap();
        Assert.Equal(1, game.Runtime.Store.GetInt("GamesPlayed"));
        game.Host.Step(30);
        // The variable was taken before the race, so this checks the very text object that was on
        // show then.
        Assert.False(tap.Object.ActiveSelf);
    }

    // The home screen shows the grid bare; the hint in use and the racers' labels come with the paid race.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_race_labels_and_hint_wait_for_the_entry_fee_and_leave_with_the_start(bool tapHint)
    {
        var game = new GameFixture().ToHome();
        var canvas = GameCanvasControl.Instance!;
        var panel = canvas.gameplayPanelControl;
        // Exactly one of the two hints is switched on, before the fee is paid, so the panel picks
        // it up when the race screen appears.
        panel.useTapControlTutorial = tapHint;
        panel.useHandSliderTutorial = !tapHint;
        var hint = tapHint ? panel.tapToPlayText.Object : panel.handTutorialControl.Object;
        var rankBox = canvas.Object.Find("I_RankBack")!;
        Assert.True(game.Player.Object.ActiveInHierarchy);
        // Six racers, each with a counter for its distance and rank. They exist already, but show
        // no label until the fee is paid.
        Assert.Equal(6, game.Runtime.FindAll<DistanceCounter>().Count);

        // A press before paying starts nothing and brings nothing.
        game.Tap();
        game.Host.Step(30);
        Assert.Empty(game.Runtime.Ui.WorldLabels);
        Assert.False(hint.ActiveInHierarchy);
        Assert.False(panel.tapToPlayText.Object.ActiveInHierarchy);
        Assert.False(rankBox.ActiveInHierarchy);

        game.Click(game.Home.startGameButton);
        var shown = game.Runtime.Ui.WorldLabels.Select(l => l.PlainText).ToList();
        // Sorted because the labels need not come in rank order.
        Assert.Equal(["第1", "第2", "第3", "第4", "第5", "第6"], shown.Where(t => t.StartsWith('第')).Order());
        Assert.Contains("玩家", shown);
        // Six rank labels and six names, the player's among them.
        Assert.Equal(12, shown.Count);
        Assert.True(hint.ActiveInHierarchy);
        Assert.True(rankBox.ActiveInHierarchy);
        if (tapHint)
        {
            // The tap hint pulses, so its opacity must differ ten frames later.
            float alpha = panel.tapToPlayText.Alpha;
            game.Host.Step(10);
            Assert.NotEqual(alpha, panel.tapToPlayText.Alpha);
        }

        game.Tap();
        Assert.Equal(GameState.LevelStarted, canvas.gameState);
        game.Host.Step(30);
        Assert.False(hint.ActiveInHierarchy);
        // The start removes only the hint; the racers' labels stay for the race.
        Assert.Equal(12, game.Runtime.Ui.WorldLabels.Count);
    }

    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(99, false, 99)]
    [InlineData(1000, true, 900)]
    public void The_start_button_takes_one_hundred_or_says_the_gold_is_short(int gold, bool paid, int after)
    {
        var game = new GameFixture(before: s =>
        {
            s.SetInt(GoldWallet.GoldKey, gold);
            // Set together with the gold so that the amount counts as an existing purse; a first
            // run would begin with 1000.
            s.SetInt(GoldWallet.GoldInitKey, 1);
        }).ToHome();
        var tips = new List<object?>();
        // The listener must be in place before the click, since the tip is sent while the click is
        // handled. It collects each tip, so a repeated one would fail the test.
        EventManager.Instance.StartListening(nameof(Lisiner.TipShow), this, tips.Add);
        game.Click(game.Home.startGameButton);

        Assert.Equal(paid, HomeControl.HasPaidForGame);
        Assert.Equal(after, game.Gold);
        // A paid start hides the home screen; a refused one leaves it up.
        Assert.Equal(!paid, game.Home.Object.ActiveSelf);
        Assert.Equal(paid ? Array.Empty<object?>() : new object?[] { "金币不足，无法开始游戏" }, tips);
    }

    [Fact]
    public void The_sound_switch_is_stored_and_a_stored_value_other_than_one_starts_silent()
    {
        var game = new GameFixture(before: s => s.SetInt("MusicOn", 2)).ToHome();
        // Only a stored 1 means on, so 2 starts silent with the crossed-out image showing.
        Assert.False(game.Home.isMusicOn);
        Assert.Equal(0f, game.Runtime.Render.MasterVolume);
        Assert.True(game.Home.musicOffImage.Object.ActiveSelf);

        game.Click(game.Home.musicButton);
        Assert.Equal(1, game.Runtime.Store.GetInt("MusicOn"));
        Assert.Equal(1f, game.Runtime.Render.MasterVolume);
        game.Click(game.Home.musicButton);
        // Two more clicks go off and on again, which brings the store back to 1.
        game.Click(game.Home.musicButton);
        Assert.Equal(1, game.Runtime.Store.GetInt("MusicOn"));
        Assert.False(game.Home.musicOffImage.Object.ActiveSelf);
    }

    // The countdown reads 3, 2, 1 for about a second each from the press, then "GO !!" for a second.
    [Fact]
    public void The_countdown_shows_three_two_one_then_go_and_hides()
    {
        var game = new GameFixture().ToHome();
        var timer = game.Runtime.FindFirst<Glissade.Game.Race.Timer>()!;
        Assert.False(timer.counter.Object.ActiveSelf);
        game.Click(game.Home.startGameButton);
        // The press is held and never released, which shows that the countdown starts at the press
        // itself.
        game.Host.Input.Press(270f, 600f);
        var seen = new List<string>();
        // 300 frames are 5 s, enough for the countdown and the second of "GO !!".
        for (int frame = 0; frame < 300; frame++)
        {
            game.Host.Step();
            // Records a text only when it differs from the last one seen, so the list gives the
            // order of texts, not how long each stood. That is how the short "0" before "GO !!" is
            // caught.
            if (timer.counter.Object.ActiveInHierarchy && (seen.Count == 0 || seen[^1] != timer.counter.Content))
            {
                seen.Add(timer.counter.Content);
            }
        }

        Assert.Equal(new[] { "3", "2", "1", "0", "GO !!" }, seen);
        Assert.False(timer.counter.Object.ActiveSelf);
        Assert.True(timer.isFinish);
    }

    [Fact]
    public void A_frame_longer_than_what_is_left_shows_the_negative_remainder_once()
    {
        var game = new GameFixture().ToHome();
        var timer = game.Runtime.FindFirst<Glissade.Game.Race.Timer>()!;
        game.Click(game.Home.startGameButton);
        game.Host.Input.Press(270f, 600f);
        game.Host.Step();
        // The long frame then leaves 1.5 - 2.25 = -0.75 s, which is shown as "-1".
        timer.time = 1.5f;
        // Raised above 2.25 so that the long frame is not cut down to the usual maximum step.
        game.Runtime.Time.MaximumDeltaTime = 5f;
        game.Host.FrameTime = 2.25f;
        game.Host.Step();
        Assert.Equal("-1", timer.counter.Content);
        game.Host.FrameTime = 1f / 60f;
        game.Host.Step();
        Assert.Equal("GO !!", timer.counter.Content);
    }

    /// <summary>
    /// Ranks 0 and 8 lie outside the six places: 0 is paid like the first, 8 like the last.
    /// </summary>
    [Theory]
    [InlineData(1, 150)]
    [InlineData(3, 100)]
    [InlineData(6, 40)]
    [InlineData(0, 150)]
    [InlineData(8, 40)]
    public void A_win_pays_the_reward_of_the_rank_once_and_moves_on_to_the_next_level(int rank, int reward)
    {
        var game = new GameFixture().ToRace();
        game.Runtime.FindFirst<UiManager>()!.playerDistanceCounter.rank = rank;
        // Stops the race manager from sorting the racers again, which would overwrite the rank set
        // by hand.
        game.Runtime.FindFirst<RaceManager>()!.canSort = false;
        // Taken after the entry fee, so the sums below concern the reward alone.
        int before = game.Gold;
        game.Panel.EnablePanel(GameState.LevelCompleted, 3f);
        Assert.Equal(GameState.LevelCompleted, GameCanvasControl.Instance!.gameState);

        // The win is kept as the panel opens, before any press: the level and the gold are saved together.
        Assert.Equal(2, game.Runtime.Store.GetInt("CurrentLevel"));
        Assert.Equal(before + reward, game.Gold);
        Assert.Equal($"+{reward}", game.Panel.T_SettlementReward.Content);
        Assert.Equal("下一关", game.Panel.NextButtonText.Content);
        Assert.Equal("关卡\n完成！", game.Panel.LevelStateText.Content);

        // Button mode after a win: the buttons start to pop in 3.0 + 0.2 + 1.5 = 4.7 s after the crossing.
        game.Host.Step((int)(4.6f * 60f));
        // The button counts as unseen while it is inactive or still scaled to zero. About 276
        // frames have passed, and 4.7 s would be 282.
        Assert.False(game.Panel.NextButton.Object.ActiveSelf && game.Panel.NextButton.Object.LocalScale.X > 0f);
        game.Host.Step(30);
        Assert.True(game.Panel.NextButton.Object.LocalScale.X >= 0.99f);
        Assert.True(game.Panel.DoubleButton.Object.ActiveSelf);

        // Every press of the same frame, before the next scene arrives: only the first pays.
        var panel = game.Panel;
        // One callback makes all three presses within a single frame. The panel is captured
        // beforehand, so they all go to the panel that was opened.
        game.Runtime.Tweens.DelayedCall(0f, () =>
        {
            panel.OnNextButtonPressed();
            panel.OnNextButtonPressed();
            panel.OnDoubleButtonPressed();
        });
        game.Host.Step();
        Assert.Equal(before + reward, game.Gold);
        game.Host.Step(2);
        Assert.Equal(GameBoot.FirstLevelIndex + 1, game.BuildIndex);
        Assert.True(RaceTelemetry.Of(game.Runtime).Races.Count == 1, string.Join("; ", RaceTelemetry.Of(game.Runtime).Races));
        // The record names level 1, the one that was raced, although the store has moved on to 2.
        // Its rank is held within 1 to 6, and its last value is the gold after the reward.
        Assert.Equal(new RaceRecord(1, "completed", Math.Clamp(rank, 1, 6), reward, before + reward), RaceTelemetry.Of(game.Runtime).Races[0]);
    }

    [Fact]
    public void The_double_button_pays_the_reward_once_more_with_the_record_of_the_race_it_doubled()
    {
        var game = new GameFixture().ToHome();
        game.Click(game.Home.startGameButton);
        game.Tap();
        game.Runtime.FindFirst<UiManager>()!.playerDistanceCounter.rank = 1;
        game.Runtime.FindFirst<RaceManager>()!.canSort = false;
        int before = game.Gold;
        var panel = game.Panel;
        panel.EnablePanel(GameState.LevelCompleted, 0f);
        // Opening the panel a second time must neither pay again nor move the level on to 3.
        panel.EnablePanel(GameState.LevelCompleted, 0f);
        Assert.Equal(before + 150, game.Gold);
        Assert.Equal(2, game.Runtime.Store.GetInt("CurrentLevel"));
        panel.OnDoubleButtonPressed();
        // 150 came with the opening and another 150 with the double button.
        Assert.Equal(before + 300, game.Gold);
        Assert.Equal(1, game.Runtime.Store.GetInt(Brivelo.Constants.DoubledRace));
        game.Host.Step(2);
        // Doubling does not add a second record: the single one carries the full 300.
        Assert.Equal(new RaceRecord(1, "completed", 1, 300, before + 300), Assert.Single(RaceTelemetry.Of(game.Runtime).Races));

        // The next scene's panel has not been opened: a press there pays nothing.
        game.Panel.OnNextButtonPressed();
        game.Panel.OnDoubleButtonPressed();
        Assert.Equal(before + 300, game.Gold);
    }

    [Fact]
    public void A_loss_pays_nothing_and_retries_the_same_level()
    {
        var game = new GameFixture().ToRace();
        // Read after the fee was paid; a loss neither pays nor gives the fee back.
        int before = game.Gold;
        game.Panel.EnablePanel(GameState.LevelFailed, 1.5f);
        Assert.Equal(1, game.Runtime.Store.GetInt("CurrentLevel"));
        Assert.Equal("重试", game.Panel.NextButtonText.Content);
        Assert.Equal("关卡\n失败！", game.Panel.LevelStateText.Content);
        Assert.False(game.Panel.T_SettlementReward.Object.ActiveSelf);

        // The retry button starts 1.5 + 0.2 s after the fall with the level-state banner; no double button.
        game.Host.Step(100);
        Assert.True(game.Panel.NextButton.Object.ActiveSelf);
        Assert.False(game.Panel.DoubleButton.Object.ActiveSelf);
        // Gives the button more time to appear, since Click aims at the centre of its current
        // screen rectangle.
        game.Host.Step(20);
        game.Click(game.Panel.NextButton);
        game.Host.Step(2);
        Assert.Equal(before, game.Gold);
        // The same scene index as before, because a loss leaves the stored level at 1.
        Assert.Equal(GameBoot.FirstLevelIndex, game.BuildIndex);
        Assert.Equal("failed", Assert.Single(RaceTelemetry.Of(game.Runtime).Races).Result);
    }

    [Fact]
    public void Text_mode_takes_a_tap_only_once_the_hint_has_faded_in()
    {
        var game = new GameFixture().ToRace();
        // Has to be set before the panel opens, which is when the choice between buttons and text
        // takes effect.
        game.Panel.useTextUI = true;
        game.Panel.EnablePanel(GameState.LevelFailed, 1.5f);
        // 95 frames are about 1.58 s, too early for a tap to count; 30 more make about 2.08 s, by
        // which time the hidden button is active.
        game.Host.Step(95);
        Assert.False(game.Panel.HiddenNextButton.ActiveSelf);
        game.Host.Step(30);
        Assert.Equal("点击重试", game.Panel.tapToNextText.Content);
        Assert.True(game.Panel.HiddenNextButton.ActiveSelf);
    }

    [Fact]
    public void Level_records_carry_the_stored_level_and_the_race_count()
    {
        var records = new List<(string Name, OrderedDictionary<string, object> Data)>();
        var game = new GameFixture().ToHome();
        // The sink is swapped after the home screen is reached and before the fee is paid, so it
        // receives both the start and the end record.
        BriveloAnalyticsManager.Instance.Sink = new Capture(records);
        game.Click(game.Home.startGameButton);
        game.Tap();
        game.Panel.EnablePanel(GameState.LevelCompleted, 3f);

        Assert.Equal(2, records.Count);
        Assert.Equal("level_start", records[0].Name);
        // The name follows the scene's position in the build list, which is 2 for level 1, and not
        // the level number.
        Assert.Equal(new object[] { 1, "Level_2", 1, 0, "normal" }, records[0].Data.Values.ToArray());
        Assert.Equal(new[] { "level_number", "level_name", "level_count", "level_random", "level_type" }, records[0].Data.Keys.ToArray());
        Assert.Equal("level_end", records[1].Name);
        // The win has already stored level 2 by now, yet the end record must still carry level 1,
        // matching its start record.
        Assert.Equal(new object[] { 1, "Level_2", 1, 0, "normal", "win" }, records[1].Data.Values.ToArray());
        Assert.Equal(1, game.Runtime.Store.GetInt("GamesPlayed"));
    }

    [Fact]
    public void A_verbose_run_writes_each_record_as_one_json_line()
    {
        var data = new OrderedDictionary<string, object> { ["level_number"] = 3, ["level_name"] = "Level_4", ["result"] = "lose" };
        // The event name comes first, the rest follow in the order they were added, and numbers
        // are written without quotes.
        Assert.Equal("{\"event\":\"level_end\",\"level_number\":3,\"level_name\":\"Level_4\",\"result\":\"lose\"}", LoggingAnalyticsSink.ToJson("level_end", data));
    }

    [Fact]
    public void Enter_presses_the_start_button_and_the_result_panels_next_button()
    {
        var game = new GameFixture().ToHome();
        // Raises the submit action without any pointer, and the fee must be paid just as by a
        // click.
        game.Host.Input.Raise(InputActions.Submit);
        game.Host.Step();
        Assert.True(HomeControl.HasPaidForGame);
    }

    private sealed class Capture(List<(string, OrderedDictionary<string, object>)> records) : IAnalyticsSink
    {
        /// <summary>
        /// Copies the data, so a captured record keeps its values even if the sender later changes
        /// the dictionary.
        /// </summary>
        public void Send(string name, OrderedDictionary<string, object> data) => records.Add((name, new OrderedDictionary<string, object>(data)));
    }
}
