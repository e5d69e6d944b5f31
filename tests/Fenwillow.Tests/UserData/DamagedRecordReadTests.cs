/*
 * Feeds damaged text to the store's record getters and checks that they neither throw nor lose
 * that text. Two tables pair each key with the getter that reads it: Reads is run against a shared
 * set of damaged texts, JsonReads against one unsuitable text chosen for each key. The first test
 * accepts the text either under its own key or under the key with UnreadableSuffix, while the
 * second demands that it has been moved to the suffixed key. Both write the text straight in with
 * SetData, past the typed setters.
 */
namespace Fenwillow.Tests.UserData;

/// <summary>
/// Random bytes, cut text and a value of the wrong kind under the heroes', supporters', purchases',
/// events', tickets', jewels', mails', collections' and battle pass's stored records: each read answers a value instead of throwing, and the
/// damaged text stays on the device (under its key or set aside), never wiped.
/// </summary>
public sealed class DamagedRecordReadTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);
    public void Dispose() => _f.Dispose();
    private UserSecureDataManager S => _f.Store;

    /// <summary>
    /// The getters' results are thrown away, since the test asks just whether the call returns. A
    /// key must be paired with a getter that really reads it, or its row would pass without testing
    /// anything.
    /// </summary>
    private static readonly Dictionary<string, Action<UserSecureDataManager>> Reads = new(StringComparer.Ordinal)
    {
        ["HeroLimitBreakLog"] = s => s.GetHeroLimitBreakLogList(),
        ["LevelUpTime"] = s => s.GetLevelReachedTimes(),
        ["SupporterData_Supporter_Job_0"] = s => s.GetSupporterData("Supporter_Job_0"),
        ["ItemPurchaseListDatas"] = s => s.GetDataItemPurchaseList(),
        ["BuyEventItemData_Item_ETC_Event_0"] = s => s.GetBuyEventItemData("Item_ETC_Event_0"),
        ["EventDayAfterCreateData"] = s => s.TryGetEventDayAfterCreateData(),
        ["MainMenuADRouletteData"] = s => s.GetMainMainMeunADRouletteData(),
        ["GMNoticeDatas"] = s => s.GetGMNoticeDats(),
        ["Item_ETC_BattleTicket"] = s => s.GetBattleTicket(),
        ["Item_ETC_DungeonTicket"] = s => s.GetCurrency("Item_ETC_DungeonTicket"),
        ["JewelHWList"] = s => s.GetJewelHandworkList(),
        ["JewelHWInfo"] = s => s.GetJewelHandworkInfo(),
        ["ServerGiftData"] = s => s.GetServerGiftData(),
        ["PushGiftData"] = s => s.GetPushGiftData(),
        ["CostumeData_Costume_3_1"] = s => s.GetCostumeData("Costume_3_1"),
        ["QuiverData_Quiver_0"] = s => s.GetQuiverData("Quiver_0"),
        ["OwnedDecorationData_Decoration_0"] = s => s.GetDecorationData("Decoration_0"),
        ["CurrentEmoticonKeys"] = s => s.GetCurrentEmoticonKeys(),
        ["BonusDiamondBuyHistory"] = s => s.GetBonusDiamondBuyHistory(),
        ["BattlePassData_Normal"] = s => s.GetBattlePassData(GameDefine.BattlePassType.Normal),
        ["StageRepeatCount"] = s => s.GetStageRepeatData(),
        ["DailyRouletteTurnCount"] = s => s.GetDailyRouletteTurn(),
        ["TutorialProgress"] = s => s.GetTutorialProgress(),
        ["MissionDataList"] = s => s.GetMissionDataList(),
    };

    /// <summary>
    /// Theories receive the key alone and look the delegate up by it, which gives each key its own
    /// named test case.
    /// </summary>
    public static TheoryData<string> Keys => new(Reads.Keys);

    private static IEnumerable<string> Damaged()
    {
        // The fixed texts cover different ways of failing: JSON cut short, a plain string, a
        // number too large for an int, a bare NaN and an escaped lone surrogate. The random
        // strings come from a fixed seed, so a failing text turns up again on the next run.
        yield return "{";
        yield return "[{\"a\":1},";
        yield return "\"AAAA\"";
        yield return "[1,2,300000000000]";
        yield return "NaN";
        yield return "[\"a\",\"\\ud800\"]";
        foreach (var text in RandomText.Strings(seed: 6301, count: 40, shorterThan: 64, ByteDecoding.OneCharPerByte)) yield return text;
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_damaged_record_reads_without_throwing_and_its_text_is_kept(string key)
    {
        foreach (var text in Damaged())
        {
            S.SetData(key, text, false);
            // The exception is captured instead of left to escape, so the failure message can name
            // both the key and the text that caused it.
            var ex = Record.Exception(() => Reads[key](S));
            Assert.True(ex == null, $"{key} = {text}: {ex}");
            // Either place will do here, because some damaged texts may still be readable for a
            // given key and then stay where they are.
            Assert.True(S.GetData(key) == text || S.GetData(key + UserSecureDataManager.UnreadableSuffix) == text, $"{key} = {text}: the damaged text is gone");
            // Clears the set-aside copy before the next text, so that each round is judged by what
            // its own read kept.
            S.SetData(key + UserSecureDataManager.UnreadableSuffix, null, false);
        }
    }

    /// <summary>The keys stored as JSON, how the game reads each, and a text that is not what the key holds.</summary>
    private static readonly Dictionary<string, (Action<UserSecureDataManager> Read, string Damaged)> JsonReads = new(StringComparer.Ordinal)
    {
        ["DailyReward_Month"] = (s => s.GetDailyReward_Month(), "{\"startDate\":\"not a date\"}"),
        ["DailyReward_Week"] = (s => s.GetDailyReward_Week(), "{\"receivedCount\":\"many\"}"),
        ["DailyRouletteTurnCount"] = (s => s.GetDailyRouletteTurnCount("Roulette_0"), "["),
        ["DailySkinChangeCount"] = (s => s.GetDailySkinChangeCount(), "{\"date\":\"today\"}"),
        ["DailyRuinsInitTimes"] = (s => s.GetDailyRuinsInitTimes(), "{\"date\":1,\"count\":1e99}"),
        ["UserRuinsNotGetCount"] = (s => s.GetUserRuinsNotGetCount(), "{\"first\":1}"),
        ["EndlessTowerStartEndFloor"] = (s => s.GetEndlessTowerStartEndFloor(), "[1,2]"),
        ["RequestJoinGuildIDList"] = (s => s.GetRequestJoinGuildID(), "{}"),
        ["HeroRebirthLevelList"] = (s => s.GetHeroRebirthLevelList(), "[1,\"x\"]"),
        ["DailyAdsInfo_Ads_0"] = (s => s.GetDailyAdsInfo("Ads_0"), "{"),
        ["PvPSeasonStartDate_BattleRoyal"] = (s => s.GetPvPSeasonStartDate(GameDefine.StageType.BattleRoyal), "[]"),
        ["StageFailCheck"] = (s => s.GetStageFailCheck(), "true"),
        ["StageResurrectionCount"] = (s => s.GetStageResurrectionCount(1), "{\"Item1\":1,"),
        ["StageResurrectionCount_AD"] = (s => s.GetStageResurrectionCount_AD(1), "[1,2]"),
        ["MainMenu_FreeBoxData"] = (s => s.GetMainMenu_FreeBoxData(), "!!!"),
        ["MainMenuEventRewardData"] = (s => s.GetMainMenuEventRewardData(), "\"AAAA\""),
        ["ShotOffer_Test"] = (s => s.GetShotSelectableList("ShotOffer_Test"), "{\"Item1\":[1,\"x\"]}"),
    };

    public static TheoryData<string> JsonKeys => new(JsonReads.Keys);

    /// <summary>
    /// A JSON value that does not read as its key's record is set aside at the first read (kept under
    /// its "_Unreadable" key, no longer owed), so it never throws and never throws again.
    /// </summary>
    [Theory]
    [MemberData(nameof(JsonKeys))]
    public void A_damaged_json_value_is_set_aside_at_its_first_read(string key)
    {
        // Some of these texts are valid JSON of the wrong shape. {"first":1}, for example, parses
        // as an object, but "first" cannot be the int key that the ruins counts need.
        var (read, damaged) = JsonReads[key];
        S.SetData(key, damaged, true);
        var ex = Record.Exception(() => read(S));
        Assert.True(ex == null, $"{key} = {damaged}: {ex}");
        Assert.Equal(damaged, S.GetData(key + UserSecureDataManager.UnreadableSuffix));
        // The key itself may now be empty or hold a fresh record; it just may not hold the damaged
        // text any longer.
        Assert.NotEqual(damaged, S.GetData(key));
        // The key may stay listed if a new value has been written under it. What is ruled out is a
        // listed key that would still pass on the damaged text.
        Assert.DoesNotContain(key, S.updateKeyList.Where(k => S.GetData(k) == damaged));
        // The second read starts from what the first one left behind, so this shows that the state
        // after setting aside is readable too.
        Assert.Null(Record.Exception(() => read(S)));
    }
}
