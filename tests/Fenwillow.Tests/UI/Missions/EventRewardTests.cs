/*
 * Checks how the chapter event reward turns a table row, the highest stage reached and the claims
 * in the save into marks, payments and the line shown when nothing can be claimed. The constructor
 * pins the clock, installs a scripted ad network and puts its own chapter 1 and placement rows
 * into the tables. A test then adjusts rows, progress, claimed stages or video readiness, opens
 * the popup and presses the claim. Rows and progress have to be in place before the popup opens,
 * while a video may become ready afterwards. Results are read back from the save, from the popup's
 * marks and from the count of videos shown.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>
/// The chapter event reward: rewards at stages 0, 5 and 10 of chapter 1 (30 stages), claimed one
/// by one after a video (or at once without videos), with a throw-away save and a fixed clock.
/// </summary>
public sealed class EventRewardTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();
    private readonly Videos _ads = new();
    /// <summary>
    /// Both row keys are a prefix plus the chapter number, so the reward row and the ad placement
    /// row of one chapter are separate entries of the same table.
    /// </summary>
    private const string Chapter1 = UI_PopUp_EventReward.RowKey + "1";
    private const string Ad1 = UI_PopUp_EventReward.AdRowKey + "1";

    // A video is ready or not; a shown one pays at once.
    private sealed class Videos : ScriptedAdNetwork
    {
        public bool Ready;
        public int Shown;
        protected override bool VideoReady => Ready;
        protected override void Play(string placement, Action watched, Action closedEarly)
        {
            // The count goes up before the callback, and closedEarly is not called, so a shown
            // video here counts as watched in full. Tests for a claim without a video rely on
            // Ready being false.
            Shown++;
            watched();
        }
    }

    public EventRewardTests()
    {
        // The save takes its time from the same pinned clock, so the views counted in a test all
        // fall on one day and the daily limit does not depend on when the tests run.
        GameUtils.ClockSettings.test_dateTime_enabled = true;
        GameUtils.ClockSettings.test_dateTime = new DateTime(2026, 3, 4, 12, 0, 0);
        UserDataEnvironment.GameTime = GameUtils.GetGameTime;
        PlatformServices.Ads = _ads;
        _ = new GameObject("InGamePools").AddComponent<InGamePools>();
        LocalizationService.Reload();
        MissionTemplates.RegisterAll();
        var rows = _owners.Tables.zf_Game_BaseList.Items;
        // The three lists are matched by index and deliberately not in stage order: stage 10 pays
        // 30 diamonds, stage 0 pays 500 gold, stage 5 pays 20 diamonds. The popup shows them as 0,
        // 5, 10, so the first claim is the gold and the second the 20 diamonds.
        rows[Chapter1] = new ZF_Game_Base { Var_2 = [10, 0, 5], Var_3 = ["Item_ETC_Diamond", UserSecureDataManager.GoldItemKey, "Item_ETC_Diamond"], Var_4 = [30f, 500f, 20f] };
        // Ten views a day, each tick of ten.
        rows[Ad1] = new ZF_Game_Base { Var_2 = [1, 10, 60] };
    }

    public void Dispose()
    {
        _rig.Dispose();
        _owners.Dispose();
    }

    private UserSecureDataManager Store => _owners.Store;

    // Without videos the claim still needs the placement's views left and the mediation up; nothing is shown.
    private void FreeOfVideos()
    {
        Store.SetUserADFree(GameDefine.ADFreeType.Reward);
        _ads.Ready = true;
    }

    /// <summary>
    /// Writes the highest stage reached straight into the save. With 7, the rewards at stages 0 and
    /// 5 count as reached and the one at 10 does not.
    /// </summary>
    private int Reached { set => Store.SetData("NormalStageMaxReachedLevel", value, true); }

    /// <summary>
    /// Opens chapter 1 the way the lobby button does, then runs one frame before a test looks at
    /// the popup. Set Reached, claims and table rows first.
    /// </summary>
    private UI_PopUp_EventReward Open()
    {
        var popup = UI_PopUp_EventReward_Button.Open(1)!;
        _rig.Host.RunFrame();
        return popup;
    }

    /// <summary>
    /// Writes the row's four marks as letters in a fixed order: T for taken, C for claimable, R for
    /// stage reached, a dash for stage not reached. A reached reward reads CR before its claim and
    /// TR after it.
    /// </summary>
    private static string Marks(Item_EventReward row) =>
        (row._obj_checkBox!.ActiveSelf ? "T" : "") + (row._obj_CanRecive!.ActiveSelf ? "C" : "") + (row._obj_StageCheck!.ActiveSelf ? "R" : "") + (row._obj_StageDisable!.ActiveSelf ? "-" : "");

    private string AllMarks(UI_PopUp_EventReward popup) => string.Join(" ", popup._itemEventRewards.Select(Marks));

    /// <summary>
    /// Stages 4, 2, 2 come out as 2, 2, 4, and the two equal stages keep their table order. The
    /// second entry has a key but no amount, so it gets 1; the third has neither, so it gets gold
    /// and 1. Only the first entry, stage 4, finds both its key and its 7.
    /// </summary>
    [Fact]
    public void Rewards_are_ordered_by_stage_and_short_lists_fall_back_to_gold_and_one()
    {
        _owners.Tables.zf_Game_BaseList.Items[Chapter1] = new ZF_Game_Base { Var_2 = [4, 2, 2], Var_3 = ["Item_ETC_Diamond", "Item_ETC_Gold"], Var_4 = [7f] };
        var data = new UI_PopUp_EventReward.EventRewardData(Chapter1, 1);
        Assert.Equal([(2, "Item_ETC_Gold", 1f), (2, UserSecureDataManager.GoldItemKey, 1f), (4, "Item_ETC_Diamond", 7f)],
            data.dataList!.Select(r => (r.Stage, r.Key, r.Amount)));
        // A chapter with no row gives a null list, not an empty one, so callers have to check for
        // null.
        Assert.Null(new UI_PopUp_EventReward.EventRewardData(UI_PopUp_EventReward.RowKey + "9", 9).dataList);
    }

    [Fact]
    public void Reached_stage_seven_marks_two_rewards_and_two_claims_take_them_in_order_without_videos()
    {
        Reached = 7;
        FreeOfVideos();
        var popup = Open();
        // The slider runs over gaps between rewards, not over stages: three rewards give a maximum
        // of 2, and having reached the second of them gives 1.
        Assert.Equal((1, 2), (popup.SliderValue, popup.SliderMax));
        Assert.Equal("CR CR -", AllMarks(popup));
        Assert.True(popup._obj_canShowAD!.ActiveSelf);

        var gold = Store.GetGold();
        var diamonds = Store.GetDiamond();
        // No frame is run between the press and the checks: without a video to play, the claim is
        // paid inside the call.
        popup.OnClickedAD_Button();
        Assert.Equal(gold + 500, Store.GetGold());
        Assert.Equal("TR CR -", AllMarks(popup));
        // The received-items popup lists the one reward with its amount.
        var got = _rig.Popups.Get<UI_PopUp_Common_Items_Get>(UI_PopUp_Common_Items_Get.PopupName)!;
        var cell = Assert.Single(got._panel_ScrollContents!.GetComponentsInChildren<Item_Common_Get>());
        Assert.Equal(("500", UserSecureDataManager.GoldItemKey), (cell.text_Count!.Text, cell.item!.itemKey));
        popup.OnClickedAD_Button();
        Assert.Equal(diamonds + 20, Store.GetDiamond());
        Assert.Equal("TR TR -", AllMarks(popup));
        Assert.False(popup._obj_canShowAD.ActiveSelf);
        Assert.True(popup._obj_canNotShowAD!.ActiveSelf);
        // The reward at stage 10 is not reached: a third press gives nothing.
        popup.OnClickedAD_Button();
        Assert.Equal(diamonds + 20, Store.GetDiamond());
        // The record keeps the stages of the claimed rewards, not their positions in the list. The
        // two claims also used up two of the day's views although no video played.
        Assert.Equal([0, 5], Store.GetMainMenuEventChapterRewardDatas(1));
        Assert.Equal(2, Store.GetDailyAdsInfo(Ad1).showedCount);
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_Common_Items_Get.PopupName));
    }

    /// <summary>
    /// With stage 1 reached only the gold at stage 0 can be claimed. The first press comes while no
    /// video is ready and must leave the gold unchanged; the same popup then has to notice the
    /// video by itself, without being reopened.
    /// </summary>
    [Fact]
    public void A_claim_waits_for_the_video_and_a_missing_video_grants_nothing()
    {
        Reached = 1;
        var popup = Open();
        Assert.False(popup._obj_canShowAD!.ActiveSelf);
        var gold = Store.GetGold();
        popup.OnClickedAD_Button();
        Assert.Equal(gold, Store.GetGold());

        _ads.Ready = true;
        for (var i = 0; i < 70; i++) _rig.Host.RunFrame(); // the one-second wait notices the video
        Assert.True(popup._obj_canShowAD.ActiveSelf);
        popup.OnClickedAD_Button();
        _rig.Host.RunFrame(); // a video's reward is honoured on the next frame
        Assert.Equal(1, _ads.Shown);
        Assert.Equal(gold + 500, Store.GetGold());
        Assert.Equal(1, Store.GetDailyAdsInfo(Ad1).showedCount);
        // The time scale has to be back at 1 once the video is over, or the game would go on at
        // the wrong speed.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_first_stage_of_chapter_one_is_claimed_once_over_later_reads_and_showings()
    {
        _owners.Tables.zf_Game_BaseList.Items[Chapter1] = new ZF_Game_Base { Var_2 = [1, 3], Var_3 = [UserSecureDataManager.GoldItemKey, "Item_ETC_Diamond"], Var_4 = [500f, 10f] };
        Reached = 1;
        FreeOfVideos();
        var popup = Open();
        var gold = Store.GetGold();
        popup.OnClickedAD_Button();
        Assert.Equal(gold + 500, Store.GetGold());
        // Reading the record several times must not add to it or change it: stage 1 stays listed
        // exactly once.
        for (var read = 0; read < 3; read++) Assert.Equal([1], Store.GetMainMenuEventChapterRewardDatas(1));
        popup.HideSelf();
        // Built anew from the table and the save, so Taken here proves that the claim was stored
        // and not just remembered by the popup.
        var again = new UI_PopUp_EventReward.EventRewardData(Chapter1, 1);
        Assert.True(again.dataList![0].Taken);
        Assert.False(UI_PopUp_EventReward.CanGetRewardCheck(1, 1));
        popup.OnClickedAD_Button();
        Assert.Equal(gold + 500, Store.GetGold());
    }

    /// <summary>
    /// One reward leaves no gap to spread rows over, so its row has to sit exactly on the left
    /// pivot. No progress is set: a reward at stage 0 is claimable in a fresh save.
    /// </summary>
    [Fact]
    public void A_single_reward_stands_at_the_left_end_and_a_second_showing_without_progress_keeps_the_rows()
    {
        _owners.Tables.zf_Game_BaseList.Items[Chapter1] = new ZF_Game_Base { Var_2 = [0], Var_3 = [UserSecureDataManager.GoldItemKey], Var_4 = [5f] };
        var popup = Open();
        var row = Assert.Single(popup._itemEventRewards);
        Assert.Equal(popup._slider_LeftPivot, row.GameObject.RectTransform!.AnchoredPosition.X);
        Assert.Equal("CR", Marks(row));
        popup.HideSelf();
        // The check is on the same object, not an equal one: showing the popup again must reuse
        // the row it already built.
        Assert.Same(row, Assert.Single(Open()._itemEventRewards));
    }

    // The rewards' names were drawn at 17 units under counts of 22: the row's largest fact its smallest text.
    [Fact]
    public void A_reward_s_name_is_drawn_as_large_as_its_count()
    {
        var popup = Open();
        _rig.Host.RunFrame();
        Assert.Equal(3, popup._itemEventRewards.Count);
        foreach (var row in popup._itemEventRewards)
        {
            // An empty name would make the size comparison below meaningless, so the text is
            // checked first. The 0.01 in the next check only absorbs float rounding.
            Assert.NotEqual("", row._text_Title!.Text);
            Assert.True(row._text_Title.DrawnFontSize >= row._text_Count!.DrawnFontSize - 0.01f,
                $"\"{row._text_Title.Text}\" at {row._text_Title.DrawnFontSize} beside \"{row._text_Count.Text}\" at {row._text_Count.DrawnFontSize}");
        }
    }

    /// <summary>
    /// An amount of 1.2 gives 2 pieces and a whole 2 stays 2. The key's prefix decides which count
    /// grows, and the test reads both counts and the gold to show that the others stay as they
    /// were.
    /// </summary>
    [Theory]
    [InlineData("Costume_1_2", 1.2f, 2)]
    [InlineData("MagicDoll_3_3001", 2f, 2)]
    public void Skins_and_dolls_get_the_amount_rounded_up_and_nothing_else_changes(string key, float amount, int added)
    {
        _owners.Tables.zf_Game_BaseList.Items[Chapter1] = new ZF_Game_Base { Var_2 = [0], Var_3 = [key], Var_4 = [amount] };
        FreeOfVideos();
        var skins = Store.GetCostumeData(key).Count;
        var dolls = Store.GetMagicDollData(key).Count;
        var gold = Store.GetGold();
        Open().OnClickedAD_Button();
        Assert.Equal(key.StartsWith("Costume", StringComparison.Ordinal) ? (skins + added, dolls) : (skins, dolls + added), (Store.GetCostumeData(key).Count, Store.GetMagicDollData(key).Count));
        Assert.Equal(gold, Store.GetGold());
    }

    [Fact]
    public void The_days_greeting_closes_again_when_every_reward_is_taken()
    {
        Reached = 30;
        var store = Store.GetMainMenuEventRewardData();
        // The record is keyed by chapter, and listing all three stages leaves nothing to claim, so
        // the greeting must not stay on screen. The second half frees stages 5 and 10 again and
        // expects it to stay, which shows that the first result came from the claims.
        store.data![1] = [0, 5, 10];
        Store.SetMainMenuEventRewardData(store);
        _owners.Core.ShowMainMenuEventReward();
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_EventReward.PopupName));
        store.data[1] = [0];
        Store.SetMainMenuEventRewardData(store);
        _owners.Core.ShowMainMenuEventReward();
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_EventReward.PopupName));
    }
    // Rewards at stages 0, 5 and 10; the line under a claim that cannot be made says why.
    [Theory]
    [InlineData(30, new[] { 0, 5, 10 }, true, 10, 0, "Every reward is taken")]
    [InlineData(3, new[] { 0 }, true, 10, 0, "Clear stage 5 for the next reward")]
    [InlineData(7, new[] { 0 }, true, 1, 1, "Today's videos are used up. Come back tomorrow")]
    [InlineData(7, new[] { 0 }, false, 10, 0, "Waiting for a video…")]
    public void A_claim_that_cannot_be_made_says_why(int reached, int[] claimed, bool videoReady, int viewsADay, int viewed, string line)
    {
        // Each case leaves one obstacle: all rewards taken, the next stage (5) not reached, the
        // single daily view used, or no video ready. The last two have stage 5 reached and
        // unclaimed, so the line has to look past progress to the video.
        Reached = reached;
        var record = Store.GetMainMenuEventRewardData();
        record.data![1] = [.. claimed];
        Store.SetMainMenuEventRewardData(record);
        _owners.Tables.zf_Game_BaseList.Items[Ad1] = new ZF_Game_Base { Var_2 = [1, viewsADay, 60] };
        for (var i = 0; i < viewed; i++) _owners.Core.CountAdView(Ad1);
        _ads.Ready = videoReady;
        var popup = Open();
        Assert.False(popup._obj_canShowAD!.ActiveSelf);
        Assert.True(popup._obj_canNotShowAD!.ActiveSelf);
        Assert.Equal(line, popup._text_canNotShowAD!.Text);
    }

    /// <summary>
    /// Click_Claim is the tap as the player makes it and is ignored just after opening. The other
    /// tests call OnClickedAD_Button, which has no such wait and acts right after Open.
    /// </summary>
    [Fact]
    public void The_claim_button_ignores_a_tap_in_the_popup_s_first_moment_on_screen()
    {
        Reached = 7;
        _ads.Ready = true;
        var popup = Open();
        var gold = Store.GetGold();
        // The greeting opened over the lobby as the player tapped: that tap plays no video.
        popup.Click_Claim();
        _rig.Host.RunFrame();
        Assert.Equal((0, gold), (_ads.Shown, Store.GetGold()));
        for (var i = 0; i < 70; i++) _rig.Host.RunFrame();
        popup.Click_Claim();
        _rig.Host.RunFrame();
        Assert.Equal((1, gold + 500), (_ads.Shown, Store.GetGold()));
    }
}
