using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

/// <summary>A guild member as the member list shows it.</summary>
public sealed class Data_GuildMember
{
    public int userID;
    public GameDefine.GuildMemberJob job;
    public int level;
    public string? name;
    public string? skinKey;
    public float weeklyContributiveness;
    public float totalContributiveness;
    public DateTime recentConnectTime;
    public bool Selected;

    /// <summary>The player as a new plain member: id, hero level, nickname and worn skin, no contributions.</summary>
    public static Data_GuildMember NewMember()
    {
        var store = Core.Instance?.userSecureDataManager;
        return new Data_GuildMember
        {
            userID = InstantDeviceID.CurrentUniqueID,
            job = GameDefine.GuildMemberJob.Normal,
            level = store?.GetHeroLevel() ?? 1,
            name = InstantDeviceID.CurrentNickName,
            skinKey = store?.GetCurrentCostumeData(),
        };
    }

    /// <summary>Whether this record is the player.</summary>
    public bool CheckMember()
    {
        var me = InstantDeviceID.CurrentUniqueID;
        GameUtils.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Data_GuildMember CheckMember {userID} / {me}"));
        return userID == me;
    }
}

// The joined guild and its banner copy, join requests, the time the player left a guild, the
// member list and guild buffs last received, and the day's donations.
public sealed partial class UserSecureDataManager
{
    /// <summary>The joined guild's banner as the lobby shows it before the guild list is read:
    /// its emblem, the level its experience reaches and its name; with the experience itself and the
    /// member limit, so the own profile shows the guild as its home does (a copy stored before
    /// they were kept reads 0 for both).</summary>
    public sealed class Data_GuildItem_Temp
    {
        public string? image;
        public int level;
        public string? name;
        public float exp;
        public int maxHeadCount;

        public Data_GuildItem_Temp() { }

        /// <summary>The banner copy of a guild read from the server.</summary>
        public Data_GuildItem_Temp(Data_GuildItem guild) : this(guild.image, guild.FinalLevel, guild.name)
        {
            exp = guild.exp;
            maxHeadCount = guild.maxHeadCount;
        }

        public Data_GuildItem_Temp(string? image, int level, string? name)
        {
            this.image = image;
            this.level = level;
            this.name = name;
        }
    }

    public int GetJoinedGuildID() => GetData_Int("JoinedGuildID", 0);

    /// <summary>Joining a guild (any id but -1) clears the pending join requests.</summary>
    public void SetJoinedGuildID(int guildId)
    {
        if (guildId != -1) InitRequestJoinGuildID();
        UserDataLog.Log(string.Format(CultureInfo.InvariantCulture, "SetJoinedGuildID {0}", guildId));
        SetData("JoinedGuildID", guildId, true);
    }

    public Data_GuildItem_Temp? GetJoinedGuildData() => GetJsonData<Data_GuildItem_Temp>("JoinedGuildData_Temp");

    public void SetJoinedGuildData(Data_GuildItem_Temp? guild) =>
        SetData("JoinedGuildData_Temp", guild == null ? null : UserDataJson.Serialize(guild), true);

    private const string JoinRequestsKey = "RequestJoinGuildIDList";

    private (int id, DateTime time)[]? ReadJoinRequests() => TryReadJson<(int, DateTime)[]?>(JoinRequestsKey, out var requests) ? requests : null;

    /// <summary>Records a join request; a repeat request for the same guild within a day changes nothing.</summary>
    public void AddRequestJoinGuildID(int guildId, DateTime requestTime)
    {
        var list = ReadJoinRequests()?.ToList();
        if (list == null)
        {
            SetJsonData(JoinRequestsKey, new[] { (guildId, requestTime) }, true);
            return;
        }
        var index = list.FindIndex(r => r.id == guildId);
        if (index >= 0)
        {
            if (requestTime.Ticks - list[index].time.Ticks < TimeSpan.TicksPerDay) return;
            list[index] = (guildId, requestTime);
        }
        else list.Add((guildId, requestTime));
        SetJsonData(JoinRequestsKey, list.ToArray(), true);
    }

    public (int id, DateTime time)[] GetRequestJoinGuildID() => ReadJoinRequests() ?? [];

    /// <summary>True while the guild's request is less than a day old (or a day ahead).</summary>
    public bool IsRequestJoinGuildID(int guildId)
    {
        var list = ReadJoinRequests();
        if (list == null) return false;
        foreach (var (id, time) in list)
        {
            if (id != guildId) continue;
            return Math.Abs(GameNow().Ticks - time.Ticks) < TimeSpan.TicksPerDay;
        }
        return false;
    }

    public void InitRequestJoinGuildID() => SetData(JoinRequestsKey, null, true);

    public long GetGuildLeftTimeTicks() => GetData_Long("GuildLeftTimeTicks", 0);

    public void SetGuildLeftTimeTicks(long ticks) => SetData("GuildLeftTimeTicks", ticks, true);

    public List<Data_GuildMember> GetMyGuildMemberInfos() => GetJsonData<List<Data_GuildMember>>("MyGuildMemberInfos") ?? [];

    public void SetMyGuildMemberInfos(List<Data_GuildMember> members) => SetJsonData("MyGuildMemberInfos", members, true);

    public Data_GuildBuff_Info GetData_GuildBuff_Info() => GetJsonData<Data_GuildBuff_Info>("Data_GuildBuff_Info") ?? new Data_GuildBuff_Info();

    public void SetData_GuildBuff_Info(Data_GuildBuff_Info info) => SetJsonData("Data_GuildBuff_Info", info, true);

    public void SetData_GuildBuff_InfoToNull() => SetData("Data_GuildBuff_Info", null, true);

    public int GetDailyGuildDonateCount()
    {
        var text = GetData("DailyGuildDonateCount");
        if (text == null) return 0;
        return GetDailyRecord("DailyGuildDonateCount", true, static () => new DailyGuildDonateData(0, 0)).count;
    }

    public void AddDailyGuildDonateCount()
    {
        var count = GetDailyGuildDonateCount();
        SetDailyRecord("DailyGuildDonateCount", new DailyGuildDonateData(TodayTicks(), count + 1), true);
    }

    public List<int> GetGuildDonateIndexList() => GetJsonData<List<int>>("GuildDonateIndexList") ?? [];

    public void AddGuildDonateIndexList(int index)
    {
        var list = GetGuildDonateIndexList();
        list.Add(index);
        SetJsonData("GuildDonateIndexList", list, true);
    }

    public void ResetGuildDonateIndexList() => SetJsonData("GuildDonateIndexList", new List<int>(), true);
}
