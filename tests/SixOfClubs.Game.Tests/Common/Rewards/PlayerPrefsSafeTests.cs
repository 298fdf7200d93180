/*
 * Checks the wrapper that keeps integer and float preferences under hashed keys. A saved value
 * takes two entries: the value XORed with salt under StringHash(key), and IntHash of the plain
 * value under StringHash of the key with "_" in front. A read accepts the value when the two agree
 * and otherwise gives the caller's default. The tests write through PlayerPrefsSafe and inspect or
 * damage the raw entries in _store, which the constructor connects to it.
 */
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Game.Common.Rewards;
using SixOfClubs.Game.Tests.Support;

namespace SixOfClubs.Game.Tests.Common.Rewards;

[Collection("Statics")]
public sealed class PlayerPrefsSafeTests
{
    private readonly MemoryPreferences _store = new();

    /// <summary>
    /// xUnit builds a new instance for every test case, so each starts with an empty store. The
    /// reset matters because two tests below change the static salt and Multiplier and do not put
    /// them back.
    /// </summary>
    public PlayerPrefsSafeTests()
    {
        Statics.Reset();
        PlayerPrefsSafe.Preferences = _store;
    }

    /// <summary>
    /// Stored keys are these hashes, so a change to StringHash would make existing saves
    /// unreachable. The second key has Cyrillic letters and so also pins the text encoding.
    /// </summary>
    [Theory]
    [InlineData("Points", "77DEABE238DE2F6DDDC88C17DBE14221918571838D8FC1228843F9387B0B69F7")]
    [InlineData("_Очки", "B3435AFDA128A53E2004E3CCE5E01F0234DAA11DD00528ABAB2E734E5B660F25")]
    public void Keys_are_hashed_the_same_everywhere(string key, string hash) => Assert.Equal(hash, PlayerPrefsSafe.StringHash(key));

    /// <summary>
    /// The extremes of int share one check value, so equal checks do not prove equal values.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 824515495)]
    [InlineData(500, 317120740)]
    [InlineData(-50, 654770456)]
    [InlineData(int.MaxValue, 367071607)]
    [InlineData(int.MinValue, 367071607)]
    public void The_check_value_mixes_with_sign_copying_shifts_and_wrapping_products(int x, int hash) =>
        Assert.Equal(hash, PlayerPrefsSafe.IntHash(x));

    [Theory]
    [InlineData(500)]
    [InlineData(-50)]
    [InlineData(0)]
    [InlineData(int.MinValue)]
    public void A_value_is_stored_masked_beside_its_check_and_reads_back(int v)
    {
        PlayerPrefsSafe.SetInt("Points", v);

        // One save makes two entries, the value and its check.
        Assert.Equal(2, StoredKeys().Count);
        Assert.Equal(v ^ PlayerPrefsSafe.salt, _store.GetInt(PlayerPrefsSafe.StringHash("Points")));
        Assert.Equal(PlayerPrefsSafe.IntHash(v), _store.GetInt(PlayerPrefsSafe.StringHash("_Points")));
        Assert.False(_store.HasKey("Points"));
        Assert.True(PlayerPrefsSafe.HasKey("Points"));
        // The default 7 is none of the tested values, so a rejected entry cannot look like a
        // successful read.
        Assert.Equal(v, PlayerPrefsSafe.GetInt("Points", 7));
    }

    [Fact]
    public void A_missing_key_reads_as_the_default()
    {
        Assert.False(PlayerPrefsSafe.HasKey("Count"));
        Assert.Equal(9, PlayerPrefsSafe.GetInt("Count", 9));
        Assert.Equal(0, PlayerPrefsSafe.GetInt("Count"));
        Assert.Equal(2.5f, PlayerPrefsSafe.GetFloat("Count", 2.5f));
    }

    public enum Tamper { ValueEdited, CheckEdited, CheckDeleted, OtherSalt }

    [Theory]
    [InlineData(Tamper.ValueEdited)]
    [InlineData(Tamper.CheckEdited)]
    [InlineData(Tamper.CheckDeleted)]
    [InlineData(Tamper.OtherSalt)]
    public void A_tampered_entry_reads_as_missing(Tamper tamper)
    {
        PlayerPrefsSafe.SetInt("Points", 500);
        var valueKey = PlayerPrefsSafe.StringHash("Points");
        var checkKey = PlayerPrefsSafe.StringHash("_Points");
        switch (tamper)
        {
            case Tamper.ValueEdited:
                // The new value is masked correctly, so it decodes to 100000 and is refused
                // because the check still belongs to 500.
                _store.SetInt(valueKey, 100_000 ^ PlayerPrefsSafe.salt);
                break;
            case Tamper.CheckEdited:
                _store.SetInt(checkKey, 1);
                break;
            case Tamper.CheckDeleted:
                _store.DeleteKey(checkKey);
                break;
            case Tamper.OtherSalt:
                // The stored value now decodes to 500 ^ 0x55 = 417, whose check differs from the
                // one saved for 500.
                PlayerPrefsSafe.salt ^= 0x55;
                break;
        }

        Assert.False(PlayerPrefsSafe.HasKey("Points"));
        Assert.Equal(-1, PlayerPrefsSafe.GetInt("Points", -1));
    }

    [Fact]
    public void Delete_removes_both_entries()
    {
        PlayerPrefsSafe.SetInt("Count", 3);
        PlayerPrefsSafe.DeleteKey("Count");
        Assert.Empty(StoredKeys());
        Assert.False(PlayerPrefsSafe.HasKey("Count"));
        Assert.Equal(4, PlayerPrefsSafe.GetInt("Count", 4));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.25f)]
    [InlineData(-3.5e-7f)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_keep_their_bit_pattern(float v)
    {
        PlayerPrefsSafe.SetFloat("F", v);
        // Bits are compared, not numbers, and the default 99 would expose a failed read.
        Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits(PlayerPrefsSafe.GetFloat("F", 99f)));
        // A float shares the integer format: 1.25 is stored as its bit pattern 0x3FA00000, which
        // GetInt returns as 1067450368.
        Assert.Equal(BitConverter.SingleToInt32Bits(v), PlayerPrefsSafe.GetInt("F"));
    }

    [Fact]
    public void A_different_multiplier_makes_stored_values_invalid()
    {
        PlayerPrefsSafe.SetInt("Points", 500);
        PlayerPrefsSafe.Multiplier = 0x2C1B3C6D | 1;
        Assert.Equal(-1, PlayerPrefsSafe.GetInt("Points", -1));
    }

    /// <summary>
    /// Looks for the four names used by the integer tests and does not list the store, so an entry
    /// under another key, such as "F", would go unnoticed.
    /// </summary>
    private List<string> StoredKeys() =>
        new[] { "Points", "_Points", "Count", "_Count" }.Select(PlayerPrefsSafe.StringHash).Where(_store.HasKey).ToList();
}
