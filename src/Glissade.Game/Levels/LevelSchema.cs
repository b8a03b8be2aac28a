using System.Text;
using System.Text.Json;
using Json.Schema;

namespace Glissade.Game.Levels;

/// <summary>
/// levels/level.schema.json, compiled into the game: the shape and limits of a level file as an editor sees them.
/// The game holds every file to it as well, so the two cannot drift apart unnoticed.
/// </summary>
public static class LevelSchema
{
    private static readonly Lazy<JsonSchema> Schema = new(Read);

    /// <summary>The schema's own text, as shipped beside the levels.</summary>
    public static string Text { get; } = ReadText();

    /// <summary>Adds a problem for every place <paramref name="json"/> breaks the schema (none for a good file).</summary>
    public static void Evaluate(string json, string file, List<LevelProblem> problems)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            AllowDuplicateProperties = false,
        });
        var results = Schema.Value.Evaluate(document.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
        if (results.IsValid)
        {
            return;
        }

        // A choice that holds ("0, or 10 to 10000") lists its failed branch too: that branch's errors are no problem.
        var held = new HashSet<string>(StringComparer.Ordinal);
        foreach (var detail in results.Details ?? [])
        {
            if (detail.IsValid)
            {
                held.Add($"{detail.EvaluationPath}@{detail.InstanceLocation}");
            }
        }

        var seen = new HashSet<string>();
        foreach (var detail in results.Details ?? [])
        {
            if (detail.Errors == null || InHeldChoice(detail.EvaluationPath.ToString(), detail.InstanceLocation.ToString(), held))
            {
                continue;
            }

            string at = ToJsonPath(detail.InstanceLocation.ToString());
            foreach (var (keyword, message) in detail.Errors)
            {
                if (seen.Add($"{at}\n{keyword}"))
                {
                    problems.Add(new LevelProblem(file, at, $"breaks the schema ({keyword}): {message}"));
                }
            }
        }
    }

    // A branch is "…/anyOf/1" of the same value; its choice held when the place above the branch did.
    private static bool InHeldChoice(string path, string instance, HashSet<string> held)
    {
        foreach (string choice in (ReadOnlySpan<string>)["/anyOf/", "/oneOf/"])
        {
            for (int at = path.IndexOf(choice, StringComparison.Ordinal); at >= 0; at = path.IndexOf(choice, at + 1, StringComparison.Ordinal))
            {
                if (held.Contains($"{path[..at]}@{instance}"))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>A JSON pointer ("/pieces/0/wayPoints") as the path the other problems use ("$.pieces[0].wayPoints").</summary>
    public static string ToJsonPath(string pointer)
    {
        var path = new StringBuilder("$");
        foreach (var raw in pointer.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            string segment = raw.Replace("~1", "/", StringComparison.Ordinal).Replace("~0", "~", StringComparison.Ordinal);
            if (segment.Length > 0 && segment.All(char.IsAsciiDigit))
            {
                path.Append('[').Append(segment).Append(']');
            }
            else
            {
                path.Append('.').Append(segment);
            }
        }

        return path.ToString();
    }

    // Compiling the schema and running it once takes longer than the game's own checks of a first file.
    private static readonly Lazy<Task> Warming = new(() => Task.Run(() => Evaluate("{}", "warm-up", new List<LevelProblem>())));

    /// <summary>Starts compiling the schema and running it once on a worker thread, unless that has begun already; returns at once.</summary>
    public static void WarmAhead() => _ = Warming.Value;

    private static JsonSchema Read() => JsonSchema.FromText(Text);

    private static string ReadText()
    {
        using var stream = typeof(LevelSchema).Assembly.GetManifestResourceStream("Glissade.Game.Levels.level.schema.json")
            ?? throw new InvalidOperationException("the level schema is not compiled into the game");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
