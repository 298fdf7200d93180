namespace SixOfClubs.Engine.Networking;

/// <summary>A record type the game registered to travel in payloads, with its writer and reader.</summary>
public sealed record CustomPayloadType(byte Code, Type Type, Func<object, byte[]> Serialize, Func<byte[], object> Deserialize);
