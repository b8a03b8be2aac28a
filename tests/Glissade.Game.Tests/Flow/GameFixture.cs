using System.Numerics;
using Glissade.Engine.Hosting;
using Glissade.Engine.UI;
using Glissade.Game.Race;
using Glissade.Game.Rewards;
using Glissade.Game.Screens.Home;
using Glissade.Game.Screens.Result;

namespace Glissade.Game.Tests.Flow;

/// <summary>The whole game on a headless host, booted as a player starts it, with helpers to reach each screen.</summary>
internal sealed class GameFixture
{
    public GameFixture(int seed = 1, Action<Engine.Storage.SettingsStore>? before = null, int width = 540, int height = 960)
    {
        Host = new HeadlessHost(seed, screenWidth: width, screenHeight: height);
        before?.Invoke(Host.Runtime.Store);
        GameBoot.Start(Host.Runtime);
    }

    public HeadlessHost Host { get; }

    public Engine.Loop.Runtime Runtime => Host.Runtime;

    public int BuildIndex => Runtime.Scenes.ActiveSceneBuildIndex;

    public HomeControl Home => HomeControl.Instance!;

    public GameOverPanelControl Panel => GameOverPanelControl.Instance!;

    public PathFollower Player => Runtime.FindFirst<PathFollower>()!;

    /// <summary>Steps through the loading and start-up scenes to the first frame of a level scene's home screen.</summary>
    public GameFixture ToHome()
    {
        Assert.True(Host.StepUntil(() => HomeControl.Instance != null && BuildIndex >= GameBoot.FirstLevelIndex, 600), "no home screen");
        Host.Step();
        return this;
    }

    /// <summary>Clicks a button through the pointer: press over it, then release.</summary>
    public void Click(Button button) => Click(Host, button);

    /// <summary>Clicks a button on <paramref name="host"/> through the pointer: press over its centre, then release.</summary>
    public static void Click(HeadlessHost host, Button button)
    {
        var rect = button.Object.GetComponent<UiRect>()!.ScreenRect;
        host.Input.Press(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        host.Step();
        host.Input.Release();
        host.Step();
    }

    /// <summary>Presses and lets go in the middle of the race view, below the centre (270, 600 in the usual window).</summary>
    public void Tap()
    {
        Host.Input.Press(Runtime.Input.ScreenWidth * 0.5f, Runtime.Input.ScreenHeight * 0.625f);
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    /// <summary>Pays on the home screen and starts the race with a tap.</summary>
    public GameFixture ToRace()
    {
        ToHome();
        Click(Home.startGameButton);
        Assert.True(HomeControl.HasPaidForGame);
        Tap();
        return this;
    }

    public int Gold => GoldWallet.GetGold();

    public static Vector2 Centre(Button b)
    {
        var r = b.Object.GetComponent<UiRect>()!.ScreenRect;
        return new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
    }
}
