using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// The battle-royal mode's rule book: its tuned values, the rating change after a match, the
/// opening windows and the tiers. Every value is read from the balance tables at each call, so
/// server overrides take effect at once; only the season's rating bounds are cached.
/// </summary>
public static class BattlePvPManager
{
    private const GameDefine.StageType Royal = GameDefine.StageType.BattleRoyal;

    /// <summary>The season the cached rating bounds were worked out for.</summary>
    public static string RatingCheckSeason { get; private set; } = "0";

    private static (float Min, float Max) _MinMaxRating;

    // ---- rows ----

    private static ZF_BattlePvPMMR Mmr(string key) =>
        ZFManager.FindRow(z => z.zf_battlePvPMMRList.Items, key) ?? throw new KeyNotFoundException("BattlePvPMMR " + key);

    private static ZF_BattlePvP_Base? Base(string key) => ZFManager.FindRow(z => z.zf_BattlePvP_BaseList.Items, key);

    private static List<float> Floats(ZF_BattlePvPMMR row) => row.Var_4 ?? [];

    private static List<int> Ints(ZF_BattlePvPMMR row) => row.Var_2 ?? [];

    // ---- tuned values ----

    public static int GetBattleLandRoomEntranceTime => Mmr("BattleLand_RoomEntranceTime").Var_0;

    public static int GetBattleLandMaxPlayerCount => Mmr("BattleLand_MaxPlayerCount").Var_0;

    /// <summary>The random delay range in seconds before each further fill-in player, in table order.</summary>
    public static List<(int, int)> GetAIAddingSec
    {
        get
        {
            var pairs = JsonSerializer.Deserialize<int[][]>(Mmr("BattleLand_AIEntranceTime").Var_5 ?? "[]") ?? [];
            return pairs.Select(p => (p[0], p[1])).ToList();
        }
    }

    /// <summary>The longest wait for fill-ins: the upper delays of entries 1 up to the room's size.</summary>
    public static int GetMaxWatingSec
    {
        get
        {
            var list = GetAIAddingSec;
            var max = GetBattleLandMaxPlayerCount;
            var sum = 0;
            for (var i = 1; i < max && i < list.Count; i++) sum += list[i].Item2;
            return sum;
        }
    }

    public static float GetMyBattleLandRating => UserSecureDataManager.Current?.GetBattlePvPMMR(Royal) ?? 1000f;

    public static float BaseRating => Mmr("BattleLand_RatingBase").Var_0;

    public static float MatchMakingMin => Floats(Mmr("BattleLand_MatchMinMax"))[0];

    public static float MatchMakingMax => Floats(Mmr("BattleLand_MatchMinMax"))[1];

    public static float MathMakingWidenTime => Mmr("BattleLand_MatchWidenTime").Var_1;

    public static int MathMakingWidenMaxCount => Mmr("BattleLand_MatchWidenTime").Var_0;

    public static float MatchMakingMaxWidenValue => Mmr("BattleLand_MatchMakingMax").Var_0;

    public static List<float> BaseRatingUpDown => Floats(Mmr("BattleLand_RatingBaseValue"));

    public static float MinRating => Ints(Mmr("BattleLand_RatingMinMax"))[0];

    public static float MaxRating => Ints(Mmr("BattleLand_RatingMinMax"))[1];

    public static List<float> MultipleValue => Floats(Mmr("BattleLand_RatingMultipleValue"));

    public static List<int> DifferenceOfRating => Ints(Mmr("BattleLand_RatingDifferenceValue"));

    public static float GetAIMaxATK => Floats(Mmr("BattleLand_AIStatusMax"))[0];

    public static float GetAIMaxDEF => Floats(Mmr("BattleLand_AIStatusMax"))[1];

    public static float GetAIMaxHP => Floats(Mmr("BattleLand_AIStatusMax"))[2];

    public static float GetAddedMaxHP => ZFManager.FindRow(z => z.zf_battlePvPMMRList.Items, "BattleLand_Balance_AddHP")?.Var_1 ?? 0f;

    public static string GetTierKey(GameDefine.StageType stageType) => Mmr("BattleLand_TierInfo").Var_5 ?? "";

    public static int GetTierCount(GameDefine.StageType stageType) => Mmr("BattleLand_TierInfo").Var_0;

    /// <summary>Tier <paramref name="tier"/>'s row (1 the best) under the table's tier key, or null when the tables lack it.</summary>
    public static ZF_BattlePvPTier? FindTierRow(GameDefine.StageType stageType, int tier)
    {
        var info = ZFManager.FindRow(z => z.zf_battlePvPMMRList.Items, "BattleLand_TierInfo");
        var rows = ZFManager.FindTable(z => z.zf_battlePvPTierList)?.Items;
        return info == null || rows == null ? null : rows.GetValueOrDefault((info.Var_5 ?? "") + tier.ToString(CultureInfo.InvariantCulture));
    }

    private static int ArenaEntry(string key, GameDefine.BattleRoyalType royalType, int fallback)
    {
        var list = Base(key)?.Var_2 ?? [];
        var i = (int)royalType;
        return i >= 0 && i < list.Count ? list[i] : fallback;
    }

    public static GameDefine.BattleGameRuleStatus GetStatusRule(GameDefine.BattleRoyalType royalType) =>
        (GameDefine.BattleGameRuleStatus)ArenaEntry("BattleLand_Base_StatusGameRule", royalType, 0);

    public static GameDefine.BattleGameRuleAbility GetAbilityRule(GameDefine.BattleRoyalType royalType) =>
        (GameDefine.BattleGameRuleAbility)ArenaEntry("BattleLand_Base_AbilityGameRule", royalType, 0);

    public static int GetAbilitySelectCount(GameDefine.BattleRoyalType royalType) => ArenaEntry("BattleLand_Base_AbilitySelectCount", royalType, 3);

    public static int GetRandomSkinGrade(GameDefine.StageType stageType) =>
        stageType == Royal ? Base("BattleLand_Base_GetRandomSkinGrade")?.Var_0 ?? 1 : 1;

    public static int GetOpenPeriod(GameDefine.StageType stageType) => stageType == Royal ? Base("BattleLand_Base_OpenTime")?.Var_0 ?? 6 : 6;

    public static float GetOpenDurationMin(GameDefine.StageType stageType) => stageType == Royal ? Base("BattleLand_Base_OpenTime")?.Var_1 ?? 60f : 60f;

    /// <summary>The ability rule of the arena the running battle is played in.</summary>
    public static GameDefine.BattleGameRuleAbility GetCurrentAbilityRule =>
        GetAbilityRule(InGame.Instance?.stageManager.BattleRoyalType ?? GameDefine.BattleRoyalType.Custom);

    // ---- skin rules ----

    public static bool CheckApplySkinImmediate(GameDefine.BattleGameRuleAbility rule) =>
        rule is GameDefine.BattleGameRuleAbility.WithBaseSkin or GameDefine.BattleGameRuleAbility.RandomSingleSkin;

    public static bool CheckApplySkinPopUp(GameDefine.BattleGameRuleAbility rule) =>
        rule is GameDefine.BattleGameRuleAbility.RandomSkin or GameDefine.BattleGameRuleAbility.RandomSingleSkin;

    public static bool CheckApplySkinMaster(GameDefine.BattleGameRuleAbility rule) => false;

    public static bool CheckApplySkinAtStart(GameDefine.BattleGameRuleAbility rule) => false;

    // ---- rating ----

    /// <summary>
    /// The season's rating bounds (lowest, highest), with the season overrides of the table: an entry
    /// [season, 0, [lo, hi]] applies to that season only, [season, 1, [lo, hi]] to it and every later
    /// one; the first matching entry wins. A season name that is not a number (the stored default
    /// "Beta") matches no entry and keeps the table's bounds.
    /// </summary>
    public static (float Min, float Max) MinMaxRating => MinMaxRatingOf(UserSecureDataManager.Current?.GetCurrentPvPSeason(Royal) ?? "Beta");

    internal static (float Min, float Max) MinMaxRatingOf(string season)
    {
        if (_MinMaxRating.Max != 0 && RatingCheckSeason == season) return _MinMaxRating;
        var row = Mmr("BattleLand_RatingMinMax");
        var ints = Ints(row);
        float lo = ints[0], hi = ints[1];
        var overrides = row.Var_5;
        if (!string.IsNullOrEmpty(overrides) && overrides != "0"
            && int.TryParse(season, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
        {
            using var doc = JsonDocument.Parse(overrides);
            foreach (var entry in doc.RootElement.EnumerateArray())
            {
                var number = entry[0].GetInt32();
                var mode = entry[1].GetInt32();
                if ((s == number && mode == 0) || (s >= number && mode == 1))
                {
                    lo = entry[2][0].GetSingle();
                    hi = entry[2][1].GetSingle();
                    break;
                }
            }
        }
        // The season is recorded with its bounds, never before them: a table that fails to read
        // must not leave the last season's bounds cached under this one.
        (RatingCheckSeason, _MinMaxRating) = (season, (lo, hi));
        return _MinMaxRating;
    }

    /// <summary>Forgets the cached rating bounds (a new balance table or a new player).</summary>
    public static void ResetRatingCache()
    {
        RatingCheckSeason = "0";
        _MinMaxRating = (0, 0);
    }

    /// <summary>The band of a rating difference: the first threshold strictly below it, else the last.</summary>
    public static int GetDifferenceIndex(float difference)
    {
        var bands = DifferenceOfRating;
        for (var i = 0; i < bands.Count; i++)
            if (bands[i] < difference) return i;
        return bands.Count - 1;
    }

    public static float GetMultipleValue(float difference)
    {
        var i = GetDifferenceIndex(difference);
        var weights = MultipleValue;
        return i >= 0 && i < weights.Count ? weights[i] : 1f;
    }

    /// <summary>The rating after a match: the rank's base change weighted by the gap to the room's average, kept in bounds.</summary>
    public static float GetResultRating(int rank, float my, float average)
    {
        var steps = BaseRatingUpDown;
        var baseValue = steps.Count == 0 ? 0f : steps[Math.Clamp(rank - 1, 0, steps.Count - 1)];
        var difference = average - my;
        var weight = GetMultipleValue(difference);
        var (min, max) = MinMaxRating;
        var result = Math.Clamp(my + (baseValue * weight), min, max);
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "BattleMMRManager 레이팅 계산 | 순위:{0} / 내레이팅:{1} / 평균레이팅:{2} -> 차이값:{3} / 비중값:{4}",
            rank, my, average, difference, weight));
        return result;
    }

    /// <summary>Works out and stores the player's new rating after a match of the given rank.</summary>
    public static float SetUserRating(long rank, float average)
    {
        var my = GetMyBattleLandRating;
        var result = GetResultRating((int)rank, my, average);
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "BattleMMRManager 레이팅 세팅 | 순위:{0} / 내레이팅:{1} / 평균레이팅:{2} -> 변화값:{3}",
            rank, my, average, result - my));
        UserSecureDataManager.Current?.SetBattlePvPMMR(Royal, result);
        return result;
    }

    // ---- opening windows (game clock) ----

    public static List<DateTime> GetTodayOpenTime(GameDefine.StageType stageType)
    {
        var period = Math.Max(1, GetOpenPeriod(stageType));
        var count = Math.Max(1, 24 / period);
        var day = GameUtils.GetFlooredGameTime_Day();
        var list = new List<DateTime>(count);
        for (var i = 0; i < count; i++) list.Add(day.AddHours(i * period));
        return list;
    }

    private static DateTime? OpenEnd(GameDefine.StageType stageType)
    {
        var now = GameUtils.GetGameTime();
        var duration = GetOpenDurationMin(stageType);
        foreach (var t in GetTodayOpenTime(stageType))
        {
            if (now < t) continue;
            var end = t.AddMinutes(duration);
            if (now < end) return end;
        }
        return null;
    }

    public static bool CheckPvPOpened(GameDefine.StageType stageType) => OpenEnd(stageType) != null || StageDataUtils.OpenEveryDayForTest;

    public static DateTime GetClosedTime(GameDefine.StageType stageType) => OpenEnd(stageType) ?? DateTime.MinValue;

    public static DateTime GetNextOpenTime(GameDefine.StageType stageType)
    {
        var now = GameUtils.GetGameTime();
        foreach (var t in GetTodayOpenTime(stageType))
            if (now < t) return t;
        return GameUtils.GetFlooredGameTime_Day().AddDays(1);
    }

    // ---- tiers (tier 1 is the best; positions count from 1) ----

    public static List<ZF_BattlePvPTier> GetTierDataList(GameDefine.StageType stageType)
    {
        var prefix = GetTierKey(stageType);
        var count = GetTierCount(stageType);
        var rows = ZFManager.FindTable(z => z.zf_battlePvPTierList)?.Items;
        var list = new List<ZF_BattlePvPTier>();
        for (var i = 1; i <= count; i++)
        {
            var key = prefix + i.ToString(CultureInfo.InvariantCulture);
            list.Add(rows != null && rows.TryGetValue(key, out var row) ? row : throw new KeyNotFoundException("BattlePvPTier " + key));
        }
        return list;
    }

    /// <summary>The last ranking position of tier <paramref name="tier"/>.</summary>
    public static int GetTierPlayer_Max(List<ZF_BattlePvPTier> tiers, int tier, long total)
    {
        if (tier > tiers.Count) tier = tiers.Count;
        if (tier < 1) return 0;
        var row = tiers[tier - 1];
        if (row.TotalRate_Int >= 1) return GetTierPlayer_Max(tiers, tier - 1, total) + row.TotalRate_Int;
        return row.TotalRate_Float > 0 ? (int)Math.Floor(row.TotalRate_Float / 100.0 * total) : 0;
    }

    public static int GetTierPlayer_Min(List<ZF_BattlePvPTier> tiers, int tier, long total) =>
        tier < 2 ? 1 : GetTierPlayer_Max(tiers, tier - 1, total) + 1;

    public static int GetCurrentTier(GameDefine.StageType stageType, long position, long total)
    {
        var tiers = GetTierDataList(stageType);
        for (var k = 1; k <= tiers.Count; k++)
            if (GetTierPlayer_Min(tiers, k, total) <= position && position <= GetTierPlayer_Max(tiers, k, total)) return k;
        return 1;
    }

    /// <summary>How far down its tier the position lies: 0 at the tier's top, 1 at its bottom.</summary>
    public static float GetCurrentTierRate(GameDefine.StageType stageType, long position, long total)
    {
        if (position <= 0 || total <= 0) return 1f;
        var tiers = GetTierDataList(stageType);
        var k = GetCurrentTier(stageType, position, total);
        var lo = GetTierPlayer_Min(tiers, k, total);
        var hi = GetTierPlayer_Max(tiers, k, total);
        if (position == lo) return 0f;
        return lo != hi ? (float)(position - lo) / (hi - lo) : 1f;
    }

    public static ZF_BattlePvPTier GetCurrentTierData(GameDefine.StageType stageType, long position, long total)
    {
        if (position < 1 || total <= 0) return GetInitTierData(stageType);
        return GetTierDataList(stageType)[GetCurrentTier(stageType, position, total) - 1];
    }

    /// <summary>The lowest tier, shown before a player has a ranking.</summary>
    public static ZF_BattlePvPTier GetInitTierData(GameDefine.StageType stageType) => GetTierDataList(stageType)[^1];
}
