using System.Numerics;
using Fenwillow.Engine;
using T = Fenwillow.GameDefine.AiActorType;

namespace Fenwillow;

/// <summary>
/// A summoned object: an actor that never moves. It takes its summoner's side and a copy of its
/// stats and lives for its row's duration under a draining timer bar. Under its agent (states
/// StandBy and Attack) it fires its row's skill (<see cref="prioritySkill"/>) at the target its
/// row's rule picks whenever its cool time allows, counted on the device clock from its last fire
/// (<see cref="AttackTime"/>); an object built without a skill strikes its target with its flat
/// <see cref="damage"/> instead. Allies standing in its area get the status controls of that
/// skill and lose them when they leave or the object goes (<see cref="MassSupportDic"/>); heals
/// over time it gives are not held and run their course. An object built with an area heal
/// (<see cref="AreaHealRatioPerSecond"/>) heals the allies in its area, one heal keyed by the
/// object (entering again never stacks a second one), stopped when the ally leaves or the object goes.
/// Life cycle: <see cref="Init"/> → StandBy and Attack → <see cref="OnDead"/> (its time ends, it
/// dies, or the stage loads) → <see cref="Init_OnDespawn"/> → its object is destroyed.
/// </summary>
public sealed partial class AIObject : AIActor, ITriggerListener
{
    /// <summary>Seconds before the object tries again while it turns or waits for its cool time.</summary>
    public const float RetrySeconds = 0.3f;
    /// <summary>The length of an area status: it never runs out while its ally stands in the area.</summary>
    public const float AreaStatusSeconds = 3_000_000f;
    /// <summary>The timer bar's tick, seconds.</summary>
    public const float LifeTick = 0.02f;
    /// <summary>The row rule of an object that targets itself and never fires.</summary>
    public const int SelfNeverFires = 201;
    /// <summary>The room service's template of a summoned object.</summary>
    public const string RoomTemplate = "AIObject";
    public const string NotFoundText = "FindActor_ByPhotonViewID에서 {0} 찾을 수 없습니다!";

    private readonly HashSet<AIActor> _inArea = [];

    /// <summary>Damage factor of the projectile hit rules when the shooter is an object (turrets set it), and of the flat strike.</summary>
    public float damage = 10f;
    public AIActor? owner;
    public ZF_SummonSkill? SummonSkill;
    public Data_Skill? prioritySkill;
    /// <summary>The area trigger (a child sphere of radius 1, scaled to the row's attack range).</summary>
    public SphereCollider? AreaCollider;
    public Vector3 LastLookAtPoint;
    /// <summary>The stat bags the area gave each ally standing in it.</summary>
    public readonly Dictionary<AIActor, List<Ostrel.Status>> MassSupportDic = [];
    /// <summary>When the object last fired (device clock); kept from an earlier life, so a new object waits from today's midnight less ten minutes.</summary>
    public DateTime AttackTime = ActorClock.Device().Date.AddMinutes(-10);
    public string prefabName = "";
    public float Duration = 10f;
    public float AttackCoolTime = 1f;

    /// <summary>Share of maximum HP healed per second to allies in the area (0: no area heal).</summary>
    public float AreaHealRatioPerSecond;

    public bool Despawned { get; private set; }

    public override bool CanMove => false;

    /// <summary>The object may turn while its model is not in a turn.</summary>
    public override bool CanRotate => ModelActor is not { IsRotating: true };

    /// <summary>A 3D object's model turns toward its look; a flat one (the row's Is3DObject 0) mirrors instead.</summary>
    public bool Is3D => SummonSkill is not { Is3DObject: 0 };

    /// <summary>The attack flag, outside the battle's peaceful state.</summary>
    public override bool CanAttack { get => canAttack && !InGame.IsPacificFor(this); set => canAttack = value; }

    /// <summary>Seconds since the last fire, on the device clock, strictly more than the cool time.</summary>
    public bool CanFire => (ActorClock.Device() - AttackTime).TotalSeconds > totalPriorityDelay;

    private string AreaHealKey => "AreaHeal_" + InteractionKey;

    /// <summary>Sets the object up for its summoner and row: side, team, stats, skill, area, timer bar, agent and life.</summary>
    public void Init(AIActor? summoner, ZF_SummonSkill? row)
    {
        EnableAIAgent(false);
        owner = summoner;
        SummonSkill = row;
        target = null;
        Despawned = false;
        if (row is { SummonedTargetValue: [var name, ..] }) prefabName = name;
        if (row is not null) Duration = row.Duration;
        InitStatus(false);
        if (summoner is not null) teamIndex = summoner.teamIndex;
        skillController.Init(this, force: true);
        Initialization();
        ModelLoaded();
        AttachTimerBar();
        EnableAIAgent(true);
        // In a room only the device that owns the object runs it; the others follow its messages.
        if (Room.InRoom && !Room.IsMine(this) && aiAgent is { } agent) agent.Enabled = false;
        StartDespawnTimer();
    }

    // The model is bound to this object and faces the way its summoner faces.
    private void ModelLoaded()
    {
        if (ModelActor is not { } model) return;
        model.Init(this);
        if (owner?.rotationPos is { } facing) model.SetModelRotate(facing.Forward);
    }

    /// <summary>Sets the object up for its summoner with a life of <paramref name="duration"/> seconds and no row.</summary>
    public void SetUp(AIActor? summoner, float duration)
    {
        Duration = duration;
        Init(summoner, null);
    }

    /// <summary>
    /// The object's side from its owner: none makes it a map object (a turret); a hero's ally
    /// summons a supporter, a monster's a monster, an enemy player's a supporter of the enemy,
    /// each with a copy of the owner's stats, its row's ranges, area and skill. The flag is not read.
    /// </summary>
    public override void InitStatus(bool afterResurrection)
    {
        if (owner is null)
        {
            actorType = T.MapObject;
            return;
        }
        var allies = Core.GetAlliesActorTypeList(owner.actorType);
        if (allies.Contains(T.Hero)) actorType = T.Supporter;
        else if (allies.Contains(T.Monster)) actorType = T.Monster;
        else if (allies.Contains(T.Enemy)) actorType = T.Supporter | T.Enemy;
        else return;
        status.CopyStatusValue(owner.status);
        if (SummonSkill is not { } row) return;
        priorityAttackRange = sight = InGame.GetInGameRange(row.AttackRange);
        if (AreaCollider is { } area) area.Transform.LocalScale = new Vector3(row.AttackRange);
        if (SkillOf(row) is { } skill)
        {
            prioritySkill = skill;
            priorityDelay = skill.coolTime;
        }
    }

    /// <summary>A new record of the row's skill from the table its actor type names (1 hero, 2 monster, 3 supporter skills); none for another type or an unknown key.</summary>
    public static Data_Skill? SkillOf(ZF_SummonSkill row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (string.IsNullOrEmpty(row.SkillKey)) return null;
        var tables = ZFManager.Current;
        return row.SkillKeyActorType switch
        {
            1 => tables.zf_Hero_SkillList.Items.TryGetValue(row.SkillKey, out var h) ? new Data_HeroSkill(h) : null,
            2 => tables.zf_Monster_SkillList.Items.TryGetValue(row.SkillKey, out var m) ? new Data_MonsterSkill(m) : null,
            3 => tables.zf_Supporter_SkillList.Items.TryGetValue(row.SkillKey, out var s) ? new Data_SupporterSkill(s) : null,
            _ => null,
        };
    }

    protected override void FixedUpdate()
    {
        if (isAlive && !InGame.CheckPause) skillController.Step(Time.FixedDeltaTime);
    }

    // ---- life

    // An ally's object shows the ally's bar; a monster's or an enemy's the enemy's.
    private void AttachTimerBar()
    {
        if (owner is null || HpBarRequests.BarOf(this) is not null) return;
        HpBarRequests.TimerBarRequested.Raise(this);
    }

    /// <summary>The life countdown: the timer bar drains in ticks of <see cref="LifeTick"/> seconds over the duration, and the object dies when it ends.</summary>
    public void StartDespawnTimer()
    {
        var duration = Duration;
        hpSlider?.SetHPBar(true);
        deadTimer = GameClock.Ticks((int)(duration / LifeTick), LifeTick,
            k => hpSlider?.UpdateGauge_Timer(duration > 0f ? k * LifeTick / duration : 1f),
            () => OnDead(this));
    }
}
