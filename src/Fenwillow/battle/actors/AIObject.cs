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
public sealed class AIObject : AIActor, ITriggerListener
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

    // ---- fighting

    /// <summary>
    /// By the row's rule: 1 the owner's nearest live enemy in sight (none while the target is
    /// live), 2 the owner's nearest live ally in sight (the owner among them), 5 and 201 the object
    /// itself; otherwise none. An object without a skill strikes the owner's nearest enemy. Sight
    /// is a squared distance; both searches are the battle's own (nearest first, the earlier joined on a tie).
    /// </summary>
    public AIActor? GetPriorityTarget()
    {
        switch (prioritySkill is null ? 1 : SummonSkill?.SkillAttackType ?? 1)
        {
            case 1:
                if (CheckTarget || owner is null) return null;
                return Core.GetNearByTargetInRange(Position, owner, MathF.Sqrt(sight));
            case 2:
                return owner is null ? null : (owner.Battle ?? Battle)?.FindNearest(Position, MathF.Sqrt(sight), owner, LiveAllyOf);
            case 5 or SelfNeverFires:
                return this;
            default:
                return null;
        }
    }

    private static readonly Func<AIActor, AIActor, bool> LiveAllyOf = static (owner, a) => a.CheckActive() && Core.IsAllyOf(owner, a);

    public override void StandByStart()
    {
        state = State.StandBy;
        ResetAITimers();
        target = GetPriorityTarget();
    }

    /// <summary>Attack when the rule's target is live; a live target already held is thus let go and picked again at the next decision.</summary>
    public override State StandByFinish()
    {
        target = GetPriorityTarget();
        return CheckTarget ? State.Attack : State.StandBy;
    }

    public override void AttackStart()
    {
        state = State.Attack;
        ResetAITimers();
        if (prioritySkill is null)
        {
            StrikeStart();
            return;
        }
        UseSkillAndStartTimer();
    }

    public override State AttackFinish()
    {
        if (prioritySkill is null) return attackInterval == R3.Disposable.Empty || CheckTarget ? State.Attack : State.StandBy;
        if (CheckTarget && !Core.IsFarFrom(Position, target!.Position, priorityAttackRange)) return State.Attack;
        if (ModelActor is { } model) model.IsRotating = false;
        KillMoveTweeners();
        return State.StandBy;
    }

    // An object without a skill: one flat strike at its target after its cool time.
    private void StrikeStart()
    {
        target ??= GetPriorityTarget();
        attackInterval = AttackTimer(AttackCoolTime, () =>
        {
            if (CheckTarget) target!.BeHit(GameDefine.HitType.SkillRange, damage, this);
            target = null;
        });
    }

    public void UseSkillAndStartTimer()
    {
        if (UsePrioritySkill()) attackInterval = AttackTimer(totalPriorityDelay, AttackStep);
    }

    /// <summary>Fires the skill at the target when it may turn, fire and attack and faces the target; else turns toward it and tries again shortly. True when it fired.</summary>
    public bool UsePrioritySkill()
    {
        if (SummonSkill?.SkillAttackType == SelfNeverFires || prioritySkill is not { } skill) return false;
        attackInterval.Dispose();
        if (CanRotate && CanFire && CanAttack && target is { } t)
        {
            if (!CheckHaveToRotate())
            {
                AttackTime = ActorClock.Device();
                // In a room every device fires it when the message comes back.
                if (Room.InRoom) SendUseSkillRpc(t, skill, skill.index);
                else skillController.UseSkill_ForceWithoutAnim(skill, -1);
                return true;
            }
            Rotate(t.Position);
        }
        attackInterval = AttackTimer(RetrySeconds, AttackStep);
        return false;
    }

    private void AttackStep() => AttackTo()!.Invoke();

    /// <summary>The next attack: the skill when the object may turn and its cool time has passed, else another try shortly.</summary>
    public override Action? AttackTo() => () =>
    {
        if (CanRotate && CanFire) UseSkillAndStartTimer();
        else attackInterval = AttackTimer(RetrySeconds, AttackStep);
    };

    /// <summary>
    /// Turns the object toward its live target (else the point): its turning point at once, then a
    /// 3D model at the object's turn speed; a flat model mirrors instead. Nothing without a model.
    /// </summary>
    public override void Rotate(Vector3 targetPos, bool checkTarget = true, Action? completed = null)
    {
        if (ModelActor is null) return;
        // The owner's turn goes to every device, which turns its copy.
        if (Room.InRoom && Room.IsMine(this))
        {
            SendRotateToRpc(targetPos);
            return;
        }
        Rotate_Only(targetPos, checkTarget, completed);
    }

    public override void Rotate_Only(Vector3 targetPos, bool checkTarget = true, Action? completed = null)
    {
        if (ModelActor is not { } model) return;
        var from = firePos?.Position ?? Position;
        var look = (CheckTarget ? target!.Position : targetPos) - from;
        if (!Core.IsRotate(look, ref LastLookAtPoint)) return;
        if (rotationPos is not { } turn) return;
        Core.Rotate(turn, LastLookAtPoint, 100f);
        if (Is3D) model.TryModelRotate_2D(turn.Forward, RotateSpeed, null, Ease.InOutSine);
        else SetModelScaleX(LastLookAtPoint.X < 0f ? 1 : -1);
    }

    // ---- the area

    public void OnChildTriggerEnter(Collider own, Collider other)
    {
        if (Despawned || (Battle ?? Hub?.Actors)?.ActorOf(other) is not { } actor) return;
        if (AreaHealRatioPerSecond > 0f && owner is not null && Core.IsAllyOf(owner, actor) && actor.CheckActive() && _inArea.Add(actor))
            actor.HealHPRatioPerSeconds(this, AreaHealKey, null, AreaHealRatioPerSecond * Duration, Duration);
        OnAreaTriggerEnter(actor);
    }

    public void OnChildTriggerExit(Collider own, Collider other)
    {
        if ((Battle ?? Hub?.Actors)?.ActorOf(other) is not { } actor) return;
        if (_inArea.Remove(actor)) actor.StopHeal(AreaHealKey);
        OnAreaTriggerExit(actor);
    }

    /// <summary>An ally of the object's side, live and not the object, gets the skill's statuses.</summary>
    public void OnAreaTriggerEnter(AIActor actor)
    {
        if (Despawned || ReferenceEquals(actor, this) || !actor.CheckActive() || !Core.CheckAlliesActorType(actorType, actor.actorType)) return;
        BuffToTarget(actor);
    }

    public void OnAreaTriggerExit(AIActor actor)
    {
        if (ReferenceEquals(actor, this) || !Core.CheckAlliesActorType(actorType, actor.actorType)) return;
        BuffExpiredTarget(actor);
    }

    /// <summary>
    /// The skill's two status controls on the ally, in order, with the ally's stats; an empty
    /// control ends the walk, and a skill that is not active gives nothing. The stat bags are held
    /// for the ally; heals over time are not.
    /// </summary>
    public void BuffToTarget(AIActor ally)
    {
        ArgumentNullException.ThrowIfNull(ally);
        if (prioritySkill is not { } skill || SummonSkill?.SkillKeyActorType is not (1 or 2 or 3)) return;
        var held = new List<Ostrel.Status>();
        var key = skill.key ?? skill.index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var c in (ReadOnlySpan<Data_Skill_StatusControl?>)[skill.skillStatusControl0, skill.skillStatusControl1])
        {
            if (c is null || SkillController.IsEmptySlot(c.name) || skill.skillType != GameDefine.SkillType.Active) break;
            var (v0, v1, _) = SkillController.Totals(c, ally.status, skill);
            switch (c.type)
            {
                case GameDefine.SkillStatusControlType.HealPerSec:
                    ally.HealHPPerSeconds(ally, key, skill.Icon, v0, AreaStatusSeconds);
                    break;
                case GameDefine.SkillStatusControlType.BuffStatus:
                    held.Add(ally.BuffStatus(this, key, skill.Icon, c.name!, v0, v1, AreaStatusSeconds, null));
                    break;
                case GameDefine.SkillStatusControlType.HealRatioPerSec:
                    ally.HealHPRatioPerSeconds(ally, key, skill.Icon, v0, AreaStatusSeconds);
                    break;
            }
        }
        AddToDic(ally, held);
    }

    /// <summary>Ends the bags the area gave the ally and forgets it.</summary>
    public void BuffExpiredTarget(AIActor ally)
    {
        if (MassSupportDic.TryGetValue(ally, out var bags))
            foreach (var bag in bags) ally.BuffExpired(bag);
        RemoveFromDic(ally);
    }

    /// <summary>Ends the bags the area gave every ally (not the object's own buffs) and forgets them all.</summary>
    public new void BuffAllExpired()
    {
        foreach (var (ally, bags) in MassSupportDic)
            foreach (var bag in bags) ally.BuffExpired(bag);
        MassSupportDic.Clear();
    }

    public void AddToDic(AIActor ally, List<Ostrel.Status> bags)
    {
        if (!MassSupportDic.TryGetValue(ally, out var list))
        {
            MassSupportDic[ally] = bags;
            return;
        }
        foreach (var bag in bags)
            if (!list.Contains(bag)) list.Add(bag);
    }

    public void RemoveFromDic(AIActor ally) => MassSupportDic.Remove(ally);

    // ---- death and despawn

    /// <summary>Ends the object: its area's statuses and heals end, it leaves the battle and its object goes.</summary>
    public void Despawn() => OnDead(this);

    public override void OnDead(AIActor? from)
    {
        if (Despawned) return;
        // In a room the owner takes the object out of the room, and every device lets it go then.
        if (Room.InRoom)
        {
            LeaveRoom();
            return;
        }
        OnDeadEvent(from);
        Discard();
    }

    /// <summary>Dies as the room told: off the live list and reset; the owner takes it out of the room.</summary>
    public override void DeadCheck_Only(AIActor? from)
    {
        if (Despawned) return;
        AIObjectManager.RemoveObjectAtList(this);
        Init_OnDespawn();
        if (Room.InRoom) LeaveRoom();
    }

    private bool _leftRoom;

    // The owner asks the room once to take the object away (a second ask would be a refused act).
    private void LeaveRoom()
    {
        if (_leftRoom || !Room.IsMine(this)) return;
        _leftRoom = true;
        Core.Instance?.photonManager?.DestroyRoomObject(this);
    }

    /// <summary>
    /// The room made this object on this device: only in room battles, where its summoner (by view)
    /// must be in the battle. False (and the owner takes it out of the room) when it is not.
    /// </summary>
    public override bool OnPhotonInstantiate(int ownerActorNumber, object?[]? data)
    {
        if (Hub is not { CheckNeedPhoton: true }) return false;
        if (smoothSync is { } sync) sync.Enabled = true;
        var room = Core.Instance?.photonManager;
        InGame.InGameLog(string.Format(System.Globalization.CultureInfo.InvariantCulture, "AIObject OnPhotonInstantiate {0}/{1} - {2}/{3}",
            ownerActorNumber, room?.LocalActorId ?? 0, room?.IsMasterClient ?? false, false));
        return AIObjectManager.OnObjectPhotonSpawned(data, this);
    }

    /// <summary>
    /// "UseSkillRpc" from the object's owner: the object turns toward the target and fires the named
    /// skill (the hero, monster or supporter skill of that key, the first table holding it) without
    /// animation. A target or a key that names nothing fires nothing.
    /// </summary>
    public bool UseSkillRpc(int senderPlayer, int targetViewId, string? skillKey)
    {
        var rooms = Hub?.Rooms;
        if (rooms is null || !rooms.MayAct(senderPlayer, ViewId)) return false;
        if (rooms.Find(targetViewId) is not { } t)
        {
            GameUtils.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, NotFoundText, targetViewId));
            return false;
        }
        Rotate_Only(t.Position);
        if (string.IsNullOrEmpty(skillKey) || Core.GetDataSkillFromKey(skillKey) is not { } skill) return false;
        skillController.UseSkill_ForceWithoutAnim(skill, -1);
        return true;
    }

    /// <summary>Off the live list and out of the battle, reset for its way out, and its object destroyed (one the room told dead was reset already).</summary>
    internal void Discard()
    {
        if (!Despawned)
        {
            AIObjectManager.RemoveObjectAtList(this);
            Init_OnDespawn();
        }
        if (!GameObject.IsDestroyed) GameObject.Destroy(GameObject);
    }

    /// <summary>
    /// Resets the object for its way out: out of the caps, its aim mark and bar gone, its area's
    /// statuses ended, its agent off, its guide lines gone and its shots reset, its skill buffs and
    /// buffs removed, a guide line its last attack drew taken away, its timers stopped and its owner
    /// forgotten. The step reached is kept for crash reports ("Step" 1 to 4); a fault on the way is
    /// logged and reported, the remaining steps skipped, and the despawn goes on.
    /// </summary>
    public override void Init_OnDespawn()
    {
        Despawned = true;
        var crash = PlatformServices.CrashReporter;
        try
        {
            isAlive = false;
            AIObjectManager.RemoveSummonList(this);
            crash.SetCustomKey("Step", "1");
            SetAimed(false, null);
            if (HpBarRequests.BarOf(this) is { } bar)
            {
                bar.SetHPBar(false);
                hpSlider = null;
                GameObject.Destroy(bar.GameObject);
            }
            BuffAllExpired();
            foreach (var ally in _inArea) ally.StopHeal(AreaHealKey);
            _inArea.Clear();
            EnableAIAgent(false);
            if (shotController is { IsDestroyed: false } shots)
            {
                shots.RemoveGuideLines();
                shots.Init_OnComplete();
            }
            crash.SetCustomKey("Step", "2");
            skillController.RemoveAllSkillBuff();
            RemoveAllBuff();
            var events = skillController.AnimationController.EventManager;
            events.ResetEvent();
            events.TryDespawnGuide();
            crash.SetCustomKey("Step", "3");
            AggroSystem.RemoveAggroData(this);
            ResetTimers();
            owner = null;
            crash.SetCustomKey("Step", "4");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            GameUtils.LogException(ex);
            crash.RecordException(ex);
        }
    }
}

/// <summary>
/// Creates the summoned objects and keeps the live ones; a stage load despawns them all. A summon
/// row of objects (type 1) names the damage ratio, a count drawn between two bounds, the scatter
/// radius and the delay between creations; the positions are drawn when the summon starts, and a
/// creation still comes when its summoner has died meanwhile (not when its object is gone). The
/// monsters and supporters a summoner calls up are capped per summoner and row; summoned objects
/// have no cap. Both lists are the battle's own (<see cref="InGame.AIObjects"/>,
/// <see cref="InGame.SummonedBySkill"/>): an actor's summons go to its hub, and outside a battle
/// nothing is kept and no cap holds.
/// </summary>
public static class AIObjectManager
{
    private static readonly List<AIObject> NoObjects = [];

    /// <summary>The running battle's live summoned objects (none while no battle runs).</summary>
    public static IReadOnlyList<AIObject> Live => InGame.Instance?.AIObjects ?? NoObjects;

    /// <summary>
    /// Summons for a row around <paramref name="centre"/>, by the row's kind whoever the summoner
    /// is (objects, monsters through the battle's monster manager, supporters): answers the delayed
    /// object creations' handles (none for the other kinds).
    /// </summary>
    public static List<IDisposable> SummonTarget(AIActor summoner, ZF_SummonSkill row, Vector3 centre, string? skillKey = null)
    {
        var handles = new List<IDisposable>();
        if (row.SummonedTargetType == SupporterSummon.SummonedTargetType)
        {
            SummonSupporters(summoner, row, centre);
            return handles;
        }
        if (row.SummonedTargetType == 2)
        {
            summoner.Hub?.monsterManager?.SummonMonsters(summoner, row, centre);
            return handles;
        }
        var v = row.SummonedTargetValue ?? [];
        if (row.SummonedTargetType != 1 || v.Count < 6) return handles;
        var ratio = Number(v[1]);
        var min = (int)Number(v[2]);
        var max = (int)Number(v[3]);
        var count = min == max ? min : GameUtils.RandomRange(min, max);
        var radius = Number(v[4]);
        var step = Number(v[5]);
        for (var i = 0; i < count; i++)
            handles.Add(SummonTarget_AdditionalAfterSec(GameUtils.RandomCircle(centre, radius), summoner, row, step * i, ratio, skillKey));
        return handles;
    }

    /// <summary>
    /// The centre a skill's summons gather around, on the ground: the summoner's fire point for the
    /// fire-point and effect-point skills, the centre of its live target (else its own) for the
    /// target skills, its own centre for the centre skills, a random point of the map for the map
    /// skills (a random enemy's place first for the one over a random target); the summoner's place
    /// for the other kinds. No summoner: the origin.
    /// </summary>
    public static Vector3 GetSummonPosition(AIActor? summoner, Data_Skill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (summoner is null) return Vector3.Zero;
        var at = skill.skillAppearType switch
        {
            GameDefine.SkillAppearType.FirePos or GameDefine.SkillAppearType.FirePosWorld or GameDefine.SkillAppearType.EffectPos => summoner.firePos?.Position ?? summoner.Position,
            GameDefine.SkillAppearType.TargetCenterWorld or GameDefine.SkillAppearType.TargetOverHead => (summoner.CheckTarget ? summoner.target! : summoner).Center,
            GameDefine.SkillAppearType.Center or GameDefine.SkillAppearType.CenterWorld => summoner.Center,
            GameDefine.SkillAppearType.MapRandom => ShotController.MapRandomPosition(),
            GameDefine.SkillAppearType.MapRandomTargetOverHead => Core.GetRandomTargetPos(summoner.actorType) is var p && p != Vector3.Zero ? p : ShotController.MapRandomPosition(),
            _ => summoner.Position,
        };
        return at with { Y = StageManager.GroundY };
    }

    /// <summary>
    /// One summoned object of the row at <paramref name="position"/> after <paramref name="delay"/>
    /// seconds, unless its summoner's object is gone by then or a stage load came first. In a room
    /// only the device owning the summoner makes it, through the room service (summoner's view,
    /// its team, the skill's key, the ratio), and every device sets up its copy when it arrives.
    /// </summary>
    public static IDisposable SummonTarget_AdditionalAfterSec(Vector3 position, AIActor summoner, ZF_SummonSkill row, float delay, float ratio, string? skillKey = null)
    {
        var pending = summoner.Hub?.PendingAIObjects;
        IDisposable handle = R3.Disposable.Empty;
        handle = summoner.GameClock.After(delay, () =>
        {
            pending?.Remove(handle);
            if (summoner.IsDestroyed) return;
            if (summoner.Hub is { CheckNeedPhoton: true })
            {
                if (summoner.Room.IsMine(summoner) && !string.IsNullOrEmpty(skillKey))
                    Core.Instance?.photonManager?.Spawn(AIObject.RoomTemplate, position, 0, [summoner.ViewId, summoner.teamIndex, skillKey, ratio]);
                return;
            }
            Summon(summoner, position, row, ratio);
        });
        pending?.Add(handle);
        return handle;
    }

    /// <summary>An object body for the room service to finish (<see cref="OnObjectPhotonSpawned"/>).</summary>
    public static AIObject BuildForRoom(Vector3 at) => Build(null, at, areaRadius: 1f);

    /// <summary>
    /// Sets up an object the room made: its summoner by the view in data 0, its row by the skill
    /// key in data 2, its blows at the ratio in data 3 (data 1, the team, is not read). A summoner
    /// not in the battle, or a key naming no summon, refuses it, and its owner takes it out of the room.
    /// </summary>
    public static bool OnObjectPhotonSpawned(object?[]? data, AIObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var summonerId = data is { Length: > 0 } && data[0] is int id ? id : 0;
        if (obj.Hub?.Rooms.Find(summonerId) is not { } summoner)
        {
            GameUtils.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, AIObject.NotFoundText, summonerId));
            if (obj.Room.IsMine(obj)) Core.Instance?.photonManager?.DestroyRoomObject(obj);
            return false;
        }
        var key = data!.Length > 2 ? data[2] as string : null;
        var ratio = data.Length > 3 && data[3] is float f && float.IsFinite(f) ? f : 1f;
        if (string.IsNullOrEmpty(key) || Core.GetDataSkillFromKey(key) is not { summonSkill_ID: { Length: > 0 } rowKey }
            || !ZFManager.Current.zf_SummonSkillList.Items.TryGetValue(rowKey, out var row))
        {
            GameUtils.Error("AIObjectManager OnObjectPhotonSpawned / no summon row for " + key);
            if (obj.Room.IsMine(obj)) Core.Instance?.photonManager?.DestroyRoomObject(obj);
            return false;
        }
        obj.Transform.Rotation = System.Numerics.Quaternion.Identity;
        obj.Init(summoner, row);
        obj.status.SetStatus_Type_DamageInflicted_Rate(ratio);
        obj.damage *= ratio;
        AIObjectManager.AddObjectToList(obj);
        return true;
    }

    /// <summary>
    /// Supporters a summon row of supporters calls up around <paramref name="centre"/>: a count drawn
    /// in its bounds, each at a point within its radius, the i-th after interval × i + 0.5 s, each
    /// while the summoner has fewer live summons of the row than its cap. In a room only the client
    /// that owns the summoner summons (the room service creates them for everyone).
    /// </summary>
    private static void SummonSupporters(AIActor summoner, ZF_SummonSkill row, Vector3 centre)
    {
        if (SupporterSummon.Read(row) is not { } summon)
        {
            GameUtils.Error("AIObjectManager SummonTarget / unreadable supporter summon row / " + row.Index);
            return;
        }
        if (summoner.Hub is not { supporterManager: { } manager } hub) return;
        if (hub.CheckNeedPhoton && !summoner.Room.IsMine(summoner)) return;
        var count = summon.MinCount >= summon.MaxCount ? summon.MinCount : EngineRandom.Range(summon.MinCount, summon.MaxCount);
        for (var i = 0; i < count; i++)
        {
            var at = GameUtils.RandomCircle(centre, summon.Radius);
            manager.SpawnSupporter_AdditionalAfterSec_SpawnEffect(row, at, summon.Key, summon.DamageRate, summon.DamagedRate, summon.Interval * i + 0.5f,
                () => CanSpawnMosnter(summoner, row, summon.Cap), a => AddMonsterDictionary(summoner, row, a));
        }
    }

    private static float Number(string text) =>
        float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : 0f;

    /// <summary>True while the summoner has fewer than <paramref name="cap"/> live summons of the row.</summary>
    public static bool CanSpawnMosnter(AIActor summoner, ZF_SummonSkill row, int cap)
    {
        if (summoner.Hub?.SummonedBySkill is not { } summoned) return true;
        if (!summoned.TryGetValue(summoner, out var byRow)) summoned[summoner] = byRow = [];
        if (byRow.TryGetValue(row.Index, out var list)) return list.Count < cap;
        byRow[row.Index] = [];
        return true;
    }

    public static void AddMonsterDictionary(AIActor summoner, ZF_SummonSkill row, AIActor actor)
    {
        if (summoner.Hub?.SummonedBySkill.TryGetValue(summoner, out var byRow) == true && byRow.TryGetValue(row.Index, out var list)) list.Add(actor);
    }

    public static void RemoveSummonList(AIActor actor)
    {
        if (actor.Hub?.SummonedBySkill is not { } summoned) return;
        summoned.Remove(actor);
        // A walk, not RemoveAll with a lambda: the lambda's capture was made at every death.
        foreach (var byRow in summoned.Values)
            foreach (var list in byRow.Values)
                for (var i = list.Count - 1; i >= 0; i--)
                    if (ReferenceEquals(list[i], actor)) list.RemoveAt(i);
    }

    /// <summary>A summoned object of a summon row for <paramref name="summoner"/> at <paramref name="at"/>: the row's skill, range, area and life, its blows at <paramref name="damageRatio"/>.</summary>
    public static AIObject Summon(AIActor? summoner, Vector3 at, ZF_SummonSkill row, float damageRatio)
    {
        ArgumentNullException.ThrowIfNull(row);
        var obj = Build(summoner, at, areaRadius: 1f);
        obj.Init(summoner, row);
        obj.status.SetStatus_Type_DamageInflicted_Rate(damageRatio);
        obj.damage *= damageRatio;
        AIObjectManager.AddObjectToList(obj);
        return obj;
    }

    /// <summary>A summoned object for <paramref name="summoner"/> at <paramref name="at"/> without a row (an area of the given radius when it heals).</summary>
    public static AIObject Summon(AIActor? summoner, Vector3 at, float duration, float areaRadius = 0f, float areaHealRatioPerSecond = 0f, float damageRatio = 1f, float sight = 5f)
    {
        var obj = Build(summoner, at, areaRadius);
        obj.AreaHealRatioPerSecond = areaHealRatioPerSecond;
        obj.SetUp(summoner, duration);
        obj.sight = InGame.GetInGameRange(sight);
        obj.damage *= damageRatio;
        AIObjectManager.AddObjectToList(obj);
        return obj;
    }

    // The object's body, its area trigger (when it has one) and its agent of two states, in the summoner's battle.
    private static AIObject Build(AIActor? summoner, Vector3 at, float areaRadius)
    {
        var go = new GameObject("AIObject") { Layer = BattleActors.ActorLayer, Tag = summoner is null ? "Untagged" : summoner.GameObject.Tag };
        go.Transform.Position = at;
        var body = go.AddComponent<SphereCollider>();
        body.Radius = 0.3f;
        body.IsTrigger = true;
        var obj = go.AddComponent<AIObject>();
        obj.collider = body;
        // The turning point and the model stand side by side under the object, so the model's own
        // turn is not laid on top of the turning point's.
        var turning = new GameObject("RotationPos");
        turning.Transform.SetParent(go.Transform, worldPositionStays: false);
        obj.rotationPos = turning.Transform;
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, worldPositionStays: false);
        obj.ModelActor = model.AddComponent<ModelActor>();
        if (areaRadius > 0f)
        {
            var area = new GameObject("Area");
            area.Transform.SetParent(go.Transform, worldPositionStays: false);
            var sphere = area.AddComponent<SphereCollider>();
            sphere.Radius = areaRadius;
            sphere.IsTrigger = true;
            area.AddComponent<TriggerRelay>();
            obj.AreaCollider = sphere;
        }
        var agentObject = new GameObject("AIAgent");
        agentObject.Transform.SetParent(go.Transform, worldPositionStays: false);
        var agent = agentObject.AddComponent<AIAgent>();
        agent.States = [AIActor.State.StandBy, AIActor.State.Attack];
        if (agent.aiActor is null)
        {
            agent.aiActor = obj;
            obj.aiAgent = agent;
        }
        return obj;
    }

    /// <summary>The summoned objects' one way in: on the battle's live list and in its actor index (its summoner's battle's).</summary>
    public static void AddObjectToList(AIObject obj)
    {
        obj.Hub?.AIObjects.Add(obj);
        (obj.owner?.Battle ?? obj.Hub?.Actors)?.Add(obj);
    }

    /// <summary>The one way out: off the battle's live list and out of its actor index, when it is there.</summary>
    public static void RemoveObjectAtList(AIObject obj)
    {
        obj.Hub?.AIObjects.Remove(obj);
        obj.Battle?.Remove(obj);
    }

    /// <summary>
    /// Switches the behaviour of every live summoned object of the running battle (the pauses);
    /// off also ends their behaviour timers. An object set up during a pause waits for this to start.
    /// </summary>
    public static void SetAIOnOff(bool on)
    {
        if (InGame.Instance is not { } hub) return;
        var live = hub.AIObjects;
        for (var i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o.IsDestroyed) continue;
            o.EnableAIAgent(on);
            if (!on) o.ResetAITimers();
        }
    }

    /// <summary>The object dies as its own killer and goes.</summary>
    public static void DespawnObject(AIObject obj) => obj.OnDead(obj);

    /// <summary>The object goes without dying: off the list, reset, destroyed (the room service removed it).</summary>
    public static void DestroyObject(AIObject obj) => obj.Discard();

    /// <summary>Every summoned object of the running battle goes (a stage load): the live ones, and those still waiting for their delay never come.</summary>
    public static void DespawnAll()
    {
        if (InGame.Instance is not { } hub) return;
        foreach (var wait in hub.PendingAIObjects) wait.Dispose();
        hub.PendingAIObjects.Clear();
        if (hub.AIObjects.Count == 0) return;
        var all = hub.AIObjects.ToArray();
        hub.AIObjects.Clear();
        foreach (var o in all)
            if (!o.IsDestroyed) DespawnObject(o);
    }
}
