using System.Globalization;
using System.Numerics;

namespace Fenwillow;

/// <summary>
/// The effect of a skill that also hits: a drawn effect (taken from the battle's effect pool when
/// one runs) with one or more round hit areas ("colliders") around its position. Each fixed step
/// it works out which actors are inside each area, raises entries and exits, and hits them by its
/// timing: on the animation's hit moment (<see cref="HitTo"/>), on every entry (Always), or on
/// entry and then every <see cref="hitTick"/> seconds while switched on (PeriodTick). A particle
/// placed without animation (<see cref="Init_HitAtImpact"/>) hits at its impact moment, the moment
/// its drawing reaches full size, so the damage lands on the frame that shows it. Every hit also
/// plays the skill's hit sound, spawns its hit effect on the target in the same step and pushes
/// the target away from the owner by the skill's forces.
/// </summary>
public partial class SkillParticle
{
    public AIActor? owner;
    public HitType hitType = HitType.Range;
    public Data_Skill? DataSkill;
    public GameDefine.SkillHitType skillHitType = GameDefine.SkillHitType.AllCollider;
    public GameDefine.SkillHitTiming skillHitTiming;
    public bool duplicateHit;
    public readonly Dictionary<AIActor, float> currentHitTime = new(ReferenceEqualityComparer.Instance);
    public float hitTick = 0.5f;
    public bool hitTickActive;
    public bool HitUntilDuration;
    public float HitDuration = 0.5f;
    public int reactionCount;
    public string overrideStatusEffectID = "";
    public readonly List<List<AIActor>> hitActors = [];
    /// <summary>Every actor hit since the effect was initialised (each once).</summary>
    public readonly List<AIActor> beHitActors = [];

    /// <summary>Radii of the hit areas, position = collider index.</summary>
    public List<float> colliders = [1.5f];
    public Vector3 Position;
    /// <summary>Seconds the drawn effect plays; the particle despawns when it has played (unless it loops).</summary>
    public float Lifetime = 0.8f;
    public bool Loop;
    /// <summary>Share of <see cref="Lifetime"/> at which the drawing reaches full size.</summary>
    public const float ImpactShare = 0.35f;
    public SkillEffectKind Kind;
    /// <summary>The actor the effect is placed on at initialisation: the owner unless the skill appears on its target.</summary>
    public AIActor? Placement;
    /// <summary>A point of its own the effect stands at (over a head, at a random enemy or map point); none: on <see cref="Placement"/>.</summary>
    public Vector3? PlacePoint;
    /// <summary>The effect moves with its owner (status particles, charges).</summary>
    public bool FollowOwner;
    public float Age { get; private set; }
    public bool IsActive { get; private set; } = true;
    public const int MaxHitAges = 64;
    /// <summary>Seconds since initialisation at the moment of each of the first hits (the drawing's clock).</summary>
    public readonly List<float> HitAges = [];
    /// <summary>Raised for each hit, in the step it happens; the drawing shows the hit flash from it.</summary>
    public Action<SkillParticle, AIActor>? Hitting;
    /// <summary>The drawn effect, when the battle's effect pool made one.</summary>
    public Fenwillow.Engine.GameObject? View;

    // Reused for walks over a list that a hit may change (no allocation in a steady step).
    private readonly List<AIActor> _walk = [];
    private bool _impactPending;
    private int _impactCollider;

    public float ImpactAt => Lifetime * ImpactShare;
    public bool autoHit => skillHitTiming != GameDefine.SkillHitTiming.AnimationEvent;

    /// <summary>Hits come from the returned action (the animation's hit moment, with a collider index).</summary>
    public Action<int> Init_HitTo(AIActor owner, Data_Skill skill)
    {
        Init(owner, skill, GameDefine.SkillHitTiming.AnimationEvent);
        StartAutoRotate(owner, skill);
        return HitTo;
    }

    /// <summary>Periodic hits every [4] of the gimmick values; the returned trigger switches them on (non-zero) and off (0).</summary>
    public Action<int> Init_AttackTrigger(AIActor owner, Data_Skill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        Init(owner, skill, GameDefine.SkillHitTiming.PeriodTick);
        duplicateHit = true;
        hitTick = skill.skillGimmick_Var.Count > 4 ? float.Parse(skill.skillGimmick_Var[4], CultureInfo.InvariantCulture) : 0.5f;
        StartAutoRotate(owner, skill);
        return TriggerAttack;
    }

    /// <summary>No animation: the particle hits every area once at its impact moment.</summary>
    public void Init_HitAtImpact(AIActor owner, Data_Skill skill)
    {
        Init(owner, skill, GameDefine.SkillHitTiming.AnimationEvent);
        StartAutoRotate(owner, skill);
        _impactPending = true;
        _impactCollider = 0;
    }

    // A hero's attack skill that turns while moving keeps the hero facing its target as it walks
    // for as long as the effect plays.
    private void StartAutoRotate(AIActor owner, Data_Skill skill)
    {
        if (skill is Data_HeroSkill { AutoMovingRotate: true }) owner.StartAutoRotateTimer(Lifetime);
    }

    /// <summary>A loop buff's area: hits by <paramref name="timing"/>, looping until removed.</summary>
    public void InitLoopSkill(AIActor owner, Data_Skill skill, GameDefine.SkillHitTiming timing)
    {
        Init(owner, skill, timing);
        HitUntilDuration = false;
        duplicateHit = true;
        Loop = true;
    }

    protected void Init(AIActor owner, Data_Skill skill, GameDefine.SkillHitTiming timing)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(skill);
        reactionCount = 0;
        ResetBlocking();
        overrideStatusEffectID = "";
        Age = 0f;
        IsActive = true;
        skillHitTiming = timing;
        DataSkill = skill;
        this.owner = owner;
        Position = PlacePoint ?? (Placement ?? owner).Position;
        hitType = SkillDataSet.GetHitType(skill.skillProperty, skill.skillAttackType);
        hitActors.Clear();
        foreach (var _ in colliders) hitActors.Add([]);
        beHitActors.Clear();
        currentHitTime.Clear();
        HitAges.Clear();
        hitTickActive = false;
        _impactPending = false;
    }

    /// <summary>One fixed step: contacts with <paramref name="actors"/>, periodic hits, the impact moment, the end of the drawing.</summary>
    public void Step(float dt, IReadOnlyList<AIActor> actors)
    {
        if (!IsActive) return;
        Age += dt;
        if (FollowOwner && owner is not null) Position = owner.Position;
        if (StepSuspended(dt)) return;
        UpdateContacts(actors);
        BlockProjectiles(actors);
        if (hitTickActive && currentHitTime.Count > 0)
        {
            _walk.Clear();
            _walk.AddRange(currentHitTime.Keys);
            foreach (var target in _walk)
            {
                if (!currentHitTime.ContainsKey(target)) continue;
                var left = currentHitTime[target] - dt;
                if (left <= 0f)
                {
                    Hit(target);
                    left += hitTick;
                }
                currentHitTime[target] = left;
            }
        }
        if (_impactPending && Age >= ImpactAt)
        {
            _impactPending = false;
            HitTo(_impactCollider);
        }
        if (!Loop && Age >= Lifetime) DespawnSelf();
    }

    private void UpdateContacts(IReadOnlyList<AIActor> actors)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var r2 = colliders[i] * colliders[i];
            for (var k = 0; k < actors.Count; k++)
            {
                var a = actors[k];
                var d = a.Position - Position;
                d.Y = 0f;
                var inside = a.CheckActive() && d.LengthSquared() <= r2;
                var listed = hitActors[i].Contains(a);
                if (inside && !listed) EventTriggerEnter(a, i);
                else if (!inside && listed) EventTriggerExit(a, i);
            }
        }
    }

    public virtual void EventTriggerEnter(AIActor other, int index)
    {
        if (HitUntilDuration && Age > HitDuration) return;
        if (DataSkill is null || owner is null) return;
        if (Accepts(other)) AddHitActors(other, index);
    }

    public virtual void EventTriggerExit(AIActor other, int index)
    {
        if (DataSkill is null || owner is null) return;
        RemoveHitActors(other, index);
    }

    private bool Accepts(AIActor other) => DataSkill!.skillTarget switch
    {
        GameDefine.SkillTargetType.AllAllies => SkillDataSet.IsAllyKind(owner!.actorType, other.actorType),
        GameDefine.SkillTargetType.AllEnemies => SkillDataSet.IsEnemyKind(owner!.actorType, other.actorType),
        _ => false,
    };

    public void AddHitActors(AIActor actor, int index)
    {
        if (index >= hitActors.Count || hitActors[index].Contains(actor)) return;
        hitActors[index].Add(actor);
        if (skillHitTiming == GameDefine.SkillHitTiming.AnimationEvent) return;
        if (beHitActors.Contains(actor) && !duplicateHit) return;
        if (skillHitTiming == GameDefine.SkillHitTiming.PeriodTick) TriggerHit(actor);
        else if (skillHitTiming == GameDefine.SkillHitTiming.Always) Hit(actor);
    }

    public void RemoveHitActors(AIActor actor, int index)
    {
        if (index >= hitActors.Count || !hitActors[index].Remove(actor)) return;
        if (skillHitTiming == GameDefine.SkillHitTiming.PeriodTick) TriggerHitFinish(actor);
    }

    /// <summary>The hit action: every actor of every area (AllCollider) or of area <paramref name="index"/> (SpecificCollider).</summary>
    public void HitTo(int index)
    {
        _walk.Clear();
        if (skillHitType == GameDefine.SkillHitType.AllCollider)
            foreach (var list in hitActors) _walk.AddRange(list);
        else if (skillHitType == GameDefine.SkillHitType.SpecificCollider && index >= 0 && index < hitActors.Count)
            _walk.AddRange(hitActors[index]);
        foreach (var a in _walk) Hit(a);
    }

    public virtual void TriggerHit(AIActor target)
    {
        if (currentHitTime.ContainsKey(target)) return;
        currentHitTime[target] = hitTick;
        if (hitTickActive) Hit(target);
    }

    public virtual void TriggerHitFinish(AIActor target) => currentHitTime.Remove(target);

    /// <summary>The attack trigger: non-zero hits every registered actor at once and restarts its timer; 0 stops the periodic hits.</summary>
    public virtual void TriggerAttack(int on)
    {
        if (on != 0)
        {
            hitTickActive = true;
            _walk.Clear();
            _walk.AddRange(currentHitTime.Keys);
            foreach (var t in _walk)
            {
                Hit(t);
                currentHitTime[t] = hitTick;
            }
        }
        else
        {
            hitTickActive = false;
        }
    }

    public virtual void Hit(AIActor target)
    {
        if (owner is null || DataSkill is null || !owner.CheckActive() || !target.CheckActive()) return;
        Land(target, DataSkill, owner, sendsOverridden: false);
        target.BeHit_Skill((GameDefine.HitType)(int)hitType, DataSkill, owner, DamageRate(DataSkill));
    }

    /// <summary>
    /// Everything of a hit but its damage, in order: the hit sound, the hit lists, the hit effect,
    /// the status effect and the push. In a room the status effect goes out as a request of the
    /// skill's key (for an override of "-1" too when <paramref name="sendsOverridden"/>).
    /// </summary>
    protected void Land(AIActor target, Data_Skill skill, AIActor from, bool sendsOverridden)
    {
        if (!string.IsNullOrEmpty(skill.soundHitFX)) GameSoundManager.Instance?.PlayFx(skill.soundHitFX);
        // Only whether an actor was hit matters, so a looping effect's lists stay bounded.
        if (!beHitActors.Contains(target)) beHitActors.Add(target);
        if (HitAges.Count < MaxHitAges) HitAges.Add(Age);
        Hitting?.Invoke(this, target);
        // In a room the caster's device asks every device (its own too) for the skill's status
        // effect; an actor the room does not carry takes it here alone.
        if (from.Hub is { CheckNeedPhoton: true } && (sendsOverridden || overrideStatusEffectID != "-1") && from.ViewId != 0 && target.ViewId != 0)
        {
            if (from.Room.IsMine(from)) from.SendAppendBuffRpc(target, skill.key ?? "");
        }
        else AppendBuffToTarget(target);
        target.BeAppliedPhysicsForce(skill, from.Position);
    }

    /// <summary>1, but a normal-attack skill's own correction in a battle between players.</summary>
    public static float DamageRate(Data_Skill skill)
    {
        if (skill.skillProperty != GameDefine.SkillProperty.NormalAttack || !InGame.CheckPvPMode) return 1f;
        if (InGame.IsLogInGame) InGame.InGameLog(string.Create(CultureInfo.InvariantCulture, $"SkillParticle Damage Ratio : {skill.pvp_damage_correction}"));
        return skill.pvp_damage_correction;
    }

    public void AppendBuffToTarget(AIActor actor)
    {
        if (overrideStatusEffectID == "-1" || DataSkill is null || owner is null) return;
        if (string.IsNullOrEmpty(overrideStatusEffectID) && string.IsNullOrEmpty(DataSkill.statusEffect_ID)) return;
        var table = ZFManager.Current.zf_StatusEffectList.Items;
        ZF_StatusEffect? row = null;
        if (!string.IsNullOrEmpty(overrideStatusEffectID) && table.TryGetValue(overrideStatusEffectID, out var o)) row = o;
        else if (!string.IsNullOrEmpty(DataSkill.statusEffect_ID) && table.TryGetValue(DataSkill.statusEffect_ID, out var s)) row = s;
        if (row is not null) actor.AppendBuff(row, owner);
    }

    /// <summary>Ends the particle: hit lists and timers are emptied and the drawing goes back to its pool.</summary>
    public void DespawnSelf()
    {
        if (!IsActive) return;
        IsActive = false;
        beHitActors.Clear();
        currentHitTime.Clear();
        Despawned?.Invoke(this);
    }

    /// <summary>Raised once when the particle ends (the controller returns its drawing to the pool).</summary>
    public Action<SkillParticle>? Despawned;
}

/// <summary>The families of skill effect, each with a look of its own.</summary>
public enum SkillEffectKind
{
    Attack,
    AttackTick,
    Support,
    Buff,
    Summon,
    Charge,
}
