/*
 * Exercises the stage start popup and its companion popups against a real user store: booster
 * choice and spending, the difficulty gauge, the accompanying guild member, the reward video and
 * the member list. The constructor seeds the rule rows, builds the rig, hands it the store and
 * opens the popup, so each test begins with one already laid out. Tests then change the store,
 * refresh through SetView, SetView_BoosterItems or Open, call the click handlers and read the
 * outcome back from the store. The counter _starts tells a started run from a refused or closed
 * one. Tests of the member list first replace the static network transport, which Dispose puts
 * back.
 */
using Fenwillow;
using Fenwillow.Tests.UserData;
using static Fenwillow.GameDefine;

namespace Fenwillow.Tests.UI.Battle.Start;

/// <summary>The stage start popup's choices on a real store: boosters, the gauge, starting and closing.</summary>
public sealed class StageStartPopupTests : IDisposable
{
    private readonly KeysFixture _keys = new(KeyRows.Stages);
    private readonly UITestRig _rig;
    private UI_PopUp_NormalStageStart _popup;
    private int _starts;

    /// <summary>
    /// Listed in the order of the popup's booster indexes: 0 portal, 1 EXP, 2 attack, 3 ability.
    /// The click handlers and isBoosterOn use the same indexes.
    /// </summary>
    private const string PortalKey = "Item_ETC_Booster_Portal_0", ExpKey = "Item_ETC_Booster_Exp_0", AtkKey = "Item_ETC_Booster_Atk_0", AbilityKey = "Item_ETC_Booster_Ability_0";

    public StageStartPopupTests()
    {
        var rules = _keys.Rules.GameBaseRows;
        // Var_2 holds the gauge thresholds 2, 4 and 6 that the gauge test counts against.
        rules[UI_PopUp_NormalStageStart.DifficultyRow] = new ZF_Game_Base { Var_2 = [2, 4, 6], Var_3 = ["A", "B", "C"] };
        // The 10 here is the number of friendship points a run with a member is expected to
        // credit.
        rules[UI_PopUp_NormalStageStart.GetPointRow] = new ZF_Game_Base { Var_3 = ["Item_ETC_Friendship_Point"], Var_4 = [10f] };
        rules[UI_PopUp_NormalStageStart.GivePointRow] = new ZF_Game_Base { Var_4 = [5f] };
        rules[UI_PopUp_NormalStageStart.AdKey] = new ZF_Game_Base { Var_2 = [3, 1, 60] };
        _rig = new UITestRig();
        // The key fixture was built by a field initialiser, before the rig, so its rules can be
        // moved over only once the rig is up. The store must be in the core before Open, because
        // the popup is filled from it.
        _keys.Rules.MoveToCurrentHost(_keys.Store);
        _rig.Core.userSecureDataManager = _keys.Store;
        // Any id other than 0 and -1 counts as being in a guild. The banishment test later expects
        // this 7 to become 0.
        _keys.Store.SetJoinedGuildID(7);
        _popup = Open();
    }

    /// <summary>
    /// As a field initialiser this runs before the constructor body and any test, so it captures
    /// the transport that was in place before SilentServer can replace it.
    /// </summary>
    private readonly IProtocolTransport _transport = NetworkServices.Transport;

    /// <summary>
    /// The transport is static and would outlive this test, so a silent server left in place would
    /// stall later tests that use the network.
    /// </summary>
    public void Dispose()
    {
        NetworkServices.Transport = _transport;
        _rig.Dispose();
        _keys.Dispose();
    }

    private UserSecureDataManager Store => _keys.Store;

    /// <summary>
    /// Serves the first opening and later ones. The popup instance is reused, so SetView has to run
    /// each time to take up the current stock, rows and stored choice.
    /// </summary>
    private UI_PopUp_NormalStageStart Open()
    {
        var popup = _rig.Popups.ShowAndGet<UI_PopUp_NormalStageStart>(UI_PopUp_NormalStageStart.PopupName)!;
        popup.SetView(() => _starts++);
        return popup;
    }

    private void ClearChapter() => Store.AddChapterClearCount(DifficultyType.Normal, 1);

    /// <summary>
    /// With thresholds 2, 4 and 6, the value 3 passes only the first and gives step 1. The value 9
    /// passes all three but stops at step 2, the last index. The fill is the step divided by 2, so
    /// step 1 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(3f, 1, 0.5f)]
    [InlineData(9f, 2, 1f)]
    [InlineData(4f, 1, 0.5f)] // equal to a threshold: the step below it
    [InlineData(1f, 0, 0f)]
    public void The_gauge_counts_the_thresholds_the_value_passes(float value, int step, float fill)
    {
        _popup.SetRelativeDifficulty(value);
        Assert.Equal(step, _popup.RelativeDifficultyIndex);
        Assert.Equal(fill, _popup.obj_DifficultySlider!.Value, 3);
    }

    [Fact]
    public void A_booster_in_stock_toggles_and_one_out_of_stock_stays_off()
    {
        // Writing the stock does not redraw the popup, hence the refresh before the click. Booster
        // 1 gets no stock in this test, so its click must leave it off.
        Store.SetCurrency(PortalKey, 2);
        _popup.SetView_BoosterItems();
        _popup.OnBoosterButtonClicked(0);
        Assert.True(_popup.IsBoosterSelected(0));
        Assert.True(_popup.obj_checkBooster[0].ActiveSelf);
        _popup.OnBoosterButtonClicked(0);
        Assert.False(_popup.IsBoosterSelected(0));
        _popup.OnBoosterButtonClicked(1);
        Assert.False(_popup.IsBoosterSelected(1));

        // A negative stock is put back to 0 by the refresh.
        Store.SetCurrency(ExpKey, -3);
        _popup.SetView_BoosterItems();
        Assert.Equal(0, Store.GetCurrency(ExpKey));
        Assert.Equal("0", _popup.txt_BoosterCount[1].Text);
    }

    // The sample tables had no row for the start-buff booster: the popup offered it, the start took
    // one, and the run got nothing for it.
    [Theory]
    [InlineData(1, "Game_Base_Booster_Exp_0", ExpKey, "[\"Item_ETC_Booster_Exp_0\",1,0,[2]]")]
    [InlineData(2, "Game_Base_Booster_Atk_0", AtkKey, "[\"Item_ETC_Booster_Atk_0\",1,0,[\"Hero_Skill_SteamPack\"]]")]
    public void A_booster_without_its_base_row_is_not_offered_and_never_spent(int booster, string row, string key, string info)
    {
        var rules = _keys.Rules.GameBaseRows;
        rules.Remove(row);
        // Two in stock, so only the missing base row can be what keeps the booster from being
        // offered.
        Store.SetCurrency(key, 2);
        _popup.SetView_BoosterItems();
        Assert.False(_popup.img_booster[booster].Transform.Parent!.GameObject.ActiveSelf);
        _popup.OnBoosterButtonClicked(booster);
        Assert.False(_popup.IsBoosterSelected(booster));
        // A booster that is not offered must not raise the out-of-stock popup either: the click
        // does nothing at all.
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_NormalStageStart.NeedBoosterPopup));
        _popup.OnStartButtonClicked();
        Assert.Equal(2, Store.GetCurrency(key));

        rules[row] = new ZF_Game_Base { Var_5 = info };
        // Opening again reads the restored row. The same stock of 2 is now selectable, and
        // starting takes exactly one.
        _popup = Open();
        Assert.True(_popup.img_booster[booster].Transform.Parent!.GameObject.ActiveSelf);
        _popup.OnBoosterButtonClicked(booster);
        Assert.True(_popup.IsBoosterSelected(booster));
        _popup.OnStartButtonClicked();
        Assert.Equal(1, Store.GetCurrency(key));
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_guild_id_other_than_0_and_minus_one_counts_as_joined(int id, bool joined)
    {
        Store.SetJoinedGuildID(id);
        Assert.Equal(joined, _rig.Core.CheckJoinedGuild());
    }

    // The boosters' icons and the chosen member's skin stood as plain coloured plates: the popup
    // never put the item rows' and the costume's pictures in them.
    [Fact]
    public void The_boosters_and_the_chosen_member_show_their_pictures()
    {
        string[] icons = ["Icon_Booster_Portal_0", "Icon_Booster_Exp_0", "Icon_Booster_Atk_0", "Icon_Booster_Ability_0"];
        var tables = _keys.Rules.Tables;
        // Item rows are written under the popup's own default booster keys, so icon i belongs to
        // booster i.
        for (var i = 0; i < icons.Length; i++)
            tables.zf_Item_ETCList.Items[UI_PopUp_NormalStageStart.DefaultBoosters[i]] = new ZF_Item_ETC { Key = UI_PopUp_NormalStageStart.DefaultBoosters[i], ItemIcon = icons[i] };
        tables.zf_CostumeList.Items["Costume_1_2"] = new ZF_Costume { Key = "Costume_1_2", Icon = "Icon_Costume_1_2" };
        Store.SetAccompanyMemberName("Briarwood");
        Store.SetAccompanyMemberSkin("Costume_1_2");
        _popup.SetView(() => { });
        Assert.Equal(icons.Select(i => GameUtils.IconTexture(GameUtils.GetIcon(i))), _popup.img_booster.Select(i => i.Sprite));
        // The comparison above would also pass if both lookups gave null, so missing pictures are
        // ruled out separately. The member's skin gets the same check before its comparison.
        Assert.DoesNotContain(null, _popup.img_booster.Select(i => i.Sprite));
        Assert.All(_popup.img_booster, i => Assert.Equal(Fenwillow.Engine.Color.White, i.Color));
        Assert.True(_popup.obj_selectedGuildMember!.ActiveSelf);
        Assert.NotNull(_popup.Img_GuildMemberSkin!.Sprite);
        Assert.Same(GameUtils.IconTexture(GameUtils.GetSkinIcon("Costume_1_2")), _popup.Img_GuildMemberSkin.Sprite);
    }

    [Fact]
    public void The_ability_booster_at_zero_offers_the_video_and_its_reward_sets_the_stock_to_one_and_selects_it()
    {
        // In this ad-free state the reward arrives within the button call, so the stock can be
        // checked straight away with no video to wait for.
        Store.SetUserADFree(ADFreeType.Reward);
        _popup.OnBoosterButtonClicked(3);
        var ads = _rig.Popups.Get<UI_PopUp_NormalStageStart_ShowAds>(UI_PopUp_NormalStageStart_ShowAds.PopupName)!;
        Assert.True(ads.Button_WithoutAds!.ActiveSelf);
        ads.OnAdsButtonTouch();
        Assert.Equal(1, Store.GetCurrency(AbilityKey));
        Assert.True(_popup.IsBoosterSelected(3));
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_NormalStageStart_ShowAds.PopupName));
        // Claiming without watching still uses up one of the day's showings.
        Assert.Equal(1, Store.GetDailyAdsInfo(UI_PopUp_NormalStageStart_ShowAds.AdKey).showedCount);
    }

    [Fact]
    public void Portal_and_ability_on_a_cleared_chapter_both_drop_by_one_and_the_run_starts()
    {
        // The constructor laid the popup out before the chapter was cleared, so SetView runs again
        // to take the clear into account.
        ClearChapter();
        _popup.SetView(() => _starts++);
        Store.SetCurrency(PortalKey, 1);
        Store.SetCurrency(AbilityKey, 1);
        _popup.SetView_BoosterItems();
        _popup.OnBoosterButtonClicked(0);
        _popup.OnBoosterButtonClicked(3);
        _popup.OnStartButtonClicked();
        Assert.Equal(0, Store.GetCurrency(PortalKey));
        Assert.Equal(0, Store.GetCurrency(AbilityKey));
        Assert.Equal(1, _starts);
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_NormalStageStart.PopupName));
        // Flags follow the booster order, so portal and ability are the first and last.
        Assert.Equal([true, false, false, true], Store.GetCurrentNormalStageStartInfo().isBoosterOn);
    }

    [Fact]
    public void The_ability_booster_alone_is_kept_and_the_member_list_is_asked_to_load_again()
    {
        Store.SetCurrency(AbilityKey, 1);
        _popup.SetView_BoosterItems();
        _popup.OnBoosterButtonClicked(3);
        // Lowered first, so that finding it raised afterwards proves the start did it.
        Store.SetNormalStageStartPopUpUpdate(false);
        _popup.OnStartButtonClicked();
        // The ability booster was spent in the test that started with the portal as well. Without
        // the portal it stays in stock, though the run still starts.
        Assert.Equal(1, Store.GetCurrency(AbilityKey));
        Assert.True(Store.GetNormalStageStartPopUpUpdate());
        Assert.Equal(1, _starts);
    }

    [Fact]
    public void The_portal_on_a_chapter_never_cleared_is_refused_with_the_warning_and_nothing_is_used()
    {
        // ClearChapter is deliberately not called, and that alone makes the start refuse the
        // portal. The refusal comes before anything is spent, and the popup stays open with the
        // selection intact so the player can change it.
        Store.SetCurrency(PortalKey, 1);
        _popup.SetView_BoosterItems();
        _popup.OnBoosterButtonClicked(0);
        _popup.OnStartButtonClicked();
        Assert.Equal(1, Store.GetCurrency(PortalKey));
        Assert.Equal(0, _starts);
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_NormalStageStart.PopupName));
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_NormalStageStart_ClearWarning.PopupName));
        Assert.True(_popup.IsBoosterSelected(0));
    }

    [Fact]
    public void Closing_keeps_the_choice_for_the_next_opening_unless_the_stock_ran_out()
    {
        Store.SetCurrency(PortalKey, 1);
        Store.SetCurrency(ExpKey, 1);
        _popup.SetView_BoosterItems();
        _popup.OnBoosterButtonClicked(0);
        _popup.OnBoosterButtonClicked(1);
        _popup.OnCloseButtonClicked();
        Assert.Equal(0, _starts);
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_NormalStageStart.PopupName));

        // The EXP stock runs out while the popup is closed. The next opening must drop that choice
        // and keep the portal, which still has one.
        Store.SetCurrency(ExpKey, 0);
        var again = Open();
        // The same instance comes back, so old selections could linger on it unless SetView checks
        // them against the stock.
        Assert.Same(_popup, again);
        Assert.True(again.IsBoosterSelected(0));
        Assert.False(again.IsBoosterSelected(1));
    }

    [Fact]
    public void A_run_with_a_member_counts_it_for_today_and_credits_the_friendship_points_and_one_without_books_nothing()
    {
        // The first start has no member chosen and sets the baseline: no play counted and no
        // points credited.
        _popup.OnStartButtonClicked();
        Assert.Equal(0, Store.GetDailyAccompanyMemberTimes());
        Assert.Equal(0, Store.GetCurrency("Item_ETC_Friendship_Point"));

        // The member's id lives in the start info and the name in the store. Both are written
        // before Open so that the popup picks them up.
        var data = Store.GetCurrentNormalStageStartInfo();
        data.SetGuildMemberUniqueId(4242);
        Store.SetCurrentNormalStageStartInfo(data);
        Store.SetAccompanyMemberName("Briarwood");
        var popup = Open();
        popup.OnStartButtonClicked();
        Assert.Equal(1, Store.GetDailyAccompanyMemberTimes());
        Assert.Equal([4242], Store.GetDailyAccompanyMemberLists());
        Assert.Equal(10, Store.GetCurrency("Item_ETC_Friendship_Point"));
        // The name is cleared once the run starts, but the id stays in the start info, where the
        // run can still find its member.
        Assert.Equal("", Store.GetAccompanyMemberName());
        Assert.Equal(4242, Store.GetCurrentNormalStageStartInfo().guildMemberUniqueID);
    }

    [Theory]
    [InlineData(100, 50, 0, 150)]
    [InlineData(100, 50, 1, 200)]
    public void The_next_member_play_costs_the_base_plus_a_step_per_play_bought(int basePrice, int step, int bought, int price)
    {
        // Var_2 holds the base price and the step. The first purchase already carries one step:
        // 100 + 50 = 150 with none bought, then 100 + 2 × 50 = 200 after one.
        _keys.Rules.GameBaseRows[UI_PopUp_NormalStageStart_BuyDailyPlays.LimitRow] = new ZF_Game_Base { Var_0 = 3, Var_1 = 5, Var_2 = [basePrice, step] };
        for (var i = 0; i < bought; i++) Store.AddDailyAccompanyMemberChargeTimes();
        Assert.Equal(price, UI_PopUp_NormalStageStart_BuyDailyPlays.Prices().price);
    }

    [Fact]
    public void Buying_plays_past_the_daily_maximum_shows_the_cant_buy_notice()
    {
        // Var_1 is the daily maximum of purchases. At 0 even the first one is past it, so the
        // confirm must show the notice and never run the purchase callback.
        _keys.Rules.GameBaseRows[UI_PopUp_NormalStageStart_BuyDailyPlays.LimitRow] = new ZF_Game_Base { Var_0 = 3, Var_1 = 0, Var_2 = [100, 50] };
        var buy = _rig.Popups.ShowAndGet<UI_PopUp_NormalStageStart_BuyDailyPlays>(UI_PopUp_NormalStageStart_BuyDailyPlays.PopupName)!;
        var bought = 0;
        buy.SetView(() => bought++);
        buy.OnConfirmButtonClicked();
        Assert.Equal(0, bought);
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_NormalStageStart_CantBuyDailyPlays.PopupName));
    }

    /// <summary>
    /// The value is cut and not rounded: 0.999 is 99.9 percent and shows as 99%, where rounding
    /// would claim a full 100%.
    /// </summary>
    [Theory]
    [InlineData(0.999f, "99%")]
    [InlineData(1.0f, "100%")]
    [InlineData(2.5f, "250%")]
    [InlineData(1.255f, "125%")]
    public void Auto_balance_percentages_drop_the_fraction(float value, string text) =>
        Assert.Equal(text, UI_AutoBalance_Description.Percent(value));

    [Fact]
    public void History_shows_seven_days_and_marks_the_player_by_nickname_or_user_id()
    {
        // A fixed time is passed in, so the age of each entry does not depend on the day the test
        // runs.
        var now = new DateTime(2026, 5, 10, 12, 0, 0);
        // The first entry is exactly seven days old and must still show, while the one of eight
        // days must not. The first also names the player as User_42, built from the user id, and
        // the last by the nickname Me.
        var history = new List<RES_FriendshipPoint_History>
        {
            new() { date = now.AddDays(-7).Ticks, send = "Ash", recv = "User_42", point = 5 },
            new() { date = now.AddDays(-8).Ticks, send = "Old", recv = "Me", point = 5 },
            new() { date = now.Ticks, send = "Me", recv = "Ash", point = 5 },
        };
        var text = UI_PopUp_NormalStageStart_FriendShipPointEarn.HistoryText(history, now, "Me", 42);
        // Yellow marks the player and green the other side, whichever of the two names the entry
        // holds.
        Assert.Contains("<color=yellow>User_42</color>", text);
        Assert.Contains("<color=green>Ash</color>", text);
        Assert.DoesNotContain("Old", text);
        Assert.Contains("<color=yellow>Me</color>", text);
    }

    [Fact]
    public void Another_players_name_with_markup_cannot_recolour_or_resize_the_history()
    {
        var now = new DateTime(2026, 5, 10, 12, 0, 0);
        var history = new List<RES_FriendshipPoint_History> { new() { date = now.Ticks, send = "</color><size=90><color=red>Ash", recv = "Me", point = 5 } };
        var text = UI_PopUp_NormalStageStart_FriendShipPointEarn.HistoryText(history, now, "Me", 42);
        // Parsing the text checks what would be drawn and not how the name was escaped. If the
        // tags took effect, the run holding Ash would contain only part of the name.
        var runs = Fenwillow.Engine.RichText.Parse(text);
        var name = Assert.Single(runs, r => r.Text.Contains("Ash", StringComparison.Ordinal));
        Assert.Equal("</color><size=90><color=red>Ash", name.Text);   // shown as typed, in the sender's own green
        Assert.Equal(new Fenwillow.Engine.Color(0, 255, 0), name.Color);
    }

    // A server that takes the requests and never answers: the member-select popup stays open, loading.
    private sealed class SilentServer : IProtocolTransport
    {
        /// <summary>
        /// The task source is never completed, so the caller waits for good. Tests can then call
        /// the completion handlers themselves with no real answer arriving in between.
        /// </summary>
        public Task<TransportResult> PostAsync(string url, string body) => new TaskCompletionSource<TransportResult>().Task;
    }

    /// <summary>
    /// Call this before showing the member-select popup, which starts loading when it opens. The
    /// manager is added last, with the transport and the address already set.
    /// </summary>
    private void ServerNeverAnswers()
    {
        NetworkServices.Transport = new SilentServer();
        NetworkManager.ServerURL = "http://game.test/p";
        _rig.Core.GameObject.AddComponent<NetworkManager>();
    }

    [Fact]
    public void The_member_list_puts_members_taken_today_last_in_weekly_order()
    {
        ServerNeverAnswers();
        // Member 2 has the highest weekly score, 50, so only having been taken today can put it
        // last.
        Store.AddDailyAccompanyMemberLists(2);
        var select = _rig.Popups.ShowAndGet<UI_PopUp_NormalStageStart_GuildMemberSelect>(UI_PopUp_NormalStageStart_GuildMemberSelect.PopupName)!;
        var members = new List<Data_GuildMember>
        {
            new() { userID = 1, name = "A", weeklyContributiveness = 10 },
            new() { userID = 2, name = "B", weeklyContributiveness = 50 },
            new() { userID = 3, name = "C", weeklyContributiveness = 30 },
            new() { userID = 4, name = "D", weeklyContributiveness = 30 },
        };
        select.UpdateScroller(UI_PopUp_NormalStageStart_GuildMemberSelect.SortWeekly(members));
        // 3 and 4 tie at 30 and keep their input order, then comes 1 with 10, and the taken member
        // 2 closes the list.
        Assert.Equal([3, 4, 1, 2], select._data.Select(m => m.userID));
        Assert.Equal("12,345 6,789 123,456", UI_PopUp_NormalStageStart_GuildMemberSelect.StatusText(12345, 6789, 123456));
    }

    [Fact]
    public void A_member_list_opened_after_a_banishment_leaves_the_guild_and_starts_the_rejoin_delay_not_the_plain_warning()
    {
        ServerNeverAnswers();
        const string name = UI_PopUp_NormalStageStart_GuildMemberSelect.PopupName;
        var select = _rig.Popups.ShowAndGet<UI_PopUp_NormalStageStart_GuildMemberSelect>(name)!;
        // Zeroed so that a value other than 0 afterwards shows the banishment itself started the
        // rejoin delay.
        Store.SetGuildLeftTimeTicks(0);
        // The answer is JSON within JSON: the outer object's json field is a string holding an
        // array, whose first element is the join state as a number.
        var banished = ProtocolJson.ToJson(new RES_Guild
        {
            requestType = REQ_Guild_RequestType.GetGuildJoinStatus,
            json = ProtocolJson.ToJson(new object[] { (int)RES_Guild_ResponseType.State_Banished }),
        });

        // The request itself succeeded, and the banishment is only in its body. So this takes the
        // success path and not the failure path that the next test covers.
        select.Protocol_GetGuildJoinStatus_Complete(NetworkDefine.ResponseCode.Success, banished);

        Assert.False(_rig.Popups.CheckIsView(name));
        Assert.Equal(0, Store.GetJoinedGuildID());
        Assert.NotEqual(0, Store.GetGuildLeftTimeTicks());
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_NormalStageStart_NotGuildWarning.PopupName));
    }

    [Theory]
    [InlineData("join status")]
    [InlineData("guild")]
    [InlineData("member list")]
    [InlineData("member status")]
    public void A_member_list_load_failing_at_any_step_closes_the_popup_and_the_next_opening_loads_again(string step)
    {
        ServerNeverAnswers();
        const string name = UI_PopUp_NormalStageStart_GuildMemberSelect.PopupName;
        var select = _rig.Popups.ShowAndGet<UI_PopUp_NormalStageStart_GuildMemberSelect>(name)!;
        // Taken before the failure, as the baseline for the count after reopening.
        var loads = select.Loads;
        // The popup's object stays inactive while the load is pending.
        Assert.False(select.GameObject.ActiveSelf);
        const NetworkDefine.ResponseCode fail = NetworkDefine.ResponseCode.Fail;
        // Loading runs through four requests, each with its own completion handler. A failure in
        // whichever one is called must close the popup, with null as the body.
        switch (step)
        {
            case "join status": select.Protocol_GetGuildJoinStatus_Complete(fail, null); break;
            case "guild": select.Protocol_GetMyGuild_Complete(fail, null); break;
            case "member list": select.Protocol_GetGuildMember_Complete(fail, null); break;
            default: select.Protocol_GetStatus_Complete(fail, null); break;
        }
        Assert.False(_rig.Popups.CheckIsView(name));
        var again = _rig.Popups.ShowAndGet<UI_PopUp_NormalStageStart_GuildMemberSelect>(name)!;
        // One more load than before shows that the failed attempt was not remembered as loaded or
        // still running, which would leave the player with a list that never fills.
        Assert.Equal(loads + 1, again.Loads);
    }
}
