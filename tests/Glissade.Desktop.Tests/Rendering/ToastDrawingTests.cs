using Glissade.Desktop.Tests.Support;
using Glissade.Engine.Hosting;
using Glissade.Engine.UI;
using Glissade.Game;
using Glissade.Game.Core;
using static Glissade.Game.Core.Enums;

namespace Glissade.Desktop.Tests.Rendering;

/// <summary>The toast drawn over a real level scene in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ToastDrawingTests
{
    private const string Message = "金币不足，无法开始游戏";

    private readonly RenderHarness _harness;

    public ToastDrawingTests(RenderHarness harness) => _harness = harness;

    [WindowFact]
    public void An_open_toast_draws_its_strip_and_text_over_the_race()
    {
        var host = new HeadlessHost(seed: 1, screenWidth: RenderHarness.Size.Width, screenHeight: RenderHarness.Size.Height);
        GameBoot.Start(host.Runtime, level: 1);
        host.Step(2);
        Frame before = _harness.Draw(host);

        EventManager.Instance.TriggerEvent(nameof(Lisiner.TipShow), Message);
        host.Step(20);
        Frame open = _harness.Draw(host, "toast.png");

        RectF strip = host.Runtime.FindByName("Main")!.GetComponent<UiRect>()!.ScreenRect;
        var (whiteBefore, darkBefore) = Count(before, strip);
        var (white, dark) = Count(open, strip);

        // The dark strip fills most of the rectangle, where the race showed before, with white text on it.
        int area = (int)(strip.Width * strip.Height);
        Assert.True(dark > area * 2 / 3, $"only {dark} of {area} pixels are the strip's");
        Assert.True(dark - darkBefore > area / 3, $"the rectangle was about as dark before the toast ({darkBefore} of {area} pixels)");
        // The strip hides whatever white the race showed there (slide stripes, the title's glyphs): the white left is the text's.
        Assert.True(white > 500, $"only {white} white pixels on the strip ({whiteBefore} before the toast)");

        // Folded again 1.5 s after the message: the race shows through.
        host.Step(80);
        var (_, darkAfter) = Count(_harness.Draw(host, "toast-gone.png"), strip);
        Assert.True(darkAfter - darkBefore < area / 10, $"{darkAfter} dark pixels after the fold, {darkBefore} before the toast");
    }

    private static (int White, int Dark) Count(Frame frame, RectF rect)
    {
        int white = 0;
        int dark = 0;
        for (int y = (int)rect.Y; y < (int)rect.Bottom; y++)
        {
            for (int x = (int)rect.X; x < (int)rect.Right; x++)
            {
                var (r, g, b) = frame.At(x, y);
                white += r > 220 && g > 220 && b > 220 ? 1 : 0;
                // The weights add up to 10, so a grey counts as dark below level 70: 60 gives 600
                // and counts, 70 gives 700 and does not.
                dark += (r * 3) + (g * 6) + b < 700 ? 1 : 0;
            }
        }

        return (white, dark);
    }
}
