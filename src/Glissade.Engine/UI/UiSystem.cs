using Glissade.Engine.Loop;

namespace Glissade.Engine.UI;

/// <summary>The UI system of a runtime (placeholder until the widgets land).</summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Dispatches this frame's pointer events to widgets, right after input.</summary>
    internal void DispatchPointer() => _ = _runtime;

    /// <summary>Clears last frame's immediate-mode labels before the GUI callbacks run.</summary>
    internal void BeginGui()
    {
    }
}
