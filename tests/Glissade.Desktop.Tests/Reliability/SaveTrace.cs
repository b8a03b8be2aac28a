/*
 * Turns a run's log lines back into ordered entries, so that the stored state can be rebuilt save
 * by save. Parse picks lines by their prefix, hands each save's text to ParseSave and reads a
 * race's level from its JSON record. The caller passes the entries in order to Apply, which
 * changes the given StoredState in place. A save entry holds only differences, so skipping or
 * reordering saves gives a wrong state.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Glissade.Desktop.Tests.Reliability;

/// <summary>
/// What a verbose run says as it goes: each save's changes (the store names them just before it writes them) and
/// each race's start record, in order.
/// </summary>
internal static class SaveTrace
{
    private const string SavePrefix = "[Debug] SettingsStore: saving ";
    private const string AnalyticsPrefix = "[Info] analytics: ";

    /// <summary>One save's changes (a null value deletes the key; <paramref name="ClearFirst"/> empties the store first), or a race's start with its level.</summary>
    public sealed record Entry(bool ClearFirst, IReadOnlyList<(string Key, Stored? Value)> Changes, int? RaceStartLevel);

    /// <summary>
    /// Lines with neither prefix, and analytics events other than level_start, are passed over, but
    /// an analytics line that is not valid JSON throws.
    /// </summary>
    public static List<Entry> Parse(IEnumerable<string> lines)
    {
        var entries = new List<Entry>();
        foreach (string line in lines)
        {
            if (line.StartsWith(SavePrefix, StringComparison.Ordinal))
            {
                entries.Add(ParseSave(line[SavePrefix.Length..]));
            }
            else if (line.StartsWith(AnalyticsPrefix, StringComparison.Ordinal))
            {
                using var record = JsonDocument.Parse(line[AnalyticsPrefix.Length..]);
                var root = record.RootElement;
                if (root.GetProperty("event").GetString() == "level_start")
                {
                    // With no changes and no clearing, this entry leaves the state as it was if
                    // given to Apply.
                    entries.Add(new Entry(false, Array.Empty<(string, Stored?)>(), root.GetProperty("level_number").GetInt32()));
                }
            }
        }

        return entries;
    }

    /// <summary>Applies one save's changes to <paramref name="state"/>.</summary>
    public static void Apply(Entry save, StoredState state)
    {
        // Clearing has to come before the changes, or it would wipe the values the same save sets.
        if (save.ClearFirst)
        {
            state.Clear();
        }

        foreach (var (key, value) in save.Changes)
        {
            if (value is Stored v)
            {
                state.Set(key, v);
            }
            else
            {
                state.Delete(key);
            }
        }
    }

    // "a=1, b=\"text\", c deleted", with "all deleted" first when the store was emptied.
    private static Entry ParseSave(string text)
    {
        var changes = new List<(string, Stored?)>();
        bool clear = false;
        // For "all deleted, player_gold=7", the first pass sets clear and leaves i at 11, the
        // separator moves it to 13, and the second pass reads the key up to 24 and the number from
        // 25.
        int i = 0;
        while (i < text.Length)
        {
            int end = i;
            while (end < text.Length && text[end] != '=' && text[end] != ' ')
            {
                end++;
            }

            string key = text[i..end];
            if (text.AsSpan(end).StartsWith(" deleted"))
            {
                if (key == "all")
                {
                    clear = true;
                }
                else
                {
                    changes.Add((key, null));
                }

                i = end + " deleted".Length;
            }
            else
            {
                i = end + 1;
                if (text[i] == '"')
                {
                    var value = new StringBuilder();
                    // A quoted text runs to its closing quote, so commas and equals signs inside
                    // it split nothing; the character after a backslash is taken as it is, so an
                    // escaped quote does not end the loop.
                    for (i++; text[i] != '"'; i++)
                    {
                        if (text[i] == '\\')
                        {
                            i++;
                            if (text[i] == 'u')
                            {
                                value.Append((char)int.Parse(text.AsSpan(i + 1, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                                // This leaves i on the last of the four hex digits, and the loop's
                                // own i++ then steps past it.
                                i += 4;
                                continue;
                            }
                        }

                        value.Append(text[i]);
                    }

                    i++;
                    changes.Add((key, Stored.Of(value.ToString())));
                }
                else
                {
                    int stop = text.IndexOf(',', i);
                    stop = stop < 0 ? text.Length : stop;
                    changes.Add((key, Stored.Of(int.Parse(text.AsSpan(i, stop - i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture))));
                    i = stop;
                }
            }

            if (text.AsSpan(i).StartsWith(", "))
            {
                i += 2;
            }
        }

        return new Entry(clear, changes, null);
    }
}
