/*
 * Runs the widget tweens frame by frame on a headless host and checks their values midway, at the
 * end and after being stopped. Build makes an image and a rectangle on one object and a text on
 * another; the table test picks one tween per kind and pairs it with a function that reads the
 * tweened value as text.
 */
using System.Numerics;
using Glissade.Engine.Hosting;
using Glissade.Engine.Maths;
using Glissade.Engine.Tweens;
using Glissade.Engine.UI;

namespace Glissade.Engine.Tests.UI;

public class UiTweensTests
{
    private sealed record Widgets(Image Image, Text Text, UiRect Rect);

    public static TheoryData<string> Kinds => new() { "fade image", "fade text", "colour", "fill", "anchor", "anchor x", "anchor y" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_tween_passes_halfway_and_lands_on_its_end_value(string kind)
    {
        var (host, w) = Build();
        // Lets the fill tween run from 0 to 1; the other kinds do not read it.
        w.Image.FillAmount = 0f;
        // Only the chosen arm runs, so a single tween is started. The reader is called later, once
        // midway and once at the end.
        Func<string> read = kind switch
        {
            "fade image" => Start(w.Image.TweenFade(0f, 1f), () => w.Image.Alpha.ToString("0.00")),
            "fade text" => Start(w.Text.TweenFade(0f, 1f), () => w.Text.Alpha.ToString("0.00")),
            "colour" => Start(w.Image.TweenColor(new Color(0, 0, 1, 0), 1f), () => $"{w.Image.Color.R:0.00} {w.Image.Color.B:0.00} {w.Image.Color.A:0.00}"),
            "fill" => Start(w.Image.TweenFillAmount(1f, 1f), () => w.Image.FillAmount.ToString("0.00")),
            "anchor" => Start(w.Rect.TweenAnchorPos(new Vector2(120, -60), 1f), () => P(w.Rect.AnchoredPosition)),
            "anchor x" => Start(w.Rect.TweenAnchorPosX(120, 1f), () => P(w.Rect.AnchoredPosition)),
            _ => Start(w.Rect.TweenAnchorPosY(-60, 1f), () => P(w.Rect.AnchoredPosition)),
        };

        // Thirty frames are half of the one-second tween. The next forty pass its end by ten, so
        // an overshoot would show.
        host.Step(30);
        string half = read();
        host.Step(40);
        // The anchor starts at (0, 300): halfway to (120, -60) is (60, 120). The single-axis kinds
        // must leave the other coordinate alone.
        var expected = kind switch
        {
            "fade image" or "fade text" => ("0.50", "0.00"),
            "colour" => ("0.50 1.00 0.50", "0.00 1.00 0.00"),
            "fill" => ("0.50", "1.00"),
            "anchor" => ("60.0 120.0", "120.0 -60.0"),
            "anchor x" => ("60.0 300.0", "120.0 300.0"),
            _ => ("0.0 120.0", "0.0 -60.0"),
        };
        Assert.Equal(expected, (half, read()));
    }

    [Fact]
    public void Anchor_tweens_stop_with_the_object_and_fades_with_the_widget()
    {
        var (host, w) = Build();
        w.Rect.TweenAnchorPosX(120, 1f);
        w.Image.TweenFade(0f, 1f);
        host.Step(10);
        // Stops the anchor tween, which belongs to the object, while the fade belongs to the image
        // component and runs on.
        w.Rect.Object.KillTweens();
        var stoppedAt = w.Rect.AnchoredPosition;
        host.Step(10);
        Assert.Equal(stoppedAt, w.Rect.AnchoredPosition);
        Assert.True(w.Image.Alpha < 0.9f && host.Runtime.Tweens.IsTweening(w.Image));

        // Seventy frames outlast the fade, so a tween still writing to the destroyed image would
        // have time to report an error.
        w.Image.Destroy();
        host.Step(70);
        Assert.Empty(host.Errors);
        Assert.False(host.Runtime.Tweens.IsTweening(w.Image));
    }

    private static Func<string> Start<T>(Tweener<T> tween, Func<string> read)
        where T : struct
    {
        // The midway values are exact halves only with a linear ease.
        tween.SetEase(Ease.Linear);
        return read;
    }

    private static string P(Vector2 v) => $"{v.X:0.0} {v.Y:0.0}";

    private static (HeadlessHost Host, Widgets W) Build()
    {
        Widgets w = null!;
        var host = UiFixture.Load(root =>
        {
            var o = UiFixture.Box(root, "Hand", Alignment.LowerCenter, new(100, 100), new(0, 300));
            var label = UiFixture.Box(root, "T_Tap", Alignment.MiddleCenter, new(400, 100)).AddComponent<Text>();
            w = new Widgets(o.AddComponent<Image>(), label, o.GetComponent<UiRect>()!);
        });
        return (host, w);
    }
}
