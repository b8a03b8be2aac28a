/*
 * Builds the prefs command tree: one parent, six subcommands and a --data-dir option they share.
 * Parsing and validation come first, and an error added by a validator keeps the chosen
 * subcommand's action from running. Otherwise the action packs the parsed values into a
 * PrefsOptions, naming its PrefsAction, and hands it to the run delegate, whose return value
 * becomes the exit code. No setting is read or written here.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Glissade.Desktop.Prefs;

namespace Glissade.Desktop.Cli;

/// <summary>The <c>prefs</c> command: list, get, set, delete and reset the stored settings.</summary>
internal static class PrefsCommandLine
{
    /// <summary>Builds <c>prefs</c> and its subcommands; <paramref name="run"/> gets what was asked.</summary>
    public static Command Build(Func<PrefsOptions, int> run)
    {
        var prefs = new Command("prefs", "Look at or change the stored settings (gold, level, rewards) in the data folder the game uses.");
        // Recursive lets the option stand after a subcommand as well as before it, so prefs
        // --data-dir X list and prefs list --data-dir X mean the same. Each action below reads it
        // through this one instance; when it isn't given, DataDir is null.
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "The data folder to use instead of the user's (the same option as play's).",
            HelpName = "DIR",
            Recursive = true,
        };
        // An empty folder would quietly mean the player's own saves, which reset then wipes.
        dataDir.Validators.Add(result =>
        {
            // With no token after --data-dir there is nothing to judge here; the parser itself
            // reports the missing argument.
            if (result.Tokens.Count > 0 && string.IsNullOrWhiteSpace(result.Tokens[0].Value))
            {
                result.AddError("--data-dir needs a folder, not an empty text");
            }
        });
        prefs.Options.Add(dataDir);

        var json = new Option<bool>("--json") { Description = "List as JSON: an array of {key, type, value}." };
        var list = new Command("list", "List every setting: key, type and value, one per line.") { json };
        list.SetAction(result => run(new PrefsOptions { Action = PrefsAction.List, Json = result.GetValue(json), DataDir = result.GetValue(dataDir) }));

        // Values are looked up by symbol instance, so the argument added to a subcommand must be
        // the one its action reads. Get, set and delete therefore each make their own.
        var getKey = KeyArgument();
        var get = new Command("get", "Print the value of one setting.") { getKey };
        get.SetAction(result => run(new PrefsOptions { Action = PrefsAction.Get, Key = result.GetValue(getKey), DataDir = result.GetValue(dataDir) }));

        var setKey = KeyArgument();
        var value = new Argument<string>("VALUE") { Description = "The value: a whole number, or any text with --string." };
        var asString = new Option<bool>("--string") { Description = "Store VALUE as a string rather than a whole number." };
        var set = new Command("set", "Store one setting (the game must not be running).") { setKey, value, asString };
        // Sits on the command rather than on VALUE because the verdict depends on two symbols: abc
        // is refused alone but accepted with --string.
        set.Validators.Add(result => CheckNumber(result, value, asString));
        set.SetAction(result => run(new PrefsOptions
        {
            Action = PrefsAction.Set,
            Key = result.GetValue(setKey),
            Value = result.GetValue(value),
            AsString = result.GetValue(asString),
            DataDir = result.GetValue(dataDir),
        }));

        var deleteKey = KeyArgument();
        var delete = new Command("delete", "Remove one setting (the game must not be running).") { deleteKey };
        delete.SetAction(result => run(new PrefsOptions { Action = PrefsAction.Delete, Key = result.GetValue(deleteKey), DataDir = result.GetValue(dataDir) }));

        // Only passes the answer on as Yes; nothing here prompts, so run has to do the asking when
        // it is false.
        var yes = new Option<bool>("--yes", "-y") { Description = "Do not ask first." };
        var reset = new Command("reset", "Remove every setting, as a fresh install has none (asks first).") { yes };
        reset.SetAction(result => run(new PrefsOptions { Action = PrefsAction.Reset, Yes = result.GetValue(yes), DataDir = result.GetValue(dataDir) }));

        var keys = new Command("keys", "List every key the game keeps in its save: key, type, what owns it and what it means.");
        keys.SetAction(result => run(new PrefsOptions { Action = PrefsAction.Keys, DataDir = result.GetValue(dataDir) }));

        // A subcommand missing from this array is never attached to prefs and can't be reached
        // from the command line.
        foreach (var command in new[] { list, get, set, delete, reset, keys })
        {
            prefs.Subcommands.Add(command);
        }

        return prefs;
    }

    // A key is printable text: an empty or blank one, or one holding a line break, a control character or a mark
    // that turns the text round, would be stored as given and printed back to break the listing.
    private static Argument<string> KeyArgument()
    {
        var key = new Argument<string>("KEY") { Description = "The setting's key, e.g. player_gold." };
        key.Validators.Add(result =>
        {
            // The argument is attached directly to a subcommand, so its parent is that
            // CommandResult, and the message names the verb typed, as in "prefs get: ...".
            // Attaching the argument to anything but a command would break the cast.
            string verb = ((CommandResult)result.Parent!).Command.Name;
            if (result.Tokens.Count > 0 && PrefsText.KeyProblem(result.Tokens[0].Value) is string problem)
            {
                result.AddError($"prefs {verb}: {problem}");
            }
        });
        return key;
    }

    /// <summary>
    /// Lets VALUE through as text with --string and otherwise demands a whole number, choosing
    /// between two messages on failure. The value stays a string in PrefsOptions, so run still has
    /// to convert it.
    /// </summary>
    private static void CheckNumber(CommandResult result, Argument<string> value, Option<bool> asString)
    {
        string? text = result.GetValue(value);
        if (text == null || result.GetValue(asString))
        {
            return;
        }

        if (WholeNumber.TryParse(text, negatives: true, out _))
        {
            return;
        }

        // Parsing has failed already; this only picks the reason. 2147483648, one above
        // int.MaxValue, is written as a whole number and so gets the range message, while 12a gets
        // the hint about --string.
        bool wholeNumber = WholeNumber.IsWritten(text, negatives: true);
        result.AddError(wholeNumber
            ? $"prefs set: {text} is outside the range a setting holds ({int.MinValue} to {int.MaxValue})"
            : $"prefs set: '{text}' is not a whole number (add --string to store it as text)");
    }
}
