using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.Options;
using SixOfClubs.Protocol;
using SixOfClubs.Server.Hubs;

namespace SixOfClubs.Server.Delivery;

/// <summary>
/// The room hub's lifetime manager: every message the server sends goes through the receiver's
/// <see cref="Outbox"/>, so each connection has one bounded queue in one order, whatever sends to it.
/// Rooms and the lobby keep their own member lists, so hub groups and users are not offered.
/// </summary>
public sealed partial class Outboxes(IHubProtocolResolver protocols, IOptions<RoomServiceOptions> options, ILogger<Outboxes> log)
    : HubLifetimeManager<RoomHub>
{
    private readonly ConcurrentDictionary<string, Outbox> _outboxes = new();
    private readonly RoomServiceOptions _limits = options.Value;

    /// <summary>The messages to clients, typed as the client reads them, each packed as <see cref="Pack"/> does.</summary>
    public IRoomClient<Parcel> Messages => field ??= HubCaller.For<IRoomClient<Parcel>>(Pack);

    /// <summary>Open connections, greeted or not.</summary>
    public int Count => _outboxes.Count;

    public Outbox? Find(string connectionId) => _outboxes.GetValueOrDefault(connectionId);

    public Mailing StartMailing() => new(this);

    /// <summary>Serializes the message once for every protocol, before any lock is taken.</summary>
    public Parcel Pack(string method, params object?[] args)
    {
        var message = new InvocationMessage(method, args);
        var all = protocols.AllProtocols;
        var forms = new SerializedMessage[all.Count];
        var bytes = 0;
        for (var i = 0; i < forms.Length; i++)
        {
            forms[i] = new SerializedMessage(all[i].Name, all[i].GetMessageBytes(message));
            bytes = Math.Max(bytes, forms[i].Serialized.Length);
        }

        return new Parcel(new SerializedHubMessage(forms), bytes);
    }

    /// <summary>Sends one parcel to one connection, now.</summary>
    public void Send(string connectionId, Parcel parcel)
    {
        var mailing = StartMailing();
        mailing.Put(connectionId, parcel);
        mailing.Send();
    }

    /// <summary>
    /// Raised with the connection id as soon as a connection is dropped for an overflowing queue:
    /// closing its socket can take seconds while the socket's buffers stay full, and its room should
    /// not wait for that.
    /// </summary>
    public event Action<string>? Dropped;

    /// <summary>Drops a connection whose queue overflowed.</summary>
    public void Drop(Outbox outbox)
    {
        ArgumentNullException.ThrowIfNull(outbox);
        LogOverflow(outbox.Connection.ConnectionId, _limits.MaxOutgoingMessages, _limits.MaxOutgoingBytes);
        Abort(outbox);
    }

    /// <summary>Aborts a connection without a word to its client, which sees it lost as on a broken network; false when it is not open.</summary>
    public bool Cut(string connectionId)
    {
        if (Find(connectionId) is not { } outbox)
        {
            return false;
        }

        Abort(outbox);
        return true;
    }

    /// <summary>Closes a connection that has been sent nothing yet, telling the client why; it does not reconnect on its own.</summary>
    public async Task CloseAsync(string connectionId, string reason)
    {
        if (Find(connectionId) is { } outbox)
        {
            outbox.Close();
            await outbox.Connection.WriteAsync(new CloseMessage(reason, allowReconnect: false)).ConfigureAwait(false);
            outbox.Connection.Abort();
        }
    }

    private void Abort(Outbox outbox)
    {
        outbox.Close();
        outbox.Connection.Abort();
        Dropped?.Invoke(outbox.Connection.ConnectionId);
    }

    public override Task OnConnectedAsync(HubConnectionContext connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        _outboxes[connection.ConnectionId] = new Outbox(connection, _limits.MaxOutgoingMessages, _limits.MaxOutgoingBytes);
        return Task.CompletedTask;
    }

    public override Task OnDisconnectedAsync(HubConnectionContext connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        if (_outboxes.TryRemove(connection.ConnectionId, out var outbox))
        {
            outbox.Close();
        }

        return Task.CompletedTask;
    }

    public override Task SendAllAsync(string methodName, object?[] args, CancellationToken cancellationToken = default) =>
        SendAllExceptAsync(methodName, args, [], cancellationToken);

    public override Task SendAllExceptAsync(string methodName, object?[] args, IReadOnlyList<string> excludedConnectionIds, CancellationToken cancellationToken = default) =>
        SendConnectionsAsync(_outboxes.Keys.Except(excludedConnectionIds).ToList(), methodName, args, cancellationToken);

    public override Task SendConnectionAsync(string connectionId, string methodName, object?[] args, CancellationToken cancellationToken = default) =>
        SendConnectionsAsync([connectionId], methodName, args, cancellationToken);

    public override Task SendConnectionsAsync(IReadOnlyList<string> connectionIds, string methodName, object?[] args, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(connectionIds);
        var parcel = Pack(methodName, args);
        var mailing = StartMailing();
        foreach (var id in connectionIds)
        {
            mailing.Put(id, parcel);
        }

        mailing.Send();
        return Task.CompletedTask;
    }

    public override Task SendGroupAsync(string groupName, string methodName, object?[] args, CancellationToken cancellationToken = default) => throw NoGroups();

    public override Task SendGroupsAsync(IReadOnlyList<string> groupNames, string methodName, object?[] args, CancellationToken cancellationToken = default) => throw NoGroups();

    public override Task SendGroupExceptAsync(string groupName, string methodName, object?[] args, IReadOnlyList<string> excludedConnectionIds, CancellationToken cancellationToken = default) => throw NoGroups();

    public override Task SendUserAsync(string userId, string methodName, object?[] args, CancellationToken cancellationToken = default) => throw NoGroups();

    public override Task SendUsersAsync(IReadOnlyList<string> userIds, string methodName, object?[] args, CancellationToken cancellationToken = default) => throw NoGroups();

    public override Task AddToGroupAsync(string connectionId, string groupName, CancellationToken cancellationToken = default) => throw NoGroups();

    public override Task RemoveFromGroupAsync(string connectionId, string groupName, CancellationToken cancellationToken = default) => throw NoGroups();

    private static NotSupportedException NoGroups() => new("The room hub's rooms and lobby keep their own member lists; hub groups and users are not used.");

    [LoggerMessage(LogLevel.Warning, "Dropped {ConnectionId}: more than {Messages} messages or {Bytes} bytes waiting to be sent to it")]
    private partial void LogOverflow(string connectionId, int messages, long bytes);
}
