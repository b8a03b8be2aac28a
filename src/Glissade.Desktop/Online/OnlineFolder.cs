using System.Security.Cryptography;
using Glissade.Engine.Storage;

namespace Glissade.Desktop.Online;

/// <summary>
/// The data folder's online/: the secret the server issued (a file of its own, never a stored setting: stored settings
/// travel inside every replay, and replays are published), the outbox of runs waiting for the server, the list of
/// best runs already sent, and the leaders' downloaded runs.
/// </summary>
public sealed class OnlineFolder(string dataPath)
{
    /// <summary>The folder's name in the data folder.</summary>
    public const string FolderName = "online";

    /// <summary>Runs waiting at most; the oldest go first when more wait.</summary>
    public const int MaxWaiting = 20;

    private const int MaxSecretBytes = 128;
    private const int MaxSentBytes = 64 * 1024;

    /// <summary>The folder.</summary>
    public string Folder { get; } = Path.Combine(dataPath, FolderName);

    /// <summary>The outbox.</summary>
    public string Outbox => Path.Combine(Folder, "outbox");

    private string SecretPath => Path.Combine(Folder, "secret");

    private string SentPath => Path.Combine(Folder, "sent");

    /// <summary>The stored secret; null when none was issued yet or the file is not one.</summary>
    public string? ReadSecret()
    {
        try
        {
            string text = System.Text.Encoding.ASCII.GetString(RegularFile.ReadBytes(SecretPath, MaxSecretBytes)).Trim();
            return text.Length == 43 && text.All(static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_') ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Keeps the secret, readable by this user only where the system has modes.</summary>
    public void WriteSecret(string secret)
    {
        Directory.CreateDirectory(Folder);
        string temporary = SecretPath + ".tmp";
        File.WriteAllText(temporary, secret);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        File.Move(temporary, SecretPath, overwrite: true);
    }

    /// <summary>Whether a run with these bytes was already queued once.</summary>
    public bool WasSent(byte[] replay) => Sent().Contains(Hash(replay));

    /// <summary>Puts a run in the outbox (named by its hash) and remembers it was queued; drops the oldest past <see cref="MaxWaiting"/>.</summary>
    public void Queue(byte[] replay)
    {
        Directory.CreateDirectory(Outbox);
        string hash = Hash(replay);
        string path = Path.Combine(Outbox, hash + Glissade.Game.Replays.ReplayFile.Extension);
        File.WriteAllBytes(path + ".tmp", replay);
        File.Move(path + ".tmp", path, overwrite: true);

        var sent = Sent();
        sent.Add(hash);
        File.WriteAllLines(SentPath, sent.TakeLast(200));

        var waiting = Waiting();
        for (int i = 0; i < waiting.Count - MaxWaiting; i++)
        {
            File.Delete(waiting[i]);
        }
    }

    /// <summary>The runs waiting, oldest first.</summary>
    public List<string> Waiting()
    {
        if (!Directory.Exists(Outbox))
        {
            return [];
        }

        var files = new List<string>(Directory.GetFiles(Outbox, "*" + Glissade.Game.Replays.ReplayFile.Extension));
        files.Sort((a, b) => File.GetLastWriteTimeUtc(a).CompareTo(File.GetLastWriteTimeUtc(b)));
        return files;
    }

    /// <summary>Where the leader's run of a level is kept.</summary>
    public string LeaderPath(string scene) => Path.Combine(Folder, "leader-" + new string(scene.Where(char.IsAsciiLetterOrDigit).ToArray()) + Glissade.Game.Replays.ReplayFile.Extension);

    private List<string> Sent()
    {
        try
        {
            string text = System.Text.Encoding.ASCII.GetString(RegularFile.ReadBytes(SentPath, MaxSentBytes));
            return [.. text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return [];
        }
    }

    private static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
