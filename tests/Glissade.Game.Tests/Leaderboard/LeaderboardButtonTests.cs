/*
 * Checks the star buttons that lead to the online leaderboard, with a fake service in place of a
 * server. One test plays from the home screen to the result panel and compares each star's
 * visibility with whether a service was set. The other presses the home screen's star and follows
 * the popup through its rows, the request for the leader and closing. Star finds the right button
 * by name and parent, and AnsweringService logs the requests, so tests can check both what was
 * asked and that nothing was.
 */
using Glissade.Engine.Hosting;
using Glissade.Engine.UI;
using Glissade.Game.Driver;
using Glissade.Game.Screens.Home;
using Glissade.Game.Screens.Leaderboard;
using Glissade.Game.Screens.Result;
using Glissade.Game.Tests.Flow;

namespace Glissade.Game.Tests.Leaderboard;

/// <summary>The star buttons that open the online board: only with a server set, and the home screen's opens it.</summary>
public sealed class LeaderboardButtonTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stars_on_the_home_screen_and_the_result_panel_show_only_with_a_server(bool server)
    {
        var host = new HeadlessHost(3);
        var service = new AnsweringService();
        if (server)
        {
            // Set before the game boots, so the screens already find the service when they are
            // built.
            LeaderboardLink.Of(host.Runtime).Service = service;
        }

        host.Runtime.InputSource = new Autoplay(host.Runtime, seed: 15);
        GameBoot.Start(host.Runtime, 1);
        // HomeControl.Instance is static, so this host's own scene index is checked as well;
        // together they mean that a level with its home screen is up.
        Assert.True(host.StepUntil(() => HomeControl.Instance != null && host.Runtime.Scenes.ActiveSceneBuildIndex >= GameBoot.FirstLevelIndex, 600), "no home screen");
        host.Step();
        Assert.Equal(server, Star(host, HomeControl.Instance!.Object).ActiveInHierarchy);

        // Autoplay races to the finish; the panel's star stays away over the finish and comes in with its buttons.
        Assert.True(host.StepUntil(() => GameOverPanelControl.Instance is { } p && p.Object.ActiveInHierarchy, 20000), "no result panel");
        host.Step();
        var panel = GameOverPanelControl.Instance!;
        Assert.False(Star(host, panel.Object).ActiveInHierarchy, "the star shows over the race before the panel comes in");
        // Either the next button or the tap text marks the moment the panel's buttons are in, so
        // the wait accepts whichever appears.
        Assert.True(host.StepUntil(() => panel.NextButton.Object.ActiveInHierarchy || panel.tapToNextText.Object.ActiveInHierarchy, 600), "the panel's buttons never came in");
        host.Step();
        Assert.Equal(server, Star(host, panel.Object).ActiveInHierarchy);
        // Showing the stars must cost no request; the service is asked only on a press.
        Assert.Empty(service.Asked);
    }

    [Fact]
    public void Pressing_the_home_screens_star_opens_the_levels_board_and_race_the_best_asks_for_its_leader()
    {
        var host = new HeadlessHost(1);
        var service = new AnsweringService();
        LeaderboardLink.Of(host.Runtime).Service = service;
        GameBoot.Start(host.Runtime);
        Assert.True(host.StepUntil(() => HomeControl.Instance != null && host.Runtime.Scenes.ActiveSceneBuildIndex >= GameBoot.FirstLevelIndex, 600), "no home screen");
        host.Step();
        string scene = host.Runtime.Scenes.ActiveScene!.Name;

        GameFixture.Click(host, Star(host, HomeControl.Instance!.Object).GetComponent<Button>()!);
        var view = host.Runtime.FindFirst<LeaderboardView>();
        Assert.NotNull(view);
        Assert.True(view.IsOpen);
        // Compares the whole list, so a second fetch for the same press would fail too.
        Assert.Equal(["board " + scene], service.Asked);
        Assert.Equal("1. Ann", view.rowTexts[0].Content);
        // The fake board has two entries, so the third row must be blank rather than keep a
        // leftover text.
        Assert.Equal(string.Empty, view.rowTexts[2].Content);
        // The press must stay with the star and not also count as paying for a race.
        Assert.False(HomeControl.HasPaidForGame);

        GameFixture.Click(host, view.raceBestButton!);
        Assert.Equal(["board " + scene, "leader " + scene], service.Asked);
        GameFixture.Click(host, view.closeButton!);
        Assert.False(view.IsOpen);
    }

    // The star under a screen's root, found inactive too.
    private static Engine.Scene.SceneObject Star(HeadlessHost host, Engine.Scene.SceneObject under)
    {
        // Inactive buttons are included because a star without a server is hidden, and the tests
        // need the object to see that it is. The home screen and the result panel each have a
        // B_Leaderboard, so the name alone does not decide.
        var buttons = new List<Button>();
        host.Runtime.FindAll(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            if (button.Object.Name == "B_Leaderboard" && IsUnder(button.Object, under))
            {
                return button.Object;
            }
        }

        throw new InvalidOperationException($"no star under {under.Name}");
    }

    private static bool IsUnder(Engine.Scene.SceneObject o, Engine.Scene.SceneObject root)
    {
        // Starts at the object itself, so a root counts as being under itself, and ends when the
        // parents run out.
        for (var at = o; at != null; at = at.Parent)
        {
            if (at == root)
            {
                return true;
            }
        }

        return false;
    }

    // Answers at once, as a server on the same machine nearly would, and keeps what it was asked.
    private sealed class AnsweringService : ILeaderboardService
    {
        public List<string> Asked { get; } = [];

        public LeaderboardRequest FetchBoard(string scene)
        {
            Asked.Add("board " + scene);
            return Answered();
        }

        public LeaderboardRequest RaceTheBest(string scene)
        {
            Asked.Add("leader " + scene);
            return Answered();
        }

        /// <summary>
        /// The request is answered before it is returned, so the popup can fill its rows without
        /// waiting. Each call makes a new one, as a request stands for a single answer.
        /// </summary>
        private static LeaderboardRequest Answered()
        {
            var request = new LeaderboardRequest();
            request.Answer(new LeaderboardBoard([new(1, "Ann", 40.5f), new(2, "Bo", 41.25f)], new(2, "Bo", 41.25f)));
            return request;
        }
    }
}
