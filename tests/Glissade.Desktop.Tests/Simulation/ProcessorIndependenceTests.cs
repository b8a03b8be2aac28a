using System.Diagnostics;
using System.Text.Json;
using Glissade.Desktop.Cli;
using Glissade.Desktop.Simulation;
using Glissade.Desktop.Tests.Support;

namespace Glissade.Desktop.Tests.Simulation;

/// <summary>
/// The race's arithmetic does not depend on the processor's vector width or instruction set: the runtime's switches
/// that take the wider paths away (as an older processor or the native build, compiled for any x64, has them) play
/// the same races to the bit as this process does with everything the processor has.
/// </summary>
public sealed class ProcessorIndependenceTests
{
    // Seed 20 used to finish first natively and second under the JIT; 46 third or fifth.
    private const string Seeds = "20-21";

    public static TheoryData<string> Switches => new()
    {
        "DOTNET_EnableAVX512F",
        "DOTNET_EnableAVX2",
        "DOTNET_EnableHWIntrinsic",
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_race_ends_on_the_same_frame_and_positions_without_the_wider_paths(string switchedOff)
    {
        var here = SeedSweep.Sweep(new SimulateOptions { Seed = 20, SeedCount = 2, Autoplay = true });

        var (code, output, error) = Run(switchedOff, "simulate", "--seeds", Seeds, "--autoplay", "--until-finish", "--report", "-");

        Assert.True(code == 0, error);
        var there = JsonSerializer.Deserialize(output, SimulationJsonContext.Reports.SweepReport)!;
        Assert.Equal(here.Races.Select(Row), there.Races.Select(Row));
    }

    [Fact]
    public void A_replay_recorded_with_scalar_maths_checks_with_the_full_instruction_set()
    {
        string folder = Path.Combine(Path.GetTempPath(), "glissade-isa-" + Guid.NewGuid().ToString("N"));
        try
        {
            var recorded = Run("DOTNET_EnableHWIntrinsic", "simulate", "--seed", "46", "--autoplay", "--until-finish", "--data-dir", folder);
            Assert.True(recorded.Code == 0, recorded.Error);
            string replay = Directory.GetFiles(Path.Combine(folder, "replays"), "race-*.glreplay").Single();

            var (code, output, error) = GlissadeProcess.Run(["simulate", "--replay", replay]);

            Assert.True(code == 0, output + error);
            Assert.Contains("ends as recorded", output + error);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static (int Seed, int Frames, int Rank, double Distance, uint Checksum) Row(SweepRow r) =>
        (r.Seed, r.Frames, r.Player.Rank, r.Player.Distance, r.Checksum);

    private static (int Code, string Output, string Error) Run(string switchedOff, params string[] args)
    {
        var start = GlissadeProcess.StartInfo(args, display: false);
        start.Environment[switchedOff] = "0";
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(300_000), "glissade did not finish");
        return (process.ExitCode, output.Result, error.Result);
    }
}
