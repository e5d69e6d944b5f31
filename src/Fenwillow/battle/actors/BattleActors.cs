using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The actors of a running battle: the heroes, the supporters, the monsters and the summoned
/// objects, each list in the order the actors joined. The ally and enemy lists are built from
/// them; target searches go through the physics broad phase instead (<see cref="FindNearest"/>):
/// an actor's main collider sits on <see cref="ActorLayer"/>, and a search looks only at the
/// colliders near the searcher, so a battle of 200 actors never scans every actor per actor.
/// </summary>
public sealed class BattleActors
{
    private readonly Dictionary<Collider, AIActor> _byCollider = [];
    private Collider[] _overlap = new Collider[64];

    /// <summary>The answer of the actor queries while no battle runs: no actors (nothing adds to it).</summary>
    public static BattleActors None { get; } = new(null);

    // The battle's aggro table, which makes room for each actor's pairs as it joins.
    private readonly AggroTable? _aggro;

    // The battle's damage cache, which makes room for each actor's first meetings as it joins.
    private readonly InteractionCache? _interactions;

    public BattleActors(AggroTable? aggro, InteractionCache? interactions = null)
    {
        _aggro = aggro;
        _interactions = interactions;
    }

    /// <summary>The physics layer of the actors' main colliders.</summary>
    public static int ActorLayer => InGameLayerManager.ModelLayer;

    // The index: every actor in kind blocks (heroes, supporters, monsters, summoned objects), each
    // block in join order. The kinds' own lists are their managers'; these blocks only index them.
    private readonly List<AIActor> _all = [];
    private int _heroes, _supporters, _monsters, _summons;

    /// <summary>The indexed heroes, in join order.</summary>
    public ActorBlock Heroes => new(_all, 0, _heroes);

    /// <summary>The indexed supporters, in join order.</summary>
    public ActorBlock Supporters => new(_all, _heroes, _supporters);

    /// <summary>The indexed monsters, in join order.</summary>
    public ActorBlock Monsters => new(_all, _heroes + _supporters, _monsters);

    /// <summary>The indexed summoned objects, in join order.</summary>
    public ActorBlock Summons => new(_all, _heroes + _supporters + _monsters, _summons);

    // The actors' kept ally and enemy lists (Core.KeepAllies / KeepEnemies): the scratch list a new
    // content is laid out in, and the lists made last, shared with the next actor of the same content.
    internal readonly List<AIActor> KeepScratch = [];
    internal List<AIActor>? MadeAllies, MadeEnemies;
    internal AIActor[]? MadeAlliesArray, MadeEnemiesArray;
    internal readonly KeptActorLists KeptLists = new();

    /// <summary>Every indexed actor: the heroes, then the supporters, the monsters and the summoned objects, each kind in join order.</summary>
    public IReadOnlyList<AIActor> All => _all;

    /// <summary>The local hero as the skills know it: the first hero indexed.</summary>
    public AIActor? LocalHero => _heroes > 0 ? _all[0] : null;

    /// <summary>Indexes the actor under its kind and its collider; one already indexed here stays as it is.</summary>
    public void Add(AIActor actor)
    {
        if (ReferenceEquals(actor.Battle, this)) return;
        switch (KindOf(actor))
        {
            case Kind.Hero:
                _all.Insert(_heroes++, actor);
                break;
            case Kind.Supporter:
                _all.Insert(_heroes + _supporters++, actor);
                break;
            case Kind.Monster:
                _all.Insert(_heroes + _supporters + _monsters++, actor);
                break;
            case Kind.Summon:
                _all.Add(actor);
                _summons++;
                break;
        }
        actor.Battle = this;
        if (actor.collider is { } c) _byCollider[c] = actor;
        actor.JoinOrder = _joined++;
        // Its shot seam joins the battle's targets with it.
        actor.GameObject.GetComponent<ShotTarget>()?.ActorIndexed();
        // What the actor's first blows will need is made now, not in the middle of a fight.
        _aggro?.Reserve();
        InteractionCache.GetActorKey(actor);
        _interactions?.Reserve(actor, _all, (actor as Monster)?.SkillRows);
    }

    private long _joined;

    public void Remove(AIActor actor)
    {
        var i = _all.IndexOf(actor);
        if (i >= 0)
        {
            _all.RemoveAt(i);
            if (i < _heroes) _heroes--;
            else if (i < _heroes + _supporters) _supporters--;
            else if (i < _heroes + _supporters + _monsters) _monsters--;
            else _summons--;
        }
        if (actor.collider is { } c) _byCollider.Remove(c);
        if (!ReferenceEquals(actor.Battle, this)) return;
        actor.Battle = null;
        _aggro?.Release();
        if (!actor.IsDestroyed) actor.GameObject.GetComponent<ShotTarget>()?.ActorLeft();
    }

    private enum Kind { None, Hero, Supporter, Monster, Summon }

    private static Kind KindOf(AIActor a)
    {
        if (a is AIObject) return Kind.Summon;
        var t = a.actorType;
        if ((t & GameDefine.AiActorType.Hero) != 0) return Kind.Hero;
        if ((t & GameDefine.AiActorType.Supporter) != 0) return Kind.Supporter;
        if (t == GameDefine.AiActorType.Monster) return Kind.Monster;
        return Kind.None;
    }

    /// <summary>Heroes first, then supporters, then monsters; the first active actor with the key.</summary>
    public AIActor? FindActor(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        foreach (var kind in KindOrder)
            foreach (var a in _all)
                if (a.CheckActive() && Has(a.actorType, kind) && a.Key == key) return a;
        return null;
    }

    /// <summary>Every active actor whose type is exactly one of <paramref name="types"/>, in the order of <see cref="All"/>.</summary>
    public List<AIActor> GetAllActor(IReadOnlyList<GameDefine.AiActorType> types)
    {
        var result = new List<AIActor>();
        foreach (var a in _all)
            if (a.CheckActive() && types.Contains(a.actorType)) result.Add(a);
        return result;
    }

    public List<AIActor> GetAllActor(GameDefine.AiActorType type) => GetAllActor([type]);

    private static readonly GameDefine.AiActorType[] KindOrder =
        [GameDefine.AiActorType.Hero, GameDefine.AiActorType.Supporter, GameDefine.AiActorType.Monster];

    /// <summary>True when <paramref name="type"/> carries the <paramref name="flag"/> bit.</summary>
    public static bool Has(GameDefine.AiActorType type, GameDefine.AiActorType flag) => ((int)type & (int)flag) != 0;

    /// <summary>The actor behind a collider (its own, or the one a child collider belongs to).</summary>
    public AIActor? ActorOf(Collider c) =>
        _byCollider.TryGetValue(c, out var a) ? a : c.GameObject.GetComponent<ModelActor>()?.AiActor ?? c.GameObject.GetComponentInParent<AIActor>();

    /// <summary>
    /// The actor nearest to <paramref name="from"/> (squared distance to its position) strictly
    /// within <paramref name="radius"/> that passes <paramref name="accept"/>; equal distances go
    /// to the actor that joined the battle first. Allocates nothing once its buffer has grown.
    /// </summary>
    public AIActor? FindNearest<TState>(Vector3 from, float radius, TState state, Func<TState, AIActor, bool> accept)
    {
        // Rings outward: a small sphere first, doubled until something passes or the radius is
        // reached. Whatever passes strictly inside a sphere is the nearest overall, since any
        // nearer actor lies inside the same sphere; a crowded battle mostly stops at the first.
        if (!AnyWithin(from, radius, state, accept)) return null;
        var r = MathF.Min(radius, FirstSearchRadius);
        while (true)
        {
            var best = NearestWithin(from, r, state, accept);
            if (best is not null || r >= radius) return best;
            r = MathF.Min(radius, r * 2f);
        }
    }

    /// <summary>
    /// Whether any indexed actor strictly within the radius passes the test: the searches can only
    /// answer one of these, so with none (no enemy left in sight, a common case in a crowd of
    /// monsters) the rings are skipped. A walk over the actors costs far less than the queries.
    /// </summary>
    private bool AnyWithin<TState>(Vector3 from, float radius, TState state, Func<TState, AIActor, bool> accept)
    {
        var limit = radius * radius;
        foreach (var a in _byCollider.Values)
            if (Vector3.DistanceSquared(from, a.Position) < limit && accept(state, a)) return true;
        return false;
    }

    /// <summary>The first ring of the nearest-actor search (about two actors apart).</summary>
    public static float FirstSearchRadius { get; set; } = 2f;

    private AIActor? NearestWithin<TState>(Vector3 from, float radius, TState state, Func<TState, AIActor, bool> accept)
    {
        int n;
        while ((n = Physics.OverlapSphereNonAlloc(from, radius, _overlap, 1 << ActorLayer)) == _overlap.Length)
            Array.Resize(ref _overlap, _overlap.Length * 2);
        AIActor? best = null;
        var bestD = radius * radius;
        for (var i = 0; i < n; i++)
        {
            if (!_byCollider.TryGetValue(_overlap[i], out var a)) continue;
            var d = Vector3.DistanceSquared(from, a.Position);
            if (best is null ? !(d < bestD) : d > bestD || (d == bestD && a.JoinOrder >= best.JoinOrder)) continue;
            if (!accept(state, a)) continue;
            best = a;
            bestD = d;
        }
        return best;
    }

    /// <summary>
    /// The battle's one nearest-enemy rule, for actors, shots and the central object's searches:
    /// among the enemies of <paramref name="of"/> (its enemy list, in the order
    /// <see cref="Core.GetAllEnemiesOfActor(AIActor)"/> gives) that pass <paramref name="accept"/>,
    /// the one whose squared 3D distance from <paramref name="from"/> to its position is strictly
    /// below the best so far, the best starting at <paramref name="limitSq"/>; of equal distances
    /// the one earlier in the enemy list stays. A short enemy list (a monster's heroes and
    /// supporters) is walked; a long one is searched through the broad phase in rings, which
    /// gives the same answer (an actor's collider holds its position). Allocates nothing.
    /// </summary>
    public AIActor? NearestEnemy<TState>(EnemySide of, Vector3 from, float limitSq, TState state, Func<TState, AIActor, bool> accept)
    {
        if (!(limitSq > 0f)) return null;
        var count = _heroes + _supporters + (of.MonsterSide ? 0 : _monsters);
        if (count <= ShortEnemyList) return WalkEnemies(of, from, limitSq, state, accept);
        var radius = MathF.Sqrt(limitSq);
        var r = MathF.Min(radius, FirstSearchRadius);
        while (true)
        {
            // Inside a ring only distances strictly below the ring count, so a hit is the nearest overall.
            var best = NearestEnemyWithin(of, from, MathF.Min(limitSq, r * r), r, state, accept);
            if (best is not null || r >= radius) return best;
            if (r >= RingLimit) return WalkEnemies(of, from, limitSq, state, accept);
            r = MathF.Min(radius, r * 2f);
        }
    }

    /// <summary>Enemy lists up to this long are walked instead of searched in rings.</summary>
    public const int ShortEnemyList = 24;

    // Past this ring a search that found nothing walks the lists: an unbounded search ends there.
    private const float RingLimit = 64f;

    /// <summary>Where <paramref name="a"/> stands in the enemy list of <paramref name="of"/> (lower is earlier), or -1 when it is not on it.</summary>
    public long EnemyRank(EnemySide of, AIActor a)
    {
        if (!ReferenceEquals(a.Battle, this) || a is AIObject) return -1;
        var group = Core.EnemyGroup(of, a);
        return group < 0 ? -1 : ((long)group << 48) | a.JoinOrder;
    }

    private AIActor? WalkEnemies<TState>(EnemySide of, Vector3 from, float limitSq, TState state, Func<TState, AIActor, bool> accept)
    {
        AIActor? best = null;
        long bestRank = 0;
        var bestD = limitSq;
        // The heroes, the supporters and (for a hero-side searcher) the monsters: the index's first blocks.
        var end = _heroes + _supporters + (of.MonsterSide ? 0 : _monsters);
        for (var i = 0; i < end; i++)
            Consider(_all[i], of, from, state, accept, ref best, ref bestRank, ref bestD);
        return best;
    }

    private void Consider<TState>(AIActor a, EnemySide of, Vector3 from, TState state, Func<TState, AIActor, bool> accept,
        ref AIActor? best, ref long bestRank, ref float bestD)
    {
        var d = Vector3.DistanceSquared(from, a.Position);
        if (best is null ? !(d < bestD) : d > bestD) return;
        var rank = EnemyRank(of, a);
        if (rank < 0 || (best is not null && d == bestD && rank >= bestRank) || !accept(state, a)) return;
        best = a;
        bestRank = rank;
        bestD = d;
    }

    private AIActor? NearestEnemyWithin<TState>(EnemySide of, Vector3 from, float limitSq, float radius, TState state, Func<TState, AIActor, bool> accept)
    {
        int n;
        while ((n = Physics.OverlapSphereNonAlloc(from, radius, _overlap, 1 << ActorLayer)) == _overlap.Length)
            Array.Resize(ref _overlap, _overlap.Length * 2);
        AIActor? best = null;
        long bestRank = 0;
        var bestD = limitSq;
        for (var i = 0; i < n; i++)
            if (_byCollider.TryGetValue(_overlap[i], out var a))
                Consider(a, of, from, state, accept, ref best, ref bestRank, ref bestD);
        return best;
    }

    /// <summary>Every actor within <paramref name="radius"/> that passes the test, into <paramref name="into"/> (cleared first).</summary>
    public void FindAll<TState>(Vector3 from, float radius, TState state, Func<TState, AIActor, bool> accept, List<AIActor> into)
    {
        into.Clear();
        int n;
        while ((n = Physics.OverlapSphereNonAlloc(from, radius, _overlap, 1 << ActorLayer)) == _overlap.Length)
            Array.Resize(ref _overlap, _overlap.Length * 2);
        for (var i = 0; i < n; i++)
            if (_byCollider.TryGetValue(_overlap[i], out var a) && accept(state, a)) into.Add(a);
    }

    public void Clear()
    {
        _all.Clear();
        _heroes = _supporters = _monsters = _summons = 0;
        _byCollider.Clear();
    }
}
