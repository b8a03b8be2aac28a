using System.Globalization;

namespace Glissade.Desktop.Tests.Reliability;

/// <summary>
/// The rules that tie the player's gold to the records of what paid it, over the stored keys: a change from one
/// stored state to the next (one save, or one frame) must move the gold by exactly what its record changes pay, and
/// no record may change without its payment. Keys a build does not have yet simply never change, so the rules cover
/// the reward popups as soon as their keys are written.
/// </summary>
internal static class PaymentRules
{
    public const string Gold = "player_gold";
    public const string GoldInitialized = "player_gold_initialized";
    public const string CurrentLevel = "CurrentLevel";
    public const string GamesPlayed = "GamesPlayed";
    public const string DoubledRace = "doubled_race";
    public const string MusicOn = "MusicOn";
    public const string GhostShown = "GhostShown";
    public const string SignCount = "sign_count";
    public const string SignDate = "sign_last_date";
    public const string FreeGoldDate = "free_gold_last_reset_date";
    public const string FreeGoldLeft = "free_gold_remaining_count";
    public const string Uuid = "zantri_sdk_openid_uuid";
    public const string Vibrate = "switchVibrateKey";
    public const string UserTag = "zantri_userTag";

    /// <summary>The one-time claimed flags of the shortcut rewards.</summary>
    public static readonly string[] Claims = { "add_desk_reward_claimed", "add_slider_reward_claimed" };

    /// <summary>Every key the game reads, for the tests that feed it bad values.</summary>
    public static readonly string[] IntKeys = { CurrentLevel, GamesPlayed, MusicOn, GhostShown, Gold, GoldInitialized, SignCount, FreeGoldLeft, Claims[0], Claims[1], Vibrate };

    /// <summary>The keys the game reads as text.</summary>
    public static readonly string[] TextKeys = { SignDate, FreeGoldDate, Uuid, UserTag };

    /// <summary>Gold by finishing rank.</summary>
    private static readonly int[] RankRewards = { 150, 120, 100, 80, 60, 40 };

    public const int RacePrice = 100;

    /// <summary>
    /// Null when <paramref name="after"/> follows from <paramref name="before"/> by payments matched to their records
    /// (and at most one race price, when <paramref name="pricePaid"/> allows it); otherwise what does not add up. A
    /// won race pays its rank's reward with its record, the level's advance; the double pays it once more with its
    /// own record, the race it doubled.
    /// </summary>
    public static string? Check(StoredState before, StoredState after, bool pricePaid = true)
    {
        var problems = new List<string>();
        var payments = new List<int[]>();

        // The starting grant sets the balance rather than adding to it.
        bool granted = before.Int(GoldInitialized, 0) != 1 && after.Int(GoldInitialized, 0) == 1;
        int from = granted ? 1000 : before.Int(Gold, 1000);
        if (before.Int(GoldInitialized, 0) == 1 && after.Int(GoldInitialized, 0) != 1)
        {
            problems.Add("the starting grant's flag was taken back");
        }

        int levelBefore = before.Int(CurrentLevel, 0);
        int levelAfter = after.Int(CurrentLevel, 0);
        if (levelAfter != levelBefore)
        {
            if (levelAfter == levelBefore + 1 && levelBefore >= 1)
            {
                payments.Add(RankRewards);
            }
            else if (!(levelBefore <= 0 && levelAfter == 1))
            {
                problems.Add($"{CurrentLevel} went from {levelBefore} to {levelAfter}");
            }
        }

        if (after.Has(DoubledRace) && (!before.Has(DoubledRace) || before.Int(DoubledRace, 0) != after.Int(DoubledRace, 0)))
        {
            payments.Add(RankRewards);
        }
        else if (before.Has(DoubledRace) && !after.Has(DoubledRace))
        {
            problems.Add($"{DoubledRace} was taken back");
        }

        int played = after.Int(GamesPlayed, 0) - before.Int(GamesPlayed, 0);
        if (played is not (0 or 1))
        {
            problems.Add($"{GamesPlayed} moved by {played}");
        }

        int signs = SignIns(before, after);
        bool signDated = after.Text(SignDate) != before.Text(SignDate);
        if (signs == 1 && signDated)
        {
            payments.Add(new[] { 100, 200 });
        }
        else if (signs != 0 || signDated)
        {
            problems.Add($"a sign-in recorded by halves or more than once ({SignCount} moved by {signs}, {SignDate} {(signDated ? "changed" : "kept")})");
        }

        int pressed = FreeGoldPresses(before, after);
        if (pressed == 1)
        {
            payments.Add(new[] { 100 });
        }
        else if (pressed != 0)
        {
            problems.Add($"free gold taken {pressed} times in one change");
        }

        foreach (string claim in Claims)
        {
            bool was = Claimed(before, claim);
            bool now = Claimed(after, claim);
            if (!was && now)
            {
                payments.Add(new[] { 200 });
            }
            else if (was && !now)
            {
                problems.Add($"{claim} was taken back");
            }
        }

        int change = after.Int(Gold, 1000) - from;
        if (!Adds(change, after.Int(Gold, 1000) == int.MaxValue, payments, pricePaid ? new[] { 0, -RacePrice } : new[] { 0 }))
        {
            string paid = payments.Count == 0 ? "nothing" : string.Join(" + ", payments.Select(p => p.Length == 1 ? p[0].ToString(CultureInfo.InvariantCulture) : "{" + string.Join("|", p) + "}"));
            problems.Add($"gold moved by {change} ({from} to {after.Int(Gold, 1000)}) where the records pay {paid}");
        }

        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    /// <summary>How many popup rewards (a sign-in, a free-gold press, a shortcut claim) the change records.</summary>
    public static int PopupRewards(StoredState before, StoredState after)
    {
        return Math.Max(0, SignIns(before, after)) + Math.Max(0, FreeGoldPresses(before, after)) + Claims.Count(c => !Claimed(before, c) && Claimed(after, c));
    }

    /// <summary>A shortcut reward counts as claimed unless its flag is missing or 0.</summary>
    public static bool Claimed(StoredState state, string claim) => state.Values.TryGetValue(claim, out var flag) && flag.Int != 0;

    /// <summary>Sign-ins the change records (negative when the count went back).</summary>
    public static int SignIns(StoredState before, StoredState after) =>
        Math.Clamp(after.Int(SignCount, 0), 0, 7) - Math.Clamp(before.Int(SignCount, 0), 0, 7);

    /// <summary>Free-gold presses the change records: a new day refills the allowance first, then a press takes one.</summary>
    public static int FreeGoldPresses(StoredState before, StoredState after)
    {
        bool newDay = after.Text(FreeGoldDate) != before.Text(FreeGoldDate);
        int left = newDay || !before.Has(FreeGoldLeft) ? 10 : Math.Clamp(before.Int(FreeGoldLeft, 10), 0, 10);
        return left - Math.Clamp(after.Int(FreeGoldLeft, 10), 0, 10);
    }

    // Whether one amount from each choice, plus one of the extras, makes exactly the change.
    private static bool Adds(int change, bool atCeiling, List<int[]> choices, int[] extras)
    {
        var sums = new HashSet<int>(extras);
        foreach (var choice in choices)
        {
            sums = sums.SelectMany(s => choice.Select(c => s + c)).ToHashSet();
        }

        // A balance clamped at the largest whole number moves by less than was paid.
        return sums.Contains(change) || (atCeiling && sums.Any(s => s >= change));
    }

    /// <summary>The values a game that works may have saved, key by key; null when all of them hold.</summary>
    public static string? CheckValues(StoredState state)
    {
        var problems = new List<string>();
        foreach (var (key, value) in state.Values)
        {
            string? problem = key switch
            {
                Gold => Whole(value, 0, int.MaxValue),
                GoldInitialized => Whole(value, 1, 1),
                CurrentLevel => Whole(value, 1, int.MaxValue),
                GamesPlayed or DoubledRace => Whole(value, 0, int.MaxValue),
                MusicOn or GhostShown or Vibrate => Whole(value, 0, 1),
                SignCount => Whole(value, 0, 7),
                FreeGoldLeft => Whole(value, 0, 10),
                SignDate or FreeGoldDate => Date(value),
                Uuid => value.Text is { Length: 32 } id && id.All(char.IsAsciiLetterOrDigit) ? null : "not a 32-character id",
                _ when Claims.Contains(key) => Whole(value, 1, 1),
                _ => null,
            };
            if (problem != null)
            {
                problems.Add($"{key}={value}: {problem}");
            }
        }

        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    private static string? Whole(Stored value, int min, int max) =>
        value.Int is not int n ? "a text where a whole number belongs" : n < min || n > max ? $"outside {min}…{max}" : null;

    private static string? Date(Stored value) =>
        value.Text is string t && DateTime.TryParseExact(t, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _) ? null : "not a yyyyMMdd date";
}
