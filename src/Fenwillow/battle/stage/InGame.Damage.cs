using Ostrel;
using T = Fenwillow.GameDefine.AiActorType;

namespace Fenwillow;

/// <summary>
/// Every blow of the battle is settled here. For each attacker–defender pair (and each
/// attacker–defender–skill triple) the hub keeps one <see cref="StatusInteractionData"/> with the
/// pair's chances and damage ranges, so a roll only draws numbers between cached ends. A record is
/// recomputed when either actor changed its buffs after the record was made (the actor leaves a
/// status-change mark). Draws come from the game's seedable random source, so a seeded battle
/// replays its hits exactly.
///
/// Actors of one kind and level share a key, and so a record. A record last computed from other
/// stat tables than the pair now fighting is recomputed when either key carries a change mark
/// (a buffed monster must not lend its buffs to an unbuffed one of its kind); while nobody's buffs
/// changed, same-kind actors have equal tables and share the record as it is.
/// </summary>
public sealed partial class InGame
{
    /// <summary>The damage cache of this hub: every hit of its battle rolls through it.</summary>
    public InteractionCache Interactions { get; } = new();

    /// <summary>The damage cache: interaction key → record.</summary>
    public Dictionary<string, StatusInteractionData> StatusInteractionDatas => Interactions.Records;

    /// <summary>Actor key → ticks of that actor's last status change.</summary>
    public Dictionary<string, long> InteractionDataUpdateDic => Interactions.Marks;

    // The cache of the battle the actor fights in; a hit outside any battle is a fault of its caller.
    private static InteractionCache CacheOf(AIActor actor) =>
        actor.Hub?.Interactions ?? throw new InvalidOperationException(actor.GameObject.Name + " is hit outside a battle: build the battle with BattleScene first");

    public static string? GetInteractionKey(AIActor? actor) => InteractionCache.GetActorKey(actor);
    public static string GetInteractionKey(AIActor attacker, AIActor defender) => CacheOf(attacker).PairKey(attacker, defender);
    public static string GetInteractionKey(AIActor attacker, AIActor defender, Data_Skill skill) => CacheOf(attacker).SkillKey(attacker, defender, skill);

    public StatusInteractionData GetInteraction(AIActor attacker, AIActor defender) => Interactions.GetInteraction(attacker, defender);
    public StatusInteractionData GetInteraction(AIActor attacker, AIActor defender, Data_Skill skill) => Interactions.GetInteraction(attacker, defender, skill);

    public (GameDefine.HitType Type, float Damage) GetDamage(GameDefine.HitType hitType, AIActor attacker, AIActor defender, float rate) =>
        Interactions.GetDamage(hitType, attacker, defender, rate);

    public (GameDefine.HitType Type, float Damage) GetSkillDamage(GameDefine.HitType hitType, Data_Skill skill, AIActor attacker, AIActor defender, float rate) =>
        Interactions.GetSkillDamage(hitType, skill, attacker, defender, rate);

    public (GameDefine.HitType Type, float Damage) GetDamage(GameDefine.HitType mainHitType, Dictionary<GameDefine.HitType, float> weights, AIActor attacker, AIActor defender) =>
        Interactions.GetDamage(mainHitType, weights, attacker, defender);

    public bool CheckInteractionUpdate(AIActor attacker, AIActor defender) => Interactions.CheckInteractionUpdate(attacker, defender);
    public bool CheckInteractionUpdate(AIActor attacker, AIActor defender, Data_Skill skill) => Interactions.CheckInteractionUpdate(attacker, defender, skill);
    public void AddInteraction(AIActor attacker, AIActor defender, Data_Skill skill) => Interactions.AddInteraction(attacker, defender, skill);
    public void ClearInteraction()
    {
        Record("ClearInteraction");
        Interactions.ClearInteraction();
    }

    public void ClearInteractionUpdate()
    {
        Record("ClearInteractionUpdate");
        Interactions.ClearInteractionUpdate();
    }

    // ---- entry points of the actors' shared hit path ----

    /// <summary>The roll of a normal blow against the current cache.</summary>
    public static (GameDefine.HitType Type, float Damage) RollDamage(GameDefine.HitType hitType, AIActor attacker, AIActor defender, float rate) =>
        CacheOf(attacker).GetDamage(hitType, attacker, defender, rate);

    public static (GameDefine.HitType Type, float Damage) RollSkillDamage(GameDefine.HitType hitType, Data_Skill skill, AIActor attacker, AIActor defender, float rate) =>
        CacheOf(attacker).GetSkillDamage(hitType, skill, attacker, defender, rate);

    public static (GameDefine.HitType Type, float Damage) RollMixedDamage(GameDefine.HitType mainHitType, Dictionary<GameDefine.HitType, float> weights, AIActor attacker, AIActor defender) =>
        CacheOf(attacker).GetDamage(mainHitType, weights, attacker, defender);

    /// <summary>An actor's buffs changed: records involving it are recomputed on their next use (outside a battle nothing is cached).</summary>
    public static void AddInteractionUpdate(AIActor actor) => actor.Hub?.Interactions.AddInteractionUpdate(actor);
}

/// <summary>The interaction records, the actors' change marks and the rolls over them.</summary>
public sealed class InteractionCache
{
    public Dictionary<string, StatusInteractionData> Records { get; } = [];
    public Dictionary<string, long> Marks { get; } = [];

    /// <summary>How many records were built or recomputed (for tests and the developer log).</summary>
    public int Computations { get; private set; }

    // The stat tables each record was last computed from.
    private readonly Dictionary<string, (Status From, Status To)> _sources = [];
    // Keys formed once, so a roll allocates nothing.
    private readonly Dictionary<(string, string), string> _pairKeys = [];
    private readonly Dictionary<(string, string, string), string> _skillKeys = [];
    private long _lastTicks;

    // A tick count that never repeats, so a change in the same clock tick as a computation still counts as later.
    private long NextTicks()
    {
        var now = ActorClock.Device().Ticks;
        _lastTicks = now > _lastTicks ? now : _lastTicks + 1;
        return _lastTicks;
    }

    // ---- keys ----

    /// <summary>The actor's own key: summoned object, hero, monster or supporter form; null for none.</summary>
    public static string? GetActorKey(AIActor? actor)
    {
        if (actor is null) return null;
        try
        {
            if (actor is AIObject o) return ObjectKey(o);
            var type = actor.actorType;
            if ((type & T.Hero) != 0 && actor is Player p) return HeroKey(p);
            if ((type & T.Monster) != 0 && actor is Monster m) return MonsterKey(m);
            if ((type & T.Supporter) != 0 && actor is Supporter s) return s.Key;
            return null;
        }
        catch (Exception ex)
        {
            PlatformServices.CrashReporter.SetCustomKey("InGameStatusInteraction GetInteractionKey", actor.GameObject?.Name ?? "");
            PlatformServices.CrashReporter.RecordException(ex);
            GameUtils.LogException(ex);
            return null;
        }
    }

    /// <summary>The local user's numeric id, for the local hero's key.</summary>
    private static int LocalUserId() => InstantDeviceID.CurrentUniqueID;

    // By the object's model, not its game object's name: every summoned object is built as "AIObject".
    private static string ObjectKey(AIObject o) => Cached(o, o.prefabName, o.level);

    private static string? HeroKey(Player p)
    {
        if (p.IsLocalHero) return Cached(p, "Player", LocalUserId());
        return p.OtherPlayerData is { } other ? Cached(p, "Player", other.UniqueID) : null;
    }

    private static string MonsterKey(Monster m)
    {
        var key = m.Key ?? "";
        return m.MonsterData is { } data ? Cached(m, key, data.level) : key;
    }

    // An actor's key (source + "_" + number) is formed once and kept until either part changes (a pooled monster set up again).
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<AIActor, KeyMemo> Memos = new();

    private sealed class KeyMemo
    {
        public string? Source;
        public int Number;
        public string? Value;
    }

    private static string Cached(AIActor actor, string source, int number)
    {
        var memo = Memos.GetOrCreateValue(actor);
        if (memo.Value is null || memo.Number != number || memo.Source != source)
        {
            memo.Value = source + "_" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            memo.Source = source;
            memo.Number = number;
        }
        return memo.Value;
    }

    // An actor without a key of its own (a remote hero without its record) stands for itself:
    // keyless actors sharing one empty key would fight with each other's stats and never refresh.
    private static string PartKey(AIActor actor) =>
        GetActorKey(actor) ?? "#" + actor.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string PairKey(AIActor attacker, AIActor defender)
    {
        var a = PartKey(attacker);
        var d = PartKey(defender);
        if (!_pairKeys.TryGetValue((a, d), out var key)) _pairKeys[(a, d)] = key = a + "&" + d;
        return key;
    }

    public string SkillKey(AIActor attacker, AIActor defender, Data_Skill skill)
    {
        var a = PartKey(attacker);
        var d = PartKey(defender);
        var s = skill.key ?? "";
        if (!_skillKeys.TryGetValue((a, d, s), out var key)) _skillKeys[(a, d, s)] = key = a + "&" + d + "&" + s;
        return key;
    }

    // ---- records ----

    public StatusInteractionData GetInteraction(AIActor attacker, AIActor defender) => Fetch(PairKey(attacker, defender), attacker, defender);

    public StatusInteractionData GetInteraction(AIActor attacker, AIActor defender, Data_Skill skill)
    {
        ApplySkillAttack(attacker.status, skill);
        return Fetch(SkillKey(attacker, defender, skill), attacker, defender);
    }

    // The skill's attack values at its final level for the attacker's table.
    private static void ApplySkillAttack(Status status, Data_Skill skill)
    {
        if (status.statusOwnerType == GameDefine.StatusOwnerType.Hero)
        {
            var level = skill.finalLevel(status);
            status.SetSkillATK(skill.skillATK(level));
            status.SetSkillATK_Rate(skill.skillATK_Rate(status, level));
        }
        else
        {
            status.SetSkillATK(skill.skillATK(skill.level));
            status.SetSkillATK_Rate(skill.skillATK_Rate(skill.level));
        }
    }

    private StatusInteractionData Fetch(string key, AIActor attacker, AIActor defender)
    {
        if (Records.TryGetValue(key, out var record) && record is not null)
        {
            if (NeedsUpdate(key, record, attacker, defender)) Compute(key, record, attacker, defender);
            return record;
        }
        record = NewRecord(attacker, defender);
        Stamp(key, record, attacker, defender);
        Records[key] = record;
        return record;
    }

    // ---- room made as actors join ----

    // A first meeting mid-fight (a kind of monster the hero has not fought yet) takes one of these
    // blank records and finds the tables and its pair's key made: it computes what a new record
    // would, at the same moment, and allocates nothing.
    private readonly Stack<StatusInteractionData> _blank = new();
    private const int BlankStock = 8;

    private StatusInteractionData NewRecord(AIActor attacker, AIActor defender)
    {
        if (!_blank.TryPop(out var record)) return new StatusInteractionData(attacker.status, defender.status);
        record.Update(attacker.status, defender.status);
        return record;
    }

    /// <summary>
    /// Makes room for the first meetings of an actor joining the battle: its pair keys with every
    /// actor of the other side (and, for the given skills of the joining actor, its skill keys
    /// against them), blank records, and room in the tables. Nothing is computed: the records are
    /// still made from the stat tables of the moment of the first blow.
    /// </summary>
    public void Reserve(AIActor joined, IReadOnlyList<AIActor> others, IReadOnlyList<Data_Skill>? skills = null)
    {
        ArgumentNullException.ThrowIfNull(joined);
        ArgumentNullException.ThrowIfNull(others);
        var met = 0;
        for (var i = 0; i < others.Count; i++)
        {
            var other = others[i];
            if (ReferenceEquals(other, joined) || GetActorKey(other) is null || GetActorKey(joined) is null) continue;
            var attacks = Core.IsEnemyOf(joined, other);
            if (attacks)
            {
                PairKey(joined, other);
                for (var k = 0; k < (skills?.Count ?? 0); k++) SkillKey(joined, other, skills![k]);
            }
            if (Core.IsEnemyOf(other, joined)) PairKey(other, joined);
            if (attacks) met++;
        }
        var room = BlankStock + (skills?.Count ?? 0);
        Records.EnsureCapacity(Records.Count + room);
        _sources.EnsureCapacity(_sources.Count + room);
        Marks.EnsureCapacity(Marks.Count + 2);
        while (_blank.Count < BlankStock + Math.Min(met, BlankStock)) _blank.Push(new StatusInteractionData());
    }

    private void Compute(string key, StatusInteractionData record, AIActor attacker, AIActor defender)
    {
        record.Update(attacker.status, defender.status);
        Stamp(key, record, attacker, defender);
    }

    private void Stamp(string key, StatusInteractionData record, AIActor attacker, AIActor defender)
    {
        record.UpdateTime = new DateTime(NextTicks());
        _sources[key] = (attacker.status, defender.status);
        Computations++;
    }

    public bool CheckInteractionUpdate(AIActor attacker, AIActor defender) => CheckUpdate(PairKey(attacker, defender), attacker, defender);
    public bool CheckInteractionUpdate(AIActor attacker, AIActor defender, Data_Skill skill) => CheckUpdate(SkillKey(attacker, defender, skill), attacker, defender);

    private bool CheckUpdate(string key, AIActor attacker, AIActor defender) =>
        !Records.TryGetValue(key, out var record) || record is null || NeedsUpdate(key, record, attacker, defender);

    // A change mark of either actor later than the record; or other stat tables than the record's while either key carries a mark.
    private bool NeedsUpdate(string key, StatusInteractionData record, AIActor attacker, AIActor defender)
    {
        var aKey = PartKey(attacker);
        var dKey = PartKey(defender);
        var aMark = MarkOf(aKey);
        var dMark = MarkOf(dKey);
        var stamp = record.UpdateTime.Ticks;
        if (aMark > stamp || dMark > stamp) return true;
        if ((aMark > 0 || dMark > 0) && _sources.TryGetValue(key, out var source)
            && (!ReferenceEquals(source.From, attacker.status) || !ReferenceEquals(source.To, defender.status))) return true;
        return false;
    }

    private long MarkOf(string? actorKey) => !string.IsNullOrEmpty(actorKey) && Marks.TryGetValue(actorKey, out var mark) ? mark : 0;

    public void AddInteractionUpdate(AIActor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        Marks[PartKey(actor)] = NextTicks();
    }

    /// <summary>Builds the skill record from the two current tables when it is not cached yet (the skill's attack values are not applied first).</summary>
    public void AddInteraction(AIActor attacker, AIActor defender, Data_Skill skill)
    {
        var key = SkillKey(attacker, defender, skill);
        if (Records.ContainsKey(key)) return;
        var record = NewRecord(attacker, defender);
        Stamp(key, record, attacker, defender);
        Records[key] = record;
    }

    public void ClearInteraction()
    {
        Records.Clear();
        _sources.Clear();
        _pairKeys.Clear();
        _skillKeys.Clear();
    }

    public void ClearInteractionUpdate() => Marks.Clear();

    /// <summary>Empties the change marks except one actor key's, which keeps its time (0 when it had none): a stage reset keeps the hero's.</summary>
    public void ClearMarksExcept(string key)
    {
        var mark = Marks.GetValueOrDefault(key);
        Marks.Clear();
        Marks[key] = mark;
    }

    // ---- rolls ----

    // A chance lands when a draw in [0, 1) is below it: 0 never lands, 1 always does.
    private static bool Chance(float chance) => GameUtils.SysRand.NextDouble() < chance;

    /// <summary>A normal blow: hit test, type damage plus the elements, a critical adds its damage; reduced, times the rate.</summary>
    public (GameDefine.HitType Type, float Damage) GetDamage(GameDefine.HitType hitType, AIActor attacker, AIActor defender, float rate)
    {
        var record = GetInteraction(attacker, defender);
        if (!Chance(record.GetTypeChance(hitType))) return (GameDefine.HitType.Miss, 0f);
        var damage = record.GetTypeDamage(hitType) + record.ElementalDamage;
        if (Chance(record.CriticalChance))
        {
            damage += record.CriticalDamage;
            hitType = GameDefine.HitType.Critical;
        }
        return (hitType, Core.SetDamageReduce(attacker.status, defender.status, damage) * rate);
    }

    /// <summary>A skill blow: as a normal blow on the skill's record, with the skill's element and its critical bonus.</summary>
    public (GameDefine.HitType Type, float Damage) GetSkillDamage(GameDefine.HitType hitType, Data_Skill skill, AIActor attacker, AIActor defender, float rate)
    {
        var record = GetInteraction(attacker, defender, skill);
        if (!Chance(record.GetTypeChance(hitType))) return (GameDefine.HitType.Miss, 0f);
        var damage = record.GetTypeDamage(hitType) + record.GetElementalDamage(skill.ElementalType);
        if (Chance(record.CriticalChance))
        {
            damage += record.CriticalDamage * (1f + skill.skillATK_Critical_Rate_Base);
            hitType = GameDefine.HitType.Critical;
        }
        return (hitType, Core.SetDamageReduce(attacker.status, defender.status, damage) * rate);
    }

    /// <summary>A blow mixing kinds of damage: one critical test first, the main type's hit test, then each weighted part.</summary>
    public (GameDefine.HitType Type, float Damage) GetDamage(GameDefine.HitType mainHitType, Dictionary<GameDefine.HitType, float> weights, AIActor attacker, AIActor defender)
    {
        var record = GetInteraction(attacker, defender);
        var critical = Chance(record.CriticalChance);
        var type = GameDefine.HitType.Miss;
        var total = 0f;
        if (Chance(record.GetTypeChance(mainHitType)))
        {
            type = GameDefine.HitType.Range;
            foreach (var (kind, weight) in weights)
            {
                var part = record.GetTypeDamage(kind) + record.ElementalDamage;
                if (critical)
                {
                    part += record.CriticalDamage;
                    type = GameDefine.HitType.Critical;
                }
                total += part * weight;
            }
        }
        return (type, Core.SetDamageReduce(attacker.status, defender.status, total));
    }
}
