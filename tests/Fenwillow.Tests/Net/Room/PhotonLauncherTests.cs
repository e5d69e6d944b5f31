/*
 * Puts two PhotonManager clients on one in-process RoomHost, gives each a PhotonLauncher and
 * checks what one hears of the other. A client takes in waiting room events when it is pumped, so
 * the tests act, pump the client they look at and then assert. The room property "s" seeds the
 * generator both launchers draw from, and readiness is a running sum held against the room's two
 * places. One test drives the host directly, to put bad values in a room.
 */
using Fenwillow.Engine;
using Fenwillow.Rooms;

namespace Fenwillow.Tests.Net.Room;

/// <summary>The room scene's launcher on two clients of one in-process room: the shared generator, readiness, its messages and bad room values.</summary>
public sealed class PhotonLauncherTests : IDisposable
{
    private readonly RoomHost _host = new();

    public void Dispose() => GameStatics.Reset();

    private static PhotonManager Client(string nick)
    {
        var m = new GameObject("Room " + nick).AddComponent<PhotonManager>();
        m.NickName = nick;
        m.photonConnectType = PhotonConnectType.JoinRoom;
        m.IsAllowedGameServerCheck = false;
        m.MaxPlayerCount = 2;
        return m;
    }

    private static PhotonLauncher Launcher(PhotonManager client)
    {
        var go = new GameObject("Launcher " + client.NickName);
        // The object stays inactive until Client is set, so the launcher is enabled with its
        // client already in place.
        go.SetActive(false);
        var launcher = go.AddComponent<PhotonLauncher>();
        launcher.Client = client;
        go.SetActive(true);
        return launcher;
    }

    /// <summary>Two clients in one room of two places, each with its launcher.</summary>
    private (PhotonManager A, PhotonManager B, PhotonLauncher LA, PhotonLauncher LB) Room()
    {
        var a = Client("A");
        a.Connect(_host, 1);
        a.CreateRoom("launch");
        var b = Client("B");
        b.Connect(_host, 2);
        b.JoinRoom("launch");
        a.Pump();
        return (a, b, Launcher(a), Launcher(b));
    }

    [Fact]
    public void Two_clients_of_one_room_draw_the_same_numbers_from_its_seed()
    {
        var (a, b, la, lb) = Room();
        Assert.Equal(a.GetRoomProperty("s"), b.GetRoomProperty("s"));
        var fromA = Enumerable.Range(0, 32).Select(_ => la.GetNextRandomRange(0, 10)).ToList();
        var fromB = Enumerable.Range(0, 32).Select(_ => lb.GetNextRandomRange(0, 10)).ToList();
        Assert.Equal(fromA, fromB);
        // Equal lists would also come from a generator stuck on one number, so the draws must
        // vary; the upper end, 10, is exclusive.
        Assert.True(fromA.Distinct().Count() > 1);
        Assert.All(fromA, n => Assert.InRange(n, 0, 9));
    }

    /// <summary>
    /// The sum has to land on 2 exactly. Reports of 1, 1, 1 start at the second, and the third, at
    /// 3, does not start again; 3 alone, or 1 then 2, steps over 2 and never starts.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1 }, 1)]
    [InlineData(new[] { 2 }, 1)]
    [InlineData(new[] { 1, 1, 1 }, 1)]
    [InlineData(new[] { 3 }, 0)]
    [InlineData(new[] { 1, 2 }, 0)]
    [InlineData(new[] { 1 }, 0)]
    public void Readiness_starts_once_only_when_the_sum_meets_the_rooms_places(int[] reports, int starts)
    {
        var (a, b, la, lb) = Room();
        var heard = new Dictionary<PhotonLauncher, (int Ready, int Start)> { [la] = (0, 0), [lb] = (0, 0) };
        foreach (var l in new[] { la, lb })
        {
            l.EventCallbacks[PhotonLauncherEvent.OnReady] = _ => heard[l] = (heard[l].Ready + 1, heard[l].Start);
            l.EventCallbacks[PhotonLauncherEvent.OnStart] = _ => heard[l] = (heard[l].Ready, heard[l].Start + 1);
        }
        // Reports alternate, A's first, and both clients pump after each one, so each launcher
        // sees every step of the sum and not just its end.
        for (var i = 0; i < reports.Length; i++)
        {
            (i % 2 == 0 ? la : lb).SetReady(reports[i]);
            a.Pump();
            b.Pump();
        }
        Assert.Equal((reports.Length, starts), heard[la]);
        Assert.Equal((reports.Length, starts), heard[lb]);
        Assert.Equal(reports.Sum(), la.ReadyCount);
        Assert.Equal(reports.Sum(), lb.ReadyCount);
    }

    [Fact]
    public void A_launcher_enabled_again_hears_each_report_once_and_a_disabled_one_none()
    {
        var (a, _, la, _) = Room();
        la.Enabled = false;
        la.SetReady(1);
        a.Pump();
        Assert.Equal(0, la.ReadyCount);
        la.Enabled = true;
        la.SetReady(1);
        a.Pump();
        // The report made while disabled is not made up for later, and a handler attached twice
        // would give 2 here.
        Assert.Equal(1, la.ReadyCount);
    }

    [Fact]
    public void A_scene_load_turns_the_paused_queue_on_only_while_the_launcher_is_enabled()
    {
        using var engine = new GameHost(new GameHostOptions { ThrowOnException = true });
        var (a, b, la, _) = Room();
        SceneManager.RegisterScene("LauncherNext", _ => { });
        // B's write waits behind A's stopped queue, so even a pump leaves "k" unset.
        a.IsMessageQueueRunning = false;
        b.SetRoomProperties("k", 1);
        a.Pump();
        Assert.Null(a.GetRoomProperty("k"));

        la.Enabled = false;
        SceneManager.LoadScene("LauncherNext", LoadSceneMode.Additive);
        engine.RunFrame();
        Assert.False(a.IsMessageQueueRunning);

        // Enabled twice over: still one handler, and what waited arrives in order.
        la.Enabled = true;
        la.Enabled = false;
        la.Enabled = true;
        SceneManager.LoadScene("LauncherNext", LoadSceneMode.Additive);
        engine.RunFrame();
        Assert.True(a.IsMessageQueueRunning);
        a.Pump();
        Assert.Equal(1, a.GetRoomProperty("k"));
    }

    [Fact]
    public void A_message_reaches_the_handler_of_its_name_and_neither_an_unknown_name_nor_the_managers_table()
    {
        var (a, b, la, lb) = Room();
        var got = new List<(object?[] Args, string? From)>();
        lb.RPCCallBacks["Hello"] = (args, sender) => got.Add((args, sender?.NickName));
        var managerHeard = 0;
        b.AddRPCCallBacks("Hello", (_, _) => managerHeard++);
        var launcherHeard = 0;
        lb.RPCCallBacks["FromManager"] = (_, _) => launcherHeard++;

        la.SendRPC("Hello", [5, "x"], RoomTarget.All);
        // No handler has this name, so the pump has to drop the message without throwing.
        la.SendRPC("Nobody", [1], RoomTarget.All);
        // The two tables are kept apart both ways: the launcher's "Hello" misses the manager's
        // handler, and this call by the manager misses the launcher's.
        a.SendRPC("FromManager", [], RoomTarget.All);
        b.Pump();

        var (args, from) = Assert.Single(got);
        Assert.Equal([5, "x"], args);
        Assert.Equal("A", from);
        Assert.Equal(0, managerHeard);
        Assert.Equal(0, launcherHeard);
    }

    /// <summary>
    /// Each value fails in its own way: no key at all, digits as text, a fraction, and 2147483648,
    /// one more than an int holds.
    /// </summary>
    public static TheoryData<string, object?> BadSeeds => new()
    {
        { "no seed", null },
        { "text", "12" },
        { "float", 1.5f },
        { "too large", (long)int.MaxValue + 1 },
    };

    [Theory]
    [MemberData(nameof(BadSeeds))]
    public void A_room_without_an_integer_seed_leaves_the_generator_unseeded_with_a_clear_message(string what, object? seed)
    {
        // A bare peer creates the room, so the test chooses its properties itself; a null seed
        // leaves the key out instead of storing null.
        var creator = _host.Connect(1, "A");
        var props = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (seed != null) props["s"] = seed;
        Assert.NotNull(_host.CreateRoom(creator, "L0", "bad-" + what, 2, props, []));
        var b = Client("B");
        b.Connect(_host, 2);
        b.JoinRoom("bad-" + what);
        Assert.True(b.InRoom);

        var lb = Launcher(b);
        // A bad seed does not keep the launcher from being enabled; the fault is held as text and
        // becomes the exception's message when a number is drawn.
        Assert.True(lb.IsActiveAndEnabled);
        Assert.Contains("\"s\"", lb.SeedFault);
        var thrown = Assert.Throws<InvalidOperationException>(() => lb.GetNextRandomRange(0, 10));
        Assert.Equal(lb.SeedFault, thrown.Message);

        // A readiness report that is not a number counts nothing.
        _host.SetRoomProperty(creator, "r", "lots");
        b.Pump();
        Assert.Equal(0, lb.ReadyCount);
    }
}
