using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Glissade.Desktop.Tests.Support;

namespace Glissade.Desktop.Tests.Reliability;

/// <summary>
/// Every key the game reads, set through <c>glissade prefs set</c> to a value out of its range, of the other type,
/// empty or huge; then three autoplayed races through every screen. No run may crash or log anything but one line
/// for a value the game had to ignore or clamp, and every rule that clamps a stored value must hold afterwards.
/// </summary>
public sealed class BadStoredValuesTests
{
    private const int Races = 3;
    private static readonly string Huge = new('x', 100_000);
    private static readonly string Today = DateTime.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
    private static readonly string Tomorrow = DateTime.Now.AddDays(1).ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    private static readonly string[] ThreeRaces = { "--races", Races.ToString(CultureInfo.InvariantCulture) };

    /// <summary>
    /// One stored value and what must follow from it. <paramref name="Said"/>: the run says one line naming the key
    /// (<paramref name="SaidIfRead"/>: at most one, for a key read only on some paths).
    /// <paramref name="After"/>: the rule that must hold on the store afterwards (given the races won), null when it
    /// does. <paramref name="Beside"/>: values of the key's neighbours it needs, ordinary ones.
    /// </summary>
    private sealed record Case(string Key, string Kind, Stored Value, bool Said, Func<StoredState, int, string?> After, (string Key, Stored Value)[]? Beside = null, bool SaidIfRead = false)
    {
        // Keys read together: one run holds one bad value of each family at most, and none of a family whose
        // ordinary value a case needs beside it.
        public IEnumerable<string> Families => (Beside ?? []).Select(b => FamilyOf(b.Key)).Append(FamilyOf(Key));

        private static string FamilyOf(string key) => key switch
        {
            PaymentRules.Gold or PaymentRules.GoldInitialized => "gold",
            PaymentRules.SignCount or PaymentRules.SignDate => "sign",
            PaymentRules.FreeGoldLeft or PaymentRules.FreeGoldDate => "free gold",
            _ => key,
        };

        public override string ToString() => $"{Key} {Kind} ({Shorten(Value)})";
    }

    private static string Shorten(Stored value) => value.Text is { Length: > 20 } t ? $"\"{t[..8]}…\" ({t.Length} characters)" : value.ToString();

    private static readonly Stored Text = Stored.Of("abc");
    private static readonly Stored Empty = Stored.Of(string.Empty);
    private static readonly Stored HugeText = Stored.Of(Huge);
    private static readonly Stored Max = Stored.Of(int.MaxValue);
    private static readonly Stored Min = Stored.Of(int.MinValue);

    // The three kinds of bad value every key gets besides its own out-of-range ones: the other type, empty, huge.
    private static IEnumerable<Case> Others(string key, Func<StoredState, int, string?> after, (string, Stored)[]? beside = null)
    {
        bool text = PaymentRules.TextKeys.Contains(key);
        yield return new Case(key, "wrong type", text ? Stored.Of(12345) : Text, Read(key), after, Beside: beside);
        yield return new Case(key, "empty", Empty, !text && Read(key), after, Beside: beside);
        yield return new Case(key, "huge", text ? HugeText : Max, text && Read(key) && key != PaymentRules.UserTag && key != PaymentRules.Uuid, after, Beside: beside);
        if (!text)
        {
            yield return new Case(key, "huge text", HugeText, Read(key), after, Beside: beside);
        }
    }

    // Keys the game reads in play; the platform facade's are read only by a host build that calls it.
    private static bool Read(string key) => key is not (PaymentRules.Uuid or PaymentRules.UserTag or PaymentRules.Vibrate);

    private static IEnumerable<Case> Cases()
    {
        // A balance read as stored needs a reward that is sure to be paid to reach the price of a race, whatever
        // else the run holds: the desktop shortcut's, unclaimed.
        (string, Stored)[] granted = { (PaymentRules.GoldInitialized, Stored.Of(1)), (PaymentRules.Claims[0], Stored.Of(0)) };
        (string, Stored)[] refilledToday = { (PaymentRules.FreeGoldDate, Stored.Of(Today)) };

        // The level: below 1 the mapping stores 1; past the largest number a won race leaves it there.
        string? Level(StoredState s, int won) => Expect(s, PaymentRules.CurrentLevel, 1 + won);
        yield return new Case(PaymentRules.CurrentLevel, "zero", Stored.Of(0), true, Level);
        yield return new Case(PaymentRules.CurrentLevel, "negative", Stored.Of(-5), true, Level);
        yield return new Case(PaymentRules.CurrentLevel, "smallest", Min, true, Level);
        yield return new Case(PaymentRules.CurrentLevel, "largest", Max, false, (s, _) => Expect(s, PaymentRules.CurrentLevel, int.MaxValue));
        foreach (var c in Others(PaymentRules.CurrentLevel, Level).Where(c => c.Kind != "huge"))
        {
            yield return c;
        }

        // Races started, counted on from what is stored; the count stops at the largest number.
        yield return new Case(PaymentRules.GamesPlayed, "negative", Stored.Of(-3), false, (s, _) => Expect(s, PaymentRules.GamesPlayed, 0));
        yield return new Case(PaymentRules.GamesPlayed, "smallest", Min, false, (s, _) => Expect(s, PaymentRules.GamesPlayed, int.MinValue + Races));
        foreach (var c in Others(PaymentRules.GamesPlayed, (s, _) => Expect(s, PaymentRules.GamesPlayed, Races)))
        {
            yield return c.Kind == "huge" ? c with { After = (s, _) => Expect(s, PaymentRules.GamesPlayed, int.MaxValue) } : c;
        }

        // The sound switch: anything but 1 is off, and nothing but a press writes it.
        foreach (var value in new[] { Stored.Of(7), Stored.Of(-1), Min })
        {
            yield return new Case(PaymentRules.MusicOn, "out of range", value, false, (s, _) => Expect(s, PaymentRules.MusicOn, value));
        }

        foreach (var c in Others(PaymentRules.MusicOn, (_, _) => null))
        {
            yield return c with { After = (s, _) => Expect(s, PaymentRules.MusicOn, c.Value) };
        }

        // The ghost switch: anything but 0 shows the ghost, and nothing but a press writes it; it is read only where
        // the level has a best run to show, which depends on how the races went.
        foreach (var value in new[] { Stored.Of(7), Stored.Of(-1), Min })
        {
            yield return new Case(PaymentRules.GhostShown, "out of range", value, false, (s, _) => Expect(s, PaymentRules.GhostShown, value));
        }

        foreach (var c in Others(PaymentRules.GhostShown, (_, _) => null))
        {
            yield return c with { After = (s, _) => Expect(s, PaymentRules.GhostShown, c.Value), Said = false, SaidIfRead = true };
        }

        // The balance is taken as stored, rewards counting from it, and every write is 0 or more: the popups'
        // rewards lift even the smallest balance to what pays for the races.
        string? NotNegative(StoredState s, int _) => s.Int(PaymentRules.Gold, -1) >= 0 ? null : $"{PaymentRules.Gold} is {s.Int(PaymentRules.Gold, -1)}";
        foreach (var value in new[] { Stored.Of(-50), Min })
        {
            yield return new Case(PaymentRules.Gold, "negative", value, false, NotNegative, Beside: granted);
        }

        foreach (var c in Others(PaymentRules.Gold, NotNegative, granted))
        {
            yield return c.Kind == "huge" ? c with { After = (s, _) => s.Int(PaymentRules.Gold, 0) >= int.MaxValue - (Races * 100) ? null : $"{PaymentRules.Gold} fell to {s.Int(PaymentRules.Gold, 0)}" } : c;
        }

        // The grant's flag: anything but 1 makes the grant again, in place of the stored balance.
        (string, Stored)[] rich = { (PaymentRules.Gold, Stored.Of(5000)) };
        string? Regranted(StoredState s, int _) => Expect(s, PaymentRules.GoldInitialized, 1) ?? (s.Int(PaymentRules.Gold, 0) is >= 700 and < 5000 ? null : $"{PaymentRules.Gold} is {s.Int(PaymentRules.Gold, 0)}, not a new grant's");
        yield return new Case(PaymentRules.GoldInitialized, "out of range", Stored.Of(5), true, Regranted, Beside: rich);
        yield return new Case(PaymentRules.GoldInitialized, "zero", Stored.Of(0), true, Regranted, Beside: rich);
        foreach (var c in Others(PaymentRules.GoldInitialized, Regranted, rich))
        {
            yield return c.Kind == "huge" ? c with { Said = true } : c;
        }

        // Days signed read clamped to 0…7: above 7 the sign-in is complete and nothing is written; below 0 it is day 1.
        yield return new Case(PaymentRules.SignCount, "above 7", Stored.Of(9), true, (s, _) => Expect(s, PaymentRules.SignCount, 9) ?? Expect(s, PaymentRules.SignDate, null));
        yield return new Case(PaymentRules.SignCount, "below 0", Stored.Of(-3), true, (s, _) => Expect(s, PaymentRules.SignCount, 1));
        yield return new Case(PaymentRules.SignCount, "smallest", Min, true, (s, _) => Expect(s, PaymentRules.SignCount, 1));
        foreach (var c in Others(PaymentRules.SignCount, (s, _) => Expect(s, PaymentRules.SignCount, 1)))
        {
            yield return c.Kind == "huge" ? c with { Said = true, After = (s, _) => Expect(s, PaymentRules.SignCount, int.MaxValue) ?? Expect(s, PaymentRules.SignDate, null) } : c;
        }

        // The day of the latest sign-in: no date at all opens the day; tomorrow's (the clock set back) keeps today
        // signed; one further ahead (the clock was wrong) keeps today signed and becomes today, so tomorrow is open.
        yield return new Case(PaymentRules.SignDate, "not a date", Stored.Of("2026-01-01"), true, (s, _) => Expect(s, PaymentRules.SignCount, 1) ?? Expect(s, PaymentRules.SignDate, Stored.Of(Today)));
        yield return new Case(PaymentRules.SignDate, "tomorrow", Stored.Of(Tomorrow), true, (s, _) => Expect(s, PaymentRules.SignCount, null) ?? Expect(s, PaymentRules.SignDate, Stored.Of(Tomorrow)));
        yield return new Case(PaymentRules.SignDate, "far ahead", Stored.Of("20991231"), true, (s, _) => Expect(s, PaymentRules.SignCount, null) ?? Expect(s, PaymentRules.SignDate, Stored.Of(Today)));
        foreach (var c in Others(PaymentRules.SignDate, (s, _) => Expect(s, PaymentRules.SignCount, 1) ?? Expect(s, PaymentRules.SignDate, Stored.Of(Today))))
        {
            yield return c;
        }

        // Presses left today read clamped to 0…10 (with today's refill already made).
        yield return new Case(PaymentRules.FreeGoldLeft, "above 10", Stored.Of(15), true, (s, _) => Expect(s, PaymentRules.FreeGoldLeft, 0), Beside: refilledToday);
        yield return new Case(PaymentRules.FreeGoldLeft, "below 0", Stored.Of(-2), true, (s, _) => Expect(s, PaymentRules.FreeGoldLeft, -2), Beside: refilledToday);
        foreach (var c in Others(PaymentRules.FreeGoldLeft, (s, _) => Expect(s, PaymentRules.FreeGoldLeft, 0), refilledToday))
        {
            yield return c.Kind == "huge" ? c with { Said = true } : c;
        }

        // The day of the latest refill: no date at all is a new day; a later one is today's, as for the sign-in.
        yield return new Case(PaymentRules.FreeGoldDate, "not a date", Stored.Of("yesterday"), true, (s, _) => Expect(s, PaymentRules.FreeGoldDate, Stored.Of(Today)) ?? Expect(s, PaymentRules.FreeGoldLeft, 0));
        yield return new Case(PaymentRules.FreeGoldDate, "tomorrow", Stored.Of(Tomorrow), true, (s, _) => Expect(s, PaymentRules.FreeGoldDate, Stored.Of(Tomorrow)) ?? Expect(s, PaymentRules.FreeGoldLeft, 0));
        yield return new Case(PaymentRules.FreeGoldDate, "far ahead", Stored.Of("20991231"), true, (s, _) => Expect(s, PaymentRules.FreeGoldDate, Stored.Of(Today)) ?? Expect(s, PaymentRules.FreeGoldLeft, 0));
        foreach (var c in Others(PaymentRules.FreeGoldDate, (s, _) => Expect(s, PaymentRules.FreeGoldDate, Stored.Of(Today)) ?? Expect(s, PaymentRules.FreeGoldLeft, 0)))
        {
            yield return c;
        }

        // The one-time rewards: claimed unless the flag is 0 (or missing), so any other value is said, pays nothing and
        // stays as it is; 0 pays once and writes 1.
        foreach (string claim in PaymentRules.Claims)
        {
            yield return new Case(claim, "zero", Stored.Of(0), false, (s, _) => Expect(s, claim, 1));
            foreach (var value in new[] { Stored.Of(2), Stored.Of(-1), Min })
            {
                yield return new Case(claim, "out of range", value, true, (s, _) => Expect(s, claim, value));
            }

            foreach (var c in Others(claim, (_, _) => null))
            {
                yield return c with { Said = true, After = (s, _) => Expect(s, claim, c.Value) };
            }
        }

        // The platform facade's keys: nothing in play reads or writes them.
        yield return new Case(PaymentRules.Vibrate, "out of range", Stored.Of(9), false, (s, _) => Expect(s, PaymentRules.Vibrate, Stored.Of(9)));
        foreach (string key in new[] { PaymentRules.Vibrate, PaymentRules.Uuid, PaymentRules.UserTag })
        {
            foreach (var c in Others(key, (_, _) => null))
            {
                yield return c with { After = (s, _) => Expect(s, key, c.Value) };
            }
        }
    }

    private static string? Expect(StoredState s, string key, int value) => Expect(s, key, Stored.Of(value));

    private static string? Expect(StoredState s, string key, Stored? value)
    {
        Stored? held = s.Values.TryGetValue(key, out var v) ? v : null;
        return held == value ? null : $"{key} holds {(held is Stored h ? Shorten(h) : "nothing")} where {(value is Stored w ? Shorten(w) : "nothing")} was due";
    }

    [Fact]
    public void Every_bad_stored_value_is_played_through_by_its_rule_and_said_once_where_it_is_ignored()
    {
        // Values of different families do not meet, so each run holds one of every family that has one left.
        var runs = new List<List<Case>>();
        foreach (var c in Cases())
        {
            var run = runs.FirstOrDefault(r => r.All(o => !o.Families.Intersect(c.Families).Any()));
            if (run == null)
            {
                runs.Add(run = new List<Case>());
            }

            run.Add(c);
        }

        var failures = new ConcurrentQueue<string>();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 8) }, run =>
        {
            foreach (string problem in Run(run))
            {
                failures.Enqueue(problem);
            }
        });

        Assert.True(failures.IsEmpty, $"{failures.Count} problems in {runs.Sum(r => r.Count)} cases over {runs.Count} runs:\n" + string.Join("\n", failures.Order(StringComparer.Ordinal)));
    }

    private static IEnumerable<string> Run(List<Case> cases)
    {
        string folder = Directory.CreateTempSubdirectory("glissade-bad-").FullName;
        try
        {
            foreach (var (key, value) in cases.SelectMany(c => (c.Beside ?? Array.Empty<(string, Stored)>()).Append((c.Key, c.Value))))
            {
                string[] set = value.Text is string text
                    ? new[] { "prefs", "set", key, text, "--string", "--data-dir", folder }
                    : new[] { "prefs", "set", key, value.Int!.Value.ToString(CultureInfo.InvariantCulture), "--data-dir", folder };
                var (code, _, error) = GlissadeProcess.Run(set);
                if (code != 0)
                {
                    yield return $"prefs set {key} failed (exit {code}): {error.Trim()}";
                    yield break;
                }
            }

            string all = string.Join(", ", cases);
            string reportFile = Path.Combine(folder, "report.json");
            var (exit, _, stderr) = GlissadeProcess.Run(["simulate", "--autoplay", .. ThreeRaces, "--data-dir", folder, "--report", reportFile]);
            if (exit != 0)
            {
                yield return $"{all}: simulate exit code {exit}: {stderr[Math.Max(0, stderr.Length - 600)..]}";
                yield break;
            }

            using var report = JsonDocument.Parse(File.ReadAllText(reportFile));
            var errors = report.RootElement.GetProperty("errors").EnumerateArray().Select(e => e.GetString()!).ToList();
            var races = report.RootElement.GetProperty("races").EnumerateArray().ToList();
            var after = StoredState.ReadFile(folder, out string integrity);
            if (races.Count != Races || integrity != "ok")
            {
                yield return $"{all}: played {races.Count} races of {Races}, integrity check {integrity}";
            }

            int won = races.Count(r => r.GetProperty("result").GetString() == "completed");
            foreach (var c in cases)
            {
                var about = errors.Where(e => e.Contains($"\"{c.Key}\"", StringComparison.Ordinal)).ToList();
                errors.RemoveAll(about.Contains);
                if (about.Count != (c.Said ? 1 : 0) && !(c.SaidIfRead && about.Count <= 1))
                {
                    yield return $"{c}: said {about.Count} lines about the value where {(c.Said ? 1 : 0)} was due: {string.Join(" | ", about)}";
                }

                if (c.After(after, won) is string broken)
                {
                    yield return $"{c}: {broken}";
                }
            }

            foreach (string other in errors)
            {
                yield return $"{all}: logged {(other.Length > 200 ? other[..200] + "…" : other)}";
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
