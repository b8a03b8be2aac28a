using System.Numerics;

namespace Glissade.Engine.UI;

/// <summary>A component that hears pointer presses routed to its object (buttons, touch areas, input fields).</summary>
internal interface IPointerTarget
{
    /// <summary>Whether this target takes a press of this kind (a synthetic press never reaches a button).</summary>
    bool AcceptsPress(bool synthetic);

    void PointerDown(Vector2 pixel);

    void PointerUp(Vector2 pixel);

    void PointerClick(Vector2 pixel);
}
