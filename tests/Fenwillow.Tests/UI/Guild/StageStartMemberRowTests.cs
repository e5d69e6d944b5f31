/*
 * Tests one stage-start member row at a time: a row is built from the template, given a member and
 * a status line by SetView, then read back through its buttons and texts. What a row shows depends
 * on the shared store (the chosen user id, the companion's name, the members already taken today),
 * so a test fills the store before it builds the rows. Pressing a row's accompany button goes the
 * other way and writes the member and its three stats to the store.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI.Guild;

/// <summary>The stage-start member rows: the stat split, which of the three buttons shows, and the points a take gives.</summary>
public sealed class StageStartMemberRowTests : IDisposable
{
    private readonly KeysFixture _keys = new(KeyRows.Stages);
    private readonly UITestRig _rig;
    private readonly UI_PopUp_NormalStageStart_GuildMemberSelect _select;
    private readonly Transform _list;

    public StageStartMemberRowTests()
    {
        var rules = _keys.Rules.GameBaseRows;
        // The credited points (12.5) and the other row's points (5) differ on purpose, so a take
        // label showing the wrong row's number fails.
        rules[UI_PopUp_NormalStageStart.GetPointRow] = new ZF_Game_Base { Var_3 = ["Item_ETC_Friendship_Point"], Var_4 = [12.5f] };
        rules[UI_PopUp_NormalStageStart.GivePointRow] = new ZF_Game_Base { Var_4 = [5f] };
        rules[UI_PopUp_NormalStageStart_BuyDailyPlays.LimitRow] = new ZF_Game_Base { Var_0 = 3, Var_1 = 5, Var_2 = [100, 50] };
        _rig = new UITestRig();
        // The rig is built just before this because the rules move to whichever host is current.
        _keys.Rules.MoveToCurrentHost(_keys.Store);
        _rig.Core.userSecureDataManager = _keys.Store;
        _keys.Store.SetJoinedGuildID(7);
        (InstantDeviceID.Instance ?? _rig.Core.GameObject.AddComponent<InstantDeviceID>()).SetUniqueID(Me);
        _select = GameObject.CreateUI("Select").AddComponent<UI_PopUp_NormalStageStart_GuildMemberSelect>();
        _list = GameObject.CreateUI("List").Transform;
    }

    public void Dispose()
    {
        _rig.Dispose();
        _keys.Dispose();
    }

    /// <summary>
    /// The id given to the device as its unique id; a row whose userID equals it is the player's
    /// own.
    /// </summary>
    private const int Me = 900;

    private UserSecureDataManager Store => _keys.Store;

    /// <summary>
    /// In "7 8" the first and last space are the same one, so the middle stat is just that space.
    /// Without any space the whole line goes to the first stat and the other two are empty.
    /// </summary>
    [Theory]
    [InlineData("1200 340 56", "1200", " 340 ", "56")]
    [InlineData("12,345 6,789 123,456", "12,345", " 6,789 ", "123,456")]
    [InlineData("7 8", "7", " ", "8")]
    [InlineData("7", "7", "", "")]
    [InlineData("", "", "", "")]
    public void A_status_line_splits_at_its_first_and_last_space_the_middle_stat_keeping_both(string line, string atk, string def, string hp) =>
        Assert.Equal([atk, def, hp], Item_NormalStageStart_GuildMember.SplitStats(line));

    private Item_NormalStageStart_GuildMember Row(Data_GuildMember member, string status = "1200 340 56")
    {
        var row = GuildTemplates.StageStartMemberRow(_list, _select);
        row.SetView(member, 0, status);
        return row;
    }

    /// <summary>
    /// Reads the buttons in the order release, taken, take and names the first active one; "none"
    /// means all three are hidden.
    /// </summary>
    private static string Shown(Item_NormalStageStart_GuildMember row) =>
        row._takeOutButton!.ActiveSelf ? "release" : row._cantTakeButton!.ActiveSelf ? "taken" : row._takeButton!.ActiveSelf ? "take" : "none";

    [Fact]
    public void The_chosen_member_is_known_by_user_id_a_member_taken_today_cannot_be_taken_and_a_take_offers_the_credited_points()
    {
        var data = Store.GetCurrentNormalStageStartInfo();
        data.SetGuildMemberUniqueId(2);
        Store.SetCurrentNormalStageStartInfo(data);
        Store.SetAccompanyMemberName("Wren");
        Store.AddDailyAccompanyMemberLists(3);

        // Shares the name "Wren" with the chosen member but has id 1 where the store holds 2, so a
        // match by name alone would wrongly show "release" here.
        var twin = Row(new Data_GuildMember { userID = 1, name = "Wren", level = 9 });
        var chosen = Row(new Data_GuildMember { userID = 2, name = "Wren", level = 4, job = GameDefine.GuildMemberJob.SubMaster });
        var taken = Row(new Data_GuildMember { userID = 3, name = "Ash" });

        Assert.Equal(["take", "release", "taken"], new[] { twin, chosen, taken }.Select(Shown));
        Assert.Equal((" Wren", "Lv.9"), (twin._nameText!.Text, twin._levelText!.Text));
        // The points the start's credit gives, not the companion's share.
        Assert.Equal(GameUtils.I2Format("UI_PopUp_NormalStageStart_Take", "12.5"), twin._pointText!.Text);
        Assert.Equal(["1200", " 340 ", "56"], chosen._statusText.Select(t => t.Text));
        Assert.True(chosen._subMasterIconImage!.ActiveSelf && !chosen._masterIconImage!.ActiveSelf);

        // Once the run started (name cleared, id kept) the member is no longer the one chosen.
        Store.AddDailyAccompanyMemberLists(2);
        Store.SetAccompanyMemberName("");
        Assert.Equal("taken", Shown(Row(new Data_GuildMember { userID = 2, name = "Wren" })));
    }

    [Fact]
    public void Taking_stores_the_member_and_its_three_stats_and_the_players_own_row_shows_no_button()
    {
        var own = Row(new Data_GuildMember { userID = Me, name = "Me" });
        Assert.Equal("none", Shown(own));

        Row(new Data_GuildMember { userID = 5, name = "Fern", skinKey = "Costume_3" }).OnAccompanyButton();
        Assert.Equal((5, "Fern", "Costume_3"), (Store.GetCurrentNormalStageStartInfo().guildMemberUniqueID, Store.GetAccompanyMemberName(), Store.GetAccompanyMemberSkin()));
        // The middle stat reaches the store as the number 340 although the split leaves it as "
        // 340 ", so parsing has to accept the spaces around it.
        Assert.Equal([1200d, 340d, 56d], Enumerable.Range(0, 3).Select(Store.GetAccompanyMemberStatus));
    }
}
