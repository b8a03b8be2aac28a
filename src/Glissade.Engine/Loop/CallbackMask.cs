using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Loop;

/// <summary>
/// Which per-frame steps (a bit per <see cref="Phase"/>) and which overlap events (<see cref="TriggerEvents"/>,
/// <see cref="ContactEvents"/>) a component type overrides, found once per type, when its first component is made,
/// so empty steps cost nothing and nothing is looked up mid-race.
/// </summary>
internal static class CallbackMask
{
    /// <summary>The bit for trigger enter and exit.</summary>
    public const int TriggerEvents = 1 << 16;

    /// <summary>The bit for contact begin and end.</summary>
    public const int ContactEvents = 1 << 17;

    private const DynamicallyAccessedMemberTypes Lookup = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, int> Cache = new();
    private static readonly Type[] ColliderParameter = [typeof(Physics.Collider)];

    public static bool Has([DynamicallyAccessedMembers(Lookup)] Type type, Phase phase) => (Get(type) & (1 << (int)phase)) != 0;

    public static int Get([DynamicallyAccessedMembers(Lookup)] Type type) => Cache.TryGetValue(type, out int mask) ? mask : Cache.GetOrAdd(type, Compute(type));

    private static int Compute([DynamicallyAccessedMembers(Lookup)] Type type)
    {
        int mask = 0;
        if (Overrides(type, nameof(Component.PhysicsStep)))
        {
            mask |= 1 << (int)Phase.PhysicsStep;
        }

        if (Overrides(type, nameof(Component.Update)))
        {
            mask |= 1 << (int)Phase.Update;
        }

        if (Overrides(type, nameof(Component.AfterUpdate)))
        {
            mask |= 1 << (int)Phase.AfterUpdate;
        }

        if (Overrides(type, nameof(Component.OnGui)))
        {
            mask |= 1 << (int)Phase.Gui;
        }

        if (Overrides(type, nameof(Component.OnTriggerEnter), ColliderParameter) || Overrides(type, nameof(Component.OnTriggerExit), ColliderParameter))
        {
            mask |= TriggerEvents;
        }

        if (Overrides(type, nameof(Component.OnContactBegin), ColliderParameter) || Overrides(type, nameof(Component.OnContactEnd), ColliderParameter))
        {
            mask |= ContactEvents;
        }

        return mask;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Lookup)] Type type, string name, Type[]? parameters = null)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters ?? Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
