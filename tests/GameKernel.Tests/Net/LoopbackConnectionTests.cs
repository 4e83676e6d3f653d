/*
 * Runs a Connection over loopback TCP against a listener opened in each test, and checks its
 * messages, error events and final state. The server side runs on a task or a pending accept,
 * while the test thread calls Pump to drive Connection.Update until the expected event shows. Port
 * 0 lets the system pick a free port, which can be read only after the listener has started. Where
 * heartbeats are not the subject, their times are a minute or more, so that none falls due during
 * the test.
 */
using System.Net;
using System.Net.Sockets;
using IdleCity.GameKernel.Net;

namespace IdleCity.GameKernel.Tests.Net;

/// <summary>A connection against a small server in the test, speaking the packet protocol both ways.</summary>
public sealed class LoopbackConnectionTests
{
    private const ushort Heart = 99;

    /// <summary>
    /// Returns true as soon as the condition holds after an Update, and false once ms have passed,
    /// so an event that never comes fails an assertion and does not hang the run.
    /// </summary>
    private static bool Pump(Connection c, Func<bool> until, int ms = 5000)
    {
        var end = Environment.TickCount64 + ms;
        while (Environment.TickCount64 < end)
        {
            c.Update();
            if (until()) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    [Fact]
    public async Task Packets_travel_both_ways_and_heartbeats_stay_out_of_the_message_stream()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var server = Task.Run(() =>
        {
            using var client = listener.AcceptTcpClient();
            var stream = client.GetStream();
            var protocol = new GameProtocol();
            var reader = new ProtocolReader(stream);
            var writer = new ProtocolWriter(stream);
            protocol.ReadPack(reader, out var request);
            protocol.WritePack(new GameNetPack(Heart, [1]), writer); // a heartbeat answer first
            // The reply differs from the request in both parts, id 10 to 11 and body 1, 2, 3 to 3,
            // 2, 1, so a packet merely echoed would not pass.
            protocol.WritePack(new GameNetPack((ushort)(request.msgID + 1), [.. request.body!.Reverse()]), writer);
            stream.Flush();
            // Leaving the task body disposes the client, so the wait keeps the socket open while
            // the test reads the replies.
            Thread.Sleep(300);
        });

        // Changed through Interlocked and read through Volatile, so the count holds even if the
        // event is raised on another thread.
        var heartbeats = 0;
        var received = new List<GameNetPack>();
        var connected = false;
        var con = new Connection("127.0.0.1", port, new ConnectionParam { HeartMsgID = Heart, HeartTickTime = 60_000, HeartTickTimeout = 120_000 })
        {
            ConnectedEvent = _ => connected = true,
            RecvMsgEvent = (_, p) => received.Add(p),
            RecvHeartBeatEvent = _ => Interlocked.Increment(ref heartbeats),
            SendHeartBeatEvent = () => { },
        };
        try
        {
            con.Connect();
            Assert.True(Pump(con, () => connected));
            Assert.True(con.Send(new GameNetPack(10, [1, 2, 3])));
            Assert.True(Pump(con, () => received.Count == 1));
            Assert.Equal(11, received[0].msgID);
            Assert.Equal(new byte[] { 3, 2, 1 }, received[0].body);
            // The server wrote the heartbeat ahead of the reply, so it has been counted by the
            // time the reply is in, and the list of one message shows it was kept out.
            Assert.Equal(1, Volatile.Read(ref heartbeats));
            Assert.False(con.Send(new GameNetPack(1, new byte[2 << 20]))); // bigger than the queue: refused, not stuck
        }
        finally
        {
            con.Close();
            con.Close(); // a second close does nothing
            // Awaiting the server task brings out an exception thrown there; the time limit stops
            // a stuck accept from blocking the run.
            await server.WaitAsync(TimeSpan.FromSeconds(5));
            listener.Stop();
        }
        Assert.Equal(ConnectionState.Closed, con.State);
    }

    [Fact]
    public async Task A_peer_that_closes_ends_the_receive_loop_as_a_broken_receive()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Accepting and closing at once gives the client an end of stream with no bytes before it.
        var server = Task.Run(() => listener.AcceptTcpClient().Close());
        var errors = new List<ConnectionError>();
        var con = new Connection("127.0.0.1", port, new ConnectionParam { HeartTickTime = 60_000, HeartTickTimeout = 120_000 })
        {
            ConnectErrorEvent = (_, e) => errors.Add(e),
        };
        con.Connect();
        Assert.True(Pump(con, () => errors.Count > 0));
        Assert.Equal([ConnectionError.RecvBroken], errors);
        Assert.Equal(ConnectionState.Closed, con.State);
        await server.WaitAsync(TimeSpan.FromSeconds(5));
        listener.Stop();
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    public async Task A_frame_too_short_for_its_message_id_closes_the_connection_as_a_protocol_violation(uint length)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var server = Task.Run(() =>
        {
            using var client = listener.AcceptTcpClient();
            // Writes the length high byte first, then two more bytes: for length 1 that is 0, 0,
            // 0, 1, 0, 0. The id needs two bytes, so lengths 0 and 1 cannot hold it, and the spare
            // bytes keep this from being a mere end of stream.
            client.GetStream().Write([(byte)(length >> 24), (byte)(length >> 16), (byte)(length >> 8), (byte)length, 0, 0]);
            // Holds the socket open so that the bad length is met before the peer closes, which
            // would count as RecvBroken.
            Thread.Sleep(500);
        });
        var errors = new List<ConnectionError>();
        var con = new Connection("127.0.0.1", port, new ConnectionParam { HeartTickTime = 60_000, HeartTickTimeout = 120_000 })
        {
            ConnectErrorEvent = (_, e) => errors.Add(e),
        };
        con.Connect();
        Assert.True(Pump(con, () => errors.Count > 0));
        Assert.Equal([ConnectionError.ProtocolViolation], errors);
        Assert.Null(con.LastThreadException);
        await server.WaitAsync(TimeSpan.FromSeconds(5));
        listener.Stop();
    }

    [Fact]
    public async Task An_unanswered_eager_heartbeat_is_not_sent_twice_and_silence_times_out()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // This peer accepts but never reads or answers, which provides the silence the test needs.
        var accepted = listener.AcceptTcpClientAsync();
        var sent = 0;
        var errors = new List<ConnectionError>();
        // The long tick time leaves heartbeats to the explicit calls below, while the 200 ms
        // timeout is shorter than the 300 ms sleep.
        var con = new Connection("127.0.0.1", port, new ConnectionParam { HeartTickTime = 60_000, HeartTickTimeout = 200 })
        {
            SendHeartBeatEvent = () => sent++,
            ConnectErrorEvent = (_, e) => errors.Add(e),
        };
        var connected = false;
        con.ConnectedEvent = _ => connected = true;
        con.Connect();
        Assert.True(Pump(con, () => connected));

        con.TickHeartbeatForTest();
        // The first call sent a heartbeat that is still unanswered, so this one sends nothing.
        // Without an answer there is no round trip to measure, and Rtt stays at -1.
        con.TickHeartbeatForTest();
        Assert.Equal(1, sent);
        Assert.Equal(-1, con.Rtt);

        Thread.Sleep(300);
        con.TickHeartbeatForTest();
        Assert.True(Pump(con, () => errors.Count > 0));
        Assert.Equal([ConnectionError.HeartTimeout], errors);
        (await accepted).Close();
        listener.Stop();
    }
}
