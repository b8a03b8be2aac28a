/*
 * Checks the leaderboard's level page twice: as HTML fetched from the in-memory server, then as a
 * real browser renders it. Replays are submitted and drained first, so that the page has verified
 * runs to list. A second server over the same data folder then listens on a real port, because a
 * separate browser process cannot reach the in-memory one. RunAsync starts the browser and returns
 * its standard output.
 */
using System.Diagnostics;

namespace Glissade.Server.Tests;

/// <summary>The web page in a real headless browser (Debian's chromium): names escaped, each replay linked, laid out for a phone.</summary>
public sealed class PageTests
{
    private const string Chromium = "/usr/bin/chromium";

    [Fact]
    public async Task The_level_page_shows_verified_runs_escaped_with_their_replays_in_a_real_browser()
    {
        using var server = new ServerHost("sqlite");
        var client = server.CreateClient();
        string[] names = ["Zoë", "雪橇", "A.B-C_D"];
        foreach (string name in names)
        {
            await Api.AcceptedAsync(await Api.SubmitAsync(client, Api.NewInstall(), name, Replays.Bytes));
        }

        Assert.Equal(names.Length, await server.DrainAsync());
        string html = await client.GetStringAsync("/levels/Level1");
        Assert.Contains("雪橇", html);
        // Splitting at a marker gives one part more than there are markers: three replay links
        // make four parts.
        Assert.Equal(names.Length, html.Split("/replay\"").Length - 1);

        // The page escapes what it did not make: a level name from the URL comes back as text.
        string missing = await (await client.GetAsync("/levels/%3Cscript%3Ealert(1)%3C%2Fscript%3E")).Content.ReadAsStringAsync();
        Assert.DoesNotContain("<script>", missing);
        Assert.Contains("&lt;script&gt;", missing);

        if (!File.Exists(Chromium))
        {
            Assert.Fail($"{Chromium} is missing: .ci/install-browser installs it");
        }

        using var live = new ServerHost("sqlite", folder: server.Folder);
        // Port 0 lets the system pick a free one, so the address can be read only after the server
        // has started.
        live.UseKestrel(0);
        live.StartServer();
        string url = live.ClientOptions.BaseAddress + "levels/Level1";
        string dom = await RunAsync("--dump-dom", url);
        Assert.Contains("<td class=\"name\">雪橇</td>", dom);
        Assert.Contains("<td class=\"name\">Zoë</td>", dom);

        string shot = Path.Combine(live.Folder, "phone.png");
        await RunAsync($"--screenshot={shot}", "--window-size=390,844", url);
        // A size check only: it catches a missing or empty picture, not a wrong layout.
        Assert.True(new FileInfo(shot).Length > 1000, "no screenshot");
        // Pictures are kept, and the desktop one taken, only when this variable names a folder.
        string? keep = Environment.GetEnvironmentVariable("GLISSADE_SCREENSHOT_DIR");
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(shot, Path.Combine(keep, "leaderboard-phone.png"), overwrite: true);
            await RunAsync($"--screenshot={Path.Combine(keep, "leaderboard-desktop.png")}", "--window-size=1280,800", url);
        }
    }

    private static async Task<string> RunAsync(params string[] arguments)
    {
        var start = new ProcessStartInfo(Chromium) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in new[] { "--headless", "--no-sandbox", "--disable-gpu", "--disable-dev-shm-usage", "--hide-scrollbars" }.Concat(arguments))
        {
            start.ArgumentList.Add(argument);
        }

        using var browser = Process.Start(start)!;
        // Both pipes are read from before the wait; a full one would block the browser and it
        // would never exit.
        Task<string> output = browser.StandardOutput.ReadToEndAsync();
        _ = browser.StandardError.ReadToEndAsync();
        // Cancels the wait after two minutes, so a hung browser fails the test instead of stalling
        // it.
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await browser.WaitForExitAsync(limit.Token);
        return await output;
    }
}
