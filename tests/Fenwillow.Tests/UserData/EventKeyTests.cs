/*
 * Checks the user data store's records for events, notices, purchases and tutorials, then those
 * for the village, multiplayer rooms, jewel handwork and daily change limits. Both classes set the
 * clock to noon on 18 March 2026 and add a day where a daily restart is due. Values go in through
 * the typed methods, and GetData shows the stored text where the key or format matters. The
 * purchase tests depend on more than the store: one restarts it without a commit, and another
 * reads the pending tutorial list of the running Core, which the store changes too.
 */
using static Fenwillow.UserSecureDataManager;

namespace Fenwillow.Tests.UserData;

public sealed class EventKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Stages);
    private static readonly DateTime Noon = new(2026, 3, 18, 12, 0, 0);

    public EventKeyTests() => _f.Now = Noon;

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

    [Fact]
    public void Days_since_creation_start_at_zero_then_follow_the_account_age()
    {
        // The account dates from 10 March at 20:00. The first call finds no record and answers 0.
        // The second gives 8, the calendar days from the 10th to the 18th, although only 7 days
        // and 16 hours have passed.
        Store.SetCreateDate(new DateTime(2026, 3, 10, 20, 0, 0).Ticks);
        var first = Store.TryGetEventDayAfterCreateData();
        Assert.Equal(0, first.day);
        // The value is stored as a JSON string, so the quotes have to come off before the Base64
        // can be decoded.
        var text = Store.GetData("EventDayAfterCreateData")!;
        // A JSON string of the Base64 of [0.0, 0] (float64 then int).
        Assert.Equal(new byte[] { 0x92, 0xCB, 0, 0, 0, 0, 0, 0, 0, 0, 0x00 }, Convert.FromBase64String(text.Trim('"')));

        // The 55 is lost on the next call: the day goes from 0 to 8, and a changed day starts with
        // tick 0. The 77 saved afterwards is kept, because the day stays 8.
        first.startTick = 55;
        Store.SetEventDayAfterCreateData(first);
        var second = Store.TryGetEventDayAfterCreateData();
        Assert.Equal((8.0, 0L), (second.day, second.startTick));
        second.startTick = 77;
        Store.SetEventDayAfterCreateData(second);
        Assert.Equal(77, Store.TryGetEventDayAfterCreateData().startTick);
    }

    [Fact]
    public void Ad_roulette_restarts_its_show_count_daily_and_keeps_the_wait()
    {
        // Unlike the plain daily counters, a missing roulette record is stored by its first read,
        // with zeros throughout.
        var fresh = Store.GetMainMainMeunADRouletteData();
        Assert.Equal((0L, 0L, 0L), (fresh.lastResetTick, fresh.showCount, fresh.waitTick));
        Assert.NotNull(Store.GetData("MainMenuADRouletteData"));
        // Stamped with midnight of the current day, so the next read finds nothing to restart and
        // lists no key.
        Store.SetMainMenuADRouletteData(new MainMeun_ADRouletteData { lastResetTick = new DateTime(2026, 3, 18).Ticks, showCount = 4, waitTick = 99 });
        _f.ClearListed();
        Assert.Equal(4, Store.GetMainMainMeunADRouletteData().showCount);
        Assert.Empty(_f.Listed);
        _f.Now = Noon.AddDays(1);
        var next = Store.GetMainMainMeunADRouletteData();
        // The new day clears the 4 shows and moves the reset tick to the 19th, but the wait of 99
        // carries over.
        Assert.Equal((new DateTime(2026, 3, 19).Ticks, 0L, 99L), (next.lastResetTick, next.showCount, next.waitTick));
        Assert.Equal(["MainMenuADRouletteData"], _f.Listed);
    }

    [Fact]
    public void Notices_are_replaced_in_place_and_unknown_ids_read_fresh()
    {
        // An unknown notice id gives a notice without text and stores no list.
        Assert.Null(Store.GetGMNoticeData(3).JsonUser);
        Assert.Null(Store.GetData("GMNoticeDatas"));
        Store.SetGMNoticeData(3, new GMNoticeData(3, "{\"a\":1}"));
        Store.SetGMNoticeData(4, new GMNoticeData(4, "x"));
        // Notice 3 is overwritten where it stands, so the order stays 3, 4. Removing and appending
        // it would give 4, 3.
        Store.SetGMNoticeData(3, new GMNoticeData(3, "{\"a\":2}"));
        Assert.Equal([3, 4], Store.GetGMNoticeDats().Select(n => n.noticeID));
        Assert.Equal("{\"a\":2}", Store.GetGMNoticeData(3).JsonUser);

        Store.SetGMNoticeItemBuyHistory("Item_A");
        // Recording the same item again adds no second entry.
        Store.SetGMNoticeItemBuyHistory("Item_A");
        Assert.Equal(["Item_A"], Store.GetGMNoticeItemBuyHistory());
    }

    [Theory]
    [InlineData(PurchaseStateType.Pending, true)]
    [InlineData(PurchaseStateType.Fail, true)]
    [InlineData(PurchaseStateType.Complete, false)]
    [InlineData(PurchaseStateType.None, false)]
    public void Only_pending_and_failed_purchases_stay_open(PurchaseStateType state, bool kept)
    {
        // A second, pending purchase is already stored, which shows that closing one purchase
        // leaves the others open.
        Store.SetDataItemPurchase(new DataItemPurchase { itemPurchaseID = "old", purchaseStateType = PurchaseStateType.Pending });
        Store.SetDataItemPurchase(new DataItemPurchase { itemPurchaseID = "p1", purchaseStateType = state, createTicks = 5 });
        // Here p1 was not in the list before, so a Complete or None state must not add it either.
        Assert.Equal(kept ? ["old", "p1"] : ["old"], Store.GetDataItemPurchaseList().Keys);
    }

    [Fact]
    public void Paid_purchases_reach_storage_at_once_and_survive_a_crash()
    {
        Store.SetDataItemPurchase(new DataItemPurchase { itemPurchaseID = "p1", purchaseStateType = PurchaseStateType.Pending });
        Store.SetIsThirdInventoryPurchased();
        // Restarts without a commit, as a crash would. Both setters above have to write to the
        // disk themselves, or a paid purchase would be lost.
        _f.Data.Restart();
        Assert.Equal(["p1"], Store.GetDataItemPurchaseList().Keys);
        Assert.True(Store.GetIsThirdInventoryPurchased());
    }

    [Fact]
    public void The_first_in_app_purchase_marks_the_shop_tutorials_done_and_each_sets_its_pack_flag()
    {
        // The tutorial manager's pending list holds the shop tutorials between two others.
        var pending = Assert.IsType<Fenwillow.Core>(Fenwillow.Core.Instance).tutorialManager.tutorialCheckList;
        // Counts through the enum by value, so it relies on tutorials 012 to 019 having
        // consecutive numbers. The first and last lie outside the shop range and must remain
        // pending.
        for (var type = TutorialManager.TutorialType.Tutorial_012; type <= TutorialManager.TutorialType.Tutorial_019; type++) pending.Add(type.ToString());

        // Tutorial 014 is already done and must not be added again. The other shop tutorials are
        // appended after the existing entries in ascending order.
        Store.SetTutorialProgress(["Tutorial_001", "Tutorial_014"]);
        Store.SetIsInAppPurchased("US_Shop_Package_Gacha_11_11");
        Assert.Equal(["Tutorial_001", "Tutorial_014", "Tutorial_013", "Tutorial_015", "Tutorial_016", "Tutorial_017", "Tutorial_018"], Store.GetTutorialProgress());
        Assert.Equal(["Tutorial_012", "Tutorial_019"], pending);
        Assert.True(Store.GetIsInAppPurchased());
        Assert.True(Store.GetBuyEquipmentPullingPack());
        Assert.False(Store.GetBuyStarterPack0());

        // Empties the progress to show that the tutorials are marked at the first purchase only.
        // The second one sets its pack flag and leaves the list empty.
        Store.SetTutorialProgress([]);
        Store.SetIsInAppPurchased("Shop_Package_Hero_Start_0");
        Assert.Empty(Store.GetTutorialProgress());
        Assert.True(Store.GetBuyStarterPack0());
        Store.SetIsInAppPurchased("Some_Other");
        Assert.False(Store.GetBuyStarterPack30());
    }

    [Fact]
    public void Pack_flags_and_recommended_skins_are_bool_text()
    {
        Store.SetBuyCharacterSkin_Recommend("Skin_7", true);
        // The key is "IsBuy" followed by the skin id, and the value is written with a capital as
        // "True" or "False", not as lower-case JSON.
        Assert.Equal("True", Store.GetData("IsBuySkin_7"));
        Assert.True(Store.GetBuyCharacterSkin_Recommend("Skin_7"));
        Store.SetBuyAdvancedEnhancementPack(true);
        Store.SetBuyFastGrowingPack(false);
        Assert.True(Store.GetBuyAdvancedEnhancementPack());
        Assert.Equal("False", Store.GetData("IsBuyFastGrowingPack"));
    }

    [Fact]
    public void Event_trade_counts_restart_daily_and_unreadable_records_are_recreated()
    {
        // Adding to a record that does not exist does nothing. TryGetOrCreateBuyEventItemData has
        // to make it before counts are kept.
        Store.TryAddCountToBuyEventItemData("Ev_1");
        Assert.Null(Store.GetBuyEventItemData("Ev_1"));
        var created = Store.TryGetOrCreateBuyEventItemData("Ev_1");
        Assert.Equal((new DateTime(2026, 3, 18).Ticks, 0), (created.lastResetTime, created.buyCount));
        Store.TryAddCountToBuyEventItemData("Ev_1");
        Store.TryAddCountToBuyEventItemData("Ev_1");
        Assert.Equal(2, Store.GetBuyEventItemData("Ev_1")!.buyCount);
        _f.Now = Noon.AddDays(1);
        // The plain read already applies the daily restart: the 2 from the day before comes back
        // as 0.
        Assert.Equal(0, Store.GetBuyEventItemData("Ev_1")!.buyCount);

        // Text that cannot be parsed reads as null and does not throw. The create method then
        // replaces it with a new record at 0.
        Store.SetData("BuyEventItemData_Ev_2", "{not json", true);
        Assert.Null(Store.GetBuyEventItemData("Ev_2"));
        Assert.Equal(0, Store.TryGetOrCreateBuyEventItemData("Ev_2").buyCount);
        Assert.StartsWith("{\"lastResetTime\":", Store.GetData("BuyEventItemData_Ev_2"));
    }
}

public sealed class VillageKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Stages);
    private static readonly DateTime Noon = new(2026, 3, 18, 12, 0, 0);

    public VillageKeyTests() => _f.Now = Noon;

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

    [Fact]
    public void Village_state_timers_and_buffs()
    {
        Assert.Null(Store.GetVillageInfo());
        Store.SetVillageInfo("{\"b\":1}");
        Store.SetVillageBattleInfo("state");
        Assert.Equal(("{\"b\":1}", "state"), (Store.GetVillageInfo(), Store.GetVillageBattleInfo()));
        // Despite its name, the overload without an argument reads the time, and gives 0 when none
        // is stored. The one with an argument stores it.
        Assert.Equal(0, Store.SetVillageMinTime());
        Store.SetVillageMinTime(900L);
        Assert.Equal(900, Store.SetVillageMinTime());
        Store.SetVillageBuffLevel("Atk", 2);
        // The call adds to the level and does not replace it: 2 + 2 = 4, and the -4 below brings
        // it back to 0.
        Store.SetVillageBuffLevel("Atk", 2);
        Assert.Equal(4, Store.GetVillageBuffLevel("Atk"));
        Store.SetVillageBuffLevel("Atk", -4);
        Assert.Equal(0, Store.GetVillageBuffLevel("Atk"));
        _f.ClearListed();
        // Stores the start of the game day, so noon comes back as midnight, and leaves the list of
        // changed keys empty.
        Store.SetVillageItemCraftReturnPopupTime();
        Assert.Equal(new DateTime(2026, 3, 18), Store.GetVillageItemCraftReturnPopupTime());
        Assert.Empty(_f.Listed);
    }

    [Theory]
    [InlineData(GameDefine.StageType.BattleRoyal, "BattleRoyal")]
    [InlineData(GameDefine.StageType.Square, "Square")]
    public void Room_settings_are_keyed_by_stage_type_name(GameDefine.StageType type, string name)
    {
        // These are the values read when nothing is stored: 30 players, a time filter of 1440 and
        // 5 rooms.
        Assert.Equal((30, 1440, 5), (Store.GetPhotonMaxPlayerCount(type), Store.GetPhotonRoomTimeFilter(type), Store.GetPhotonMaxRoomCount(type)));
        Store.SetPhotonMaxPlayerCount(type, 8);
        Store.SetPhotonRoomTimeFilter(type, 60);
        Store.SetPhotonMaxRoomCount(type, 2);
        // The enum member's name is part of the key, so renaming a stage type would lose its saved
        // settings. The room count has the prefix PhotonLobby, the other two PhotonRoom.
        Assert.Equal("8", Store.GetData($"PhotonRoom_{name}_MaxPlayerCount"));
        Assert.Equal("60", Store.GetData($"PhotonRoom_{name}_TimeFilter"));
        Assert.Equal("2", Store.GetData($"PhotonLobby_{name}_MaxRoomCount"));
    }

    [Fact]
    public void Jewel_handwork_keeps_open_slots_only()
    {
        Assert.Empty(Store.GetJewelHandworkList());
        // The closed slot 1 is left out of the list, and the remaining slots keep their own index:
        // 0 and 2, not 0 and 1.
        Store.SetJewelHandworkList([
            new JewelInfo { index = 0, jewelType = 2, jewelLevel = 3, finishTime = Noon.AddHours(1) },
            new JewelInfo { index = 1, jewelInfoSlotType = JewelInfo.JewelInfoSlotType.Close },
            new JewelInfo { index = 2, finishTime = Noon.AddHours(-1) },
        ]);
        var list = Store.GetJewelHandworkList();
        Assert.Equal([0, 2], list.Select(j => j.index));
        // The input never sets isFinish. It follows from the finish time against the clock: an
        // hour ahead gives false, an hour ago gives true.
        Assert.Equal([false, true], list.Select(j => j.isFinish));
        Assert.Contains("\"isFinish\":false", Store.GetData("JewelHWList"));

        // Without a stored record the info is an object at level 0, not null.
        Assert.Equal(0, Store.GetJewelHandworkInfo().jewelHandworkLevel);
        Store.SetJewelHandworkInfo(new JewelHandworkInfo { jewelHandworkLevel = 2, jewelHandworkExp = 15, slotOpenedCountUseDiamond = 1 });
        Assert.Equal("{\"jewelHandworkLevel\":2,\"jewelHandworkExp\":15,\"slotOpenedCountUseDiamond\":1}", Store.GetData("JewelHWInfo"));
    }

    [Fact]
    public void Change_counters_reset_daily_and_count_against_their_limits()
    {
        // Var_0 is the number of changes allowed in a day and Var_1 the number of resets, here 3
        // and 1.
        _f.Rules.GameBaseRows["Game_Base_Quiver_Change_Limit"] = new ZF_Game_Base { Var_0 = 3, Var_1 = 1 };
        // With no day stored, the check writes today's midnight and sets the change count to 0.
        Store.CheckDailyMagicDollReset();
        Assert.Equal(new DateTime(2026, 3, 18).Ticks, Store.GetData_Long("DailyMagicDollClearDay", 0));
        Assert.Equal("0", Store.GetData("MagicDollChangeCount"));

        var allowed = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            // Asked before each add, at counts of 0, 1, 2 and 3, so a limit of 3 permits the first
            // three.
            allowed.Add(Store.CanDailyQuiverChangeCount());
            Store.AddDailyQuiverChangeCount();
        }
        Assert.Equal([true, true, true, false], allowed);
        Assert.True(Store.CanDailyQuiverResetChangeCount());
        // Puts the changes back within the limit and uses up a reset. One of one is then spent, so
        // another is refused.
        Store.ResetDailyQuiverChangeCount();
        Assert.True(Store.CanDailyQuiverChangeCount());
        Assert.Equal(1, Store.GetQuiverChangeResetCount());
        Assert.False(Store.CanDailyQuiverResetChangeCount());

        _f.Now = Noon.AddDays(1);
        // On the new day the add first clears both counts and then adds its own change, which
        // leaves 1 change and 0 resets.
        Store.AddDailyQuiverChangeCount();
        Assert.Equal(1, Store.GetDailyQuiverChangeCount());
        Assert.Equal(0, Store.GetQuiverChangeResetCount());
        // Only the quiver was given a limit row in this test, so doll changes are refused although
        // none have been made.
        Assert.False(Store.CanDailyMagicDollChangeCount());
    }
}
