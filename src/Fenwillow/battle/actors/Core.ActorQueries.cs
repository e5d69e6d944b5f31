using System.Numerics;
using Fenwillow.Engine;
using T = Fenwillow.GameDefine.AiActorType;

namespace Fenwillow;

// Who is on whose side, and who to hit. By type: two fixed tables give each type its ally types
// and its enemy types (an exact match of the value counts). By team: a monster's allies are the
// monsters and its enemies the types of its table; anyone else's enemies are the heroes and
// supporters of other teams and every monster, its allies those of its own team, itself
// included. The list queries read the battle's lists at the moment of the call; the searches
// an actor makes each frame (nearest enemy in sight, nearest attacker) go through the broad
// phase of the battle's actors instead.
public partial class Core
{
    private static readonly T[] AlliesOfHeroSide = [T.Hero, T.Supporter, T.Hero | T.Ally, T.Supporter | T.Ally];
    private static readonly T[] AlliesOfMonster = [T.Monster];
    private static readonly T[] AlliesOfEnemySide = [T.Enemy, T.Hero | T.Enemy, T.Supporter | T.Enemy];
    private static readonly T[] OnlyNone = [T.None];
    private static readonly T[] EnemiesOfHero = [T.Monster, T.Hero | T.Enemy, T.Supporter | T.Enemy];
    private static readonly T[] EnemiesOfMonster = [T.Hero, T.Supporter, T.Hero | T.Enemy, T.Supporter | T.Enemy, T.Hero | T.Ally, T.Supporter | T.Ally];
    private static readonly T[] EnemiesOfEnemySide = [T.Hero, T.Supporter, T.Monster, T.Hero | T.Ally, T.Supporter | T.Ally];

    private static bool Has(T value, T flag) => (value & flag) == flag;

    private static T[] AlliesTable(T t) =>
        t == T.Hero || t == T.Supporter || Has(t, T.Ally) ? AlliesOfHeroSide
        : t == T.Monster ? AlliesOfMonster
        : Has(t, T.Enemy) ? AlliesOfEnemySide
        : OnlyNone;

    private static T[] EnemiesTable(T t) =>
        t == T.Hero || t == T.Supporter ? EnemiesOfHero
        : t == T.Monster ? EnemiesOfMonster
        : Has(t, T.Enemy) ? EnemiesOfEnemySide
        : OnlyNone;

    public static List<T> GetAlliesActorTypeList(T actorType) => [.. AlliesTable(actorType)];
    public static List<T> GetEnemiesActorTypeList(T actorType) => [.. EnemiesTable(actorType)];
    public static bool CheckAlliesActorType(T from, T to) => Array.IndexOf(AlliesTable(from), to) >= 0;
    public static bool CheckEnemiesActorType(T from, T to) => Array.IndexOf(EnemiesTable(from), to) >= 0;

    public static T GetAlliesActorType(T actorType) =>
        Has(actorType, T.Hero | T.Supporter | T.Ally) && !Has(actorType, T.Enemy) ? T.None | T.Hero | T.Supporter | T.Ally
        : Has(actorType, T.Monster) ? T.Monster
        : Has(actorType, T.Enemy) ? T.Hero | T.Supporter | T.Enemy
        : T.None;

    public static bool CheckHeroActorType(T type) => Has(type, T.Hero);
    public static bool CheckSupporterActorType(T type) => Has(type, T.Supporter);
    public static bool CheckUnmonsterActorType(T type) => Has(type, T.Hero) || Has(type, T.Supporter);

    private static BattleActors Actors => InGame.Instance?.Actors ?? BattleActors.None;

    public static List<AIActor> GetAllActor() => [.. Actors.Heroes, .. Actors.Monsters, .. Actors.Supporters];

    public static List<AIActor> GetAllActor(T actorType)
    {
        if (Has(actorType, T.Hero)) return Actors.Heroes.Where(a => a.actorType == actorType).ToList();
        if (Has(actorType, T.Supporter)) return Actors.Supporters.Where(a => a.actorType == actorType).ToList();
        if (actorType == T.Monster) return [.. Actors.Monsters];
        return [];
    }

    public static List<AIActor> GetAllActor(AIActor from, T actorType)
    {
        if (Has(actorType, T.Hero) || !Has(actorType, T.Supporter)) return GetAllActor(actorType);
        var list = Actors.Supporters.Where(a => a.actorType == actorType).ToList();
        list.AddRange(Actors.Heroes.Where(h => !ReferenceEquals(h, from) && h.teamIndex == from.teamIndex));
        return list;
    }

    public static List<AIActor> GetAllActor(List<T> targets) => targets.SelectMany(GetAllActor).ToList();

    public static List<AIActor> GetAllEnemiesOfActor(T actorType) => GetAllActor(GetEnemiesActorTypeList(actorType));
    public static List<AIActor> GetAllAlliesOfActor(T actorType) => GetAllActor(GetAlliesActorTypeList(actorType));

    public static List<AIActor> GetAllEnemiesOfActor(AIActor actor)
    {
        if (actor.actorType == T.Monster) return GetAllEnemiesOfActor(T.Monster);
        var list = Actors.Heroes.Where(h => h.teamIndex != actor.teamIndex).ToList();
        list.AddRange(Actors.Supporters.Where(s => s.teamIndex != actor.teamIndex));
        Actors.Monsters.AddTo(list);
        return list;
    }

    public static List<AIActor> GetAllAlliesOfActor(AIActor actor)
    {
        if (actor.actorType == T.Monster) return GetAllAlliesOfActor(T.Monster);
        var list = Actors.Heroes.Where(h => h.teamIndex == actor.teamIndex).ToList();
        list.AddRange(Actors.Supporters.Where(s => s.teamIndex == actor.teamIndex));
        return list;
    }

    // An actor's kept lists are rebuilt at every roster change, but callers may still be walking
    // the lists they read (a kill changes the roster mid-walk), so a kept list is never refilled:
    // the new content is laid out in the battle's scratch list first and a new list is made only
    // when it differs. Every monster has the same allies and the same enemies, so the lists made
    // last (kept by the battle's roster) are shared with the next actor whose content matches
    // them. Nobody changes a kept list in place. Outside a battle every list is empty. A pair no
    // actor holds any more is refilled in a later frame for a new content of its length
    // (KeptActorLists), so a roster going through sizes it went through before makes nothing.

    /// <summary>Sets an actor's kept allies to <see cref="GetAllAlliesOfActor(AIActor)"/>'s content, reusing its lists or the last ones made when they hold the same.</summary>
    internal static void KeepAllies(AIActor actor, ref List<AIActor> list, ref AIActor[] array)
    {
        var actors = Actors;
        if (KeepEmptyOutsideBattle(actors, ref list, ref array)) return;
        var fresh = actors.KeepScratch;
        fresh.Clear();
        if (actor.actorType == T.Monster) FillActors(T.Monster, fresh);
        else
        {
            foreach (var h in actors.Heroes) if (h.teamIndex == actor.teamIndex) fresh.Add(h);
            foreach (var s in actors.Supporters) if (s.teamIndex == actor.teamIndex) fresh.Add(s);
        }
        Keep(fresh, ref list, ref array, ref actors.MadeAllies, ref actors.MadeAlliesArray);
    }

    /// <summary>Sets an actor's kept enemies to <see cref="GetAllEnemiesOfActor(AIActor)"/>'s content, as <see cref="KeepAllies"/>.</summary>
    internal static void KeepEnemies(AIActor actor, ref List<AIActor> list, ref AIActor[] array)
    {
        var actors = Actors;
        if (KeepEmptyOutsideBattle(actors, ref list, ref array)) return;
        var fresh = actors.KeepScratch;
        fresh.Clear();
        if (actor.actorType == T.Monster)
            foreach (var t in EnemiesOfMonster) FillActors(t, fresh);
        else
        {
            foreach (var h in actors.Heroes) if (h.teamIndex != actor.teamIndex) fresh.Add(h);
            foreach (var s in actors.Supporters) if (s.teamIndex != actor.teamIndex) fresh.Add(s);
            actors.Monsters.AddTo(fresh);
        }
        Keep(fresh, ref list, ref array, ref actors.MadeEnemies, ref actors.MadeEnemiesArray);
    }

    // With no battle up there are no actors: the kept lists become (or stay) empty, and the shared
    // no-battle roster is never written to.
    private static bool KeepEmptyOutsideBattle(BattleActors actors, ref List<AIActor> list, ref AIActor[] array)
    {
        if (!ReferenceEquals(actors, BattleActors.None)) return false;
        if (list.Count != 0 || array.Length != 0)
        {
            list = [];
            array = [];
        }
        return true;
    }

    // What GetAllActor(T) gives, added to a list.
    private static void FillActors(T actorType, List<AIActor> into)
    {
        if (Has(actorType, T.Hero))
        {
            foreach (var a in Actors.Heroes) if (a.actorType == actorType) into.Add(a);
        }
        else if (Has(actorType, T.Supporter))
        {
            foreach (var a in Actors.Supporters) if (a.actorType == actorType) into.Add(a);
        }
        else if (actorType == T.Monster) Actors.Monsters.AddTo(into);
    }

    private static void Keep(List<AIActor> fresh, ref List<AIActor> list, ref AIActor[] array, ref List<AIActor>? made, ref AIActor[]? madeArray)
    {
        if (Holds(list, array, fresh)) return;
        var stock = Actors.KeptLists;
        if (made == null || madeArray == null || !Holds(made, madeArray, fresh))
        {
            var (oldList, oldArray) = (made, madeArray);
            (made, madeArray) = stock.Take(fresh);
            stock.Unmade(oldList, oldArray);
        }
        stock.Hold(made);
        stock.Let(list, array, Actors.MadeAllies, Actors.MadeEnemies);
        list = made;
        array = madeArray;
    }

    private static bool Holds(List<AIActor> list, AIActor[] array, List<AIActor> content)
    {
        if (list.Count != content.Count || array.Length != content.Count) return false;
        for (var i = 0; i < content.Count; i++)
            if (!ReferenceEquals(list[i], content[i]) || !ReferenceEquals(array[i], content[i])) return false;
        return true;
    }

    /// <summary>The enemy relation of <see cref="GetAllEnemiesOfActor(AIActor)"/> for one pair, without a list.</summary>
    public static bool IsEnemyOf(AIActor actor, AIActor other)
    {
        // Summoned objects are in neither the hero nor the supporter list, so no list names them.
        if (actor.actorType == T.Monster) return other is not AIObject && Array.IndexOf(EnemiesOfMonster, other.actorType) >= 0;
        if (other.actorType == T.Monster) return true;
        if (other is AIObject) return false;
        return CheckUnmonsterActorType(other.actorType) && other.teamIndex != actor.teamIndex;
    }

    /// <summary>
    /// Which run of the enemy list of <paramref name="of"/> holds <paramref name="a"/> (-1: none),
    /// as <see cref="GetAllEnemiesOfActor(AIActor)"/> lays it out: for a monster one run per kind of
    /// its table (heroes, supporters, ...), for anyone else the heroes and the supporters of other
    /// teams, then the monsters. Within a run the actors stand in the order they joined.
    /// </summary>
    public static int EnemyGroup(EnemySide of, AIActor a)
    {
        if (a is AIObject) return -1;
        var t = a.actorType;
        var hero = Has(t, T.Hero);
        var supporter = !hero && Has(t, T.Supporter);
        if (of.MonsterSide) return hero || supporter ? Array.IndexOf(EnemiesOfMonster, t) : -1;
        if (hero) return a.teamIndex != of.Team ? 0 : -1;
        if (supporter) return a.teamIndex != of.Team ? 1 : -1;
        return t == T.Monster ? 2 : -1;
    }

    /// <summary>The ally relation of <see cref="GetAllAlliesOfActor(AIActor)"/> for one pair.</summary>
    public static bool IsAllyOf(AIActor actor, AIActor other)
    {
        if (actor.actorType == T.Monster) return other.actorType == T.Monster;
        if (other is AIObject || other.actorType == T.Monster) return false;
        return CheckUnmonsterActorType(other.actorType) && other.teamIndex == actor.teamIndex;
    }

    private static readonly Func<AIActor, AIActor, bool> LiveAlly = static (owner, a) => a.CheckActive() && IsAllyOf(owner, a);

    private static readonly Func<AIActor?, AIActor, bool> Alive = static (_, a) => a.isAlive;

    /// <summary>The nearest live enemy of <paramref name="owner"/> strictly within <paramref name="radius"/> of <paramref name="pos"/> (the battle's one rule, <see cref="BattleActors.NearestEnemy"/>).</summary>
    public static AIActor? GetNearByTargetInRange(Vector3 pos, AIActor owner, float radius) =>
        (owner.Battle ?? Actors).NearestEnemy(EnemySide.Of(owner), pos, radius * radius, (AIActor?)null, Alive);

    /// <summary>The nearest active ally (itself excluded) within the radius, through the broad phase.</summary>
    public static AIActor? GetNearByAllyInRange(Vector3 pos, AIActor owner, float radius) =>
        (owner.Battle ?? Actors).FindNearest(pos, radius, owner, static (o, a) => !ReferenceEquals(o, a) && LiveAlly(o, a));

    /// <summary>The nearest live enemy of the owner to <paramref name="pos"/>, with no distance bound (the battle's one rule: earlier in the enemy list wins ties).</summary>
    public static AIActor? GetNearByTarget(Vector3 pos, AIActor? owner)
    {
        if (owner is null) return null;
        return (owner.Battle ?? Actors).NearestEnemy(EnemySide.Of(owner), pos, float.PositiveInfinity, (AIActor?)null, Alive);
    }

    public static Vector3 GetNearByTargetPos(Vector3 pos, AIActor? owner) => GetNearByTarget(pos, owner) is { } t ? t.Center : pos;

    public static Vector3 CheckNearByTragetOrOwner(Vector3 pos, AIActor? owner)
    {
        if (owner is null) return pos;
        return GetNearByTarget(pos, owner) is { } t ? t.Center : owner.Position;
    }

    /// <summary>
    /// The collider centre of one enemy of the actor drawn at random (one draw, no retry), when that
    /// one has a model and a collider and is alive; else zero.
    /// </summary>
    public static Vector3 GetRandomTargetPos(AIActor actor)
    {
        var list = actor.GetAllEnemies;
        if (list.Count == 0) return Vector3.Zero;
        var a = list[GameUtils.RandomRange(0, list.Count)];
        return a is { ModelActor: not null, collider: not null, isAlive: true } ? a.Center : Vector3.Zero;
    }

    /// <summary>
    /// The collider centre of one enemy of the kind drawn at random (one draw, no retry), when that
    /// one has a model and a collider and is out in the battle; else zero. The actors come from
    /// their managers' pools, where a waiting one is switched off: out means switched on.
    /// </summary>
    public static Vector3 GetRandomTargetPos(T actorType)
    {
        var list = GetAllEnemiesOfActor(actorType);
        if (list.Count == 0) return Vector3.Zero;
        var a = list[GameUtils.RandomRange(0, list.Count)];
        return a is { ModelActor: not null, collider: not null } && a.GameObject.ActiveInHierarchy ? a.Center : Vector3.Zero;
    }

    public static Vector3 GetRandomEnemyPos(Vector3 from, float inRange)
    {
        var candidates = Actors.Monsters.Where(m => m.collider is not null && Vector3.DistanceSquared(m.Center, from) < inRange * inRange).ToList();
        if (candidates.Count > 0) return candidates[GameUtils.RandomRange(0, candidates.Count)].Center;
        var p = InsideUnitSphere() * inRange;
        return new Vector3(from.X + p.X, from.Y + 1f, from.Z + p.Z);
    }

    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(GameUtils.RandomRange(-1f, 1f), GameUtils.RandomRange(-1f, 1f), GameUtils.RandomRange(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>True when the actor behind <paramref name="other"/> is an active ally of <paramref name="actor"/>.</summary>
    public static bool CheckAlliesActor(AIActor actor, Collider other)
    {
        var behind = Actors.ActorOf(other);
        if (behind is null || !behind.CheckActive()) return false;
        if (CheckUnmonsterActorType(actor.actorType) && (other.GameObject.CompareTag("Player") || other.GameObject.CompareTag("Supporter")))
            return behind.teamIndex == actor.teamIndex;
        return actor.actorType == T.Monster && other.GameObject.CompareTag("Monster");
    }

    /// <summary>True when the actor behind <paramref name="other"/> is an active enemy of <paramref name="actor"/>.</summary>
    public static bool CheckEnemiesActor(AIActor? actor, Collider? other, bool battleRoyal = false)
    {
        if (actor is null || other is null || Actors.ActorOf(other) is not { } behind || !behind.CheckActive()) return false;
        var go = other.GameObject;
        var heroSide = CheckUnmonsterActorType(actor.actorType);
        var allyTag = go.CompareTag("Player") || go.CompareTag("Supporter");
        if (heroSide && go.CompareTag("Monster")) return true;
        if (heroSide && allyTag && behind.teamIndex != actor.teamIndex) return true;
        if (heroSide && battleRoyal && go.CompareTag("Player") && !ReferenceEquals(behind, actor)) return true;
        return (actor.actorType == T.Monster || actor.actorType == T.MapObject) && allyTag;
    }
}
