using System.Numerics;
using System.Text.Json;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A second whole game in a process of its own (Fenwillow.UserData.KillChild, run with this
/// assembly's dependencies), for a match two games play: a new account on the test's stand-in
/// server opens the battle-royal lobby, taps the fire arena and joins the room through the silo's
/// gateway. It writes one line when it is in the room ("joined" and <see cref="Joined"/> as JSON)
/// and one when every networked object it was told of stands in its battle ("saw" and the
/// <see cref="Seen"/> heroes), then plays on in real time until its input says "stop" or closes.
/// Told to play the match (<see cref="StartMatch"/>), it takes the first cards it is offered, plays
/// to its result and writes it ("result" and <see cref="MatchResult"/>) before playing on.
/// </summary>
internal sealed class BattleRoyalSecondGame : IDisposable
{
    private const string JoinedLine = "joined ", SawLine = "saw ", ResultLine = "result ", PlayTheMatch = "match", JoinByCode = "code:";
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

    /// <summary>
    /// A game's end of the match as its result popup shows it and its store keeps it: the rank and
    /// rating text shown, the rating and season counts stored, the room's average rating, and the
    /// rank of every hero (user id, rank) in the game's ranking.
    /// </summary>
    public sealed record MatchResult(int Rank, string RatingText, float StoredRating, int Battles, int Wins, float Average, List<int[]> Ranks)
    {
        /// <summary>The shown result of the running game (the win or the lose popup, whichever is on screen), or null.</summary>
        public static MatchResult? Read()
        {
            var popups = UIPopUpManager.Instance;
            UI_PopUp_BattleRoyalRequest_GameResult? shown =
                popups?.CheckIsView(UI_PopUp_BattleRoyalRequest_Win.PopupName) == true ? popups.Get<UI_PopUp_BattleRoyalRequest_Win>(UI_PopUp_BattleRoyalRequest_Win.PopupName)
                : popups?.CheckIsView(UI_PopUp_BattleRoyalRequest_Lose.PopupName) == true ? popups.Get<UI_PopUp_BattleRoyalRequest_Lose>(UI_PopUp_BattleRoyalRequest_Lose.PopupName)
                : null;
            if (shown == null || InGame.Instance?.playerManager is not { } players) return null;
            var store = Fenwillow.Core.Instance!.userSecureDataManager;
            var season = store.GetCurrentPvPSeasonData(GameDefine.StageType.BattleRoyal);
            return new MatchResult(shown.ranking, shown.Text_UserRating!.Text, store.GetBattlePvPMMR(GameDefine.StageType.BattleRoyal), season.totalBattleCount,
                season.winCount, players.GetAverageRating, [.. players.GetRankings.Select(r => new[] { r.userID, r.userRanking }).OrderBy(r => r[0])]);
        }

        /// <summary>Every hero of the ranking but the game's own has its rank from the room.</summary>
        public static bool RoomRankedTheOthers() =>
            Fenwillow.Core.Instance?.photonManager is { } rooms && InGame.Instance?.playerManager is { } players
            && players.GetRankings.All(r => r.userID == InstantDeviceID.CurrentUniqueID || rooms.GetDecidedRank(r.userID) != null);
    }

    /// <summary>
    /// Starts the second game in <paramref name="folder"/>; it plays the match of the room it joins
    /// to its result. With <paramref name="matchMinutes"/> its match lasts that long and its hero is
    /// kept standing (its HP topped up every frame) until the time is up.
    /// </summary>
    public static BattleRoyalSecondGame StartMatch(string folder, string serverUrl, int matchMinutes = 0) =>
        new(GameChildProcess.Start(true, folder, "battle-royal", serverUrl, matchMinutes > 0 ? PlayTheMatch + ":" + matchMinutes.ToString(System.Globalization.CultureInfo.InvariantCulture) : PlayTheMatch));

    /// <summary>
    /// Starts the second game in <paramref name="folder"/> as a friend given a custom room's code:
    /// in the battle-royal lobby it taps the custom arena's "Join room", types the code in the
    /// room list's field and taps "Join room" beside it; in the room it plays the (one-minute) match
    /// to its result, its hero kept standing, and says the result.
    /// </summary>
    public static BattleRoyalSecondGame JoinTheCustomRoom(string folder, string serverUrl, int code) =>
        new(GameChildProcess.Start(true, folder, "battle-royal", serverUrl, JoinByCode + code.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>The battle royal's match lasts <paramref name="minutes"/> in this game (its tables are loaded).</summary>
    public static void ShortenTheMatch(int minutes) =>
        ZFManager.FindRow(z => z.zf_battlePvPMMRList.Items, "BattleLand_RoomEntranceTime")!.Var_0 = minutes;

    /// <summary>Keeps the game's hero standing: its HP back to full.</summary>
    public static void KeepTheHeroStanding()
    {
        if (InGame.player is { isAlive: true } hero) hero.hp = hero.maxHp;
    }

    /// <summary>Waits for the line the second game writes once its match has its result.</summary>
    public MatchResult WaitForResult(TimeSpan timeout) => JsonSerializer.Deserialize<MatchResult>(_child.WaitForLine(ResultLine, timeout, "the second game saw no result of its match"))!;

    /// <summary>
    /// Takes the first card not yet taken of every choice offered (a board taking several gets
    /// the next), so a match's ability choice ends without waiting for its countdown.
    /// </summary>
    public static void TakeFirstCards(Dictionary<string, HashSet<int>> taken)
    {
        ArgumentNullException.ThrowIfNull(taken);
        if (UIPopUpManager.Instance is not { } popups) return;
        foreach (var name in ChapterPlayer.ChoicePopups)
        {
            if (!popups.CheckIsView(name))
            {
                taken.Remove(name);
                continue;
            }
            if (popups.Get<UI_Popup_SelectShot>(name) is not { nowAnimating: false } choice) continue;
            if (!taken.TryGetValue(name, out var picks)) taken[name] = picks = [];
            var next = Enumerable.Range(0, Math.Max(1, choice.typeList.Count)).FirstOrDefault(k => !picks.Contains(k), -1);
            if (next < 0) continue;
            picks.Add(next);
            choice.Select(next);
        }
    }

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

    /// <summary>
    /// Opens the battle-royal lobby of a game that plays its rooms through the test's silo, its room
    /// link on the tests' bound (<see cref="RoomSiloProcess.LinkTimeout"/>).
    /// </summary>
    internal static UI_BattleRoyal OpenTheLobbyThroughTheSilo(StartUpFixture game, ChapterPlayer player)
    {
        ProtocolSettings.Current.RoomService = ProtocolSettings.GatewayRooms;
        var lobby = BattleRoyalMatchTests.OpenTheLobbyOnSundayNoon(game, player);
        Fenwillow.Core.Instance!.photonManager!.LinkTimeout = RoomSiloProcess.LinkTimeout;
        return lobby;
    }

    // ---- the child's side

    /// <summary>The child's side: joins the match, says so, waits for the views, says what it saw, and plays on until told to stop.</summary>
    public static int Run(string folder, string serverUrl, string views)
    {
        var match = views.StartsWith(PlayTheMatch, StringComparison.Ordinal);
        var code = views.StartsWith(JoinByCode, StringComparison.Ordinal) ? int.Parse(views[JoinByCode.Length..], System.Globalization.CultureInfo.InvariantCulture) : (int?)null;
        var minutes = code != null ? 1 : views.StartsWith(PlayTheMatch + ":", StringComparison.Ordinal) ? int.Parse(views[(PlayTheMatch.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture) : 0;
        var expected = match || code != null ? [] : views.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();
        var game = new StartUpFixture(withServer: true, folder: folder, repliesInTheSameFrame: true, serverUrl: serverUrl);
        var player = new ChapterPlayer(game);
        // Another device than the first game's (both run on this machine as this user), so another account.
        UserDataEnvironment.DeviceUniqueIdentifier = static () => "second-game-device";
        var lobby = OpenTheLobbyThroughTheSilo(game, player);
        if (minutes > 0) ShortenTheMatch(minutes);
        if (code is { } typed) EnterTheRoomOfTheCode(game, player, lobby, typed);
        else
        {
            var fire = lobby.ui_BattleRoyal_Buttons.Single(b => b.CurrentStageIndex == GameDefine.BattleRoyalType.Fire);
            player.Tap(fire.GameObject.Transform.FindDeep("Btn_Enter")!.GameObject);
        }
        var menu = MainMenu.Instance!;
        Play(game, () => InGame.Instance is { isInitialized: true } hub && !menu.GameObject.ActiveSelf && hub.StageType == GameDefine.StageType.BattleRoyal, "the waiting room");
        var rooms = Fenwillow.Core.Instance!.photonManager!;
        Play(game, () => rooms.InRoom && InGame.player is { ViewId: not 0 }, "the room and the hero's view");
        Say(JoinedLine + JsonSerializer.Serialize(new Joined(rooms.RoomName!, rooms.LocalActorId, InstantDeviceID.CurrentUniqueID, InGame.player!.ViewId)));

        var battle = InGame.Instance!;
        if (match || code != null) return RunMatch(game, keepStanding: minutes > 0);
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

    // Drags the list under the button up, a finger's stroke at a time, until the button takes a touch.
    internal static void DragIntoView(StartUpFixture game, GameObject button)
    {
        var input = (ScriptedInput)Input.Source;
        bool Reachable() => EventSystem.Raycast(button.RectTransform!.GetWorldRect().Center) is { } hit && hit.Transform.IsChildOf(button.Transform);
        for (var stroke = 0; stroke < 8 && !Reachable(); stroke++)
        {
            // The interface's y runs up the screen: the finger goes from low to high.
            var from = new Vector2(game.Renderer.Width * 0.5f, game.Renderer.Height * 0.35f);
            for (var i = 0; i <= 10; i++)
            {
                input.MousePosition = from + new Vector2(0, game.Renderer.Height * 0.03f * i);
                input.SetButton(0, true);
                game.Host.RunFrame();
            }
            input.SetButton(0, false);
            game.Host.RunFrames(30);
        }
        Assert.True(Reachable(), button.Name + " takes no touch at " + button.RectTransform!.GetWorldRect().Center);
    }

    // The custom arena's "Join room", the code typed in the room list's field, and its "Join room".
    internal static void EnterTheRoomOfTheCode(StartUpFixture game, ChapterPlayer player, UI_BattleRoyal lobby, int code)
    {
        var custom = lobby.ui_BattleRoyal_Buttons.Single(b => b.CurrentStageIndex == GameDefine.BattleRoyalType.Custom);
        var join = custom.GameObject.Transform.FindDeep("Btn_EnterRoom")!.GameObject;
        DragIntoView(game, join);
        player.Tap(join);
        var popups = UIPopUpManager.Instance!;
        Play(game, () => popups.CheckIsView(UI_PopUp_BattleRoyal_CustomRoomList.PopupName) && NetworkLoadingUI.Instance is not { NowLoading: true }, "the room list");
        var list = popups.Get<UI_PopUp_BattleRoyal_CustomRoomList>(UI_PopUp_BattleRoyal_CustomRoomList.PopupName)!;
        player.Tap(list.Input_RoomCustomValue!.GameObject);
        list.Input_RoomCustomValue.Text = code.ToString(System.Globalization.CultureInfo.InvariantCulture);
        player.Tap(list.GameObject.Transform.FindDeep("Btn_EnterRoom")!.GameObject);
    }

    // The match to its result, taking the first cards; the result once the room ranked every other hero (or after a while without), then on until told to stop.
    private static int RunMatch(StartUpFixture game, bool keepStanding)
    {
        var taken = new Dictionary<string, HashSet<int>>();
        Play(game, () =>
        {
            TakeFirstCards(taken);
            if (keepStanding) KeepTheHeroStanding();
            return MatchResult.Read() != null;
        }, "the match's result", TimeSpan.FromMinutes(8));
        var waitForRanks = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        Play(game, () => MatchResult.RoomRankedTheOthers() || DateTime.UtcNow > waitForRanks, "the room's ranks");
        game.Host.RunFrames(3);
        Say(ResultLine + JsonSerializer.Serialize(MatchResult.Read()));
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
    private static void Play(StartUpFixture game, Func<bool> done, string what, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? LineTimeout);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the second game gave up waiting for " + what);
            game.Host.RunFrame();
            Thread.Sleep(16);
        }
    }
}
