using System.Numerics;
using Glissade.Desktop.Rendering;
using Glissade.Desktop.Tests.Support;
using Glissade.Engine.Graphics;
using Glissade.Engine.Hosting;

namespace Glissade.Desktop.Tests.Rendering;

/// <summary>
/// A menu over a scene that does not move draws its 3D pass once and copies it back after: the copy must be the
/// picture drawn afresh, pixel for pixel, and anything that moves must be drawn again.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StillSceneDrawingTests
{
    private readonly RenderHarness _harness;

    public StillSceneDrawingTests(RenderHarness harness) => _harness = harness;

    [WindowFact]
    public void A_popup_over_a_still_scene_copies_the_kept_pass_and_draws_again_once_something_moves()
    {
        var host = TestScenes.SignPopupOverHome();

        // The atlas learns the popup's glyphs on its first frame. Then, of one state: the first frame only writes down
        // the scene, the second draws and keeps it, the third copies it.
        _harness.Draw(host);
        Picture(host, kept: true);
        Picture(host, kept: true);
        var (copied, copies) = Picture(host, kept: true);
        var (fresh, _) = Picture(host, kept: false);
        Assert.Equal(1, copies);
        Assert.Equal(fresh.Pixels, copied.Pixels);

        // Any renderer moving by any amount makes the pass draw again.
        var renderer = host.Runtime.FindFirst<MeshRenderer>()!;
        renderer.Object.LocalPosition += new Vector3(0f, 0.5f, 0f);
        var (moved, movedCopies) = Picture(host, kept: true);
        var (movedFresh, _) = Picture(host, kept: false);
        Assert.Equal(0, movedCopies);
        Assert.Equal(movedFresh.Pixels, moved.Pixels);
        Assert.NotEqual(fresh.Pixels, moved.Pixels);
    }

    // Draws the runtime as it is (no step), with the kept pass allowed or not; returns the copies the frame made.
    private (Frame Frame, int Copies) Picture(HeadlessHost host, bool kept) => _harness.Run(renderer =>
    {
        renderer.Still.Enabled = kept;
        try
        {
            int before = renderer.Still.Reused;
            renderer.Draw(host.Runtime);
            byte[] pixels = ScreenCapture.ReadPixels(out int width, out int height);
            FrameRenderer.Present();
            return (new Frame(pixels, width, height), renderer.Still.Reused - before);
        }
        finally
        {
            renderer.Still.Enabled = true;
        }
    });
}
