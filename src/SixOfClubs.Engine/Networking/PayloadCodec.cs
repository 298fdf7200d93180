/*
 * Turns event payloads into bytes and back. Register fills two dictionaries, one searched by type
 * when encoding and one by code when decoding, so a custom type must be registered before either
 * direction meets it. TryEncode picks a tag from the payload's runtime type and appends the body
 * to a PayloadWriter. TryDecode reads the tag, then passes one PayloadReader through the helpers,
 * which all advance its position. Failures come back as false with an error text, and the reader
 * keeps the first problem it meets.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Unicode;

namespace SixOfClubs.Engine.Networking;

/// <summary>
/// The tagged binary form of event payloads: none, int, int[], string, string[], a registered
/// custom type, or an array of one. All integers are 32-bit little-endian; strings are UTF-8 with
/// a byte-length prefix (-1 for null). Decoding never throws: bytes that do not form exactly one
/// payload are reported as an error.
/// </summary>
public sealed class PayloadCodec
{
    /// <summary>
    /// Holds the same entries as _byType; Register changes both together, so neither may be changed
    /// alone.
    /// </summary>
    private readonly Dictionary<byte, CustomPayloadType> _byCode = [];
    private readonly Dictionary<Type, CustomPayloadType> _byType = [];

    /// <summary>
    /// Registers a custom type. Registering the same type under the same code again is accepted
    /// (a scene that is loaded twice registers twice); a code or type already taken otherwise is refused.
    /// </summary>
    public bool Register(CustomPayloadType custom, out string error)
    {
        ArgumentNullException.ThrowIfNull(custom);
        // A clash is a code bound to another type, or a type bound to another code. With A under
        // 1, both B under 1 and A under 2 are refused, while A under 1 passes again.
        var codeTaken = _byCode.TryGetValue(custom.Code, out var byCode) && byCode.Type != custom.Type;
        var typeTaken = _byType.TryGetValue(custom.Type, out var byType) && byType.Code != custom.Code;
        if (codeTaken || typeTaken || IsBuiltIn(custom.Type))
        {
            error = $"custom type {custom.Type.Name} under code {custom.Code} clashes with an earlier registration";
            return false;
        }

        // Repeating a registration replaces the stored entry, so the newest Serialize and
        // Deserialize are the ones used.
        _byCode[custom.Code] = custom;
        _byType[custom.Type] = custom;
        error = "";
        return true;
    }

    /// <summary>
    /// Writes the tag, then the body: the int 5 becomes 01 05 00 00 00, and null becomes the single
    /// byte 00. Only the custom branch can return false.
    /// </summary>
    public bool TryEncode(object? payload, out byte[] bytes, out string error)
    {
        var writer = new PayloadWriter();
        error = "";
        switch (payload)
        {
            case null:
                writer.Tag(PayloadTag.None);
                break;
            case int value:
                writer.Tag(PayloadTag.Int);
                writer.Int(value);
                break;
            case int[] values:
                writer.Tag(PayloadTag.IntArray);
                writer.Int(values.Length);
                foreach (var value in values)
                {
                    writer.Int(value);
                }

                break;
            case string text:
                writer.Tag(PayloadTag.String);
                writer.Text(text);
                break;
            case string?[] texts:
                writer.Tag(PayloadTag.StringArray);
                writer.Int(texts.Length);
                foreach (var text in texts)
                {
                    writer.Text(text);
                }

                break;
            default:
                if (!TryEncodeCustom(payload, writer, out error))
                {
                    // Whatever was written before the failure, such as the tag and earlier array
                    // elements, is dropped with the writer.
                    bytes = [];
                    return false;
                }

                break;
        }

        bytes = writer.ToArray();
        return true;
    }

    /// <summary>
    /// A null payload is also a valid result, so callers must go by the return value. A null byte
    /// array is a caller's mistake and throws.
    /// </summary>
    public bool TryDecode(byte[] bytes, out object? payload, out string error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var reader = new PayloadReader(bytes);
        payload = null;
        if (!reader.Byte(out var tag))
        {
            error = "empty payload";
            return false;
        }

        var ok = (PayloadTag)tag switch
        {
            PayloadTag.None => true,
            PayloadTag.Int => reader.Int(out var value) && Set(value, out payload),
            PayloadTag.IntArray => ReadInts(reader, out payload),
            PayloadTag.String => reader.Text(out var text) && Set(text, out payload),
            PayloadTag.StringArray => ReadTexts(reader, out payload),
            PayloadTag.Custom => ReadCustom(reader, out payload),
            PayloadTag.CustomArray => ReadCustomArray(reader, out payload),
            _ => false,
        };
        // A failed read without a recorded problem can only be an unknown tag. Leftover bytes fail
        // too: 01 05 00 00 00 09 reads 5, then reports 1 byte left.
        error = !ok ? reader.Problem ?? $"unknown payload tag {tag}"
            : reader.Remaining > 0 ? $"{reader.Remaining} bytes left after the payload"
            : "";
        if (error.Length > 0)
        {
            // A value may already be set when leftover bytes are found; it is cleared so that an
            // error never comes with a payload.
            payload = null;
            return false;
        }

        return true;
    }

    /// <summary>
    /// TryEncode matches these types before it looks at registrations, so a custom entry for one
    /// would never be used when encoding.
    /// </summary>
    private static bool IsBuiltIn(Type type) =>
        type == typeof(int) || type == typeof(int[]) || type == typeof(string) || type == typeof(string[]);

    /// <summary>
    /// Lets a switch arm assign the payload inside an &amp;&amp; chain; when the read before it
    /// fails, the payload stays null.
    /// </summary>
    private static bool Set(object? value, out object? payload)
    {
        payload = value;
        return true;
    }

    /// <summary>
    /// The lookup uses the exact runtime type, so an instance of a class derived from a registered
    /// type is refused. A registered array type is found here first and written as a single value.
    /// </summary>
    private bool TryEncodeCustom(object payload, PayloadWriter writer, out string error)
    {
        error = "";
        if (_byType.TryGetValue(payload.GetType(), out var single))
        {
            writer.Tag(PayloadTag.Custom);
            writer.Byte(single.Code);
            return WriteCustom(single, payload, writer, out error);
        }

        // GetElementType gives null for anything without an element type. The format stores one
        // length, hence only one-dimensional arrays qualify.
        var elementType = payload.GetType().GetElementType();
        if (payload is Array array && array.Rank == 1 && elementType != null && _byType.TryGetValue(elementType, out var custom))
        {
            writer.Tag(PayloadTag.CustomArray);
            writer.Byte(custom.Code);
            writer.Int(array.Length);
            foreach (var element in array)
            {
                if (element == null)
                {
                    // Length -1 marks a null element, as distinct from 0, an element whose writer
                    // produced no bytes.
                    writer.Int(-1);
                }
                else if (!WriteCustom(custom, element, writer, out error))
                {
                    return false;
                }
            }

            return true;
        }

        error = $"payload of type {payload.GetType().Name} has no encoding; register it as a custom type";
        return false;
    }

    /// <summary>
    /// Serialize runs before anything is written for this value, so its exception or null result
    /// adds no partial element.
    /// </summary>
    private static bool WriteCustom(CustomPayloadType custom, object value, PayloadWriter writer, out string error)
    {
        byte[]? data;
        try
        {
            data = custom.Serialize(value);
        }
#pragma warning disable CA1031 // the writer is the game's code; its failure becomes a refused send
        catch (Exception ex)
#pragma warning restore CA1031
        {
            error = $"writer of custom type {custom.Code} failed: {ex.Message}";
            return false;
        }

        if (data == null)
        {
            error = $"writer of custom type {custom.Code} returned nothing";
            return false;
        }

        writer.Int(data.Length);
        writer.Bytes(data);
        error = "";
        return true;
    }

    private static bool ReadInts(PayloadReader reader, out object? payload)
    {
        payload = null;
        // Once Count succeeds, four bytes per element are known to remain, so the reads below
        // cannot fail and their results are ignored.
        if (!reader.Count(4, out var count))
        {
            return false;
        }

        var values = new int[count];
        for (var i = 0; i < count; i++)
        {
            reader.Int(out values[i]);
        }

        payload = values;
        return true;
    }

    private static bool ReadTexts(PayloadReader reader, out object? payload)
    {
        payload = null;
        // Four bytes is the smallest string, a bare length prefix. Longer ones can still run out,
        // so each read is checked.
        if (!reader.Count(4, out var count))
        {
            return false;
        }

        var texts = new string?[count];
        for (var i = 0; i < count; i++)
        {
            if (!reader.Text(out texts[i]))
            {
                return false;
            }
        }

        payload = texts;
        return true;
    }

    private bool ReadCustom(PayloadReader reader, out object? payload)
    {
        payload = null;
        return FindCustom(reader, out var custom) && ReadCustomValue(reader, custom, out payload);
    }

    private bool ReadCustomArray(PayloadReader reader, out object? payload)
    {
        payload = null;
        if (!FindCustom(reader, out var custom) || !reader.Count(4, out var count))
        {
            return false;
        }

        // Creates an array of the registered type rather than object[], so the receiver can cast
        // it to that element type's array.
        var array = Array.CreateInstance(custom.Type, count);
        for (var i = 0; i < count; i++)
        {
            if (!ReadCustomValue(reader, custom, out var element))
            {
                return false;
            }

            array.SetValue(element, i);
        }

        payload = array;
        return true;
    }

    /// <summary>
    /// On false, custom is null and must not be used.
    /// </summary>
    private bool FindCustom(PayloadReader reader, out CustomPayloadType custom)
    {
        custom = null!;
        if (!reader.Byte(out var code))
        {
            return false;
        }

        if (!_byCode.TryGetValue(code, out var found))
        {
            return reader.Fail($"custom type {code} is not registered");
        }

        custom = found;
        return true;
    }

    private static bool ReadCustomValue(PayloadReader reader, CustomPayloadType custom, out object? value)
    {
        value = null;
        if (!reader.Int(out var length))
        {
            return false;
        }

        // Only -1 means null; other negative lengths are refused by Bytes.
        if (length == -1)
        {
            return true;
        }

        if (!reader.Bytes(length, out var data))
        {
            return false;
        }

        try
        {
            value = custom.Deserialize(data);
        }
#pragma warning disable CA1031 // the reader is the game's code; a form it cannot read is a dropped payload
        catch (Exception ex)
#pragma warning restore CA1031
        {
            return reader.Fail($"reader of custom type {custom.Code} failed on {length} bytes: {ex.Message}");
        }

        // IsInstanceOfType is false for null, so a reader that returns null fails here, while an
        // instance of a derived class passes.
        return custom.Type.IsInstanceOfType(value) || reader.Fail($"reader of custom type {custom.Code} returned {value?.GetType().Name ?? "null"}");
    }

    private sealed class PayloadWriter
    {
        private readonly MemoryStream _stream = new();

        public void Tag(PayloadTag tag) => _stream.WriteByte((byte)tag);

        public void Byte(byte value) => _stream.WriteByte(value);

        public void Int(int value)
        {
            Span<byte> buffer = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
            _stream.Write(buffer);
        }

        public void Bytes(byte[] data) => _stream.Write(data);

        public void Text(string? text)
        {
            if (text == null)
            {
                Int(-1);
                return;
            }

            // The prefix counts bytes, not characters: "é" is written as length 2 and two bytes.
            var data = Encoding.UTF8.GetBytes(text);
            Int(data.Length);
            Bytes(data);
        }

        public byte[] ToArray() => _stream.ToArray();
    }

    /// <summary>
    /// A forward-only cursor over the payload. It is a class, so the helpers that receive it move
    /// the same position.
    /// </summary>
    private sealed class PayloadReader(byte[] bytes)
    {
        /// <summary>
        /// Stays between 0 and bytes.Length, because each read checks Remaining before advancing.
        /// </summary>
        private int _position;

        public string? Problem { get; private set; }

        public int Remaining => bytes.Length - _position;

        /// <summary>
        /// Returns false so that callers can report and leave in one statement; a later problem
        /// does not overwrite the first.
        /// </summary>
        public bool Fail(string problem)
        {
            Problem ??= problem;
            return false;
        }

        public bool Byte(out byte value)
        {
            value = 0;
            if (Remaining < 1)
            {
                return Fail("payload ends early");
            }

            value = bytes[_position++];
            return true;
        }

        public bool Int(out int value)
        {
            value = 0;
            if (Remaining < 4)
            {
                return Fail("payload ends early");
            }

            value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(_position, 4));
            _position += 4;
            return true;
        }

        /// <summary>An element count that the remaining bytes can hold at minimum size each.</summary>
        public bool Count(int minElementSize, out int count)
        {
            if (!Int(out count))
            {
                return false;
            }

            // Checked before the caller allocates, so a short payload cannot demand a huge array.
            // The long product matters: 1,073,741,824 × 4 would wrap to 0 as an int and pass.
            return count >= 0 && (long)count * minElementSize <= Remaining || Fail($"array length {count} does not fit the payload");
        }

        public bool Bytes(int length, out byte[] data)
        {
            data = [];
            // Comparing with Remaining avoids adding length to the position, which could overflow.
            if (length < 0 || length > Remaining)
            {
                return Fail($"length {length} does not fit the payload");
            }

            data = bytes.AsSpan(_position, length).ToArray();
            _position += length;
            return true;
        }

        public bool Text(out string? text)
        {
            text = null;
            if (!Int(out var length))
            {
                return false;
            }

            if (length == -1)
            {
                return true;
            }

            if (!Bytes(length, out var data))
            {
                return false;
            }

            // GetString would silently replace malformed bytes with substitute characters, so
            // validity is tested first.
            if (!Utf8.IsValid(data))
            {
                return Fail("text is not valid UTF-8");
            }

            text = Encoding.UTF8.GetString(data);
            return true;
        }
    }
}
