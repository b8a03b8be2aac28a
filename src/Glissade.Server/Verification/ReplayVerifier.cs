using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Glissade.Engine.Logging;
using Glissade.Game;
using Glissade.Game.Race;
using Glissade.Game.Replays;

namespace Glissade.Server.Verification;

/// <summary>
/// Re-races a submitted replay headless with the game's own code, frame by frame with its recorded deltas and input,
/// as <c>simulate --replay</c> does, and accepts it only when it ends exactly as recorded: a finish (not a crash),
/// on a level this server knows by its file's hash, recorded by the game version this server runs.
/// Runs on the caller's thread: the engine's runtime belongs to the thread that steps it.
/// </summary>
public sealed class ReplayVerifier(LevelCatalog levels)
{
    /// <summary>The levels replays are checked against.</summary>
    public LevelCatalog Levels { get; } = levels;

    /// <summary>Checks what can be read without racing (the file, version, level, outcome); null when it may be raced, else the refusal.</summary>
    public Verdict? Precheck(byte[] bytes, out ReplayFile? file)
    {
        file = null;
        try
        {
            file = ReplayFile.Parse(bytes);
        }
        catch (ReplayException e)
        {
            return Verdict.Refuse($"the replay {e.Message}");
        }

        if (!file.IsFromThisVersion)
        {
            return Verdict.Refuse($"recorded by game version {Printable.Escape(file.GameVersion)}; this server verifies {GameVersion.Current}", file);
        }

        var level = Levels.Find(file.SceneName);
        if (level == null)
        {
            return Verdict.Refuse($"recorded on {Printable.Escape(file.SceneName)}, a level this server does not have", file);
        }

        if (file.LevelHash.Length != SHA256.HashSizeInBytes || !string.Equals(Convert.ToHexStringLower(file.LevelHash), level.Hash, StringComparison.Ordinal))
        {
            return Verdict.Refuse($"recorded on {level.Scene} as another level file than this server's", file);
        }

        if (!file.Outcome.Finished || file.Outcome.Crashed || !(file.Outcome.PlayerTime > 0f))
        {
            return Verdict.Refuse($"the race did not finish ({file.Outcome.Result})", file);
        }

        return null;
    }

    /// <summary>Re-races the replay; refused when it parts from its recording or takes longer than <paramref name="limit"/> of wall time.</summary>
    public Verdict Verify(byte[] bytes, TimeSpan limit, CancellationToken cancel = default)
    {
        if (Precheck(bytes, out var file) is { } refused)
        {
            return refused;
        }

        ReplayRun run;
        try
        {
            run = ReplayBoot.Start(file!, Levels.LevelsFolder, new Log { Enabled = false });
        }
        catch (ReplayException e)
        {
            return Verdict.Refuse($"the replay {e.Message}", file);
        }

        var clock = Stopwatch.StartNew();
        RaceOutcome outcome = run.Watch.Outcome();
        while (run.StepFrame())
        {
            if (run.Finished)
            {
                outcome = run.Watch.Outcome();
            }

            run.EndFrame();
            if (clock.Elapsed > limit)
            {
                return Verdict.Refuse($"took longer than {limit.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s to re-race (stopped after {run.FramesPlayed} of {file!.Frames.Length} frames)", file);
            }

            cancel.ThrowIfCancellationRequested();
        }

        List<string> differences = outcome.DifferencesFrom(file!.Outcome);
        if (run.DivergedAt >= 0 || differences.Count > 0)
        {
            // Every frame can match while the outcome written in the file was changed by hand.
            string reason = run.DivergedAt >= 0
                ? $"re-raced, it parted from the recording at {run.DescribeDivergence()}"
                : "re-raced frame for frame as recorded, it ends otherwise than the file says";
            return Verdict.Refuse(differences.Count == 0 ? reason : $"{reason}: {string.Join("; ", differences)}", file);
        }

        return new Verdict(true, null, file);
    }
}
