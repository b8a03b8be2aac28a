using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using Glissade.Game.Options;

namespace Glissade.Game.Screens.Options;

/// <summary>One row of the options page: its label, the button the focus stops on, and how it shows its value.</summary>
public sealed class OptionRow
{
    internal OptionRow(SceneObject root, Button control, Action<OptionRow, GameLanguage> show)
    {
        Root = root;
        Control = control;
        _show = show;
    }

    private readonly Action<OptionRow, GameLanguage> _show;

    /// <summary>The row's object: shown while its page is.</summary>
    public SceneObject Root { get; }

    /// <summary>The button the focus stops on: a choice, a slider's track, or an action.</summary>
    public Button Control { get; }

    /// <summary>The label showing the value (a choice's caption, a slider's number), or null for an action.</summary>
    public Text? Value { get; internal set; }

    /// <summary>The setting a slider follows, or null.</summary>
    public OptionSetting? Setting { get; internal set; }

    /// <summary>A slider's fill, or null.</summary>
    public Image? Fill { get; internal set; }

    /// <summary>Shows the value as it is now, in <paramref name="language"/>.</summary>
    public void Show(GameLanguage language) => _show(this, language);
}
