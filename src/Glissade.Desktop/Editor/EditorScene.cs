using Glissade.Engine.Hosting;
using Glissade.Engine.Logging;
using Glissade.Engine.Loop;
using Glissade.Engine.Scene;
using Glissade.Game.Editor;
using Glissade.Game.Levels;
using Glissade.Game.Scenes;

namespace Glissade.Desktop.Editor;

/// <summary>
/// The track as the game builds it, for the editor's renderer: a runtime of its own holding the level scene, built
/// again when a change leaves the track sound (never during a drag, whose path the overlay draws). A track with
/// problems keeps the last sound build behind its handles.
/// </summary>
public sealed class EditorScene : IDisposable
{
    private HeadlessHost? _host;
    private string? _built;

    /// <summary>The runtime holding the built scene, or null before the first sound build.</summary>
    public Runtime? Runtime => _host?.Runtime;

    /// <summary>Builds the scene again when the editor's sound track differs from the one built.</summary>
    public void Update(TrackEditor editor, bool dragging, Log log)
    {
        // A track opened with problems is still built once, if it builds at all, so there is something to look at.
        if (dragging || (!editor.CanRide && _host != null) || editor.Text == _built || editor.Text == _failed)
        {
            return;
        }

        var level = LevelJsonWriter.Copy(editor.Level);
        var host = new HeadlessHost(1, 1f / 60f, log: log);
        try
        {
            host.Runtime.Scenes.Add(new SceneDefinition("Editor", scene => LevelScene.Build(scene, level, 1)));
            host.Runtime.Scenes.LoadScene(0);
            host.Step();
        }
        catch (Exception e) when (!editor.CanRide && e is not OutOfMemoryException)
        {
            host.Runtime.Quit();
            _failed = editor.Text;
            return;
        }

        Dispose();
        _host = host;
        _built = editor.Text;
    }

    private string? _failed;

    /// <summary>Ends the built scene's runtime.</summary>
    public void Dispose()
    {
        _host?.Runtime.Quit();
        _host = null;
        _built = null;
    }
}
