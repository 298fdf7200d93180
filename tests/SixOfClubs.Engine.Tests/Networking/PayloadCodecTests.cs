/*
 * Encodes payloads to bytes, decodes them again, and checks the refusals on both sides. The
 * constructor registers Dummy on a codec made anew for each test case, so registrations made in
 * one do not leak into another. Valid values go through a full round trip and one is compared with
 * its exact bytes, while malformed bytes and unsupported values must give false and an error text
 * instead of an exception.
 */
using SixOfClubs.Engine.Networking;

namespace SixOfClubs.Engine.Tests.Networking;

public sealed class PayloadCodecTests
{
    private readonly PayloadCodec _codec = new();

    public PayloadCodecTests()
    {
        Assert.True(_codec.Register(new CustomPayloadType(Dummy.Code, typeof(Dummy), Dummy.Serialize, Dummy.Deserialize), out _));
    }

    public static TheoryData<object?> Payloads => new()
    {
        null,
        0,
        -1,
        int.MinValue,
        Array.Empty<int>(),
        new[] { 3, 22, -1, int.MaxValue },
        "",
        "Комната #407 ♣",
        new string?[] { "Anna", null, "" },
        new Dummy(-1, 22, 22),
        new[] { new Dummy(1, 5, 11), new Dummy(2, 23, 24) },
        Array.Empty<Dummy>(),
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void Every_kind_survives_the_round_trip_with_its_type(object? payload)
    {
        Assert.True(_codec.TryEncode(payload, out var bytes, out var error), error);
        Assert.True(_codec.TryDecode(bytes, out var decoded, out error), error);

        // Types are compared separately because empty arrays of different element types have no
        // elements to tell them apart.
        Assert.Equal(payload?.GetType(), decoded?.GetType());
        Assert.Equal(payload, decoded);
    }

    [Fact]
    public void A_custom_value_travels_in_the_form_its_writer_gives()
    {
        Assert.True(_codec.TryEncode(new Dummy(3, 22, 22), out var bytes, out _));

        // The tag and type code come first, then the length 12 as a little-endian int, then the
        // three fields. 0x16 is 22.
        byte[] expected = [(byte)PayloadTag.Custom, 66, 12, 0, 0, 0, 3, 0, 0, 0, 0x16, 0, 0, 0, 0x16, 0, 0, 0];
        Assert.Equal(expected, bytes);
    }

    /// <summary>
    /// Lengths and counts are four little-endian bytes. The array case claims 2,147,483,647 ints,
    /// about 8 GB, with four bytes behind it, so the length has to be checked before memory is
    /// taken. FE FF FF FF reads as -2. In the UTF-8 case, C3 opens a two-byte character that 28
    /// cannot finish. The form of 4 bytes makes Dummy's reader throw, which the codec has to turn
    /// into a refusal.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "empty", [] },
        { "unknown tag", [42] },
        { "int cut short", [1, 1, 0] },
        { "bytes after the payload", [1, 1, 0, 0, 0, 9] },
        { "array longer than the bytes", [2, 0xFF, 0xFF, 0xFF, 0x7F, 1, 0, 0, 0] },
        { "negative array length", [4, 0xFE, 0xFF, 0xFF, 0xFF] },
        { "text length beyond the end", [3, 9, 0, 0, 0, 65] },
        { "text not UTF-8", [3, 2, 0, 0, 0, 0xC3, 0x28] },
        { "custom type not registered", [5, 7, 0, 0, 0, 0] },
        { "custom form too short for its reader", [5, 66, 4, 0, 0, 0, 1, 0, 0, 0] },
        { "custom array element cut short", [6, 66, 1, 0, 0, 0, 12, 0, 0, 0, 1] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Bytes_that_are_not_one_payload_are_refused_without_throwing(string why, byte[] bytes)
    {
        Assert.False(_codec.TryDecode(bytes, out var payload, out var error), why);
        Assert.Null(payload);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void Values_without_an_encoding_are_refused()
    {
        Assert.False(_codec.TryEncode(1.5, out _, out var error));
        Assert.Contains("Double", error, StringComparison.Ordinal);
        // A list is refused even though an int array with the same content is accepted.
        Assert.False(_codec.TryEncode(new List<int> { 1 }, out _, out _));

        var broken = new PayloadCodec();
        // This writer returns null instead of throwing, which must also end in a refusal with a
        // message.
        broken.Register(new CustomPayloadType(9, typeof(Dummy), _ => null!, Dummy.Deserialize), out _);
        Assert.False(broken.TryEncode(new Dummy(1, 2, 3), out _, out error));
        Assert.Contains("returned nothing", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Registering_again_is_accepted_but_a_clash_is_refused()
    {
        // The constructor has already registered this pair of code and type. The refusals below
        // differ in one point each: code 66 taken by Dummy, Dummy already under 66, and int, which
        // the codec encodes without registration.
        Assert.True(_codec.Register(new CustomPayloadType(Dummy.Code, typeof(Dummy), Dummy.Serialize, Dummy.Deserialize), out _));
        Assert.False(_codec.Register(new CustomPayloadType(Dummy.Code, typeof(Uri), Dummy.Serialize, Dummy.Deserialize), out _));
        Assert.False(_codec.Register(new CustomPayloadType(67, typeof(Dummy), Dummy.Serialize, Dummy.Deserialize), out _));
        Assert.False(_codec.Register(new CustomPayloadType(68, typeof(int), Dummy.Serialize, Dummy.Deserialize), out _));
    }
}
