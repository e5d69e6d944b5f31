using System.Numerics;

namespace Fenwillow;

// Attack, support, status-control, summon and behaviour skills. The effect objects they spawn are
// stepped by the controller; shots and summons go to the shot and summon services.
public partial class SkillController
{
    /// <summary>Seconds an attack skill's aiming line shows before its effect part.</summary>
    public const float GuideLineSeconds = 1f;

    /// <summary>Shows a monster's warning mark and runs the action when it lands (none when it is cut short; at once for other actors).</summary>
    private static void WarningMark(AIActor actor, Data_Skill skill, Action then)
    {
        if (actor is Monster { Manager.Marks: { } marks } m) marks.SpawnMarkToActor(m, skill, then, null);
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
}
