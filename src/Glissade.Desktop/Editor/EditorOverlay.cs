/*
 * Projects the track and its items to pixels with one camera view taken at the start of Draw, so
 * path, handles and labels line up. The order is the layering: path first, then handles with their
 * rings and labels, and the status panel last, over whatever reaches the bottom of the window. No
 * state is kept between calls beyond the glyphs that Include adds to the font atlas. Text from a
 * track or a checker has to be included there before it is measured or drawn.
 */
using System.Numerics;
using Glissade.Desktop.Rendering;
using Glissade.Engine.Cameras;
using Glissade.Game.Editor;
using Glissade.Game.Language;
using Raylib_cs;

namespace Glissade.Desktop.Editor;

/// <summary>
/// What the editor draws over the scene: the path as the game assembles it (no-fly stretches in red), a handle for
/// every way point and item, each problem on the item it names, and the status and help lines. Texts are drawn with
/// the game's own font atlas, so Chinese shows as well as English.
/// </summary>
public static class EditorOverlay
{
    private static readonly Color PathColor = new(255, 255, 255, 230);
    private static readonly Color NoFlyColor = new(235, 60, 60, 230);
    private static readonly Color ProblemColor = new(230, 30, 30, 255);
    private static readonly Color SelectedColor = new(255, 220, 40, 255);
    /// <summary>
    /// Alpha 200 of 255: the scene stays faintly visible behind the panel while the light text
    /// remains readable.
    /// </summary>
    private static readonly Color Panel = new(20, 24, 32, 200);

    /// <summary>Draws the overlay for <paramref name="session"/> on a <paramref name="width"/> × <paramref name="height"/> window, its texts in <paramref name="font"/>.</summary>
    public static void Draw(EditorSession session, FontAtlas font, int width, int height)
    {
        var editor = session.Editor;
        var view = session.Camera.View();
        DrawPath(editor, view, width, height);
        foreach (var (item, at) in session.Handles())
        {
            var s = view.WorldToScreen(at, width, height);
            // Written as a negated test so that a NaN depth is skipped along with points behind
            // the eye. The 50 pixel margin keeps handles whose centre is just outside: at x = -10
            // a problem ring of radius 15 still reaches 5 pixels into the window.
            if (!(s.Z > 0f) || s.X < -50 || s.Y < -50 || s.X > width + 50 || s.Y > height + 50)
            {
                continue;
            }

            var p = new Vector2(s.X, s.Y);
            DrawHandle(editor, font, item, p);
            if (session.Selected == item)
            {
                Raylib.DrawCircleLinesV(p, 11f, SelectedColor);
                Raylib.DrawCircleLinesV(p, 12f, SelectedColor);
            }

            // Only the first problem on an item is labelled. Problems on the track as a whole get
            // no ring here; the status panel counts them with the rest.
            if (editor.ProblemsOn(item).FirstOrDefault() is { } problem && item.Kind != TrackItemKind.Track)
            {
                Raylib.DrawCircleLinesV(p, 14f, ProblemColor);
                Raylib.DrawCircleLinesV(p, 15f, ProblemColor);
                string text = $"! {problem.Message}";
                // Include must come before MeasureText, because the measured width sizes the box.
                // A text 100 pixels wide gets a box of 110, and starting it at 23 instead of 18
                // leaves 5 pixels on both sides.
                font.Include(text);
                float w = font.MeasureText(text, 16f, 0f).X;
                Raylib.DrawRectangle((int)p.X + 18, (int)p.Y - 12, (int)w + 10, 24, new Color(255, 255, 255, 230));
                font.DrawText(text, new Vector2(p.X + 23, p.Y - 10), 16f, 0f, ProblemColor);
            }
        }

        DrawStatus(session, font, width, height);
    }

    private static void DrawPath(TrackEditor editor, in CameraView view, int width, int height)
    {
        var path = editor.Path;
        if (path.Length <= 0f)
        {
            return;
        }

        // Samples lie 2 units apart up to a length of 3000; beyond that the step grows to hold the
        // count near 1500, so a track of 6000 is sampled every 4 units.
        float step = Math.Max(2f, path.Length / 1500f);
        Vector3? last = null;
        for (float d = 0f; d <= path.Length; d += step)
        {
            var s = view.WorldToScreen(path.GetPointAtDistance(d, Engine.Paths.EndOfPathInstruction.Stop), width, height);
            // A point behind the eye has no usable screen position. Null breaks the line there, so
            // a segment is drawn only when both its ends are in front.
            var here = s.Z > 0f ? s : (Vector3?)null;
            if (last is Vector3 a && here is Vector3 b)
            {
                // The segment takes its colour from its far end, so a red stretch is exact only to
                // within one step. Both zone limits count as inside.
                bool noFly = editor.Level.NoFlyZones.Any(z => d >= z.From && d <= z.To);
                Raylib.DrawLineEx(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), noFly ? 4f : 2.5f, noFly ? NoFlyColor : PathColor);
            }

            last = here;
        }
    }

    private static void DrawHandle(TrackEditor editor, FontAtlas font, TrackItem item, Vector2 p)
    {
        // A kind without a case, such as Track, draws no handle.
        switch (item.Kind)
        {
            case TrackItemKind.WayPoint:
                // For a way point, Index is the piece it belongs to, so neighbouring pieces
                // alternate in colour and their joins show.
                var fill = item.Index % 2 == 0 ? new Color(40, 120, 255, 255) : new Color(0, 190, 200, 255);
                Raylib.DrawCircleV(p, 7f, Color.White);
                Raylib.DrawCircleV(p, 5f, fill);
                break;
            case TrackItemKind.Ramp:
                bool ai = editor.Level.Ramps[item.Index].CanAiJump;
                bool player = editor.Level.Ramps[item.Index].CanPlayerJump;
                // The corners run top, bottom left, bottom right: raylib wants them
                // counter-clockwise and would not show the triangle in the other order. The fill
                // tells whether the player jumps here, the label below whether the AI does.
                Raylib.DrawTriangle(p + new Vector2(0f, -10f), p + new Vector2(-9f, 7f), p + new Vector2(9f, 7f), player ? new Color(255, 150, 20, 255) : Color.Gray);
                font.DrawText(ai ? "AI" : "-", new Vector2(p.X - 6, p.Y + 8), 12f, 0f, Color.White);
                break;
            case TrackItemKind.Obstacle:
                Raylib.DrawRectangleV(p - new Vector2(7f, 7f), new Vector2(14f, 14f), new Color(140, 90, 60, 255));
                Raylib.DrawRectangleLinesEx(new Rectangle(p.X - 7f, p.Y - 7f, 14f, 14f), 2f, Color.White);
                break;
            case TrackItemKind.Parking:
                Raylib.DrawCircleV(p, 5f, new Color(120, 200, 255, 255));
                font.DrawText((item.Index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(p.X + 7, p.Y - 8), 12f, 0f, Color.White);
                break;
            case TrackItemKind.Finish:
                // Four cells of 6 pixels centred on the point, from 12 left to 12 right: black at
                // -2 and 0, white at -1 and 1.
                for (int i = -2; i < 2; i++)
                {
                    Raylib.DrawRectangle((int)p.X + (i * 6), (int)p.Y - 4, 6, 8, (i & 1) == 0 ? Color.Black : Color.White);
                }

                break;
        }
    }

    private static void DrawStatus(EditorSession session, FontAtlas font, int width, int height)
    {
        var editor = session.Editor;
        var language = session.Language;
        string problems = editor.Problems.Count == 0 ? Texts.EditorNoProblems.In(language) : Texts.EditorProblems.Format(language, editor.Problems.Count);
        string file = editor.File ?? Texts.EditorUnsaved.In(language);
        string view = (session.Camera.Free ? Texts.EditorFreeCamera : Texts.EditorTopView).In(language);
        string length = Texts.EditorLength.Format(language, editor.Path.Length.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        string title = $"{session.Name}{(editor.Dirty ? " *" : string.Empty)}  |  {file}  |  {view}  |  {problems}  |  {length}";
        // The session's latest message wins; when it is empty the first problem takes its place,
        // and a sound track leaves the line blank.
        string status = session.Status.Length > 0 ? session.Status : editor.Problems.FirstOrDefault()?.ToString() ?? string.Empty;
        string keys = Texts.EditorHelp.In(language);

        // Names, paths and messages are the player's or the checker's: their glyphs join the atlas when first met.
        font.Include(title);
        font.Include(status);
        font.Include(keys);
        // Needs the glyphs included above, since the wrapping measures them. The 20 pixels are the
        // left and right margins.
        var help = HelpLines(font, keys, width - 20f);
        // The panel grows upwards with the help text: 56 pixels hold the title and status rows,
        // plus 18 for each help line. In a window 720 high with three lines it starts at 610.
        int top = height - 56 - (help.Count * HelpLine);
        Raylib.DrawRectangle(0, top, width, height - top, Panel);
        font.DrawText(title, new Vector2(10, top + 4), 16f, 0f, editor.Problems.Count == 0 ? Color.White : new Color(255, 140, 140, 255));
        font.DrawText(status, new Vector2(10, top + 28), 16f, 0f, new Color(255, 230, 150, 255));
        for (int i = 0; i < help.Count; i++)
        {
            font.DrawText(help[i], new Vector2(10, top + 54 + (i * HelpLine)), 13f, 0f, new Color(200, 210, 225, 255));
        }
    }

    private const int HelpLine = 18;

    // The key list broken between its " | " parts wherever it would run past the window's edge.
    private static List<string> HelpLines(FontAtlas font, string help, float room)
    {
        var lines = new List<string>();
        string line = string.Empty;
        foreach (string part in help.Split(" | "))
        {
            string longer = line.Length == 0 ? part : $"{line} | {part}";
            // A part wider than the room still gets a line to itself: the length check stops an
            // empty line from being added before it.
            if (line.Length > 0 && font.MeasureText(longer, 13f, 0f).X > room)
            {
                lines.Add(line);
                line = part;
            }
            else
            {
                line = longer;
            }
        }

        // The last line is still pending when the loop ends. An empty help text therefore gives
        // one empty line, not an empty list.
        lines.Add(line);
        return lines;
    }
}
