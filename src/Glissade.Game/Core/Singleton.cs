using Glissade.Engine.Loop;
using Glissade.Engine.Scene;

namespace Glissade.Game.Core;

/// <summary>
/// Base of the game's manager components: <see cref="Instance"/> finds or creates the one instance of
/// <typeparamref name="T"/> and keeps it alive across scene loads; a copy created while one is registered
/// destroys its own object. Each runtime registers its own, in its <see cref="RunSlot{T}"/>.
/// </summary>
/// <typeparam name="T">The derived manager type.</typeparam>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    // Scratch for the rare search; runtimes on other threads may search at the same time.
    private static readonly List<T> Found = new(2);

    /// <summary>The registered instance of the running runtime (see <see cref="Of"/>).</summary>
    public static T Instance => Of(AmbientRuntime.Current);

    /// <summary>
    /// The registered instance of <paramref name="runtime"/>. Without a live one it registers the first active
    /// <typeparamref name="T"/> in the loaded scenes, or creates one on a new object named after the type, and keeps
    /// its object alive.
    /// </summary>
    public static T Of(Runtime runtime)
    {
        var slot = RunSlot<T>.Of(runtime);
        if (Registered(slot) is T registered)
        {
            return registered;
        }

        var instance = FindLive(runtime) ?? Create(runtime);
        slot.Value = instance;
        runtime.KeepAlive(instance.Object);
        return instance;
    }

    /// <summary>Called from the creation step, on every copy (also one about to destroy itself).</summary>
    public virtual void Init()
    {
    }

    /// <summary>Removes a duplicate, then runs <see cref="Init"/>. Derived types that override it call this first.</summary>
    protected override void OnCreate()
    {
        // Registration belongs to the lookup alone; creation only clears out copies.
        var registered = Registered(RunSlot<T>.Of(Runtime));
        if (registered != null && !ReferenceEquals(registered, this))
        {
            Object.Destroy();
        }

        Init();
    }

    // The runtime's registered instance while it lives, else null.
    private static T? Registered(RunSlot<T> slot) =>
        slot.Value is { IsDestroyed: false } t && !t.Object.IsDestroyed ? t : null;

    private static T? FindLive(Runtime runtime)
    {
        lock (Found)
        {
            Found.Clear();
            runtime.FindAll(Found);
            T? first = null;
            for (int i = 0; i < Found.Count; i++)
            {
                // A copy that is already on its way out would vanish at the end of the frame.
                if (!Found[i].Object.IsDestroyRequested)
                {
                    first = Found[i];
                    break;
                }
            }

            Found.Clear();
            return first;
        }
    }

    private static T Create(Runtime runtime)
    {
        var obj = new SceneObject(typeof(T).Name);
        runtime.Place(obj, null);
        return obj.AddComponent<T>();
    }
}
