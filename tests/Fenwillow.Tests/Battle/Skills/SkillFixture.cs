using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Data.DataSets;

namespace Fenwillow.Tests.Battle.Skills;

/// <summary>
/// A real actor of the battle that records what its skills asked of it instead of acting on it;
/// timed effects end when a test says so.
/// </summary>
public sealed class SkillDummy : AIActor
{
    public static SkillDummy Make(string key, GameDefine.AiActorType type, SkillController? controller = null, Vector3 at = default)
    {
        var go = new GameObject(key);
        go.Transform.Position = at;
        var a = go.AddComponent<SkillDummy>();
        a.Key = key;
        a.actorType = type;
        a.maxHp = a.hp = 100f;
        if (controller is not null) a.skillController = controller;
        return a;
    }

    /// <summary>False: the actor counts as dead or gone.</summary>
    public bool IsActive { get; set; } = true;
    public override bool CheckActive() => IsActive;

    public readonly List<string> Log = [];
    public readonly List<Action?> Completions = [];
    public readonly List<(string Stat, float Value, float Duration)> Bags = [];
    /// <summary>The icon each of <see cref="Bags"/> is shown with.</summary>
    public readonly List<string?> BagIcons = [];
    public readonly List<(string Kind, float Value, float Duration)> Heals = [];
    public readonly List<ZF_StatusEffect> Effects = [];
    public int Hits;
    public bool DeclineCharge;
    public Action? ChargeDone;

    public override void HealHPPerSeconds(AIActor? from, string key, string? icon, float value, float duration, Action? completion = null)
    {
        Heals.Add(("hp", value, duration));
        Completions.Add(completion);
    }

    public override void HealHPRatioPerSeconds(AIActor? from, string key, string? icon, float value, float duration, Action? completion = null)
    {
        Heals.Add(("ratio", value, duration));
        Completions.Add(completion);
    }

    public readonly List<string> BuffKeys = [];
    public override bool IsActivatingDuration(string key) => BuffKeys.Contains(key);

    public override Ostrel.Status BuffStatus(AIActor? from, string key, string? icon, string name, float value0, float value1, float duration, Action? OnComplete)
    {
        BuffKeys.Add(key);
        Bags.Add((name, value0, duration));
        BagIcons.Add(icon);
        Completions.Add(OnComplete);
        return new Ostrel.Status();
    }

    public override Ostrel.Status BuffStatus(AIActor? from, Data_Potion potion, string name, float value0, float value1, float duration, Action? OnComplete) =>
        BuffStatus(from, potion.key, potion.Icon, name, value0, value1, duration, OnComplete);

    /// <summary>The end time on the game clock of each of <see cref="Bags"/> that was given one.</summary>
    public readonly List<DateTime> BagEnds = [];

    /// <summary>A buff ending at a fixed time: recorded with its whole length and its end.</summary>
    public override Ostrel.Status BuffStatus(AIActor? from, string key, string? icon, string name, float value0, float value1, float duration, DateTime EndTime, Action? OnComplete)
    {
        BagEnds.Add(EndTime);
        return BuffStatus(from, key, icon, name, value0, value1, duration, OnComplete);
    }

    /// <summary>A stored potion laid on again: recorded with the seconds left to its end (to the millisecond).</summary>
    public override Ostrel.Status BuffStatus(AIActor? from, Data_Potion potion, string name, float value0, float value1, DateTime EndTime, Action? OnComplete)
    {
        BagEnds.Add(EndTime);
        return BuffStatus(from, potion.key, potion.Icon, name, value0, value1, (float)Math.Round(Math.Max(0d, (EndTime - GameUtils.GetGameTime()).TotalSeconds), 3), OnComplete);
    }

    public override void AppendBuff(ZF_StatusEffect row, AIActor? from) => Effects.Add(row);

    /// <summary>The skill forces laid on the actor (push, horizontal, vertical, from where).</summary>
    public readonly List<(float Push, float Horizontal, float Vertical, Vector3 From)> Forces = [];
    public override void BeAppliedPhysicsForce(float push, float horizontal, float vertical, Vector3 from) => Forces.Add((push, horizontal, vertical, from));
    public override void BeHealed(float heal, bool forceView) { hp = Math.Min(maxHp, hp + heal); Log.Add("healed " + heal); }
    public override void BeReduceHP(float damage) { hp -= damage; Log.Add("reduced " + damage); }
    public override void BeHit_Skill(GameDefine.HitType hitType, Data_Skill skill, AIActor from, float rate = 1f)
    {
        Hits++;
        Blows.Add(("skill", rate));
    }

    public override void BeHit(GameDefine.HitType hitType, AIActor from, float rate = 1f)
    {
        Blows.Add(("plain", rate));
        base.BeHit(hitType, from, rate);
    }

    /// <summary>The hits taken by the skill formula ("skill") and the plain one ("plain"), each with its rate.</summary>
    public readonly List<(string Formula, float Rate)> Blows = [];

    public override bool TrySkillCharge(float power, Vector3 direction, float duration, Action onComplete)
    {
        Log.Add("rush");
        if (DeclineCharge) return false;
        ChargeDone = onComplete;
        return true;
    }

    /// <summary>False: a 3D actor, whose turns take time.</summary>
    public bool Flat { get; set; } = true;
    public override bool Check2D => Flat;
    /// <summary>False: a 3D turn that never reports back.</summary>
    public bool TurnCompletes { get; set; } = true;
    public readonly List<Vector3> Turns = [];

    public override void Rotate(Vector3 targetPos, bool checkTarget = true, Action? completed = null)
    {
        Turns.Add(targetPos);
        Log.Add("turn");
        if (TurnCompletes) completed?.Invoke();
    }

    public override void SetAvoidRadius(float radius) => Log.Add("avoid " + radius);
    public override void UpdateAvoid() => Log.Add("avoid back");
}

/// <summary>The sample tables, a hand clock and a battle hub of its own; static battle state is put back afterwards.</summary>
public abstract class SkillTest : SampleTablesTest
{
    protected readonly ManualClock Clock = new();
    /// <summary>The actors of the test's battle.</summary>
    protected readonly BattleActors Roster;

    protected SkillTest()
    {
        Roster = (InGame.Instance ?? BattleScene.BuildHub()).Actors;
        InGame.Instance!.isPacific = false;
        SkillDataSet.Reset();
    }

    public override void Dispose()
    {
        GameStatics.Reset();
        base.Dispose();
    }

    protected SkillDummy Actor(string key, GameDefine.AiActorType type, SkillController? c = null, Vector3 at = default)
    {
        var a = SkillDummy.Make(key, type, c, at);
        a.skillController.Clock = Clock;
        a.skillController.Init(a, force: true);
        Roster.Add(a);
        return a;
    }

    /// <summary>
    /// A hero and a monster <paramref name="mobX"/> to its right, both carried by a room (ids 1001
    /// and 2001, owned by player 1) that records what this battle sends as <paramref name="device"/>.
    /// </summary>
    private protected (SkillDummy Hero, SkillDummy Mob, Fenwillow.Tests.Battle.Actors.RecordingActorRoom Room) RoomPair(GameDefine.StageType stage, int device, float mobX)
    {
        var hub = InGame.Instance!;
        hub.StageType = stage;
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var mob = Actor("Mon_0", GameDefine.AiActorType.Monster, at: new Vector3(mobX, 0f, 0f));
        hub.Rooms.Register(hero, 1001, ownerPlayer: 1);
        hub.Rooms.Register(mob, 2001, ownerPlayer: 1);
        var room = new Fenwillow.Tests.Battle.Actors.RecordingActorRoom(device);
        hero.Room = mob.Room = room;
        return (hero, mob, room);
    }

    protected static void Run(SkillController c, float seconds, float step = 0.02f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += step) c.Step(step);
    }

    protected static Data_HeroSkill HeroSkill(int index, GameDefine.SkillProperty property, float coolTime = 5f) => new()
    {
        key = "Test_Skill_" + index,
        index = index,
        skillType = GameDefine.SkillType.Active,
        skillProperty = property,
        coolTime = coolTime,
        skillTarget = GameDefine.SkillTargetType.AllEnemies,
    };

    protected static Data_Skill_StatusControl Control(GameDefine.SkillStatusControlType type, string name, float v0, float duration) =>
        new() { type = type, name = name, var0 = v0, duration_Base = duration };

    protected static Data_SkillPattern Pattern(int index, int priority, float coolTime = 5f)
    {
        var p = new Data_SkillPattern(GameDefine.AiActorType.Monster, new Json_SkillPattern { SkillPriority = priority, SkillStartType = "0" }, index);
        p.skillType = GameDefine.SkillType.Active;
        p.skillProperty = GameDefine.SkillProperty.Pattern;
        p.coolTime = coolTime;
        return p;
    }
}
