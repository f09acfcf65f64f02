using System.Text.Json;
using System.Text.Json.Serialization;

namespace DipSnip.Content;

/// <summary>Compiled JSON readers for the content files (no reflection at start-up).</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(LevelFileDto))]
[JsonSerializable(typeof(SharedFileDto))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
