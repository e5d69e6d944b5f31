namespace Fenwillow;

// Cool timers and the choice of the next skill pattern. Elapsed time is now minus the stamp in
// seconds; a total cool time of −99 marks a skill that is never ready.
public partial class SkillController
{
    public const float NeverReadyRemain = 10_000_000_000f;
    private const double ListedWithin = 864_000d;
    private const float NoChoice = 86_400f;

    /// <summary>Rebuilds the skill table: one ready entry per active skill of the owner (the first entry of an index stays).</summary>
    public void Init_SkillCoolTimer()
    {
        if (actorType is not (GameDefine.AiActorType.Hero or GameDefine.AiActorType.Monster or GameDefine.AiActorType.Supporter)) return;
        SkillCoolTimer.Clear();
        foreach (var s in CoolTimerSkills())
            if (s.skillType == GameDefine.SkillType.Active) SkillCoolTimer.TryAdd(s.index, time);
        // Room for the pattern stamp (index 0), set at a pattern's first step used mid-fight.
        SkillCoolTimer.EnsureCapacity(SkillCoolTimer.Count + 1);
    }

    /// <summary>The skills the table is built from: the hero's active non-buff skills, else the owner's own list.</summary>
    protected virtual IEnumerable<Data_Skill> CoolTimerSkills() => OwnSkills;

    public void Init_PotionCoolTimer()
    {
        RemoveAllAppliedPotions();
        PotionCoolTimer.Clear();
        foreach (var row in ZFManager.Current.zf_Item_ETCList.Items.Values)
            if (row.ETCType == PotionEtcType && row.Key is { } key) PotionCoolTimer[key] = time;
    }

    /// <summary>The ETC item type of potions.</summary>
    public const int PotionEtcType = 6;

    public void RemoveAllAppliedPotions() => AppliedPotions.Clear();

    public void SetSkillOnCoolTime(int index) => SkillCoolTimer[index] = Now;

    public void SetSkillOnCoolTime(Data_Skill skill)
    {
        if (SkillCoolTimer.ContainsKey(skill.index)) SkillCoolTimer[skill.index] = Now;
    }

    public void ResetSkillCoolTime(Data_Skill skill)
    {
        if (SkillCoolTimer.ContainsKey(skill.index)) SkillCoolTimer[skill.index] = DateTime.MinValue;
    }

    public void SetAllSkillOnCoolTime()
    {
        foreach (var k in SkillCoolTimer.Keys.ToList()) SkillCoolTimer[k] = Now;
    }

    public void ResetAllSkillCoolTime()
    {
        foreach (var k in SkillCoolTimer.Keys.ToList()) SkillCoolTimer[k] = DateTime.MinValue;
    }

    public void SetCoolTime(int index, DateTime dateTime)
    {
        if (SkillCoolTimer.ContainsKey(index)) SkillCoolTimer[index] = dateTime;
    }

    public void SetPotionCoolTime(string key, DateTime dateTime)
    {
        if (PotionCoolTimer.ContainsKey(key)) PotionCoolTimer[key] = dateTime;
    }

    public void SetSkillsOnCoolTime(IEnumerable<Data_SkillPattern> skills)
    {
        foreach (var s in skills) SetSkillOnCoolTime(s);
    }

    /// <summary>Stamps the patterns whose priority is strictly below <paramref name="priority"/>.</summary>
    public void SetLowPrioritySkillsOnCoolTime(IReadOnlyList<Data_SkillPattern> skills, int priority)
    {
        // By index: a walk through the interface would box the list's enumerator at every step used.
        for (var i = 0; i < skills.Count; i++)
            if (skills[i].SkillPriority < priority) SetSkillOnCoolTime(skills[i]);
    }

    /// <summary>(index, elapsed) of every entry used within the last ten days (the pause stores these).</summary>
    public List<(int Index, float Elapsed)> GetAllSkillCoolTime()
    {
        var result = new List<(int, float)>();
        FillAllSkillCoolTime(result);
        return result;
    }

    /// <summary><see cref="GetAllSkillCoolTime"/> into a caller's list (emptied first).</summary>
    public void FillAllSkillCoolTime(List<(int Index, float Elapsed)> into)
    {
        into.Clear();
        var now = Now;
        foreach (var (k, v) in SkillCoolTimer)
        {
            var e = (now - v).TotalSeconds;
            if (e < ListedWithin) into.Add((k, (float)e));
        }
    }

    public List<(string Key, float Elapsed)> GetAllPotionCoolTime()
    {
        var result = new List<(string, float)>();
        FillAllPotionCoolTime(result);
        return result;
    }

    /// <summary><see cref="GetAllPotionCoolTime"/> into a caller's list (emptied first).</summary>
    public void FillAllPotionCoolTime(List<(string Key, float Elapsed)> into)
    {
        into.Clear();
        var now = Now;
        foreach (var (k, v) in PotionCoolTimer)
        {
            var e = (now - v).TotalSeconds;
            if (e < ListedWithin) into.Add((k, (float)e));
        }
    }

    /// <summary>Restores the stored elapsed times after a pause, so cool times did not run meanwhile.</summary>
    public void ResumeCoolTimes(IEnumerable<(int Index, float Elapsed)> skills, IEnumerable<(string Key, float Elapsed)> potions)
    {
        var now = Now;
        foreach (var (i, e) in skills) SetCoolTime(i, now.AddSeconds(-e));
        foreach (var (k, e) in potions) SetPotionCoolTime(k, now.AddSeconds(-e));
    }

    /// <summary>(elapsed clamped to [0, total], total); (0, 1) without an entry.</summary>
    public (float Elapsed, float Total) GetSkillCoolTime(Data_Skill skillData)
    {
        if (!SkillCoolTimer.TryGetValue(skillData.index, out var stamp)) return (0f, 1f);
        return Measured(stamp, TotalCoolTime(skillData));
    }

    /// <summary>As <see cref="GetSkillCoolTime"/>, but during a pause the elapsed time frozen at the pause.</summary>
    public (float Elapsed, float Total) GetSkillCoolTime_Paused(Data_HeroSkill skillData, IReadOnlyList<(int Index, float Elapsed)>? frozen)
    {
        if (!SkillCoolTimer.TryGetValue(skillData.index, out var stamp)) return (0f, 1f);
        if (frozen is not null)
            foreach (var (i, e) in frozen)
                if (i == skillData.index) { stamp = Now.AddSeconds(-e); break; }
        return Measured(stamp, TotalCoolTime(skillData));
    }

    private (float, float) Measured(DateTime stamp, float total)
    {
        var e = (float)(Now - stamp).TotalSeconds;
        return (Math.Clamp(e, 0f, Math.Max(0f, total)), total);
    }

    public float GetSkillRemainCoolTime(Data_Skill skill0)
    {
        var (a, t) = GetSkillCoolTime(skill0);
        return MathF.Abs(t + 99f) < 0.1f ? NeverReadyRemain : t - a;
    }

    public float GetNormalAttackRemainCoolTime(Data_Skill skill0)
    {
        if (!SkillCoolTimer.TryGetValue(0, out var stamp)) return 1f;
        var (a, t) = Measured(stamp, TotalCoolTime(skill0));
        return t - a;
    }

    public (float Elapsed, float Total) GetPotionCoolTime(Data_Potion potionData)
    {
        var stamp = PotionCoolTimer.TryGetValue(potionData.key, out var s) ? s : DateTime.MinValue;
        return Measured(stamp, potionData.delay);
    }

    /// <summary>The pattern's start condition: always for CoolTime; for HPRatio the owner's HP ratio within [Variable 0, Variable 1].</summary>
    public bool CheckCondition(Data_SkillPattern skill)
    {
        switch (skill.SkillStartType)
        {
            case GameDefine.SkillStartType.CoolTime: return true;
            case GameDefine.SkillStartType.HPRatio:
                if (aiActor is null || skill.Variable.Count < 2 || aiActor.maxHp <= 0f) return false;
                var r = aiActor.hp / aiActor.maxHp;
                return skill.Variable[0] <= r && r <= skill.Variable[1];
            default: return false;
        }
    }

    public bool CheckCanUse(Data_SkillPattern skill) => CanFire(skill) && CheckCondition(skill);

    /// <summary>
    /// The usable pattern of highest priority (equal priorities: the later one; negative never), or,
    /// when none is usable, the one that will be ready first (the first of equals; none beyond a day).
    /// </summary>
    public Data_Skill? GetPrioritySkill(IReadOnlyList<Data_SkillPattern> skills)
    {
        // Index loops here and below: a foreach over the read-only list boxes its enumerator at every choice.
        if (GetAblePrioritySkill(skills, out var any) is { } able) return able;
        if (any) return null;
        Data_Skill? choice = null;
        var least = NoChoice;
        for (var i = 0; i < skills.Count; i++)
        {
            var s = skills[i];
            if (!CheckCondition(s)) continue;
            var r = GetSkillRemainCoolTime(s);
            if (r < least) { least = r; choice = s; }
        }
        return choice;
    }

    public Data_Skill? GetAblePrioritySkill(IReadOnlyList<Data_SkillPattern> skills) => GetAblePrioritySkill(skills, out _);

    private Data_Skill? GetAblePrioritySkill(IReadOnlyList<Data_SkillPattern> skills, out bool anyCandidate)
    {
        anyCandidate = false;
        Data_Skill? choice = null;
        var best = 0;
        for (var i = 0; i < skills.Count; i++)
        {
            var s = skills[i];
            if (!CanFire(s) || !CheckCondition(s)) continue;
            anyCandidate = true;
            if (s.SkillPriority >= best) { best = s.SkillPriority; choice = s; }
        }
        return choice;
    }

    /// <summary>0 when a pattern is usable; else the least elapsed time since a pattern's stamp (0 when none is under a day).</summary>
    public float GetAblePrioritySkillDelay(IReadOnlyList<Data_SkillPattern> skills)
    {
        for (var i = 0; i < skills.Count; i++)
            if (CanFire(skills[i]) && CheckCondition(skills[i])) return 0f;
        var least = NoChoice;
        for (var i = 0; i < skills.Count; i++)
        {
            var s = skills[i];
            if (!SkillCoolTimer.TryGetValue(s.index, out var stamp)) continue;
            var e = (float)(Now - stamp).TotalSeconds;
            if (e < least) least = e;
        }
        return least < NoChoice ? least : 0f;
    }

    /// <summary>
    /// An actor's next skill: the best of its patterns unless its normal attack is ready sooner (a
    /// normal attack of cool time −99 never is); the normal attack without patterns or a choice.
    /// </summary>
    public Data_Skill? GetPrioritySkill(IReadOnlyList<Data_SkillPattern> patterns, Data_Skill? normalAttack)
    {
        if (patterns.Count == 0 || GetPrioritySkill(patterns) is not { } pattern) return normalAttack;
        return normalAttack is null || MathF.Abs(normalAttack.coolTime + 99f) < 0.1f || !CompareCoolTimes(normalAttack, pattern) ? pattern : normalAttack;
    }

    /// <summary>What <see cref="DrawPatternStep"/> gives when the pattern is to be used whole.</summary>
    public const int WholePattern = -1;

    /// <summary>
    /// The step of <paramref name="pattern"/> to use now, walking on from <paramref name="stepIndex"/>:
    /// that step when its start chance holds (a step without a chance always plays), else the next
    /// one without a roll; past the last step <see cref="WholePattern"/>, and the walk starts over.
    /// </summary>
    public static int DrawPatternStep(Data_SkillPattern pattern, ref int stepIndex)
    {
        if (stepIndex >= pattern.SkillStartChance.Count || GameUtils.RandomBoolFromPercent(pattern.SkillStartChance[stepIndex])) return stepIndex;
        if (++stepIndex < pattern.SkillDatas.Count) return stepIndex;
        stepIndex = 0;
        return WholePattern;
    }

    /// <summary>
    /// A step of <paramref name="pattern"/> was used: the lower-priority patterns and the pattern
    /// stamp go on cool time and the walk moves on; true when another step follows (else it starts over).
    /// </summary>
    public bool PatternStepUsed(IReadOnlyList<Data_SkillPattern> patterns, Data_SkillPattern pattern, ref int stepIndex)
    {
        SetLowPrioritySkillsOnCoolTime(patterns, pattern.SkillPriority);
        SetSkillOnCoolTime(0);
        if (++stepIndex < pattern.SkillDatas.Count) return true;
        stepIndex = 0;
        return false;
    }

    /// <summary>True when skill0 will be ready sooner than skill1 by at least 0.01 s.</summary>
    public bool CompareCoolTimes(Data_Skill skill0, Data_Skill skill1)
    {
        var t0 = skill0.skillProperty == GameDefine.SkillProperty.NormalAttack ? GetNormalAttackRemainCoolTime(skill0) : GetSkillRemainCoolTime(skill0);
        var t1 = skill1.skillProperty == GameDefine.SkillProperty.NormalAttack ? GetNormalAttackRemainCoolTime(skill1) : GetSkillRemainCoolTime(skill1);
        return t0 < t1 && !(MathF.Abs(t0 - t1) < 0.01f);
    }
}
