using System.Text.Json.Serialization;

namespace Glissade.Desktop.Window;

/// <summary>Compiled-in JSON writing for the bench report (no runtime reflection; works ahead-of-time compiled).</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(BenchReport))]
internal sealed partial class BenchReportJsonContext : JsonSerializerContext;
