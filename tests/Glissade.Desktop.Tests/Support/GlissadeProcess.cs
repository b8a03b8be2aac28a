using System.Diagnostics;

namespace Glissade.Desktop.Tests.Support;

/// <summary>The built program run as its own process.</summary>
internal static class GlissadeProcess
{
    /// <summary>
    /// Runs glissade with <paramref name="args"/>, with no display unless <paramref name="display"/>; on Linux the
    /// dynamic loader lists every library it loads on stderr for a report to standard output.
    /// </summary>
    public static (int Code, string Output, string Error) Run(string[] args, bool display = false, int timeoutSeconds = 60)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "glissade.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        if (!display)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        bool traceLibraries = OperatingSystem.IsLinux() && args.Contains("--report") && args.Contains("-");
        if (traceLibraries)
        {
            start.Environment["LD_DEBUG"] = "files";
        }

        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(timeoutSeconds * 1000), $"glissade did not finish within {timeoutSeconds} s");
        return (process.ExitCode, output.Result, error.Result);
    }
}
