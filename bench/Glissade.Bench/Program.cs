using BenchmarkDotNet.Running;
using Glissade.Bench.Drawing;
using Glissade.Bench.Phases;

namespace Glissade.Bench;

/// <summary>
/// The benchmarks, run by hand: <c>-- --filter '*'</c> runs every one (any BenchmarkDotNet option works), and
/// <c>-- phases</c> prints where a race frame's time goes at 6, 24 and 96 racers, and <c>-- draw</c> (under a display)
/// times our renderer against a bare raylib program drawing the same race frame.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "phases")
        {
            return PhaseReport.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "draw")
        {
            return DrawReport.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
