#if DEV_TOOLS
using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

// Developer commands for the battle pass (progress, the purchase flag, the next season from the
// built-in season sets), the test random boxes, a popup opened by name and the pause, the GM
// notice record, and the mode screens (dungeon, raid and its ranking, world, roulette).
public sealed partial class Core
{
    /// <summary>The popup <see cref="Test_ShowUI"/> opens.</summary>
    public string popupName = "";

    /// <summary>The GM notice record the two notice commands write and read.</summary>
    public int gmnoticeIndex;
    public string gmnoticeJson = "";

    /// <summary>What one press of the battle-pass progress command adds (the mission keeps it within its goal).</summary>
    public const float TestBattlePassProgress = 450f;

    public const string TestRouletteKey = "Roulette_10000";
    public const string TestRaidRankingBoss = "TwoHeadDog";
    public const int TestRandomBoxOpenings = 4;
    public const int TestCustomBoxCount = 11;
    public static readonly string[] TestCustomBoxes = ["Item_ETC_RandomBox_Test_001", "Item_ETC_RandomBox_Test_002"];

    /// <summary>The two built-in season sets, the fallback ("Base") and season "1", with the same 21 rewards.</summary>
    public const string TestBattlePassSets = """
        [
        {"EventPeriodType":"Base","SeasonDay":14,"Level":21,"LevelOpen":[3,6,9,12,15,18,21],"LevelType":1,"LevelExp":400,
         "ItemIds":["Item_ETC_ReinforceStoneWeapon_0","Item_ETC_RandomBox_69000","Item_ETC_ReinforceStoneArmor_0","Item_ETC_RebirthStone","Item_ETC_RandomBox_69000","Item_ETC_RebirthStone","Item_ETC_RandomBox_69000","Item_ETC_ReinforceStoneWeapon_0","Item_ETC_RandomBox_69000","Item_ETC_ReinforceStoneArmor_0","Item_ETC_RebirthStone","Item_ETC_RandomBox_69000","Item_ETC_RebirthStone","Item_ETC_RandomBox_69000","Item_ETC_ReinforceStoneWeapon_0","Item_ETC_RandomBox_69000","Item_ETC_ReinforceStoneArmor_0","Item_ETC_RebirthStone","Item_ETC_RandomBox_69000","Item_ETC_RebirthStone","Item_ETC_RandomBox_69000"],
         "ItemCounts":[15,1,15,10,2,15,3,15,1,15,10,2,15,3,15,1,15,10,2,15,3],
         "ItemIds_BattlePass":["Item_ETC_ReinforceStoneWeapon_0","Item_ETC_ReinforceStoneWeapon_0","Item_ETC_RandomBox_69000","Item_ETC_ReinforceStoneArmor_0","Item_ETC_RebirthStone","Item_ETC_RandomBox_69000","Item_ETC_RebirthStone","Item_ETC_ReinforceStoneWeapon_0","Item_ETC_ReinforceStoneWeapon_0","Item_ETC_RandomBox_69000","Item_ETC_ReinforceStoneArmor_0","Item_ETC_RebirthStone","Item_ETC_RandomBox_69000","Item_ETC_RebirthStone","Item_ETC_ReinforceStoneWeapon_0","Item_ETC_ReinforceStoneWeapon_0","Item_ETC_RandomBox_69000","Item_ETC_ReinforceStoneArmor_0","Item_ETC_RebirthStone","Item_ETC_RandomBox_69000","Item_ETC_RebirthStone"],
         "ItemCounts_BattlePass":[15,15,1,15,10,2,15,15,15,1,15,10,2,15,15,15,1,15,10,2,15]},
        {"EventPeriodType":"1","SeasonDay":14,"Level":21,"LevelOpen":[3,6,9,12,15,18,21],"LevelType":1,"LevelExp":400,
         "ItemIds":["Item_ETC_ReinforceStoneWeapon_0","Item_ETC_RandomBox_69000","Item_ETC_ReinforceStoneArmor_0","Item_ETC_RebirthStone","Item_ETC_RandomBox_69000","Item_ETC_RebirthStone","Item_ETC_RandomBox_69000","Item_ETC_ReinforceStoneWeapon_0","Item_ETC_RandomBox_69000","Item_ETC_ReinforceStoneArmor_0","Item_ETC_RebirthStone","Item_ETC_RandomBox_69000","Item_ETC_RebirthStone","Item_ETC_RandomBox_69000","Item_ETC_ReinforceStoneWeapon_0","Item_ETC_RandomBox_69000","Item_ETC_ReinforceStoneArmor_0","Item_ETC_RebirthStone","Item_ETC_RandomBox_69000","Item_ETC_RebirthStone","Item_ETC_RandomBox_69000"],
         "ItemCounts":[15,1,15,10,2,15,3,15,1,15,10,2,15,3,15,1,15,10,2,15,3],
         "ItemIds_BattlePass":["Item_ETC_ReinforceStoneWeapon_0","Item_ETC_ReinforceStoneWeapon_0","Item_ETC_RandomBox_69000","Item_ETC_ReinforceStoneArmor_0","Item_ETC_RebirthStone","Item_ETC_RandomBox_69000","Item_ETC_RebirthStone","Item_ETC_ReinforceStoneWeapon_0","Item_ETC_ReinforceStoneWeapon_0","Item_ETC_RandomBox_69000","Item_ETC_ReinforceStoneArmor_0","Item_ETC_RebirthStone","Item_ETC_RandomBox_69000","Item_ETC_RebirthStone","Item_ETC_ReinforceStoneWeapon_0","Item_ETC_ReinforceStoneWeapon_0","Item_ETC_RandomBox_69000","Item_ETC_ReinforceStoneArmor_0","Item_ETC_RebirthStone","Item_ETC_RandomBox_69000","Item_ETC_RebirthStone"],
         "ItemCounts_BattlePass":[15,15,1,15,10,2,15,15,15,1,15,10,2,15,15,15,1,15,10,2,15]}
        ]
        """;

    public string? Test_AddBattlePassMissionProgress()
    {
        var store = DevStore;
        var mission = store.GetBattlePassMission(GameDefine.BattlePassType.Normal);
        mission.AddProgress(TestBattlePassProgress);
        store.SetSpecificMission(MissionDataUtils.GetBattlePassMissionKey(GameDefine.BattlePassType.Normal), mission);
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"Test_AddBattlePassMissionProgress / {mission.CurrentProgress} of {mission.GoalProgress}"));
    }

    public string? Test_PurchaseBattlePass()
    {
        var store = DevStore;
        var data = store.GetBattlePassData(GameDefine.BattlePassType.Normal);
        data.purchaseBattlePass = !data.purchaseBattlePass;
        store.SetBattlePassData(GameDefine.BattlePassType.Normal, data);
        return LogDev("Test_PurchaseBattlePass / " + data.purchaseBattlePass);
    }

    /// <summary>
    /// The built-in set of season <paramref name="season"/> (the last set of that period, else the
    /// last "Base" one) becomes the held season, opening this week; null when neither exists.
    /// </summary>
    public BattlePassDataSet? Test_GetBattlePassData(string season)
    {
        var sets = JsonSerializer.Deserialize<List<BattlePassDataSet?>>(TestBattlePassSets) ?? [];
        BattlePassDataSet? fallback = null, chosen = null;
        foreach (var set in sets.OfType<BattlePassDataSet>())
        {
            if (set.EventPeriodType == "Base") fallback = set;
            else if (set.EventPeriodType == season) chosen = set;
        }
        if ((chosen ?? fallback) is not { } held) return null;
        held.OpenDay = GameUtils.GetFlooredGameTime_Week();
        held.CurrentSeason = season;
        battlePassDataSet_1 = held;
        return held;
    }

    /// <summary>The season after the held one from the built-in sets, then the pass reset for it and its level mission.</summary>
    public string? Test_TryNextSeason()
    {
        if (battlePassDataSet_1?.CurrentSeason is not { } current
            || !int.TryParse(current, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number == int.MaxValue)
            return LogDev("Test_TryNextSeason / the held season is not a season number: " + (battlePassDataSet_1?.CurrentSeason ?? "none"));
        var next = (number + 1).ToString(CultureInfo.InvariantCulture);
        if (Test_GetBattlePassData(next) is not { } held) return LogDev("Test_TryNextSeason / no season set");
        TryInitializeBattlePass();
        TrySetBattlePassMission();
        return LogDev("Test_TryNextSeason / season " + next + " (" + held.EventPeriodType + ")");
    }

    /// <summary>The test box of six weighted rows, one candidate each (its count drawn between the row's minimum and maximum).</summary>
    public static ZF_RandomBox TestMixedBox() => new()
    {
        Mixed_ChangeRandom_ID_List = ["Item_ETC_RandomBox_20001", "Costume_5_5002", "Costume_5_5003", "Item_ETC_MagicStone_5", "Item_ETC_Diamond", "Item_ETC_RuinsCoin"],
        Mixed_ChangeRandom_Chance_List = [1, 2, 2, 3, 4, 10],
        Mixed_ChangeRandom_Count_Min_List = [1, 1, 1, 3, 200, 2000],
        Mixed_ChangeRandom_Count_Max_List = [2, 2, 2, 6, 300, 10000],
    };

    /// <summary>Opens the test box four times, grants every item appraised and shows the opening.</summary>
    public string? Test_MixedRandomBox()
    {
        var opener = new ItemRandomBox(this);
        var box = TestMixedBox();
        var items = new List<ItemData>();
        for (var i = 0; i < TestRandomBoxOpenings; i++) items.AddRange(opener.Test_OpenItemRandomBox(box, []).Items);
        foreach (var item in items) TryGetItem(item, AppEventManager.HowGetType.RandomBox, true);
        UI_Popup_RandomBox_01.OpenEffect()
            ?.SetView_Mixed(new InventoryData { itemData = new ItemData { count = 0 }, equippedPresetIndex = [] }, items, UI_Popup_RandomBox_01.ViewTypeInventory);
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"Test_MixedRandomBox / {items.Count} items"));
    }

    public string? Test_AddRandomBox_Test()
    {
        foreach (var key in TestCustomBoxes) DevStore.AddCurrency(key, TestCustomBoxCount);
        return null;
    }

    /// <summary>Opens the popup named by <see cref="popupName"/>; a name no popup has only says so.</summary>
    public string? Test_ShowUI() => ShowDevPopup(popupName);

    /// <summary>Hides the pause popup when it shows, else shows it.</summary>
    public static string? Test_OnPause()
    {
        if (UIPopUpManager.Instance is not { } popups) return null;
        if (popups.CheckIsView(UI_Pause.PopupName)) popups.Hide(UI_Pause.PopupName);
        else popups.Show(UI_Pause.PopupName);
        return null;
    }

    public string? Test_SetGMNoticeData()
    {
        DevStore.SetGMNoticeData(gmnoticeIndex, new UserSecureDataManager.GMNoticeData(gmnoticeIndex, gmnoticeJson));
        return null;
    }

    public string? Test_GetGMNoticeData() =>
        LogDev(string.Format(CultureInfo.InvariantCulture, "GetGMNoticeData {0} {1}", gmnoticeIndex, DevStore.GetGMNoticeData(gmnoticeIndex).JsonUser));

    public static string? Test_ShowDungeonMode() => ShowDevPopup(UI_Dungeon.PopupName);

    public static string? Test_ShowRaidMode() => ShowDevPopup(InGame.RaidPopup);

    public string? Test_ShowRaidRanking()
    {
        OnDailyRaidRankingButtonClicked(TestRaidRankingBoss, 0);
        return null;
    }

    /// <summary>
    /// Logs the best record of the raid ranking on view (its slot and tab; slot 0 and today when
    /// none is open), one field a line after the command's name.
    /// </summary>
    public string? Test_GetRaidBestData()
    {
        var shown = UIPopUpManager.Instance is { } popups && popups.CheckIsView(UI_PopUp_RaidRankingList.PopupName)
            ? popups.Get<UI_PopUp_RaidRankingList>(UI_PopUp_RaidRankingList.PopupName)
            : null;
        var (slot, type) = shown is null ? (0, GameDefine.RaidRankingType.Today) : (shown.BossIndex, shown.raidRankingType);
        var best = DevStore.GetDailyRaidBestResultData(slot)[type];
        return LogDev(string.Join('\n', "Test_GetRaidBestData",
            best.CurrentSkin ?? "",
            best.RaidTryCount.ToString(CultureInfo.InvariantCulture),
            best.RaidPlayedTime.ToString(CultureInfo.InvariantCulture),
            best.InflictedDamage.ToString(CultureInfo.InvariantCulture),
            best.ReceivedDamage.ToString(CultureInfo.InvariantCulture),
            best.TryDateTime ?? ""));
    }

    /// <summary>Every raid slot's best records start over.</summary>
    public string? Test_ResetRaidBestData()
    {
        for (var i = 0; i < StageDataUtils.MaxDailyRaidIndex; i++) DevStore.ResetDailyRaidBestResult(i);
        return null;
    }

    public static string? Test_ShowModePopUp() => ShowDevPopup(MainMenu_UI_Footer.WorldPopup);

    public static string? Test_ShowRoulette()
    {
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Roulette>(UI_PopUp_Roulette.PopupName)?.InitView(TestRouletteKey, null, null, true);
        return null;
    }

    /// <summary>The open roulette's slots logged; without an open roulette only says so.</summary>
    public static string? Test_GetRewardIndexList()
    {
        if (UIPopUpManager.Instance?.Get<UI_PopUp_Roulette>(UI_PopUp_Roulette.PopupName) is not { } roulette)
            return LogDev("Test_GetRewardIndexList / the roulette is not open");
        roulette.Test_GetRewardIndexList();
        return null;
    }
}
#endif
