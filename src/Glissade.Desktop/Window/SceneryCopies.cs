using System.Numerics;
using Glissade.Engine.Graphics;
using Glissade.Engine.Loop;
using Glissade.Engine.Scene;

namespace Glissade.Desktop.Window;

/// <summary>
/// Adds copies of a level's slide (its chunks and pillars) beside the real one, for measuring how the frame rate
/// follows the amount of scenery in view (<c>play --scenery-copies N</c>). The copies are drawn only: no colliders.
/// </summary>
public static class SceneryCopies
{
    /// <summary>Sideways distance between neighbouring copies, world units: clear of the slide's walls.</summary>
    public const float Spacing = 14f;

    /// <summary>Places <paramref name="copies"/> copies of the tree under the scene's "Slide" root, alternately right and left; returns the renderers added.</summary>
    public static int Add(Runtime runtime, Scene scene, int copies)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(copies);
        SceneObject? slide = null;
        foreach (var root in scene.Roots)
        {
            if (root.Name == "Slide")
            {
                slide = root;
                break;
            }
        }

        if (slide == null || copies == 0)
        {
            return 0;
        }

        var renderers = new List<MeshRenderer>();
        slide.GetComponentsInChildren(renderers);
        int added = 0;
        for (int k = 1; k <= copies; k++)
        {
            float side = (k % 2 == 1 ? 1f : -1f) * ((k + 1) / 2) * Spacing;
            var copy = new SceneObject($"SceneryCopy{k}");
            foreach (var source in renderers)
            {
                var o = new SceneObject(source.Object.Name, copy);
                o.SetPositionAndRotation(source.Object.Position + new Vector3(side, 0f, 0f), source.Object.Rotation);
                o.LocalScale = source.Object.LossyScale;
                var r = o.AddComponent<MeshRenderer>();
                if (source.Shape == MeshShape.Custom)
                {
                    r.Mesh = source.Mesh;
                }
                else
                {
                    r.Shape = source.Shape;
                }

                r.Size = source.Size;
                r.Offset = source.Offset;
                r.Rotation = source.Rotation;
                r.Color = source.Color;
                r.Emissive = source.Emissive;
                r.DoubleSided = source.DoubleSided;
                r.Static = source.Static;
                added++;
            }

            runtime.Place(copy, null);
        }

        return added;
    }
}
