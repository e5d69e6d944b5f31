/*
 * Covers two popups on a fresh save under a fixed clock. For titles, Open replaces the mission set
 * with hand-made rows from Title, shows one tab and lets the tests press the cells' buttons; the
 * outcome is read from the store, where a title's status is 0 when not earned, 1 when held and 2
 * when equipped. The equipped title is also stored by its index, so the two records have to move
 * together. The update reward is checked by comparing the diamond balance over repeated showings.
 */
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>The title missions popup and the update reward on a throw-away save.</summary>
public sealed class TitleAndUpdateRewardTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();
    private readonly GameClockState _clock = new() { ClientDateTime = new DateTime(0), ServerDateTime = new DateTime(0), test_dateTime_enabled = true, test_dateTime = new DateTime(2021, 3, 10, 10, 0, 0) };

    public TitleAndUpdateRewardTests()
    {
        GameUtils.ClockSettings = _clock;
        UserDataEnvironment.GameTime = GameUtils.GetGameTime;
        LocalizationService.Reload();
        MissionTemplates.RegisterAll();
    }

    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    private UserSecureDataManager Store => _owners.Store;

    /// <summary>
    /// Builds a title that does not expire, whose mission key and title key match and whose index
    /// is the number the store keeps its status under.
    /// </summary>
    private static ZF_MissionData Title(int index, int grade, float progress, float goal) => new()
    {
        Key = "Title_" + index,
        ProgressCount = progress,
        expireTimeTicks = ZF_MissionData.NeverExpires,
        Title = new ZF_Hero_Title { Key = "Title_" + index, Index = index, GradeType = grade, ConditionCount = goal, StatusTypes = ["0"], CarryStatusTypes = ["0"] },
    };

    private UI_PopUp_TitleMission Open(int tab, Action? completed, params ZF_MissionData[] titles)
    {
        Store.SetTitleMissionInitData();
        // Replaces the whole set after the store has set up its own titles, so that the list holds
        // only those passed in, keyed 0, 1, 2 and so on.
        _owners.Core._missionDataSet = titles.Select((t, i) => (t, i)).ToDictionary(p => p.i, p => p.t);
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_TitleMission>(UI_PopUp_TitleMission.PopupName)!;
        // The tab has to be chosen before SetView, which fills the list for the chosen tab.
        popup.selectedTab_0 = tab;
        popup.SetView(completed);
        _rig.Host.RunFrames(2);
        return popup;
    }

    [Fact]
    public void A_tab_lists_its_grade_equipped_then_held_then_not_earned_and_a_title_at_its_goal_becomes_held()
    {
        Store.SetTitleStatus(103, 2);
        Store.SetEquippedTitle(103);
        // Tab 5 lists grade 6. Title 103 is equipped, 102 stands at 10 of 10 and becomes held, and
        // 101 at 4 of 10 stays unearned. Title 104 has reached its goal too, but its grade 5
        // belongs to another tab, so it is not listed and its status stays 0.
        var popup = Open(5, null, Title(101, 6, 4, 10), Title(102, 6, 10, 10), Title(103, 6, 99, 10), Title(104, 5, 10, 10));
        Assert.Equal([103, 102, 101], popup.dataList.Select(e => e.Title!.Index));
        Assert.Equal((2, 1, 0, 0), (Store.GetTitleStatus(103), Store.GetTitleStatus(102), Store.GetTitleStatus(101), Store.GetTitleStatus(104)));
        var cells = popup.scrollView!.ActiveCells.OfType<UI_PopUp_TitleMission_Item>().OrderBy(c => c.DataIndex).ToList();
        // The one lit state object has the same index as the title's status: 2, 1, 0 down the
        // list.
        Assert.Equal([2, 1, 0], cells.Select(c => c.btn_state.FindIndex(b => b.ActiveSelf)));
        Assert.Equal("4/10", cells[2].text_progress!.Text);
    }

    [Fact]
    public void Equipping_moves_the_equipped_title_back_to_held_and_unequipping_keeps_it_held()
    {
        // An equipped title is recorded twice, as status 2 and as the equipped index, so both are
        // set here.
        Store.SetTitleStatus(101, 2);
        Store.SetEquippedTitle(101);
        var popup = Open(5, null, Title(101, 6, 10, 10), Title(102, 6, 10, 10));
        var b = popup.scrollView!.ActiveCells.OfType<UI_PopUp_TitleMission_Item>().Single(c => c.data!.Title!.Index == 102);
        b.TouchHoldButton();
        Assert.Equal((1, 2, 102), (Store.GetTitleStatus(101), Store.GetTitleStatus(102), Store.GetEquippedTitle()));
        b.TouchEquipButton();
        // With nothing equipped the stored index is -1, and both titles stay held.
        Assert.Equal((1, 1, -1), (Store.GetTitleStatus(101), Store.GetTitleStatus(102), Store.GetEquippedTitle()));
    }

    [Fact]
    public void Showing_a_tab_clears_only_its_mark_and_closing_completes_only_when_no_mark_is_left()
    {
        var completed = 0;
        var popup = Open(2, null);
        // The string has one digit for each of the six tabs, and 1 means a mark. It is written
        // after the first showing, which could otherwise clear a mark too early. Showing tab 2
        // then turns 101000 into 100000.
        Store.SetData("ConfirmTitleMission", "101000", false);
        popup.SetView(() => completed++);
        Assert.Equal("100000", Store.GetConfirmTitle());
        Assert.Equal([true, false, false, false, false, false], popup.obj_highlight.Select(h => h.ActiveSelf));
        popup.Click_Close();
        Assert.Equal(0, completed);

        // Tab 0 holds the last mark, so showing it leaves none and closing now runs the callback.
        popup.selectedTab_0 = 0;
        popup.SetView(() => completed++);
        popup.Click_Close();
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// The goal decides, and it must be above a million: 1500 of 2,000,000 uses cost strings, while
    /// the same progress towards exactly 1,000,000 stays in plain numbers.
    /// </summary>
    [Theory]
    [InlineData(1500f, 2_000_000f, true)]
    [InlineData(1500f, 1_000_000f, false)]
    [InlineData(3f, 10f, false)]
    public void Progress_above_a_million_reads_as_cost_strings(float progress, float goal, bool cost) =>
        Assert.Equal(cost ? CurrencyUtils.ToCostString(progress) + "/" + CurrencyUtils.ToCostString(goal) : FormattableString.Invariant($"{progress}/{goal}"),
            UI_PopUp_TitleMission_Item.ProgressText(progress, goal));

    [Fact]
    public void The_update_reward_is_granted_once_over_two_showings()
    {
        _owners.Tables.zf_Game_BaseList.Items[UI_PopUp_UpdateReward.RewardRow] = new ZF_Game_Base { Var_0 = 300 };
        var diamonds = Store.GetDiamond();
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_UpdateReward>(UI_PopUp_UpdateReward.PopupName)!;
        _rig.Host.RunFrames(2);
        // The diamonds arrive on showing, before OK is pressed.
        Assert.Equal(diamonds + 300, Store.GetDiamond());
        Assert.Equal(300, popup.Granted);
        popup.Click_OK();
        _rig.Host.RunFrames(2);
        _rig.Popups.Show(UI_PopUp_UpdateReward.PopupName);
        _rig.Host.RunFrames(2);
        // Asks for the view once more on top of the second showing. The balance must hold still,
        // and Granted falls back to 0 because this pass paid nothing.
        popup.SetView();
        Assert.Equal(diamonds + 300, Store.GetDiamond());
        Assert.Equal(0, popup.Granted);
    }
}
