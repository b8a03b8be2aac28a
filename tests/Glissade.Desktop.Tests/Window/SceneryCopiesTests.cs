/*
 * Loads level 1 in a headless host, asks SceneryCopies for three copies of the slide and compares
 * each with the original, renderer by renderer. Both lists come from GetComponentsInChildren, so
 * matching them by index relies on a copy keeping the original's hierarchy order.
 */
using System.Numerics;
using Glissade.Desktop.Window;
using Glissade.Engine.Graphics;
using Glissade.Engine.Hosting;
using Glissade.Game;

namespace Glissade.Desktop.Tests.Window;

public class SceneryCopiesTests
{
    [Fact]
    public void Copies_of_the_slide_sit_alternately_right_and_left_and_draw_the_same_meshes()
    {
        var host = new HeadlessHost(seed: 1);
        GameBoot.Start(host.Runtime, level: 1);
        host.Step();
        var scene = host.Runtime.Scenes.ActiveScene!;
        var slide = scene.Roots.Single(r => r.Name == "Slide");
        var originals = new List<MeshRenderer>();
        slide.GetComponentsInChildren(originals);

        int added = SceneryCopies.Add(host.Runtime, scene, 3);
        host.Step();

        Assert.Equal(3 * originals.Count, added);
        // Entry k - 1 is the shift along X of copy k: one spacing right, one left, then two right,
        // so an odd count puts one more copy on the right.
        float[] expected = [SceneryCopies.Spacing, -SceneryCopies.Spacing, 2 * SceneryCopies.Spacing];
        for (int k = 1; k <= 3; k++)
        {
            var copy = scene.Roots.Single(r => r.Name == $"SceneryCopy{k}");
            var renderers = new List<MeshRenderer>();
            copy.GetComponentsInChildren(renderers);
            Assert.Equal(originals.Count, renderers.Count);
            for (int i = 0; i < originals.Count; i++)
            {
                Assert.Same(originals[i].SharedMesh, renderers[i].SharedMesh);
                Assert.True(Vector3.Distance(originals[i].Object.Position + new Vector3(expected[k - 1], 0, 0), renderers[i].Object.Position) < 1e-3f);
                Assert.True(Vector3.Distance(originals[i].WorldBounds.Size, renderers[i].WorldBounds.Size) < 1e-3f);
            }
        }
    }
}
