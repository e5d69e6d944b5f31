/*
 * Checks that a link silent for eight seconds survives or ends according to the link timeout given
 * to its two ends. The main test starts a silo on free ports, connects one client through a
 * `UdpRelay`, lets it create a room, then sets `Blocked` for the length of `Stall`. A second
 * client, connected straight to the gateway, then tries to join, and its answer shows whether the
 * room is still there. The other test compares the timeouts that the command line and the client
 * settle on, with no silo running.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Fenwillow.Rooms.Cluster.Tests;

/// <summary>
/// A peer whose process stalls (nothing sent or answered either way for a while, as a descheduled
/// process on a loaded machine) keeps its room while the stall stays within the link bound its silo
/// and its client were given, and loses it past the bound.
/// </summary>
public sealed class StalledPeerLinkTests
{
    /// <summary>
    /// Has to lie between the client's default link timeout and the 30 seconds of the second case:
    /// the first case needs the stall to outlast its bound, the second needs it to fall short.
    /// </summary>
    private static readonly TimeSpan Stall = TimeSpan.FromSeconds(8);

    [Theory]
    [InlineData(new string[0], 0, false)]
    [InlineData(new[] { "--link-timeout", "30" }, 30, true)]
    public async Task A_peer_stalled_for_eight_seconds_keeps_its_room_only_when_the_link_bound_is_longer(string[] line, int clientSeconds, bool kept)
    {
        var command = RoomSiloCommand.Parse(["--port", "0", .. line], RoomCluster.Key);
        using var silo = await command.StartOnFreePorts(l => l.ClearProviders());
        try
        {
            var gateway = RoomService.GatewayAddress(silo.Services);
            using var relay = new UdpRelay(IPEndPoint.Parse(gateway));
            // Zero seconds leaves the client on its default. The silo's bound comes from the
            // command line instead, so a case that keeps the room has to raise both, since either
            // end can give up a silent link.
            using var client = clientSeconds > 0 ? new RoomGatewayClient { LinkTimeout = TimeSpan.FromSeconds(clientSeconds) } : new RoomGatewayClient();
            var peer = new Peer(client);
            client.Connect(relay.Address, RoomCluster.Token(9101, "Stalled"));
            await peer.Until(() => client.Connected, "the stalled peer's link");
            client.JoinLobby("L0");
            await peer.Wait<JoinedLobbyEvent>();
            client.CreateRoom("Stall", 8, new Dictionary<string, object?>(), []);
            var room = (await peer.Wait<JoinedRoomEvent>()).Room;

            relay.Blocked = true;
            await Task.Delay(Stall);
            relay.Blocked = false;

            // The friend goes to the gateway directly and only after the stall, so the relay
            // cannot affect its link and its answer reflects the room alone.
            using var friendClient = new RoomGatewayClient();
            var friend = new Peer(friendClient);
            friendClient.Connect(gateway, RoomCluster.Token(9102, "Friend"));
            await friend.Until(() => friendClient.Connected, "the friend's link");
            if (!kept)
            {
                // Both ends gave the silent link up: the room went with its only player.
                await peer.Until(() => client.Ended, "the stalled link to end");
                friendClient.JoinRoom(room);
                await friend.Wait<JoinFailedEvent>();
                return;
            }
            Assert.False(client.Ended, string.Join(", ", peer.Seen));
            friendClient.JoinRoom(room);
            var joined = await friend.Wait<JoinedRoomEvent>();
            // Actor 2 with master 1 shows that the creator still holds its place in the room.
            Assert.Equal((2, 1), (joined.ActorId, joined.MasterId));
            Assert.Equal(2, (await peer.Wait<PlayerEnteredEvent>()).Player.ActorId);
        }
        finally
        {
            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await silo.StopAsync(bound.Token);
        }
    }

    [Fact]
    public void The_silo_s_link_bound_is_the_clients_own_unless_the_line_gives_one()
    {
        using var client = new RoomGatewayClient();
        using var longer = new RoomGatewayClient { LinkTimeout = TimeSpan.FromSeconds(30) };
        // With no option on the line, the silo's value must equal that of an untouched client, so
        // changing one default without the other fails here.
        Assert.Equal(client.LinkTimeout, RoomSiloCommand.Parse([], null).LinkTimeout);
        Assert.Equal(TimeSpan.FromSeconds(30), RoomSiloCommand.Parse(["--link-timeout", "30"], null).LinkTimeout);
        Assert.Equal(TimeSpan.FromSeconds(30), longer.LinkTimeout);
    }

    /// <summary>
    /// Passes UDP between one client and a gateway on loopback; while <see cref="Blocked"/>, drops
    /// everything both ways, as if the client's process were stopped.
    /// </summary>
    private sealed class UdpRelay : IDisposable
    {
        private readonly UdpClient _front = new(new IPEndPoint(IPAddress.Loopback, 0));
        private readonly UdpClient _back = new(new IPEndPoint(IPAddress.Loopback, 0));
        private readonly CancellationTokenSource _stop = new();
        /// <summary>
        /// Set from the first datagram the client sends. The gateway learns of `_back` only when
        /// that datagram is forwarded, so this is filled before a reply needs it.
        /// </summary>
        private IPEndPoint? _client;

        /// <summary>
        /// Volatile because the test sets it while both receive loops read it.
        /// </summary>
        public volatile bool Blocked;

        public UdpRelay(IPEndPoint gateway)
        {
            _ = Pass(_front, r =>
            {
                _client = r.RemoteEndPoint;
                return (_back, gateway);
            });
            _ = Pass(_back, _ => (_front, _client!));
        }

        public string Address => "127.0.0.1:" + ((IPEndPoint)_front.Client.LocalEndPoint!).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

        private async Task Pass(UdpClient from, Func<UdpReceiveResult, (UdpClient To, IPEndPoint Where)> onward)
        {
            try
            {
                while (true)
                {
                    var received = await from.ReceiveAsync(_stop.Token);
                    // Tested after the receive, so datagrams arriving during a stall are taken off
                    // the socket and lost. Testing before it would leave them queued, to be
                    // delivered once the stall ended.
                    if (Blocked) continue;
                    var (to, where) = onward(received);
                    await to.SendAsync(received.Buffer, where, _stop.Token);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { }
        }

        public void Dispose()
        {
            // Cancelling first ends the pending receives; the loops also accept the exceptions
            // that disposing the sockets can raise.
            _stop.Cancel();
            _front.Dispose();
            _back.Dispose();
            _stop.Dispose();
        }
    }
}
