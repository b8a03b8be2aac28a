using Glissade.Engine.Scene;
using Glissade.Engine.UI;
using Glissade.Game.Language;
using Glissade.Game.Screens;

namespace Glissade.Game.Editor;

/// <summary>
/// The editor's menu "EditorMenuView": the palette and the tree shape, saving and riding, as buttons in focus order,
/// so the mouse, the arrows with Tab and Enter, and Esc (its close button) all reach them the way they do every
/// other menu.
/// </summary>
public sealed class EditorMenuControl : Component
{
    /// <summary>The buttons, top to bottom: palette, trees, save, ride.</summary>
    public Button[] buttons = null!;

    /// <summary>The palette's and the trees' captions.</summary>
    public Text paletteText = null!, treesText = null!;

    /// <summary>The popup shown and hidden.</summary>
    public SceneObject view = null!;

    /// <summary>Raised when a button is pressed, before the menu does anything else.</summary>
    public event Action<EditorMenuChoice>? Chosen;

    /// <summary>Whether the menu is shown.</summary>
    public bool IsOpen => view.ActiveSelf;

    /// <summary>Shows the menu with the track's palette and tree shape on their buttons.</summary>
    public void Open(string palette, string trees)
    {
        Show(palette, trees);
        view.SetActive(true);
    }

    /// <summary>Puts the track's palette and tree shape on their buttons.</summary>
    public void Show(string palette, string trees)
    {
        UiParts.Show(paletteText, Texts.EditorPalette, palette);
        UiParts.Show(treesText, Texts.EditorTrees, trees);
    }

    /// <summary>Hides the menu.</summary>
    public void Close() => view.SetActive(false);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            var choice = (EditorMenuChoice)i;
            buttons[i].OnClick.AddListener(() => Chosen?.Invoke(choice));
        }
    }
}
