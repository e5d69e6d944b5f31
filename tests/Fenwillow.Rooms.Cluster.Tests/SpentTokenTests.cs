using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Fenwillow.Rooms.Cluster;

namespace Fenwillow.Rooms.Cluster.Tests;

/// <summary>
/// A join token admits one connection in the whole room service: through any silo's gateway, and
/// after a silo is killed and started again within the token's life.
/// </summary>
public sealed class SpentTokenTests
{
    private static async Task<DisconnectedEvent> Refused(Peer peer)
    {
        var cut = await peer.Wait<DisconnectedEvent>();
        await peer.Until(() => peer.Client.Ended, "the refused link to end");
        return cut;
    }

    private static async Task Admitted(Peer peer)
    {
        await peer.Until(() => peer.Client.Connected, "the link");
        peer.Client.JoinLobby("L0");
        await peer.Wait<JoinedLobbyEvent>();
    }

    [Fact]
    public async Task A_token_spent_through_one_silo_s_gateway_is_refused_through_the_other_s()
    {
        await using var rooms = await RoomCluster.Start(2);
        var (first, second) = (RoomCluster.GatewayOf(rooms.Cluster.Silos[0]), RoomCluster.GatewayOf(rooms.Cluster.Silos[1]));
        var token = RoomCluster.Token(5100, "Once");
        await Admitted(rooms.Connect(first, token));

        Assert.Equal("refused: join token spent", (await Refused(rooms.Connect(second, token))).Cause);
        Assert.Equal("refused: join token spent", (await Refused(rooms.Connect(first, token))).Cause);
        // Another token of the same account still comes in, through either gateway.
        await Admitted(rooms.Connect(second, RoomCluster.Token(5100, "Once")));
    }

    [Fact]
    public async Task A_token_issued_before_the_record_of_spent_tokens_began_is_refused()
    {
        await using var rooms = await RoomCluster.Start(1);
        var since = await rooms.Grains.GetGrain<ITokenLedgerGrain>(0).Since();
        var expires = DateTimeOffset.UtcNow.AddMinutes(1).ToUnixTimeMilliseconds();
        var ledger = rooms.Grains.GetGrain<ITokenLedgerGrain>(0);
        Assert.False(await ledger.Spend("0A", since - 1, expires));
        Assert.True(await ledger.Spend("0B", since, expires));
        Assert.False(await ledger.Spend("0B", since, expires));
    }

    /// <summary>
    /// The silo program in a process of its own, on free loopback ports: its gateway takes one
    /// itself (port 0) and names it when it listens. The cluster ports are picked by binding and
    /// letting go, so another process may take one before the silo binds it: a silo that ends
    /// before it listens is started again on other ports.
    /// </summary>
    private sealed class SiloProgram : IDisposable
    {
        private const string Listening = "Room gateway listening on ";

        private readonly Process _process;
        private readonly List<string> _output = [];
        private string? _gateway;

        public SiloProgram()
        {
            for (var attempt = 1; ; attempt++)
            {
                lock (_output) _output.Clear();
                _process = Launch(out var listening);
                var until = DateTime.UtcNow.AddSeconds(60);
                while (!listening.Wait(TimeSpan.FromMilliseconds(100)) && !_process.HasExited && DateTime.UtcNow < until) { }
                if (listening.IsSet) return;
                var exited = _process.HasExited;
                Dispose();
                if (!exited || attempt == 3) throw new InvalidOperationException("the silo did not start: " + string.Join("\n", _output));
            }
        }

        private Process Launch(out ManualResetEventSlim listening)
        {
            var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Fenwillow.Rooms.Silo.dll"),
                "--port", "0", "--silo-port", Text(FreePort()), "--client-port", Text(FreePort())])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.Environment[RoomSiloCommand.KeyVariable] = RoomCluster.Key;
            start.Environment.Remove(RoomSiloCommand.PostgresVariable);
            var process = Process.Start(start)!;
            var heard = listening = new ManualResetEventSlim();
            void Heard(object? sender, DataReceivedEventArgs e)
            {
                if (e.Data == null) return;
                lock (_output) _output.Add(e.Data);
                if (e.Data.IndexOf(Listening, StringComparison.Ordinal) is var at and >= 0)
                {
                    _gateway = e.Data[(at + Listening.Length)..].Trim();
                    heard.Set();
                }
            }
            process.OutputDataReceived += Heard;
            process.ErrorDataReceived += Heard;
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return process;
        }

        /// <summary>"127.0.0.1:port" of the silo's gateway, as it named it.</summary>
        public string Gateway => _gateway!;

        /// <summary>Ends the process at once, as a crash or SIGKILL does: nothing of it is saved on the way out.</summary>
        public void Kill()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }

        public void Dispose()
        {
            Kill();
            _process.Dispose();
        }

        private static string Text(int port) => port.ToString(CultureInfo.InvariantCulture);

        private static int FreePort()
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            return ((IPEndPoint)socket.LocalEndPoint!).Port;
        }
    }

    [Fact]
    public async Task A_token_spent_before_its_silo_was_killed_is_refused_by_the_silo_started_again()
    {
        var peers = new List<Peer>();
        Peer Connect(string gateway, string token)
        {
            var peer = new Peer(new RoomGatewayClient());
            peers.Add(peer);
            peer.Client.Connect(gateway, token);
            return peer;
        }
        try
        {
            string token;
            using (var silo = new SiloProgram())
            {
                token = RoomCluster.Token(5200, "Twice", lifetime: TimeSpan.FromMinutes(2));
                await Admitted(Connect(silo.Gateway, token));
                silo.Kill();
            }
            using var again = new SiloProgram();
            Assert.Equal("refused: join token spent", (await Refused(Connect(again.Gateway, token))).Cause);
            // A token issued now comes in.
            await Admitted(Connect(again.Gateway, RoomCluster.Token(5200, "Twice")));
        }
        finally
        {
            foreach (var p in peers) p.Client.Dispose();
        }
    }
}
