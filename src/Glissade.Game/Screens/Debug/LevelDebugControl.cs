using System.Globalization;
using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Flow;

namespace Glissade.Game.Screens.Debug;

/// <summary>A tester's panel that jumps to any level; it opens only where <see cref="permitDebugging"/> is set (never in shipped scenes).</summary>
public sealed class LevelDebugControl : Component
{
    public bool permitDebugging;
    public InputField levelInput = null!;
    public SceneObject bottomPanel = null!;

    /// <summary>Shows or hides the panel, when debugging is permitted.</summary>
    public void OnPanelActivateButtonPressed()
    {
        if (permitDebugging && bottomPanel != null)
        {
            bottomPanel.SetActive(!bottomPanel.ActiveSelf);
        }
    }

    /// <summary>Stores the typed level number and loads its scene; anything but a whole number is ignored.</summary>
    public void OnLevelLoadButtonPressed()
    {
        if (levelInput == null
            || !int.TryParse(levelInput.Value, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out int level))
        {
            return;
        }

        Runtime.Store.SetInt(Brivelo.Constants.CurrentLevel, level);
        Runtime.Store.Save();
        LevelLoader.Of(Runtime).LoadLevel();
    }
}
