using System.Text.Json;
using System.Text.Json.Serialization;

namespace Glissade.Game.Levels;

/// <summary>
/// Compiled-in JSON reading for the files beside the levels (the level files and the platform settings), so loading
/// needs no runtime reflection (and works ahead-of-time compiled).
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict,
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(Platform.PlatformSettings))]
internal sealed partial class LevelJsonContext : JsonSerializerContext;
