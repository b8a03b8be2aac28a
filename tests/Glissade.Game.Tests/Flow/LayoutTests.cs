/*
 * Walks one game through home, race, pause and result in windows from tall to very wide, and
 * checks named parts against the window's edges on each. OnScreen finds each part through Rect, so
 * a name must match exactly one active object at that moment; the checks therefore follow the
 * order in which the screens open.
 */
using Glissade.Engine.Maths;
using Glissade.Engine.UI;
using Glissade.Game.Core;

namespace Glissade.Game.Tests.Flow;

/// <summary>Every screen's parts on screen, whatever shape the window is: the canvases scale from 1080×1920 to fit.</summary>
public class LayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1600)]
    [InlineData(300, 300)]
    public void Home_race_pause_and_result_screens_fit_the_window(int width, int height)
    {
        var game = new GameFixture(width: width, height: height).ToHome();
        OnScreen(game, "B_Start", "B_Music", "T_Title", "I_GoldBack");
        Assert.True(Rect(game, "T_Title").Bottom <= Rect(game, "T_Subtitle").Top, $"the title {Rect(game, "T_Title")} runs into the subtitle {Rect(game, "T_Subtitle")}");

        game.ToRace();
        OnScreen(game, "T_Level", "I_ProgressBack", "I_RankBack", "T_Counter");

        game.Host.Input.Raise(Engine.Input.InputActions.Pause);
        game.Host.Step();
        var window = new RectF(0f, 0f, width, height);
        Assert.Equal(window, Rect(game, "PausePanel"));
        OnScreen(game, "Main", "B_Resume", "B_Restart", "B_Music", "B_Quit");
        // Listed from top to bottom: each of the six pairs needs the earlier button to end at or
        // above the later one's top, so reordering the names fails the test as surely as an
        // overlap.
        string[] buttons = ["B_Resume", "B_Restart", "B_Music", "B_Quit"];
        for (int i = 0; i < buttons.Length; i++)
        {
            for (int j = i + 1; j < buttons.Length; j++)
            {
                var a = Rect(game, buttons[i]);
                var b = Rect(game, buttons[j]);
                Assert.True(a.Bottom <= b.Top, $"{buttons[i]} {a} runs into {buttons[j]} {b}");
            }
        }

        // A second press resumes, so the result panel opens on a running clock; the 300 frames
        // below let it settle before it is measured.
        game.Host.Input.Raise(Engine.Input.InputActions.Pause);
        game.Host.Step();
        game.Panel.EnablePanel(GameState.LevelCompleted, 0f);
        game.Host.Step(300);
        OnScreen(game, "B_Next", "B_Double", "T_SettlementReward", "I_LevelState");
    }

    /// <summary>
    /// Single throws on no match or on two, and the active check tells apart parts that share a
    /// name across screens, such as B_Music on the home screen and on the pause panel.
    /// </summary>
    private static RectF Rect(GameFixture game, string name) =>
        game.Runtime.FindAll<UiRect>().Single(r => r.Object.Name == name && r.Object.ActiveInHierarchy).ScreenRect;

    private static void OnScreen(GameFixture game, params string[] names)
    {
        int w = game.Runtime.Input.ScreenWidth;
        int h = game.Runtime.Input.ScreenHeight;
        foreach (string name in names)
        {
            var r = Rect(game, name);
            // Half a pixel of slack absorbs rounding from the canvas scale; the width check stops
            // a collapsed part from passing just because it lies inside the window.
            Assert.True(r.Left >= -0.5f && r.Top >= -0.5f && r.Right <= w + 0.5f && r.Bottom <= h + 0.5f && r.Width > 0f, $"{name} at {r} is off the {w}x{h} window");
        }
    }
}
