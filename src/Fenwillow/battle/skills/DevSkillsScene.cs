/*
 * Builds a stage, six actors and a director that makes them use skills with no player or battle
 * logic behind them. The director's fixed step counts time, uses one skill per beat, then advances
 * each actor's push and skill controller and places the orb ring. The skills act back on the
 * actors through DevSkillActor's overrides, which replace AIActor's damage, heal, buff and force
 * operations with simple visible ones. Build must hand the director its actors before Start runs,
 * and Beat picks monsters by their place in the list.
 */
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// Developer scene "Dev_Skills": a hero, a supporter and a few monsters using skills of every
/// kind in a steady rhythm (a burst attack, a ticking area, a support heal, a ring of rotating
/// orbs, a summon portal and a monster charge), with each hit flashing on its target the step it
/// lands, so the skill effects can be looked at and screenshotted.
/// </summary>
public static class DevSkillsScene
{
    public const string Name = "Dev_Skills";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    private static void Build(Scene scene)
    {
        var (hub, _, _) = DevEffectsScene.BuildStage(new Color(30, 38, 46));
        SkillEffectLooks.Register();
        // The stat tables the actors' stats are keyed by come from the balance tables.
        if (ZFManager.Instance is null)
        {
            ZFManager.MSPInitialize();
            new GameObject("ZFManager").AddComponent<ZFManager>();
        }

        var battle = hub.Actors;
        var director = new GameObject("DevSkillsDirector").AddComponent<DevSkillsDirector>();
        director.Hero = DevSkillActor.Make(battle, "Hero_0", GameDefine.AiActorType.Hero, new Vector3(0f, 0f, 3f), 0.55f, new Color(80, 150, 255));
        director.Mate = DevSkillActor.Make(battle, "Supporter_0", GameDefine.AiActorType.Supporter, new Vector3(-2.6f, 0f, 2.2f), 0.42f, new Color(90, 210, 200));
        // The order is a contract with the director: 0 and 1 take the burst in turn, 2 charges and
        // 3 gets the ticking area.
        director.Monsters =
        [
            DevSkillActor.Make(battle, "Slime", GameDefine.AiActorType.Monster, new Vector3(-1.4f, 0f, 5.2f), 0.5f, new Color(120, 200, 90)),
            DevSkillActor.Make(battle, "Goblin", GameDefine.AiActorType.Monster, new Vector3(1.5f, 0f, 4.9f), 0.5f, new Color(200, 150, 70)),
            DevSkillActor.Make(battle, "Ogre", GameDefine.AiActorType.Monster, new Vector3(2.6f, 0f, 10.5f), 0.9f, new Color(210, 60, 60)),
            DevSkillActor.Make(battle, "Bat", GameDefine.AiActorType.Monster, new Vector3(-2.8f, 0f, 10f), 0.45f, new Color(170, 100, 220)),
        ];

        DevEffectsScene.AddTitle("Dev_Skills · 스킬 · スキル", "attack · tick · support · orbs · summon · charge");
    }
}

/// <summary>An actor of the skills scene: a drawn body that answers its skills (hits flash it and show a number).</summary>
public sealed class DevSkillActor : AIActor
{
    private DevActor _body = null!;
    /// <summary>
    /// Seconds left of the running push; above zero means one is active and a new one is declined.
    /// </summary>
    private float _pushLeft;
    /// <summary>
    /// Velocity of the push in units per second, not its total distance.
    /// </summary>
    private Vector3 _push;
    private Action? _pushDone;

    public static DevSkillActor Make(BattleActors battle, string key, GameDefine.AiActorType type, Vector3 at, float radius, Color color)
    {
        var body = DevActor.Make(key, type, GameDefine.MonsterGrade.None, at, radius, color);
        // The component joins the body's own game object, so moving the body's transform moves the
        // actor the skills see.
        var a = body.GameObject.AddComponent<DevSkillActor>();
        a._body = body;
        a.Key = key;
        a.actorType = type;
        a.maxHp = a.hp = 1000f;
        // Set before anything reads the property, whose getter would otherwise make a plain
        // SkillController for the hero too. The hero's Init is left to the director's Start.
        a.skillController = type == GameDefine.AiActorType.Hero ? new Ostrel.PlayerSkillController { HeroSkills = [] } : new SkillController();
        if (type != GameDefine.AiActorType.Hero) a.skillController.Init(a, force: true);
        battle.Add(a);
        return a;
    }

    public override bool CheckActive() => true;
    public override Vector3 GetHead() => _body.GetHead();

    /// <summary>
    /// The value arrives as one lump at once, and the duration only delays the completion: 60 over
    /// 2 seconds adds 60 now and completes 2 seconds later.
    /// </summary>
    public override void HealHPPerSeconds(AIActor? from, string key, string? icon, float value, float duration, Action? completion = null) => Healed(value, duration, completion);
    public override void HealHPRatioPerSeconds(AIActor? from, string key, string? icon, float value, float duration, Action? completion = null) => Healed(value * maxHp, duration, completion);
    /// <summary>
    /// Buffs have no effect here: the caller gets a fresh status that is attached to nothing, and
    /// OnComplete is not called.
    /// </summary>
    public override Ostrel.Status BuffStatus(AIActor? from, string key, string? icon, string name, float value0, float value1, float duration, Action? OnComplete) => new();
    public override Ostrel.Status BuffStatus(AIActor? from, Data_Potion potion, string name, float value0, float value1, float duration, Action? OnComplete) => new();
    public override bool IsActivatingDuration(string key) => false;
    public override void AppendBuff(ZF_StatusEffect row, AIActor? from) { }
    public override void BeHealed(float heal, bool forceView) => Healed(heal, 0f, null);
    public override void BeReduceHP(float damage) => hp -= damage;

    public override void BeHit_Skill(GameDefine.HitType hitType, Data_Skill skill, AIActor from, float rate = 1f)
    {
        _body.FlashUntil = (float)Time.ScaledTime + 0.08f;
        // A number for show, from 40 to 199, derived from the frame count; hp is not touched.
        // Frame 10 gives 370 % 160 = 50, so 90. Hits in the same frame show the same number.
        var damage = 40 + (int)(Time.FrameCount * 37 % 160);
        Hit_Text.Spawn_HitText2D(this, (HitType)(int)hitType, true)?.SetText(damage.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void Healed(float amount, float duration, Action? completion)
    {
        // The timer belongs to this actor's controller, so the completion depends on the director
        // stepping it.
        if (completion is not null) skillController.StartTimer(duration, completion);
        // The total is capped at maxHp, while the text below shows the full amount even when part
        // of it was cut off.
        hp = Math.Min(maxHp, hp + amount);
        Hit_Text.Spawn_HealText2D(this)?.SetText("+" + ((int)amount).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public override bool TrySkillCharge(float power, Vector3 direction, float duration, Action onComplete)
    {
        // A declined push leaves the running one alone and does not call onComplete.
        if (_pushLeft > 0f) return false;
        _push = direction with { Y = 0f };
        // Dividing by the duration makes power the distance covered: power 6 over 0.5 seconds
        // moves at 12 units per second. The duration must be above zero. A zero direction skips
        // the normalising, which would give NaN, and the push then runs out its time on the spot.
        if (_push != Vector3.Zero) _push = Vector3.Normalize(_push) * (power / duration);
        _pushLeft = duration;
        _pushDone = onComplete;
        return true;
    }

    /// <summary>Moves an active charge by one step (the scene's stand-in for the actor's force).</summary>
    public void StepPush(float dt)
    {
        if (_pushLeft <= 0f) return;
        // The last step is cut to the time left, so the distance does not depend on the step size,
        // and the subtraction ends at exactly zero.
        var step = Math.Min(dt, _pushLeft);
        _body.Transform.Position += _push * step;
        _pushLeft -= step;
        // Reached once per push, since later calls return at the top. The time is already used up
        // here, so the callback may start another push.
        if (_pushLeft <= 0f) _pushDone?.Invoke();
    }

    public void MoveTo(Vector3 at) => _body.Transform.Position = at;
    public override void SetAvoidRadius(float radius) { }
    public override void UpdateAvoid() { }
}

/// <summary>Uses a skill of each kind on a fixed rhythm and steps every controller each fixed step.</summary>
public sealed class DevSkillsDirector : Behaviour
{
    public DevSkillActor Hero { get; set; } = null!;
    public DevSkillActor Mate { get; set; } = null!;
    public List<DevSkillActor> Monsters { get; set; } = [];

    /// <summary>
    /// Seconds gathered towards the next beat.
    /// </summary>
    private float _t;
    private int _beat;
    private Vector3 _ogreHome;

    private static Data_HeroSkill Skill(string key, GameDefine.SkillProperty property, GameDefine.SkillTargetType target) => new()
    {
        key = key,
        index = 1,
        skillType = GameDefine.SkillType.Active,
        skillProperty = property,
        skillTarget = target,
        skillAttackType = GameDefine.SkillAttackType.Magic,
    };

    private readonly Data_HeroSkill _burst = Skill("Dev_Burst", GameDefine.SkillProperty.Attack, GameDefine.SkillTargetType.AllEnemies);
    private readonly Data_HeroSkill _tick = Skill("Dev_Tick", GameDefine.SkillProperty.Attack, GameDefine.SkillTargetType.AllEnemies);
    private readonly Data_HeroSkill _heal = Skill("Dev_Heal", GameDefine.SkillProperty.Support, GameDefine.SkillTargetType.AllAllies);
    private readonly Data_HeroSkill _summon = Skill("Dev_Summon", GameDefine.SkillProperty.Summon, GameDefine.SkillTargetType.None);
    /// <summary>
    /// Made in Start, so it is null until then; Beat relies on Start having run.
    /// </summary>
    private Data_MonsterSkill? _charge;

    protected override void Start()
    {
        Hero.skillController.Init(Hero, force: true);
        _tick.skillGimmick_Type = GameDefine.SkillGimmickType.WithTick;
        _tick.skillGimmick_Var = ["1", "", "", "", "0.3"];
        _heal.skillStatusControl0 = new Data_Skill_StatusControl { type = GameDefine.SkillStatusControlType.HealPerSec, name = "CurrentHP", var0 = 60f, duration_Base = 2f };
        _charge = new Data_MonsterSkill(new ZF_Monster_Skill
        {
            Key = "Dev_Charge",
            Index = 2,
            SkillType = 1,
            SkillProperty = 1,
            SkillGimmick_Type = 1,
            TargetType = 7,
            SkillGimmick_Var = ["1", "0", "3", "6", "0.25", "0", "0"],
        });
        _ogreHome = Monsters[2].Position;
        Monsters[2].target = Hero;
    }

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        _t += dt;
        if (_t >= 0.4f)
        {
            // Subtracting the interval instead of resetting to zero carries the remainder over, so
            // the rhythm does not drift when the step does not divide 0.4 evenly.
            _t -= 0.4f;
            Beat(_beat++);
        }
        foreach (var a in AllActors())
        {
            a.StepPush(dt);
            a.skillController.Step(dt);
        }
        // Placed last, so the orbs circle where the hero stands after this step's movement.
        OrbitRing(dt);
    }

    private IEnumerable<DevSkillActor> AllActors()
    {
        yield return Hero;
        yield return Mate;
        foreach (var m in Monsters) yield return m;
    }

    private float _ringAngle;
    private readonly List<SkillParticle> _ring = [];

    // The ring of orbs: hit effects circling the hero, as a rotation buff lays them out.
    private void OrbitRing(float dt)
    {
        // Spawned on the first step, not with the fields, because it needs the hero's controller,
        // which Start initialises.
        if (_ring.Count == 0)
            for (var i = 0; i < 4; i++)
            {
                var p = Hero.skillController.SpawnSkillParticle<SkillParticleHit>(SkillEffectKind.Buff, null, _burst);
                p.colliders = [0.5f];
                p.Init_Rotation(Hero, _burst, GameDefine.SkillHitTiming.Always);
                _ring.Add(p);
            }
        // At 150 degrees per second a full turn takes 2.4 seconds, as long as one round of six
        // beats.
        _ringAngle += 150f * dt;
        for (var i = 0; i < _ring.Count; i++)
        {
            // Four orbs sit 90 degrees apart. With the ring at 0, orb 1 is at 90 degrees: sine 1,
            // cosine 0, so 1.5 units from the hero along +X.
            var a = (_ringAngle + 90f * i) * MathF.PI / 180f;
            _ring[i].Position = Hero.Position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 1.5f;
        }
    }

    private void Beat(int n)
    {
        var c = Hero.skillController;
        // A round is six beats, 2.4 seconds; remainder 5 has no case and is a rest.
        switch (n % 6)
        {
            case 0:
                c.UseSkill_ForceWithoutAnim(_burst, -1);
                // The last particle is taken to be the one the call above spawned, so nothing may
                // spawn in between. n / 6 is the round, so the target alternates: n = 0 gives
                // monster 0, n = 6 monster 1, n = 12 monster 0 again.
                c.Particles[^1].Position = Monsters[n / 6 % 2].Position;
                break;
            case 1:
                // Skipped while an earlier ticking area is still held, so areas never pile up on
                // the bat.
                if (!c.Particles.Any(p => p.Kind == SkillEffectKind.AttackTick))
                {
                    c.UseSkill_ForceWithoutAnim(_tick, -1);
                    var tick = c.Particles[^1];
                    tick.Position = Monsters[3].Position;
                    // One full round; with looping off the area can end rather than repeat.
                    tick.Lifetime = 2.4f;
                    tick.Loop = false;
                }
                break;
            case 2:
                c.UseSkill_ForceWithoutAnim(_heal, -1);
                break;
            case 3:
                Mate.skillController.UseSkill_ForceWithoutAnim(_summon, -1);
                break;
            case 4:
                // The charge moves the ogre, so it goes back first; otherwise each round would
                // start where the last one ended.
                Monsters[2].MoveTo(_ogreHome);
                Monsters[2].skillController.UseSkill_ForceWithoutAnim(_charge!, -1);
                break;
        }
    }
}
