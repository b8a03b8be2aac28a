using System.Numerics;
using Glissade.Game.Editor;
using Glissade.Game.Language;
using Glissade.Game.Levels;

namespace Glissade.Desktop.Editor;

/// <summary>
/// The editor's desktop side without the window: turns a frame's mouse and keys into the model's commands through the
/// camera, and keeps the selection, the drag and the status line. The window draws what it holds; a test drives it
/// with scripted input.
/// </summary>
public sealed partial class EditorSession
{
    /// <summary>How near, in pixels, the pointer must come to a handle to take it.</summary>
    public const float HandleReach = 14f;

    private TrackItem? _dragging;
    private float _dragY;
    private Vector2 _lastMouse;
    private int _palette;
    private string? _paletteName;

    /// <summary>
    /// Edits <paramref name="editor"/>'s track; a track with no file of its own (or a shipped level) is saved in
    /// <paramref name="library"/> as <paramref name="name"/>. What it says is in <paramref name="language"/>.
    /// </summary>
    public EditorSession(TrackEditor editor, TrackLibrary library, string name, GameLanguage language)
    {
        Editor = editor;
        Library = library;
        Name = name;
        Language = language;
        Status = editor.ReadOnly ? Texts.EditorReadOnly.In(language) : string.Empty;
    }

    /// <summary>The language of the status line and the overlay.</summary>
    public GameLanguage Language { get; }

    /// <summary>The track's model.</summary>
    public TrackEditor Editor { get; }

    /// <summary>The player's tracks.</summary>
    public TrackLibrary Library { get; }

    /// <summary>The name the track is saved under in the library.</summary>
    public string Name { get; private set; }

    /// <summary>The camera of both views.</summary>
    public EditorCamera Camera { get; } = new();

    /// <summary>The selected item, or null.</summary>
    public TrackItem? Selected { get; set; }

    /// <summary>Whether a handle is being dragged.</summary>
    public bool Dragging => _dragging != null;

    /// <summary>The last thing the editor said (saved, refused, a problem).</summary>
    public string Status { get; private set; }

    /// <summary>Every handle: each way point, ramp, obstacle and parking spot, and the finish, with where it stands.</summary>
    public List<(TrackItem Item, Vector3 At)> Handles()
    {
        var handles = new List<(TrackItem, Vector3)>();
        var level = Editor.Level;
        for (int p = 0; p < level.Pieces.Count; p++)
        {
            for (int i = 0; i < level.Pieces[p].WayPoints.Count; i++)
            {
                handles.Add((new TrackItem(TrackItemKind.WayPoint, p, i), LevelFile.ToVector(level.Pieces[p].WayPoints[i])));
            }
        }

        AddPlaced(handles, TrackItemKind.Ramp, level.Ramps.Count);
        AddPlaced(handles, TrackItemKind.Obstacle, level.Obstacles.Count);
        AddPlaced(handles, TrackItemKind.Parking, level.Finish.Parking.Count);
        handles.Add((new TrackItem(TrackItemKind.Finish), Editor.WorldAt(Editor.FinishDistance, 0f)));
        return handles;
    }

    /// <summary>The handle nearest <paramref name="mouse"/> within <see cref="HandleReach"/> pixels; placed items win over way points under them.</summary>
    public TrackItem? HandleAt(Vector2 mouse, float width, float height)
    {
        var view = Camera.View();
        TrackItem? best = null;
        float bestReach = HandleReach * HandleReach;
        foreach (var (item, at) in Handles())
        {
            var screen = view.WorldToScreen(at, width, height);
            if (!(screen.Z > 0f))
            {
                continue;
            }

            float d2 = Vector2.DistanceSquared(new Vector2(screen.X, screen.Y), mouse);
            // A ramp on a way point is the one meant: the way point can be taken beside it.
            if (item.Kind != TrackItemKind.WayPoint)
            {
                d2 *= 0.5f;
            }

            if (d2 <= bestReach)
            {
                bestReach = d2;
                best = item;
            }
        }

        return best;
    }

    /// <summary>Where on the slide the pointer is: distance along and lateral across; null off the track's plane.</summary>
    public (float Distance, float Lateral)? TrackPlaceAt(Vector2 mouse, float width, float height)
    {
        if (Editor.Path.Length <= 0f)
        {
            return null;
        }

        // The slide falls away down the hill: find its height under the pointer, then look again at that height.
        float y = Editor.WorldAt(Editor.Path.GetClosestDistanceAlongPath(Camera.Target), 0f).Y;
        (float Distance, float Lateral)? place = null;
        for (int pass = 0; pass < 3; pass++)
        {
            var world = Camera.OnPlane(mouse, width, height, y);
            if (world == null)
            {
                return place;
            }

            place = Editor.TrackPlace(world.Value);
            y = Editor.WorldAt(place.Value.Distance, 0f).Y;
        }

        return place;
    }

    /// <summary>Selects the item the first problem names and brings it into view; false when no problem names a handle.</summary>
    public bool FocusFirstProblem()
    {
        foreach (var problem in Editor.Problems)
        {
            var item = TrackItem.FromLocation(problem.Location);
            foreach (var (handle, at) in Handles())
            {
                if (handle == item)
                {
                    Selected = item;
                    Camera.Target = at;
                    Camera.Distance = Math.Min(Camera.Distance, 160f);
                    SayProblems();
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Frames the whole track.</summary>
    public void Fit(float width, float height)
    {
        var points = Handles().Select(h => h.At).ToList();
        Camera.Fit(points, width, height);
    }

    /// <summary>The palette and scenery menu, made when first opened; null before.</summary>
    public EditorMenuRuntime? Menu { get; private set; }

    /// <summary>One frame of editing: reads <paramref name="input"/> on a <paramref name="width"/> × <paramref name="height"/> window.</summary>
    public EditorRequest Frame(IEditorInput input, float width, float height)
    {
        var mouse = input.Mouse;
        var moved = mouse - _lastMouse;
        _lastMouse = mouse;
        if (Menu is { IsOpen: true } menu)
        {
            // While the menu is up it has the mouse and the keys.
            return MenuFrame(menu, input, width, height);
        }

        if (input.Pressed(0))
        {
            Selected = HandleAt(mouse, width, height);
            if (Selected is TrackItem taken && taken.Kind is TrackItemKind.WayPoint or TrackItemKind.Ramp or TrackItemKind.Obstacle or TrackItemKind.Parking)
            {
                _dragging = taken;
                _dragY = Handles().First(h => h.Item == taken).At.Y;
            }

            SayProblems();
        }
        else if (_dragging is TrackItem dragged && input.Down(0) && moved != Vector2.Zero)
        {
            Drag(dragged, mouse, width, height);
        }

        if (_dragging is TrackItem done && !input.Down(0))
        {
            _dragging = null;
            Editor.EndDrag(done.Kind == TrackItemKind.WayPoint ? "move way point" : $"move {done.Kind.ToString().ToLowerInvariant()}");
            SayProblems();
        }

        if (input.Down(1) && !input.Pressed(1))
        {
            Camera.Pan(moved, height);
        }

        if (input.Wheel != 0f)
        {
            Camera.Zoom(input.Wheel);
        }

        if (Camera.Free)
        {
            float step = Camera.Distance * 0.02f;
            Camera.Move((input.KeyDown(EditorKey.Forward) ? step : 0f) - (input.KeyDown(EditorKey.Back) ? step : 0f), (input.KeyDown(EditorKey.Right) ? step : 0f) - (input.KeyDown(EditorKey.Left) ? step : 0f));
        }

        return Keys(input, width, height);
    }

    private void Drag(TrackItem item, Vector2 mouse, float width, float height)
    {
        var world = Camera.OnPlane(mouse, width, height, _dragY);
        if (world == null)
        {
            return;
        }

        if (item.Kind == TrackItemKind.WayPoint)
        {
            Editor.DragWayPoint(item.Index, item.Sub, new Vector3(world.Value.X, _dragY, world.Value.Z));
            return;
        }

        var (distance, lateral) = Editor.TrackPlace(world.Value);
        Editor.DragItem(item, distance, lateral);
    }

    private void AddPlaced(List<(TrackItem, Vector3)> handles, TrackItemKind kind, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var item = new TrackItem(kind, i);
            var (distance, lateral) = Editor.PlaceOf(item);
            handles.Add((item, Editor.WorldAt(distance, lateral)));
        }
    }

    private void SayProblems()
    {
        if (Selected is TrackItem item && Editor.ProblemsOn(item).FirstOrDefault() is LevelProblem problem)
        {
            Status = $"{problem.Location}: {problem.Message}";
        }
    }

    private void Say(GameText text, params object?[] args) => Status = text.Format(Language, args);
}
