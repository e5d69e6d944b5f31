using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Fires one-off patterns that belong to no actor's current rows: the shot collections a bullet
/// respawns when it ends or bounces, turret shots and skill patterns. Each firing takes a
/// "SelfShotController" from the pool, lays the collection's rows out from the given start
/// (no appear rules), fires it and gives the controller back when its volley completes. While
/// enabled it is where projectiles send their respawns (the last one enabled).
/// </summary>
public sealed class SelfShotManager : Behaviour
{
    public const string ControllerTemplate = "SelfShotController";

    private readonly Dictionary<AIActor, ShotController> _actorControllers = [];

    public List<ShotController> ShotControllers { get; } = [];

    private InGame? _hub;

    /// <summary>The one-off pattern manager of the running battle (the hub's), which takes the projectiles' respawns.</summary>
    public static SelfShotManager? OfBattle => InGame.Instance?.selfShotManager;

    /// <summary>The shot tables (the loaded balance data unless set).</summary>
    public ShotRows? Rows { get; set; }

    /// <summary>Bullets' pool template for the patterns (empty: each bullet row's BulletPrefab).</summary>
    public string FirePrefab { get; set; } = "";

    public static void RegisterTemplate()
    {
        if (Resources.HasTemplate(InGamePools.InGamePath + ControllerTemplate)) return;
        Resources.RegisterTemplate(InGamePools.InGamePath + ControllerTemplate, static () =>
        {
            var go = new GameObject(ControllerTemplate);
            go.AddComponent<ShotController>();
            return go;
        });
    }

    /// <summary>
    /// Fires a shot collection (shot type, flight and bullet indexes) from a point toward a
    /// direction; a status effect id other than "" or "0" rides on the pattern's bullets.
    /// Nothing without an owner, pool or rows.
    /// </summary>
    public ShotController? Init(ShotTarget? owner, Vector3 fromPos, Vector3 fromAngle, List<int> collection, ShotTarget? target, string statusEffectID, Data_PositionDirection[,]? positionDirections = null)
    {
        var rows = Rows ?? ShotRows.Current;
        if (owner == null || rows == null || InGamePools.Instance is not { } pools) return null;
        if (collection.Count < 3) throw new ArgumentException("A shot collection names a shot type, a flight and a bullet row.", nameof(collection));
        var type = rows.GetShotTypeData(collection[0]) ?? throw new ArgumentException($"No shot type row {collection[0]}.");
        var flight = rows.GetShotFlightData(collection[1]) ?? throw new ArgumentException($"No shot flight row {collection[1]}.");
        var bullet = rows.GetShotBulletData(collection[2]) ?? throw new ArgumentException($"No shot bullet row {collection[2]}.");
        RegisterTemplate();
        var c = pools.Spawn<ShotController>(ControllerTemplate, true, Transform);
        if (c == null) return null;
        c.FirePrefab = FirePrefab;
        c.SkillStatusEffect = string.IsNullOrEmpty(statusEffectID) || statusEffectID == "0" ? "" : statusEffectID;
        c.InitTypes_FromCollection(owner, fromPos, fromAngle, type, flight, bullet, target);
        if (positionDirections != null) c.DataPositionDirections = positionDirections;
        ShotControllers.Add(c);
        c.Fire(() => Finished(c));
        return c;
    }

    /// <summary>
    /// Fires a shot collection from a point for an actor; a status effect id other than "" or "0"
    /// rides on a copy of the skill (the caller's record keeps its own). Guide lines when the skill asks.
    /// </summary>
    public ShotController? Init(AIActor? owner, Vector3 fromPos, Vector3 fromAngle, Data_Skill? skill, List<int> collection, AIActor? target, string statusEffectID)
    {
        if (owner == null || InGamePools.Instance is not { } pools) return null;
        if (skill != null && !string.IsNullOrEmpty(statusEffectID) && statusEffectID != "0")
        {
            skill = skill.Clone();
            skill.statusEffect_ID = statusEffectID;
        }
        var c = TakeController(pools);
        if (c == null) return null;
        c.SkillStatusEffect = skill?.statusEffect_ID is { Length: > 0 } id && id != "0" ? id : "";
        c.InitTypes_FromCollection(owner, fromPos, fromAngle, skill, collection, target);
        if (skill is { HasGuideLines: true }) c.DrawGuidLines();
        ShotControllers.Add(c);
        c.Fire(() => Finished(c));
        return c;
    }

    /// <summary>Fires a grid another player already laid out, from the skill's own collection's rows.</summary>
    public ShotController? Init_Only(AIActor? owner, Vector3 fromPos, Vector3 fromAngle, Data_Skill skill, Data_PositionDirection[,] positionDirections, AIActor? target)
    {
        if (owner == null || InGamePools.Instance is not { } pools) return null;
        var c = TakeController(pools);
        if (c == null) return null;
        c.InitTypes_FromCollection(owner, fromPos, fromAngle, skill, skill.ShotCollection, target);
        c.DataPositionDirections = positionDirections;
        if (skill.HasGuideLines) c.DrawGuidLines();
        ShotControllers.Add(c);
        c.Fire(() => Finished(c));
        return c;
    }

    /// <summary>Lays a skill's pattern out from the owner toward the target by the appear rules and fires it.</summary>
    public ShotController? Init(AIActor? owner, Data_Skill skill, AIActor? target)
    {
        var c = Init_ShotController(owner, skill, target);
        if (c == null) return null;
        if (skill.HasGuideLines) c.DrawGuidLines();
        c.Fire(() => Finished(c));
        return c;
    }

    /// <summary>Lays a skill's pattern out and keeps the controller (with its grid) without firing.</summary>
    public ShotController? Init_ShotController(AIActor? owner, Data_Skill skill, AIActor? target)
    {
        if (owner == null || InGamePools.Instance is not { } pools) return null;
        var c = TakeController(pools);
        if (c == null) return null;
        c.SkillStatusEffect = skill.statusEffect_ID is { Length: > 0 } id && id != "0" ? id : "";
        c.InitTypes(owner, skill, target);
        ShotControllers.Add(c);
        return c;
    }

    /// <summary>Fires a kept controller with a grid; it goes back to the pool when the volley completes.</summary>
    public void Fire_ShotController(ShotController item, Data_PositionDirection[,] positionDirections)
    {
        item.DataPositionDirections = positionDirections;
        item.Fire(() => Finished(item));
    }

    public void DrawFireLine_ShotController(ShotController item) => item.DrawGuidLines();

    /// <summary>The actor's own skill shot controller (made on first use, kept while the actor lives).</summary>
    public ShotController ActorController(AIActor owner)
    {
        if (_actorControllers.TryGetValue(owner, out var c) && !c.IsDestroyed) return c;
        var go = new GameObject("SkillShotController_" + owner.Name);
        go.Transform.SetParent(Transform, worldPositionStays: false);
        c = go.AddComponent<ShotController>();
        c.FirePrefab = FirePrefab;
        c.Rows = Rows;
        _actorControllers[owner] = c;
        return c;
    }

    private ShotController? TakeController(InGamePools pools)
    {
        RegisterTemplate();
        var c = pools.Spawn<ShotController>(ControllerTemplate, true, Transform);
        if (c == null) return null;
        c.FirePrefab = FirePrefab;
        c.Rows = Rows;
        c.skillData = null;
        c.SkillStatusEffect = "";
        return c;
    }

    private void Finished(ShotController c)
    {
        if (c.IsDestroyed) return;
        ShotControllers.Remove(c);
        InGamePools.Instance?.Despawn(c.GameObject);
    }

    /// <summary>A projectile's follow-up shots: the collection fired from where it is, for its owner and skill, with the status effect given.</summary>
    public void Respawn(Projectile p, List<int> collection, Vector3 direction, string overrideStatusEffect)
    {
        if (p.owner?.Actor is { } actor) Init(actor, p.Position, direction, p.DataSkill, collection, null, overrideStatusEffect);
        else Init(p.owner, p.Position, direction, collection, null, overrideStatusEffect);
    }

    // The last one enabled in a battle serves it (its hub's), until it is disabled.
    protected override void OnEnable()
    {
        _hub = InGame.Of(this);
        if (_hub != null) _hub.selfShotManager = this;
    }

    protected override void OnDisable()
    {
        if (_hub != null && ReferenceEquals(_hub.selfShotManager, this)) _hub.selfShotManager = null;
    }
}
