/*
 * Turns a record of three ints into 12 bytes and back, little-endian at offsets 0, 4 and 8,
 * through the two static methods that the network tests register as writer and reader.
 */
using System.Buffers.Binary;

namespace SixOfClubs.Engine.Tests.Networking;

/// <summary>A 12-byte record like the game's card, to exercise custom payload types.</summary>
public sealed record Dummy(int A, int B, int C)
{
    /// <summary>
    /// PayloadCodecTests spells this number out in its byte arrays, so the two must change
    /// together.
    /// </summary>
    public const byte Code = 66;

    public static byte[] Serialize(object value)
    {
        var dummy = (Dummy)value;
        var bytes = new byte[12];
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(0), dummy.A);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), dummy.B);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), dummy.C);
        return bytes;
    }

    /// <summary>
    /// Throws when fewer than 12 bytes are given: with 4, the first read succeeds and the second
    /// finds an empty span. Bytes after the twelfth are ignored.
    /// </summary>
    public static object Deserialize(byte[] bytes) => new Dummy(
        BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(0)),
        BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)),
        BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8)));
}
