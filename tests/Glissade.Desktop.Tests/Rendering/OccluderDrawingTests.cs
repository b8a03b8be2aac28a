using Glissade.Desktop.Rendering;
using Glissade.Desktop.Tests.Support;
using Glissade.Engine.Hosting;

namespace Glissade.Desktop.Tests.Rendering;

/// <summary>
/// The 3D pass skips what opaque UI covers on frames without blur; the picture must be the same pixel for pixel as
/// when it draws everything.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OccluderDrawingTests
{
    private readonly RenderHarness _harness;

    public OccluderDrawingTests(RenderHarness harness) => _harness = harness;

    [WindowFact]
    public void A_popup_over_the_home_screen_draws_the_same_with_and_without_the_skipped_scene()
    {
        var host = TestScenes.SignPopupOverHome();

        // The atlas learns the popup's glyphs on its first frame; both pictures come after it, of one state.
        _harness.Draw(host);
        var (skipped, occluders) = Picture(host, marked: true);
        var (whole, none) = Picture(host, marked: false);

        Assert.True(occluders > 0, "no opaque panel was marked");
        Assert.Equal(0, none);
        Assert.Equal(whole.Pixels, skipped.Pixels);
    }

    // Draws the runtime as it is (no step), with or without the opaque UI marked first.
    private (Frame Frame, int Occluders) Picture(HeadlessHost host, bool marked) => _harness.Run(renderer =>
    {
        renderer.OccludersMarked = marked;

        // A kept still scene would make the second picture a copy, with nothing marked.
        renderer.Still.Enabled = false;
        try
        {
            renderer.Draw(host.Runtime);
            byte[] pixels = ScreenCapture.ReadPixels(out int width, out int height);
            FrameRenderer.Present();
            return (new Frame(pixels, width, height), renderer.Occluders);
        }
        finally
        {
            renderer.OccludersMarked = true;
            renderer.Still.Enabled = true;
        }
    });
}
