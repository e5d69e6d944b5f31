namespace Fenwillow;

/// <summary>
/// Builds skill records from the balance rows and answers a skill's hit type and the target
/// relation between two actors. It keeps the non-ability hero skill rows sorted by their Index
/// (which the hero's skill levels and skill sets are keyed by) and a key → Index table; every
/// other builder reads the tables afresh and returns new records the caller owns.
/// </summary>
public static class SkillDataSet
{
    public static Dictionary<string, int> SkillList { get; private set; } = new(StringComparer.Ordinal);
    public static List<ZF_Hero_Skill> HeroSkillDatas { get; private set; } = [];
    private static bool _loaded;

    /// <summary>Hooks the rebuild into the derived-data start-up.</summary>

    public static void Init()
    {
        SkillList = new Dictionary<string, int>(StringComparer.Ordinal);
        HeroSkillDatas = [];
        InitHeroDatas();
        _loaded = true;
    }

    public static void InitHeroDatas()
    {
        var rows = ZFManager.Current.zf_Hero_SkillList.Items;
        var kept = new List<ZF_Hero_Skill>();
        foreach (var key in rows.Keys.ToList())
        {
            var row = rows[key];
            if (row.IsAbility != 0) continue;
            SkillList[key] = row.Index;
            kept.Add(row);
        }
        // OrderBy is stable: rows with equal Index keep the table's order.
        HeroSkillDatas = [.. kept.OrderBy(r => r.Index)];
    }

    private static void EnsureLoaded()
    {
        if (!_loaded) Init();
    }

    /// <summary>Forgets the loaded rows (tests, a table reload).</summary>
    public static void Reset()
    {
        SkillList = new Dictionary<string, int>(StringComparer.Ordinal);
        HeroSkillDatas = [];
        _loaded = false;
    }

    /// <summary>The guild buff's skill, or null when its position names no guild skill row.</summary>
    public static Data_GuildSkill? GetGuildSkill(Data_GuildBuff guildBuff) =>
        guildBuff.buffID >= 0 && guildBuff.buffID < ZFManager.Current.zf_Guild_SkillList.Items.Count ? new Data_GuildSkill(guildBuff) : null;

    public static Data_HeroSkill GetHeroSkill(string skillKey)
    {
        EnsureLoaded();
        if (!SkillList.TryGetValue(skillKey, out var index))
            throw new KeyNotFoundException($"SkillDataSet / GetHeroSkill: no hero skill row \"{skillKey}\" (or it is an ability)");
        return new Data_HeroSkill(RowAt(index));
    }

    /// <summary>Every hero skill but the one with Index 0 (the normal attack), in Index order.</summary>
    public static List<Data_HeroSkill> GetHeroSkillList()
    {
        EnsureLoaded();
        return [.. HeroSkillDatas.Where(r => r.Index != 0).Select(r => new Data_HeroSkill(r))];
    }

    public static List<Data_HeroSkill> GetHeroSkillList(GameDefine.SkillProperty skillProperty)
    {
        EnsureLoaded();
        return [.. HeroSkillDatas.Where(r => r.SkillProperty == (int)skillProperty).Select(r => new Data_HeroSkill(r))];
    }

    public static List<Data_HeroSkill> ToHeroSkillDataList(List<int> itemList)
    {
        EnsureLoaded();
        return [.. itemList.Select(i => new Data_HeroSkill(RowAt(i)))];
    }

    /// <summary>One record per slot; −1 gives an empty record of index −1.</summary>
    public static List<Data_HeroSkill> ToHeroSkillDataList(int[] itemList)
    {
        EnsureLoaded();
        return [.. itemList.Select(i => i == -1 ? new Data_HeroSkill { index = -1 } : new Data_HeroSkill(RowAt(i)))];
    }

    public static ZF_Hero_Skill? GetZFHeroSkillByIndex(int index)
    {
        EnsureLoaded();
        return HeroSkillDatas.FirstOrDefault(r => r.Index == index);
    }

    private static ZF_Hero_Skill RowAt(int index) =>
        index >= 0 && index < HeroSkillDatas.Count
            ? HeroSkillDatas[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"SkillDataSet: no hero skill at position {index} of {HeroSkillDatas.Count}");

    /// <summary>The two skills named by the supporter's job row: Skill_0, then Skill_1.</summary>
    public static List<Data_SupporterSkill> GetSupporterSkillList(SupporterData supporterData)
    {
        ArgumentNullException.ThrowIfNull(supporterData);
        var tables = ZFManager.Current;
        var job = tables.zf_Supporter_JobList.Items[supporterData.Key ?? ""];
        return [new(tables.zf_Supporter_SkillList.Items[job.Skill_0 ?? ""]), new(tables.zf_Supporter_SkillList.Items[job.Skill_1 ?? ""])];
    }

    /// <summary>The job's normal attack, then its skill patterns numbered from 1.</summary>
    public static List<Data_Skill> GetSupporterSkillList(ZF_Supporter_Job supporterJob)
    {
        ArgumentNullException.ThrowIfNull(supporterJob);
        var tables = ZFManager.Current;
        var result = new List<Data_Skill> { new Data_SupporterSkill(tables.zf_Supporter_SkillList.Items[supporterJob.NormalAttack ?? ""]) };
        result.AddRange(GetSupporterSkillPatterns(supporterJob));
        return result;
    }

    /// <summary>The job's skill patterns from its Skill_JSON, the k-th numbered k (none when it is empty or "0").</summary>
    public static List<Data_SkillPattern> GetSupporterSkillPatterns(ZF_Supporter_Job supporterJob)
    {
        ArgumentNullException.ThrowIfNull(supporterJob);
        var result = new List<Data_SkillPattern>();
        if (string.IsNullOrEmpty(supporterJob.Skill_JSON) || supporterJob.Skill_JSON == "0") return result;
        var patterns = Json_SkillPattern.ParseList(supporterJob.Skill_JSON);
        for (var i = 0; i < patterns.Count; i++)
            result.Add(new Data_SkillPattern(GameDefine.AiActorType.Supporter, patterns[i], i + 1));
        return result;
    }

    /// <summary>Hero rows first (abilities too), then supporter rows, then monster rows; unknown keys are skipped.</summary>
    public static List<Data_Skill> GetSkillList(IEnumerable<string> skills)
    {
        var tables = ZFManager.Current;
        var result = new List<Data_Skill>();
        foreach (var key in skills)
        {
            if (tables.zf_Hero_SkillList.Items.TryGetValue(key, out var h)) result.Add(new Data_HeroSkill(h));
            else if (tables.zf_Supporter_SkillList.Items.TryGetValue(key, out var s)) result.Add(new Data_SupporterSkill(s));
            else if (tables.zf_Monster_SkillList.Items.TryGetValue(key, out var m)) result.Add(new Data_MonsterSkill(m));
        }
        return result;
    }

    /// <summary>A monster's normal attack (when its row exists), then its patterns (the monster's own objects).</summary>
    public static List<Data_Skill> GetMonsterSkillList(string? normalAttackKey, IEnumerable<Data_SkillPattern> patterns)
    {
        var result = new List<Data_Skill>();
        if (normalAttackKey is not null && ZFManager.Current.zf_Monster_SkillList.Items.TryGetValue(normalAttackKey, out var row))
            result.Add(new Data_MonsterSkill(row));
        result.AddRange(patterns);
        return result;
    }

    /// <summary>An empty skill set: one −1 per value of "Hero_SkillSlot_OpenLV".</summary>
    public static List<int> InitSkillSetSkillList()
    {
        var slots = ZFManager.Current.zf_Hero_Skill_BaseList.Items["Hero_SkillSlot_OpenLV"].Var_0 ?? [];
        return [.. slots.Select(_ => -1)];
    }

    public static int GetSkillIndexAtSkillSet(IReadOnlyList<int> skillSet, int index)
    {
        for (var i = 0; i < skillSet.Count; i++)
            if (skillSet[i] == index) return i;
        return -1;
    }

    public static HitType GetHitType(GameDefine.SkillProperty skillProperty, GameDefine.SkillAttackType skillAttackType)
    {
        var offset = skillProperty switch
        {
            GameDefine.SkillProperty.Attack or GameDefine.SkillProperty.SkillBuff => 3,
            GameDefine.SkillProperty.NormalAttack => 0,
            _ => -1,
        };
        if (offset < 0) return HitType.Miss;
        return skillAttackType switch
        {
            GameDefine.SkillAttackType.Melee or GameDefine.SkillAttackType.Range or GameDefine.SkillAttackType.Magic =>
                (HitType)((int)skillAttackType + offset),
            _ => HitType.Miss,
        };
    }

    public static List<GameDefine.SkillTargetType> GetTargetTypes(List<int>? list) =>
        list is null ? [] : [.. list.Select(v => (GameDefine.SkillTargetType)v)];

    public static GameDefine.SkillTargetType GetTargetType(List<int>? targetTypes, AIActor? from, AIActor? to)
    {
        // An actor whose object is destroyed counts as gone.
        if (targetTypes is null || from is null || to is null || from.GameObject.IsDestroyed || to.GameObject.IsDestroyed)
            return GameDefine.SkillTargetType.AllEnemies;
        return GetTargetType(GetTargetTypes(targetTypes), from, to);
    }

    public static GameDefine.SkillTargetType GetTargetType(List<GameDefine.SkillTargetType> targetTypes, AIActor from, AIActor to)
    {
        ArgumentNullException.ThrowIfNull(targetTypes);
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        foreach (var t in targetTypes)
            if (Holds(t, from, to)) return t;
        return GameDefine.SkillTargetType.None;
    }

    private static bool Holds(GameDefine.SkillTargetType t, AIActor from, AIActor to) => t switch
    {
        GameDefine.SkillTargetType.HeroSelf => ReferenceEquals(from, to) && BattleActors.Has(to.actorType, GameDefine.AiActorType.Hero),
        GameDefine.SkillTargetType.AllHero => BattleActors.Has(to.actorType, GameDefine.AiActorType.Hero),
        GameDefine.SkillTargetType.AllAllies => IsAllyKind(from.actorType, to.actorType),
        GameDefine.SkillTargetType.AllEnemies => IsEnemyKind(from.actorType, to.actorType),
        GameDefine.SkillTargetType.SupporterSelf => ReferenceEquals(from, to) && to.actorType == GameDefine.AiActorType.Supporter,
        GameDefine.SkillTargetType.AllSupporter => to.actorType == GameDefine.AiActorType.Supporter,
        _ => false,
    };

    // The side tables are the actors' own (Core): these read them for the skill rules.

    /// <summary>The kinds on the side of an actor of kind <paramref name="type"/> (combined values are other players' actors in rooms).</summary>
    public static List<GameDefine.AiActorType> GetAlliesActorTypeList(GameDefine.AiActorType type) => Core.GetAlliesActorTypeList(type);

    public static List<GameDefine.AiActorType> GetEnemiesActorTypeList(GameDefine.AiActorType type) => Core.GetEnemiesActorTypeList(type);

    /// <summary>Whether kind <paramref name="other"/> is on the side of kind <paramref name="type"/> (the list's answer, without making the list).</summary>
    public static bool IsAllyKind(GameDefine.AiActorType type, GameDefine.AiActorType other) => Core.CheckAlliesActorType(type, other);

    /// <summary>Whether kind <paramref name="other"/> is an enemy of kind <paramref name="type"/> (the list's answer, without making the list).</summary>
    public static bool IsEnemyKind(GameDefine.AiActorType type, GameDefine.AiActorType other) => Core.CheckEnemiesActorType(type, other);
}
