using Glissade.Engine.Input;
using Glissade.Engine.Scene;

namespace Glissade.Game.Camera;

/// <summary>Switches the race between the chase view and the slide-heading view when the player asks (key C).</summary>
public sealed class RaceViewSwitch : Component
{
    /// <inheritdoc />
    protected override void Update()
    {
        if (Runtime.Input.WasRaised(InputActions.SwitchView))
        {
            Runtime.Cameras.CycleCamera();
        }
    }
}
