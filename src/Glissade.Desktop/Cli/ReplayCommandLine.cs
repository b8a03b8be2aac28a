/*
 * Builds the replay command, taking its shared option kinds and limits from GlissadeCommandLine.
 * Validators and the speed parser run while the line is parsed, and any error they add stops the
 * action. Otherwise the action fills a ReplayOptions, settling the defaults for speed and frame
 * count, and returns what run returns as the exit code.
 */
using System.CommandLine;
using System.Globalization;

namespace Glissade.Desktop.Cli;

/// <summary>The <c>replay</c> command: plays a recorded race in the window.</summary>
internal static class ReplayCommandLine
{
    /// <summary>Builds <c>replay</c>; <paramref name="run"/> gets what was asked.</summary>
    public static Command Build(Func<ReplayOptions, int> run)
    {
        var command = new Command("replay", "Play a recorded race (a .glreplay file from the data folder's replays/) in the window. Space pauses, 1-4 play at x0.5, x1, x2, x4, C switches the camera view.");
        var file = new Argument<string>("FILE") { Description = "The replay file." };
        file.Validators.Add(result =>
        {
            if (result.Tokens.Count > 0 && string.IsNullOrWhiteSpace(result.Tokens[0].Value))
            {
                result.AddError("replay needs a file name, not a blank");
            }
        });
        var levelsDir = GlissadeCommandLine.LevelsOption();
        var track = GlissadeCommandLine.TextOption("--track", "The track file a race on a track of your own was recorded on.", "FILE");
        // Nullable so that an absent option reads as null, which the action turns into 1.
        var speed = new Option<float?>("--speed")
        {
            Description = "The speed it starts at: 0.5, 1, 2 or 4. [default: 1]",
            HelpName = "X",
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
                // Digits and a point only, as every number on the command line: no sign, spaces or exponent.
                if (float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float value) && Array.IndexOf(ReplayOptions.Speeds, value) >= 0)
                {
                    return value;
                }

                // The null returned next can't pass for the default speed, since this error keeps
                // the action from running.
                result.AddError($"--speed takes 0.5, 1, 2 or 4, not '{text}'");
                return null;
            },
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles)." };
        var verbose = new Option<bool>("--verbose") { Description = "Keep the engine log on the console all the time." };
        var screenshot = GlissadeCommandLine.TextOption("--screenshot", "After --frames frames, save a PNG of the window to FILE and exit.", "FILE");
        var frames = GlissadeCommandLine.WholeOption("--frames", "Window frames to run before the screenshot (default 120), or before quitting.", 1, GlissadeCommandLine.MaxPlayFrames);
        command.Arguments.Add(file);
        // An option has to be in this array to be recognised on the command line; declaring it
        // above isn't enough.
        foreach (Option option in new Option[] { levelsDir, track, speed, fullscreen, verbose, screenshot, frames })
        {
            command.Options.Add(option);
        }

        // Runs on the command's result because the check is given two options, track and
        // levelsDir, rather than one.
        command.Validators.Add(result => GlissadeCommandLine.TrackAlone(result, track, levelsDir));

        command.SetAction(result =>
        {
            string? shot = result.GetValue(screenshot);
            // FILE is a required argument, so the action isn't reached without it. For Frames, a
            // given --frames wins; --screenshot alone falls back to DefaultScriptedFrames; with
            // neither, null keeps the window open until it is closed.
            return run(new ReplayOptions
            {
                File = result.GetValue(file)!,
                LevelsDir = result.GetValue(levelsDir),
                Track = result.GetValue(track),
                Speed = result.GetValue(speed) ?? 1f,
                Fullscreen = result.GetValue(fullscreen),
                Verbose = result.GetValue(verbose),
                Screenshot = shot,
                Frames = result.GetValue(frames) ?? (shot != null ? GlissadeCommandLine.DefaultScriptedFrames : null),
            });
        });
        return command;
    }
}
