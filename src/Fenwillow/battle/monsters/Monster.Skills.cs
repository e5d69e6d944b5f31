using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The monster's skills: its skill controller, the choice of the next skill or pattern, the
// copies a life makes of its skill rows, single skills and pattern steps with their warning
// marks, the blow that stands in for a missing shot, and the developer's skill commands.
public sealed partial class Monster
{
    /// <summary>The monster's skill controller: its cool timers, its skills' animation and effects.</summary>
    public MonsterSkillController MonsterSkills => (MonsterSkillController)skillController;

    // Every set-up gives the controller this life's normal attack and patterns and starts it afresh.
    private void InitSkillController()
    {
        var c = skillController as MonsterSkillController ?? new MonsterSkillController();
        c.NormalAttack = normalAttack;
        c.Patterns = MonsterData!.skillData.SkillPatterns;
        skillController = c;
        c.Init(this, true);
    }

    /// <summary>
    /// The next skill: the normal attack without patterns; else the controller's choice among the
    /// patterns (ready and highest priority, or the one ready soonest), unless the usable normal
    /// attack is ready sooner by at least 0.01 s (the one rule every actor's choice follows).
    /// </summary>
    public Data_Skill? GetPrioritySkill() => MonsterSkills.GetPrioritySkill(MonsterData!.skillData.SkillPatterns, normalAttack);

    /// <summary>Picks the next skill and sets the attack range and delay from it.</summary>
    public void UpdatePrioritySkill()
    {
        if (normalAttack == null) return;
        var s = GetPrioritySkill()!;
        prioritySkill = PriorityCopyOf(s);
        if (prioritySkill.IsPattern) patternSkillIndex = 0;
        priorityAttackRange = GetRange(prioritySkill);
        priorityDelay = prioritySkill.coolTime;
    }

    // The copies a life of the monster has made of its skills, one for each source: nothing writes
    // to a copy once made, so the next attack with the same skill takes the same copy instead of
    // copying the row again. A new life reads its skills anew and starts over.
    // The copies themselves are made blank as the life starts, one for each skill it can name
    // (and each warned step's mark), and filled from the row at its first use, as a copy made
    // then would be: a row changed between the two still reaches the copy.
    private const int MaxSkillCopies = 32;
    private readonly List<KeyValuePair<Data_Skill, Data_MonsterSkill>> _priorityCopies = new(MaxSkillCopies);
    private readonly List<KeyValuePair<Data_Skill, Data_MonsterSkill>> _stepCopies = new(MaxSkillCopies);
    private readonly List<KeyValuePair<Data_MonsterSkill, Data_MonsterSkill>> _markCopies = new(MaxSkillCopies);
    private readonly List<Data_MonsterSkill> _blankCopies = [];

    private void StockBlankCopies()
    {
        _blankCopies.Clear();
        var patterns = MonsterData!.skillData.SkillPatterns;
        // The normal attack and each pattern as the next skill, each step as used and as marked.
        var count = (normalAttack != null ? 1 : 0) + patterns.Count;
        foreach (var pattern in patterns) count += 2 * pattern.SkillDatas.Count;
        count = Math.Min(count, 3 * MaxSkillCopies);
        for (var i = 0; i < count; i++) _blankCopies.Add(Data_MonsterSkill.Blank());
    }

    private Data_MonsterSkill CopyOf(Data_Skill s)
    {
        if (_blankCopies.Count == 0) return new Data_MonsterSkill(s);
        var made = _blankCopies[^1];
        _blankCopies.RemoveAt(_blankCopies.Count - 1);
        made.CopyFrom(s);
        return made;
    }

    private Data_MonsterSkill PriorityCopyOf(Data_Skill s)
    {
        foreach (var (source, copy) in _priorityCopies)
            if (ReferenceEquals(source, s)) return copy;
        var made = CopyOf(s);
        made.index = s.index;
        made.IsPattern = s is Data_SkillPattern;
        if (_priorityCopies.Count == MaxSkillCopies) _priorityCopies.Clear();
        _priorityCopies.Add(new(s, made));
        return made;
    }

    /// <summary>The skills this life's blows can name: the normal attack and every step of its patterns (the rows, not the copies).</summary>
    internal IReadOnlyList<Data_Skill> SkillRows
    {
        get
        {
            _reserved.Clear();
            if (normalAttack != null) _reserved.Add(normalAttack);
            if (MonsterData is { } data && skillController is MonsterSkillController c)
                foreach (var pattern in data.skillData.SkillPatterns)
                    for (var k = 0; k < pattern.SkillDatas.Count; k++)
                        if (c.GetPatternSkill(pattern.index, k) is { } step) _reserved.Add(step);
            return _reserved;
        }
    }

    private readonly List<Data_Skill> _reserved = [];

    private Data_MonsterSkill StepCopyOf(Data_Skill s)
    {
        foreach (var (source, copy) in _stepCopies)
            if (ReferenceEquals(source, s)) return copy;
        var made = CopyOf(s);
        if (_stepCopies.Count == MaxSkillCopies) _stepCopies.Clear();
        _stepCopies.Add(new(s, made));
        return made;
    }

    // The skill a warned step's mark records: the step under its pattern's index (an early end gives
    // the pattern's timer back), the same copy at every warning of the step.
    private Data_MonsterSkill MarkCopyOf(Data_MonsterSkill step, int patternIndex)
    {
        foreach (var (source, copy) in _markCopies)
            if (ReferenceEquals(source, step) && copy.index == patternIndex) return copy;
        var made = CopyOf(step);
        made.index = patternIndex;
        if (_markCopies.Count == MaxSkillCopies) _markCopies.Clear();
        _markCopies.Add(new(step, made));
        return made;
    }

    public float GetRange(Data_Skill s) => s.skillLaunchType == GameDefine.SkillLaunchType.None ? attackRange : longAttackRange;

    /// <summary>The range of the skill the monster would use next.</summary>
    public float GetPriorityRange() => GetPrioritySkill() is { } s ? GetRange(s) : attackRange;

    /// <summary>The wait before the next skill: with patterns the controller's delay until one is ready, else the normal attack's cool time.</summary>
    public float GetPriorityDelay() => MonsterData!.skillData.SkillPatterns is { Count: > 0 } patterns
        ? MonsterSkills.GetAblePrioritySkillDelay(patterns)
        : normalAttack is { } n ? n.coolTime + n.coolTimeLVUp * level : 0f;

    private Data_SkillPattern? PatternAt(int index)
    {
        var patterns = MonsterData!.skillData.SkillPatterns;
        return index >= 1 && index <= patterns.Count ? patterns[index - 1] : null;
    }

    /// <summary>
    /// Uses the chosen skill: a single skill when it is ready; a pattern step by step (each step
    /// played or skipped by its chance, the pattern forced whatever its cool time), stamping the
    /// lower-priority patterns. True while the pattern has a further step.
    /// </summary>
    public bool UsePrioritySkill()
    {
        if (prioritySkill == null)
        {
            // Told in the log while it is on, else kept for the crash report.
            if (Manager.stageManager.stageType != GameDefine.StageType.DemoPlay)
            {
                var text = "prioritySkill is Null, Monster Name : " + Key;
                if (AppSwitch.IsLog) GameUtils.Error(text);
                else PlatformServices.CrashReporter.SetCustomKey("UsePrioritySkill", text);
            }
            return false;
        }
        var c = MonsterSkills;
        if (!prioritySkill.IsPattern)
        {
            Turn();
            UseSkill(prioritySkill);
            UpdatePrioritySkill();
            return false;
        }
        var patterns = MonsterData!.skillData.SkillPatterns;
        if (patterns.Count == 0 || PatternAt(prioritySkill.index) is not { } pattern) return false;
        // The walk every actor shares: the step its chance lets play, or (past the last) the pattern
        // whole, which a monster only stamps.
        var k = SkillController.DrawPatternStep(pattern, ref patternSkillIndex);
        if (k == SkillController.WholePattern)
        {
            Turn();
            c.SetLowPrioritySkillsOnCoolTime(patterns, pattern.SkillPriority);
            c.SetSkillOnCoolTime(0);
            UpdatePrioritySkill();
            return false;
        }
        if (k == 0) Turn();
        if (c.GetPatternSkill(pattern.index, k) is { } step) UseSkill_Force(StepCopyOf(step), pattern.index);
        if (c.PatternStepUsed(patterns, pattern, ref patternSkillIndex)) return true;
        UpdatePrioritySkill();
        return false;
    }

    // Before a skill the monster turns toward its target: its turning point and a 3D model with it.
    private void Turn()
    {
        if (CanRotate && Live(target)) Rotate(target!.Position, checkTarget: true);
    }

    private static bool Warned(Data_Skill s) => s.warnFX is { Length: > 0 } w && w != "0";

    // A single skill: through the controller when ready and its animation may play; a warned one
    // is stamped now and lands when its mark ends.
    private void UseSkill(Data_MonsterSkill skill)
    {
        var c = MonsterSkills;
        if (!c.SkillCoolTimer.ContainsKey(skill.index) || !Warned(skill) || Manager.Marks is not { } marks)
        {
            if (c.TrySkill(skill)) StandIn(skill, ModelAnimationController.ActionMoment);
            return;
        }
        if (!c.CanFire(skill) || !c.AnimationController.CanPlayingAnimation(skill.index)) return;
        c.SetSkillOnCoolTime(skill);
        WarnThenLand(marks, skill, skill);
    }

    // The mark lands the skill last warned: a new warning ends the one before (its mark's timer
    // stops), so one kept action and the skill beside it serve every warning of this body.
    private void WarnThenLand(ActorMarkManager marks, Data_MonsterSkill marked, Data_MonsterSkill landing)
    {
        _warned = landing;
        marks.SpawnMarkToActor(this, marked, _landWarned, null);
    }

    private Data_MonsterSkill? _warned;
    // Made with the monster: its first warned skill comes mid-fight.
    private readonly Action _landWarned;

    public Monster() => _landWarned = LandWarned;

    private void LandWarned()
    {
        if (_warned is { } skill) Land(skill);
    }

    // A pattern step: used at once under the pattern's cool timer (a warned one after its mark).
    private void UseSkill_Force(Data_MonsterSkill step, int patternIndex)
    {
        var c = MonsterSkills;
        if (Warned(step) && Manager.Marks is { } marks)
        {
            c.SetSkillOnCoolTime(patternIndex);
            // The mark gives the pattern's timer back when it is ended early.
            WarnThenLand(marks, MarkCopyOf(step, patternIndex), step);
            return;
        }
        c.UseSkill_Force(step, patternIndex);
        StandIn(step, ModelAnimationController.ActionMoment);
    }

    // The warned skill's effect when its mark ends, without a second stamp.
    private void Land(Data_MonsterSkill skill)
    {
        if (!CheckActive()) return;
        MonsterSkills.UseSkill_ForceWithoutAnim(skill, -1);
        StandIn(skill, 0f);
    }

    /// <summary>
    /// What the battle's shot and summon services do not do for a monster skill: a launched skill
    /// with no shot pattern to fire (or no shot manager in the battle) lands its blow on the
    /// target at its fire moment, through the actor's hit path, when the target is still within
    /// reach. A summon is the skill controller's: at its effect moment it calls the monster's
    /// monsters in through the manager.
    /// </summary>
    private void StandIn(Data_MonsterSkill skill, float delay)
    {
        if (skill.skillProperty == GameDefine.SkillProperty.Summon) return;
        // A skill with a shot pattern goes out as projectiles, which carry the blow; one without lands it here.
        if (skill.skillLaunchType == GameDefine.SkillLaunchType.None || SkillShots.CarriesShots(skill)) return;
        if (delay <= 0f) Strike(skill);
        else behaviourTimer = Manager.Timers.After(_strikeHandle ??= new(), delay, _strikeLater ??= s => Strike((Data_Skill)s), skill, GameObject);
    }

    // The delayed blow's handle and action, kept so a blow scheduled again allocates nothing.
    private MonsterTimers.Handle? _strikeHandle;
    private Action<object>? _strikeLater;

    /// <summary>The blow lands on the target when it is still in range, through the shared hit path (the battle's damage roll).</summary>
    private void Strike(Data_Skill step)
    {
        if (!CheckActive() || !Live(target)) return;
        var t = target!;
        if (Vector3.DistanceSquared(t.Position, Transform.Position) > GetRange(step) * 1.2f) return;
        // The skill's blow, rolled by the hub against this skill's interaction record.
        t.BeHit_Skill(GameDefine.HitType.SkillMelee, step, this);
    }

#if DEV_TOOLS
    /// <summary>Developer: stops the AI, starts the skills afresh, picks the next skill and makes every pattern step certain.</summary>
    public void Test_SkillPattern()
    {
        EnableAIAgent(false);
        ResetAITimers();
        MonsterSkills.Init(this, true);
        UpdatePrioritySkill();
        foreach (var p in MonsterData!.skillData.SkillPatterns)
            for (var i = 0; i < p.SkillStartChance.Count; i++) p.SkillStartChance[i] = 1f;
    }

    public void Test_UseNextSkill() => GameUtils.Log("Monster Test_UseNextSkill " + UsePrioritySkill());

    public void Test_UpdatePrioritySkill()
    {
        UpdatePrioritySkill();
        UseSkillAndStartTimer();
    }
#endif
}
