/*
 * Checks the square list at three depths. The static rules CheckRoomProperty, Squares and
 * ShowsMark run on fixed times; the list and its cells run on RoomListings handed in through
 * ShowList; and SquareLobbyTests opens the same list against an in-process RoomHost behind
 * PhotonManagerOst. Room builds a listing that backs the first square, and tests change single
 * values of it. Where the real list judges a room's age, the creation minute has to come from the
 * server clock instead of the fixed Now.
 */
using Fenwillow.Engine;
using Fenwillow.Rooms;
using Fenwillow.Tests.Companions;

namespace Fenwillow.Tests.UI.Social;

/// <summary>
/// The community page and the square list: which rooms back which square, the counts' colours and
/// the greyed button of a full square, the refused entries and the guild button's attention mark.
/// </summary>
public sealed class SquareListTests
{
    /// <summary>
    /// A time in minutes, like the creation minute in C0 and the limit of 1440 passed beside it,
    /// which is 24 * 60.
    /// </summary>
    private const long Now = 100_000;

    /// <summary>
    /// The defaults pass the check for index 0. A null argument leaves its key out of the
    /// properties altogether, which is how a missing value is tested.
    /// </summary>
    private static RoomListing Room(int? stage = 10, int? type = 1, int? number = 1, long? created = Now - 10, int players = 3, int max = 30, string name = "r")
    {
        var p = new Dictionary<string, object?>();
        if (stage is { } s) p["C4"] = s;
        if (type is { } t) p["C5"] = t;
        if (number is { } n) p["C6"] = n;
        if (created is { } c) p["C0"] = (int)c;
        return new RoomListing(name, players, max, true, true, p);
    }

    /// <summary>
    /// The check runs for index 0, so the room's number must be 1. An age of 1439 minutes is still
    /// young and 1440 no longer is. In the last row only the type of C4 is wrong: a text "10" does
    /// not count as the number 10.
    /// </summary>
    public static TheoryData<string, RoomListing?, bool> Backing => new()
    {
        { "a young server square of number i + 1", Room(), true },
        { "no room", null, false },
        { "a battle-royal room", Room(stage: 11), false },
        { "a square of no square type", Room(type: 0), false },
        { "another square's number", Room(number: 2), false },
        { "no creation minute", Room(created: null), false },
        { "made 1439 minutes ago", Room(created: Now - 1439), true },
        { "made 1440 minutes ago", Room(created: Now - 1440), false },
        { "a number in a text", new RoomListing("r", 1, 30, true, true, new Dictionary<string, object?> { ["C4"] = "10", ["C5"] = 1, ["C6"] = 1, ["C0"] = (int)Now }), false },
    };

    /// <summary>
    /// The reason is passed as the assertion's message, so a failing row says which rule broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(Backing))]
    public void A_square_is_backed_only_by_a_young_server_square_room_of_its_number(string why, RoomListing? room, bool backs) =>
        Assert.True(backs == UI_PopUp_Community_SquareList.CheckRoomProperty(room, 0, Now, 1440), why);

    [Fact]
    public void Every_square_is_listed_with_the_first_room_claiming_its_number()
    {
        var empty = UI_PopUp_Community_SquareList.Squares([], 5, Now, 1440);
        Assert.Equal([0, 1, 2, 3, 4], empty.Select(s => s.index));
        Assert.All(empty, s => Assert.Null(s.roomInfo));

        var first = Room(number: 2, name: "first");
        // For the square of number 2 the 2000-minute-old room is skipped, "first" takes it and
        // "second" comes too late. Number 9 lies beyond the three squares and is dropped.
        var squares = UI_PopUp_Community_SquareList.Squares([Room(number: 2, created: Now - 2000), first, Room(number: 2, name: "second"), Room(number: 9)], 3, Now, 1440);
        Assert.Equal([null, "first", null], squares.Select(s => s.roomInfo?.Name));
    }

    /// <summary>
    /// Hands the rooms straight to OnRoomList, with no room service involved. The frames give the
    /// scroll view time to build the cells that Cells reads. The caller owns the rig and disposes
    /// it.
    /// </summary>
    private static UI_PopUp_Community_SquareList ShowList(CompanionRig r, params RoomListing[] rooms)
    {
        var list = r.Show<UI_PopUp_Community_SquareList>(UI_PopUp_Community_SquareList.PopupName);
        list.SetView();
        list.OnRoomList(rooms);
        r.Frames(2);
        return list;
    }

    /// <summary>
    /// Leaves out inactive cells and sorts by index, so that position i in the result is square i
    /// whatever the order in the hierarchy.
    /// </summary>
    private static List<UI_PopUp_Community_SquareItem> Cells(UI_PopUp_Community_SquareList list) =>
        list.ScrollView_SquareList!.GetComponentsInChildren<UI_PopUp_Community_SquareItem>().Where(c => c.GameObject.ActiveInHierarchy).OrderBy(c => c.index).ToList();

    [Fact]
    public void Counts_are_white_below_two_thirds_yellow_from_there_and_red_with_the_greyed_button_when_full()
    {
        using var r = new CompanionRig();
        var made = GameUtils.GetServerTimeMin() - 10;
        // Two thirds of 30 is 20: 19 keeps the normal colour, 20 takes the almost-full one, and
        // only 30 takes the full one and swaps the buttons. Squares 1 and 5 have no room and read
        // 0/30.
        var list = ShowList(r, Room(number: 2, players: 19, created: made), Room(number: 3, players: 20, created: made), Room(number: 4, players: 30, created: made));
        var cells = Cells(list);
        Assert.Equal(5, cells.Count);
        Assert.Equal(["0/30", "19/30", "20/30", "30/30", "0/30"], cells.Select(c => c.Text_PlayerCount!.Text));
        var cell = cells[0];
        Assert.Equal([cell.normalPlayerColor, cell.normalPlayerColor, cell.almostMaxPlayerColor, cell.maxPlayerColor, cell.normalPlayerColor], cells.Select(c => c.Text_PlayerCount!.Color));
        Assert.Equal([true, true, true, false, true], cells.Select(c => c.Btn_Enter!.ActiveSelf));
        Assert.Equal([false, false, false, true, false], cells.Select(c => c.Btn_CannotEnter!.ActiveSelf));
        Assert.Equal(CompanionRig.Text(SquareData.NameKey, "1"), cells[0].Text_Name!.Text);
    }

    [Fact]
    public void A_full_square_refuses_entry_with_its_notice_and_the_list_stays_open()
    {
        using var r = new CompanionRig();
        var list = ShowList(r, Room(number: 1, players: 30, created: GameUtils.GetServerTimeMin() - 10));
        Cells(list)[0].OnClickEnterButton();
        Assert.Equal(CompanionRig.Text(UI_PopUp_Community_SquareItem.FullKey), r.Toast);
        Assert.True(r.Showing(UI_PopUp_Community_SquareList.PopupName));

        // An item that was never given a square has nothing to enter and answers with a different
        // notice.
        var stray = new GameObject("Stray").AddComponent<UI_PopUp_Community_SquareItem>();
        stray.OnClickEnterButton();
        Assert.Equal(CompanionRig.Text(UI_PopUp_Community_SquareItem.CannotReturnKey), r.Toast);
    }

    /// <summary>
    /// The limit is strict: exactly 120 seconds still hides the mark. DateTime.MinValue as the
    /// press time lies far enough back to show it.
    /// </summary>
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(120.0, false)]
    [InlineData(120.5, true)]
    public void The_guild_mark_shows_again_after_two_minutes_without_a_press(double seconds, bool shows)
    {
        var press = new DateTime(2026, 12, 29, 12, 0, 0);
        Assert.Equal(shows, UI_PopUp_Community.ShowsMark(press, press.AddSeconds(seconds)));
        Assert.True(UI_PopUp_Community.ShowsMark(DateTime.MinValue, press));
    }
}

/// <summary>The square list against an in-process room service: the lobby's list, closing, and a lobby that cannot be reached.</summary>
public sealed class SquareLobbyTests : IDisposable
{
    private readonly Fenwillow.Tests.UI.Lobby.Buttons.LobbyButtonsRig _rig = new();
    private readonly RoomHost _rooms = new();
    private readonly PhotonManagerOst _manager;

    /// <summary>
    /// The manager gets its room service and its place on the core before a test opens the list,
    /// because SetView connects through it.
    /// </summary>
    public SquareLobbyTests()
    {
        _ = new GameObject("Loading").AddComponent<NetworkLoadingUI>();
        _manager = new GameObject("Rooms").AddComponent<PhotonManagerOst>();
        _manager.RoomService = _rooms;
        _rig.Core.photonManager = _manager;
    }

    public void Dispose() => _rig.Dispose();

    private static UI_PopUp_Community_SquareList Open()
    {
        var list = UIPopUpManager.Instance!.ShowAndGet<UI_PopUp_Community_SquareList>(UI_PopUp_Community_SquareList.PopupName)!;
        list.SetView();
        return list;
    }

    [Fact]
    public void The_lobby_lists_five_empty_squares_and_closing_the_list_disconnects()
    {
        var list = Open();
        Assert.Equal(5, list.floorList.Count);
        // No frames are run: the in-process service answers while SetView runs, so the connection
        // is up and the loading view is down once Open returns.
        Assert.True(_manager.IsConnected);
        Assert.False(NetworkLoadingUI.Instance!.NowFullLoading);
        // The list holds the lobby connection for as long as it is open, so hiding it must also
        // end the connection.
        list.HideSelf();
        Assert.False(_manager.IsConnected);
        Assert.False(UIPopUpManager.Instance!.CheckIsView(UI_PopUp_Community_SquareList.PopupName));
    }

    [Fact]
    public void A_lobby_connection_lost_while_the_loading_view_is_forced_takes_it_down()
    {
        Open();
        // The view is forced again, as while waiting on a remote lobby's first list; then the connection is lost.
        NetworkLoadingUI.Instance!.Show_FullLoading_Force();
        // The event is raised directly on the manager. It must take down the view and also clear
        // the force flag that Show_FullLoading_Force set.
        _manager.EventCallback(PhotonMatcherEvent.OnDisconnected, "room lost");
        Assert.False(NetworkLoadingUI.Instance!.NowFullLoading);
        Assert.False(NetworkLoadingUI.Instance!.forceLoading);
    }
}
