using Microsoft.Extensions.Options;
using SixOfClubs.Protocol;
using SixOfClubs.Server.Delivery;

namespace SixOfClubs.Server;

/// <summary>
/// Refuses connections above the configured count, which stays below the open-file limit, so a
/// crowd is turned away with a reason instead of the server running out of descriptors. Logs
/// when it starts refusing and, with the number refused, when it takes connections again.
/// </summary>
public sealed partial class ConnectionCap(Outboxes outboxes, IOptions<RoomServiceOptions> options, ILogger<ConnectionCap> log)
{
    private readonly int _max = options.Value.MaxConnections;
    private long _refused;
    private int _refusing;

    public int Max => _max;

    /// <summary>Called as a connection opens (it is counted already); closes it with the reason when it is one too many.</summary>
    public async Task AdmitAsync(string connectionId)
    {
        if (outboxes.Count <= _max)
        {
            if (Interlocked.Exchange(ref _refusing, 0) == 1)
            {
                LogTakingAgain(Interlocked.Exchange(ref _refused, 0), _max);
            }

            return;
        }

        Interlocked.Increment(ref _refused);
        if (Interlocked.Exchange(ref _refusing, 1) == 0)
        {
            LogFull(_max);
        }

        // A close message rather than an exception, which would cost an error line with its stack per refusal.
        await outboxes.CloseAsync(connectionId, $"{RoomProtocol.ServerFull}: {_max} connections are open; try again later").ConfigureAwait(false);
    }

    [LoggerMessage(LogLevel.Warning, "Refusing new connections: {Max} are open, the most this server takes")]
    private partial void LogFull(int max);

    [LoggerMessage(LogLevel.Warning, "Taking connections again after refusing {Refused}; at most {Max}")]
    private partial void LogTakingAgain(long refused, int max);
}
