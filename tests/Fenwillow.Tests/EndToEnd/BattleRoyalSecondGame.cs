using System.Text.Json;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A second whole game in a process of its own (Fenwillow.UserData.KillChild, run with this
/// assembly's dependencies), for a match two games play: a new account on the test's stand-in
/// server opens the battle-royal lobby, taps the fire arena and joins the room through the silo's
/// gateway. It writes one line when it is in the room ("joined" and <see cref="Joined"/> as JSON)
/// and one when every networked object it was told of stands in its battle ("saw" and the
/// <see cref="Seen"/> heroes), then plays on in real time until its input says "stop" or closes.
/// </summary>
internal sealed class BattleRoyalSecondGame : IDisposable
{
    private const string JoinedLine = "joined ", SawLine = "saw ";
    private static readonly TimeSpan LineTimeout = TimeSpan.FromMinutes(4);
    private readonly GameChildProcess _child;

    /// <summary>The second game in its room: the room's name, its actor and account, its hero's view.</summary>
    public sealed record Joined(string Room, int ActorId, int UserId, int HeroView);

    /// <summary>A hero the second game has in its battle: its view, the view's owner, its account and whether it is computer-driven.</summary>
    public sealed record Seen(int View, int Owner, int UserId, bool ComputerDriven);

    private BattleRoyalSecondGame(GameChildProcess child) => _child = child;

    /// <summary>Starts the second game in <paramref name="folder"/> against the server at <paramref name="serverUrl"/>; it waits for the given views.</summary>
    public static BattleRoyalSecondGame Start(string folder, string serverUrl, IEnumerable<int> views) =>
        new(GameChildProcess.Start(true, folder, "battle-royal", serverUrl, string.Join(",", views)));

    /// <summary>Waits for the line the second game writes once it is in the room.</summary>
    public Joined WaitUntilJoined() => JsonSerializer.Deserialize<Joined>(_child.WaitForLine(JoinedLine, LineTimeout, "the second game did not join the room"))!;

    /// <summary>Waits for the line the second game writes once every view it was given stands in its battle.</summary>
    public List<Seen> WaitUntilSeen() => JsonSerializer.Deserialize<List<Seen>>(_child.WaitForLine(SawLine, LineTimeout, "the second game did not find every view"))!;

    /// <summary>Tells the second game to stop and waits for it (killed when it does not end).</summary>
    public void Dispose()
    {
        try
        {
            if (!_child.Process.HasExited)
            {
                _child.Process.StandardInput.WriteLine("stop");
                _child.Process.StandardInput.Close();
                _child.Process.WaitForExit(20_000);
            }
        }
        catch (InvalidOperationException) { }
        catch (IOException) { }
        _child.Dispose();
    }

    // ---- the child's side

    /// <summary>The child's side: joins the match, says so, waits for the views, says what it saw, and plays on until told to stop.</summary>
    public static int Run(string folder, string serverUrl, string views)
    {
        var expected = views.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();
        var game = new StartUpFixture(withServer: true, folder: folder, repliesInTheSameFrame: true, serverUrl: serverUrl);
        var player = new ChapterPlayer(game);
        ProtocolSettings.Current.RoomService = ProtocolSettings.GatewayRooms;
        // Another device than the first game's (both run on this machine as this user), so another account.
        UserDataEnvironment.DeviceUniqueIdentifier = static () => "second-game-device";
        var lobby = BattleRoyalMatchTests.OpenTheLobbyOnSundayNoon(game, player);
        var fire = lobby.ui_BattleRoyal_Buttons.Single(b => b.CurrentStageIndex == GameDefine.BattleRoyalType.Fire);
        player.Tap(fire.GameObject.Transform.FindDeep("Btn_Enter")!.GameObject);
        var menu = MainMenu.Instance!;
        Play(game, () => InGame.Instance is { isInitialized: true } hub && !menu.GameObject.ActiveSelf && hub.StageType == GameDefine.StageType.BattleRoyal, "the waiting room");
        var rooms = Fenwillow.Core.Instance!.photonManager!;
        Play(game, () => rooms.InRoom && InGame.player is { ViewId: not 0 }, "the room and the hero's view");
        Say(JoinedLine + JsonSerializer.Serialize(new Joined(rooms.RoomName!, rooms.LocalActorId, InstantDeviceID.CurrentUniqueID, InGame.player!.ViewId)));

        var battle = InGame.Instance!;
        // Each hero set up from its account's record (read from the server once its creation data came).
        Play(game, () => expected.All(v => battle.Rooms.Find(v) is Ostrel.Player { UniqueID: not 0 }), "the views " + views);
        Say(SawLine + JsonSerializer.Serialize(expected.Select(v =>
        {
            var hero = (Ostrel.Player)battle.Rooms.Find(v)!;
            return new Seen(v, battle.Rooms.OwnerOf(v), hero.UniqueID, hero is Ostrel.OtherPlayer);
        }).ToList()));

        // Plays on (its link and hero stay in the room) until the test says stop.
        var stop = Task.Run(Console.In.ReadLine);
        while (!stop.IsCompleted)
        {
            game.Host.RunFrame();
            Thread.Sleep(16);
        }
        return 0;
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }

    // Frames at about the wall clock's pace: the other game and the silo answer in real time.
    private static void Play(StartUpFixture game, Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + LineTimeout;
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the second game gave up waiting for " + what);
            game.Host.RunFrame();
            Thread.Sleep(16);
        }
    }
}
