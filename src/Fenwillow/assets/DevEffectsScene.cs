using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;
using Reaction = Fenwillow.GameDefine.ShotBulletCrashOBJReaction;

namespace Fenwillow;

/// <summary>
/// Developer scene "Dev_Effects": a small battlefield where a hero and a pack of monsters trade
/// blows forever, so the effects, hit texts, warning lines, arcs and circles can be looked at
/// together (and screenshotted) without a real battle.
/// </summary>
public static class DevEffectsScene
{
    public const string Name = "Dev_Effects";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    private static void Build(Scene scene)
    {
        var (_, _, effects) = BuildStage(new Color(34, 44, 38));
        // Nothing to go back to here: the back key ends the run.
        new GameObject("BackKey").AddComponent<BackKeyQuit>();
        var lines = new GameObject("VectrosityManager").AddComponent<VectrosityManager>();

        var hero = DevActor.Make("Hero", GameDefine.AiActorType.Hero, GameDefine.MonsterGrade.None, new Vector3(0f, 0f, 1.5f), 0.55f, new Color(80, 150, 255));
        var monsters = new List<DevActor>
        {
            DevActor.Make("Slime", GameDefine.AiActorType.Monster, GameDefine.MonsterGrade.Normal, new Vector3(-3.2f, 0f, 8.5f), 0.5f, new Color(120, 200, 90)),
            DevActor.Make("Goblin", GameDefine.AiActorType.Monster, GameDefine.MonsterGrade.Champion, new Vector3(3.3f, 0f, 9f), 0.55f, new Color(200, 150, 70)),
            DevActor.Make("Bat", GameDefine.AiActorType.Monster, GameDefine.MonsterGrade.Rare, new Vector3(-1.2f, 0f, 11.5f), 0.45f, new Color(170, 100, 220)),
            DevActor.Make("Ogre", GameDefine.AiActorType.Monster, GameDefine.MonsterGrade.Boss, new Vector3(1.5f, 0f, 14f), 1.0f, new Color(210, 60, 60)),
        };

        // Two walls the bouncing guide line reflects from.
        DevWall(new Vector3(-4.6f, 0f, 6f), new Vector3(0.6f, 1f, 9f), InGameLayerManager.ObstaclesLayer);
        DevWall(new Vector3(4.6f, 0f, 6f), new Vector3(0.6f, 1f, 9f), InGameLayerManager.ObstaclesLayer);

        var director = new GameObject("DevEffectsDirector").AddComponent<DevEffectsDirector>();
        director.Hero = hero;
        director.Monsters = monsters;
        director.Effects = effects;
        director.Lines = lines;

        AddTitle("Dev_Effects · 효과 · エフェクト", "hits · criticals · misses · heals · warnings");
    }

    /// <summary>The stage of a developer scene: the tilted camera, the floor, the effect pools and a local battle hub.</summary>
    public static (InGame Hub, InGamePools Pools, GameEffectManager Effects) BuildStage(Color background)
    {
        EffectTemplates.Register();
        // The stage's actors fight in a battle of their own (its clock runs their timers), seen
        // through the battle's camera framed here.
        var hub = BattleScene.Build(new BattleSceneOptions { Camera = BattleCameraMode.Free, CameraBackground = background });
        hub.playerCamera!.View = new Camera2D(new Vector2(0f, 7.5f), 40f);
        new GameObject("Floor").AddComponent<DevFloor>().SortOrder = -100;

        var pools = new GameObject("InGamePools").AddComponent<InGamePools>();
        // Effects and hit texts stay at the scene root (the hub has no holders); the hub's effect manager draws from the scene's pools.
        var effects = hub.gameEffectManager!;
        effects.Pools = pools;
        return (hub, pools, effects);
    }

    /// <summary>A developer scene's title at the top and legend at the bottom.</summary>
    public static void AddTitle(string title, string legend)
    {
        var canvas = GameObject.CreateUI("Canvas");
        canvas.RectTransform!.Stretch();
        canvas.AddComponent<Canvas>();
        var top = GameObject.CreateUI("Title", canvas.Transform);
        top.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(440, 40));
        var label = top.AddComponent<Label>();
        label.Text = title;
        label.FontSize = 22;
        label.Color = new Color(240, 230, 190);
        var bottom = GameObject.CreateUI("Legend", canvas.Transform);
        bottom.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(440, 40));
        var legendLabel = bottom.AddComponent<Label>();
        legendLabel.Text = legend;
        legendLabel.FontSize = 16;
        legendLabel.Color = new Color(180, 196, 186);
    }

    private static void DevWall(Vector3 centre, Vector3 size, int layer)
    {
        var root = new GameObject("Wall");
        root.AddComponent<TileProperty_Component>().Type = ZF_TileProperty_Type.Map_Object_Block_1;
        var body = new GameObject("WallBody");
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        body.Transform.Position = centre;
        body.Layer = layer;
        body.AddComponent<BoxCollider>().Size = size;
        var look = body.AddComponent<DevBlock>();
        look.Size = size;
    }
}

/// <summary>A stone block drawn over its collider's ground footprint.</summary>
public sealed class DevBlock : Graphic
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override void Draw(IRenderer r)
    {
        var c = Project(Transform.Position);
        var half = new Vector2(Size.X, Size.Z) / 2f;
        r.DrawRect(RectF.FromMinMax(c - half, c + half), new Color(92, 86, 80));
        r.DrawRectLines(RectF.FromMinMax(c - half, c + half), 0.06f, new Color(60, 56, 52));
    }
}

/// <summary>A checkered battle floor.</summary>
public sealed class DevFloor : Graphic
{
    public override void Draw(IRenderer r)
    {
        for (var x = -6; x < 6; x++)
            for (var z = -4; z < 20; z++)
            {
                var dark = ((x + z) & 1) == 0;
                r.DrawRect(new RectF(x, z, 1, 1), dark ? new Color(52, 70, 56) : new Color(58, 78, 62));
            }
    }
}

/// <summary>
/// An actor of the developer scene: a round body with a shadow and a hit flash. Where hit texts
/// stand over it, <see cref="Actor"/> gives it the battle's actor part (made on first use, so a
/// scene whose shots only need the look keeps it a plain target).
/// </summary>
public sealed class DevActor : Graphic
{
    public GameDefine.AiActorType actorType { get; set; }
    public GameDefine.MonsterGrade monsterGrade { get; set; }
    public float BodyRadius { get; set; } = 0.5f;
    public Color Body { get; set; } = Color.White;
    public float FlashUntil { get; set; }

    private DevActorBody? _actor;

    public Vector3 GetHead() => new(0f, BodyRadius * 2f, 0f);

    /// <summary>The actor the hit texts are placed over.</summary>
    public AIActor Actor
    {
        get
        {
            if (_actor != null) return _actor;
            _actor = GameObject.AddComponent<DevActorBody>();
            _actor.Look = this;
            _actor.actorType = actorType;
            return _actor;
        }
    }

    public static DevActor Make(string name, GameDefine.AiActorType type, GameDefine.MonsterGrade grade, Vector3 at, float radius, Color body)
    {
        var a = new GameObject(name).AddComponent<DevActor>();
        a.actorType = type;
        a.monsterGrade = grade;
        a.Transform.Position = at;
        a.BodyRadius = radius;
        a.Body = body;
        return a;
    }

    public override void Draw(IRenderer r)
    {
        var feet = Project(Transform.Position);
        var centre = Project(Transform.Position + new Vector3(0f, BodyRadius, 0f));
        r.DrawCircle(feet + new Vector2(0.1f, -0.05f), BodyRadius * 0.9f, new Color(0, 0, 0, 90));
        r.DrawCircle(centre, BodyRadius + 0.06f, new Color(20, 20, 26));
        var flash = Time.ScaledTime < FlashUntil;
        r.DrawCircle(centre, BodyRadius, flash ? Color.White : Body);
        r.DrawCircle(centre + new Vector2(-0.3f, 0.3f) * BodyRadius, BodyRadius * 0.25f, Color.White.WithAlpha(0.5f));
        if (actorType == GameDefine.AiActorType.Hero) r.DrawCircle(centre + new Vector2(0f, BodyRadius * 0.1f), BodyRadius * 0.35f, new Color(250, 220, 170));
    }
}

/// <summary>The battle actor part of a developer scene's actor: its kind, grade and head come from the look.</summary>
public sealed class DevActorBody : AIActor
{
    public DevActor Look { get; set; } = null!;

    public override int monsterGrade => (int)Look.monsterGrade;

    public override Vector3 GetHead() => Look.GetHead();
}

/// <summary>Stages an endless exchange of blows with a fixed rhythm, so any frame shows a bit of everything.</summary>
public sealed class DevEffectsDirector : Behaviour
{
    public DevActor Hero { get; set; } = null!;
    public List<DevActor> Monsters { get; set; } = [];
    public GameEffectManager Effects { get; set; } = null!;
    public VectrosityManager Lines { get; set; } = null!;

    private readonly SeededRandomSource _random = new(20261227);
    private readonly List<(double Until, Action Remove)> _warnings = [];
    private long _beat;
    private double _nextBeat;

    private static readonly ZF_Shot_Bullet Bouncing = new() { ObjectType = [7], CrashReactionType_Obj = [(int)Reaction.Ricochet] };
    private static readonly ZF_Shot_Bullet Bomb = new() { CrashReactionType_Ground = (int)Reaction.Explosion };

    protected override void Update()
    {
        for (var i = _warnings.Count - 1; i >= 0; i--)
            if (Time.ScaledTime >= _warnings[i].Until)
            {
                _warnings[i].Remove();
                _warnings.RemoveAt(i);
            }
        while (Time.ScaledTime >= _nextBeat)
        {
            Beat(_beat++);
            _nextBeat += 0.12;
        }
    }

    private void Beat(long n)
    {
        var target = Monsters[(int)(n % Monsters.Count)];
        var at = target.Transform.Position + new Vector3(0f, target.BodyRadius, 0f);
        switch (n % 8)
        {
            case 0 or 2 or 5:
                Effects.TrySpawnHitEffect(EffectTemplates.HitNormal, null, at, 0.5f);
                Damage(target, HitType.Range, _random.Range(40, 180).ToString(CultureInfo.CurrentCulture));
                break;
            case 1:
                Effects.TrySpawnHitEffect(EffectTemplates.HitCritical, null, at, 0.6f);
                Damage(target, HitType.Critical, _random.Range(400, 990).ToString(CultureInfo.CurrentCulture));
                break;
            case 3:
                Damage(target, HitType.Miss, null);
                break;
            case 4:
                Effects.TrySpawnHitEffect(EffectTemplates.HitMagic, null, at, 0.5f);
                Damage(Hero, HitType.Melee, _random.Range(8, 60).ToString(CultureInfo.CurrentCulture));
                break;
            case 6:
                Effects.SpawnHealEffect(EffectTemplates.Heal, Hero.Transform, Hero.Transform.Position, 1.2f);
                Hit_Text.Spawn_HealText2D(Hero.Actor)?.SetText("+" + _random.Range(20, 90));
                break;
            case 7:
                Warn(n);
                break;
        }
    }

    private void Damage(DevActor target, HitType type, string? text)
    {
        target.FlashUntil = (float)Time.ScaledTime + 0.06f;
        var hit = Hit_Text.Spawn_HitText2D(target.Actor, type, true);
        if (hit != null && text != null) hit.SetText(text);
    }

    private void Warn(long n)
    {
        var start = Hero.Transform.Position + new Vector3(0f, 0.1f, 0.4f);
        var until = Time.ScaledTime + 1.6;
        switch (n / 8 % 3)
        {
            case 0:
                var boss = Monsters[^1].Transform.Position;
                _warnings.Add((until, Lines.DrawLine(boss, Vector3.Normalize(start - boss), 14f)));
                _warnings.Add((until, Lines.DrawCircle(start with { Y = 0f }, 1.2f)));
                break;
            case 1:
                var aim = Vector3.Normalize(new Vector3(-0.55f, 0f, 1f));
                _warnings.Add((until, Lines.DrawLine(start, aim, 30f, 2, Bouncing)));
                break;
            default:
                var from = Monsters[2].Transform.Position + new Vector3(0f, 0.4f, 0f);
                var to = new Vector3(2.2f, 0f, 4.5f);
                _warnings.Add((until, Lines.DrawArc(from, to, 40f, Bomb)));
                break;
        }
        // Warnings overlap a little so there is always one on screen.
        Effects.SpawnEffect(EffectTemplates.Spawn, null, Monsters[(int)(n / 8 % Monsters.Count)].Transform.Position, 1f);
    }
}
