using System.Globalization;
using Glissade.Engine.Loop;

namespace Glissade.Game.Rewards;

/// <summary>
/// The calendar day the daily rewards count by: the local date of the runtime's clock written "yyyyMMdd". A stored
/// day is over once today is a later date; a clock set back to an earlier date does not open a new day, so a day
/// already paid is never paid again by turning the clock back. A stored day more than a day ahead is not waited for:
/// see <see cref="ReadDay"/>.
/// </summary>
public static class CalendarDay
{
    /// <summary>How a day is written: four-digit year, two-digit month and day, no separators.</summary>
    public const string Format = "yyyyMMdd";

    /// <summary>Today's local date on <paramref name="runtime"/>'s clock as "yyyyMMdd" (Gregorian whatever the machine's culture, so stored days compare).</summary>
    public static string TodayKey(Runtime runtime) => runtime.Clock.Now.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>
    /// True when <paramref name="today"/> starts a new day after <paramref name="storedDay"/>: the stored text is no
    /// date at all (empty, or written by something else), or an earlier date. The same date, or a later one (the
    /// clock was set back since), is not a new day.
    /// </summary>
    public static bool IsNewDay(string? storedDay, string today)
    {
        if (!IsDate(storedDay) || !IsDate(today))
        {
            return !string.Equals(storedDay, today, StringComparison.Ordinal);
        }

        // Eight digits each: the text order is the date order.
        return string.CompareOrdinal(storedDay, today) < 0;
    }

    /// <summary>
    /// The day stored under <paramref name="key"/> in <paramref name="runtime"/>'s store, "" when none; a text that is no "yyyyMMdd" date (it counts as no
    /// day, so today is a new one) is said once. A later date than today is said once too: tomorrow's (the clock set
    /// back a little, or a time zone crossed) keeps today taken; one further ahead means the clock was wrong, then or
    /// now, so today counts as taken (whatever the clock says, the reward was most likely paid a moment ago) and the
    /// stored day becomes today, so that the next day is a new one instead of the player waiting for that date.
    /// </summary>
    public static string ReadDay(Runtime runtime, string key)
    {
        var store = runtime.Store;
        string day = store.GetString(key, string.Empty);
        if (day.Length > 0 && !IsDate(day))
        {
            string shown = day.Length > 24 ? $"{day[..16]}… ({day.Length} characters)" : day;
            store.ReportIgnored(key, $"CalendarDay: \"{key}\" holds \"{shown}\", not a yyyyMMdd date; it counts as no day, so today is a new one.");
            return day;
        }

        string today = TodayKey(runtime);
        if (day.Length == 0 || string.CompareOrdinal(day, today) <= 0)
        {
            return day;
        }

        int ahead = (Parse(day) - Parse(today)).Days;
        if (ahead <= 1)
        {
            store.ReportIgnored(key, $"CalendarDay: \"{key}\" holds {day}, tomorrow's date (today is {today}; the clock was set back): today counts as taken.");
            return day;
        }

        store.ReportIgnored(key, $"CalendarDay: \"{key}\" holds {day}, {ahead} days after today ({today}): the clock was wrong then or is now. Today counts as taken and the day is set to today, so tomorrow is a new one.");
        store.SetString(key, today);
        store.Save();
        return today;
    }

    private static DateTime Parse(string day) => DateTime.ParseExact(day, Format, CultureInfo.InvariantCulture, DateTimeStyles.None);

    private static bool IsDate(string? text) =>
        text is { Length: 8 } && DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
}
