using System.Numerics;
using System.Runtime.InteropServices;

namespace Glissade.Engine.Physics;

/// <summary>
/// What is derived from a static mesh (its tree, the simulation's copy of its triangles), kept for a mesh built again
/// with the same vertices, indices and pose: a level's slide comes out the same in every race of a seed sweep, and
/// what is made from it is only read once built. A bake under way on another thread (a level made ready ahead) is
/// waited for rather than made twice.
/// </summary>
internal static class MeshBakes
{
    // The slide of the level in play and of the one made ready next, each with its tree and its copy.
    private const int Kept = 4;

    private static readonly List<Entry> Entries = new(Kept);

    /// <summary>The bake of this mesh that <paramref name="make"/> made before, or a new one, kept for next time.</summary>
    public static T Get<T>(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Matrix4x4 pose, Func<Vector3[], int[], Matrix4x4, T> make)
        where T : class
    {
        Lazy<object>? bake = null;
        lock (Entries)
        {
            Entry? sameMesh = null;
            foreach (var entry in Entries)
            {
                bool same = (sameMesh != null && entry.Vertices == sameMesh.Vertices && entry.Indices == sameMesh.Indices)
                    || (Same(entry.Vertices, vertices) && Same(entry.Indices, indices));
                if (!same)
                {
                    continue;
                }

                sameMesh ??= entry;
                if (entry.Kind == typeof(T) && entry.Pose == pose)
                {
                    bake = entry.Bake;
                    break;
                }
            }

            if (bake == null)
            {
                // The oldest goes first: a long session moves on through the levels.
                if (Entries.Count == Kept)
                {
                    Entries.RemoveAt(0);
                }

                // Bakes of one mesh (its tree, its copy at a pose) keep one copy of it between them.
                var v = sameMesh?.Vertices ?? vertices.ToArray();
                var i = sameMesh?.Indices ?? indices.ToArray();
                bake = new Lazy<object>(() => make(v, i, pose));
                Entries.Add(new Entry(typeof(T), v, i, pose, bake));
            }
        }

        return (T)bake.Value;
    }

    // Bit for bit: -0 and 0 are not taken for each other.
    private static bool Same<TItem>(TItem[] known, ReadOnlySpan<TItem> other)
        where TItem : struct =>
        MemoryMarshal.AsBytes(known.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(other));

    private sealed record Entry(Type Kind, Vector3[] Vertices, int[] Indices, Matrix4x4 Pose, Lazy<object> Bake);
}
