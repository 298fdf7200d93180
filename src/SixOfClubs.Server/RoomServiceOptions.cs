using System.Globalization;

namespace SixOfClubs.Server;

/// <summary>
/// The server's settings: section "RoomService" of appsettings.json, overridable from the command
/// line (see <see cref="CommandLineSwitches"/>). The limits are generous for a card game: a full
/// deal is about 400 bytes and a device sends a handful of events per second.
/// </summary>
public sealed class RoomServiceOptions
{
    public const string Section = "RoomService";

    /// <summary>The current game version, served as the body of /version.json.</summary>
    public string Version { get; set; } = "0.9";

    /// <summary>Folder for the server's own files; empty means the working folder.</summary>
    public string DataDir { get; set; } = "";

    /// <summary>The secret of the user whose game started this server (see <see cref="OwnerProof"/>); empty for a standalone server.</summary>
    public string OwnerSecret { get; set; } = "";

    /// <summary>An event payload above this is dropped; the connection stays.</summary>
    public int MaxPayloadBytes { get; set; } = 16 * 1024;

    /// <summary>A hub message above this closes the sending connection.</summary>
    public int MaxMessageBytes { get; set; } = 64 * 1024;

    public double EventsPerSecond { get; set; } = 50;
    public int EventBurst { get; set; } = 100;
    public int MaxNickNameLength { get; set; } = 64;
    public int MaxRoomNameLength { get; set; } = 64;
    public int MaxGameVersionLength { get; set; } = 32;
    public int MaxUserIdLength { get; set; } = 128;
    public double KeepAliveSeconds { get; set; } = 2;
    public double ClientTimeoutSeconds { get; set; } = 6;

    public static IReadOnlyDictionary<string, string> CommandLineSwitches { get; } = new Dictionary<string, string>
    {
        ["--data-dir"] = $"{Section}:{nameof(DataDir)}",
        ["--owner-secret"] = $"{Section}:{nameof(OwnerSecret)}",
        ["--version"] = $"{Section}:{nameof(Version)}",
        ["--max-payload-bytes"] = $"{Section}:{nameof(MaxPayloadBytes)}",
        ["--max-message-bytes"] = $"{Section}:{nameof(MaxMessageBytes)}",
        ["--events-per-second"] = $"{Section}:{nameof(EventsPerSecond)}",
        ["--event-burst"] = $"{Section}:{nameof(EventBurst)}",
        ["--max-nick-length"] = $"{Section}:{nameof(MaxNickNameLength)}",
        ["--max-room-name-length"] = $"{Section}:{nameof(MaxRoomNameLength)}",
        ["--keep-alive"] = $"{Section}:{nameof(KeepAliveSeconds)}",
        ["--client-timeout"] = $"{Section}:{nameof(ClientTimeoutSeconds)}",
    };

    /// <summary>Empty when the settings can run; otherwise what is wrong.</summary>
    public string Validate()
    {
        if (!decimal.TryParse(Version, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
        {
            return $"version '{Version}' is not a number with a '.' decimal point";
        }

        if (ClientTimeoutSeconds < 2 * KeepAliveSeconds || KeepAliveSeconds <= 0)
        {
            return "the client time-out must be at least twice the keep-alive interval";
        }

        return MaxPayloadBytes <= 0 || MaxMessageBytes < MaxPayloadBytes || EventsPerSecond <= 0 || EventBurst < 1
            ? "the message and event limits must be positive, the message limit at least the payload limit"
            : "";
    }
}
