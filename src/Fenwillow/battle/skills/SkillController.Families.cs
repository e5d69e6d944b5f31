using System.Globalization;
using System.Numerics;

namespace Fenwillow;

/// <summary>A one-shot timer of the skill controller, counted down by its fixed step; disposing it cancels it.</summary>
public sealed class SkillTimer(float seconds, Action fire) : IDisposable
{
    public float Remaining { get; private set; } = seconds;
    public bool IsDone { get; private set; }

    internal void Step(float dt)
    {
        if (IsDone) return;
        Remaining -= dt;
        if (Remaining > 0f) return;
        IsDone = true;
        fire();
    }

    public void Dispose() => IsDone = true;
}

// Attack, support, status-control, summon and behaviour skills. The effect objects they spawn are
// stepped by the controller; shots and summons go to the shot and summon services.
public partial class SkillController
{
    /// <summary>Seconds an attack skill's aiming line shows before its effect part.</summary>
    public const float GuideLineSeconds = 1f;

    /// <summary>Shows a monster's warning mark and runs the action when it ends (at once for other actors).</summary>
    private static void WarningMark(AIActor actor, Data_Skill skill, Action then)
    {
        if (actor is Monster { Manager.Marks: { } marks } m) marks.SpawnMarkToActor(m, skill, null, then);
        else then();
    }

    /// <summary>Brings a summon skill's objects, monsters or supporters into the battle, by its row's kind whoever casts it.</summary>
    private static void SummonTarget(AIActor actor, Data_Skill skill)
    {
        if (actor is not AIActor a || string.IsNullOrEmpty(skill.summonSkill_ID)) return;
        if (!ZFManager.Current.zf_SummonSkillList.Items.TryGetValue(skill.summonSkill_ID, out var row))
        {
            GameUtils.Error("SkillController / Summon / no summon row " + skill.summonSkill_ID);
            return;
        }
        AIObjectManager.SummonTarget(a, row, AIObjectManager.GetSummonPosition(a, skill), skill.key);
    }

    private readonly List<SkillParticle> _particles = [];
    private readonly List<SkillTimer> _timers = [];

    public IReadOnlyList<SkillParticle> Particles => _particles;

    public SkillTimer StartTimer(float seconds, Action fire)
    {
        var t = new SkillTimer(seconds, fire);
        _timers.Add(t);
        _animation.SkillWork = true;
        return t;
    }

    private void StepTimers(float dt)
    {
        if (_timers.Count == 0) return;
        for (var i = 0; i < _timers.Count; i++) _timers[i].Step(dt);
        _timers.RemoveAll(static t => t.IsDone);
    }

    private void StepParticles(float dt)
    {
        if (_particles.Count == 0) return;
        var actors = Battle.All;
        for (var i = 0; i < _particles.Count; i++) _particles[i].Step(dt, actors);
        _particles.RemoveAll(static p => !p.IsActive);
    }

    /// <summary>Takes a skill effect of <paramref name="kind"/> at the owner, drawn from the pool under <paramref name="name"/> (or the kind's look).</summary>
    public SkillParticle SpawnSkillParticle(SkillEffectKind kind, string? name, Data_Skill skill) => SpawnSkillParticle<SkillParticle>(kind, name, skill);

    /// <summary>As <see cref="SpawnSkillParticle(SkillEffectKind, string?, Data_Skill)"/>, a particle of the given kind of hit.</summary>
    public T SpawnSkillParticle<T>(SkillEffectKind kind, string? name, Data_Skill skill) where T : SkillParticle, new()
    {
        var p = new T { Kind = kind };
        SkillEffectLooks.Attach(p, name);
        (p.Placement, p.PlacePoint) = PlacementOf(skill);
        _particles.Add(p);
        _animation.SkillWork = true;
        return p;
    }

    /// <summary>
    /// Where a skill's effect stands, by the skill's appear type: on the owner (or its target for
    /// the target types), over a head at the fall height, at a random enemy within the skill's
    /// range, or at a random point of the map; random points stand at shot height.
    /// </summary>
    private (AIActor? On, Vector3? At) PlacementOf(Data_Skill skill)
    {
        var owner = aiActor;
        if (owner is null) return (null, null);
        var target = owner.target is { } t && t.CheckActive() ? t : owner;
        var h = ShotController.Height_OverHeadProjectile;
        const float y = ShotController.StartHeight;
        switch (skill.skillAppearType)
        {
            case GameDefine.SkillAppearType.TargetCenterWorld:
                return (target, null);
            case GameDefine.SkillAppearType.TargetOverHead:
                return (null, target.Position with { Y = h });
            case GameDefine.SkillAppearType.RandomTargetCenterRange:
                var range = skill.skillAttackRange_Base == -1f ? owner.attackRange : skill.skillAttackRange_Base;
                var p8 = Core.GetRandomEnemyPos(owner.Position, range);
                if (p8 == Vector3.Zero)
                {
                    var a = DataSetServices.Random.Range(0f, MathF.PI * 2f);
                    p8 = owner.Position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (DataSetServices.Random.Range(0f, 1f) * range * 0.5f);
                }
                return (null, p8 with { Y = y });
            case GameDefine.SkillAppearType.MapRandomOverHead:
                return (null, ShotController.MapRandomPosition() with { Y = h });
            case GameDefine.SkillAppearType.MapRandomTargetCenter:
                var p10 = Core.GetRandomTargetPos(owner);
                if (p10 == Vector3.Zero) p10 = ShotController.MapRandomPosition();
                return (null, p10 with { Y = y });
            default:
                return (owner, null);
        }
    }

    // ---- attack ----

    /// <summary>
    /// Animated: the effect part at the animation's attack moments (a monster's after its warning
    /// mark), the shot part laid out now and fired at the fire moment; a hero's other-skill chain
    /// follows at once.
    /// </summary>
    public void UseAttackSkill(Data_Skill skill)
    {
        if (aiActor is null) return;
        var launch = skill.skillLaunchType;
        if (launch is GameDefine.SkillLaunchType.None or GameDefine.SkillLaunchType.Both) StartAttackEffect(skill, aiActor);
        if (launch is GameDefine.SkillLaunchType.Launch or GameDefine.SkillLaunchType.Both)
        {
            var fire = SkillShots.Plan(this, skill) ?? FireLater(skill);
            if (_launching) AnimationController.TriggerSkill(skill, AnimationEvent.GetFireEvent(skill, fire));
            else
            {
                // The kept event is being handed over until the trigger returns; a launch started meanwhile gets its own.
                _launching = true;
                try { AnimationController.TriggerSkill(skill, AnimationEvent.GetFireEvent(skill, fire, ref _launchEvent, _sharedCallbacks)); }
                finally { _launching = false; }
            }
        }
        if (skill is Data_HeroSkill) OtherSkillChain(skill);
    }

    // Apart from the launch, so a skill with no effect part makes none of its callbacks.
    private void StartAttackEffect(Data_Skill skill, AIActor owner)
    {
        var tick = skill.skillGimmick_Type == GameDefine.SkillGimmickType.WithTick;
        void Effect()
        {
            // A tick skill whose first gimmick value is 0 follows its clip's trigger marks.
            AnimationController.TriggerSkill(skill, AnimationEvent.GetAttackEvent(skill, () => SpawnAttackEffect(skill, tick)));
        }
        if (skill is Data_MonsterSkill) WarningMark(owner, skill, Effect);
        else Effect();
    }

    // A skill with no shots of its own fires through the owner's controller at the fire moment.
    private Action FireLater(Data_Skill skill)
    {
        var later = FreePlannedShot();
        later.SetLater(this, skill);
        return later.Fire;
    }

    /// <summary>
    /// At once: the start effect, then the effect part (after a 1 s aiming line when the skill has
    /// guide lines) and the shot part (through the self-shot manager for guide-lined skills and for
    /// the hero's plain launch, else the owner's controller).
    /// </summary>
    public void UseAttackSkill_WithoutAnim(Data_Skill skill)
    {
        if (aiActor is null) return;
        var owner = aiActor;
        var launch = skill.skillLaunchType;
        if (launch is not (GameDefine.SkillLaunchType.None or GameDefine.SkillLaunchType.Launch or GameDefine.SkillLaunchType.Both))
        {
            SpawnStartFX(skill);
            return;
        }
        SpawnStartFX(skill);
        var effect = launch is GameDefine.SkillLaunchType.None or GameDefine.SkillLaunchType.Both;
        var shot = launch is GameDefine.SkillLaunchType.Launch or GameDefine.SkillLaunchType.Both;
        var hero = skill is Data_HeroSkill;
        if (skill.HasGuideLines)
        {
            if (effect) EffectAfterGuideLines(owner, skill, hero);
            if (shot)
            {
                if (hero && SharedRoomOwner is { } sender) SendLaunch(sender, skill);
                else SkillShots.Fire(this, skill, SkillShotRoute.SelfShotFromCollection);
            }
        }
        else
        {
            if (effect)
            {
                // In a shared room only a tick effect goes to every device; a plain hit stays local.
                if (hero && SharedRoomOwner is { } sender && skill.skillGimmick_Type == GameDefine.SkillGimmickType.WithTick) SendUseSkill(sender, skill);
                else EffectAtOnce(skill);
            }
            if (shot)
            {
                if (hero && SharedRoomOwner is { } sender) SendLaunch(sender, skill);
                else SkillShots.Fire(this, skill, hero && launch == GameDefine.SkillLaunchType.Launch ? SkillShotRoute.SelfShot : SkillShotRoute.OwnerController);
            }
        }
        if (hero) OtherSkillChain(skill);
    }

    // Apart from the use, so a use without guide lines makes none of the timer's captures.
    private void EffectAfterGuideLines(AIActor owner, Data_Skill skill, bool hero)
    {
        var remove = DrawAttackGuideLines(owner);
        StartTimer(GuideLineSeconds, () =>
        {
            remove();
            if (hero && SharedRoomOwner is { } sender) SendUseSkill(sender, skill);
            else EffectAtOnce(skill);
        });
    }

    /// <summary>The owner when it plays in a shared room (its messages then act on every device), else null.</summary>
    private AIActor? SharedRoomOwner => aiActor is { Room.InRoom: true } a ? a : null;

    // A tick skill names the owner's target, any other none.
    private static void SendUseSkill(AIActor sender, Data_Skill skill) =>
        sender.SendUseSkillRpc(skill.skillGimmick_Type == GameDefine.SkillGimmickType.WithTick ? sender.target : null, skill, skill.index);

    private static void SendLaunch(AIActor sender, Data_Skill skill)
    {
        if (SkillShots.Layout(sender, skill) is { } grid) sender.SendUseLaunchSkillRpc(sender, skill, grid, spawnSelfShooter: false);
    }

    /// <summary>
    /// The hero's repeat routine: <c>skillRepeaet</c> times, a use-skill message without target in a
    /// shared room or the skill's hit effect here, <c>skillRepeaetDelay</c> seconds apart (none when 0).
    /// The room is decided once at the start.
    /// </summary>
    public void ShotSKill(Data_HeroSkill skill)
    {
        if (aiActor is null) return;
        var sender = SharedRoomOwner;
        var left = skill.skillRepeaet;
        void Next()
        {
            while (left > 0)
            {
                left--;
                if (sender is not null) sender.SendUseSkillRpc(null, skill, skill.index);
                else SpawnParticle_ActionHit(skill, skill.actionFX);
                if (skill.skillRepeaetDelay > 0f && left > 0)
                {
                    StartTimer(skill.skillRepeaetDelay, Next);
                    return;
                }
            }
        }
        Next();
    }

    /// <summary>The effect part at once: a tick skill's trigger is switched on, a hit effect waits for its own hit moment.</summary>
    private void EffectAtOnce(Data_Skill skill)
    {
        if (aiActor is null) return;
        if (skill.skillGimmick_Type == GameDefine.SkillGimmickType.WithTick)
            SpawnAttackEffect(skill, tick: true)?.Invoke(1);
        else
            SpawnSkillParticle(SkillEffectKind.Attack, skill.actionFX, skill).Init_HitAtImpact(aiActor, skill);
    }

    /// <summary>An aiming line from the owner's fire point, 100 long; the answer removes it (at most once).</summary>
    public Action DrawAttackGuideLines(AIActor actor)
    {
        var remove = SkillShots.DrawAttackGuideLines(actor);
        var done = false;
        return () =>
        {
            if (done) return;
            done = true;
            remove?.Invoke();
        };
    }

    /// <summary>The start effect at the owner's fire point ("" or "0": none).</summary>
    public void SpawnStartFX(Data_Skill skill)
    {
        if (string.IsNullOrEmpty(skill.startFX) || skill.startFX == "0" || aiActor is not AIActor a) return;
        a.Hub?.gameEffectManager?.SpawnEffect(skill.startFX, a.firePos, a.FirePosition, 1f);
    }

    private static bool TickAlwaysOn(Data_Skill skill) =>
        skill.skillGimmick_Var.Count > 0 && int.TryParse(skill.skillGimmick_Var[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v != 0;

    /// <summary>A hit effect of the skill at the owner; the answer makes it hit (null without an owner).</summary>
    public Action<int>? SpawnParticle_ActionHit(Data_Skill skill, string? particleName) =>
        aiActor is null ? null : SpawnSkillParticle(SkillEffectKind.Attack, particleName, skill).Init_HitTo(aiActor, skill);

    /// <summary>A periodic-hit effect of the skill at the owner; the answer switches its hits on (non-zero) or off (null without an owner).</summary>
    public Action<int>? SpawnParticle_ActionTriggerAttack(Data_Skill skill, string? particleName) =>
        aiActor is null ? null : SpawnSkillParticle(SkillEffectKind.AttackTick, particleName, skill).Init_AttackTrigger(aiActor, skill);

    /// <summary>The effect part: a hit effect (its hit action) or, for tick skills, an attack trigger (switched on at once when the skill says so).</summary>
    private Action<int>? SpawnAttackEffect(Data_Skill skill, bool tick)
    {
        if (aiActor is null) return null;
        if (!tick) return SpawnParticle_ActionHit(skill, skill.actionFX);
        var trigger = SpawnParticle_ActionTriggerAttack(skill, skill.actionFX)!;
        if (TickAlwaysOn(skill))
        {
            trigger(1);
            return _ => { };
        }
        return trigger;
    }

    /// <summary>The shot part through the owner's own controller, laid out toward its target now.</summary>
    public void Fire(Data_Skill skill) => SkillShots.Fire(this, skill, SkillShotRoute.OwnerController);

    // ---- support ----

    public void UseSupportSkill(Data_Skill skill) => Support(skill, animated: true);

    public void UseSupportSkill_WithoutAnim(Data_Skill skill)
    {
        Support(skill, animated: false);
        if (skill is Data_HeroSkill) OtherSkillChain(skill);
    }

    private void Support(Data_Skill skill, bool animated)
    {
        InGame.InGameLog("SkillController UseSupportSkill " + skill.index.ToString(CultureInfo.InvariantCulture));
        if (aiActor is null) return;
        var controls = new List<Data_Skill_StatusControl?> { skill.skillStatusControl0, skill.skillStatusControl1 };
        var roster = Battle;
        List<AIActor>? targets = null;
        switch (skill.skillTarget)
        {
            case GameDefine.SkillTargetType.HeroSelf:
                var self = skill is Data_HeroSkill ? aiActor : roster.LocalHero;
                if (self is null) return;
                if (skill is Data_HeroSkill && skill.GetStatusEffect() is { } effect)
                {
                    if (animated) UseStatusControlSkill(skill, effect, self);
                    else self.AppendBuff(effect, aiActor);
                    return;
                }
                SupportOne(skill, controls, self, animated);
                return;
            case GameDefine.SkillTargetType.SpecificAlly or GameDefine.SkillTargetType.TargetAlly or GameDefine.SkillTargetType.TargetEnemy:
                if (roster.FindActor(skill.targetName) is not { } named) return;
                SupportOne(skill, controls, named, animated);
                return;
            case GameDefine.SkillTargetType.SupporterSelf:
                SupportOne(skill, controls, aiActor, animated);
                return;
            case GameDefine.SkillTargetType.AllHero:
                targets = roster.GetAllActor(GameDefine.AiActorType.Hero);
                break;
            case GameDefine.SkillTargetType.AllSupporter:
                targets = roster.GetAllActor(GameDefine.AiActorType.Supporter);
                if (skill is not Data_MonsterSkill) AddTeamHeroes(targets, aiActor);
                break;
            case GameDefine.SkillTargetType.AllAllies:
                targets = roster.GetAllActor(SkillDataSet.GetAlliesActorTypeList(actorType));
                break;
            case GameDefine.SkillTargetType.AllEnemies:
                targets = roster.GetAllActor(SkillDataSet.GetEnemiesActorTypeList(actorType));
                break;
            default:
                return;
        }
        if (animated) UseStatusControlSkill(skill, controls, targets);
        else UseStatusControlSkill_WithoutAnim(skill, controls, targets);
    }

    private void SupportOne(Data_Skill skill, List<Data_Skill_StatusControl?> controls, AIActor target, bool animated)
    {
        if (animated) UseStatusControlSkill(skill, controls, target);
        else UseStatusControlSkill_WithoutAnim(skill, controls, [target]);
    }

    // The supporters' side of a hero or supporter takes in the heroes of the user's team (the user aside).
    private void AddTeamHeroes(List<AIActor> targets, AIActor user)
    {
        foreach (var h in Battle.Heroes)
            if (!ReferenceEquals(h, user) && h.CheckActive() && h.teamIndex == user.teamIndex) targets.Add(h);
    }

    // ---- status control ----

    /// <summary>
    /// Animated over a list: at the support moment of the user's skill animation every control is applied to
    /// every target once (actor by actor); the status particle ends with the first effect to end.
    /// </summary>
    public void UseStatusControlSkill(Data_Skill skill, List<Data_Skill_StatusControl?> controls, List<AIActor> targets)
    {
        if (skill.skillType != GameDefine.SkillType.Active) return;
        AnimationController.TriggerSkill(skill, AnimationEvent.GetSupportEvent(skill,
            () => SpawnParticle_ActionHit(skill),
            done =>
            {
                foreach (var t in targets)
                    foreach (var c in controls) ApplyControl(skill, c, t, done);
            }));
    }

    /// <summary>
    /// Animated on one target: the skill animation plays on the target's own animator, and at its
    /// support moment every control lands on the target once.
    /// </summary>
    public void UseStatusControlSkill(Data_Skill skill, List<Data_Skill_StatusControl?> controls, AIActor target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (skill.skillType != GameDefine.SkillType.Active) return;
        target.skillController.AnimationController.TriggerSkill(skill, AnimationEvent.GetSupportEvent(skill,
            () => SpawnParticle_ActionHit(skill),
            done =>
            {
                foreach (var c in controls) ApplyControl(skill, c, target, done);
            }));
    }

    /// <summary>Animated status effect on one target: played on the target's animator, applied at its support moment.</summary>
    public void UseStatusControlSkill(Data_Skill skill, ZF_StatusEffect effect, AIActor target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (skill.skillType != GameDefine.SkillType.Active) return;
        target.skillController.AnimationController.TriggerSkill(skill, AnimationEvent.GetSupportEvent(skill,
            () => SpawnParticle_ActionHit(skill), _ => target.AppendBuff(effect, aiActor)));
    }

    /// <summary>
    /// At once: one status particle, then every control on every target, each applied exactly
    /// once. A passive hero skill whose control is of type None gives its status effect instead.
    /// </summary>
    public void UseStatusControlSkill_WithoutAnim(Data_Skill skill, List<Data_Skill_StatusControl?> controls, List<AIActor> targets)
    {
        if (skill.skillType == GameDefine.SkillType.Passive && skill is Data_HeroSkill)
        {
            foreach (var t in targets)
                foreach (var c in controls)
                    if (c is not null && !IsEmptySlot(c.name) && c.type == GameDefine.SkillStatusControlType.None && skill.GetStatusEffect() is { } e)
                    {
                        GameUtils.Log("#SkillBuff# AppendBuff");
                        t.AppendBuff(e, t);
                    }
            return;
        }
        if (skill.skillType != GameDefine.SkillType.Active) return;
        var end = SpawnParticle_ActionHit(skill);
        Action done = () => end(0);
        foreach (var t in targets)
            foreach (var c in controls) ApplyControl(skill, c, t, done);
    }

    /// <summary>One control on one target, its totals worked out with the user's stats now.</summary>
    private void ApplyControl(Data_Skill skill, Data_Skill_StatusControl? c, AIActor target, Action? done)
    {
        if (c is null || IsEmptySlot(c.name) || aiActor is null) return;
        var status = OwnerStatus;
        var (v0, v1, duration) = Totals(c, status, skill);
        var key = skill.key ?? skill.index.ToString(CultureInfo.InvariantCulture);
        switch (c.type)
        {
            case GameDefine.SkillStatusControlType.HealPerSec:
                target.HealHPPerSeconds(aiActor, key, skill.Icon, v0, duration, done);
                break;
            case GameDefine.SkillStatusControlType.BuffStatus:
                target.BuffStatus(aiActor, key, skill.Icon, c.name!, v0, v1, duration, done);
                break;
            case GameDefine.SkillStatusControlType.HealRatioPerSec:
                target.HealHPRatioPerSeconds(aiActor, key, skill.Icon, v0, duration, done);
                break;
        }
    }

    /// <summary>A control's two values and duration for the skill's kind, worked out with <paramref name="status"/>.</summary>
    internal static (float V0, float V1, float Duration) Totals(Data_Skill_StatusControl c, Ostrel.Status status, Data_Skill skill) => skill switch
    {
        Data_HeroSkill h => (c.totalVar0(status, h), c.totalVar1(status, h), c.totalDuration(status, h)),
        Data_SupporterSkill s => (c.totalVar0(status, s), c.totalVar1(status, s), c.totalDuration(status, s)),
        Data_MonsterSkill m => (c.totalVar0(status, m), c.totalVar1(status, m), c.totalDuration(status, m)),
        _ => (c.totalVar0(status, skill), c.totalVar1(status, skill), c.duration(1)),
    };

    /// <summary>The status particle on the user; the returned action ends it (later calls find it gone).</summary>
    public Action<int> SpawnParticle_ActionHit(Data_Skill skill)
    {
        var p = SpawnSkillParticle(SkillEffectKind.Support, skill.actionFX, skill);
        p.Loop = true;
        p.FollowOwner = true;
        p.colliders = [];
        if (aiActor is not null) p.InitLoopSkill(aiActor, skill, GameDefine.SkillHitTiming.AnimationEvent);
        return _ => DespawnParticle(p);
    }

    public void DespawnParticle(SkillParticle? particle)
    {
        if (particle is null || !particle.IsActive) return;
        InGame.InGameLog("SkillController DespawnParticle " + particle.Kind);
        particle.DespawnSelf();
    }

    // ---- summon ----

    public void UseSummonSkill(Data_Skill skill)
    {
        if (aiActor is null) return;
        AnimationController.TriggerSkill(skill, AnimationEvent.GetAttackEvent(skill, () =>
        {
            Summon(skill);
            return null;
        }));
    }

    public void UseSummonSkill_WithoutAnim(Data_Skill skill) => Summon(skill);

    private void Summon(Data_Skill skill)
    {
        if (aiActor is null) return;
        var portal = SpawnSkillParticle(SkillEffectKind.Summon, null, skill);
        portal.colliders = [];
        portal.InitLoopSkill(aiActor, skill, GameDefine.SkillHitTiming.AnimationEvent);
        portal.Loop = false;
        SummonTarget(aiActor, skill);
    }

    // ---- behaviour (the charge) ----

    public void UseBehaviourSkill(Data_Skill skill)
    {
        if (actorType == GameDefine.AiActorType.Supporter || aiActor is null) return;
        var monster = skill is not Data_HeroSkill;
        var launch = skill.skillLaunchType;
        Action behaviour = () => GetBehaviourAction(skill, null);
        if (launch is GameDefine.SkillLaunchType.None or GameDefine.SkillLaunchType.Both)
        {
            AnimationController.TriggerSkill(skill, AnimationEvent.GetBehaviourAttackTickTo(skill, behaviour, () => SpawnChargeEffect(skill)));
        }
        if (launch is GameDefine.SkillLaunchType.Launch or GameDefine.SkillLaunchType.Both)
            AnimationController.TriggerSkill(skill, monster
                ? AnimationEvent.GetBehaviourFireEvent(skill, behaviour, () => Fire(skill))
                : AnimationEvent.GetFireEvent(skill, () => Fire(skill)));
    }

    public void UseBehaviourSkill_WithoutAnim(Data_Skill skill)
    {
        if (actorType == GameDefine.AiActorType.Supporter || aiActor is null) return;
        var launch = skill.skillLaunchType;
        if (launch is GameDefine.SkillLaunchType.None or GameDefine.SkillLaunchType.Both)
        {
            var trigger = SpawnChargeEffect(skill);
            trigger?.Invoke(1);
            GetBehaviourAction(skill, () => trigger?.Invoke(0));
        }
        if (launch is GameDefine.SkillLaunchType.Launch or GameDefine.SkillLaunchType.Both)
        {
            if (launch == GameDefine.SkillLaunchType.Launch) GetBehaviourAction(skill, null);
            Fire(skill);
        }
    }

    private Action<int>? SpawnChargeEffect(Data_Skill skill)
    {
        if (aiActor is null) return null;
        var p = SpawnSkillParticle(SkillEffectKind.Charge, skill.actionFX, skill);
        p.FollowOwner = true;
        var trigger = p.Init_AttackTrigger(aiActor, skill);
        // The flare lasts the rush (distance / speed) and a little more, then goes back to the pool.
        var v = skill.skillGimmick_Var;
        if (v.Count > 3 && float.TryParse(v[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var distance)
            && float.TryParse(v[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var speed) && speed > 0f)
            p.Lifetime = Math.Max(p.Lifetime, distance / speed + ChargeGraceSeconds);
        return trigger;
    }

    /// <summary>
    /// The monster's charge: [0] direction type, [1] accuracy, [2] distance, [3] speed, [5]
    /// avoidance off, [6] turn mode. The actor cannot move from the start of the charge until it
    /// ends; a push the actor declines ends the charge at once, so movement always comes back.
    /// </summary>
    public void GetBehaviourAction(Data_Skill skill, Action? OnComplete)
    {
        if (skill.skillGimmick_Type != GameDefine.SkillGimmickType.Charge || aiActor is null || skill is Data_HeroSkill) return;
        var v = skill.skillGimmick_Var;
        if (v.Count < 7) throw new FormatException($"SkillController / charge \"{skill.key}\": seven charge values needed, {v.Count} given");
        var directionType = int.Parse(v[0], CultureInfo.InvariantCulture);
        var accuracy = float.Parse(v[1], CultureInfo.InvariantCulture);
        var distance = float.Parse(v[2], CultureInfo.InvariantCulture);
        var speed = float.Parse(v[3], CultureInfo.InvariantCulture);
        var avoidOff = int.Parse(v[5], CultureInfo.InvariantCulture) != 0;
        var turnMode = int.Parse(v[6], CultureInfo.InvariantCulture);
        if (!(speed > 0f)) throw new FormatException($"SkillController / charge \"{skill.key}\": speed must be above 0");
        var actor = aiActor;
        var dir = GetBehaviourDirection(directionType, accuracy);
        if (avoidOff) actor.SetAvoidRadius(0f);
        actor.CanMove = false;
        var finished = false;
        void Finish()
        {
            if (finished) return;
            finished = true;
            actor.CanMove = true;
            AnimationController.SetIdle_Force();
            actor.UpdateAvoid();
            OnComplete?.Invoke();
        }
        var seconds = distance / speed;
        var rushed = false;
        void Rush()
        {
            if (finished || rushed) return;
            rushed = true;
            // A push the actor declines, or one cut off without its completion (a newer push
            // replaces it), must not leave the actor rooted: the charge ends itself shortly after its length.
            if (!actor.TrySkillCharge(distance, dir, seconds, Finish)) Finish();
            else StartTimer(seconds + ChargeGraceSeconds, Finish);
        }
        if (actor.Check2D)
        {
            SetRotateDirection(turnMode, dir, null);
            Rush();
            return;
        }
        // A 3D turn that never reports back (no turn was needed) starts the rush after a grace.
        StartTimer(TurnGraceSeconds, Rush);
        SetRotateDirection(turnMode, dir, Rush);
    }

    /// <summary>Longest a 3D turn before a rush may take before the charge gives up on it.</summary>
    public const float TurnGraceSeconds = 1f;

    /// <summary>
    /// The turn before a rush: 1 toward the rush direction, 2 toward the target (else the rush
    /// direction), any other mode none (the completion runs at once). A 2D actor turns at once and
    /// drops the completion; a 3D actor calls it when its turn has finished.
    /// </summary>
    public void SetRotateDirection(int rotateDirection, Vector3 dir, Action? OnComplete)
    {
        if (aiActor is not { } actor) return;
        Vector3 point;
        switch (rotateDirection)
        {
            case 1: point = actor.Position + dir; break;
            case 2: point = actor.target is { } t ? t.Position : actor.Position + dir; break;
            default:
                OnComplete?.Invoke();
                return;
        }
        if (actor.Check2D) actor.Rotate(point, true, null);
        else actor.Rotate(point, false, OnComplete);
    }

    /// <summary>How long past its length a charge may run before it ends itself.</summary>
    public const float ChargeGraceSeconds = 0.25f;

    /// <summary>Rush direction: Random, toward the target (else the muzzle's facing), or none; turned about the up axis by the accuracy's spread.</summary>

    public Vector3 GetBehaviourDirection(int directionType, float accuracy)
    {
        var own = aiActor?.Position ?? Vector3.Zero;
        var dir = Vector3.Zero;
        switch (directionType)
        {
            case 2:
                var a = DataSetServices.Random.Range(0f, MathF.PI * 2f);
                dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                break;
            case 1:
                // Without a target the rush goes the way the actor's muzzle (else the actor) faces.
                var to = aiActor?.target is { } t ? t.Position - own : aiActor is { } self ? (self.firePos ?? self.Transform).Forward : Vector3.UnitZ;
                to.Y = 0f;
                dir = to.LengthSquared() > 0f ? Vector3.Normalize(to) : Vector3.UnitZ;
                break;
        }
        if (accuracy > 0f && dir != Vector3.Zero)
        {
            // The accuracy is a half-angle in degrees, bent toward a right angle for large values;
            // the spread is in radians (taken as degrees it would never pass 1.571).
            var s = MathF.Atan2(accuracy, 57.29578f);
            var rad = DataSetServices.Random.Range(-s, s);
            dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, rad));
        }
        return dir;
    }
}
