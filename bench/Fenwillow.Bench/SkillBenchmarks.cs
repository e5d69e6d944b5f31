/*
 * Measures SkillController.Step with five live effects against a plain distance loop of the same
 * size. One Setup serves both benchmarks: it builds a battle of Dummy actors, spawns the effects
 * through the hero's controller, copies positions into arrays for the floor, and then steps the
 * controller for a second. Dummy overrides the actor's skill answers so that hits are counted and
 * change nothing else. The controller keeps its state from one measured call to the next, while
 * the floor reads the same frozen arrays each time.
 */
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
    /// <summary>
    /// Holds the hero's skill controller, not the actor itself.
    /// </summary>
    private SkillController _hero = null!;
    private Vector3[] _pos = [];
    /// <summary>
    /// Matched by index with _centres: the area first, then the four orbs. Keep the values equal to
    /// the colliders set in Setup.
    /// </summary>
    private readonly float[] _radii = [3f, 0.5f, 0.5f, 0.5f, 0.5f];
    private Vector3[] _centres = [];

    // A real actor of the battle whose skill answers do nothing but count the hits.
    private sealed class Dummy : AIActor
    {
        /// <summary>
        /// Fills in key, type and hp before battle.Add, so the battle receives a finished actor.
        /// </summary>
        public static Dummy Make(BattleActors battle, string key, GameDefine.AiActorType type, Vector3 at)
        {
            var go = new GameObject(key);
            go.Transform.Position = at;
            var d = go.AddComponent<Dummy>();
            d.Key = key;
            d.actorType = type;
            d.maxHp = d.hp = 100f;
            battle.Add(d);
            return d;
        }

        public int Hits;
        public override bool CheckActive() => true;
        public override void HealHPPerSeconds(AIActor? from, string key, string? icon, float value, float duration, Action? completion = null) { }
        public override void HealHPRatioPerSeconds(AIActor? from, string key, string? icon, float value, float duration, Action? completion = null) { }
        // One bag for every buff, so a skill's buffs allocate nothing here.
        private Ostrel.Status? _bag;
        public override Ostrel.Status BuffStatus(AIActor? from, string key, string? icon, string name, float value0, float value1, float duration, Action? OnComplete) => _bag ??= new();
        public override bool IsActivatingDuration(string key) => false;
        public override void AppendBuff(ZF_StatusEffect row, AIActor? from) { }
        public override void BeHealed(float heal, bool forceView) { }
        public override void BeReduceHP(float damage) { }
        /// <summary>
        /// Leaves hp alone, so hits do not thin out the crowd however long the run lasts.
        /// </summary>
        public override void BeHit_Skill(GameDefine.HitType hitType, Data_Skill skill, AIActor from, float rate = 1f) => Hits++;
        public override bool TrySkillCharge(float power, Vector3 direction, float duration, Action onComplete) => false;
        public override void SetAvoidRadius(float radius) { }
        public override void UpdateAvoid() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        var battle = BattleScene.BuildHub().Actors;
        var random = new Random(3);
        // Made before the monsters, because the Skip(1) below drops the first actor to leave only
        // monsters.
        var hero = Dummy.Make(battle, "Hero_0", GameDefine.AiActorType.Hero, new Vector3(20, 0, 20));
        for (var i = 0; i < Count; i++)
            Dummy.Make(battle, "Mon_" + i, GameDefine.AiActorType.Monster, new Vector3((float)random.NextDouble() * 40, 0, (float)random.NextDouble() * 40));
        _hero = hero.skillController;
        _hero.aiActor = hero;
        _hero.actorType = hero.actorType;
        // The last entry is the tick period as text: 0.25 s, or 15 steps of 1/60 s.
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
            // The orbs start 1.5 from the hero at angles of 0, 1, 2 and 3 radians; orb 0 sits at
            // (20, 0, 21.5).
            orb.Position = hero.Position + new Vector3(MathF.Sin(i), 0, MathF.Cos(i)) * 1.5f;
        }
        // Taken before the warm-up steps, so the floor works from starting positions. The area's
        // own entry is skipped in the next line and the hero's position stands in as its centre.
        _pos = [.. battle.All.Skip(1).Select(a => a.Position)];
        _centres = [hero.Position, .. _hero.Particles.Skip(1).Select(p => p.Position)];
        // One second of steps, about four tick periods, gets the first entries out of the way
        // before measuring.
        for (var i = 0; i < 60; i++) _hero.Step(1f / 60f);
    }

    /// <summary>
    /// Only about one call in 15 reaches a tick of the area, so the mean spreads that cost over the
    /// calls between.
    /// </summary>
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
                // Height is ignored. With radius 3, an offset of (2, 2) on the ground gives 8
                // against 9 and counts; (3, 1) gives 10 and does not.
                d.Y = 0f;
                if (d.LengthSquared() <= r2) inside++;
            }
        }
        return inside;
    }
}
