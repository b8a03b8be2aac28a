using Glissade.Engine.Scene;

namespace Glissade.Game.Ghost;

/// <summary>
/// A menu's ghost switch (the pause overlay's): a press shows or hides the ghost of the best run, as G does, and the
/// crossed-out mark shows while ghosts are hidden (from its start too, for a switch added to a live menu before its
/// mark was wired). The choice is the stored one, <see cref="GhostRacer.IsShown"/>.
/// </summary>
public sealed class GhostSwitch : Component
{
    public SceneObject offMark = null!;

    /// <inheritdoc />
    protected override void OnEnable() => ShowState();

    /// <inheritdoc />
    protected override void Start() => ShowState();

    /// <summary>The button's press: flips the switch.</summary>
    public void Toggle()
    {
        GhostRacer.SetShown(Runtime, !GhostRacer.IsShown(Runtime));
        ShowState();
    }

    private void ShowState() => offMark?.SetActive(!GhostRacer.IsShown(Runtime));
}
