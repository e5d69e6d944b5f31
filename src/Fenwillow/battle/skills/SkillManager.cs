using System.Globalization;

namespace Fenwillow;

/// <summary>
/// What lasts over a whole stage and comes from outside the fight: the supporters' passive
/// statuses (rebuilt whenever the fixed stat layers update the supporters), the guild's passive
/// statuses, the normal stage's start buffs and the potions still running from an earlier visit.
/// The records of what was added are static, so the same bags can always be taken out again:
/// they describe the game's stat layers, which outlive every battle, and the lobby's guild path
/// and supporter rebuilds fill them while no battle hub exists.
/// </summary>
public sealed class SkillManager
{
    public static readonly List<Ostrel.Status> GuildPassiveList = [];
    public static readonly List<Ostrel.Status> GuildBuffList = [];
    public static readonly Dictionary<(int Slot, string Id), (GameDefine.AiActorType Layer, Ostrel.Status Status)> SupporterPassiveList = [];
    private static int _nextId;

    public bool AppliedPotionUpdated;

    // ---- supporter passives ----

    public static void Init_SupporterPassive()
    {
        var layers = Core.Instance?.fixedStatusManager;
        foreach (var ((slot, _), (layer, status)) in SupporterPassiveList)
        {
            if (layer == GameDefine.AiActorType.Hero) layers?.RemoveHeroPassiveSkill(status);
            else if (layer == GameDefine.AiActorType.Supporter) layers?.RemoveSupporterPassiveSkill(slot, status);
        }
        SupporterPassiveList.Clear();
    }

    public static void TryPassiveSkill(Data_SupporterSkill skill, string supporterKey) => UsePassiveSkill(skill, supporterKey);

    public static void UsePassiveSkill(Data_SupporterSkill skill, string supporterKey)
    {
        if (skill.skillProperty == GameDefine.SkillProperty.Support) UsePassiveSupportSkill(skill, supporterKey);
    }

    /// <summary>Both status controls, in order, to each target of the skill's target type.</summary>
    public static void UsePassiveSupportSkill(Data_SupporterSkill skill, string Key)
    {
        GameUtils.Log("SkillController UseSupportSkill " + skill.index.ToString(CultureInfo.InvariantCulture));
        void ByKey(string target)
        {
            UsePassiveStatusControlSkill(Key, target, skill, skill.skillStatusControl0);
            UsePassiveStatusControlSkill(Key, target, skill, skill.skillStatusControl1);
        }
        void ByKind(GameDefine.AiActorType kind)
        {
            UsePassiveStatusControlSkill(Key, kind, skill, skill.skillStatusControl0);
            UsePassiveStatusControlSkill(Key, kind, skill, skill.skillStatusControl1);
        }
        switch (skill.skillTarget)
        {
            case GameDefine.SkillTargetType.HeroSelf: ByKey(DataSetServices.HeroJobKey); break;
            case GameDefine.SkillTargetType.AllHero: ByKind(GameDefine.AiActorType.Hero); break;
            case GameDefine.SkillTargetType.SpecificAlly: ByKey(skill.targetName ?? ""); break;
            case GameDefine.SkillTargetType.AllAllies:
                foreach (var k in SkillDataSet.GetAlliesActorTypeList(GameDefine.AiActorType.Supporter)) ByKind(k);
                break;
            case GameDefine.SkillTargetType.AllEnemies:
                foreach (var k in SkillDataSet.GetEnemiesActorTypeList(GameDefine.AiActorType.Supporter)) ByKind(k);
                break;
            case GameDefine.SkillTargetType.SupporterSelf: ByKey(Key); break;
            case GameDefine.SkillTargetType.AllSupporter: ByKind(GameDefine.AiActorType.Supporter); break;
        }
    }

    public static void UsePassiveStatusControlSkill(string userKey, string targetKey, Data_SupporterSkill skill, Data_Skill_StatusControl? control)
    {
        if (control is null || SkillController.IsEmptySlot(control.name)) return;
        var layers = Core.Instance?.fixedStatusManager;
        if (targetKey.Contains("Hero", StringComparison.Ordinal))
        {
            var status = SetPassiveStatus(SupporterStatus(userKey), skill, control);
            SupporterPassiveList[(0, status.id)] = (GameDefine.AiActorType.Hero, status);
            layers?.AddHeroPassiveSkill(status);
        }
        else if (targetKey.Contains("Supporter", StringComparison.Ordinal) && PartyMember(targetKey) is { } member)
        {
            var status = SetPassiveStatus(SupporterStatus(userKey), skill, control);
            SupporterPassiveList[(member.PartySlotIndex, status.id)] = (GameDefine.AiActorType.Supporter, status);
            layers?.AddSupporterPassiveSkill(member.PartySlotIndex, status);
        }
    }

    public static void UsePassiveStatusControlSkill(string userKey, GameDefine.AiActorType target, Data_SupporterSkill skill, Data_Skill_StatusControl? control)
    {
        if (control is null || SkillController.IsEmptySlot(control.name)) return;
        var layers = Core.Instance?.fixedStatusManager;
        if (target == GameDefine.AiActorType.Supporter)
        {
            var status = SetPassiveStatus(SupporterStatus(userKey), skill, control);
            for (var slot = 0; slot < 5; slot++)
            {
                SupporterPassiveList[(slot, status.id)] = (GameDefine.AiActorType.Supporter, status);
                layers?.AddSupporterPassiveSkill(slot, status);
            }
        }
        else if (target == GameDefine.AiActorType.Hero)
        {
            var status = SetPassiveStatus(SupporterStatus(userKey), skill, control);
            SupporterPassiveList[(0, status.id)] = (GameDefine.AiActorType.Hero, status);
            layers?.AddHeroPassiveSkill(status);
        }
    }

    private static SupporterData? PartyMember(string key)
    {
        var party = UserSecureDataManager.Current?.GetUserSupporterSelectedPartyIndex() ?? 0;
        return Core.Instance?.GetSupportersInParty(party).FirstOrDefault(s => s.Key == key);
    }

    private static Ostrel.Status SupporterStatus(string key) =>
        Core.Instance?.GetAllCollectedSupporters().FirstOrDefault(s => s.Key == key)?.BaseStatus ?? new Ostrel.Status();

    /// <summary>A new bag of one control: totalVar0 under the stat's name, or totalVar0/1 under "_0"/"_1" for a two-value stat.</summary>
    public static Ostrel.Status SetPassiveStatus(Ostrel.Status holder, Data_Skill skill, Data_Skill_StatusControl control)
    {
        var first = skill is Data_SupporterSkill s ? control.totalVar0(holder, s) : control.totalVar0(holder, skill);
        var second = skill is Data_SupporterSkill s2 ? control.totalVar1(holder, s2) : control.totalVar1(holder, skill);
        var status = NewBag();
        // A stat with no row adds nothing (as a row of neither one nor two values does): one bad row
        // must not stop the passives of the supporters after it.
        if (!ZFManager.Current.zf_Status_TypeList.Items.TryGetValue(control.name ?? "", out var row))
        {
            GameUtils.Log("SkillManager SetPassiveStatus / no stat type row / " + control.name);
            return status;
        }
        var use = row.UseVar ?? [];
        if (use.Count == 1) status.BuffStatus(control.name!, first);
        else if (use.Count == 2)
        {
            status.BuffStatus(control.name + "_0", first);
            status.BuffStatus(control.name + "_1", second);
        }
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "AIActor AddPassiveStatus {0} {1}", control.name, first));
        return status;
    }

    private static Ostrel.Status NewBag() => new() { id = "SkillPassive_" + (++_nextId).ToString(CultureInfo.InvariantCulture) };

    // ---- guild passives ----

    public static void Init_GuildSkill()
    {
        foreach (var s in GuildPassiveList) RemoveGuildPassiveSkill(s);
        foreach (var s in GuildBuffList) RemoveGuildBuffSkill(s);
        GuildPassiveList.Clear();
        GuildBuffList.Clear();
    }

#if DEV_TOOLS
    /// <summary>Developer switch: every guild skill row applies at level 1 for a day (while the debug switch is on).</summary>
    public static bool Test_CheckAllGuildSkill { get; set; }

    /// <summary>Guild buff id the developer tests use.</summary>
    public int Test_GuildID = 5;
#endif

    /// <summary>
    /// Takes out what the last call added, then applies the guild's buffs from the save (or, with
    /// the developer switch, every guild skill row): passive ones into the hero's passive layer,
    /// active ones as timed buffs on <paramref name="hero"/> (none without a hero).
    /// </summary>
    public void Update_GuildSkill(AIActor? hero)
    {
        Init_GuildSkill();
        foreach (var buff in GuildBuffsToApply()) AddGuildBuff(hero, buff);
    }

    /// <summary>The buffs a guild update lays on: every guild skill row for a day with the developer switch, else the saved ones.</summary>
    public static IEnumerable<Data_GuildBuff> GuildBuffsToApply()
    {
#if DEV_TOOLS
        if (AppSwitch.IsLog && Test_CheckAllGuildSkill)
            return ZFManager.Current.zf_Guild_SkillList.Items.Values.Select(row => new Data_GuildBuff
            {
                type = (Data_GuildBuff.GuildBuff)row.Type,
                level = 1,
                isActive = true,
                buffID = row.Index,
                buffEndTime = GameUtils.GetGameTimeAddedDayHour((1, 0)),
            }).ToList();
#endif
        var items = DataSetServices.Store?.GetData_GuildBuff_Info().buffItems;
        return items is null ? [] : items.Select(GuildDataConvertor.ToLocalData).ToList();
    }

    public void AddGuildBuff(AIActor? hero, Data_GuildBuff buff)
    {
        if (!buff.isActive || SkillDataSet.GetGuildSkill(buff) is not { } skill) return;
        switch (buff.type)
        {
            case Data_GuildBuff.GuildBuff.Passive: AddGuildPassiveStatus(skill, skill.skillStatusControl); break;
            case Data_GuildBuff.GuildBuff.Active: AddGuildBuffStatus(hero, skill, skill.skillStatusControl); break;
        }
    }

    /// <summary>
    /// An active guild buff in battle: a timed buff on the hero ending at the skill's finish time on
    /// the game clock, unless it has finished, the hero already runs it or its stat is unknown.
    /// It lives on the hero, not in the buff layer.
    /// </summary>
    public static void AddGuildBuffStatus(AIActor? hero, Data_GuildSkill skill, Data_Skill_StatusControl control)
    {
        if (!GameUtils.IsBiggerThanGameTime(skill.finishTime) || hero is null || !hero.CheckActive()) return;
        if (hero.IsActivatingDuration(skill.key ?? "")) return;
        if (!ZFManager.Current.zf_Status_TypeList.Items.ContainsKey(control.name ?? "")) return;
        hero.BuffStatus(hero, skill.key ?? "", skill.Icon, control.name!, control.var0, control.var1, skill.activeDuration * 60f, skill.finishTime, null);
    }

    public static void AddGuildPassiveStatus(Data_GuildSkill skill, Data_Skill_StatusControl control)
    {
        if (ZFManager.Current.zf_Status_TypeList.Items.ContainsKey(control.name ?? "")) AddGuildPassiveSkill(SetPassiveStatus(control));
    }

    /// <summary>The guild form: a bag of the control's base values, var0 under the stat's name, or var0/var1 under "_0"/"_1" for a two-value stat.</summary>
    public static Ostrel.Status SetPassiveStatus(Data_Skill_StatusControl control)
    {
        var status = NewBag();
        // A stat with no row adds nothing (as a row of neither one nor two values does): one bad row
        // must not stop the passives of the supporters after it.
        if (!ZFManager.Current.zf_Status_TypeList.Items.TryGetValue(control.name ?? "", out var row))
        {
            GameUtils.Log("SkillManager SetPassiveStatus / no stat type row / " + control.name);
            return status;
        }
        var use = row.UseVar ?? [];
        if (use.Count == 1) status.BuffStatus(control.name!, control.var0);
        else if (use.Count == 2)
        {
            status.BuffStatus(control.name + "_0", control.var0);
            status.BuffStatus(control.name + "_1", control.var1);
        }
        return status;
    }

    public static void AddGuildPassiveSkill(Ostrel.Status status)
    {
        GuildPassiveList.Add(status);
        Core.Instance?.fixedStatusManager?.AddHeroPassiveSkill(status);
    }

    /// <summary>The out-of-battle form of an active guild buff: into the hero's buff layer until the next update.</summary>
    public static void AddGuildBuffSkill(Ostrel.Status status)
    {
        GuildBuffList.Add(status);
        Core.Instance?.fixedStatusManager?.AddHeroBuffSkill(status);
    }

    public static void RemoveGuildPassiveSkill(Ostrel.Status status) => Core.Instance?.fixedStatusManager?.RemoveHeroPassiveSkill(status);
    public static void RemoveGuildBuffSkill(Ostrel.Status status) => Core.Instance?.fixedStatusManager?.RemoveHeroBuffSkill(status);

#if DEV_TOOLS
    public void Test_GuildSkillInit() => Init_GuildSkill();
    public void Test_GuildActiveSkill(AIActor? hero) => AddGuildBuff(hero, TestBuff(Data_GuildBuff.GuildBuff.Active));
    public void Test_GuildPassiveSkill() => AddGuildBuff(null, TestBuff(Data_GuildBuff.GuildBuff.Passive));

    private Data_GuildBuff TestBuff(Data_GuildBuff.GuildBuff type) =>
        new() { type = type, buffID = Test_GuildID, isActive = true, buffEndTime = GameUtils.GetGameTimeAddedSecond(10f) };
#endif

    // ---- start buffs and stored potions ----

    /// <summary>
    /// The start buffs bought for this normal stage (the start-buff booster), each used at once on
    /// the hero without a cool timer. The battle calls this when every actor of a stage has loaded and
    /// after the hero's resurrection; other stage types and a run without the booster use none.
    /// </summary>
    public void Update_BuffSkill(AIActor? hero)
    {
        if (hero?.skillController is not { } controller || !StageDataUtils.CheckNormalStageBuff()) return;
        Update_BuffSkill(controller, UserSecureDataManager.Instance?.GetCurrentNormalStageStartBuffList() ?? []);
    }

    /// <summary>Uses each of the start buffs on the hero's controller, in list order.</summary>
    public void Update_BuffSkill(SkillController hero, IEnumerable<string> startBuffKeys)
    {
        foreach (var s in SkillDataSet.GetSkillList(startBuffKeys)) AddBuff(hero, s);
    }

    public static void AddBuff(SkillController hero, Data_Skill skill)
    {
        if (skill.skillType is GameDefine.SkillType.Active or GameDefine.SkillType.Passive) hero.UseSkill_ForceWithoutAnim(skill, -1);
    }

    /// <summary>
    /// Lays the stored potions on the hero again. Battle entry calls this twice (at entry and when
    /// the hero has loaded); a potion already applied on the hero is not laid on again, so its
    /// bonus counts once per entry.
    /// </summary>
    public void Update_AppliedPotion(SkillController hero, IEnumerable<(Data_Potion Potion, DateTime EndTime)> stored, DateTime gameNow)
    {
        AppliedPotionUpdated = true;
        foreach (var (potion, end) in stored)
        {
            if (hero.IsAppliedPotion(potion.key)) continue;
            GameUtils.Log("PotionSkillManager Update_AppliedPotion Add " + potion.key);
            hero.ApplyPotionStatusControlSkill(potion, end, gameNow);
            // The potion bar shows the running potion again.
            ScreenNotices.PotionsChanged.Raise();
        }
    }

    /// <summary>
    /// Battle entry: the stored potions' frozen seconds become end times from the game clock again,
    /// and each potion still running is laid on the hero until its end. A stored potion whose record
    /// no longer reads is passed over.
    /// </summary>
    public void Update_AppliedPotion(SkillController hero, UserSecureDataManager? store)
    {
        ArgumentNullException.ThrowIfNull(hero);
        if (store is null)
        {
            AppliedPotionUpdated = true;
            return;
        }
        store.ResetToDateTimeAppliedPotionData();
        var data = store.GetAppliedPotionData();
        data.ResetToDateTime();
        var now = UserDataEnvironment.GameTime();
        var running = new List<(Data_Potion, DateTime)>();
        foreach (var (key, end) in data.appliedPotionDatas ?? [])
        {
            if (end < now || ReadPotion(key) is not { } potion) continue;
            running.Add((potion, end));
        }
        Update_AppliedPotion(hero, running, now);
    }

    /// <summary>
    /// The stored potion record; one stored before records kept their icon takes the item row's, so
    /// its running effect shows its picture again.
    /// </summary>
    private static Data_Potion? ReadPotion(string key)
    {
        try
        {
            var potion = UserDataJson.Deserialize<Data_Potion>(key);
            if (potion is { Icon: null or "" } && ZFManager.Instance?.zf_Item_ETCList.Items.GetValueOrDefault(potion.key) is { ItemIcon: { } icon }) potion.Icon = icon;
            return potion;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    public void Reset_AppliedPotion() => AppliedPotionUpdated = false;
}
