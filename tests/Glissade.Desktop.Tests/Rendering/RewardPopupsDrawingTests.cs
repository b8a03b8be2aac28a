using Glissade.Desktop.Tests.Support;
using Glissade.Engine.Hosting;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game;
using Glissade.Game.Screens.FreeGold;
using Glissade.Game.Screens.Home;
using Glissade.Game.Screens.Shortcut;
using Glissade.Game.Screens.SideBar;
using Glissade.Game.Screens.Sign;

namespace Glissade.Desktop.Tests.Rendering;

/// <summary>
/// The home screen's side buttons and each reward popup drawn in the real window, left as PNGs in the test output's
/// screenshots/ folder: the sign-in part way through its week, free gold part used and used up, one shortcut reward
/// claimed (greyed) and one not.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RewardPopupsDrawingTests
{
    private readonly RenderHarness _harness;

    public RewardPopupsDrawingTests(RenderHarness harness) => _harness = harness;

    [WindowFact]
    public void Each_popup_draws_its_parts_over_the_home_screen()
    {
        string shape = $"{RenderHarness.Size.Width}x{RenderHarness.Size.Height}";

        // Three days signed, the latest yesterday: day 4 is today's.
        var host = Home(store =>
        {
            store.SetInt(SignView.SignCountKey, 3);
            store.SetString(SignView.LastSignDateKey, "20251231");
            store.SetString(FreeGoldView.LastResetDateKey, "20260101");
            store.SetInt(FreeGoldView.RemainingCountKey, 7);
            store.SetInt(AddDeskView.HasClaimedKey, 1);
        });
        var home = Shot(host, $"home-side-buttons-{shape}.png");
        Lit(home, host, "RightButton");

        var bar = host.Runtime.FindFirst<RightButton>()!;
        var sign = Open(host, bar.OnSignButtonClick, $"popup-sign-{shape}.png");
        Lit(sign, host, "Day4");
        Lit(sign, host, "B_Double");
        var view = host.Runtime.FindFirst<SignView>()!;
        Assert.True(view.dayItems[0].mask!.ActiveInHierarchy);
        Lit(sign, view.dayItems[0].mask!);
        Assert.False(view.dayItems[4].mask!.ActiveInHierarchy);

        view.CloseView();
        var free = Open(host, bar.OnDayAwardButtonClick, $"popup-freegold-{shape}.png");
        Lit(free, host, "B_AdAward");
        Lit(free, host, "T_Schedule");
        host.Runtime.FindFirst<FreeGoldView>()!.CloseView();

        var desk = Open(host, bar.OnAddDeskButtonClick, $"popup-desk-claimed-{shape}.png");
        Lit(desk, host, "B_GetAward");
        Assert.False(host.Runtime.FindFirst<AddDeskView>()!.rewardButton!.Interactable);
        host.Runtime.FindFirst<AddDeskView>()!.CloseView();

        var slider = Open(host, bar.OnAddSliderButtonClick, $"popup-slider-{shape}.png");
        Lit(slider, host, "B_GetAward");

        // The whole week signed and today's free gold used up: nothing left to press.
        var done = Home(store =>
        {
            store.SetInt(SignView.SignCountKey, 7);
            store.SetString(FreeGoldView.LastResetDateKey, "20260101");
            store.SetInt(FreeGoldView.RemainingCountKey, 0);
        });
        var doneBar = done.Runtime.FindFirst<RightButton>()!;
        Lit(Open(done, doneBar.OnSignButtonClick, $"popup-sign-complete-{shape}.png"), done, "Day7");
        done.Runtime.FindFirst<SignView>()!.CloseView();
        Lit(Open(done, doneBar.OnDayAwardButtonClick, $"popup-freegold-used-up-{shape}.png"), done, "B_AdAward");
    }

    // A level scene's home screen on the first day of 2026 (the headless clock), the store set up first.
    private HeadlessHost Home(Action<Engine.Storage.SettingsStore> setUp)
    {
        var host = new HeadlessHost(seed: 1, screenWidth: RenderHarness.Size.Width, screenHeight: RenderHarness.Size.Height);
        setUp(host.Runtime.Store);
        GameBoot.Start(host.Runtime, level: 1);
        Assert.True(host.StepUntil(() => HomeControl.Instance != null, 60));
        host.Step(2);
        return host;
    }

    // Opens a popup and draws it once its bounce has settled (and its close before it has finished).
    private Frame Open(HeadlessHost host, Action open, string name)
    {
        host.Step(30);
        open();
        host.Step(30);
        return Shot(host, name);
    }

    // The harness loads few glyphs up front: a screen's first frame grows the atlas, the second draws with it.
    private Frame Shot(HeadlessHost host, string name)
    {
        _harness.Draw(host);
        return _harness.Draw(host, name);
    }

    private static void Lit(Frame frame, HeadlessHost host, string name) =>
        Lit(frame, host.Runtime.FindAll<UiRect>().First(r => r.Object.Name == name && r.Object.ActiveInHierarchy).Object);

    // The widget is on screen and drawn: its rectangle holds more than a few colours.
    private static void Lit(Frame frame, SceneObject widget)
    {
        var rect = widget.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(rect.Left >= 0 && rect.Right <= frame.Width + 1 && rect.Top >= 0 && rect.Bottom <= frame.Height + 1, $"{widget.Name} at {rect} is off the {frame.Width}x{frame.Height} screen");
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = (int)rect.Top; y < (int)rect.Bottom; y += 3)
        {
            for (int x = (int)rect.Left; x < (int)rect.Right; x += 3)
            {
                colours.Add(frame.At(x, y));
            }
        }

        Assert.True(colours.Count > 4, $"{widget.Name} draws {colours.Count} colours");
    }
}
