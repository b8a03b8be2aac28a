/*
 * Builds HTML pages in a StringBuilder, with the style sheet written into each one. The index and
 * the boards are put together in a fixed order: Start writes the head and opens the body and
 * header, Nav adds the level links and closes that header, the caller appends its main element,
 * and End adds the footer and returns the text. The methods are static and keep nothing between
 * calls, so requests can draw pages at the same time. Board and NotFound return bare text and
 * leave status and content type to their caller, while Index returns a finished result.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Glissade.Server.Api;
using Glissade.Server.Verification;

namespace Glissade.Server.Web;

/// <summary>
/// The leaderboard drawn server-side as plain HTML: one page per level with its fastest verified runs, readable on
/// a phone (one narrow column) and a desktop. Everything that came from a player or a URL is HTML-encoded.
/// </summary>
public static class LeaderboardPage
{
    /// <summary>
    /// The class names must match those the markup writes. Below 520px the place and date columns
    /// are hidden by a class that both the th and the td carry; with it on one of them, headings
    /// and cells would no longer line up. The rule tr:nth-child(1) matches the heading row as well,
    /// but that row has no td.rank, so the gold colour falls on the first run.
    /// </summary>
    private const string Style = """
        :root { color-scheme: light; --ink: #33200f; --paper: #fff7e6; --accent: #e8622c; --line: #f0d7a8; }
        * { box-sizing: border-box; }
        html { background: #fff7e6; }
        body { margin: 0; min-height: 100vh; font: 16px/1.45 system-ui, -apple-system, "Segoe UI", "Noto Sans CJK SC", sans-serif; color: var(--ink); background: linear-gradient(#bfe6ff, #fff7e6 320px); }
        header { padding: 20px 16px 8px; max-width: 760px; margin: 0 auto; }
        h1 { margin: 0; font-size: 1.6rem; }
        h1 small { display: block; font-size: 0.95rem; font-weight: normal; opacity: 0.75; }
        nav { display: flex; flex-wrap: wrap; gap: 6px; margin: 12px 0 0; }
        nav a { padding: 4px 10px; border-radius: 14px; background: #fff; color: var(--ink); text-decoration: none; border: 1px solid var(--line); }
        nav a[aria-current] { background: var(--accent); color: #fff; border-color: var(--accent); }
        main { max-width: 760px; margin: 0 auto; padding: 8px 16px 32px; }
        table { width: 100%; border-collapse: collapse; background: var(--paper); border-radius: 12px; overflow: hidden; box-shadow: 0 2px 8px rgba(0,0,0,0.12); }
        th, td { padding: 10px 8px; text-align: left; border-bottom: 1px solid var(--line); }
        th { background: var(--accent); color: #fff; font-weight: 600; }
        td.rank, td.time { font-variant-numeric: tabular-nums; white-space: nowrap; }
        td.time { font-weight: 600; }
        td.name { overflow-wrap: anywhere; }
        tr:nth-child(1) td.rank { color: #c08a00; font-weight: 700; }
        a.replay { color: var(--accent); }
        p.empty { background: var(--paper); padding: 16px; border-radius: 12px; }
        footer { max-width: 760px; margin: 0 auto; padding: 0 16px 24px; font-size: 0.85rem; opacity: 0.7; }
        @media (max-width: 520px) {
          th.date, td.date, th.place, td.place { display: none; }
          th, td { padding: 9px 6px; }
          body { font-size: 15px; }
        }
        """;

    /// <summary>The start page: the levels, each linking to its board.</summary>
    public static IResult Index(LevelCatalog levels)
    {
        var html = Start("Glissade leaderboards", "every time re-raced by the server before it is shown");
        // No level is open on this page, so null is passed and no link is marked as current.
        Nav(html, levels, null);
        html.Append("<main><p class=\"empty\">Pick a level above to see its fastest verified runs.</p></main>");
        return TypedResults.Content(End(html), "text/html; charset=utf-8");
    }

    /// <summary>A level's board.</summary>
    public static string Board(BoardView board, LevelCatalog levels)
    {
        // The title stays raw here because Start encodes it. Encoding it twice would turn "A & B"
        // into a visible "A &amp; B".
        string title = $"Level {board.Number.ToString(CultureInfo.InvariantCulture)}: {board.Title}";
        var html = Start(title, "fastest verified runs");
        Nav(html, levels, board.Level);
        html.Append("<main>");
        // An empty board gets a sentence in place of a table with headings and no rows.
        if (board.Entries.Count == 0)
        {
            html.Append("<p class=\"empty\">No verified runs yet.</p>");
        }
        else
        {
            html.Append("<table><thead><tr><th>#</th><th>Name</th><th>Time</th><th class=\"place\">Place</th><th class=\"date\">Date</th><th>Replay</th></tr></thead><tbody>");
            foreach (var entry in board.Entries)
            {
                // Numbers and dates use the invariant culture, so the host's regional settings
                // can't change digits, decimal mark or calendar: a time of 61.5 reads "61.500 s".
                // The replay link is encoded so that a quote in it can't end the href attribute.
                html.Append("<tr><td class=\"rank\">").Append(entry.Rank.ToString(CultureInfo.InvariantCulture))
                    .Append("</td><td class=\"name\">").Append(WebUtility.HtmlEncode(entry.Name))
                    .Append("</td><td class=\"time\">").Append(Seconds(entry.Time))
                    .Append("</td><td class=\"place\">").Append(entry.RacePlace.ToString(CultureInfo.InvariantCulture))
                    .Append("</td><td class=\"date\">").Append(entry.RecordedAt.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture))
                    .Append("</td><td><a class=\"replay\" download href=\"").Append(WebUtility.HtmlEncode(entry.Replay)).Append("\">replay</a></td></tr>");
            }

            html.Append("</tbody></table>");
        }

        html.Append("</main>");
        return End(html);
    }

    /// <summary>The page of a level the server does not have.</summary>
    public static string NotFound(string level)
    {
        // The subtitle is encoded by this caller since Start appends it as it stands; the level
        // name may be whatever the URL held.
        var html = Start("No such level", WebUtility.HtmlEncode(level));
        html.Append("<main><p class=\"empty\"><a href=\"/\">All levels</a></p></main>");
        return End(html);
    }

    /// <summary>A time as the game shows it: seconds to the millisecond.</summary>
    public static string Seconds(double seconds) => seconds.ToString("0.000", CultureInfo.InvariantCulture) + " s";

    /// <summary>
    /// The title is encoded here, for both places it appears in, so callers pass it raw. The
    /// subtitle is appended unchanged, so it must already be HTML. The header element is left open
    /// for Nav.
    /// </summary>
    private static StringBuilder Start(string title, string subtitle)
    {
        var html = new StringBuilder(8192);
        html.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
            .Append("<title>").Append(WebUtility.HtmlEncode(title)).Append("</title><style>").Append(Style).Append("</style></head><body>")
            .Append("<header><h1>").Append(WebUtility.HtmlEncode(title)).Append("<small>").Append(subtitle).Append("</small></h1>");
        return html;
    }

    private static void Nav(StringBuilder html, LevelCatalog levels, string? current)
    {
        html.Append("<nav>");
        foreach (var level in levels.Levels)
        {
            // UrlEncode also escapes quotes, ampersands and angle brackets, so the result can
            // stand in the attribute without HTML encoding. The current level is matched by exact
            // scene name, letter case included.
            html.Append("<a href=\"/levels/").Append(WebUtility.UrlEncode(level.Scene)).Append('"')
                .Append(level.Scene == current ? " aria-current=\"page\"" : "")
                .Append('>').Append(level.Number.ToString(CultureInfo.InvariantCulture)).Append("</a>");
        }

        html.Append("</nav></header>");
    }

    private static string End(StringBuilder html) =>
        html.Append("<footer>Each run here was raced again by the server, frame by frame, and ended exactly as recorded.</footer></body></html>").ToString();
}
