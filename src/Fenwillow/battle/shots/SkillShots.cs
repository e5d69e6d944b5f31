using System.Numerics;

namespace Fenwillow;

/// <summary>How a skill's shot part goes out.</summary>
public enum SkillShotRoute
{
    /// <summary>The actor's own skill shot controller, laid out toward its target now.</summary>
    OwnerController,
    /// <summary>A pooled controller of the self-shot manager, laid out by the appear rules toward the target.</summary>
    SelfShot,
    /// <summary>A pooled controller firing the skill's collection from the actor along world forward (guide-lined skills).</summary>
    SelfShotFromCollection,
}

/// <summary>
/// The shot part of skills: the skill controller hands its shots here and they go out through
/// the battle's <see cref="SelfShotManager"/> as skill projectiles carrying the skill. An
/// animated skill lays its grid out when it is triggered and fires that grid at the animation's
/// fire moment, even if the target has moved by then. A skill without three shot rows fires nothing.
/// </summary>
public static class SkillShots
{
    /// <summary>The skill goes out as projectiles: a battle shot manager exists and its three shot rows are in the tables.</summary>
    public static bool CarriesShots(Data_Skill skill) => CarriesShots(skill, out _);

    private static bool CarriesShots(Data_Skill skill, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SelfShotManager? manager)
    {
        manager = SelfShotManager.OfBattle;
        return manager != null && skill.ShotCollection.Count >= 3 && (manager.Rows ?? ShotRows.Current) is { } rows
            && rows.GetShotTypeData(skill.ShotCollection[0]) != null && rows.GetShotFlightData(skill.ShotCollection[1]) != null
            && rows.GetShotBulletData(skill.ShotCollection[2]) != null;
    }

    public static void Fire(SkillController controller, Data_Skill skill, SkillShotRoute route)
    {
        if (controller.aiActor is not AIActor owner || !CarriesShots(skill, out var manager)) return;
        switch (route)
        {
            case SkillShotRoute.OwnerController:
                var c = manager.ActorController(owner);
                c.SkillStatusEffect = StatusEffectOf(skill);
                c.InitTypes(owner, skill, owner.target);
                c.Fire();
                break;
            case SkillShotRoute.SelfShot:
                manager.Init(owner, skill, owner.target);
                break;
            case SkillShotRoute.SelfShotFromCollection:
                var from = owner.firePos is { } f ? f.Position : owner.Position with { Y = ShotController.StartHeight };
                manager.Init(owner, from, Vector3.UnitZ, skill, skill.ShotCollection, null, "");
                break;
        }
    }

    /// <summary>
    /// Lays the actor's skill pattern out now; the answer fires exactly that grid later. The answer
    /// is one of the two planned shots the skill controller keeps (see <see cref="SkillController.FreePlannedShot"/>).
    /// </summary>
    public static Action? Plan(SkillController controller, Data_Skill skill)
    {
        if (controller.aiActor is not AIActor owner || !CarriesShots(skill, out var manager)) return null;
        var c = manager.ActorController(owner);
        c.SkillStatusEffect = StatusEffectOf(skill);
        var grid = c.InitTypes(owner, skill, owner.target);
        var planned = controller.FreePlannedShot();
        planned.Set(c, owner, skill, grid, owner.target);
        return planned.Fire;
    }

    /// <summary>The actor's skill pattern laid out now toward its target (the grid a launch message carries), or null when the skill carries no shots.</summary>
    public static Data_PositionDirection[,]? Layout(AIActor owner, Data_Skill skill)
    {
        if (!CarriesShots(skill, out var manager)) return null;
        var c = manager.ActorController(owner);
        c.SkillStatusEffect = StatusEffectOf(skill);
        return c.InitTypes(owner, skill, owner.target);
    }

    /// <summary>The skill's collection laid out from a point along world forward toward the actor's target, or null when the skill carries no shots.</summary>
    public static Data_PositionDirection[,]? LayoutFromCollection(AIActor owner, Vector3 from, Data_Skill skill) =>
        CarriesShots(skill, out var manager)
            ? manager.ActorController(owner).InitTypes_FromCollection(owner, from, Vector3.UnitZ, skill, skill.ShotCollection, owner.target)
            : null;

    /// <summary>An aiming line from the actor's fire point along its effect point's facing; the answer removes it.</summary>
    public static Action DrawAttackGuideLines(AIActor actor)
    {
        if (actor is not AIActor a || a.Hub?.BattleLines is not { } lines) return static () => { };
        var from = a.FirePosition;
        var forward = (a.effectPos ?? a.rotationPos ?? a.Transform).Forward;
        return lines.DrawLine(from, forward, ShotController.GuideLineLength);
    }

    private static string StatusEffectOf(Data_Skill skill) => skill.statusEffect_ID is { Length: > 0 } id && id != "0" ? id : "";
}

/// <summary>
/// A skill pattern laid out at a skill's start, fired at its animation's fire moment (at every fire
/// mark of the clip while the animation holds it): the grid laid out then, or, when another use of
/// the controller laid out its own grid meanwhile, the same rows again toward the same target.
/// </summary>
public sealed class PlannedShot
{
    /// <summary>Fires the plan; the same delegate for every plan this object carries.</summary>
    public readonly Action Fire;
    private ShotController _controller = null!;
    private AIActor _owner = null!;
    private Data_Skill _skill = null!;
    private Data_PositionDirection[,] _grid = null!;
    private ZF_Shot_Type _type = null!;
    private ZF_Shot_Flight _flight = null!;
    private ZF_Shot_Bullet _bullet = null!;
    private AIActor? _target;
    private SkillController? _later;

    public PlannedShot() => Fire = Run;

    /// <summary>Takes the plan just laid out by <paramref name="controller"/> (its rows as they stand now).</summary>
    internal void Set(ShotController controller, AIActor owner, Data_Skill skill, Data_PositionDirection[,] grid, AIActor? target)
    {
        (_controller, _owner, _skill, _grid, _target) = (controller, owner, skill, grid, target);
        (_type, _flight, _bullet) = (controller.Shot_Type, controller.Shot_Flight, controller.Shot_Bullet);
        _later = null;
    }

    /// <summary>Nothing laid out now: the skill is fired through <paramref name="controller"/> when the plan fires.</summary>
    internal void SetLater(SkillController controller, Data_Skill skill) => (_later, _skill) = (controller, skill);

    private void Run()
    {
        if (_later is { } later)
        {
            later.Fire(_skill);
            return;
        }
        var c = _controller;
        if (c.IsDestroyed) return;
        if (c.DataPositionDirections != _grid) c.InitTypes(_owner, _skill, _type, _flight, _bullet, _target);
        c.DataPositionDirections = _grid;
        c.Fire();
    }
}
