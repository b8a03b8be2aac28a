using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Glissade.Desktop.Simulation;

/// <summary>Compiled-in JSON writing for the simulate report (no runtime reflection; works ahead-of-time compiled).</summary>
[JsonSerializable(typeof(SimulationReport))]
[JsonSerializable(typeof(SweepReport))]
internal sealed partial class SimulationJsonContext : JsonSerializerContext
{
    /// <summary>The reports as indented camelCase JSON.</summary>
    public static SimulationJsonContext Reports { get; } = new(new JsonSerializerOptions
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        // Chinese texts in error lines stay readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}
