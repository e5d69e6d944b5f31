using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// Creates the summoned objects and keeps the battle's live ones.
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
