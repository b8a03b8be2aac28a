/*
 * Brings a booted game to a chosen screen, lists its texts as "name: content" lines and changes
 * the language under it. Reach drives the game there, Shown takes the list with hidden objects
 * included, and SwitchesAndBack compares the lists before, during and after the change. The
 * leaderboard popup is built alone in a small scene, and one test plays in English from the
 * loading screen into the second level.
 */
using Glissade.Engine.Hosting;
using Glissade.Engine.Input;
using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Core;
using Glissade.Game.Driver;
using Glissade.Game.Language;
using Glissade.Game.Screens.Leaderboard;
using Glissade.Game.Tests.Flow;

namespace Glissade.Game.Tests.Language;

/// <summary>A change of language on a real booted game rewrites every text it holds, shown or waiting hidden, at once.</summary>
public sealed class LanguageSwitchTests
{
    /// <summary>
    /// Each name picks a branch in Reach. "home" has no case there: it passes through the switch
    /// and leaves the game on the home screen, as a misspelt name would.
    /// </summary>
    public static TheoryData<string> Screens => new() { "home", "sign-in popup", "free gold and its toast", "race paused", "result won", "result lost", "loading" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_switches_to_English_and_back_to_the_same_Chinese(string screen) => SwitchesAndBack(Reach(screen).Host);

    [Fact]
    public void The_leaderboard_popup_switches_with_its_status_line()
    {
        var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        // Filled in by the scene builder, so it can be used only once the scene has been loaded.
        LeaderboardView view = null!;
        host.Runtime.Scenes.Add(new SceneDefinition("Board", scene =>
        {
            var canvas = scene.Add("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>();
            view = LeaderboardScreen.Build(canvas);
        }));
        host.Runtime.Scenes.LoadScene(0);
        host.Step();
        view.Open("Level1");
        host.Step();
        // This host is given no leaderboard service, so the popup has a status line to translate.
        Assert.Equal(LeaderboardView.OfflineText, view.statusText!.Content);

        SwitchesAndBack(host);
    }

    /// <summary>
    /// Needs a game that starts in Chinese; the first check ensures this, since a screen without
    /// Chinese would pass the English check for nothing. The count shows that no label came or
    /// went, and the last comparison demands the same texts in the same order.
    /// </summary>
    private static void SwitchesAndBack(HeadlessHost host)
    {
        host.Step();
        var chinese = Shown(host.Runtime);
        Assert.Contains(chinese, TextTableTests.HasChinese);

        Switch(host, GameLanguage.English);
        var english = Shown(host.Runtime);
        Assert.DoesNotContain(english, TextTableTests.HasChinese);
        Assert.Equal(chinese.Count, english.Count);

        Switch(host, GameLanguage.Chinese);
        Assert.Equal(chinese, Shown(host.Runtime));
    }

    [Fact]
    public void A_game_started_in_English_shows_no_Chinese_from_the_loading_screen_to_the_next_level()
    {
        // The scenes after the loading screen are built in English from the start.
        var game = new GameFixture();
        // Must come before the first step, so that the loading screen is already in English.
        // Forced English wins over the Chinese given as the default.
        Languages.Of(game.Runtime).Configure(game.Runtime.Store, GameLanguage.English, GameLanguage.Chinese);
        game.Host.Step();
        Assert.DoesNotContain(Shown(game.Runtime), TextTableTests.HasChinese);

        game.ToHome();
        Assert.Contains("T_Level: Level 1", Shown(game.Runtime));
        game.Runtime.InputSource = new Autoplay(game.Runtime);
        Assert.True(game.Host.StepUntil(() => game.Panel.Object.ActiveInHierarchy, 8000), "the race never ended");
        game.Host.Step(300);
        Assert.DoesNotContain(Shown(game.Runtime), TextTableTests.HasChinese);
        Assert.True(game.Host.StepUntil(() => game.BuildIndex == GameBoot.FirstLevelIndex + 1, 2000), "no level 2");
        game.Host.Step();
        Assert.Contains("T_Level: Level 2", Shown(game.Runtime));
        Assert.DoesNotContain(Shown(game.Runtime), TextTableTests.HasChinese);
    }

    private static GameFixture Reach(string screen)
    {
        var game = new GameFixture();
        if (screen == "loading")
        {
            // Two steps leave the game on the loading screen; ToHome would carry it past.
            game.Host.Step(2);
            return game;
        }

        game.ToHome();
        switch (screen)
        {
            case "sign-in popup":
                game.Click(Button(game, "B_Sign"));
                game.Host.Step(30);
                break;
            case "free gold and its toast":
                game.Click(Button(game, "B_DayAward"));
                // The popup gets 30 frames to come up, because Button looks among active buttons
                // and Single throws if B_AdAward is not there yet.
                game.Host.Step(30);
                game.Click(Button(game, "B_AdAward"));
                break;
            case "race paused":
                game.Click(game.Home.startGameButton);
                game.Tap();
                game.Host.Step(120);
                // Raise only queues the action; the step after it lets the game read it and pause.
                game.Host.Input.Raise(InputActions.Pause);
                game.Host.Step();
                break;
            case "result won":
                // A real finish, so the leaderboard has its names.
                game.Runtime.InputSource = new Autoplay(game.Runtime);
                Assert.True(game.Host.StepUntil(() => game.Panel.Object.ActiveInHierarchy, 8000), "the race never ended");
                game.Host.Step(300);
                Assert.Contains("T_LevelState: 关卡\n完成！", Shown(game.Runtime));
                break;
            case "result lost":
                game.Click(game.Home.startGameButton);
                game.Tap();
                game.Host.Step(60);
                // The loss is not played out: the panel is opened directly in its failed state
                // during a running race, then given 120 frames to bring in its texts.
                game.Panel.EnablePanel(GameState.LevelFailed, 0f);
                game.Host.Step(120);
                break;
        }

        return game;
    }

    private static void Switch(HeadlessHost host, GameLanguage language)
    {
        Languages.Of(host.Runtime).Choose(host.Runtime.Store, language);

        // The HUD copies the player's rank from the racer's label as it updates.
        host.Step();
    }

    /// <summary>
    /// Single fails on no match and on two, so a renamed or duplicated button stops the test here
    /// instead of clicking the wrong one.
    /// </summary>
    private static Button Button(GameFixture game, string name) => game.Runtime.FindAll<Button>().Single(b => b.Object.Name == name);

    // Every label's text, shown or hidden, and the floating labels over the racers.
    private static List<string> Shown(Runtime runtime)
    {
        // Texts come first and labels after, in search order, which makes two lists comparable
        // entry by entry. The object name in front lets a failure point at its label.
        var texts = new List<Text>();
        runtime.FindAll(texts, includeInactive: true);
        var labels = new List<WorldLabel>();
        runtime.FindAll(labels, includeInactive: true);
        return texts.Select(t => $"{t.Object.Name}: {t.Content}").Concat(labels.Select(l => $"{l.Object.Name}: {l.Content}")).ToList();
    }
}
