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

    /// <summary>A shorter admin key is refused at start-up: it would be guessed.</summary>
    public const int MinAdminKeyLength = 16;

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

    /// <summary>Event payload bytes a connection may send per second, beside the event count; a whole match is a few hundred KB.</summary>
    public double BytesPerSecond { get; set; } = 4096;

    public int ByteBurst { get; set; } = 64 * 1024;

    /// <summary>Create, join and leave requests per second of one connection.</summary>
    public double RoomRequestsPerSecond { get; set; } = 2;

    public int RoomRequestBurst { get; set; } = 10;

    /// <summary>Messages waiting to be sent to one connection; one more drops that connection.</summary>
    public int MaxOutgoingMessages { get; set; } = 1000;

    /// <summary>Bytes waiting to be sent to one connection; more drop that connection.</summary>
    public long MaxOutgoingBytes { get; set; } = 1024 * 1024;

    /// <summary>Open connections above this are refused; 0 derives it from the open-file limit.</summary>
    public int MaxConnections { get; set; }

    /// <summary>The least time between two room-list updates to one lobby.</summary>
    public double LobbyUpdateMilliseconds { get; set; } = 250;
    public int MaxNickNameLength { get; set; } = 64;
    public int MaxRoomNameLength { get; set; } = 64;
    public int MaxGameVersionLength { get; set; } = 32;
    public int MaxUserIdLength { get; set; } = 128;
    /// <summary>How long a room holds the seat of a member whose connection is lost during a match.</summary>
    public double SeatHoldSeconds { get; set; } = 60;

    /// <summary>Bounds of a match's log; a log that outgrows them takes no one back.</summary>
    public int MaxLogEvents { get; set; } = 5000;

    public long MaxLogBytes { get; set; } = 1024 * 1024;

    public double KeepAliveSeconds { get; set; } = 2;
    public double ClientTimeoutSeconds { get; set; } = 6;

    /// <summary>redis://HOST:PORT of the cluster's membership store; empty for a server alone.</summary>
    public string Cluster { get; set; } = "";

    /// <summary>The address clients use to reach this node; a cluster node needs it.</summary>
    public string PublicUrl { get; set; } = "";

    /// <summary>
    /// The key of the admin actions under /admin (cutting a player's connection); empty, the
    /// default, leaves them off. Never logged.
    /// </summary>
    public string AdminKey { get; set; } = "";

    /// <summary>The address the other nodes reach this node's silo by.</summary>
    public string SiloAddress { get; set; } = "127.0.0.1";

    public int SiloPort { get; set; } = 11111;

    /// <summary>The node of the cluster that keeps the leaderboards and achievements; empty or this node's own address: this one.</summary>
    public string GameServicesUrl { get; set; } = "";

    /// <summary>
    /// A cluster node with more players of a game version than this sends a creator of a room of
    /// that version to the node with the fewest, when that one has fewer than this.
    /// </summary>
    public int PlacementConnections { get; set; } = 5000;

    public static IReadOnlyDictionary<string, string> CommandLineSwitches { get; } = new Dictionary<string, string>
    {
        ["--data-dir"] = $"{Section}:{nameof(DataDir)}",
        ["--owner-secret"] = $"{Section}:{nameof(OwnerSecret)}",
        ["--version"] = $"{Section}:{nameof(Version)}",
        ["--max-payload-bytes"] = $"{Section}:{nameof(MaxPayloadBytes)}",
        ["--max-message-bytes"] = $"{Section}:{nameof(MaxMessageBytes)}",
        ["--events-per-second"] = $"{Section}:{nameof(EventsPerSecond)}",
        ["--event-burst"] = $"{Section}:{nameof(EventBurst)}",
        ["--bytes-per-second"] = $"{Section}:{nameof(BytesPerSecond)}",
        ["--byte-burst"] = $"{Section}:{nameof(ByteBurst)}",
        ["--room-requests-per-second"] = $"{Section}:{nameof(RoomRequestsPerSecond)}",
        ["--room-request-burst"] = $"{Section}:{nameof(RoomRequestBurst)}",
        ["--max-outgoing-messages"] = $"{Section}:{nameof(MaxOutgoingMessages)}",
        ["--max-outgoing-bytes"] = $"{Section}:{nameof(MaxOutgoingBytes)}",
        ["--max-connections"] = $"{Section}:{nameof(MaxConnections)}",
        ["--lobby-update-ms"] = $"{Section}:{nameof(LobbyUpdateMilliseconds)}",
        ["--max-nick-length"] = $"{Section}:{nameof(MaxNickNameLength)}",
        ["--max-room-name-length"] = $"{Section}:{nameof(MaxRoomNameLength)}",
        ["--seat-hold"] = $"{Section}:{nameof(SeatHoldSeconds)}",
        ["--max-log-events"] = $"{Section}:{nameof(MaxLogEvents)}",
        ["--max-log-bytes"] = $"{Section}:{nameof(MaxLogBytes)}",
        ["--keep-alive"] = $"{Section}:{nameof(KeepAliveSeconds)}",
        ["--client-timeout"] = $"{Section}:{nameof(ClientTimeoutSeconds)}",
        ["--cluster"] = $"{Section}:{nameof(Cluster)}",
        ["--public-url"] = $"{Section}:{nameof(PublicUrl)}",
        ["--silo-address"] = $"{Section}:{nameof(SiloAddress)}",
        ["--silo-port"] = $"{Section}:{nameof(SiloPort)}",
        ["--game-services-url"] = $"{Section}:{nameof(GameServicesUrl)}",
        ["--placement-connections"] = $"{Section}:{nameof(PlacementConnections)}",
        ["--admin-key"] = $"{Section}:{nameof(AdminKey)}",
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

        if (MaxPayloadBytes <= 0 || MaxMessageBytes < MaxPayloadBytes || EventsPerSecond <= 0 || EventBurst < 1)
        {
            return "the message and event limits must be positive, the message limit at least the payload limit";
        }

        if (AdminKey.Length is > 0 and < MinAdminKeyLength)
        {
            return $"an admin key needs at least {MinAdminKeyLength} characters";
        }

        if (SeatHoldSeconds < 0 || MaxLogEvents < 1 || MaxLogBytes < 1)
        {
            return "the seat hold time cannot be negative and the log limits must be positive";
        }

        return BytesPerSecond <= 0 || ByteBurst < 1 || RoomRequestsPerSecond <= 0 || RoomRequestBurst < 1
            || MaxOutgoingMessages < 1 || MaxOutgoingBytes < MaxMessageBytes || MaxConnections < 0 || LobbyUpdateMilliseconds < 0 || PlacementConnections < 1
            ? "the byte, request and outgoing limits must be positive, the outgoing bytes at least the message limit"
            : "";
    }
}
