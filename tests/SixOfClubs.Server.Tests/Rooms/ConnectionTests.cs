/*
 * Tests connections between real clients and a server: silent links, traffic over the limits, the
 * choice of transport, the version document and the embedded server that several instances share.
 * The room tests seat players through Clients, provoke something, and wait with UntilAsync or
 * SettleAsync before comparing the recorded events, failures and log lines. The flood tests rely
 * on the server's clock standing still, so that budgets refill only when a test advances it. Door
 * and FloodLines serve the transport and flood tests.
 */
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using SixOfClubs.Engine.Networking;
using SixOfClubs.Server.Tests.Support;

namespace SixOfClubs.Server.Tests.Rooms;

public sealed class ConnectionTests
{
    [Fact]
    public async Task A_client_that_goes_silent_is_seen_leaving_within_the_time_out()
    {
        // A short keep-alive and time-out so that the test waits about three seconds, not six; not
        // shorter, or a busy machine's pause of a second would cut the healthy connection as well.
        await using var server = await TestServer.StartAsync("--keep-alive", "0.5", "--client-timeout", "3");
        // Only Boris connects through the proxy, so freezing it silences his link and leaves
        // Anna's alone.
        await using var proxy = new FreezableProxy(server.Url);
        var (quick, timeout) = (TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(3));
        var (a, b) = (await Clients.ConnectAsync(server, "Anna", keepAlive: quick, serverTimeout: timeout),
            await Clients.ConnectAsync(server, "Boris", keepAlive: quick, serverTimeout: timeout, url: proxy.Url));
        a.Service.CreateRoom("r", new RoomOptions());
        await Clients.UntilAsync(() => a.Service.InRoom, "room", a);
        b.Service.JoinRoom("r");
        await Clients.UntilAsync(() => a.Service.PlayerList.Count == 2, "Boris seated", a, b);

        proxy.Freeze();
        // The server must drop Boris and his client must give up on the server, each by its own
        // time-out, as a frozen link tells neither side anything.
        await Clients.UntilAsync(() => a.Room.Contains("left 2 Boris") && b.Failures.Count > 0, "both sides notice", a, b);

        // ServerTimeout, not ConnectionLost: the client itself ran out of patience with a
        // connection that was never closed.
        Assert.Equal([$"disconnected {DisconnectCause.ServerTimeout}"], b.Failures);
        Assert.False(b.Service.InRoom);
        Assert.Single(a.Service.PlayerList);
    }

    [Fact]
    public async Task Oversize_and_flood_traffic_is_cut_off_without_disturbing_another_room()
    {
        // Three separate limits: an event above 1000 bytes of payload is dropped, a message above
        // 4000 bytes closes the connection, and a sender may raise 30 events in one burst.
        await using var server = await TestServer.StartAsync("--max-payload-bytes", "1000", "--max-message-bytes", "4000", "--event-burst", "30");
        var noisy = await Clients.RoomAsync(server, "noisy", 4, "Flood", "Fred");
        var calm = await Clients.RoomAsync(server, "calm", 4, "Anna", "Boris");
        var (flooder, neighbour) = (noisy[0], noisy[1]);

        flooder.Service.RaiseEvent(188, new[] { "Flood", new string('x', 1200) }, EventReceivers.All);   // over the payload limit: dropped
        flooder.Service.RaiseEvent(99, 1, EventReceivers.All);                                         // still connected and heard
        // Settling costs tokens as well. Of the burst of 30, 27 are left afterwards, which fits
        // the two events above and one marker; another send before the loop would change the count
        // asserted below.
        await Clients.SettleAsync(neighbour, flooder);
        Assert.Equal(["99 from 1: 1"], neighbour.Events);
        neighbour.Events.Clear();

        // The clock stands still, so the flooder's 27 remaining tokens (of 30) are all that get through;
        // the calm room's sender stays within its own burst.
        for (var i = 0; i < 100; i++)
        {
            // Sends 0 to 26 use up the tokens, and the other 73 are dropped without closing the
            // connection.
            flooder.Service.RaiseEvent(105, i, EventReceivers.All);
            if (i < 20)
            {
                calm[0].Service.RaiseEvent(99, i, EventReceivers.All);
            }
        }

        // A message above the hub's limit closes only the sender's connection, after what it sent before.
        flooder.Service.RaiseEvent(188, new[] { new string('y', 5000) }, EventReceivers.All);
        // Once Flood is seen leaving, his earlier events have arrived, so the count below is
        // final.
        await Clients.UntilAsync(() => neighbour.Room.Contains("left 1 Flood") && flooder.Failures.Count > 0, "flooder cut off", neighbour, flooder);
        Assert.Equal(27, neighbour.Events.Count(e => e.StartsWith("105 ", StringComparison.Ordinal)));
        Assert.Equal([$"disconnected {DisconnectCause.ConnectionLost}"], flooder.Failures);

        await Clients.UntilAsync(() => calm.All(p => p.Events.Count == 20), "the calm room's 20", calm);
        // The sender receives its own events too under EventReceivers.All, so both lists must
        // agree in content and order.
        Assert.Equal(calm[0].Events, calm[1].Events);
        calm[1].Service.RaiseEvent(22, null, EventReceivers.All);
        await Clients.UntilAsync(() => calm[0].Events.Count == 21, "the calm room goes on", calm);
    }

    [Fact]
    public async Task Large_events_are_held_to_the_byte_budget_and_a_flood_is_logged_once_at_each_end()
    {
        await using var server = await TestServer.StartAsync("--bytes-per-second", "1000", "--byte-burst", "3000");
        // The switch has a single arm that matches everything; it only gives the awaited list a
        // name, so that it can be taken apart in one expression.
        var (sender, other) = (await Clients.RoomAsync(server, "r", 4, "Anna", "Boris")) switch { var p => (p[0], p[1]) };
        // Three chunks take at least 2850 of the 3000 bytes, so a fourth does not fit, while the
        // little that remains is enough for the markers.
        var chunk = new string('x', 950);   // under 1000 bytes of payload

        // The clock stands still: three fit the burst, the other seven are dropped.
        for (var i = 0; i < 10; i++)
        {
            sender.Service.RaiseEvent(188, new[] { $"{i}", chunk }, EventReceivers.All);
        }

        await Clients.SettleAsync(other, sender);   // the markers, a few bytes each, get through
        Assert.Equal(3, other.Events.Count);
        // Seven events were dropped, but the log has one line for the start of the flood.
        Assert.Equal(["Dropping events"], FloodLines(server));

        // What is accepted in between does not end the flood; the first after a quiet spell does, with its count.
        sender.Service.RaiseEvent(188, new[] { "more", chunk }, EventReceivers.All);
        // With the clock unmoved there is still no room for a chunk, so "more" becomes the eighth
        // event dropped.
        await Clients.SettleAsync(other, sender);
        Assert.Equal(["Dropping events"], FloodLines(server));
        // Five seconds at 1000 bytes each would give 5000, more than the burst of 3000, so there
        // is ample room for "late". The pause also counts as the quiet spell that ends the flood.
        server.Clock.Advance(TimeSpan.FromSeconds(5));
        sender.Service.RaiseEvent(188, new[] { "late", chunk }, EventReceivers.All);
        await Clients.SettleAsync(other, sender);
        Assert.Equal(4, other.Events.Count);
        // The eight are the seven from the loop and "more"; "late" was delivered and is not
        // counted.
        Assert.Equal(["Dropping events", "ended: 8 events dropped"], FloodLines(server));
    }

    [Fact]
    public async Task The_client_goes_straight_to_a_WebSocket_and_falls_back_to_another_transport_only_when_that_fails()
    {
        var door = new Door();
        // The door has to come before the hub in the pipeline to see its requests first.
        await using var server = await TestServer.StartAsync(app => app.Use(door.PassAsync));
        var a = await Clients.ConnectAsync(server, "Anna");
        Assert.True(a.Service.IsConnected);
        Assert.Equal(0, door.Negotiations);                   // one socket, no negotiation beside it

        door.RefuseWebSockets = true;                         // as a proxy that does not pass them would
        var b = await Clients.ConnectAsync(server, "Boris");
        // The refusal applies to new requests only; Anna's open socket passed the door earlier and
        // goes on working.
        Assert.True(b.Service.IsConnected);
        Assert.True(door.Negotiations > 0);
        Assert.Contains(b.Log, line => line.Contains("No WebSocket to the room service", StringComparison.Ordinal));

        a.Service.CreateRoom("r", new RoomOptions());
        await Clients.UntilAsync(() => a.Service.InRoom, "room", a);
        b.Service.JoinRoom("r");
        await Clients.UntilAsync(() => a.Service.PlayerList.Count == 2, "Boris seated", a, b);
        // Anna sends over a WebSocket and Boris receives over the fallback, so the room must join
        // clients on different transports.
        a.Service.RaiseEvent(99, 1, EventReceivers.All);
        await Clients.UntilAsync(() => b.Events.Count == 1, "an event over the fallback", a, b);
    }

    /// <summary>
    /// No arguments test the default version; the second row shows that --version replaces it.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "0.9")]
    [InlineData(new[] { "--version", "1.0" }, "1.0")]
    public async Task The_version_document_answers_the_configured_version(string[] args, string expected)
    {
        await using var server = await TestServer.StartAsync(args);
        using var http = new HttpClient { BaseAddress = new Uri(server.Url) };

        using var version = await http.GetAsync(new Uri("/version.json", UriKind.Relative));
        Assert.Equal("application/json", version.Content.Headers.ContentType?.MediaType);
        Assert.Equal(expected, await version.Content.ReadAsStringAsync());
        Assert.Equal("ok", await http.GetStringAsync(new Uri("/health", UriKind.Relative)));
    }

    [Fact]
    public async Task A_second_instance_finds_the_embedded_server_of_the_first()
    {
        var folder = Directory.CreateTempSubdirectory("six-embedded-").FullName;
        try
        {
            // Both instances are given the same folder, which is how the second comes upon the
            // first one's server instead of starting another.
            await using var first = await EmbeddedServer.StartOrFindAsync(folder, folder);
            await using var second = await EmbeddedServer.StartOrFindAsync(folder, folder);
            Assert.True(first.IsOwner);
            Assert.False(second.IsOwner);
            Assert.Equal(first.Url, second.Url);
            Assert.StartsWith("http://127.0.0.1:", first.Url, StringComparison.Ordinal);

            // A stale address from a server that is gone is not reused.
            await File.WriteAllTextAsync(Path.Combine(folder, "server.url"), "http://127.0.0.1:1", Encoding.UTF8);
            // The first server is still running, but server.url now names a port where nothing
            // answers, so the third instance starts a server of its own.
            await using var third = await EmbeddedServer.StartOrFindAsync(folder, folder);
            Assert.True(third.IsOwner);
            Assert.NotEqual(first.Url, third.Url);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task When_the_instance_that_ran_the_server_closes_the_others_move_to_one_new_server()
    {
        var folder = Directory.CreateTempSubdirectory("six-embedded-").FullName;
        try
        {
            // Not declared with await using, because the test closes this one itself halfway
            // through.
            var first = await EmbeddedServer.StartOrFindAsync(folder, folder);
            await using var second = await EmbeddedServer.StartOrFindAsync(folder, folder);
            await using var third = await EmbeddedServer.StartOrFindAsync(folder, folder);
            // While the server still answers, RefreshAsync returns the same object and changes
            // nothing.
            Assert.Same(second, await second.RefreshAsync());

            await first.DisposeAsync();
            // The order decides the roles: second refreshes first, finds no server and starts one,
            // which third then finds. Swapping the two lines would swap the owners asserted below.
            await using var secondNow = await second.RefreshAsync();
            await using var thirdNow = await third.RefreshAsync();

            Assert.True(secondNow.IsOwner);
            Assert.False(thirdNow.IsOwner);
            Assert.Equal(secondNow.Url, thirdNow.Url);
            Assert.NotEqual(first.Url, secondNow.Url);
            using var http = new HttpClient();
            Assert.Equal("ok", await http.GetStringAsync(new Uri(new Uri(thirdNow.Url), "/health")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Reduces the log to its flood messages, in order. A line about the end is cut from "ended: "
    /// onwards, so that whatever precedes it does not matter; other lines become empty and are
    /// filtered out.
    /// </summary>
    private static List<string> FloodLines(TestServer server) =>
        server.Log.Select(line => line.Contains("Dropping events", StringComparison.Ordinal) ? "Dropping events"
            : line.Contains("ended: ", StringComparison.Ordinal) ? line[line.IndexOf("ended: ", StringComparison.Ordinal)..] : "").Where(l => l.Length > 0).ToList();

    /// <summary>A middleware in front of the hub that counts negotiations and can turn WebSockets away.</summary>
    private sealed class Door
    {
        private int _negotiations;

        /// <summary>
        /// Set by the test and read on the server's request threads, hence volatile.
        /// </summary>
        public volatile bool RefuseWebSockets;

        public int Negotiations => Volatile.Read(ref _negotiations);

        public Task PassAsync(HttpContext context, RequestDelegate next)
        {
            if (context.Request.Path.StartsWithSegments("/rooms/negotiate", StringComparison.Ordinal))
            {
                // Requests can run in parallel, so a plain increment could lose counts.
                Interlocked.Increment(ref _negotiations);
            }

            // By the header: the hub's own pipeline sets up WebSockets after this point.
            if (RefuseWebSockets && string.Equals(context.Request.Headers.Upgrade, "websocket", StringComparison.OrdinalIgnoreCase))
            {
                context.Response.StatusCode = StatusCodes.Status403Forbidden;
                // Returning without calling next ends the request here, so the hub never sees it
                // and the client has to try another transport.
                return Task.CompletedTask;
            }

            return next(context);
        }
    }
}
