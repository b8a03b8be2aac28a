/*
 * Checks what the static Utility.Debug writes to the engine log: the prefix and severity of each
 * operation, and which lines each switch holds back. Both tests go through WriteEveryKind, which
 * empties the captured log, calls the five operations in a fixed order and returns a copy of the
 * lines. A missing, extra or reordered line therefore shows as a difference from one expected
 * list.
 */
using Glissade.Engine.Hosting;
using Glissade.Engine.Logging;
using Glissade.Game.Core;

namespace Glissade.Game.Tests.Core;

public sealed class UtilityDebugTests
{
    private readonly HeadlessHost _host;

    public UtilityDebugTests()
    {
        _host = new HeadlessHost();
    }

    /// <summary>One call of every operation, in a fixed order.</summary>
    private List<(LogLevel, string)> WriteEveryKind()
    {
        // Clearing first keeps lines from booting the host or from earlier calls out of the
        // result.
        _host.LogLines.Clear();
        Utility.Debug.Log("level 3");
        Utility.Debug.LogWarning("slow");
        Utility.Debug.LogError("bad");
        Utility.Debug.LogFM(42);
        Utility.Debug.LogSDK("init");
        return _host.LogLines.Lines.ToList();
    }

    [Fact]
    public void Every_operation_writes_its_prefix_at_its_severity()
    {
        Assert.Equal(
            new[]
            {
                (LogLevel.Info, "Zantri.level 3"),
                (LogLevel.Warning, "Zantri.slow"),
                (LogLevel.Error, "Zantri.bad"),
                (LogLevel.Info, "ZantriFM.42"),
                (LogLevel.Info, "ZantriSDK.init"),
            },
            WriteEveryKind());

        // A null message is written as the bare prefix: the line is neither dropped nor does the
        // call throw.
        _host.LogLines.Clear();
        Utility.Debug.Log(null);
        Utility.Debug.LogFM(null);
        Utility.Debug.LogSDK(null);
        Assert.Equal(new[] { (LogLevel.Info, "Zantri."), (LogLevel.Info, "ZantriFM."), (LogLevel.Info, "ZantriSDK.") }, _host.LogLines.Lines);
    }

    [Theory]
    [InlineData("sdk", "Zantri.level 3|Zantri.slow|Zantri.bad|ZantriFM.42")]
    [InlineData("game", "ZantriFM.42|ZantriSDK.init")]
    [InlineData("fm", "Zantri.level 3|Zantri.slow|Zantri.bad|ZantriSDK.init")]
    [InlineData("release", "")]
    [InlineData("engine", "")]
    public void Each_switch_silences_only_its_own_lines(string off, string expected)
    {
        // The game switch covers three severities, so turning it off removes the info, warning and
        // error lines together, while FM and SDK lines go on. Release and the engine switch
        // silence all five, giving an empty string.
        switch (off)
        {
            case "sdk":
                Utility.Debug.IsLogSDK = false;
                break;
            case "game":
                Utility.Debug.IsLogGame = false;
                break;
            case "fm":
                Utility.Debug.IsLogFM = false;
                break;
            case "release":
                Utility.Debug.Release();
                break;
            case "engine":
                // The headless sink hears lines even with the switch off; the gate itself must hold them back.
                _host.Runtime.Log.Enabled = false;
                break;
        }

        var written = string.Join("|", WriteEveryKind().Select(l => l.Item2));
        Assert.Equal(expected, written);
    }
}
