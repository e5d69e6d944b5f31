using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The skill executor of one fighting actor: its skill and potion cool timers, applied potions and
/// live buff objects, and the families of skill operations for the three owner kinds (hero,
/// supporter, monster), each animated (the effect waits for the skill animation's moments) or
/// without animation (at once).
///
/// Life cycle: constructed empty, then <see cref="Init"/> by the owner's set-up (the hero's only
/// once unless forced; supporters' and monsters' every time). <see cref="Step"/> runs once per
/// fixed step and moves the animation, the buff objects' timers and the skill effects it spawned.
/// Everything runs on the main thread. Cool times are stamps of the device clock
/// (<see cref="Clock"/>); a skill is ready when the seconds since its stamp exceed its total cool
/// time strictly.
/// </summary>
public partial class SkillController
{
    public Dictionary<int, List<SkillBuffObject>> RotationGroups = [];
    /// <summary>The live buff objects with their end timers, in the order they were registered (a removal by key takes the first).</summary>
    public OrderedDictionary<SkillBuffObject, SkillTimer?> RotationBuffObjects = new();
    public Dictionary<SkillBuffObject, SkillTimer?> respawnBuffObjects = [];
    private ModelAnimationController _animation = new();

    /// <summary>The skill animator of the owner's model; a replacement takes over the step's record (and whether work waits for the step).</summary>
    public ModelAnimationController AnimationController
    {
        get => _animation;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _animation)) return;
            var work = _animation.SkillWork;
            value.animator.TakeOverSlot(_animation.animator);
            _animation = value;
            value.SkillWork = work;
        }
    }

    private PlannedShot? _plannedA, _plannedB;
    // The event each launch hands the animation, and the effect callbacks its events share.
    private AnimationEvent? _launchEvent;
    private bool _launching;
    private readonly AnimationEvent.SharedCallbacks _sharedCallbacks = new();

    /// <summary>
    /// A planned shot to lay the next plan into: the animation holds at most one fire callback (and
    /// may fire it again at later fire marks until it takes another), so of the two kept the one it
    /// does not hold is free; a plan whose skill the animation refused is held by no one.
    /// </summary>
    internal PlannedShot FreePlannedShot()
    {
        var held = AnimationController.EventManager.AnimEvent_FireTo_Delegate;
        _plannedA ??= new PlannedShot();
        if (held != _plannedA.Fire) return _plannedA;
        return _plannedB ??= new PlannedShot();
    }
    /// <summary>The stamp every new cool-timer entry gets: nothing assigns it, so new entries are ready.</summary>
    public DateTime time;
    public Dictionary<int, DateTime> SkillCoolTimer = [];
    public Dictionary<string, DateTime> PotionCoolTimer = new(StringComparer.Ordinal);
    public AIActor? aiActor;
    public GameDefine.AiActorType actorType;
    public SupporterData? supporterData;
    public bool CanFireSkill = true;
    public bool IsInitialized;
    public List<AppliedPotionInfo> AppliedPotions = [];

    /// <summary>The device clock the cool times are read on; the host's unless a test sets one.</summary>
    public IClock? Clock { get; set; }
    /// <summary>The skill records the cool timers are built from (hero: the data set's hero skills; monsters and supporters: their own).</summary>
    public List<Data_Skill> OwnSkills = [];

    protected DateTime Now => (Clock ?? Time.Clock).UtcNow;

    /// <summary>The battle the skills look for their receivers in: the actor's own, else the running battle's (none outside a battle).</summary>
    protected BattleActors Battle => aiActor?.Battle ?? InGame.Instance?.Actors ?? BattleActors.None;

    /// <summary>Stores the actor and its kind; an initialised controller is left alone unless forced.</summary>
    public virtual void Init(AIActor _aiActor, bool force)
    {
        ArgumentNullException.ThrowIfNull(_aiActor);
        if (IsInitialized && !force) return;
        aiActor = _aiActor;
        actorType = _aiActor.actorType;
        AnimationController.aiActor = _aiActor;
        AnimationController.Init(AnimationController.animator);
        CanFireSkill = true;
        IsInitialized = true;
    }

    /// <summary>Seconds since the skill's stamp exceed its total cool time, outside a safe zone.</summary>
    public virtual bool CanFire(Data_Skill skillData)
    {
        ArgumentNullException.ThrowIfNull(skillData);
        if (!SkillCoolTimer.TryGetValue(skillData.index, out var stamp)) return false;
        var total = TotalCoolTime(skillData);
        return Elapsed(stamp) > total && !InGame.IsPacificFor(aiActor);
    }

    public virtual bool CanUse(Data_Potion potionData)
    {
        ArgumentNullException.ThrowIfNull(potionData);
        return PotionCoolTimer.TryGetValue(potionData.key, out var stamp) && Elapsed(stamp) > potionData.delay;
    }

    public virtual Data_Skill? GetPatternSkill(int patternIndex, int skillIndex) => null;

    /// <summary>The owner's stats, or an empty table before <see cref="Init"/>.</summary>
    protected Ostrel.Status OwnerStatus => aiActor?.status ?? (_emptyStatus ??= new());
    private static Ostrel.Status? _emptyStatus;

    /// <summary>Total cool time with the owner's stats at the record's final level (a hero skill reaches its real level).</summary>
    public float TotalCoolTime(Data_Skill skill)
    {
        var status = OwnerStatus;
        var level = skill is Data_HeroSkill h ? h.finalLevel(status) : skill.finalLevel(status);
        // The record clamps at 0; the −99 mark of a never-ready skill must survive it.
        if (MathF.Abs(skill.coolTime + skill.coolTimeLVUp * level + 99f) < 0.1f) return -99f;
        return skill.totalCoolTime(status, level);
    }

    private double Elapsed(DateTime stamp) => (Now - stamp).TotalSeconds;

    /// <summary>Moves this actor's skill animation, buff objects and skill effects by one fixed step.</summary>
    public void Step(float dt)
    {
        var animation = _animation;
        animation.Step(dt);
        // Most actors have no buff object, timer or effect running: they are told so by one bit on
        // the animator's step record instead of three collections' counts. Whatever adds one sets
        // it, even in this step.
        if (!animation.SkillWork) return;
        StepBuffObjects(dt);
        StepTimers(dt);
        StepParticles(dt);
        _animation.SkillWork = RotationBuffObjects.Count != 0 || _timers.Count != 0 || _particles.Count != 0;
    }

    // ---- entry operations ----

    /// <summary>Uses the skill when its entry exists, it is ready and the actor may start a skill animation.</summary>
    public bool TrySkill(Data_Skill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (!SkillCoolTimer.ContainsKey(skill.index))
        {
            InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "{0} SkillCoolTimer does not contains key {1}", KindName, skill.index));
            return false;
        }
        if (skill is Data_HeroSkill hero)
            InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "PlayerSkillController TrySkill {0} Lv.{1}", skill.index, hero.level));
        if (!CanFire(skill) || !AnimationController.CanPlayingAnimation(skill.index)) return false;
        UseSkill(skill);
        return true;
    }

    protected virtual string KindName => actorType switch
    {
        GameDefine.AiActorType.Supporter => "SupporterSkillController",
        GameDefine.AiActorType.Monster => "MonsterSkillController",
        _ => "PlayerSkillController",
    };

    public void UseSkill(Data_Skill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        SkillCoolTimer[skill.index] = Now;
        DispatchAnimated(skill, heroForce: false);
    }

    public void UseSkill_Force(Data_Skill skill, int index)
    {
        ArgumentNullException.ThrowIfNull(skill);
        SkillCoolTimer[index] = Now;
        var hero = skill is Data_HeroSkill;
        DispatchAnimated(skill, heroForce: hero);
        if (hero) HPChange(skill);
    }

    /// <summary>At once, without animation; index −1 leaves every cool timer as it is.</summary>
    public void UseSkill_ForceWithoutAnim(Data_Skill skill, int index)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (index != -1) SkillCoolTimer[index] = Now;
        var hero = skill is Data_HeroSkill;
        var gimmick = skill.skillGimmick_Type;
        if (hero && gimmick == GameDefine.SkillGimmickType.BuffToStatusEffect)
        {
            DrawStatusEffect(skill);
        }
        else if (gimmick is GameDefine.SkillGimmickType.None or GameDefine.SkillGimmickType.WithTick
                 || (hero && gimmick is GameDefine.SkillGimmickType.OtherSKillAction or GameDefine.SkillGimmickType.HPIncrease))
        {
            switch (skill.skillProperty)
            {
                case GameDefine.SkillProperty.NormalAttack or GameDefine.SkillProperty.Attack: UseAttackSkill_WithoutAnim(skill); break;
                case GameDefine.SkillProperty.Support: UseSupportSkill_WithoutAnim(skill); break;
                case GameDefine.SkillProperty.SkillBuff: SpawnSkillBuff(skill); break;
                case GameDefine.SkillProperty.Summon: UseSummonSkill_WithoutAnim(skill); break;
            }
        }
        else if (gimmick == GameDefine.SkillGimmickType.Charge)
        {
            switch (skill.skillProperty)
            {
                case GameDefine.SkillProperty.NormalAttack or GameDefine.SkillProperty.Attack:
                    if (actorType != GameDefine.AiActorType.Supporter) UseBehaviourSkill_WithoutAnim(skill);
                    break;
                case GameDefine.SkillProperty.Support: UseSupportSkill_WithoutAnim(skill); break;
                case GameDefine.SkillProperty.SkillBuff: SpawnSkillBuff(skill); break;
                case GameDefine.SkillProperty.Summon: UseSummonSkill_WithoutAnim(skill); break;
            }
        }
        else if (hero && gimmick is GameDefine.SkillGimmickType.Resurrection or GameDefine.SkillGimmickType.HealthConditionBuff
                 && skill.skillProperty == GameDefine.SkillProperty.Support)
        {
            UseSupportSkill_WithoutAnim(skill);
        }
        if (hero) HPChange(skill);
    }

    private void DispatchAnimated(Data_Skill skill, bool heroForce)
    {
        var gimmick = skill.skillGimmick_Type;
        var prop = skill.skillProperty;
        var plain = gimmick is GameDefine.SkillGimmickType.None or GameDefine.SkillGimmickType.WithTick
                    || (heroForce && gimmick == GameDefine.SkillGimmickType.HPIncrease);
        if (plain || gimmick == GameDefine.SkillGimmickType.Charge)
        {
            switch (prop)
            {
                case GameDefine.SkillProperty.NormalAttack or GameDefine.SkillProperty.Attack:
                    if (plain) UseAttackSkill(skill);
                    else if (actorType != GameDefine.AiActorType.Supporter) UseBehaviourSkill(skill);
                    break;
                case GameDefine.SkillProperty.Support: UseSupportSkill(skill); break;
                case GameDefine.SkillProperty.SkillBuff: UseSkillBuff(skill); break;
                case GameDefine.SkillProperty.Summon: UseSummonSkill(skill); break;
            }
            return;
        }
        if (!heroForce) return;
        switch (gimmick)
        {
            case GameDefine.SkillGimmickType.Resurrection or GameDefine.SkillGimmickType.HealthConditionBuff:
                if (prop == GameDefine.SkillProperty.Support) UseSupportSkill_WithoutAnim(skill);
                break;
            case GameDefine.SkillGimmickType.OtherSKillAction:
                switch (prop)
                {
                    case GameDefine.SkillProperty.NormalAttack or GameDefine.SkillProperty.Attack: UseAttackSkill_WithoutAnim(skill); break;
                    case GameDefine.SkillProperty.Support: UseSupportSkill_WithoutAnim(skill); break;
                    case GameDefine.SkillProperty.SkillBuff: SpawnSkillBuff(skill); break;
                    case GameDefine.SkillProperty.Summon: UseSummonSkill_WithoutAnim(skill); break;
                }
                break;
        }
    }

    /// <summary>The HP gimmick of a hero skill: [0] base (0 current HP, 1 maximum HP, 2 flat), [1] 0 heals / else hurts, [2] ratio or amount.</summary>
    private void HPChange(Data_Skill skill)
    {
        if (skill.skillGimmick_Type != GameDefine.SkillGimmickType.HPIncrease || skill.skillGimmick_Var.Count < 3 || aiActor is null) return;
        var basis = int.Parse(skill.skillGimmick_Var[0], CultureInfo.InvariantCulture);
        var mode = int.Parse(skill.skillGimmick_Var[1], CultureInfo.InvariantCulture);
        var amount = float.Parse(skill.skillGimmick_Var[2], CultureInfo.InvariantCulture);
        amount = basis switch { 2 => amount, 1 => amount * aiActor.maxHp, 0 => amount * aiActor.hp, _ => 0f };
        if (mode == 0) aiActor.BeHealed(amount, true);
        else aiActor.BeReduceHP(amount);
    }

    /// <summary>One status effect of the gimmick's group, drawn with equal chance (rows ordered by level), applied to the owner.</summary>
    private void DrawStatusEffect(Data_Skill skill)
    {
        if (aiActor is null || skill.skillGimmick_Var.Count == 0) return;
        var group = int.Parse(skill.skillGimmick_Var[0], CultureInfo.InvariantCulture);
        var candidates = ZFManager.Current.zf_StatusEffectList.Items.Values.Where(r => r.Group == group).OrderBy(r => r.Level).ToList();
        // No row in the group: nothing to draw, nothing shown.
        if (candidates.Count == 0) return;
        var drawn = DataSetServices.Random.Range(0, candidates.Count);
        var row = candidates[drawn];
        aiActor.AppendBuff(row, aiActor);
        LastDrawnStatusEffect = row;
        LastDrawnPercent = StatusEffectPercent(row, aiActor.status);
        ShowDrawn(skill, LastDrawnPercent.Value, drawn);
    }

    /// <summary>The status effect the last draw applied and the percentage shown for it.</summary>
    public ZF_StatusEffect? LastDrawnStatusEffect { get; private set; }
    public int? LastDrawnPercent { get; private set; }

    /// <summary>The text shown over the owner for a drawn percentage.</summary>
    public static string DrawnPercentText(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "<b><color=red>%</color></b>";

    /// <summary>
    /// The percentage a status effect row shows: the average (truncated) over its one-value stats of
    /// the row's value × 100 (stats shown ×100) or the owner's stat over the row's value × 100 (stats
    /// shown as they are, when the owner has that stat), each rounded; 0 when no stat counts.
    /// </summary>
    public static int StatusEffectPercent(ZF_StatusEffect row, Ostrel.Status ownerStats)
    {
        var keys = row.StatusList_Key ?? [];
        var values = row.StatusList_Var_0 ?? [];
        var types = ZFManager.Current.zf_Status_TypeList.Items;
        long sum = 0;
        var count = 0;
        for (var i = 0; i < keys.Count && i < values.Count; i++)
        {
            if (!types.TryGetValue(keys[i], out var type) || type.UseVar is not { Count: 1 }) continue;
            if (type.UIMultiplicationRatio == 100)
            {
                sum += (long)MathF.Round(values[i] * 100f, MidpointRounding.AwayFromZero);
                count++;
            }
            else if (type.UIMultiplicationRatio == 1 && values[i] != 0f && Ostrel.Status.IsStringKeyContain(keys[i])
                     && ownerStats.statusData.TryGetValue(Ostrel.Status.ConvertStringKeyToIndex(keys[i]), out var stat))
            {
                sum += (long)MathF.Round(stat / values[i] * 100f, MidpointRounding.AwayFromZero);
                count++;
            }
        }
        return count == 0 ? 0 : (int)(sum / count);
    }

    // The number over the owner (unless hit texts are off) and the two draw effects (unless effects
    // are off): one at its feet, one over its head showing the drawn row's picture.
    private void ShowDrawn(Data_Skill skill, int percent, int drawn)
    {
        if (aiActor is not AIActor a) return;
        var off = MonsterManager.offset_HitText;
        if (!GameEffectManager.CantShowHitText && Hit_Text.Spawn_HitText2D(a, HitType.Range, false) is { } text)
        {
            text.SetText(DrawnPercentText(percent));
            text.Transform.Position += new Vector3(0f, off.Y * 0.5f, off.Z * 0.5f);
        }
        if (GameEffectManager.CantShowEffect || a.Hub?.gameEffectManager is not { } effects) return;
        var v = skill.skillGimmick_Var;
        if (v.Count > 1) effects.SpawnEffect(v[1], null, a.Position, 1f);
        if (v.Count > 2 && effects.SpawnEffect(v[2], null, a.Position + a.GetHead() + new Vector3(0f, off.Y * 1.5f, off.Z * 1.5f), 1f) is { } over)
            over.GetComponent<PreSetSpriteChangeObject>()?.ChangeSpriteIdx(drawn);
    }

    // The skill keys of the other-skill chain being run: a row that names itself, or a loop of rows, stops at the repeat.
    private readonly HashSet<string> _otherSkillChain = new(StringComparer.Ordinal);

    /// <summary>
    /// The other-skill chain: each hero skill key is used at once without stamping a cool timer, a
    /// charge-shot key fires the hero's charge shot at its top level; a key already in the chain is
    /// skipped and logged, any other key ignored.
    /// </summary>
    protected void OtherSkillChain(Data_Skill skill)
    {
        if (skill is not Data_HeroSkill || skill.skillGimmick_Type != GameDefine.SkillGimmickType.OtherSKillAction) return;
        var own = skill.key ?? "";
        var added = _otherSkillChain.Add(own);
        try
        {
            foreach (var key in skill.skillGimmick_Var)
            {
                if (_otherSkillChain.Contains(key))
                {
                    GameUtils.Error("Skill " + own + ": the other-skill chain comes back to " + key + "; stopped there");
                    continue;
                }
                if (ZFManager.Current.zf_Hero_SkillList.Items.TryGetValue(key, out var row))
                    UseSkill_ForceWithoutAnim(new Data_HeroSkill(row), -1);
                else if (ZFManager.Current.zf_Hero_ChargeShotList.Items.ContainsKey(key) && aiActor is Ostrel.Player { playerShotManager: { } shots })
                    shots.ForcedFireMaxLevelChargeShot(-1);
            }
        }
        finally
        {
            if (added) _otherSkillChain.Remove(own);
        }
    }

#if DEV_TOOLS
    // ---- developer operations (developer builds only) ----

    public string Test_SkillKey = "";

    public void Test_UseSkillForce()
    {
        if (FindTestSkill() is not { } s) return;
        var i = s.skillLaunchType == GameDefine.SkillLaunchType.Launch ? 200 : 100;
        if (s is Data_MonsterSkill) s.index = i;
        UseSkill_Force(s, i);
    }

    public void Test_UseSkillForce_WithoutAnim()
    {
        if (FindTestSkill() is not { } s) return;
        if (s is Data_HeroSkill) { UseSkill_ForceWithoutAnim(s, -1); return; }
        var i = s.skillLaunchType == GameDefine.SkillLaunchType.Launch ? 200 : 100;
        if (s is Data_MonsterSkill) s.index = i;
        UseSkill_ForceWithoutAnim(s, i);
    }

    private Data_Skill? FindTestSkill() =>
        string.IsNullOrEmpty(Test_SkillKey) ? null : SkillDataSet.GetSkillList([Test_SkillKey]).FirstOrDefault();
#endif
}
