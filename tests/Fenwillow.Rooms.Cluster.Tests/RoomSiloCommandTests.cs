/*
 * Checks how the silo program's options become a RoomSiloCommand, how its host is configured, and
 * how it starts when a picked port is busy. The parsing tests call Parse alone, with the
 * arguments, the key and sometimes a command that supplies defaults. The host test builds the host
 * without starting it. The last test starts a silo through StartOnFreePorts with a port source
 * that records what it hands out, so those ports can be compared with the endpoints the silo ended
 * up on.
 */
using Fenwillow.Rooms.Cluster;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Fenwillow.Rooms.Cluster.Tests;

public sealed class RoomSiloCommandTests
{
    [Fact]
    public void The_options_read_as_given_and_the_development_key_is_the_default()
    {
        var c = RoomSiloCommand.Parse(["--port", "9051", "--silo-port", "11112", "--client-port", "30001", "--primary", "11111", "--rate", "5000"], null);
        Assert.Equal((9051, 11112, 30001, (int?)11111, 5000, RoomJoinToken.DevelopmentKey), (c.GatewayPort, c.SiloPort, c.ClientPort, c.PrimarySiloPort, c.Rate, c.TokenKey));
        Assert.Equal("a-key-of-the-operators-own", RoomSiloCommand.Parse([], "a-key-of-the-operators-own").TokenKey);
    }

    [Fact]
    public void The_stand_in_server_s_defaults_hold_until_the_line_or_the_key_says_otherwise()
    {
        var server = new RoomSiloCommand { TokenKey = "the-server-s-own-room-token-key", GatewayPort = 9555 };
        // The pattern matches whatever Parse returns; it is there to name the command, so that
        // both fields are read from one Parse call.
        Assert.Equal(("the-server-s-own-room-token-key", 9555), (RoomSiloCommand.Parse([], null, server) is var c ? (c.TokenKey, c.GatewayPort) : default));
        Assert.Equal(9556, RoomSiloCommand.Parse(["--port", "9556"], null, server).GatewayPort);
        Assert.Equal("a-key-of-the-operators-own", RoomSiloCommand.Parse([], "a-key-of-the-operators-own", server).TokenKey);
    }

    /// <summary>
    /// The two rows with --any differ by key: with none given the development key stands in and is
    /// refused even with a public host, while with an own key the missing host is the mistake.
    /// </summary>
    [Theory]
    [InlineData("--port", null, "needs a value")]
    [InlineData("--port x", null, "not a whole number from 0 to 65535")]
    [InlineData("--port 70000", null, "not a whole number from 0 to 65535")]
    [InlineData("--rate 0", null, "above 0")]
    [InlineData("--link-timeout 0", null, "above 0")]
    [InlineData("--link-timeout 3601", null, "not a whole number from 0 to 3600")]
    [InlineData("--rooms", null, "unknown option")]
    [InlineData("--any --public-host rooms.example", null, "development key is public")]
    [InlineData("--any", "a-key-of-the-operators-own", "needs --public-host")]
    [InlineData("", "short", "at least 16")]
    public void A_mistake_is_told_in_one_line(string line, string? key, string says)
    {
        // Empty entries are dropped, so the line "" gives no arguments and only the key "short" is
        // judged. Assert.Throws takes exactly ArgumentException: a derived type such as
        // ArgumentOutOfRangeException fails the test.
        var e = Assert.Throws<ArgumentException>(() => RoomSiloCommand.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), key));
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void The_silo_s_host_watches_no_folder_and_still_reads_its_settings_and_the_environment()
    {
        using var host = new RoomSiloCommand().Build(_ => { });
        Assert.Equal(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory),
            Path.TrimEndingDirectorySeparator(host.Services.GetRequiredService<IHostEnvironment>().ContentRootPath));
        var root = (IConfigurationRoot)host.Services.GetRequiredService<IConfiguration>();
        var files = root.Providers.OfType<FileConfigurationProvider>().Select(p => p.Source).ToList();
        // Assert.All passes on an empty list, so this line proves that there is a settings file
        // for the next check to look at.
        Assert.Contains(files, f => f.Path == "appsettings.json");
        Assert.All(files, f => Assert.False(f.ReloadOnChange, f.Path + " is watched"));
        Assert.Contains(root.Providers, p => p.GetType().Name == "EnvironmentVariablesConfigurationProvider");
    }

    [Fact]
    public async Task A_silo_whose_picked_ports_another_process_took_meanwhile_starts_again_on_others()
    {
        // Another process took the port between its pick and the silo's bind.
        var taken = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // The listener stays open until the outer finally, so both starts below meet a busy port.
        taken.Start();
        try
        {
            var busy = ((System.Net.IPEndPoint)taken.LocalEndpoint).Port;
            var command = new RoomSiloCommand { TokenKey = RoomCluster.Key, GatewayPort = 0 };
            var picked = new List<int>();
            // Each call returns a source with its own first flag: it hands out the given port once
            // and loose ports after that. The picked list is shared by all sources.
            Func<int> PickingFirst(int port)
            {
                var first = true;
                return () =>
                {
                    var p = first ? port : Loose();
                    first = false;
                    picked.Add(p);
                    return p;
                };
            }

            // One start: the refusal is the caller's.
            await Assert.ThrowsAnyAsync<Exception>(() => command.StartOnFreePorts(l => l.ClearProviders(), PickingFirst(busy), attempts: 1));

            // The single attempt above has left its picks in the list, which would spoil the count
            // and the positions checked below.
            picked.Clear();
            using var silo = await command.StartOnFreePorts(l => l.ClearProviders(), PickingFirst(busy));
            try
            {
                // An attempt asks for two ports, the silo's and then the client's. The first
                // attempt got the busy port and a loose one and failed; the second got picked[2]
                // and picked[3], so four picks mean two attempts.
                Assert.Equal(4, picked.Count);
                Assert.Equal(busy, picked[0]);
                var endpoints = silo.Services.GetRequiredService<Microsoft.Extensions.Options.IOptions<Orleans.Configuration.EndpointOptions>>().Value;
                Assert.Equal((picked[2], picked[3]), (endpoints.SiloPort, endpoints.GatewayPort));
                Assert.StartsWith("127.0.0.1:", RoomService.GatewayAddress(silo.Services), StringComparison.Ordinal);
            }
            finally
            {
                // Bounds the graceful stop, so a silo slow to shut down does not hold up the test
                // run.
                using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                await silo.StopAsync(bound.Token);
            }
        }
        finally
        {
            taken.Stop();
        }

        static int Loose()
        {
            var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            probe.Start();
            // Read while the listener is active: after Stop, LocalEndpoint gives back the
            // requested port 0.
            var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            return port;
        }
    }
}
