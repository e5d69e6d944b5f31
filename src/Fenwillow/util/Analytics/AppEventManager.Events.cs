using System.Globalization;

namespace Fenwillow;

/// <summary>One reinforce attempt as the analytics reports it.</summary>
public readonly record struct ReinforceReport(string Result, int UseStone, int OriginReinforce, int ReinforceCount, string ItemType, int UseHeroLV);

public sealed partial class AppEventManager
{
    public enum InterstitialType { Normal = 0, VideoOnly = 1 }

    /// <summary>How an item was obtained; travels with every new item.</summary>
    public enum HowGetType
    {
        None = 0, Test = 1, Drop = 2, StageClearReward = 3, DungeonDrop = 4, RaidDrop = 5, RandomBox = 6,
        OfflineReward = 7, Compose = 8, Compose_GradeUp = 9, Craft = 10, Reinforce = 11, Costume_Compose = 12,
        Costume_Compose_GradeUp = 13, MagicDoll_Compose = 14, MagicDoll_Compose_GradeUp = 15, ArrowQuiver_Compose = 16,
        ArrowQuiver_Compose_GradeUp = 17, BattleReward = 18, Advancement = 19, CollectionLib = 20,
    }

    public enum LogEventDailyRewardType { Weekly = 0, Monthly = 1 }

    public enum LogEventDailyRewardAttendType { CheckIn = 0, ReAttend = 1 }

    public enum ItemBuyWhereType
    {
        None = 0, Shop = 1, GameResultPopUp = 2, LimitedSalePopUp = 3, GMNoticeSalePopUp = 4, BattlePassPopUp = 5,
        HotSaleShop = 6, MiniShop = 7, EventDayAfterCreated = 8,
    }

    public enum UseGoodsType { Free = 0, Ad = 1, InApp = 2, Diamond = 3, Gold = 4 }

    public enum TryType { Try = 0, Win = 1, Lose = 2, None = 3 }

    /// <summary>The wire text of a parameter value: decimal numbers, "True"/"False", shortest floats, "" for null.</summary>
    internal static string TextOf(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    private void Send(string eventName, Dictionary<string, object?>? parameters)
    {
        SetCommonParameters(parameters);
        LogEvent(eventName, parameters);
    }

    private void Send(string eventName, params (string Name, object? Value)[] parameters)
    {
        var dict = new Dictionary<string, object?>(parameters.Length);
        foreach (var (name, value) in parameters) dict[name] = value;
        Send(eventName, dict);
    }

    private static string Dec(int value) => value.ToString(CultureInfo.InvariantCulture);

    public void LogEvent_pw_ad_interstitial_requested(string pw_scene, InterstitialType interstitial_type) =>
        Send("pw_ad_interstitial_requested", ("pw_scene", pw_scene), ("interstitial_type", interstitial_type.ToString()));

    public void LogEvent_pw_ad_interstitial_impression(string pw_scene, InterstitialType interstitial_type) =>
        Send("pw_ad_interstitial_impression", ("pw_scene", pw_scene), ("interstitial_type", interstitial_type.ToString()));

    public void LogEvent_pw_ad_interstitial_click(string pw_scene, InterstitialType interstitial_type) =>
        Send("pw_ad_interstitial_click", ("pw_scene", pw_scene), ("interstitial_type", interstitial_type.ToString()));

    public void LogEvent_pw_ad_interstitial_exit(string pw_scene, InterstitialType interstitial_type) =>
        Send("pw_ad_interstitial_exit", ("pw_scene", pw_scene), ("interstitial_type", interstitial_type.ToString()));

    /// <summary>Kept in the vocabulary; sends nothing.</summary>
    public void LogEvent_BIEngine_InApp(string currency_price, string currency_code, string order_id, string receipt, string product_name) { }

    public void LogEvent_RandomBoxOpen(string boxID, int openCount) =>
        Send("RANDOMBOX_OPEN", ("BOX_ID", boxID), ("OPEN_COUNT", openCount));

    /// <summary>Stage and difficulty are the shared enumerations; their names go on the wire.</summary>
    public void LogEvent_RessurrectionRequest(string type, Enum stageType, Enum difficultyType, int stageNum) =>
        Send("RESSURECTION_REQUEST", ("TYPE", type), ("STAGE_TYPE", stageType.ToString()), ("DIFFICULTY_TYPE", difficultyType.ToString()), ("STAGE", stageNum));

    public void LogEvent_CityLevelUp(string cityID, int cityLevel) => Send("CITY_LEVEL_UP", ("CITY_ID", cityID), ("CITY_LEVEL", cityLevel));

    public void LogEvent_SkillLevelUp(string skillID, int skillLevel) => Send("SKILL_LEVEL_UP", ("SKILL_ID", skillID), ("SKILL_LEVEL", skillLevel));

    /// <summary>Only items of grade 4 or more are reported.</summary>
    public void LogEvent_GetItem(HowGetType howGetType, int grade, int reqLevel)
    {
        if (grade < 4) return;
        Send("GET_ITEM", ("HowGetType", howGetType.ToString()), ("GRADE", grade), ("REQ_LEVEL", reqLevel));
    }

    public void LogEvent_ReinforceItem(ReinforceReport resultData) =>
        Send("REINFORCE_ITEM",
            ("RESULT", resultData.Result),
            ("USE_STONE", resultData.UseStone),
            ("REINFORCE_BEFORE", resultData.OriginReinforce),
            ("REINFORCE_AFTER", resultData.OriginReinforce + resultData.ReinforceCount),
            ("ITEM_TYPE", resultData.ItemType),
            ("REQ_LEVEL", resultData.UseHeroLV));

    public void LogEvent_CraftItem(string craftingKey) => Send("CRAFT_ITEM", ("CRAFT_ITEM_KEY", craftingKey));

    public void LogEvent_CraftItem(string craftingKey, double count) =>
        Send("CRAFT_ITEM", ("CRAFT_ITEM_KEY", craftingKey), ("CRAFT_ITEM_COUNT", count));

    /// <summary>The item's type as its localisation key, and its grade.</summary>
    public void LogEvent_AdvancementItem(string itemTypeI2Key, int itemGrade) =>
        Send("ADVANCEMENT_ITEM", ("ITEM_TYPE", itemTypeI2Key), ("ITEM_GRADE", itemGrade));

    public void LogEvent_StatusInitialize(int diamondCost) => Send("STATUS_RESET", ("DIAMOND_COAST", diamondCost));

    public void LogEvent_Rebirth(string type) => Send("REBIRTH", ("RebirthType", type));

    /// <summary>Anima soul is sent as 0 for a diamond limit break, diamonds as 0 for an anima-soul one.</summary>
    public void LogEvent_LimitBreak(Enum type, Enum costType, int useSoulGear, int useAnimaSoul, int useDiamond)
    {
        var cost = costType.ToString();
        Send("LIMIT_BREAK",
            ("Type", type.ToString()),
            ("CostType", cost),
            ("UseSoulGear", useSoulGear),
            ("UseAnimaSoul", cost == "Diamond" ? 0 : useAnimaSoul),
            ("UseDiamond", cost == "AnimaSoul" ? 0 : useDiamond));
    }

    public void LogEvent_Transcendence() => Send("TRANSCENDENCE", new Dictionary<string, object?>());

    public void LogEvent_TraceLog(Dictionary<string, object?> parameters) => Send("TRACE_LOG", parameters);

    public void LogEvent_DailyReward(LogEventDailyRewardType logType, LogEventDailyRewardAttendType attendType, int getDay) =>
        Send("GET_DAILY_REWARD", ("REWARD_TYPE", logType.ToString()), ("ATTEND_TYPE", attendType.ToString()), ("DAY", getDay));

    private const string IosDeviceIdKey = "LogEvent_iOS_DeviceID";

    /// <summary>iOS only, once per installation.</summary>
    public void LogEvent_iOS_DeviceID()
    {
        if (PlatformServices.Platform != RuntimePlatform.IPhonePlayer) return;
        if (Fenwillow.Engine.StoredSettings.GetInt(IosDeviceIdKey, 0) == 1) return;
        Fenwillow.Engine.StoredSettings.SetInt(IosDeviceIdKey, 1);
        Fenwillow.Engine.StoredSettings.Save();
        Send("iOS_DeviceID", ("UniqueIdentifier", PlatformServices.DeviceUniqueIdentifier), ("iOSDeviceID", PellworthIOSManager.Current?.IOS_GetUUID() ?? ""));
    }

    public void LogEvent_MissionClear(string missionKey) => Send("MISSION_CLEAR", ("MissionKey", missionKey));

    public void LogEvent_EnterVillage(string? TownHallKey) => Send("Enter_Village", ("TownHall", TownHallKey ?? "null"));

    public void LogEvent_CostumeRecommend_SetView(bool isD0User) => Send("COSTUME_RECOMMEND_POPUP_VIEW", ("isD0User", isD0User));
    public void LogEvent_CostumeRecommend_DemoPlay(bool isD0User) => Send("COSTUME_RECOMMEND_DEMO_PLAY", ("isD0User", isD0User));
    public void LogEvent_CostumeRecommend_Close(bool isD0User) => Send("COSTUME_RECOMMEND_POPUP_CLOSE", ("isD0User", isD0User));
    public void LogEvent_CostumeRecommend_Close_Close(bool isD0User) => Send("COSTUME_RECOMMEND_POPUP_2_CLOSE", ("isD0User", isD0User));
    public void LogEvent_CostumeRecommend_Close_Back(bool isD0User) => Send("COSTUME_RECOMMEND_POPUP_2_BACK", ("isD0User", isD0User));

    public void LogEvent_USER_REVIEW(bool report_0, bool report_1, bool report_2, bool report_3, bool report_4, string? report_5) =>
        Send("USER_REVIEW",
            ("REPORT_0", report_0), ("REPORT_1", report_1), ("REPORT_2", report_2), ("REPORT_3", report_3), ("REPORT_4", report_4),
            ("REPORT_5", report_5 ?? ""));

    public void LogEvent_USER_REVIEW_SCORE(int score) => Send("USER_REVIEW_SCORE", ("SCORE", score));

    public void LogEvent_STAGE_STARTED(string stage_play_type, string chapter_number, string stage_number) =>
        Send("STAGE_STARTED", ("STAGE_PLAY_TYPE", stage_play_type), ("CHAPTER_NUMBER", chapter_number), ("STAGE_NUMBER", stage_number));

    public void LogEvent_STAGE_FINISHED(string stage_play_type, string chapter_number, string stage_number, bool did_clear) =>
        Send("STAGE_FINISHED", ("STAGE_PLAY_TYPE", stage_play_type), ("CHAPTER_NUMBER", chapter_number), ("STAGE_NUMBER", stage_number), ("DID_CLEAR", did_clear));

    public void LogEvent_INTERSTITIAL_AD_WATCHING_STARTED() => Send("INTERSTITIAL_AD_WATCHING_STARTED", new Dictionary<string, object?>());
    public void LogEvent_REWARD_AD_WATCHING_STARTED() => Send("REWARD_AD_WATCHING_STARTED", new Dictionary<string, object?>());
    public void LogEvent_REWARD_AD_WATCHING_COMPLETED() => Send("REWARD_AD_WATCHING_COMPLETED", new Dictionary<string, object?>());

    public void LogEvent_ClickUI(string where) => Send("CLICK_UI", ("WHERE", where));

    public void LogEvent_MoveShop(string where) => Send("MOVE_SHOP", ("WHERE", where));

    public void LogEvent_InAppPurchases(string currency_price, string currency_code, string order_id, string receipt, string product_name) =>
        Send("INAPP_PURCHASES",
            ("device_id", PlatformServices.DeviceUniqueIdentifier), ("currency_price", currency_price), ("currency_code", currency_code),
            ("order_id", order_id), ("receipt", receipt), ("product_name", product_name));

    /// <summary>A cost kind the enumeration does not name (5, 6, 7) goes on the wire as its number.</summary>
    public void LogEvent_BuyItem(string itemKey, int amount, UseGoodsType buyCostType, string buyCostCount, ItemBuyWhereType where, string? inAppToken = null)
    {
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "LogEvent_BuyItem / {0} / {1} / {2} / {3} / {4}", itemKey, amount, buyCostType, buyCostCount, where));
        var parameters = new Dictionary<string, object?>
        {
            ["BuyItemKey"] = itemKey,
            ["BuyAmount"] = amount,
            ["BuyCostType"] = buyCostType.ToString(),
            ["BuyCostCount"] = buyCostCount,
            ["ItemBuyWhereType"] = where.ToString(),
        };
        if (inAppToken is not null) parameters["InAppToken"] = inAppToken;
        Send("BUY_ITEM", parameters);
    }

    public void LogEvent_GetMailItem(string itemKey, string amount)
    {
        GameUtils.Log("LogEvent_GetMailItem / " + itemKey + " / " + amount);
        Send("GET_MAIL_ITEM", ("GetItemKey", itemKey), ("GetAmount", amount));
    }

    public void LogEvent_UseItem(string itemKey, double useCount, string where)
    {
        GameUtils.Log("LogEvent_UseItem / " + itemKey + " / " + TextOf(useCount) + " / " + where);
        Send("USE_ITEM", ("UseItemKey", itemKey), ("UseCount", useCount), ("Where", where));
    }

    /// <summary>Currency gains; nothing is sent while a battle runs.</summary>
    public void LogEvent_GetItem(string itemKey, double getCount, string where)
    {
        if (InGame.IsBattleActive) return;
        GameUtils.Log("LogEvent_GetItem / " + itemKey + " / " + TextOf(getCount) + " / " + where);
        Send("GET_ITEM", ("GetItemKey", itemKey), ("GetCount", getCount), ("Where", where));
    }

    /// <summary>At most once per day of the month and game server.</summary>
    public void LogEvent_HeroLevel()
    {
        var key = string.Format(CultureInfo.InvariantCulture, "LogEvent_DailyHeroLevel_{0}", UserSecureDataManager.CurrentGameServer);
        var today = GameUtils.GetGameTime().Day;
        var options = GameDataManager.Instance;
        if (options?.GetData(key, -1) == today) return;
        options?.SetData(key, Dec(today));
        Send("HERO_LEVEL", new Dictionary<string, object?>());
    }

    public void LogEvent_HeroLevelUp(int level)
    {
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "LogEvent_HeroLevelUp / {0}", level));
        var parameters = new Dictionary<string, object?>();
        parameters["HERO_LEVEL"] = level;
        Send("HERO_LEVEL_UP", parameters);
    }

    public void LogEvent_HeroLevelUpTime(int level, TimeSpan timeSpan)
    {
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "LogEvent_HeroLevelUpTime / {0} / {1}", level, timeSpan));
        var parameters = new Dictionary<string, object?>();
        parameters["TIMESPAN_SEC"] = TextOf(timeSpan.TotalSeconds);
        parameters["HERO_LEVEL"] = Dec(level);
        Send("HERO_LEVEL_UP_TIME", parameters);
    }
}
