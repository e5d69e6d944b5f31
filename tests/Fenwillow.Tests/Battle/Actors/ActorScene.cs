using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Actors;

/// <summary>
/// A headless battle for the actor tests: a host stepping 1/60 s per frame from a seed, a walled
/// path grid, a battle hub of its own (its clock, actor lists and room directory, with the camera and
/// managers the options ask for), all put back on dispose. Its fighters
/// roll the blows and skills they take in a plain way (see <see cref="Fighter"/>).
/// </summary>
public sealed class ActorScene : IDisposable
{
    public const float Step = 1f / 60f;

    public ActorScene(int seed = 7, int size = 20, Func<int, int, bool>? walkable = null, BattleSceneOptions? options = null)
    {
        Host = new GameHost(new GameHostOptions { FixedFrameSeconds = Step, FixedDeltaTime = Step, RandomSeed = seed, Paint = false, ThrowOnException = true });
        var cells = new bool[size * size];
        for (var z = 0; z < size; z++)
            for (var x = 0; x < size; x++)
                cells[z * size + x] = walkable?.Invoke(x, z) ?? true;
        Grid = NavGrid.FromCells(size, size, 1f, new Vector3(size / 2f, 0f, size / 2f), cells);
        Hub = BattleScene.Build((options ?? new BattleSceneOptions()) with { Grid = Grid });
        AggroSystem.ClearAggroData();
    }

    public GameHost Host { get; }
    public NavGrid Grid { get; }
    /// <summary>The battle's hub: its actors, its clock, its room directory.</summary>
    public InGame Hub { get; }
    public BattleActors Actors => Hub.Actors;

    public Fighter Spawn(string name, Vector3 at, GameDefine.AiActorType type, int team = 0, float hp = 100f, float power = 10f, bool agent = true, bool plainRoll = true)
    {
        var go = new GameObject(name) { Layer = BattleActors.ActorLayer, Tag = type == GameDefine.AiActorType.Monster ? "Monster" : "Player" };
        go.Transform.Position = at;
        var body = go.AddComponent<SphereCollider>();
        body.Radius = 0.4f;
        var nav = go.AddComponent<NavAgent>();
        nav.Radius = 0.4f;
        nav.Speed = 3f;
        var f = go.AddComponent<Fighter>();
        f.actorType = type;
        f.teamIndex = team;
        f.maxHp = f.hp = hp;
        f.Power = power;
        f.PlainRoll = plainRoll;
        f.collider = body;
        f.navigationController = nav;
        f.sight = 30f;
        f.attackRange = 1.2f;
        f.attackDelay = 0.5f;
        if (agent)
        {
            var child = new GameObject("AIAgent");
            child.Transform.SetParent(go.Transform, worldPositionStays: false);
            child.AddComponent<AIAgent>().States = [AIActor.State.StandBy, AIActor.State.Follow, AIActor.State.Attack];
        }
        Actors.Add(f);
        f.Initialization();
        return f;
    }

    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Step));

    /// <summary>The pool of the battle's floating texts, once <see cref="ShowHitTexts"/> put it in place.</summary>
    public InGamePools? Pools { get; private set; }

    /// <summary>Puts the pool and the hit-text templates in place: from then on hits, misses and heals spawn their texts.</summary>
    public InGamePools ShowHitTexts()
    {
        EffectTemplates.EnsureHitTexts();
        return Pools ??= new GameObject("InGamePools").AddComponent<InGamePools>();
    }

    /// <summary>The floating texts on screen now (template, text), each template's in the order spawned.</summary>
    public List<(string Template, string Text)> HitTexts()
    {
        var all = new List<(string, string)>();
        if (Pools == null) return all;
        foreach (var name in EffectTemplates.HitTextNames)
            foreach (var go in Pools.GetSpawnedItems(name))
                all.Add((name, go.GetComponent<Hit_Text>()?.hitText?.Text ?? ""));
        return all;
    }

    /// <summary>Runs frame by frame and returns every text spawned meanwhile, also those gone again by the end.</summary>
    public List<(string Template, string Text)> RunWatchingHitTexts(float seconds)
    {
        var pools = ShowHitTexts();
        var seen = new HashSet<(GameObject, int)>();
        var texts = new List<(string, string)>();
        for (var frame = (int)MathF.Round(seconds / Step); frame > 0; frame--)
        {
            Host.RunFrame();
            foreach (var name in EffectTemplates.HitTextNames)
                foreach (var go in pools.GetSpawnedItems(name))
                    if (seen.Add((go, pools.GetSpawnTicket(go))))
                        texts.Add((name, go.GetComponent<Hit_Text>()?.hitText?.Text ?? ""));
        }
        return texts;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}

/// <summary>
/// A plain fighter: stands by until an enemy is in sight, follows it on the path grid, attacks
/// it when in range at its attack delay, and dies at 0 HP (recording the order of deaths). It has
/// no stat tables for the battle's roll: a blow or a skill it takes is the attacker's power × 0.8
/// to 1.2 (10 for an attacker that is not a fighter), one in ten critical at double, from the
/// host's seeded source, and then goes the shared way of a rolled hit. One spawned without the
/// plain roll takes the battle hub's roll like every actor of the game.
/// </summary>
public sealed class Fighter : AIActor
{
    public float Power = 10f;
    public bool PlainRoll = true;

    private static (GameDefine.HitType, float) Roll(GameDefine.HitType type, AIActor from, float rate)
    {
        var power = from is Fighter f ? f.Power : 10f;
        var roll = power * (0.8f + 0.4f * (float)RandomRoot.Shared.NextDouble()) * rate;
        return RandomRoot.Shared.NextDouble() < 0.1 ? (GameDefine.HitType.Critical, roll * 2f) : (type, roll);
    }

    public override void BeHit(GameDefine.HitType hitType, AIActor from, float rate = 1f)
    {
        if (!PlainRoll) base.BeHit(hitType, from, rate);
        else if (CheckActive()) AfterBeHit(from, Roll(hitType, from, rate));
    }

    public override void BeHit_Skill(GameDefine.HitType hitType, Data_Skill skill, AIActor from, float rate = 1f)
    {
        if (!PlainRoll) base.BeHit_Skill(hitType, skill, from, rate);
        else if (CheckActive()) AfterBeHit(from, Roll(hitType, from, rate));
    }
    public List<string> Log { get; } = [];
    public static List<string> Deaths { get; } = [];
    public int DeadCalls;

    private bool InRange => target is not null && Vector3.DistanceSquared(Position, target.Position) <= attackRange * attackRange;

    private AIActor? Pick() => GetFirstAttacker() ?? Core.GetNearByTargetInRange(Position, this, sight);

    public override State StandByFinish()
    {
        if (!CheckTarget) target = Pick();
        return !CheckTarget ? State.StandBy : InRange ? State.Attack : State.Follow;
    }

    public override void StandByStart()
    {
        ResetAITimers();
        state = State.StandBy;
        navigationController?.Stop();
    }

    public override void FollowStart()
    {
        ResetAITimers();
        state = State.Follow;
        var last = new Vector3(float.NaN);
        followUpdate = FollowTo(() => target?.Position ?? Position, p =>
        {
            if (Vector3.DistanceSquared(p, last) < 0.25f) return;
            last = p;
            navigationController?.SetDestination(p);
        });
    }

    public override State FollowFinish() => !CheckTarget ? State.StandBy : InRange ? State.Attack : State.Follow;

    public override void AttackStart()
    {
        ResetAITimers();
        state = State.Attack;
        navigationController?.Stop();
        attackInterval = AttackInterval(totalAttackDelay, () =>
        {
            if (CheckTarget && InRange) target!.BeHit(GameDefine.HitType.Melee, this);
        });
    }

    public override State AttackFinish() => !CheckTarget ? State.StandBy : InRange ? State.Attack : State.Follow;

    public override void OnReduceHP(GameDefine.HitType hitType, AIActor? from, float damage)
    {
        base.OnReduceHP(hitType, from, damage);
        Log.Add($"{hitType}:{damage:0.##}");
    }

    public override void OnDead(AIActor? from)
    {
        DeadCalls++;
        isAlive = false;
        Deaths.Add(GameObject.Name);
        OnDeadEvent(from);
        EnableAIAgent(false);
        ResetTimers();
    }
}
