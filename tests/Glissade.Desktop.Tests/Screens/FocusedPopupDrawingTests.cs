/*
 * Opens the free gold popup over the home scene, moves the focus with two navigation actions and
 * looks for the ring's colour in the drawn frame. The runtime says which button holds the focus
 * and where it lies; RingPixels then counts matching pixels along that button's edge. Each case
 * sets the window and the host to the same size, so the rectangle and the frame share coordinates,
 * and restores the harness at the end.
 */
using Glissade.Desktop.Cli;
using Glissade.Desktop.Tests.Support;
using Glissade.Engine.Hosting;
using Glissade.Engine.Input;
using Glissade.Engine.UI;
using Glissade.Game;
using Glissade.Game.Language;
using Glissade.Game.Screens.SideBar;

namespace Glissade.Desktop.Tests.Screens;

/// <summary>A reward popup moved through with the keys, drawn in the real window: the ring sits on the focused button, in both languages and both shapes.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusedPopupDrawingTests
{
    private readonly RenderHarness _harness;

    public FocusedPopupDrawingTests(RenderHarness harness) => _harness = harness;

    [WindowTheory]
    [InlineData(540, 960, "zh")]
    [InlineData(540, 960, "en")]
    [InlineData(1280, 720, "zh")]
    [InlineData(1280, 720, "en")]
    public void The_keys_ring_the_focused_button_of_the_free_gold_popup(int width, int height, string code)
    {
        _harness.Resize(new WindowSize(width, height));
        try
        {
            var host = new HeadlessHost(seed: 1, screenWidth: width, screenHeight: height);
            Assert.True(GameLanguageCodes.TryParse(code, out var language));
            Languages.Of(host.Runtime).Configure(host.Runtime.Store, language, GameLanguage.Chinese);
            // The language and the popup to open are both set before GameBoot.Start, so that they
            // are in place when the level boots.
            RightButton.OpenAtStart(host.Runtime, "FreeGoldView");
            GameBoot.Start(host.Runtime, level: 1);
            host.Step(300);
            var popup = host.Runtime.FindAll<UiRect>().FirstOrDefault(r => r.Object.Name == "FreeGoldView");
            Assert.True(popup != null && popup.Object.ActiveInHierarchy, "the free gold popup is not open");

            // The first key shows the focus on the popup's default button; a second moves it.
            host.Input.Raise(InputActions.NavigateDown);
            host.Step();
            var first = host.Runtime.Ui.FocusedButton;
            Assert.NotNull(first);
            host.Input.Raise(InputActions.NavigateUp);
            host.Step();
            // The focus is read again after the second key, since it may now be on another button
            // than the first.
            var focused = host.Runtime.Ui.FocusedButton;
            Assert.NotNull(focused);
            Assert.True(focused!.Object.ActiveInHierarchy);

            // Drawn twice with only the second frame kept, as glyphs first met in one frame are
            // ready in the next.
            _harness.Draw(host);
            var frame = _harness.Draw(host, $"popup-focus-{width}x{height}-{code}.png");
            var rect = focused.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(RingPixels(frame, rect) > 40, $"no focus ring around {focused.Object.Name} at {rect}");
        }
        finally
        {
            _harness.Resize(RenderHarness.Size);
        }
    }

    // The ring's yellow (255, 226, 77), told apart from the gold of outlines (255, 209, 64) on a band just inside and outside the button's edge.
    private static int RingPixels(Frame frame, RectF rect)
    {
        int count = 0;
        // The search reaches 12 pixels past the button and is clamped to the frame, so a button
        // near the screen's edge never asks for a pixel outside it.
        int left = Math.Max(0, (int)rect.Left - 12);
        int right = Math.Min(frame.Width - 1, (int)rect.Right + 12);
        int top = Math.Max(0, (int)rect.Top - 12);
        int bottom = Math.Min(frame.Height - 1, (int)rect.Bottom + 12);
        for (int y = top; y <= bottom; y++)
        {
            for (int x = left; x <= right; x++)
            {
                // With a left edge at 100, columns 88 to 111 count as near it; the button's middle
                // is left out, so its own art there cannot pass for a ring.
                bool nearEdge = x < rect.Left + 12 || x > rect.Right - 12 || y < rect.Top + 12 || y > rect.Bottom - 12;
                var (r, g, b) = frame.At(x, y);
                // Green is what tells the two apart: 226 lies within 217 to 235 and the outline's
                // 209 does not, while both colours pass the red and blue tests.
                if (nearEdge && r > 240 && g is > 216 and < 236 && b is > 62 and < 92)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
