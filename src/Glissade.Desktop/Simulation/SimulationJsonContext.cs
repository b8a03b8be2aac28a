using System.Text.Json.Serialization;

namespace Glissade.Desktop.Simulation;

/// <summary>Compiled-in JSON writing for the simulate report (no runtime reflection; works ahead-of-time compiled).</summary>
[JsonSerializable(typeof(SimulationReport))]
[JsonSerializable(typeof(SweepReport))]
internal sealed partial class SimulationJsonContext : JsonSerializerContext;
