using System.Globalization;
using System.Text;
using System.Text.Json;
using Glissade.Desktop.Cli;
using Glissade.Desktop.Window;
using Glissade.Engine.Storage;
using Glissade.Game;

namespace Glissade.Desktop.Prefs;

/// <summary>
/// <c>glissade prefs</c>: the stored settings for players and testers, in the data folder <c>play</c> uses. It opens
/// the store for itself alone: while a game holds it, it refuses rather than work on a copy in memory; a store it
/// cannot read is reported and left where it is; reading writes nothing. Failures print one line and give exit
/// code 1.
/// </summary>
public static class PrefsCommand
{
    /// <summary>Runs one prefs subcommand; <paramref name="input"/> answers the reset question. Returns the exit code.</summary>
    public static int Run(PrefsOptions options, TextReader input, TextWriter output, TextWriter error)
    {
        // The command line refuses such keys already; this only guards a caller that did not.
        if (options.Key is string key && PrefsText.KeyProblem(key) is string keyProblem)
        {
            return Fail(error, keyProblem);
        }

        if (options.Action == PrefsAction.Keys)
        {
            return ListKeys(output);
        }

        string folder = DataFolder.Resolve(options.DataDir);
        bool reading = options.Action is PrefsAction.List or PrefsAction.Get;
        string file = Path.Combine(folder, SettingsStore.FileName);
        if (!reading && options.Action != PrefsAction.Set && !File.Exists(file) && !Directory.Exists(file))
        {
            // Nothing to remove: no store file is made just to be emptied.
            return options.Action == PrefsAction.Reset
                ? Done(output, $"There are no settings in {folder}; nothing to reset.")
                : Fail(error, NoSuchKey(options.Key!, folder));
        }

        var problems = new List<string>();
        var status = SettingsStore.OpenForTool(folder, reading, out var store, out string problem, problems.Add);
        if (status == StoreOpenStatus.Missing)
        {
            return options.Action == PrefsAction.List ? List(SettingsStore.CreateInMemory(), options.Json, output) : Fail(error, NoSuchKey(options.Key!, folder));
        }

        if (store == null)
        {
            return Fail(error, status switch
            {
                StoreOpenStatus.Locked => $"the game is running and holds the settings in {folder}; close it and try again",
                StoreOpenStatus.Broken => $"the settings file {file} cannot be read ({problem}); it was left as it is (the game moves it aside and starts afresh when it next starts)",
                _ => $"cannot open the settings file {file} ({problem})",
            });
        }

        using (store)
        {
            int code = options.Action switch
            {
                PrefsAction.List => List(store, options.Json, output),
                PrefsAction.Get => Get(store, options.Key!, folder, output, error),
                PrefsAction.Set => Set(store, options, output, error),
                PrefsAction.Delete => Delete(store, options.Key!, folder, output, error),
                _ => Reset(store, options.Yes, file, input, output),
            };
            if (code == ExitCodes.Ok && !reading && !store.Save())
            {
                return Fail(error, $"could not save the settings in {file} ({string.Join("; ", problems)})");
            }

            return code;
        }
    }

    private static int List(SettingsStore store, bool json, TextWriter output)
    {
        string[] keys = store.GetKeys();
        if (json)
        {
            output.WriteLine(ToJson(store, keys));
            return ExitCodes.Ok;
        }

        // A key another tool wrote can hold anything: printed quoted and escaped unless it is one prefs takes.
        var shown = Array.ConvertAll(keys, PrefsText.Key);
        int width = shown.Length == 0 ? 0 : shown.Max(static k => k.Length);
        for (int i = 0; i < keys.Length; i++)
        {
            bool text = store.HoldsString(keys[i]);
            string value = text ? PrefsText.Quoted(store.GetString(keys[i])) : store.GetInt(keys[i]).ToString(CultureInfo.InvariantCulture);
            output.WriteLine($"{shown[i].PadRight(width)}  {TypeName(text),-6}  {value}");
        }

        return ExitCodes.Ok;
    }

    // What the save can hold, the game's keys then the window's: a line each, aligned like the listing.
    private static int ListKeys(TextWriter output)
    {
        var all = SaveContents.Keys.Concat(WindowPlacement.SavedKeys).ToList();
        int keyWidth = all.Max(static k => k.Key.Length);
        int ownerWidth = all.Max(static k => k.Owner.Length);
        foreach (var entry in all)
        {
            output.WriteLine($"{entry.Key.PadRight(keyWidth)}  {TypeName(entry.IsText),-6}  {entry.Owner.PadRight(ownerWidth)}  {entry.Meaning}");
        }

        return ExitCodes.Ok;
    }

    private static int Get(SettingsStore store, string key, string folder, TextWriter output, TextWriter error)
    {
        if (!store.HasKey(key))
        {
            return Fail(error, NoSuchKey(key, folder));
        }

        // The bare value for a script, unless it holds what would break the line or turn the terminal's text round.
        string value = store.HoldsString(key) ? store.GetString(key) : store.GetInt(key).ToString(CultureInfo.InvariantCulture);
        output.WriteLine(PrefsText.NeedsEscaping(value) ? PrefsText.Quoted(value) : value);
        return ExitCodes.Ok;
    }

    private static int Set(SettingsStore store, PrefsOptions options, TextWriter output, TextWriter error)
    {
        string key = options.Key!;
        string value = options.Value!;
        if (options.AsString)
        {
            store.SetString(key, value);
            output.WriteLine($"{key} = {PrefsText.Quoted(value)} (string)");
            return ExitCodes.Ok;
        }

        // The command line has checked the number already; this only guards a caller that did not.
        if (!WholeNumber.TryParse(value, negatives: true, out int number))
        {
            return Fail(error, $"'{value}' is not a whole number from {int.MinValue} to {int.MaxValue} (add --string to store it as text)");
        }

        if (store.HoldsString(key))
        {
            error.WriteLine($"glissade: note: {key} held a string and now holds a whole number (add --string to keep it a string).");
        }

        store.SetInt(key, number);
        output.WriteLine($"{key} = {number.ToString(CultureInfo.InvariantCulture)} (int)");
        return ExitCodes.Ok;
    }

    private static int Delete(SettingsStore store, string key, string folder, TextWriter output, TextWriter error)
    {
        // An absent key is a failure here, so a mistyped name is noticed and no save follows.
        if (!store.HasKey(key))
        {
            return Fail(error, NoSuchKey(key, folder));
        }

        store.DeleteKey(key);
        output.WriteLine($"{key} deleted");
        return ExitCodes.Ok;
    }

    private static int Reset(SettingsStore store, bool yes, string file, TextReader input, TextWriter output)
    {
        int count = store.GetKeys().Length;
        if (count == 0)
        {
            return Done(output, $"There are no settings in {file}; nothing to reset.");
        }

        if (!yes)
        {
            output.Write($"Delete all {count} settings in {file} (gold, level, rewards)? [y/N] ");
            // The question has no line end and may still sit in the writer's buffer; flushing
            // shows it before ReadLine waits.
            output.Flush();
            // ReadLine gives null at the end of input, which matches neither answer and so counts
            // as no, like an empty line.
            string? answer = input.ReadLine()?.Trim();
            if (!string.Equals(answer, "y", StringComparison.OrdinalIgnoreCase) && !string.Equals(answer, "yes", StringComparison.OrdinalIgnoreCase))
            {
                output.WriteLine("Nothing deleted.");
                return ExitCodes.Failure;
            }
        }

        store.DeleteAll();
        return Done(output, $"Deleted {count} settings.");
    }

    // Texts escaped by PrefsText rather than the JSON writer, whose escaping leaves direction and zero-width marks as
    // they are.
    private static string ToJson(SettingsStore store, string[] keys)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartArray();
            foreach (string key in keys)
            {
                bool text = store.HoldsString(key);
                json.WriteStartObject();
                json.WritePropertyName("key");
                json.WriteRawValue(PrefsText.Quoted(key));
                json.WriteString("type", TypeName(text));
                if (text)
                {
                    json.WritePropertyName("value");
                    json.WriteRawValue(PrefsText.Quoted(store.GetString(key)));
                }
                else
                {
                    json.WriteNumber("value", store.GetInt(key));
                }

                json.WriteEndObject();
            }

            json.WriteEndArray();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string TypeName(bool text) => text ? "string" : "int";

    private static string NoSuchKey(string key, string folder) => $"there is no setting '{key}' in {folder}";

    private static int Done(TextWriter output, string message)
    {
        output.WriteLine(message);
        return ExitCodes.Ok;
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine($"glissade: {message}");
        return ExitCodes.Failure;
    }
}
