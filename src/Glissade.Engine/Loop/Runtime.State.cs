namespace Glissade.Engine.Loop;

/// <summary>The per-run half: objects the game keeps for one runtime instead of in statics.</summary>
public sealed partial class Runtime
{
    private static int _stateKinds;

    // One slot per state type used in the process; room from the start for the game's kinds (each hub and manager
    // keeps a slot of its own), so none is grown mid-race.
    private object?[] _state = new object?[32];

    /// <summary>
    /// The one <typeparamref name="T"/> this runtime keeps: made on first use, gone with the runtime. State that
    /// belongs to one run (race counters, the level list, what the game's statics hold) lives here, so two runtimes
    /// in one process never see each other's. Allocation-free once made.
    /// </summary>
    public T State<T>()
        where T : class, new()
    {
        int slot = StateSlot<T>.Index;
        if (slot >= _state.Length)
        {
            Array.Resize(ref _state, Math.Max(slot + 1, _state.Length * 2));
        }

        return (T)(_state[slot] ??= new T());
    }

    private static class StateSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _stateKinds) - 1;
    }
}
