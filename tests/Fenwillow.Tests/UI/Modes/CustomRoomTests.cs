/*
 * Tests custom rooms at two levels: the CustomRooms filters on hand-built listings, and the popups
 * working through a room service. One RoomHost is shared by the manager on Core, which the popups
 * use, and by the separate manager that CreatorRoom makes, so a room created through one can be
 * seen and joined through the other. A popup connects, lists or looks up a code, and when nothing
 * is entered the tests expect the connection closed again. Room age is measured against the rig's
 * clock, so moving that clock is enough to time a room out.
 */
using Fenwillow.Engine;
using Fenwillow.Rooms;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// Custom battle-royal rooms: the list and code filters, the ready check, the rows' colours, and
/// the list popup and code join against an in-process room service where the creator's room got
/// its code from the host.
/// </summary>
public sealed class CustomRoomTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();
    private readonly RoomHost _rooms = new();
    private readonly PhotonManagerOst _manager;

    /// <summary>
    /// The loading view is created because the popups raise it and a test reads it back. The
    /// manager gets its room service before Core gets the manager, so no popup can reach one
    /// without a service.
    /// </summary>
    public CustomRoomTests()
    {
        BattleRoyalTemplates.RegisterIfMissing();
        _ = new GameObject("Loading").AddComponent<NetworkLoadingUI>();
        _manager = new GameObject("Rooms").AddComponent<PhotonManagerOst>();
        _manager.RoomService = _rooms;
        _rig.Core.photonManager = _manager;
    }

    public void Dispose() => _rig.Dispose();

    private static UIPopUpManager Popups => UIPopUpManager.Instance!;

    /// <summary>
    /// The defaults describe a room that is listed and is found by code 12345678, so a test changes
    /// just the property it is about. Passing null leaves the key out of the dictionary, which
    /// stands for a room that never set it.
    /// </summary>
    private static RoomListing Room(int players = 1, int max = 12, int? c4 = 11, int? c5 = 0, int? c6 = 0, int? c7 = 12345678, string? c8 = "Ann's Arena", int? c0 = 100)
    {
        var p = new Dictionary<string, object?>();
        void Put(string k, object? v)
        {
            if (v != null) p[k] = v;
        }
        Put("C0", c0);
        Put("C4", c4);
        Put("C5", c5);
        Put("C6", c6);
        Put("C7", c7);
        Put("C8", c8);
        return new RoomListing("r", players, max, true, true, p);
    }

    /// <summary>
    /// Listing is stricter than finding by code: a private name, a missing name or a started game
    /// hides a room from the list, yet its code still finds it. A wrong or missing C4 or a wrong C5
    /// rules it out of both.
    /// </summary>
    public static TheoryData<RoomListing, bool, bool> Filters => new()
    {
        // room, listed, found by its code 12345678
        { Room(), true, true },
        { Room(c8: "True"), false, true }, // private: joined by code only
        { Room(c8: null), false, true },
        { Room(c6: 1), false, true }, // started: found, but not listed
        { Room(c6: null), false, true },
        { Room(c4: 3), false, false },
        { Room(c5: 2), false, false },
        { Room(c4: null), false, false },
        { Room(c7: 87654321), true, false },
        { Room(c0: null), true, true }, // the list never looks at the age
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void The_list_shows_open_public_custom_rooms_and_a_code_finds_any_custom_room_of_its_code(RoomListing room, bool listed, bool found)
    {
        // Without a code the check applies the list's rules; with one it matches the code instead
        // and lets private and started rooms through.
        Assert.Equal(listed, CustomRooms.CheckRoomProperty(room));
        Assert.Equal(found, CustomRooms.CheckRoomProperty(room, 12345678));
        Assert.False(CustomRooms.CheckRoomProperty(null));
    }

    /// <summary>
    /// With a time-out of 40 minutes, a room made at minute 100 is ready at 139 (age 39) but not at
    /// 140 (age 40). A started room is refused even at age 10.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 139, true)]
    [InlineData(0, 100, 140, false)] // the time-out is strict
    [InlineData(1, 100, 110, false)]
    [InlineData(0, null, 110, false)] // a room without its creation minute is never ready
    public void A_room_is_ready_while_open_and_younger_than_the_time_out(int c6, int? c0, int now, bool ready) =>
        Assert.Equal(ready, CustomRooms.CheckRoomReady(Room(c6: c6, c0: c0), now, 40));

    [Fact]
    public void A_code_join_names_why_it_fails_and_takes_the_first_ready_room_in_order()
    {
        Assert.Equal((null, CustomRooms.NoRoomKey), CustomRooms.Find([Room(c7: 1)], 12345678, 110, 40));
        // Both rooms carry the code but neither is ready: one has started and the other is 110 -
        // 10 = 100 minutes old. The reason differs from the one given when no room has the code at
        // all.
        Assert.Equal((null, CustomRooms.AlreadyStartKey), CustomRooms.Find([Room(c6: 1), Room(c0: 10)], 12345678, 110, 40));
        var ready = Room(c8: "second");
        // The null and the started room are passed over, and the search stops at the first ready
        // one although the third would do too.
        Assert.Same(ready, CustomRooms.Find([null, Room(c6: 1), ready, Room(c8: "third")], 12345678, 110, 40).Room);
    }

    /// <summary>
    /// Eight rooms are made and number 1 has started, which leaves seven. The limit of five applies
    /// after filtering; cutting first would give only 0, 2, 3 and 4.
    /// </summary>
    [Fact]
    public void Seven_rooms_list_the_first_five_in_the_services_order() =>
        Assert.Equal(["0", "2", "3", "4", "5"], CustomRooms.Listed([.. Enumerable.Range(0, 8).Select(i => Room(c8: i.ToString(System.Globalization.CultureInfo.InvariantCulture), c6: i == 1 ? 1 : 0))], 5)
            .Select(r => CustomRooms.NameText(r)!));

    /// <summary>
    /// Yellow begins at two thirds of the maximum, so 8 of 12 and 2 of 3 are already yellow while 7
    /// of 12 is green. A full room also passes that mark, so fullness has to win over it to give
    /// red.
    /// </summary>
    [Theory]
    [InlineData(0, 12, "green", true)]
    [InlineData(7, 12, "green", true)]
    [InlineData(8, 12, "yellow", true)] // 12 × 2 / 3 = 8
    [InlineData(11, 12, "yellow", true)]
    [InlineData(12, 12, "red", false)]
    [InlineData(2, 3, "yellow", true)]
    public void A_rows_count_is_coloured_by_how_full_the_room_is(int players, int max, string colour, bool canEnter)
    {
        var list = Popups.ShowAndGet<UI_PopUp_BattleRoyal_CustomRoomList>(UI_PopUp_BattleRoyal_CustomRoomList.PopupName)!;
        // Setting the list directly lets one row be built without connecting to the room service.
        list.roomInfoList = [Room(players, max, c8: "<b>Ann</b>")];
        var row = (UI_PopUp_BattleRoyal_CustomRoomItem)list.GetCellView(list.ScrollView_RoomList!, 0, 0);
        var expected = colour switch { "green" => UI_PopUp_BattleRoyal_CustomRoomItem.normalPlayerColor, "yellow" => row.almostMaxPlayerColor, _ => row.maxPlayerColor };
        // The two buttons are opposites: exactly one shows, and the enter button gives way only
        // when the room is full.
        Assert.Equal(($"[{players}/{max}]", expected, canEnter, !canEnter), (row.Text_RoomMembers!.Text, row.Text_RoomMembers.Color, row.Btn_Enter!.ActiveSelf, row.Btn_CannotEnter!.ActiveSelf));
        Assert.DoesNotContain("<b>", row.Text_RoomName!.Text);
    }

    /// <summary>
    /// The name "True" is the mark of a private room, not something to display, so the row falls
    /// back to the code.
    /// </summary>
    [Fact]
    public void A_row_without_a_public_name_shows_the_arena_of_its_code() =>
        Assert.Contains("12345678", CustomRooms.RoomName(Room(c8: "True")));

    // The creator's room, made the way a custom battle makes it: the host issues the code.
    private int CreatorRoom(bool isPrivate)
    {
        // A second manager on the same service plays the other player, leaving the popups' own
        // manager unconnected.
        var creator = new GameObject("Creator").AddComponent<PhotonManagerOst>();
        creator.RoomService = _rooms;
        // Privacy is read from the store when the room is made, so it must be set before
        // StartConnectInGame.
        _rig.Store.SetBattlePvPRoomPrivate(GameDefine.StageType.BattleRoyal, isPrivate);
        var stage = new StageDataSet
        {
            stageType = GameDefine.StageType.BattleRoyal,
            BattleRoyalType = GameDefine.BattleRoyalType.Custom,
            BattleType = GameDefine.BattleType.WaitForFull,
        };
        creator.StartConnectInGame(stage, null);
        Assert.True(creator.InRoom);
        var code = (int)creator.GetRoomProperty(CustomRooms.CodeKey)!;
        Assert.Equal(code, stage.stageCustomValue_Int); // the battle's top bar shows it
        return code;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_list_popup_shows_public_rooms_only_and_closes_its_connection(bool isPrivate, int rows)
    {
        CreatorRoom(isPrivate);
        var list = Popups.ShowAndGet<UI_PopUp_BattleRoyal_CustomRoomList>(UI_PopUp_BattleRoyal_CustomRoomList.PopupName)!;
        list.SetView();
        Assert.Equal(rows, list.roomInfoList.Count);
        // The popup connects only to fetch the list; afterwards both the connection and the full
        // loading view must be gone.
        Assert.False(_manager.IsConnected);
        Assert.False(NetworkLoadingUI.Instance!.NowFullLoading);
    }

    // After a game the list opened with the last room's code still typed in its field.
    [Fact]
    public void The_list_opens_on_an_empty_code_field()
    {
        var list = Popups.ShowAndGet<UI_PopUp_BattleRoyal_CustomRoomList>(UI_PopUp_BattleRoyal_CustomRoomList.PopupName)!;
        list.Input_RoomCustomValue!.Text = "12345678";
        list.OnCloseButtonClicked();
        // The popup is fetched again after closing, and SetView runs as on a normal opening before
        // the field is read.
        list = Popups.ShowAndGet<UI_PopUp_BattleRoyal_CustomRoomList>(UI_PopUp_BattleRoyal_CustomRoomList.PopupName)!;
        list.SetView();
        Assert.Equal("", list.Input_RoomCustomValue!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_creators_code_joins_its_room_public_or_private(bool isPrivate)
    {
        var code = CreatorRoom(isPrivate);
        // The code must pass the host's own check and differ from the player's device id, which
        // shows that the host issued it.
        Assert.True(RoomHost.IsRoomCode(code));
        Assert.NotEqual(InstantDeviceID.CurrentUniqueID, code);
        var list = Popups.ShowAndGet<UI_PopUp_BattleRoyal_CustomRoomList>(UI_PopUp_BattleRoyal_CustomRoomList.PopupName)!;
        list.Input_RoomCustomValue!.Text = code.ToString(System.Globalization.CultureInfo.InvariantCulture);
        list.OnEnterRoomButtonClicked();
        // requestIndex keeps the code that was asked for. A successful join then shows as no
        // notice and a closed list.
        Assert.Equal(code, list.requestIndex);
        Assert.False(Popups.CheckIsView("UI_PopUp_Notice"));
        Assert.False(Popups.CheckIsView(UI_PopUp_BattleRoyal_CustomRoomList.PopupName));
    }

    /// <summary>
    /// 99999999999 is above the 32-bit maximum of 2147483647, so it fails to parse just as "abc"
    /// does: the field is cleared and nothing is asked. A readable code stays in the field, is
    /// looked up, and brings the notice when no room has it.
    /// </summary>
    [Theory]
    [InlineData("abc", "", false, null)]
    [InlineData("99999999999", "", false, null)] // not a 32-bit number
    [InlineData("12345678", "12345678", true, CustomRooms.NoRoomKey)]
    public void A_typed_code_that_finds_nothing_says_so_and_text_that_is_no_number_is_cleared(string typed, string left, bool asked, string? notice)
    {
        var enter = Popups.ShowAndGet<UI_PopUp_BattleRoyal_EnterRoom>(UI_PopUp_BattleRoyal_EnterRoom.PopupName)!;
        enter.Input_RoomCustomValue!.Text = typed;
        enter.OnConfirmButtonClicked();
        // A requestIndex of 0 means that no lookup was started.
        Assert.Equal((left, asked), (enter.Input_RoomCustomValue.Text, enter.requestIndex != 0));
        Assert.Equal(notice != null, Popups.CheckIsView("UI_PopUp_Notice"));
        Assert.False(_manager.IsConnected);
    }

    [Fact]
    public void A_room_past_its_time_out_is_found_but_not_entered()
    {
        var code = CreatorRoom(isPrivate: true);
        var list = Popups.ShowAndGet<UI_PopUp_BattleRoyal_CustomRoomList>(UI_PopUp_BattleRoyal_CustomRoomList.PopupName)!;
        // The clock moves only after the room exists, so its creation minute is now 120 minutes
        // old.
        _rig.Now = _rig.Now.AddHours(2); // far past the room's time-out
        list.Input_RoomCustomValue!.Text = code.ToString(System.Globalization.CultureInfo.InvariantCulture);
        list.OnEnterRoomButtonClicked();
        Assert.True(Popups.CheckIsView("UI_PopUp_Notice"));
        // The list stays open under the notice, so the player can try another code.
        Assert.True(Popups.CheckIsView(UI_PopUp_BattleRoyal_CustomRoomList.PopupName));
    }

    [Fact]
    public void The_update_button_waits_out_its_cool_down_and_the_notice_counts_it_down()
    {
        CreatorRoom(isPrivate: false);
        // The lobby's join button opens the list and refreshes it at once.
        new GameObject("Custom").AddComponent<UI_BattleRoyalItem_TypeButton>().OnEnterCustomBattleRoyalButtonClicked();
        var list = Popups.Get<UI_PopUp_BattleRoyal_CustomRoomList>(UI_PopUp_BattleRoyal_CustomRoomList.PopupName)!;
        Assert.Single(list.roomInfoList);
        var first = list.LatestUpdateTime;
        // 180 frames make 3 seconds, or 60 a second. The press comes inside the cool-down, so
        // LatestUpdateTime doesn't move and the text shows the seconds left.
        _rig.Host.RunFrames(180); // 3 s
        list.OnUpdateButtonClicked();
        Assert.Equal(first, list.LatestUpdateTime);
        Assert.Contains("s", list.Text_Updateable!.Text);
        // The total is now 307 frames, about 5.1 seconds, which is past the cool-down; the next
        // press refreshes and moves LatestUpdateTime.
        _rig.Host.RunFrames(127); // 5.1 s
        Assert.Equal("Ready to refresh", list.Text_Updateable.Text);
        list.OnUpdateButtonClicked();
        Assert.NotEqual(first, list.LatestUpdateTime);
        Assert.Single(list.roomInfoList);
    }
}
