using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Glissade.Engine.Physics;

/// <summary>
/// Gives Jitter2's contact bookkeeping its room while the level loads: the arbiter table and pools, the island
/// search scratch and each body's contact and connection sets otherwise grow in small steps through the first
/// laps of a race. Jitter2 offers no way to size them, so the fields are reached by name; a future Jitter2 that
/// renames one only loses the saving.
/// </summary>
internal static class SimulationRoom
{
    // Contact pairs a race holds at its busiest (a racer on a dozen or so slide triangles, plus bumps), with margin.
    public const int Arbiters = 1024;

    // What a dynamic body meets at once (slide triangles, other racers, boxes) and a kinematic or still box.
    public const int MovingContacts = 32;
    public const int StillContacts = 4;

    // Proxies that leave their fattened bounds in one step: every racer and moving box at once.
    private const int MovedProxies = 256;

    // Bodies one island search visits: a pack of racers pushing each other.
    private const int IslandSearch = 64;

    private const BindingFlags Hidden = BindingFlags.NonPublic | BindingFlags.Instance;
    private const BindingFlags HiddenStatic = BindingFlags.NonPublic | BindingFlags.Static;

    private static readonly FieldInfo? ContactsField = typeof(JBody).GetField("InternalContacts", Hidden);
    private static readonly FieldInfo? ConnectionsField = typeof(JBody).GetField("InternalConnections", Hidden);
    private static readonly FieldInfo? ArbitersField = typeof(World).GetField("arbiters", Hidden);
    private static readonly FieldInfo? ArbiterPoolField = typeof(World).GetField("arbiterPool", Hidden);
    private static readonly FieldInfo? IslandPoolField = typeof(World).GetField("islandPool", Hidden);
    private static readonly FieldInfo? MovedField = typeof(DynamicTree).GetField("movedProxies", Hidden);
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicProperties)]
    private static readonly Type? IslandHelper = Type.GetType("Jitter2.Collision.IslandHelper, Jitter2");

    /// <summary>Sizes a body's contact set for <paramref name="contacts"/> arbiters, and its island links if it moves.</summary>
    public static void ForBody(JBody body, int contacts)
    {
        (ContactsField?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(contacts);
        if (contacts > StillContacts && ConnectionsField?.GetValue(body) is List<JBody> connections)
        {
            connections.Capacity = Math.Max(connections.Capacity, contacts);
        }
    }

    /// <summary>Sizes the world's arbiter table and pools, and this thread's island search scratch.</summary>
    // The inner stores are found by name; the dependencies keep them findable in the native build, which drops
    // reflection data nobody asks for.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The dependencies below keep these fields; a missing one only loses the saving.")]
    [DynamicDependency("dictionaries", "Jitter2.DataStructures.ShardedDictionary`2", "Jitter2")]
    [DynamicDependency("array", "Jitter2.DataStructures.SlimBag`1", "Jitter2")]
    public static void ForWorld(World world)
    {
        if (ArbitersField?.GetValue(world) is { } table
            && table.GetType().GetField("dictionaries", Hidden)?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            // Keys spread unevenly over the shards: twice the even share each.
            int perShard = (2 * Arbiters / Math.Max(1, shards.Length)) + 16;
            for (int i = 0; i < shards.Length; i++)
            {
                shards[i].EnsureCapacity(perShard);
            }
        }

        var moved = MovedField?.GetValue(world.DynamicTree);
        var movedArray = moved?.GetType().GetField("array", Hidden);
        if (movedArray?.GetValue(moved) is IDynamicTreeProxy[] proxies && proxies.Length < MovedProxies)
        {
            Array.Resize(ref proxies, MovedProxies);
            movedArray.SetValue(moved, proxies);
        }

        (ArbiterPoolField?.GetValue(world) as Stack<Arbiter>)?.EnsureCapacity(Arbiters);
        (IslandPoolField?.GetValue(world) as Stack<Island>)?.EnsureCapacity(IslandSearch);

        // Made on first use per thread: the first split of an island mid-race would make them.
        (Scratch("LeftSearchQueue") as Queue<JBody>)?.EnsureCapacity(IslandSearch);
        (Scratch("RightSearchQueue") as Queue<JBody>)?.EnsureCapacity(IslandSearch);
        if (Scratch("VisitedBodiesLeft") is List<JBody> left)
        {
            left.Capacity = Math.Max(left.Capacity, IslandSearch);
        }

        if (Scratch("VisitedBodiesRight") is List<JBody> right)
        {
            right.Capacity = Math.Max(right.Capacity, IslandSearch);
        }
    }

    private static object? Scratch(string property) => IslandHelper?.GetProperty(property, HiddenStatic)?.GetValue(null);
}
