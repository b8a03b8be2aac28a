using System.Text.Json;
using Glissade.Game.Screens.Leaderboard;

namespace Glissade.Desktop.Online;

/// <summary>
/// Reads a board the server sent, trusting nothing: an object with "entries" (at most 50) and "own" (an entry or
/// null), each entry with a rank, a name the server would take, a time a race can have and a replay path on the
/// server. Anything else is refused as a whole with <see cref="FormatException"/>.
/// </summary>
public static class BoardJson
{
    /// <summary>The most bytes of a board read.</summary>
    public const int MaxBytes = 256 * 1024;

    private const int MaxEntries = 50;
    private const float MaxTime = 108_000f;

    /// <summary>The board in <paramref name="json"/>, with the replay path of each entry.</summary>
    public static (LeaderboardBoard Board, List<string> Replays) Parse(ReadOnlySpan<byte> json)
    {
        if (json.Length > MaxBytes)
        {
            throw new FormatException("the board is too large");
        }

        try
        {
            using var document = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("the board has no list of entries");
            }

            if (list.GetArrayLength() > MaxEntries)
            {
                throw new FormatException("the board has more than 50 entries");
            }

            var entries = new List<LeaderboardEntry>();
            var replays = new List<string>();
            foreach (var item in list.EnumerateArray())
            {
                entries.Add(Entry(item, out string replay));
                replays.Add(replay);
            }

            LeaderboardEntry? own = null;
            if (root.TryGetProperty("own", out var ownItem) && ownItem.ValueKind != JsonValueKind.Null)
            {
                own = Entry(ownItem, out _);
            }

            return (new LeaderboardBoard(entries, own), replays);
        }
        catch (JsonException e)
        {
            throw new FormatException("the board is not JSON: " + e.Message);
        }
        catch (InvalidOperationException e)
        {
            throw new FormatException("the board holds a value of the wrong type: " + e.Message);
        }
    }

    private static LeaderboardEntry Entry(JsonElement item, out string replay)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("an entry is not an object");
        }

        if (!item.TryGetProperty("rank", out var rankValue) || !rankValue.TryGetInt32(out int rank) || rank < 1)
        {
            throw new FormatException("an entry has no rank");
        }

        string name = item.TryGetProperty("name", out var nameValue) && nameValue.ValueKind == JsonValueKind.String ? nameValue.GetString()! : "";
        if (!OnlineSettings.IsName(name))
        {
            throw new FormatException("an entry has a name the game does not show");
        }

        if (!item.TryGetProperty("time", out var timeValue) || !timeValue.TryGetDouble(out double time) || !double.IsFinite(time) || time <= 0 || time > MaxTime)
        {
            throw new FormatException("an entry has no time a race can take");
        }

        replay = item.TryGetProperty("replay", out var replayValue) && replayValue.ValueKind == JsonValueKind.String ? replayValue.GetString()! : "";
        if (!replay.StartsWith("/api/v1/runs/", StringComparison.Ordinal) || replay.Length > 64 || !replay.All(static c => char.IsAsciiLetterOrDigit(c) || c == '/'))
        {
            throw new FormatException("an entry's replay is not on the server");
        }

        return new LeaderboardEntry(rank, name, (float)time);
    }
}
