namespace SixOfClubs.Engine.Networking;

/// <summary>Why the connection to the room service ended.</summary>
public enum DisconnectCause
{
    None = 0,

    /// <summary>The local side asked to disconnect.</summary>
    DisconnectByClient,

    /// <summary>The service could not be reached, or the address is not usable.</summary>
    ExceptionOnConnect,

    /// <summary>The service refused the nick name or game version.</summary>
    CustomAuthenticationFailed,

    /// <summary>No keep-alive arrived within the time-out.</summary>
    ServerTimeout,

    /// <summary>An established connection broke or was closed by the service.</summary>
    ConnectionLost,

    /// <summary>The service took no more connections; trying again later may succeed.</summary>
    ServerFull,
}
