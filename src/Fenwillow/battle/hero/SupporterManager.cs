using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The supporters of the run. The load chain's supporter step fields the selected party as the
/// central object's party query answers it (no one: party supporters do not fight) and the records
/// the developer tools hand over, beside the local hero; they are reset for every new map, their
/// behaviour started with the hero's, respawned after a death and despawned at the end. Summon
/// skills bring supporters in too: after their delay here, at once through the room service in the
/// room modes, where every client builds a peer's summon only from creation data that checks out
/// (<see cref="OnSupporterPhotonSpawned"/>). The manager listens to party changes from its first
/// step until it is destroyed.
/// </summary>
public sealed class SupporterManager : Behaviour
{
    private InGame? _hub;

    /// <summary>The battle hub the manager serves, found once.</summary>
    private InGame? Hub => _hub is { IsDestroyed: false } ? _hub : _hub = InGame.Of(this);

    /// <summary>The spawned supporters, in the order they joined.</summary>
    public List<Supporter> supporterList { get; } = [];

    public const float DefaultFromPlayerDistanceMin = 20f, DefaultFromPlayerDistanceMax = 81f;

    /// <summary>Squared: the radius² of a supporter's follow offset around its hero, and the distance² under which a following supporter has caught up.</summary>
    public float fromPlayerDistanceMin = DefaultFromPlayerDistanceMin;

    /// <summary>Squared: beyond it a fighting supporter breaks off and returns to its hero.</summary>
    public float fromPlayerDistanceMax = DefaultFromPlayerDistanceMax;

    /// <summary>Respawn waits of dead supporters (ended when the supporters spawn anew).</summary>
    public List<IDisposable> respawnTimerList { get; } = [];

    /// <summary>The load chain's next link, run once when the supporters are in.</summary>
    public Action? SupporterLoadComplete;

    /// <summary>Where every supporter object hangs while on the field (the battle scene sets it).</summary>
    public Transform? supporterPos;

    // The tables the job rows come from: the central object's, else the scene's.
    private static ZFManager Zf => Core.Instance?.zfManager ?? ZFManager.Current;

    // The central object whose party changes the manager listens to (withdrawn when it is destroyed).
    private Core? _listening;

    /// <summary>The first set-up of a run: listens to party changes, then <see cref="StartSpawnSupporter"/>.</summary>
    public void Init()
    {
        InGame.InGameLog("SupporterManager Init()");
        if (_listening is null && Core.Instance is { } core)
        {
            _listening = core;
            core.SupporterPartyUpdateAction += StartResetSupporter;
        }
        StartSpawnSupporter();
    }

    protected override void OnDisable() => ResetRespawnTimers();

    protected override void OnDestroy()
    {
        if (_listening is { } core) core.SupporterPartyUpdateAction -= StartResetSupporter;
        _listening = null;
    }

    /// <summary>Ends every respawn wait.</summary>
    public void ResetRespawnTimers()
    {
        foreach (var t in respawnTimerList) t.Dispose();
        respawnTimerList.Clear();
    }

    /// <summary>A party change: every supporter leaves, the party is placed anew, and a pending load step is handed on.</summary>
    public void StartResetSupporter()
    {
        ResetRespawnTimers();
        DespawnAll();
        foreach (var record in CurrentParty()) SpawnSupporter(record);
        var done = SupporterLoadComplete;
        SupporterLoadComplete = null;
        done?.Invoke();
    }

    /// <summary>Ends the respawn waits, lets go of the equipped kind no longer in the party (<see cref="CheckCurrentSpawnSupporter"/>), spawns every party member not yet spawned, resets the others beside the hero, then runs the next link.</summary>
    public void StartSpawnSupporter()
    {
        IsForceFollowing = false;
        ResetRespawnTimers();
        if (InGame.player is { } hero)
        {
            var party = CurrentParty();
            CheckCurrentSpawnSupporter(party);
            foreach (var record in party)
            {
                if (GetSupporter(record.Key ?? "") is { } spawned) spawned.Reset();
                else SpawnSupporter(record);
            }
        }
        Hub?.TimeCheck("StartSpawnSupporter");
        var done = SupporterLoadComplete;
        SupporterLoadComplete = null;
        done?.Invoke();
    }

    /// <summary>
    /// Who takes the field: the selected party as the central object's query answers it (no one,
    /// party supporters do not fight), then the developer tools' records, those whose job the tables
    /// know, one per key.
    /// </summary>
    public List<SupporterData> CurrentParty()
    {
        if (Core.Instance is not { } core) return [];
        var jobs = Zf.zf_Supporter_JobList.Items;
        var party = new List<SupporterData>();
        foreach (var d in core.GetSupportersInCurrentParty().Concat(core.DeveloperSupporterSpawns))
            if (d.Key is { } key && jobs.ContainsKey(key) && !party.Any(p => string.Equals(p.Key, key, StringComparison.Ordinal))) party.Add(d);
        return party;
    }

    /// <summary>Whether the record of <paramref name="key"/> still takes the field (a fallen party supporter comes back only then).</summary>
    public bool IsInCurrentParty(string key) => CurrentParty().Any(d => string.Equals(d.Key, key, StringComparison.Ordinal));

    /// <summary>Local scale of a party supporter's object.</summary>
    public float baseScale = 0.4f;

    /// <summary>How far from its spot (the hero's start, or the hero on a respawn) a party supporter may come in.</summary>
    public const float SpawnRadius = 4.8f;

    /// <summary>
    /// Places one party supporter of the record near the hero's start on the current map (a random
    /// spot within <see cref="SpawnRadius"/>, on the ground) and lists it with the battle, then runs
    /// <paramref name="done"/>. Nothing happens (and <paramref name="done"/> is not run) while one of
    /// its key is on the field.
    /// </summary>
    public Supporter? SpawnSupporter(SupporterData record, Action? done = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (InGame.player is not { } hero) return null;
        var start = Hub?.stageManager?.CurrentMap?.PlayerInitPositon ?? hero.Position;
        return PlaceParty(hero, record, start, done);
    }

    /// <summary>Places the record's supporter again near where the hero now stands (its respawn wait ends here), then runs <paramref name="done"/>.</summary>
    public Supporter? RespawnSupporter(SupporterData record, Action? done = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        return InGame.player is { } hero ? PlaceParty(hero, record, hero.Position, done) : null;
    }

    // The spot's offset is drawn from the battle's seeded random, so a seeded run repeats it.
    private Supporter? PlaceParty(Player hero, SupporterData record, Vector3 around, Action? done)
    {
        if (GetSupporter(record.Key ?? "") is not null) return null;
        var o = Core.ChangePositionFromMaster(SpawnRadius);
        var s = Take(new Vector3(around.X + o.X, StageManager.GroundY, around.Z + o.Z));
        InGame.InGameLog("SupporterManager SpawnSupporter() " + record.Key);
        s.GameObject.Name = record.Key ?? "Supporter";
        Parent(s);
        SetScale(s, baseScale);
        s.Init(hero, record, Zf);
        Field(s);
        done?.Invoke();
        return s;
    }

    // The body is made for a supporter at scale one; a scaled object keeps the body's size in the world.
    private const float BodyRadius = 0.3f, BodyHeight = 0.5f;

    /// <summary>Sets the supporter object's local scale, its body keeping its size and height in the world.</summary>
    public static void SetScale(Supporter s, float scale)
    {
        ArgumentNullException.ThrowIfNull(s);
        s.Transform.LocalScale = Vector3.One * scale;
        if (s.collider is SphereCollider body && scale > 0f)
        {
            body.Radius = BodyRadius / scale;
            body.Center = new Vector3(0f, BodyHeight / scale, 0f);
        }
    }

    /// <summary>The pool name supporter objects are kept under (the room service's template has the same name).</summary>
    public const string PoolName = RoomTemplate;

    /// <summary>The pool's template of a supporter object, registered once.</summary>
    public static void RegisterTemplate()
    {
        if (!Resources.HasTemplate(InGamePools.InGamePath + PoolName))
            Resources.RegisterTemplate(InGamePools.InGamePath + PoolName, static () => Create(Vector3.Zero).GameObject);
    }

    protected override void Awake() => RegisterTemplate();

    /// <summary>
    /// A supporter object at <paramref name="at"/>: one the pool keeps from an earlier spawn when it
    /// has one, so summons and respawns make no new objects; a new one only without a pool.
    /// </summary>
    public static Supporter Take(Vector3 at)
    {
        RegisterTemplate();
        var s = InGamePools.Instance?.Spawn<Supporter>(PoolName) ?? Create(at);
        s.Transform.Position = at;
        SetScale(s, 1f);
        s.Transform.Rotation = Quaternion.Identity;
        return s;
    }

    // World position kept: a supporter is placed before or after it is hung here.
    private void Parent(Supporter s)
    {
        if (supporterPos != null) s.Transform.SetParent(supporterPos, worldPositionStays: true);
    }

    /// <summary>A supporter object: its body, its shot seam on the hero's side, its animation and normal-attack controllers, its behaviour agent and its drawing.</summary>
    public static Supporter Create(Vector3 at)
    {
        var go = new GameObject("Supporter") { Layer = BattleActors.ActorLayer, Tag = "Player" };
        go.Transform.Position = at;
        var body = go.AddComponent<SphereCollider>();
        body.Radius = BodyRadius;
        body.IsTrigger = true;
        body.Center = new Vector3(0f, BodyHeight, 0f); // shots fly at chest height
        var s = go.AddComponent<Supporter>();
        s.collider = body;
        // The turning point faces what the supporter looks at (shots fired without a target fly
        // along it); the body and what hangs on it keep their rotation.
        var turning = new GameObject("RotationPos");
        turning.Transform.SetParent(go.Transform, worldPositionStays: false);
        s.rotationPos = turning.Transform;
        var seam = go.AddComponent<ShotTarget>();
        seam.Actor = s;
        seam.ActorType = GameDefine.AiActorType.Supporter;
        seam.Side = 0;
        go.AddComponent<SupporterDrawing>();
        go.AddComponent<SupporterModelAnimationController>();
        go.AddComponent<SupporterShotController>();
        var brain = new GameObject("AIAgent");
        brain.Transform.SetParent(go.Transform, worldPositionStays: false);
        brain.AddComponent<AIAgent>().States = [AIActor.State.StandBy, AIActor.State.Follow, AIActor.State.FollowEnemy, AIActor.State.Attack];
        return s;
    }

    /// <summary>
    /// Takes a supporter off the field and out of every list. The room service's objects are
    /// destroyed (it made them); the pool's go back to it, cleared for their next spawn; any other
    /// is switched off.
    /// </summary>
    public void DespawnSupporter(Supporter s)
    {
        var hub = Hub;
        hub?.RemoveActorFromList(s);
        AIObjectManager.RemoveSummonList(s);
        AggroSystem.RemoveAggroData(s);
        if (s.GameObject.IsDestroyed) return;
        s.Init_OnDespawn();
        if (hub is { CheckNeedPhoton: true }) GameObject.Destroy(s.GameObject);
        else if (InGamePools.Instance is { } pools && pools.IsSpawned(s.GameObject)) pools.Despawn(s.GameObject);
        else s.GameObject.SetActive(false);
    }

    /// <summary>
    /// Takes down every supporter of the equipped kind whose key is in no record of
    /// <paramref name="party"/>: a summon of that kind does not follow the hero onto the next map.
    /// Supporters whose job comes in another way stay.
    /// </summary>
    public void CheckCurrentSpawnSupporter(IReadOnlyList<SupporterData> party)
    {
        ArgumentNullException.ThrowIfNull(party);
        var leaving = supporterList.Where(s => s.supporterAppearType == GameDefine.SupporterAppearType.Equip
            && !party.Any(p => string.Equals(p.Key, s.Key, StringComparison.Ordinal))).ToList();
        foreach (var s in leaving) TakeDown(s);
    }

    // Not set up any more and nothing left to run when its model comes in, then off the field.
    private void TakeDown(Supporter s)
    {
        s.IsInitialized = false;
        s.InitializeComplete = null;
        DespawnSupporter(s);
    }

    /// <summary>Every supporter leaves (the end of a run).</summary>
    public void DespawnAll()
    {
        IsForceFollowing = false;
        ResetRespawnTimers();
        foreach (var s in supporterList.ToArray()) TakeDown(s);
    }

    /// <summary>Every spawned supporter back beside the hero, following.</summary>
    public void ResetAll()
    {
        IsForceFollowing = false;
        foreach (var s in supporterList) s.Reset();
    }

    public void StartSupporterAI()
    {
        foreach (var s in supporterList) s.TryStartAI();
    }

    /// <summary>Switches every supporter's behaviour; off also ends their behaviour timers. On does nothing while they keep to a failed hero.</summary>
    public void SetAIOnOff(bool on)
    {
        if (on && IsForceFollowing) return;
        foreach (var s in supporterList)
        {
            s.EnableAIAgent(on);
            if (!on) s.ResetAITimers();
        }
    }

    /// <summary>
    /// The supporters stop their own behaviour and keep to the hero, and stay so when the pause
    /// around the resurrection offer is lifted; the next spawn, reset or despawn of all ends it.
    /// </summary>
    public void ForceFollowPlayer()
    {
        SetAIOnOff(false);
        IsForceFollowing = true;
    }

    /// <summary>The supporters keep to their failed hero: nothing starts their own behaviour.</summary>
    public bool IsForceFollowing { get; private set; }

    /// <summary>Whether a supporter of the party slot is spawned.</summary>
    public bool CheckSupporter(int index) => GetSupporter(index) != null;

    public Supporter? GetSupporter(int index) => supporterList.FirstOrDefault(s => s.slot == index);

    public Supporter? GetSupporter(string key) => supporterList.FirstOrDefault(s => string.Equals(s.Key, key, StringComparison.Ordinal));

    // ---- summons ----

    /// <summary>The room template a summoned supporter is created from in the room modes.</summary>
    public const string RoomTemplate = "Supporter";

    /// <summary>The longest supporter key a peer's creation data may name.</summary>
    public const int MaxKeyLength = 64;

    /// <summary>Peers' summon creation data refused so far (forged or damaged).</summary>
    public int RejectedPeerSummons { get; private set; }

    /// <summary>
    /// One supporter of job <paramref name="key"/> summoned by <paramref name="summon"/> at
    /// <paramref name="position"/>, fighting with the given damage dealt and received rates. In a
    /// room mode it is created at once (the delay is not applied) through the room service for
    /// every client; otherwise after <paramref name="delay"/> seconds, when
    /// <paramref name="condition"/> (if any) still allows it, with the summon effect, and
    /// <paramref name="added"/> hears it.
    /// </summary>
    public void SpawnSupporter_AdditionalAfterSec_SpawnEffect(ZF_SummonSkill summon, Vector3 position, string key, float damageRate, float damagedRate,
        float delay, Func<bool>? condition = null, Action<AIActor>? added = null)
    {
        ArgumentNullException.ThrowIfNull(summon);
        if (Hub is { CheckNeedPhoton: true })
        {
            if (condition != null && !condition()) return;
            if (InGame.player is not { } hero) return;
            Core.Instance?.photonManager?.Spawn(RoomTemplate, position, 0, [hero.ViewId, key, hero.teamIndex, summon.Index, damageRate, damagedRate]);
            return;
        }
        if (Hub is not { } hub) return;
        hub.Clock.After(delay, () =>
        {
            if (condition != null && !condition()) return;
            if (InGame.player is not { } owner || !Zf.zf_Supporter_JobList.Items.ContainsKey(key)) return;
            StartSpawnEffect(position, 0);
            var s = Take(position);
            s.GameObject.Name = key;
            Parent(s);
            s.Init(owner, key, summon, Zf);
            s.Transform.Position = position;
            SetRates(s, damageRate, damagedRate);
            Field(s);
            added?.Invoke(s);
        }, GameObject);
    }

    /// <summary>
    /// Finishes a supporter the room service created for a peer's summon, on every client. The
    /// creation data is taken only whole and only when it checks out: six values of their types, a
    /// hero view owned by the client that created the object, a supporter key the job table holds,
    /// the hero's own team, a summon row of supporters that names that key, and the row's own damage
    /// rates. Anything else is refused with one log line and the object is destroyed.
    /// </summary>
    public bool OnSupporterPhotonSpawned(int creatorPlayer, object?[]? data, Supporter supporter)
    {
        ArgumentNullException.ThrowIfNull(supporter);
        if (CheckPeerSummon(creatorPlayer, data) is not { } ok)
        {
            RejectedPeerSummons++;
            GameUtils.Log("SupporterManager OnSupporterPhotonSpawned / creation data refused");
            if (!supporter.GameObject.IsDestroyed) GameObject.Destroy(supporter.GameObject);
            return false;
        }
        InGame.InGameLog("SupporterManager OnSupporterPhotonSpawned");
        supporter.GameObject.Name = ok.Key;
        Parent(supporter);
        StartSpawnEffect(supporter.Position, 0);
        var at = supporter.Position;
        supporter.Init(ok.Hero, ok.Key, ok.Row, Zf);
        supporter.Transform.Position = at;
        SetRates(supporter, ok.DamageRate, ok.DamagedRate);
        supporter.SetTeamIndex(ok.Team);
        Field(supporter);
        AIObjectManager.AddMonsterDictionary(ok.Hero, ok.Row, supporter);
        return true;
    }

    private readonly record struct PeerSummon(Player Hero, string Key, int Team, ZF_SummonSkill Row, float DamageRate, float DamagedRate);

    private PeerSummon? CheckPeerSummon(int creatorPlayer, object?[]? data)
    {
        if (data is not { Length: 6 } || data[0] is not int viewId || data[1] is not string { Length: > 0 and <= MaxKeyLength } key
            || data[2] is not int team || data[3] is not int index || data[4] is not float damageRate || data[5] is not float damagedRate)
            return null;
        if (Hub is not { } hub || hub.FindPlayer_ByPhotonViewID(viewId) is not { } hero || hub.Rooms.OwnerOf(viewId) != creatorPlayer) return null;
        if (team != hero.teamIndex || !Zf.zf_Supporter_JobList.Items.ContainsKey(key)) return null;
        var row = Zf.zf_SummonSkillList.Items.Values.FirstOrDefault(r => r.Index == index);
        if (row is null || SupporterSummon.Read(row) is not { } summon || !string.Equals(summon.Key, key, StringComparison.Ordinal)) return null;
        if (damageRate != summon.DamageRate || damagedRate != summon.DamagedRate) return null;
        return new PeerSummon(hero, key, team, row, damageRate, damagedRate);
    }

    private static void SetRates(Supporter s, float damageRate, float damagedRate)
    {
        s.status.SetStatus_Type_DamageReceived_Rate(damagedRate);
        s.status.SetStatus_Type_DamageInflicted_Rate(damageRate);
    }

    // Listed with the battle: the hub's one add puts it on the list and in the actor index.
    private void Field(Supporter s) => Hub?.AddActorToList(s);

    /// <summary>The hero's exit effect: its supporters leave with it (the completion is handed on, never called).</summary>
    public void FollowDespawnPlayerEffect(Player player, float duration, Action? OnComplete)
    {
        foreach (var s in supporterList.ToArray())
            if (ReferenceEquals(s.masterPlayer, player)) s.FollowDespawnPlayerEffect(duration, OnComplete);
    }

    /// <summary>Every supporter plays its entry effect (the completion is handed on, never called).</summary>
    public void FollowSpawnPlayerEffect(float duration, Action? OnComplete)
    {
        foreach (var s in supporterList.ToArray()) s.FollowSpawnPlayerEffect(duration, OnComplete);
    }

    /// <summary>The summon effect at <paramref name="position"/>, unless the player hides extra effects (the grade changes nothing).</summary>
    public void StartSpawnEffect(Vector3 position, int grade)
    {
        if (GameEffectManager.CantShowETCEffect || InGamePools.Instance is not { } pools) return;
        EffectTemplates.EnsureEffect(EffectTemplates.Summon);
        if (pools.Spawn(EffectTemplates.Summon, true, Hub?.gameEffectsTransform) is not { } fx) return;
        fx.Transform.LocalScale = Vector3.One;
        fx.Transform.Position = position;
        fx.Transform.LocalRotation = Quaternion.Identity;
        InGame.SetLayerRecursively(fx);
    }
}
