using System.Text.Json.Serialization;

namespace SixOfClubs.Protocol.GameServices;

/// <summary>The answer to a sign-up or a sign-in; the token comes only with a sign-up (and a sign-out everywhere).</summary>
public sealed record Registration(
    string PlayerId,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Token,
    string Name);
