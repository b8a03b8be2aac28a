using Glissade.Engine.Loop;

namespace Glissade.Game.Core;

/// <summary>
/// The one place the game asks which runtime is running: the one that last ran game code on this thread. Per-run
/// state is reached one way, through a runtime's <see cref="Runtime.State{T}"/>: a component passes its own
/// <c>Runtime</c>; only the names the game design makes static (<c>GameManager.Instance</c>,
/// <c>GoldWallet.GetGold()</c>, <c>Utility.Debug.IsLogFM</c>, <c>TouTiaoConfig</c>, ...) come through here to find
/// theirs, each a thin wrapper over its runtime-taking form.
/// </summary>
public static class AmbientRuntime
{
    /// <summary>The runtime running on this thread; throws outside any runtime.</summary>
    public static Runtime Current => Runtime.Current;

    /// <summary>The runtime running on this thread, or null.</summary>
    public static Runtime? CurrentOrNull => Runtime.CurrentOrNull;

    /// <summary>
    /// The running runtime's <typeparamref name="T"/>; outside any runtime, one kept apart that no runtime sees (so a
    /// static set before the first runtime leaks into none).
    /// </summary>
    public static T State<T>()
        where T : class, new() => CurrentOrNull?.State<T>() ?? Detached<T>.Value;

    private static class Detached<T>
        where T : class, new()
    {
        public static readonly T Value = new();
    }
}
