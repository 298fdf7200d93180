using System.Text.Json.Serialization;

namespace SixOfClubs.Engine.Hosting;

/// <summary>The file form of the preferences: one map per kind of value.</summary>
public sealed class StoredPreferences
{
    [JsonPropertyName("int")]
    public Dictionary<string, int>? Ints { get; set; }

    [JsonPropertyName("float")]
    public Dictionary<string, float>? Floats { get; set; }

    [JsonPropertyName("string")]
    public Dictionary<string, string>? Strings { get; set; }
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(StoredPreferences))]
internal sealed partial class PreferencesJsonContext : JsonSerializerContext;
