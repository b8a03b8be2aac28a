using Glissade.Engine.Loop;

namespace Glissade.Game.Core;

/// <summary>
/// One run's <typeparamref name="T"/>: what a static hub such as <c>HomeControl.Instance</c> or a
/// <see cref="Singleton{T}"/> holds, kept in the runtime (<c>runtime.State&lt;RunSlot&lt;T&gt;&gt;()</c>) so each type
/// owns its slot and two runtimes never share one.
/// </summary>
/// <typeparam name="T">The type the slot holds one of.</typeparam>
public sealed class RunSlot<T>
    where T : class
{
    /// <summary>The run's one <typeparamref name="T"/>, or null before one is set.</summary>
    public T? Value { get; set; }

    /// <summary>The slot of <paramref name="runtime"/>.</summary>
    public static RunSlot<T> Of(Runtime runtime) => runtime.State<RunSlot<T>>();

    /// <summary>The slot of the running runtime (<see cref="AmbientRuntime.State{T}"/>), for the design's static names.</summary>
    public static RunSlot<T> Ambient => AmbientRuntime.State<RunSlot<T>>();
}
