using System.Security.Cryptography;
using System.Text;

namespace SixOfClubs.Server;

/// <summary>
/// How a game tells that a server it found is the one its own user started: the server answers a
/// health call's challenge with a keyed digest of it, the key being a secret kept in the user's
/// own folder. The secret itself never travels.
/// </summary>
public static class OwnerProof
{
    public const string ChallengeQuery = "challenge";
    public const string Header = "X-Owner-Proof";
    public const int MaxChallengeLength = 128;

    public static string NewSecret() => Convert.ToHexString(RandomNumberGenerator.GetBytes(32));

    public static string NewChallenge() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16));

    public static string For(string secret, string challenge) =>
        Convert.ToHexString(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(challenge)));

    public static bool Matches(string secret, string challenge, string? proof) =>
        proof is not null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(For(secret, challenge)), Encoding.ASCII.GetBytes(proof));
}
