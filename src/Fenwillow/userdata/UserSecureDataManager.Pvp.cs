using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

/// <summary>A player's place in a ranking.</summary>
public class RankingData
{
    public int UserID;
    public string? UserName = "";
    public int UserLevel;
    public int UserRanking;
    public string? UserImage = "";
}

/// <summary>A player's place in a player-versus-player ranking, with rating and guild.</summary>
public class BattleRankingData : RankingData
{
    public float UserRating;
    public float UserWinningRate;
    public string? GuildName = "";
    public int GuildLevel;
    public float GuildExp;
    public string? GuildImage = "";

    public BattleRankingData() { }

    /// <summary>
    /// The local player's own row at <paramref name="ranking"/>: the account's id and nickname, the
    /// hero level, the worn costume, the stored rating of the mode and the joined guild (its
    /// experience is never known here). The win rate stays 0.
    /// </summary>
    public BattleRankingData(GameDefine.StageType stageType, int ranking)
    {
        UserRanking = ranking;
        UserID = InstantDeviceID.CurrentUniqueID;
        UserName = InstantDeviceID.CurrentNickName;
        if (UserSecureDataManager.Current is not { } store) return;
        UserLevel = store.GetHeroLevel();
        UserImage = store.GetCurrentCostumeData();
        UserRating = store.GetBattlePvPMMR(stageType);
        if (store.GetJoinedGuildData() is { } guild)
        {
            (GuildName, GuildLevel, GuildImage, GuildExp) = (guild.name ?? "", guild.level, guild.image ?? "", 0f);
        }
    }

    /// <summary>The rows of a ranking reply in the form the screens keep.</summary>
    public static List<BattleRankingData> GetList(IEnumerable<RES_BattleRoyalTierRanking_RankData_Item> rows) =>
    [
        .. rows.Select(r => new BattleRankingData
        {
            UserID = r.UserID, UserName = r.UserName, UserLevel = r.UserLevel, UserRanking = r.UserRanking, UserImage = r.UserImage,
            UserRating = r.UserRating, UserWinningRate = float.IsFinite(r.UserWinRate) ? Math.Clamp(r.UserWinRate, 0f, 1f) : 0f,
            GuildName = r.GuildName, GuildLevel = r.GuildLevel, GuildExp = r.GuildExp, GuildImage = r.GuildImage,
        }),
    ];

    /// <summary>A made-up row at <paramref name="ranking"/> for list screens without server data: random player and guild, rating 3000 over the position.</summary>
    public static BattleRankingData GetTestData(int ranking)
    {
        var costumes = ZFManager.Instance?.zf_CostumeList.Items.Keys.ToList() ?? [];
        return new BattleRankingData
        {
            UserID = GameUtils.RandomRange(1, 99999),
            UserName = GameUtils.GetRandomString(8),
            UserLevel = GameUtils.RandomRange(300, 499),
            UserRanking = ranking,
            UserImage = costumes.Count > 0 ? costumes[GameUtils.RandomRange(0, costumes.Count)] : HeroDataSet.GetBaseCostume(),
            UserRating = ranking == 0 ? 0f : 3000f / ranking,
            GuildName = GameUtils.GetRandomString(8),
            GuildLevel = GameUtils.RandomRange(10, 17),
            GuildImage = "Guild_Icon_" + GameUtils.RandomRange(1, 3).ToString(CultureInfo.InvariantCulture),
        };
    }

    /// <summary>Developer sample: <paramref name="count"/> made-up rows from position <paramref name="first"/>, the player's id on the row at its position.</summary>
    public static List<BattleRankingData> GetTestData(int first, int count, int ownPosition, int ownID) =>
    [
        .. Enumerable.Range(first, count).Select(p =>
        {
            var row = GetTestData(p);
            if (p == ownPosition) row.UserID = ownID;
            return row;
        }),
    ];
}

// Player-versus-player rating, seasons and their statistics, the daily tier ranking, the room
// privacy choice and the season start, per stage type.
public sealed partial class UserSecureDataManager
{
    public sealed class PvPSeasonData
    {
        public string? season;
        public int winCount;
        public int totalBattleCount;
        public float mmrRating;

        public PvPSeasonData() { }

        public PvPSeasonData(string season) => this.season = season;

        /// <summary>Wins over battles, 0 without battles (written with the record, not read back).</summary>
        [System.Text.Json.Serialization.JsonPropertyOrder(1)]
        public float WinRate => totalBattleCount == 0 ? 0 : (float)winCount / totalBattleCount;
    }

    /// <summary>The day's ranking of a mode and season, stamped with the game day of its last update.</summary>
    public sealed class DailyTierData
    {
        public long date;
        public long totalPlayerCount;
        public BattleRankingData rankingData = new();
        public bool CheckFinishSeason;

        public DailyTierData() { }

        public DailyTierData(long date) => this.date = date;

        public void Clear() { }

        public void UpdateComplete() => date = TodayTicks();

        /// <summary>Due again once the game clock has passed the stored day by 10 seconds.</summary>
        public bool CheckUpdate() => GameUtils.GetGameTime().Ticks - date >= TimeSpan.TicksPerSecond * 10;
    }

    private void SetAndCommit(string key, string? text)
    {
        SetData(key, text, true);
        CommitToServer(UserDataSync.LoadingType.None);
    }

    private static string MmrKey(GameDefine.StageType type) => string.Create(CultureInfo.InvariantCulture, $"BattlePvPMMR_{(int)type}");

    public void SetBattlePvPMMR(GameDefine.StageType type, float rating) => SetAndCommit(MmrKey(type), FloatText(rating));

    public float GetBattlePvPMMR(GameDefine.StageType type) => GetData_Float(MmrKey(type), 1000);

    public void SetCurrentPvPSeason(GameDefine.StageType type, string season) => SetAndCommit("CurrentPvPSeason_" + type, season);

    public string GetCurrentPvPSeason(GameDefine.StageType type) => GetData("CurrentPvPSeason_" + type) ?? "Beta";

    /// <summary>Whether a season was ever stored (the "Beta" default is no stored season).</summary>
    public bool HasCurrentPvPSeason(GameDefine.StageType type) => GetData("CurrentPvPSeason_" + type) != null;

    private static string SeasonKey(GameDefine.StageType type, string season) => "PvPSeasonData_" + type + "_" + season;

    public PvPSeasonData GetPvPSeasonData(GameDefine.StageType type, string season) =>
        GetJsonData<PvPSeasonData>(SeasonKey(type, season)) ?? new PvPSeasonData(season);

    public void SetPvPSeasonData(GameDefine.StageType type, string season, PvPSeasonData data) =>
        SetAndCommit(SeasonKey(type, season), UserDataJson.Serialize(data));

    public PvPSeasonData GetCurrentPvPSeasonData(GameDefine.StageType type) => GetPvPSeasonData(type, GetCurrentPvPSeason(type));

    public void SetCurrentPvPSeasonData(GameDefine.StageType type, PvPSeasonData data) => SetPvPSeasonData(type, GetCurrentPvPSeason(type), data);

    public void SetBattlePvPWinRate(GameDefine.StageType type, int winCount, int totalCount, float rating)
    {
        var data = GetCurrentPvPSeasonData(type);
        data.winCount = winCount;
        data.totalBattleCount = totalCount;
        data.mmrRating = rating;
        SetCurrentPvPSeasonData(type, data);
    }

    public void AddBattlePvPWinRate(GameDefine.StageType type, float rating, bool win)
    {
        var data = GetCurrentPvPSeasonData(type);
        if (win) data.winCount++;
        data.totalBattleCount++;
        data.mmrRating = rating;
        SetCurrentPvPSeasonData(type, data);
        CommitToServer(UserDataSync.LoadingType.None);
    }

    public float GetBattlePvPWinRate(GameDefine.StageType type) => GetCurrentPvPSeasonData(type).WinRate;

    private static string TierKey(GameDefine.StageType type, string season) => "DailyTierData_" + type + "_" + season;

    public DailyTierData GetDailyTierData(GameDefine.StageType type, string season) =>
        GetJsonData<DailyTierData>(TierKey(type, season)) ?? new DailyTierData(TodayTicks());

    public void SetDailyTierData(GameDefine.StageType type, string season, long totalPlayerCount, BattleRankingData ranking)
    {
        var data = GetDailyTierData(type, season);
        data.Clear();
        data.totalPlayerCount = totalPlayerCount;
        data.rankingData = ranking;
        data.UpdateComplete();
        SetAndCommit(TierKey(type, season), UserDataJson.Serialize(data));
    }

    public void SetDailyTierDataFinish(GameDefine.StageType type, string season)
    {
        var data = GetDailyTierData(type, season);
        data.CheckFinishSeason = true;
        SetAndCommit(TierKey(type, season), UserDataJson.Serialize(data));
    }

    public BattleRankingData GetDailyBattleRankingData(GameDefine.StageType type, string season) =>
        GetDailyTierData(type, season).rankingData ?? new BattleRankingData();

    public (int ranking, int totalPlayers) GetRateOfDailyTierData(GameDefine.StageType type, string season)
    {
        var data = GetDailyTierData(type, season);
        return (data.rankingData?.UserRanking ?? 0, unchecked((int)data.totalPlayerCount));
    }

    /// <summary>The tier of a season's stored position (the lowest tier without one).</summary>
    public ZF_BattlePvPTier GetDailyZFTierData(GameDefine.StageType type, string season)
    {
        var (ranking, total) = GetRateOfDailyTierData(type, season);
        return BattlePvPManager.GetCurrentTierData(type, ranking, total);
    }

    public void SetBattlePvPRoomPrivate(GameDefine.StageType type, bool isPrivate) => SetData("BattlePvPRoomPrivate_" + type, BoolText(isPrivate), true);

    public bool GetBattlePvPRoomPrivate(GameDefine.StageType type) => GetBool("BattlePvPRoomPrivate_" + type, false);

    public void SetPvPSeasonStartDate(GameDefine.StageType type, DateTime start, int monthCount) =>
        SetJsonData("PvPSeasonStartDate_" + type, (start.Ticks, monthCount), false);

    public (long startTicks, int monthCount) GetPvPSeasonStartDate_Data(GameDefine.StageType type)
    {
        return TryReadJson<(long, int)>("PvPSeasonStartDate_" + type, out var season) ? season : (0, 1);
    }

    public DateTime GetPvPSeasonStartDate(GameDefine.StageType type) => new(GetPvPSeasonStartDate_Data(type).startTicks);
}
