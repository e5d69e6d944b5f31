using System.Globalization;
using System.Text.RegularExpressions;

namespace Fenwillow;

/// <summary>The player's own ranking rows and the shared readings of ranking rows.</summary>
public static partial class RankingDataUtils
{
    /// <summary>
    /// The player's own raid row from the stored best result of the slot. Played time travels in
    /// whole seconds, as the result upload sends it; the stored record keeps ticks.
    /// </summary>
    public static RES_RaidRanking_RankData_Item GetMyRankingData(GameDefine.RaidRankingType rankingType, int index, long rank)
    {
        var store = Core.Instance?.userSecureDataManager;
        var best = store?.GetDailyRaidBestResultData(index);
        var record = best?[rankingType] ?? RaidSaveData.New();
        var guild = store?.GetJoinedGuildData();
        var row = new RES_RaidRanking_RankData_Item
        {
            userID = InstantDeviceID.CurrentUniqueID,
            userName = InstantDeviceID.CurrentNickName,
            userLevel = store?.GetHeroLevel() ?? 1,
            userRanking = (int)Math.Clamp(rank, int.MinValue, int.MaxValue),
            userImage = store?.GetCurrentCostumeData(),
            guildImage = guild?.image,
            guildLevel = guild?.level ?? 0,
            guildName = guild?.name,
        };
        Fill(row, record);
        if (rankingType == GameDefine.RaidRankingType.Today || best is null) return row;
        var yesterday = GameUtils.GetFlooredGameTime_Day().AddDays(-1).ToString("yyMMdd", CultureInfo.InvariantCulture);
        if (record.TryDateTime == yesterday) return row;
        // Today's record is still yesterday's when the day has not rolled it over yet.
        foreach (var type in new[] { GameDefine.RaidRankingType.Yesterday, GameDefine.RaidRankingType.Today })
            if (best[type] is { } r && r.TryDateTime == yesterday) Fill(row, r);
        return row;
    }

    private static void Fill(RES_RaidRanking_RankData_Item row, RaidSaveData record)
    {
        row.raidTryCount = record.RaidTryCount;
        row.raidPlayedTime = record.RaidPlayedTime / TimeSpan.TicksPerSecond;
        row.inflictedDamage = record.InflictedDamage;
        row.receivedDamage = record.ReceivedDamage;
    }

    /// <summary>A ranking row's played time (whole seconds) as the clock text.</summary>
    public static string PlayedTimeText(long seconds) =>
        GameUtils.GetTimeString(Math.Clamp(seconds, 0, TimeSpan.MaxValue.Ticks / TimeSpan.TicksPerSecond) * TimeSpan.TicksPerSecond);

    /// <summary>Guild badges are "Guild_Icon_" and a number; any other key from a reply names no badge.</summary>
    public static bool IsGuildBadgeKey(string? key) => key is not null && GuildBadge().IsMatch(key);

    /// <summary>The badge a guild's key names; none (the plate stays) for any other key.</summary>
    public static GameSprite? GuildBadgeIcon(string? key) => IsGuildBadgeKey(key) ? GameUtils.GetGuildIcon(key!) : null;

    [GeneratedRegex(@"^Guild_Icon_[0-9]{1,3}$", RegexOptions.CultureInvariant)]
    private static partial Regex GuildBadge();
}
