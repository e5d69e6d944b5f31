using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenwillow.Engine;

namespace Fenwillow.Bench;

/// <summary>
/// One fixed step of a hero's skill effects among 200 monsters: a ticking area (radius 3, a hit
/// every 0.25 s) and four orbs circling the hero (radius 0.5, a hit on each entry), each effect
/// checking every monster for entries and exits. Beside it, its floor: the same 5 × 200 distance
/// checks over plain arrays.
/// </summary>
[MemoryDiagnoser]
public class SkillBenchmarks
{
    private const int Count = 200;
    private SkillController _hero = null!;
    private Vector3[] _pos = [];
    private readonly float[] _radii = [3f, 0.5f, 0.5f, 0.5f, 0.5f];
    private Vector3[] _centres = [];

    private sealed class Dummy(string key, GameDefine.AiActorType type, Vector3 at) : ISkillActor
    {
        public string? key { get; } = key;
        public GameDefine.AiActorType actorType { get; } = type;
        public float hp => 100f;
        public float maxHp => 100f;
        public Ostrel.Status SkillStatus => null!;
        public bool canMove { get; set; } = true;
        public bool IsActive => true;
        public Vector3 Position { get; set; } = at;
        public ISkillActor? SkillTarget => null;
        public SkillController skillController { get; } = new();
        public int Hits;
        public void HealHPPerSeconds(ISkillActor? from, string key, string? icon, float value, float duration, Action? completion) { }
        public void HealHPRatioPerSeconds(ISkillActor? from, string key, string? icon, float value, float duration, Action? completion) { }
        public void BuffStatus(ISkillActor? from, string key, string? icon, string statusName, float var0, float var1, float duration, Action? completion) { }
        public bool IsActivatingDuration(string key) => false;
        public void AppendBuff(ZF_StatusEffect row, ISkillActor? from) { }
        public void BeHealed(float heal, bool forceView) { }
        public void BeReduceHP(float damage) { }
        public void BeHit_Skill(HitType hitType, Data_Skill skill, ISkillActor from, float rate) => Hits++;
        public bool TryActionCharge(float power, Vector3 direction, float duration, Action onComplete) => false;
        public void SetAvoidRadius(float radius) { }
        public void UpdateAvoid() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        var roster = new SkillRoster();
        BattleScene.BuildHub().Roster = roster;
        var random = new Random(3);
        var hero = new Dummy("Hero_0", GameDefine.AiActorType.Hero, new Vector3(20, 0, 20));
        roster.Add(hero);
        for (var i = 0; i < Count; i++)
            roster.Add(new Dummy("Mon_" + i, GameDefine.AiActorType.Monster, new Vector3((float)random.NextDouble() * 40, 0, (float)random.NextDouble() * 40)));
        _hero = hero.skillController;
        _hero.aiActor = hero;
        _hero.actorType = hero.actorType;
        var skill = new Data_Skill { key = "Bench", skillProperty = GameDefine.SkillProperty.Attack, skillTarget = GameDefine.SkillTargetType.AllEnemies, skillGimmick_Var = ["1", "", "", "", "0.25"] };
        var tick = _hero.SpawnSkillParticle(SkillEffectKind.AttackTick, null, skill);
        tick.colliders = [3f];
        tick.InitLoopSkill(hero, skill, GameDefine.SkillHitTiming.PeriodTick);
        tick.TriggerAttack(1);
        for (var i = 0; i < 4; i++)
        {
            var orb = _hero.SpawnSkillParticle(SkillEffectKind.Buff, null, skill);
            orb.colliders = [0.5f];
            orb.InitLoopSkill(hero, skill, GameDefine.SkillHitTiming.Always);
            orb.Position = hero.Position + new Vector3(MathF.Sin(i), 0, MathF.Cos(i)) * 1.5f;
        }
        _pos = [.. roster.Actors.Skip(1).Select(a => a.Position)];
        _centres = [hero.Position, .. _hero.Particles.Skip(1).Select(p => p.Position)];
        for (var i = 0; i < 60; i++) _hero.Step(1f / 60f);
    }

    [Benchmark]
    public void Skill_effects_step() => _hero.Step(1f / 60f);

    [Benchmark(Baseline = true)]
    public int Floor_distance_checks()
    {
        var inside = 0;
        for (var e = 0; e < _centres.Length; e++)
        {
            var r2 = _radii[e] * _radii[e];
            for (var i = 0; i < _pos.Length; i++)
            {
                var d = _pos[i] - _centres[e];
                d.Y = 0f;
                if (d.LengthSquared() <= r2) inside++;
            }
        }
        return inside;
    }
}
