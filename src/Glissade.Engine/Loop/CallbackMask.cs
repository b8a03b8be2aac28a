using System.Collections.Concurrent;
using System.Reflection;
using Glissade.Engine.Scene;

namespace Glissade.Engine.Loop;

/// <summary>Which per-frame steps a component type overrides, found once per type so empty steps cost nothing.</summary>
internal static class CallbackMask
{
    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    public static bool Has(Type type, Phase phase) => (Get(type) & (1 << (int)phase)) != 0;

    public static int Get(Type type) => Cache.GetOrAdd(type, Compute);

    private static int Compute(Type type)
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

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
