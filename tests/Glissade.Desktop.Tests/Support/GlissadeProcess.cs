using System.Diagnostics;

namespace Glissade.Desktop.Tests.Support;

/// <summary>
/// The built program run as its own process: to its end (<see cref="Run"/>), or started and watched, its standard
/// error collected line by line as it comes, so it can be killed at any moment (<see cref="Start"/>).
/// </summary>
internal sealed class GlissadeProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _errorLines = new();
    private readonly System.Text.StringBuilder _output = new();
    private readonly ManualResetEventSlim _firstErrorLine = new();

    private GlissadeProcess(IEnumerable<string> args, bool display)
    {
        _process = new Process { StartInfo = StartInfo(args, display) };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (_errorLines)
                {
                    _errorLines.Add(e.Data);
                }

                _firstErrorLine.Set();
            }
        };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (_output)
                {
                    _output.AppendLine(e.Data);
                }
            }
        };
        _process.Start();
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    /// <summary>How the tests start the program built beside them: through dotnet, both streams redirected, with no display unless <paramref name="display"/>.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, bool display)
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

        if (display)
        {
            Display.Require();
        }
        else
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        return start;
    }

    /// <summary>Starts <c>glissade</c> with <paramref name="args"/>.</summary>
    public static GlissadeProcess Start(params string[] args) => new(args, display: false);

    /// <summary>Starts <c>glissade</c> with <paramref name="args"/> on the display the tests run on, for a window.</summary>
    public static GlissadeProcess StartWindow(params string[] args) => new(args, display: true);

    /// <summary>
    /// Runs glissade with <paramref name="args"/>, with no display unless <paramref name="display"/>; on Linux the
    /// dynamic loader lists every library it loads on stderr for a report to standard output.
    /// </summary>
    public static (int Code, string Output, string Error) Run(string[] args, bool display = false, int timeoutSeconds = 60)
    {
        var start = StartInfo(args, display);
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

    public int ExitCode => _process.ExitCode;

    /// <summary>Waits until the process has written its first line to standard error; false on a timeout.</summary>
    public bool WaitForFirstErrorLine(int milliseconds) => _firstErrorLine.Wait(milliseconds);

    public bool HasExited => _process.HasExited;

    /// <summary>Standard error so far (all of it once the process has ended and <see cref="WaitForExit"/> returned).</summary>
    public IReadOnlyList<string> ErrorLines
    {
        get
        {
            lock (_errorLines)
            {
                return _errorLines.ToArray();
            }
        }
    }

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>Ends the process at once with SIGKILL (no handler, no flush, no exit code of its own), then waits for its streams.</summary>
    public void Kill()
    {
        try
        {
            _process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Ended on its own just before.
        }

        _process.WaitForExit();
    }

    /// <summary>Waits for the end and for the last line of both streams; false on a timeout.</summary>
    public bool WaitForExit(int milliseconds)
    {
        if (!_process.WaitForExit(milliseconds))
        {
            Kill();
            return false;
        }

        _process.WaitForExit();
        return true;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }

        _process.Dispose();
        _firstErrorLine.Dispose();
    }
}
