using System.Numerics;
using Glissade.Engine.Maths;
using Glissade.Engine.Scene;

namespace Glissade.Game.Toboggan;

/// <summary>
/// One piece of the modular toboggan track: its waypoint markers under <see cref="pathHolder"/>, in driving
/// order, and <see cref="endLink"/>, where the piece before it in the ride is attached (turned by the link's yaw).
/// </summary>
public sealed class TobogganModule : Component
{
    internal SceneObject? pathHolder;
    public SceneObject? endLink;
    internal Color rayColor = Color.White;

    /// <summary>
    /// The world positions of the markers: the holder's active descendants, depth first, without the holder's own
    /// position; empty without a holder. Made anew on every read.
    /// </summary>
    public List<Vector3> Path
    {
        get
        {
            var points = new List<Vector3>();
            var holder = pathHolder;
            if (holder == null || holder.IsDestroyed || !holder.ActiveInHierarchy)
            {
                return points;
            }

            points.Add(holder.Position);
            AddActiveDescendants(holder, points);
            points.Remove(holder.Position);
            return points;
        }
    }

    private static void AddActiveDescendants(SceneObject parent, List<Vector3> points)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                points.Add(child.Position);
                AddActiveDescendants(child, points);
            }
        }
    }
}
