using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Glissade.Engine.Physics;

/// <summary>
/// Gives Jitter2's inner stores their room while the level loads: the arbiter table, the arbiter and island pools
/// (filled, not just sized), the solver's sorted lists, the island search scratch, each body's contact, connection
/// and island sets, and the tree and shape storage the slide triangles pass through otherwise grow in small steps
/// whenever a race first does something bigger (a pile-up of loose boxes, a pack at the finish); and its broad-phase
/// pair set starts smaller than Jitter2 makes it. Jitter2 offers no way to size them, so the fields are reached by
/// name, all of them here; a future Jitter2 that renames one only loses the saving. The dependencies keep them
/// findable in the native build, which drops reflection data nobody asks for.
/// </summary>
internal static class SimulationRoom
{
    // Contact pairs a race holds at its busiest (a racer on a dozen or so slide triangles, plus bumps), with margin.
    public const int Arbiters = 1024;

    // What a dynamic body meets at once (slide triangles, other racers, boxes) and a kinematic or still box.
    public const int MovingContacts = 32;
    public const int StillContacts = 4;

    // Slots the broad-phase pair set starts with (a power of two; it doubles past half full).
    public const int PairSlots = 4096;

    // Proxies that leave their fattened bounds in one step: every racer and moving box at once.
    private const int MovedProxies = 256;

    // Bodies one island search visits: a pack of racers pushing each other.
    private const int IslandSearch = 64;

    // Contacts that break or wait for the next step in one step: a pack scattering over slide triangles.
    private const int BrokenPerStep = 256;

    // Islands kept ready: loose boxes that knock into each other join and split islands mid-race, and an empty pool
    // makes a new one each time. Each holds a pack's bodies before its set grows.
    private const int SpareIslands = 64;

    private const BindingFlags Hidden = BindingFlags.NonPublic | BindingFlags.Instance;
    private const BindingFlags HiddenStatic = BindingFlags.NonPublic | BindingFlags.Static;

    private static readonly FieldInfo? ContactsField = typeof(JBody).GetField("InternalContacts", Hidden);
    private static readonly FieldInfo? ConnectionsField = typeof(JBody).GetField("InternalConnections", Hidden);
    private static readonly FieldInfo? ArbitersField = typeof(World).GetField("arbiters", Hidden);
    private static readonly FieldInfo? ArbiterPoolField = typeof(World).GetField("arbiterPool", Hidden);
    private static readonly FieldInfo? IslandPoolField = typeof(World).GetField("islandPool", Hidden);
    private static readonly FieldInfo? MovedField = typeof(DynamicTree).GetField("movedProxies", Hidden);
    private static readonly FieldInfo? BrokenField = typeof(World).GetField("brokenArbiters", Hidden);
    private static readonly FieldInfo? DeferredField = typeof(World).GetField("deferredArbiters", Hidden);
    private static readonly FieldInfo? SortedContactsField = typeof(World).GetField("sortedContacts", Hidden);
    private static readonly FieldInfo? IslandRangesField = typeof(World).GetField("islandRanges", Hidden);
    private static readonly FieldInfo? HandleToIslandField = typeof(World).GetField("handleToIsland", Hidden);
    private static readonly FieldInfo? DispatchField = typeof(World).GetField("dispatchArbiters", Hidden);
    private static readonly FieldInfo? RetiredField = typeof(World).GetField("retiredArbiters", Hidden);
    private static readonly FieldInfo? InactivateField = typeof(World).GetField("inactivateIslands", Hidden);
    private static readonly FieldInfo? IslandBodiesField = typeof(Island).GetField("InternalBodies", Hidden);
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicProperties)]
    private static readonly Type? IslandHelper = Type.GetType("Jitter2.Collision.IslandHelper, Jitter2");

    private static readonly FieldInfo? ShapesField = typeof(JBody).GetField("InternalShapes", Hidden);
    private static readonly FieldInfo? NodesField = typeof(DynamicTree).GetField("nodes", Hidden);
    private static readonly FieldInfo? FreeNodesField = typeof(DynamicTree).GetField("freeNodes", Hidden);
    private static readonly FieldInfo? ProxiesField = typeof(DynamicTree).GetField("proxies", Hidden);
    private static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", Hidden);
    private static readonly FieldInfo? ElementsField = ElementsOf(ProxiesField);
    private static readonly FieldInfo? SlotsField = SlotsOf(PairsField);

    /// <summary>Sizes a body's contact set for <paramref name="contacts"/> arbiters, and its island links if it moves.</summary>
    public static void ForBody(JBody body, int contacts)
    {
        (ContactsField?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(contacts);
        if (contacts > StillContacts && ConnectionsField?.GetValue(body) is List<JBody> connections)
        {
            connections.Capacity = Math.Max(connections.Capacity, contacts);
            IslandRoom(body.Island);
        }

        // The body took an island from the pool: put one back for the splits a race makes.
        FillIslandPool(body.World);
    }

    /// <summary>Sizes the world's arbiter table and pools, and this thread's island search scratch.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The dependencies below keep these fields; a missing one only loses the saving.")]
    [DynamicDependency("dictionaries", "Jitter2.DataStructures.ShardedDictionary`2", "Jitter2")]
    [DynamicDependency("array", "Jitter2.DataStructures.SlimBag`1", "Jitter2")]
    [DynamicDependency("_items", "System.Collections.Generic.List`1", "System.Private.CoreLib")]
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

        Grow(MovedField?.GetValue(world.DynamicTree), "array", MovedProxies);
        Grow(BrokenField?.GetValue(world), "array", BrokenPerStep);
        Grow(DeferredField?.GetValue(world), "array", BrokenPerStep);

        // The solver's sorted order: every contact, and a range and a lookup entry per island.
        Grow(SortedContactsField?.GetValue(world), "_items", Arbiters);
        Grow(IslandRangesField?.GetValue(world), "_items", SpareIslands);
        (HandleToIslandField?.GetValue(world) as Dictionary<int, int>)?.EnsureCapacity(SpareIslands);
        (InactivateField?.GetValue(world) as Stack<(Island, bool)>)?.EnsureCapacity(SpareIslands);
        if (DispatchField?.GetValue(world) is List<Arbiter> dispatch)
        {
            dispatch.Capacity = Math.Max(dispatch.Capacity, BrokenPerStep);
        }

        if (RetiredField?.GetValue(world) is List<Arbiter> retired)
        {
            retired.Capacity = Math.Max(retired.Capacity, BrokenPerStep);
        }

        // Every new contact pair takes an arbiter from the pool, and an empty pool makes one.
        if (ArbiterPoolField?.GetValue(world) is Stack<Arbiter> arbiters)
        {
            arbiters.EnsureCapacity(2 * Arbiters);
            while (arbiters.Count < Arbiters)
            {
                arbiters.Push(new Arbiter());
            }
        }

        FillIslandPool(world);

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

    /// <summary>
    /// Sizes <paramref name="body"/>'s shape list and the tree's node, free-node and proxy storage for
    /// <paramref name="triangles"/> more triangles at once. Jitter2 grows them whenever more slide triangles are
    /// present than ever before; putting every triangle in and taking it out again would do the same through the
    /// public API but costs 150 ms a level.
    /// </summary>
    public static void ForTriangles(World sim, JBody body, int triangles)
    {
        if (ShapesField?.GetValue(body) is List<RigidBodyShape> shapes)
        {
            shapes.Capacity = Math.Max(shapes.Capacity, triangles);
        }

        var tree = sim.DynamicTree;
        int proxies = tree.Proxies.Count + triangles;

        // A leaf and its parent per proxy.
        int nodes = 2 * proxies;
        if (NodesField?.GetValue(tree) is DynamicTree.Node[] array && array.Length < nodes)
        {
            Array.Resize(ref array, (int)BitOperations.RoundUpToPowerOf2((uint)nodes));
            NodesField.SetValue(tree, array);
        }

        (FreeNodesField?.GetValue(tree) as Stack<int>)?.EnsureCapacity(nodes);
        var set = ProxiesField?.GetValue(tree);
        if (set != null && ElementsField?.GetValue(set) is IDynamicTreeProxy[] elements && elements.Length < proxies)
        {
            Array.Resize(ref elements, (int)BitOperations.RoundUpToPowerOf2((uint)proxies));
            ElementsField.SetValue(set, elements);
        }
    }

    /// <summary>
    /// Starts an empty broad-phase pair set at <see cref="PairSlots"/> slots. Jitter2 walks every slot each step and
    /// starts (and never shrinks below) 16,384 while a race holds a few hundred pairs; the set grows back by itself if
    /// ever it fills.
    /// </summary>
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Jitter2 allocates arrays of this element type itself, so their code is compiled in.")]
    public static void ShrinkPairSet(DynamicTree tree)
    {
        var pairs = PairsField?.GetValue(tree);
        if (tree.HashSetInfo.Count == 0 && SlotsField?.GetValue(pairs) is Array current && current.Length > PairSlots)
        {
            SlotsField.SetValue(pairs, Array.CreateInstance(current.GetType().GetElementType()!, PairSlots));
        }
    }

    private static void FillIslandPool(World world)
    {
        if (IslandPoolField?.GetValue(world) is Stack<Island> islands)
        {
            // Merges hand islands back: the pool may come to hold one per body besides the spares.
            islands.EnsureCapacity(world.RigidBodies.Count + SpareIslands);
            while (islands.Count < SpareIslands)
            {
                var island = new Island();
                IslandRoom(island);
                islands.Push(island);
            }
        }
    }

    private static void IslandRoom(Island? island) => (IslandBodiesField?.GetValue(island) as HashSet<JBody>)?.EnsureCapacity(IslandSearch);

    // A slim bag or list of a type we cannot name keeps its items in a plain array it doubles when full.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The dependencies on ForWorld keep these fields; a missing one only loses the saving.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Jitter2 allocates arrays of these element types itself, so their code is compiled in.")]
    private static void Grow(object? store, string itemsField, int length)
    {
        var field = store?.GetType().GetField(itemsField, Hidden);
        if (field?.GetValue(store) is Array current && current.Length < length)
        {
            var grown = Array.CreateInstance(current.GetType().GetElementType()!, length);
            Array.Copy(current, grown, current.Length);
            field.SetValue(store, grown);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The dependency keeps the field; a missing one only loses the saving.")]
    [DynamicDependency("elements", "Jitter2.DataStructures.PartitionedSet`1", "Jitter2")]
    private static FieldInfo? ElementsOf(FieldInfo? set) => set?.FieldType.GetField("elements", Hidden);

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The dependency keeps the field; a missing one only loses the saving.")]
    [DynamicDependency("Slots", "Jitter2.Collision.PairHashSet", "Jitter2")]
    private static FieldInfo? SlotsOf(FieldInfo? set) => set?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    private static object? Scratch(string property) => IslandHelper?.GetProperty(property, HiddenStatic)?.GetValue(null);
}
