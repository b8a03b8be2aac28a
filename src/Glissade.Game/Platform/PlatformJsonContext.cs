using System.Text.Json;
using System.Text.Json.Serialization;

namespace Glissade.Game.Platform;

/// <summary>Compiled-in JSON reading for the platform settings file, so the native build reads it without reflection.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict,
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(PlatformSettings))]
internal sealed partial class PlatformJsonContext : JsonSerializerContext;
