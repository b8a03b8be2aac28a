using Glissade.Engine.Hosting;
using Glissade.Engine.Input;
using Glissade.Engine.Loop;
using Glissade.Game.Editor;
using Glissade.Game.Language;

namespace Glissade.Desktop.Editor;

/// <summary>
/// The editor's menu in a runtime of its own (the track's scene is built again after every change; the menu stays):
/// the editor's mouse and keys are handed to it as a pointer and as the menu actions every other menu reads, so its
/// focus, Enter and Esc work as they do in the game.
/// </summary>
public sealed class EditorMenuRuntime : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly List<EditorMenuChoice> _chosen = new();
    private bool _held;

    /// <summary>The menu for a <paramref name="width"/> × <paramref name="height"/> window, in <paramref name="language"/>.</summary>
    public EditorMenuRuntime(int width, int height, GameLanguage language)
    {
        _host = new HeadlessHost(1, 1f / 60f, screenWidth: width, screenHeight: height);
        var runtime = _host.Runtime;
        Languages.Of(runtime).Configure(runtime.Store, language, language);
        runtime.Scenes.Add(EditorMenu.Definition());
        runtime.Scenes.LoadScene(0);
        _host.Step();
        var found = new List<EditorMenuControl>(1);
        runtime.FindAll(found, includeInactive: true);
        Control = found.Single();
        Control.Chosen += _chosen.Add;
    }

    /// <summary>The menu's runtime, whose UI the window draws.</summary>
    public Runtime Runtime => _host.Runtime;

    /// <summary>The menu's behaviour.</summary>
    public EditorMenuControl Control { get; }

    /// <summary>Whether the menu is shown.</summary>
    public bool IsOpen => Control.IsOpen;

    /// <summary>One frame of the menu from <paramref name="input"/>; the buttons pressed in it, in order.</summary>
    public IReadOnlyList<EditorMenuChoice> Frame(IEditorInput input, int width, int height)
    {
        _chosen.Clear();
        var pointer = _host.Input;
        var mouse = input.Mouse;
        pointer.MoveTo(mouse.X, mouse.Y);
        if (input.Down(0) && !_held)
        {
            pointer.Press(mouse.X, mouse.Y);
        }
        else if (!input.Down(0) && _held)
        {
            pointer.Release();
        }

        _held = input.Down(0);
        InputActions actions = InputActions.None;
        actions |= input.KeyPressed(EditorKey.MenuUp) ? InputActions.NavigateUp : InputActions.None;
        actions |= input.KeyPressed(EditorKey.MenuDown) ? InputActions.NavigateDown : InputActions.None;
        actions |= input.KeyPressed(EditorKey.MenuNext) ? InputActions.NavigateNext : InputActions.None;
        actions |= input.KeyPressed(EditorKey.MenuPrevious) ? InputActions.NavigatePrevious : InputActions.None;
        actions |= input.KeyPressed(EditorKey.MenuSubmit) ? InputActions.Submit : InputActions.None;
        actions |= input.KeyPressed(EditorKey.Quit) ? InputActions.Back : InputActions.None;
        if (actions != InputActions.None)
        {
            pointer.Raise(actions);
        }

        Runtime.Input.ScreenWidth = width;
        Runtime.Input.ScreenHeight = height;
        _host.Step();
        return _chosen;
    }

    /// <summary>Ends the menu's runtime.</summary>
    public void Dispose() => _host.Runtime.Quit();
}
