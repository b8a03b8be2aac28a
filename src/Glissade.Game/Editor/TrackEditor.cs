using System.Text.Json;
using Glissade.Engine.Paths;
using Glissade.Game.Levels;
using Glissade.Game.Race;

namespace Glissade.Game.Editor;

/// <summary>
/// The track being edited, apart from any drawing: the level, its history of changes (every change a command with its
/// undo), the path as the game will assemble it, and the checker's problems on the item they name. A track with
/// problems can be kept but not ridden; the no-fly zones and the AI's ramp flags are baked after every change that
/// leaves the track sound.
/// </summary>
public sealed partial class TrackEditor
{
    private readonly List<EditCommand> _done = new();
    private readonly List<EditCommand> _undone = new();
    private readonly List<LevelProblem> _problems = new();
    private string _text = string.Empty;
    private string _savedText;
    private string? _dragBefore;

    /// <summary>Edits <paramref name="level"/>, which is kept in <paramref name="file"/> (null: not saved yet); a read-only level is saved only as a copy.</summary>
    public TrackEditor(LevelData level, string? file, bool readOnly = false)
    {
        Level = level;
        File = file;
        ReadOnly = readOnly;
        Refresh();
        _savedText = file == null ? string.Empty : _text;
    }

    /// <summary>The level as it stands (changed in place by previews; by commands otherwise).</summary>
    public LevelData Level { get; private set; }

    /// <summary>Where the track is saved, or null before its first save.</summary>
    public string? File { get; private set; }

    /// <summary>Whether the track must be saved under a new name (a shipped level).</summary>
    public bool ReadOnly { get; private set; }

    /// <summary>The level's file text as it stands.</summary>
    public string Text => _text;

    /// <summary>Whether the track differs from its file.</summary>
    public bool Dirty => _text != _savedText;

    /// <summary>What the checker says of the track as it stands, each problem with its place.</summary>
    public IReadOnlyList<LevelProblem> Problems => _problems;

    /// <summary>Whether the track may be raced: the checker found nothing.</summary>
    public bool CanRide => _problems.Count == 0;

    /// <summary>The race path through the way points and after-line points, as the game assembles it.</summary>
    public BezierPath Path { get; private set; } = new(RacePath.SampleSpacing);

    /// <summary>Distance of the finish line along <see cref="Path"/>.</summary>
    public float FinishDistance { get; private set; }

    /// <summary>The changes that can be undone, oldest first.</summary>
    public IReadOnlyList<EditCommand> History => _done;

    /// <summary>Whether there is a change to undo.</summary>
    public bool CanUndo => _done.Count > 0 && _dragBefore == null;

    /// <summary>Whether there is an undone change to redo.</summary>
    public bool CanRedo => _undone.Count > 0 && _dragBefore == null;

    /// <summary>Raised after every change, undo, redo and preview.</summary>
    public event Action? Changed;

    /// <summary>The problems that name <paramref name="item"/> (a way point's piece problems name each of its points).</summary>
    public IEnumerable<LevelProblem> ProblemsOn(TrackItem item)
    {
        foreach (var problem in _problems)
        {
            var named = TrackItem.FromLocation(problem.Location);
            if (named == item || (item.Kind == TrackItemKind.WayPoint && named.Kind == TrackItemKind.WayPoint && named.Index == item.Index && !problem.Location.Contains("wayPoints[", StringComparison.Ordinal)))
            {
                yield return problem;
            }
        }
    }

    /// <summary>Takes back the last change; false when there is none.</summary>
    public bool Undo()
    {
        if (!CanUndo)
        {
            return false;
        }

        var command = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        _undone.Add(command);
        Restore(command.Before);
        return true;
    }

    /// <summary>Makes the last undone change again; false when there is none.</summary>
    public bool Redo()
    {
        if (!CanRedo)
        {
            return false;
        }

        var command = _undone[^1];
        _undone.RemoveAt(_undone.Count - 1);
        _done.Add(command);
        Restore(command.After);
        return true;
    }

    /// <summary>
    /// Makes one change as a command: <paramref name="change"/> edits the level, the track's end and baked parts follow,
    /// and the whole can be undone. Nothing is kept when the level comes out the same. True when it changed.
    /// </summary>
    public bool Apply(string name, Action<LevelData> change)
    {
        EndDrag(name);
        string before = _text;
        change(Level);
        return Commit(name, before);
    }

    /// <summary>Starts a drag: what <see cref="Preview"/> changes from now on is one command at <see cref="EndDrag"/>.</summary>
    public void BeginDrag() => _dragBefore ??= _text;

    /// <summary>Changes the level during a drag and rebuilds the path at once, without checking or baking (those come at the drag's end).</summary>
    public void Preview(Action<LevelData> change)
    {
        BeginDrag();
        change(Level);
        RebuildPath();
        Changed?.Invoke();
    }

    /// <summary>Ends a drag as one command named <paramref name="name"/>; nothing when no drag is under way.</summary>
    public bool EndDrag(string name)
    {
        if (_dragBefore is not string before)
        {
            return false;
        }

        _dragBefore = null;
        return Commit(name, before);
    }

    /// <summary>Marks the track as kept in <paramref name="file"/> (saved as it stands; a read-only level becomes the copy's).</summary>
    public void Saved(string file)
    {
        File = file;
        ReadOnly = false;
        _savedText = _text;
        Changed?.Invoke();
    }

    /// <summary>The level of file text <paramref name="json"/> without the checks (so a track with problems can still be edited); null, with the reason, when it cannot be read as a level at all.</summary>
    public static LevelData? Read(string json, out string? why)
    {
        why = null;
        try
        {
            var level = JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelData);
            if (level == null || level.Pieces == null || level.Finish == null || level.Pieces.Any(p => p?.WayPoints == null || p.WayPoints.Any(w => w == null || w.Length != 3)))
            {
                why = "it is not a level: no track to edit";
                return null;
            }

            return level;
        }
        catch (JsonException e)
        {
            why = e.Message;
            return null;
        }
    }

    private bool Commit(string name, string before)
    {
        Derive();
        Refresh();
        if (_text == before)
        {
            Changed?.Invoke();
            return false;
        }

        _done.Add(new EditCommand(name, before, _text));
        _undone.Clear();
        Changed?.Invoke();
        return true;
    }

    private void Restore(string text)
    {
        Level = Read(text, out _) ?? Level;
        Refresh();
        Changed?.Invoke();
    }

    // What follows from the rest: the after-line points, and the zones and AI flags once the track is sound.
    private void Derive()
    {
        Level.Schema ??= "level.schema.json";
        TrackTemplate.FollowEnd(Level);
        var problems = new List<LevelProblem>();
        if (LevelFile.Parse(LevelJsonWriter.Write(Level), CheckName, problems) != null)
        {
            LevelBake.Bake(Level).ApplyTo(Level);
        }
    }

    private string CheckName => File ?? "new track";

    private void Refresh()
    {
        Level.Schema ??= "level.schema.json";
        _text = LevelJsonWriter.Write(Level);
        _problems.Clear();
        LevelFile.Parse(_text, CheckName, _problems);
        RebuildPath();
    }

    private void RebuildPath()
    {
        var points = Level.Pieces.Count > 0 ? LevelFile.PathPoints(Level, out int finish) : new List<System.Numerics.Vector3>();
        var path = new BezierPath(RacePath.SampleSpacing);
        if (points.Count >= 2 && path.SetAnchors(points))
        {
            FinishDistance = path.GetClosestDistanceAlongPath(points[Math.Max(0, points.Count - Level.Finish.AfterLine.Count - 1)]);
        }

        Path = path;
    }
}
