using Microsoft.AspNetCore.SignalR;

namespace SixOfClubs.Server.Delivery;

/// <summary>
/// One connection's bounded queue of outgoing messages and its single writer. Messages are put in
/// under a room's or the lobby's lock (cheap: a reference) and written out after it, by whichever
/// thread flushes first; a write the connection cannot take at once finishes in the background, so
/// no sender ever waits for a slow reader. A queue that outgrows its bounds is dead: the caller
/// drops the connection.
/// </summary>
public sealed class Outbox(HubConnectionContext connection, int maxMessages, long maxBytes)
{
    private readonly Queue<Parcel> _queue = new();
    private readonly Lock _gate = new();
    private long _bytes;
    private bool _writing;
    private bool _dead;

    public HubConnectionContext Connection { get; } = connection;

    /// <summary>Queues the parcel; false when that overflows the bounds (the queue is then dead and emptied).</summary>
    public bool Put(Parcel parcel)
    {
        ArgumentNullException.ThrowIfNull(parcel);
        lock (_gate)
        {
            if (_dead)
            {
                return true;
            }

            if (_queue.Count >= maxMessages || _bytes + parcel.Bytes > maxBytes)
            {
                Kill();
                return false;
            }

            _queue.Enqueue(parcel);
            _bytes += parcel.Bytes;
            return true;
        }
    }

    /// <summary>Writes what is queued, unless another thread is writing already; returns without waiting for a slow connection.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (_writing || _dead || _queue.Count == 0)
            {
                return;
            }

            _writing = true;
        }

        WriteQueued();
    }

    /// <summary>The connection is gone: nothing more is written.</summary>
    public void Close()
    {
        lock (_gate)
        {
            Kill();
        }
    }

    private void Kill()
    {
        _dead = true;
        _queue.Clear();
        _bytes = 0;
    }

    private void WriteQueued()
    {
        while (true)
        {
            Parcel parcel;
            lock (_gate)
            {
                if (_dead || !_queue.TryDequeue(out parcel!))
                {
                    _writing = false;
                    return;
                }

                _bytes -= parcel.Bytes;
            }

            var write = Connection.WriteAsync(parcel.Message);
            if (!write.IsCompletedSuccessfully)
            {
                _ = FinishAsync(write);
                return;
            }
        }
    }

    private async Task FinishAsync(ValueTask write)
    {
        try
        {
            await write.ConfigureAwait(false);
        }
#pragma warning disable CA1031 // a write to a closing connection; its disconnect is handled where it is seen
        catch (Exception)
#pragma warning restore CA1031
        {
            Close();
        }

        WriteQueued();
    }
}
