using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A buff object a skill buff puts around its owner: the base holds the row, the skill and the
/// hit effects it keeps, and takes them away on <see cref="DespawnObject"/>. Rotation buffs circle
/// hit effects around the owner, interval buffs use a skill every few seconds, loop buffs keep a
/// hit area on the owner until removed.
/// </summary>
public class SkillBuffObject
{
    public AIActor? owner;
    public ZF_SkillBuff? SkillBuff;
    public Data_Skill? skillData;
    public readonly List<SkillParticle> skillParticles = [];
    /// <summary>Plain pooled effects the object shows (an interval buff's aura around its owner).</summary>
    public readonly List<GameObject> skillParticlesEffect = [];
    public float respawnTime = -1f;
    /// <summary>Local turn about the up axis, degrees (the group spread).</summary>
    public float LocalYaw;
    protected SkillController? Controller;

    public virtual void Init(AIActor owner, Data_Skill skill, SkillController controller)
    {
        this.owner = owner;
        skillData = skill;
        Controller = controller;
        SkillBuff = SkillBuffRow(skill);
    }

    public virtual void Step(float dt) { }

    public virtual void DespawnObject()
    {
        foreach (var p in skillParticles) p.DespawnSelf();
        skillParticles.Clear();
        var pools = InGamePools.Instance;
        foreach (var fx in skillParticlesEffect)
            if (pools is not null && pools.IsSpawned(fx)) pools.Despawn(fx);
        skillParticlesEffect.Clear();
    }

    public static ZF_SkillBuff SkillBuffRow(Data_Skill skill) =>
        ZFManager.Current.zf_SkillBuffList.Items.TryGetValue(skill.SkillBuffKey ?? "", out var row)
            ? row
            : throw new KeyNotFoundException($"SkillBuff / no row \"{skill.SkillBuffKey}\" for skill \"{skill.key}\"");

    protected static string Value(ZF_SkillBuff row, int i) =>
        row.TypeValues is { } v && i < v.Count ? v[i] : throw new FormatException($"SkillBuff / TypeValues[{i}] missing");

    protected static float Number(ZF_SkillBuff row, int i) => float.Parse(Value(row, i), CultureInfo.InvariantCulture);
}

/// <summary>
/// A ring of hit effects circling the owner: [1] radius, [2] degrees per second, [3] direction,
/// [4] count, and [6] (when the row has it) how long an effect whose count ran out stays off.
/// </summary>
public sealed class RotationBuffObject : SkillBuffObject
{
    /// <summary>The row's kind of ring (attack or projectile block); kept as read.</summary>
    public GameDefine.RotationBuffType rotationBuffType;
    /// <summary>Radius of the ring.</summary>
    public float range;
    /// <summary>Degrees per second the ring turns.</summary>
    public float speed;
    public int spawnCount;
    public GameDefine.SKillBuffRotationDirection rotationDirection;
    /// <summary>How far the ring has turned, degrees (clockwise positive).</summary>
    public float Angle;

    public override void Init(AIActor owner, Data_Skill skill, SkillController controller)
    {
        base.Init(owner, skill, controller);
        var row = SkillBuff!;
        rotationBuffType = (GameDefine.RotationBuffType)int.Parse(Value(row, 0), CultureInfo.InvariantCulture);
        range = Number(row, 1);
        speed = Number(row, 2);
        rotationDirection = (GameDefine.SKillBuffRotationDirection)int.Parse(Value(row, 3), CultureInfo.InvariantCulture);
        spawnCount = int.Parse(Value(row, 4), CultureInfo.InvariantCulture);
        if (row.TypeValues is { Count: > 6 }) respawnTime = Number(row, 6);
        for (var i = 0; i < spawnCount; i++)
        {
            var p = controller.SpawnSkillParticle<SkillParticleHit>(SkillEffectKind.Buff, row.Prefab, skill);
            p.Init_Rotation(owner, skill, GameDefine.SkillHitTiming.Always);
            p.colliders = [0.6f];
            p.hitActors.Clear();
            p.hitActors.Add([]);
            p.BuffObject = this;
            skillParticles.Add(p);
        }
        Place();
    }

    public override void Step(float dt)
    {
        Angle += (rotationDirection == GameDefine.SKillBuffRotationDirection.CounterClockwise ? -speed : speed) * dt;
        Place();
    }

    private void Place()
    {
        if (owner is null) return;
        for (var i = 0; i < skillParticles.Count; i++)
        {
            var a = (Angle + LocalYaw + 360f / Math.Max(1, skillParticles.Count) * i) * MathF.PI / 180f;
            skillParticles[i].Position = owner.Position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * range;
        }
    }
}

/// <summary>Uses the skill [0] at once and then every [1] seconds without animation (no cool timer stamped).</summary>
public sealed class IntervalSkillBuffObject : SkillBuffObject
{
    public float SkillIntervalTime = 1f;
    public string SkillKey = "";
    private float _next;

    public override void Init(AIActor owner, Data_Skill skill, SkillController controller)
    {
        base.Init(owner, skill, controller);
        ShowAura(owner, SkillBuff!);
        SkillKey = Value(SkillBuff!, 0);
        SkillIntervalTime = Number(SkillBuff!, 1);
        TryUseSkill_WithoutAnim();
        _next = SkillIntervalTime;
    }

    public override void Step(float dt)
    {
        _next -= dt;
        while (_next <= 0f && SkillIntervalTime > 0f)
        {
            TryUseSkill_WithoutAnim();
            _next += SkillIntervalTime;
        }
    }

#if DEV_TOOLS
    /// <summary>The developer's form: the interval from [0] and the skill from [1] of <paramref name="row"/>, then used at once and every interval.</summary>
    public void Test_Init(AIActor actor, ZF_SkillBuff row, SkillController controller)
    {
        ArgumentNullException.ThrowIfNull(row);
        owner = actor;
        SkillBuff = row;
        Controller = controller;
        SkillIntervalTime = Number(row, 0);
        SkillKey = Value(row, 1);
        TryUseSkill_WithoutAnim();
        _next = SkillIntervalTime;
    }
#endif

    /// <summary>
    /// The row's effect [2] around the owner on the battle's object layer; with [3] at −1 a hero's
    /// is sized by the attack range of the hero skill [0] (another owner's keeps its own size).
    /// </summary>
    private void ShowAura(AIActor owner, ZF_SkillBuff row)
    {
        if (row.TypeValues is not { Count: > 2 } values || GameEffectManager.IsNoEffect(values[2]) || InGamePools.Instance is not { } pools) return;
        EffectTemplates.EnsureEffect(values[2]);
        if (pools.Spawn(values[2], true) is not { } fx) return;
        skillParticlesEffect.Add(fx);
        fx.Transform.SetParent(owner.Transform, worldPositionStays: false);
        fx.Transform.LocalPosition = Vector3.Zero;
        InGame.SetLayerRecursively(fx);
        if (values.Count > 3 && float.TryParse(values[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var marker) && marker == -1f
            && BattleActors.Has(owner.actorType, GameDefine.AiActorType.Hero)
            && ZFManager.Current.zf_Hero_SkillList.Items.TryGetValue(values[0], out var heroSkill))
            fx.Transform.LocalScale = new Vector3(heroSkill.SkillAttackRange_Base);
    }

    /// <summary>Uses the skill of the owner's kind's table (a hero's, a supporter's, a monster's; none for other kinds).</summary>
    public void TryUseSkill_WithoutAnim()
    {
        if (owner is null || Controller is null || !owner.CheckActive()) return;
        if (owner is { Room.InRoom: true } a)
        {
            SendToRoom(a);
            return;
        }
        if (SkillRoomReceiver.SkillOf(owner.actorType, SkillKey) is { } s) Controller.UseSkill_ForceWithoutAnim(s, -1);
    }

    // In a shared room only the owner's device announces the use: a launched attack as its laid-out
    // grid (from the collection for guide-lined skills), anything else as a forced use by key.
    private void SendToRoom(AIActor a)
    {
        if (!a.Room.IsMine(a)) return;
        var skill = SkillRoomReceiver.SkillOf(a.actorType, SkillKey);
        if (skill is not { skillProperty: GameDefine.SkillProperty.Attack, skillLaunchType: GameDefine.SkillLaunchType.Launch })
        {
            a.SendUseSkillForceRpc(SkillKey);
            return;
        }
        var grid = skill.HasGuideLines ? SkillShots.LayoutFromCollection(a, a.Position, skill) : SkillShots.Layout(a, skill);
        if (grid != null) a.SendUseLaunchSkillRpc(a.target, skill, grid, spawnSelfShooter: skill.HasGuideLines);
    }
}

/// <summary>A hit area kept on the owner, hitting on every tick; [0] radius (−1: the hero skill's attack range).</summary>
public sealed class LoopSkillBuffObject : SkillBuffObject
{
    public float range = 1f;

    public override void Init(AIActor owner, Data_Skill skill, SkillController controller)
    {
        base.Init(owner, skill, controller);
        var r = Number(SkillBuff!, 0);
        if (r == -1f) { if (BattleActors.Has(owner.actorType, GameDefine.AiActorType.Hero)) range = skill.skillAttackRange_Base; }
        else range = r;
        var p = controller.SpawnSkillParticle<SkillParticleHit>(SkillEffectKind.AttackTick, SkillBuff!.Prefab, skill);
        if (range != 0f) p.colliders = [range];
        p.InitLoopSkill(owner, skill, GameDefine.SkillHitTiming.PeriodTick);
        p.TriggerAttack(1);
        p.BuffObject = this;
        skillParticles.Add(p);
    }

    public override void Step(float dt)
    {
        if (owner is null) return;
        foreach (var p in skillParticles) p.Position = owner.Position;
    }
}
