using System.Globalization;
using System.Text.Json;

namespace Fenwillow.Server;

// Guild buffs and donations: the server prices a buff from its own table and spends the guild's
// points in the same step that grants it, and a donation's reward comes from the server's own
// balance lists; a client's prices, points and end times are never read.
internal sealed partial class ProtocolService
{
    public ServerGuildSkillTable GuildSkills { get; init; } = ServerGuildSkillTable.Empty;

    /// <summary>Days one use of an active buff may be bought for.</summary>
    public const int GuildBuffDaysMax = 30;

    /// <summary>One bought buff as the server keeps it.</summary>
    internal sealed record GuildBuffRow(int buffID, int level, bool isActive, long endTicks);

    private List<GuildBuffRow> StoredBuffs(int guildID) => ProtocolJson.TryFromJson<List<GuildBuffRow>>(store.GuildBuffs(guildID)) ?? [];

    /// <summary>The buffs as the client reads them: its own type numbers (0 active, 1 passive) from the table row.</summary>
    private string BuffInfoText(IEnumerable<GuildBuffRow> buffs) => ProtocolJson.ToJson(new Data_GuildBuff_Info
    {
        buffItems = [.. buffs.Select(b => new Data_GuildBuff_Info_Item
        {
            Members = new()
            {
                ["type"] = JsonSerializer.SerializeToElement(GuildSkills.Row(b.buffID)?.Type ?? 0),
                ["buffID"] = JsonSerializer.SerializeToElement(b.buffID),
                ["level"] = JsonSerializer.SerializeToElement(b.level),
                ["isActive"] = JsonSerializer.SerializeToElement(b.isActive),
                ["buffEndTime"] = JsonSerializer.SerializeToElement(b.endTicks),
            },
        })],
    });

    private const int PassiveBuff = 1;

    /// <summary>What a client asks of one buff: switched on, to end later than now, for some days.</summary>
    internal sealed record AskedBuff(int buffID, bool isActive, long endTicks, int days);

    /// <summary>An entry in the client's wire form.</summary>
    internal static Data_GuildBuff_Info_Item AskItem(int buffID, bool isActive, long endTicks, long buyDay) => new()
    {
        Members = new()
        {
            ["buffID"] = JsonSerializer.SerializeToElement(buffID),
            ["isActive"] = JsonSerializer.SerializeToElement(isActive),
            ["buffEndTime"] = JsonSerializer.SerializeToElement(endTicks),
            ["buyDay"] = JsonSerializer.SerializeToElement(buyDay),
        },
    };

    /// <summary>Reads an asked entry; a member missing or of another kind reads as off, ending never, for one day.</summary>
    internal static AskedBuff ReadAsked(Data_GuildBuff_Info_Item item)
    {
        var m = item.Members ?? [];
        long Long(string name) => m.TryGetValue(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var v) ? v : 0;
        var end = m.TryGetValue("buffEndTime", out var t) && t.ValueKind == JsonValueKind.String
            && DateTime.TryParse(t.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.None, out var when) ? when.Ticks : Long("buffEndTime");
        var active = m.TryGetValue("isActive", out var a) && (a.ValueKind == JsonValueKind.True || (a.ValueKind == JsonValueKind.Number && Long("isActive") != 0));
        // The days come as a count, or as a time of that many days when the client holds them in a date.
        var days = Long("buyDay") is var d && d >= TimeSpan.TicksPerDay ? d / TimeSpan.TicksPerDay : d;
        return new AskedBuff((int)Math.Clamp(Long("buffID"), -1, int.MaxValue), active, end, (int)Math.Clamp(days, 1, GuildBuffDaysMax));
    }

    /// <summary>
    /// What the asked buff list changes, priced from the table: a buff not owned yet is bought
    /// (the master only; a passive one is on at once), an owned passive buff switched on costs one
    /// use, an owned active buff asked to end later is used for its days (1 to the bound) and runs
    /// that many durations from now. Null with the refusal when a change is not allowed.
    /// </summary>
    internal static (List<GuildBuffRow> Buffs, double Cost)? PriceBuffs(ServerGuildSkillTable table, IReadOnlyList<GuildBuffRow> stored,
        IEnumerable<AskedBuff> asked, bool master, DateTime now, out RES_Guild_ResponseType refusal, int guildLevel = int.MaxValue)
    {
        refusal = RES_Guild_ResponseType.Success;
        var owned = stored.ToDictionary(b => b.buffID);
        var cost = 0.0;
        foreach (var want in asked.DistinctBy(b => b.buffID))
        {
            if (table.Row(want.buffID) is not { } row) continue;
            if (!owned.TryGetValue(want.buffID, out var have))
            {
                if (!master) { refusal = RES_Guild_ResponseType.ErrorMasterID; return null; }
                // A buff the guild's level does not open yet is not for sale.
                if (guildLevel < row.OpenUseGuildLV) { refusal = RES_Guild_ResponseType.NotAvailableGuild; return null; }
                cost += row.OpenUseGuildPoint;
                owned[want.buffID] = new GuildBuffRow(want.buffID, 1, row.Type == PassiveBuff, 0);
            }
            else if (row.Type == PassiveBuff)
            {
                if (have.isActive || !want.isActive) continue;
                cost += row.ActiveUseGuildPoint;
                owned[want.buffID] = have with { isActive = true };
            }
            else if (want.isActive && want.endTicks > Math.Max(have.endTicks, now.Ticks))
            {
                cost += row.ActiveUseGuildPoint * want.days;
                owned[want.buffID] = have with { isActive = true, endTicks = now.AddMinutes(want.days * (double)row.ActiveDuration).Ticks };
            }
        }
        return ([.. owned.Values.OrderBy(b => b.buffID)], cost);
    }

    private CallResult UpdateGuildBuffs(Account account, (int GuildID, GuildClassType Job)? mine, REQ_Guild_RequestType type, List<JsonElement> args)
    {
        var id = GuildInt(args, 0);
        if (mine is not { } m || m.GuildID != id || m.Job is not (GuildClassType.Master or GuildClassType.SubMaster))
            return GuildCode(type, RES_Guild_ResponseType.ErrorMasterID);
        var asked = GuildRecord<Data_GuildBuff_Info>(args, 1).buffItems.Take(Math.Max(1, GuildSkills.Rows.Count)).Select(ReadAsked);
        if (store.Guild(id) is not { } guild) return GuildCode(type, RES_Guild_ResponseType.NotAvailableGuild);
        if (PriceBuffs(GuildSkills, StoredBuffs(id), asked, m.Job == GuildClassType.Master, Now, out var refusal, GuildLevel(guild.Exp)) is not var (buffs, cost))
            return GuildCode(type, refusal);
        if (cost > guild.Point) return GuildCode(type, RES_Guild_ResponseType.NotAvailableGuild);
        store.AddGuildExpAndPoint(id, 0, -cost);
        var text = ProtocolJson.ToJson(buffs);
        store.SetGuildBuffs(id, text);
        return GuildCode(type, RES_Guild_ResponseType.Success, BuffInfoText(buffs));
    }

    /// <summary>A server list of numbers ("[1,2]" or a bare "3"); empty when it is missing or does not read.</summary>
    private List<double> GuildBalance(string key)
    {
        var text = store.ServerBalanceValue(key) ?? BalanceSamples.Value(key);
        if (text is null) return [];
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var one)) return [one];
        return ProtocolJson.TryFromJson<List<double>>(text) ?? [];
    }

    private static double At(List<double> list, int index) => index < list.Count ? list[index] : 0;

    /// <summary>The guild's level from its experience, walked over the server's level steps as the game walks them.</summary>
    private int GuildLevel(double exp) => GuildLevels.Walk([.. GuildBalance("Guild_Base_GuildLVEXP").Select(v => (float)v)], (float)exp).Level;

    /// <summary>Adds a donation's ranking score to the guild's week and to its total, kept in the server's record.</summary>
    private void AddGuildRankingScore(int guildID, double score)
    {
        if (score <= 0 || store.Guild(guildID) is not { } row) return;
        var info = ProtocolJson.TryFromJson<Data_Guild_Info>(row.Record) ?? new Data_Guild_Info();
        info.weeklyRankingScore += (float)score;
        info.totalRankingScore += (float)score;
        store.SetGuildRecord(guildID, ProtocolJson.ToJson(info));
    }

    /// <summary>
    /// A member's gold donation, for himself only: the amount must be one of the server's steps and
    /// today's donations below the daily limit; the guild earns the step's experience and points,
    /// the member its contribution. The reply carries the guild as the server now has it.
    /// </summary>
    private CallResult DonateToGuild(Account account, (int GuildID, GuildClassType Job)? mine, REQ_Guild_RequestType type, List<JsonElement> args)
    {
        var (id, user) = (GuildInt(args, 0), GuildInt(args, 1));
        var amount = args.Count > 2 && args[2].ValueKind == JsonValueKind.Number ? args[2].GetDouble() : double.NaN;
        if (user != account.UserID || mine is not { } m || m.GuildID != id) return GuildCode(type, RES_Guild_ResponseType.NotFindMember);
        var step = GuildBalance("Guild_Base_Donate0_UseCount").IndexOf(amount);
        var limit = GuildBalance("Guild_Base_UserDonateCountMax") is [var max, ..] ? (int)max : 0;
        var day = Now.Ticks / TimeSpan.TicksPerDay;
        if (step < 0 || amount <= 0 || store.GuildDonations(user, day) >= limit) return GuildCode(type, RES_Guild_ResponseType.NotAvailableGuild);
        store.CountGuildDonation(user, day);
        store.AddGuildExpAndPoint(id, At(GuildBalance("Guild_Base_Donate0_GetGuild_GuildEXP"), step), At(GuildBalance("Guild_Base_Donate0_GetGuild_GuildPoint"), step));
        store.AddGuildContribution(id, user, At(GuildBalance("Guild_Base_Donate0_GetUser_Contributiveness"), step));
        AddGuildRankingScore(id, At(GuildBalance("Guild_Base_Donate0_GetGuild_RankingScore"), step));
        return GuildCode(type, RES_Guild_ResponseType.Success, GuildInfoText(id));
    }
}
