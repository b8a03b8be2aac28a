using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Loop;

/// <summary>Which per-frame steps a component type overrides, found once per type so empty steps cost nothing.</summary>
internal static class CallbackMask
{
    private const DynamicallyAccessedMemberTypes Lookup = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, int> Cache = new();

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

        return mask;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Lookup)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
