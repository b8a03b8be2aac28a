using System.Numerics;
using Glissade.Desktop.Tests.Support;
using Glissade.Engine.Effects;
using Glissade.Engine.Hosting;
using Glissade.Game;
using Glissade.Game.Ghost;
using Glissade.Game.Race;
using Glissade.Game.Replays;

namespace Glissade.Desktop.Tests.Rendering;

/// <summary>The ghost of a best run drawn in the real window beside the player.</summary>
[Collection(WindowCollection.Name)]
public sealed class GhostDrawingTests
{
    private readonly RenderHarness _harness;

    public GhostDrawingTests(RenderHarness harness) => _harness = harness;

    [WindowFact]
    public void The_ghost_draws_see_through_beside_the_player_and_G_takes_it_away()
    {
        // Two runs of the same seed on the grid, the second with ghosts switched off; the blur that trails moving
        // things is off, so each frame shows only itself.
        Frame shown = Grid(ghosts: true, "ghost-beside.png");
        Frame hidden = Grid(ghosts: false, "ghost-hidden.png");
        var size = RenderHarness.Size;

        // Where the two frames differ is the ghost: right of the middle, over the slide, and never opaque there,
        // since the slide's colour shows through it.
        int right = 0;
        int left = 0;
        int opaque = 0;
        var tint = GhostBuilderTint();
        for (int y = size.Height / 4; y < size.Height * 3 / 4; y++)
        {
            for (int x = 0; x < size.Width; x++)
            {
                var (r, g, b) = shown.At(x, y);
                var (hr, hg, hb) = hidden.At(x, y);
                if (Math.Abs(r - hr) + Math.Abs(g - hg) + Math.Abs(b - hb) < 40)
                {
                    continue;
                }

                right += x > size.Width / 2 ? 1 : 0;
                left += x <= size.Width / 2 ? 1 : 0;
                opaque += Math.Abs(r - tint.R) + Math.Abs(g - tint.G) + Math.Abs(b - tint.B) < 12 ? 1 : 0;
            }
        }

        Assert.True(right > 1500, $"the ghost covers only {right} pixels right of the middle");
        Assert.True(left < right / 5, $"{left} pixels changed left of the middle against {right} right of it");
        Assert.True(opaque < right / 20, $"{opaque} ghost pixels are its own colour with nothing showing through");
    }

    private Frame Grid(bool ghosts, string png)
    {
        var size = RenderHarness.Size;
        var host = new HeadlessHost(seed: 1, screenWidth: size.Width, screenHeight: size.Height);
        host.Runtime.Store.SetInt(GhostRacer.ShownKey, ghosts ? 1 : 0);

        // A best run standing three units to the player's right on the grid.
        BestRunGhosts.Attach(host.Runtime, (_, _) =>
        {
            var car = host.Runtime.FindFirst<PathFollower>()!.Car;
            var beside = car.Position + Vector3.Transform(new Vector3(3f, 0f, 0f), car.Rotation);
            return new GhostTrack([new GhostPose(0f, beside, car.Rotation)], 40f);
        });
        GameBoot.Start(host.Runtime, 1);
        host.Step(3);
        foreach (var blur in host.Runtime.FindAll<MotionBlur>())
        {
            blur.Amount = 0f;
        }

        _harness.Draw(host);
        _harness.Draw(host);
        return _harness.Draw(host, png);
    }

    private static (int R, int G, int B) GhostBuilderTint()
    {
        var tint = GhostBuilder.Tint;
        return ((int)(tint.R * 255), (int)(tint.G * 255), (int)(tint.B * 255));
    }
}
