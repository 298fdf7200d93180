using System.Security.Cryptography;
using System.Text;
using SixOfClubs.Engine.Hosting;
using SixOfClubs.Engine.Services;

namespace SixOfClubs.Game.Common.Rewards;

/// <summary>
/// Preferences a player cannot simply edit: each value sits masked under a hash of its key, next
/// to a check value under the hash of "_" + key. A value whose check fails reads as missing.
/// </summary>
public static class PlayerPrefsSafe
{
    public const int DefaultSalt = 0x3A6F_19C5;
    public const int DefaultMultiplier = 0x045D_9F3B;

    /// <summary>The store underneath; the game binds the platform preferences, a fresh process has a memory store.</summary>
    public static IPreferences Preferences { get; set; } = new MemoryPreferences();

    /// <summary>The mask of every stored value. Values written with another mask read as invalid.</summary>
    public static int salt { get; set; } = DefaultSalt;

    /// <summary>The odd multiplier of <see cref="IntHash"/>.</summary>
    public static int Multiplier { get; set; } = DefaultMultiplier;

    /// <summary>The value and its check reach the store in one save, so a kill between them cannot leave a value that fails its check.</summary>
    public static void SetInt(string key, int value)
    {
        var store = Preferences;
        store.Batch(() =>
        {
            store.SetInt(StringHash(key), value ^ salt);
            store.SetInt(StringHash("_" + key), IntHash(value));
        });
    }

    public static int GetInt(string key) => GetInt(key, 0);

    public static int GetInt(string key, int defaultValue) =>
        TryRead(key, out var value) ? value : defaultValue;

    public static void SetFloat(string key, float value) => SetInt(key, BitConverter.SingleToInt32Bits(value));

    public static float GetFloat(string key) => GetFloat(key, 0f);

    public static float GetFloat(string key, float defaultValue) =>
        TryRead(key, out var bits) ? BitConverter.Int32BitsToSingle(bits) : defaultValue;

    public static bool HasKey(string key) => TryRead(key, out _);

    public static void DeleteKey(string key)
    {
        var store = Preferences;
        store.Batch(() =>
        {
            store.DeleteKey(StringHash(key));
            store.DeleteKey(StringHash("_" + key));
        });
    }

    /// <summary>SHA-256 of the UTF-8 text as 64 uppercase hex digits; the same on every machine.</summary>
    public static string StringHash(string x) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(x)));

    public static int IntHash(int x)
    {
        unchecked
        {
            x ^= x >> 16;
            x *= Multiplier;
            x ^= x >> 16;
            x *= Multiplier;
            x ^= x >> 16;
            return x;
        }
    }

    /// <summary>Default mask and multiplier and an empty memory store, as in a fresh process.</summary>
    public static void Reset()
    {
        Preferences = new MemoryPreferences();
        salt = DefaultSalt;
        Multiplier = DefaultMultiplier;
    }

    private static bool TryRead(string key, out int value)
    {
        var hashedKey = StringHash(key);
        if (!Preferences.HasKey(hashedKey))
        {
            value = 0;
            return false;
        }

        value = Preferences.GetInt(hashedKey) ^ salt;
        var check = Preferences.GetInt(StringHash("_" + key));
        return check == IntHash(value);
    }
}
