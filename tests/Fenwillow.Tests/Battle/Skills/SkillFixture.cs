using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Data.DataSets;

namespace Fenwillow.Tests.Battle.Skills;

/// <summary>An actor that records what its skills asked of it; timed effects end when a test says so.</summary>
public sealed class FakeActor : ISkillActor
{
    public FakeActor(string key, GameDefine.AiActorType type, SkillController? controller = null)
    {
        this.key = key;
        actorType = type;
        skillController = controller ?? new SkillController();
    }

    public string? key { get; }
    public GameDefine.AiActorType actorType { get; }
    public float hp { get; set; } = 100f;
    public float maxHp { get; set; } = 100f;
    public Ostrel.Status SkillStatus { get; } = new();
    public bool canMove { get; set; } = true;
    public bool IsActive { get; set; } = true;
    public Vector3 Position { get; set; }
    public ISkillActor? SkillTarget { get; set; }
    public SkillController skillController { get; }

    public readonly List<string> Log = [];
    public readonly List<Action?> Completions = [];
    public readonly List<(string Stat, float Value, float Duration)> Bags = [];
    public readonly List<(string Kind, float Value, float Duration)> Heals = [];
    public readonly List<ZF_StatusEffect> Effects = [];
    public int Hits;
    public bool DeclineCharge;
    public Action? ChargeDone;

    public void HealHPPerSeconds(ISkillActor? from, string key, string? icon, float value, float duration, Action? completion)
    {
        Heals.Add(("hp", value, duration));
        Completions.Add(completion);
    }

    public void HealHPRatioPerSeconds(ISkillActor? from, string key, string? icon, float value, float duration, Action? completion)
    {
        Heals.Add(("ratio", value, duration));
        Completions.Add(completion);
    }

    public readonly List<string> BuffKeys = [];
    public bool IsActivatingDuration(string key) => BuffKeys.Contains(key);

    public void BuffStatus(ISkillActor? from, string key, string? icon, string statusName, float var0, float var1, float duration, Action? completion)
    {
        BuffKeys.Add(key);
        Bags.Add((statusName, var0, duration));
        Completions.Add(completion);
    }

    public void AppendBuff(ZF_StatusEffect row, ISkillActor? from) => Effects.Add(row);
    public void BeHealed(float heal, bool forceView) { hp = Math.Min(maxHp, hp + heal); Log.Add("healed " + heal); }
    public void BeReduceHP(float damage) { hp -= damage; Log.Add("reduced " + damage); }
    public void BeHit_Skill(HitType hitType, Data_Skill skill, ISkillActor from, float rate) => Hits++;

    public bool TryActionCharge(float power, Vector3 direction, float duration, Action onComplete)
    {
        Log.Add("rush");
        if (DeclineCharge) return false;
        ChargeDone = onComplete;
        return true;
    }

    public bool Check2D { get; set; } = true;
    /// <summary>False: a 3D turn that never reports back.</summary>
    public bool TurnCompletes { get; set; } = true;
    public readonly List<Vector3> Turns = [];

    public void Rotate(Vector3 point, bool checkTarget, Action? onComplete)
    {
        Turns.Add(point);
        Log.Add("turn");
        if (TurnCompletes) onComplete?.Invoke();
    }

    public void SetAvoidRadius(float radius) => Log.Add("avoid " + radius);
    public void UpdateAvoid() => Log.Add("avoid back");
}

/// <summary>The sample tables, a hand clock and an empty roster; static battle state is put back afterwards.</summary>
public abstract class SkillTest : SampleTablesTest
{
    protected readonly ManualClock Clock = new();
    protected readonly SkillRoster Roster = new();

    protected SkillTest()
    {
        (InGame.Instance ?? BattleScene.BuildHub()).Roster = Roster;
        InGame.isPacific = false;
        SkillDataSet.Reset();
    }

    public override void Dispose()
    {
        GameStatics.Reset();
        base.Dispose();
    }

    protected FakeActor Actor(string key, GameDefine.AiActorType type, SkillController? c = null, Vector3 at = default)
    {
        var a = new FakeActor(key, type, c) { Position = at };
        a.skillController.Clock = Clock;
        a.skillController.Init(a, force: true);
        Roster.Add(a);
        return a;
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
