using System.Globalization;

namespace Fenwillow;

// The supporters on the central object: records, parties and slots bought with diamonds, joining
// and leaving, level-up with cards and gold, transcendence with stones, sorting and the status
// rows. Supporters are withdrawn from play at one place: the four party and collection list queries
// answer no supporter, every time (a log line says so while logging is on), so no party supporter
// fights, lends its stats or applies a passive skill, and the supporter badges never light. The
// rules over a record's own fields and over the whole data set work and are stored.
public partial class Core
{
    public const string SupporterTranscendStoneKey = "Item_ETC_TranscendStone";

    private SupporterDataManager? _supporterDataManager;

    /// <summary>Told after every party change, join and leave (the battle's supporter manager listens while it lives).</summary>
    public Action? SupporterPartyUpdateAction;

    /// <summary>
    /// Records the developer tools field beside the hero in every run (the desktop's <c>--party</c>,
    /// the tests). Party supporters do not fight; these do, looked up by key in the job table.
    /// </summary>
    public List<SupporterData> DeveloperSupporterSpawns { get; } = [];

    public SupporterDataManager supporterDataManager =>
        _supporterDataManager ??= new SupporterDataManager(() => userSecureDataManager, () => fixedStatusManager?.UpdateSupporterData());

    // ---- the withdrawn queries ----

    public List<SupporterData> GetSupportersInCurrentParty() => NoSupporters(nameof(GetSupportersInCurrentParty));

    /// <summary>The opened supporters: none, supporters are disabled.</summary>
    public List<SupporterData> GetAllCollectedSupporters() => NoSupporters(nameof(GetAllCollectedSupporters));

    /// <summary>The supporters of party <paramref name="partyIndex"/>: none, supporters are disabled.</summary>
    public List<SupporterData> GetSupportersInParty(int partyIndex) => NoSupporters(nameof(GetSupportersInParty));

    public List<SupporterData> GetSupportersInParty(List<SupporterData> list, int partyIndex) => NoSupporters(nameof(GetSupportersInParty));

    private static List<SupporterData> NoSupporters(string query)
    {
        GameUtils.Log("Core / " + query + " / supporters are disabled");
        return [];
    }

    public List<SupporterData> GetAllStandBySupporters() => [.. GetAllCollectedSupporters().Where(d => !d.IsInParty)];

    // ---- records and lookups ----

    public List<SupporterData> GetAllSupporters() => supporterDataManager.SupporterDataSet;

    public SupporterData? GetSupporterFromAll(string supporterKey) =>
        GetAllSupporters().FirstOrDefault(d => string.Equals(d.Key, supporterKey, StringComparison.Ordinal));

    /// <summary>
    /// The one record of a supporter that card gains and spends change: the data set's (the rules
    /// change it in place and save it whole, so a change made on a separate copy would be written
    /// over at the next level-up), else the stored one of a key the job table lacks.
    /// </summary>
    public SupporterData SupporterRecord(string supporterKey) =>
        GetSupporterFromAll(supporterKey) ?? Store.GetSupporterData(supporterKey);

    public SupporterData? GetSupporter(int partyIndex, int partySlotIndex) =>
        GetSupportersInParty(partyIndex).FirstOrDefault(d => d.PartySlotIndex == partySlotIndex);

    public SupporterData? GetSupporter(int partySlotIndex) => GetSupporter(SelectedParty, partySlotIndex);

    public SupporterData? GetSupporter(string supporterKey) =>
        GetAllCollectedSupporters().FirstOrDefault(d => string.Equals(d.Key, supporterKey, StringComparison.Ordinal));

    public Ostrel.CalculatedStatus? GetSupporterStatus(string supporterKey) => GetSupporter(supporterKey)?.BaseStatus;

    public int GetSupporterSlotIndex(string supporterKey) => GetSupporter(supporterKey)?.PartySlotIndex ?? -1;

    public bool IsSupporterOpened(SupporterData data) => data.Level > 1 || data.Count != 0;

    public bool IsSupporterInCurrentParty(SupporterData? data) => data is { IsInParty: true } && data.PartyIndex == SelectedParty;

    public bool IsSupporterInCurrentParty(string key) => IsSupporterInCurrentParty(GetSupporter(key));

    /// <summary>The supporter owning a supporter skill: its key once the skill's affixes are taken away, read afresh from the store.</summary>
    /// <summary>The data set's record of the supporter an item stands for (its item key), or none.</summary>
    public SupporterData? GetSupporterData(ItemData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return GetSupporterFromAll(item.itemKey ?? "");
    }

    public SupporterData? GetSupporterDataFromSkill(string skillKey) =>
        userSecureDataManager?.GetSupporterData(skillKey.Replace("Supporter_Skill_", "", StringComparison.Ordinal)
            .Replace("_T1_0", "", StringComparison.Ordinal).Replace("_T2_0", "", StringComparison.Ordinal));

    private int SelectedParty => userSecureDataManager?.GetUserSupporterSelectedPartyIndex() ?? 0;

    // ---- parties and slots ----

    public int GetSupporterPartyCount() => SupporterBase("PartyDefaultCount") + Growth.GetUserSupporterPartyBuyCount();
    public int GetSupporterPartyBuyCost(int index) => SupporterBaseList("PartyCountBuyCost")[index];
    public bool IsSupporterCanBuyParty_Maximum() => GetSupporterPartyCount() < SupporterBase("PartyMaxCount");
    public bool IsSupporterCanBuyParty_Diamond() => Growth.GetDiamond() >= GetSupporterPartyBuyCost(GetSupporterPartyCount());

    public void SupporterPartyBuy()
    {
        if (!IsSupporterCanBuyParty_Maximum() || !IsSupporterCanBuyParty_Diamond()) return;
        Growth.AddDiamond(-GetSupporterPartyBuyCost(GetSupporterPartyCount()));
        Growth.SetUserSupporterPartyBuyCount(Growth.GetUserSupporterPartyBuyCount() + 1);
    }

    public int GetSupporterPartySlotCount(int partyIndex) => SupporterBase("PartySlotDefaultCount") + Growth.GetUserSupporterPartySlotBuyCount(partyIndex);
    public int GetSupporterPartySlotBuyCost(int index) => SupporterBaseList("PartySlotBuyCost")[index];
    public bool IsSupporterCanBuyPartySlot_Maximum(int partyIndex) => GetSupporterPartySlotCount(partyIndex) < SupporterBase("PartySlotMaxCount");
    public bool IsSupporterCanBuyPartySlot_Diamond(int partyIndex) => Growth.GetDiamond() >= GetSupporterPartySlotBuyCost(GetSupporterPartySlotCount(partyIndex));
    public int GetSupporterPartySlotCountInCurrentParty() => GetSupporterPartySlotCount(SelectedParty);

    public void SupporterPartySlotBuy(int partyIndex)
    {
        if (!IsSupporterCanBuyPartySlot_Maximum(partyIndex) || !IsSupporterCanBuyPartySlot_Diamond(partyIndex)) return;
        Growth.AddDiamond(-GetSupporterPartySlotBuyCost(GetSupporterPartySlotCount(partyIndex)));
        Growth.SetUserSupporterPartySlotBuyCount(partyIndex, Growth.GetUserSupporterPartySlotBuyCount(partyIndex) + 1);
    }

    public void SupporterPartyChange(int index)
    {
        Growth.SetUserSupporterPartyIndex(index);
        PartyChanged();
    }

    /// <summary>
    /// An opened supporter joins slot <paramref name="slotIndex"/> of the selected party; whoever held
    /// that slot leaves first. The occupant is looked for in the whole data set (the party queries
    /// answer no supporter), so a slot never names two supporters.
    /// </summary>
    public void SupporterJoinParty(SupporterData data, int slotIndex)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!IsSupporterOpened(data)) return;
        var party = SelectedParty;
        foreach (var other in GetAllSupporters())
            if (!ReferenceEquals(other, data) && other.IsInParty && other.PartyIndex == party && other.PartySlotIndex == slotIndex)
                SupporterLeaveParty(other);
        data.IsInParty = true;
        data.PartyIndex = party;
        data.PartySlotIndex = slotIndex;
        Growth.SetSupporterData(data);
        PartyChanged();
    }

    public void SupporterLeaveParty(SupporterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.IsInParty = false;
        Growth.SetSupporterData(data);
        PartyChanged();
    }

    private void PartyChanged()
    {
        fixedStatusManager?.UpdateSupporterData();
        SupporterPartyUpdateAction?.Invoke();
    }

    /// <summary>The selected party's slot is free and a collected supporter stands by: never, through the empty queries.</summary>
    public bool CheckCanEquipSupporter() =>
        userSecureDataManager != null && HasSupporterBase() && GetSupportersInCurrentParty().Count < GetSupporterPartySlotCountInCurrentParty() && GetAllStandBySupporters().Count > 0;

    // ---- skills ----

    /// <summary>Value <paramref name="index"/> of a supporter skill at the record's level: the base column plus the per-level column × level; 0 for any other index.</summary>
    public float SupporterGetSkillStatus(SupporterData data, ZF_Supporter_Skill skill, int index)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(skill);
        float L = data.Level;
        return index switch
        {
            0 => skill.CoolTime + skill.CoolTimeLVUp * L,
            1 => skill.SkillATK_Base + skill.SkillATK_LVUp * L,
            2 => skill.SkillATK_Rate_Base + skill.SkillATK_Rate_LVUp * L,
            3 => skill.ElementalATK_Base + skill.ElementalATK_LVUp * L,
            4 => skill.StatusControl0_Var0 + skill.StatusControl0_Var0_LVUp * L,
            5 => skill.StatusControl0_Var1 + skill.StatusControl0_Var1_LVUp * L,
            6 => skill.StatusControl0_Var2 + skill.StatusControl0_Var2_LVUp * L,
            7 => skill.StatusControl0_Var3 + skill.StatusControl0_Var3_LVUp * L,
            8 => skill.StatusControl0_Duration_Base + skill.StatusControl0_Duration_LVUp * L,
            9 => skill.StatusControl1_Var0 + skill.StatusControl1_Var0_LVUp * L,
            10 => skill.StatusControl1_Var1 + skill.StatusControl1_Var1_LVUp * L,
            11 => skill.StatusControl1_Var2 + skill.StatusControl1_Var2_LVUp * L,
            12 => skill.StatusControl1_Var3 + skill.StatusControl1_Var3_LVUp * L,
            13 => skill.StatusControl1_Duration_Base + skill.StatusControl1_Duration_LVUp * L,
            _ => 0f,
        };
    }

    /// <summary>The skill's description with "{[0]}" to "{[13]}" filled at the record's level: whole numbers, but "{[2]}" a rate in percent with one decimal.</summary>
    public string SupporterGetSkillDescription(SupporterData data, ZF_Supporter_Skill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        var text = GameUtils.I2Format(skill.DescriptionText_Key);
        for (var i = 0; i <= 13; i++)
        {
            var value = SupporterGetSkillStatus(data, skill, i);
            var shown = i == 2 ? (value * 100f).ToString("F1", CultureInfo.InvariantCulture) : value.ToString("F0", CultureInfo.InvariantCulture);
            text = text.Replace("{[" + i.ToString(CultureInfo.InvariantCulture) + "]}", shown, StringComparison.Ordinal);
        }
        return text;
    }

    // ---- growth ----

    public int GetSupporterLevelLimit(SupporterData data) => GetSupporterLevelLimit(data.TranscendCount);

    public int GetSupporterLevelLimit(int transcendCount) =>
        Math.Min(SupporterBase("Supporter_Base_SupporterLv_ReallyMax"),
            SupporterBase("Supporter_Base_SupporterLv_DefaultMax") + transcendCount * SupporterBase("Supporter_Base_Transcend_TranscendLV_SupporterLv_Max"));

    public bool IsSupporterCanLevelUp_MaxLevel(SupporterData data) => data.Level < GetSupporterLevelLimit(data);

    public int GetSupporterLevelUpCost_Card(SupporterData data) => GetSupporterLevelUpCost_Card(data, SupporterJob(data));
    public int GetSupporterLevelUpCost_Card(SupporterData data, ZF_Supporter_Job job) => job.LVUpUse_Count + job.LVUpUse_CountLVUp * data.Level;
    public bool IsSupporterCanLevelUp_Card(SupporterData data) => IsSupporterCanLevelUp_Card(data, SupporterJob(data));
    public bool IsSupporterCanLevelUp_Card(SupporterData data, ZF_Supporter_Job job) => data.Count >= GetSupporterLevelUpCost_Card(data, job);

    public double GetSupporterLevelUpCost_Gold(SupporterData data) => GetSupporterLevelUpCost_Gold(data, SupporterJob(data));

    /// <summary>The gold of the next level: v0 + x^v2 ÷ x^v3 with x = level ÷ v1, in single precision.</summary>
    public double GetSupporterLevelUpCost_Gold(SupporterData data, ZF_Supporter_Job job)
    {
        var x = data.Level / job.LVUpUseGold_Var_1;
        return job.LVUpUseGold_Var_0 + MathF.Pow(x, job.LVUpUseGold_Var_2) / MathF.Pow(x, job.LVUpUseGold_Var_3);
    }

    public bool IsSupporterCanLevelUp_Gold(SupporterData data) => IsSupporterCanLevelUp_Gold(data, SupporterJob(data));
    public bool IsSupporterCanLevelUp_Gold(SupporterData data, ZF_Supporter_Job job) => Growth.GetGold() >= GetSupporterLevelUpCost_Gold(data, job);

    public bool IsSupporterCanLevelUp(SupporterData data)
    {
        var job = SupporterJob(data);
        return IsSupporterCanLevelUp_MaxLevel(data) && IsSupporterCanLevelUp_Card(data, job) && IsSupporterCanLevelUp_Gold(data, job);
    }

    public void SupporterLevelUp(SupporterData data)
    {
        if (!IsSupporterCanLevelUp(data)) return;
        var job = SupporterJob(data);
        var gold = GetSupporterLevelUpCost_Gold(data, job);
        var cards = GetSupporterLevelUpCost_Card(data, job);
        Growth.AddGold(-gold);
        data.Count -= cards;
        data.Level++;
        UpdateSupporterStatus(data);
        fixedStatusManager?.UpdateSupporterBaseStatus(data);
        fixedStatusManager?.UpdateSupporterData();
        Growth.SetSupporterData(data);
    }

    /// <summary>Fills the record's base stats afresh from its job row at its level.</summary>
    public void UpdateSupporterStatus(SupporterData data)
    {
        data.BaseStatus.ClearStatusValue();
        data.BaseStatus.SetSupporterStatus(data);
    }

    public int GetSupporterTranscendCost_Stone(SupporterData data) =>
        SupporterBase("Supporter_Base_Transcend_Use_TranscendStone_Base") + SupporterBase("Supporter_Base_Transcend_Use_TranscendStone_LVUp") * (data.TranscendCount + 1);

    public bool IsSupporterCanTranscend_LevelMax(SupporterData data) => data.Level == GetSupporterLevelLimit(data);
    public bool IsSupporterCanTranscend_Stone(SupporterData data) => Growth.GetCurrency(SupporterTranscendStoneKey) >= GetSupporterTranscendCost_Stone(data);
    public bool IsSupporterCanTranscend_NoLimitReached(SupporterData data) => data.TranscendCount < SupporterBase("Supporter_Base_Transcend_TranscendLV_Max");

    public bool IsSupporterCanTranscend(SupporterData data) =>
        IsSupporterCanTranscend_LevelMax(data) && IsSupporterCanTranscend_Stone(data) && IsSupporterCanTranscend_NoLimitReached(data);

    /// <summary>One transcendence when every check passes; answers whether it was done (a refusal changes nothing).</summary>
    public bool SupporterTranscend(SupporterData data)
    {
        if (!IsSupporterCanTranscend(data)) return false;
        Growth.AddCurrency(SupporterTranscendStoneKey, -GetSupporterTranscendCost_Stone(data));
        data.TranscendCount++;
        Growth.SetSupporterData(data);
        return true;
    }

    public bool CheckCanLevelUpSupporter() => userSecureDataManager != null && GetAllCollectedSupporters().Any(IsSupporterCanLevelUp);

    public bool CheckCanTranscendSupporter() => userSecureDataManager != null && GetAllCollectedSupporters().Any(IsSupporterCanTranscend);

    // ---- views ----

    /// <summary>A stable sort into a new list: by level (0), grade ascending (1) or descending (2), then level descending; any other type answers the list itself.</summary>
    public List<SupporterData> SupporterSort(List<SupporterData> list, int sortType)
    {
        ArgumentNullException.ThrowIfNull(list);
        int Grade(SupporterData d) => SupporterJob(d).Grade;
        return sortType switch
        {
            0 => [.. list.OrderByDescending(d => d.Level)],
            1 => [.. list.OrderBy(Grade).ThenByDescending(d => d.Level)],
            2 => [.. list.OrderByDescending(Grade).ThenByDescending(d => d.Level)],
            _ => list,
        };
    }

    /// <summary>The shown stats of a supporter (its list of stat keys), leaving out those at exactly 0.</summary>
    public List<(string Key, float Value)> GetSupporterStatusView(SupporterData data)
    {
        var keys = ZFManager.FindRow(z => z.zf_Supporter_BaseList.Items, data.Key + "_StatusList")?.Var_0 ?? [];
        var rows = new List<(string, float)>();
        foreach (var key in keys)
        {
            var v = data.BaseStatus.GetFinalStatus_ForUI(key);
            if (v != 0f) rows.Add((key, v));
        }
        return rows;
    }

    /// <summary>The job row of a record; a key the table lacks is a balance error naming it.</summary>
    public static ZF_Supporter_Job SupporterJob(SupporterData data) =>
        ZFManager.Current.zf_Supporter_JobList.Items.TryGetValue(data.Key ?? "", out var row)
            ? row
            : throw new KeyNotFoundException("Supporter_Job / row \"" + data.Key + "\" is missing");

    private static int SupporterBase(string key) => SupporterBaseList(key)[0];

    private static List<int> SupporterBaseList(string key)
    {
        if (!ZFManager.Current.zf_Supporter_BaseList.Items.TryGetValue(key, out var row)) throw new KeyNotFoundException("Supporter_Base / row \"" + key + "\" is missing");
        return [.. (row.Var_0 ?? []).Select(t => int.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture))];
    }

    private static bool HasSupporterBase() =>
        ZFManager.FindTable(z => z.zf_Supporter_BaseList.Items) is { } rows && rows.ContainsKey("PartySlotDefaultCount");
}
