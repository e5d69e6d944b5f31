/*
 * Carries a guild buff from its stored entry to a usable skill, and converts guild and member
 * records in both directions. A stored entry is a bag of JSON members; GuildDataConvertor reads it
 * leniently into a Data_GuildBuff, whose buffID then selects the table row that the
 * Data_GuildSkill constructor copies. The convertor keeps no state, but the skill constructor
 * reads ZFManager.Current, so the tables must be loaded before a skill is built. A field added to
 * a record has to be added to both directions, or it is lost on the way back.
 */
using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

/// <summary>One guild buff the player's guild bought: active (a timed buff in battle) or passive (a standing stat).</summary>
public sealed class Data_GuildBuff
{
    /// <summary>
    /// The numbers are stored under "type" and cast back on reading, so renumbering changes the
    /// meaning of saved entries. An entry without a type reads as Active.
    /// </summary>
    public enum GuildBuff { Active = 0, Passive = 1 }

    public GuildBuff type;
    /// <summary>Position of the guild skill row in the table.</summary>
    public int buffID;
    /// <summary>
    /// Not copied into Data_GuildSkill, whose own level stays at the base value of 1.
    /// </summary>
    public int level;
    public bool isActive;
    public DateTime buffEndTime;
    public DateTime buyDay;
}

/// <summary>A guild buff as a skill: the guild skill row at the buff's position, one status control, its finish time.</summary>
public sealed class Data_GuildSkill : Data_Skill
{
    public Data_GuildBuff guildBuff;
    /// <summary>Length in minutes (60 × this is the full length in seconds).</summary>
    public float activeDuration;
    /// <summary>
    /// Copied from buffEndTime at construction; a later change to the buff's end time does not
    /// reach it.
    /// </summary>
    public DateTime finishTime;
    public Data_Skill_StatusControl skillStatusControl;

    /// <summary>The caller keeps <see cref="Data_GuildBuff.buffID"/> within the table (<see cref="SkillDataSet.GetGuildSkill"/>).</summary>
    public Data_GuildSkill(Data_GuildBuff buff)
    {
        guildBuff = buff;
        // buffID counts rows in the table's enumeration order and is not a key, so reordering rows
        // makes stored buffs point at other skills. ElementAt throws when the position is negative
        // or past the last row.
        var (rowKey, row) = ZFManager.Current.zf_Guild_SkillList.Items.ElementAt(buff.buffID);
        key = rowKey;
        skillType = (GameDefine.SkillType)row.Type;
        index = row.Index;
        uiArray = row.UIArray;
        Icon = row.Icon;
        activeDuration = row.ActiveDuration;
        finishTime = buff.buffEndTime;
        // Type, per-level steps and duration keep their defaults. With var0 = 5, Var0(3) gives 5 +
        // 0 × 3 = 5, so the level changes nothing; the length is in activeDuration instead.
        skillStatusControl = new Data_Skill_StatusControl
        {
            name = row.StatusControl0_Status,
            var0 = row.StatusControl0_Var0,
            var1 = row.StatusControl0_Var1,
            var2 = row.StatusControl0_Var2,
            var3 = row.StatusControl0_Var3,
        };
        // Both fields hold the same object, so code that knows only Data_Skill finds the effect,
        // and an edit through one field shows in the other.
        skillStatusControl0 = skillStatusControl;
    }
}

/// <summary>Guild records between their wire form and the screens' form.</summary>
public static class GuildDataConvertor
{
    /// <summary>
    /// Missing sub-master lists become empty ones, so screens can loop over them without a null
    /// check. The join type goes through GameDefine's mapping, which ToProtocolData reverses with
    /// ToServerCode; change the two together.
    /// </summary>
    public static Data_GuildItem ToLocalData(Data_Guild_Info g) => new()
    {
        name = g.name,
        id = g.guildID,
        image = g.icon,
        level = g.level,
        exp = g.exp,
        intro = g.introduction,
        opentalkURL = g.opentalkURL,
        master = g.masterName,
        masterID = g.masterUserID,
        subMasters = g.subMasterNames ?? [],
        subMasterIDs = g.subMasterUserIDs ?? [],
        announcement = g.announcement,
        headCount = g.currentMemberCount,
        maxHeadCount = g.maxMemberCount,
        joinCondition = GameDefine.GuildJoinConditionFromServer((int)g.guildJoinType),
        joinLevelMin = g.minJoinLevel,
        totalRankingScore = g.totalRankingScore,
        weeklyRankingScore = g.weeklyRankingScore,
        point = g.point,
        weeklyRanking = g.weeklyRanking,
        totalRanking = g.totalRanking,
    };

    public static Data_Guild_Info ToProtocolData(Data_GuildItem g) => new()
    {
        name = g.name,
        guildID = g.id,
        icon = g.image,
        level = g.level,
        exp = g.exp,
        introduction = g.intro,
        opentalkURL = g.opentalkURL,
        masterName = g.master,
        masterUserID = g.masterID,
        subMasterNames = g.subMasters,
        subMasterUserIDs = g.subMasterIDs,
        announcement = g.announcement,
        currentMemberCount = g.headCount,
        maxMemberCount = g.maxHeadCount,
        guildJoinType = (GuildJoinType)GameDefine.ToServerCode(g.joinCondition),
        minJoinLevel = g.joinLevelMin,
        totalRankingScore = g.totalRankingScore,
        weeklyRankingScore = g.weeklyRankingScore,
        point = g.point,
        weeklyRanking = g.weeklyRanking,
        totalRanking = g.totalRanking,
    };

    /// <summary>
    /// The DateTime constructor throws on ticks outside its range, so such a value becomes
    /// DateTime.MinValue: −1 reads as MinValue and would be written back as 0.
    /// </summary>
    public static Data_GuildMember ToLocalData(Data_GuildMemeber_Info m) => new()
    {
        userID = m.userID,
        job = GameDefine.GuildMemberJobFromServer((int)m.classType),
        level = m.level,
        name = m.name,
        skinKey = m.skinKey,
        weeklyContributiveness = m.weeklyContributiveness,
        totalContributiveness = m.totalContributiveness,
        recentConnectTime = m.recentLoginTicks >= DateTime.MinValue.Ticks && m.recentLoginTicks <= DateTime.MaxValue.Ticks ? new DateTime(m.recentLoginTicks) : DateTime.MinValue,
    };

    /// <summary>
    /// Only the ticks travel; the DateTime's Kind is dropped and reads back as Unspecified.
    /// </summary>
    public static Data_GuildMemeber_Info ToProtocolData(Data_GuildMember m) => new()
    {
        userID = m.userID,
        classType = (GuildClassType)GameDefine.ToServerCode(m.job),
        level = m.level,
        name = m.name,
        skinKey = m.skinKey,
        weeklyContributiveness = m.weeklyContributiveness,
        totalContributiveness = m.totalContributiveness,
        recentLoginTicks = m.recentConnectTime.Ticks,
    };

    /// <summary>
    /// ToList converts the whole sequence at once, so a failing record throws here and not later
    /// while a screen loops over the result.
    /// </summary>
    public static List<Data_GuildItem> ToLocalData(IEnumerable<Data_Guild_Info> list) => list.Select(ToLocalData).ToList();

    public static List<Data_GuildMember> ToLocalData(IEnumerable<Data_GuildMemeber_Info> list) => list.Select(ToLocalData).ToList();

    /// <summary>
    /// One stored entry: its members "type", "buffID", "level", "isActive", "buffEndTime" and
    /// "buyDay" (times as ticks or as invariant date texts); a member missing or of another kind reads as its default.
    /// </summary>
    public static Data_GuildBuff ToLocalData(Data_GuildBuff_Info_Item item)
    {
        // Without members every field gets its default, including buffID 0, which is also the
        // position of the table's first row.
        var m = item.Members ?? [];
        // The kind is checked first because TryGetInt32 throws on anything but a number. A
        // fraction such as 1.5 or a value beyond 32 bits such as 3000000000 gives 0.
        int Int(string name) => m.TryGetValue(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : 0;
        // Accepts true or a nonzero 32-bit integer, so 1 reads as true, while 0 and the text
        // "true" read as false.
        bool Bool(string name) => m.TryGetValue(name, out var e) && (e.ValueKind == JsonValueKind.True || (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) && v != 0));
        DateTime Time(string name)
        {
            if (!m.TryGetValue(name, out var e)) return DateTime.MinValue;
            // A number outside the DateTime range fails this test and the text test below, and so
            // ends as MinValue.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var ticks) && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks) return new DateTime(ticks);
            // The invariant culture makes the result independent of the device's language: "03/04"
            // is March 4 everywhere. A text with a UTC offset is converted to local time.
            if (e.ValueKind == JsonValueKind.String && DateTime.TryParse(e.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)) return t;
            return DateTime.MinValue;
        }
        // The type is cast without a range check, so a stored 5 stays an undefined GuildBuff
        // value.
        return new Data_GuildBuff
        {
            type = (Data_GuildBuff.GuildBuff)Int("type"),
            buffID = Int("buffID"),
            level = Int("level"),
            isActive = Bool("isActive"),
            buffEndTime = Time("buffEndTime"),
            buyDay = Time("buyDay"),
        };
    }

    /// <summary>One buff as a stored entry, its times as ticks: the reader above reads it back unchanged.</summary>
    public static Data_GuildBuff_Info_Item ToProtocolData(Data_GuildBuff buff) => new()
    {
        Members = new Dictionary<string, JsonElement>(StringComparer.Ordinal)
        {
            ["type"] = JsonSerializer.SerializeToElement((int)buff.type),
            ["buffID"] = JsonSerializer.SerializeToElement(buff.buffID),
            ["level"] = JsonSerializer.SerializeToElement(buff.level),
            ["isActive"] = JsonSerializer.SerializeToElement(buff.isActive),
            ["buffEndTime"] = JsonSerializer.SerializeToElement(buff.buffEndTime.Ticks),
            ["buyDay"] = JsonSerializer.SerializeToElement(buff.buyDay.Ticks),
        },
    };

    /// <summary>
    /// Entries keep the order of the input, and an empty input gives an empty list, not null.
    /// </summary>
    public static Data_GuildBuff_Info ToProtocolData(IEnumerable<Data_GuildBuff> buffs) => new() { buffItems = buffs.Select(ToProtocolData).ToList() };
}
