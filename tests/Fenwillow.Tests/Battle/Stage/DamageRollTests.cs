/*
 * Checks how interaction records between two actors are keyed, cached, refreshed and turned into
 * damage. A roll looks up the record for attacker and defender, computes it if it is missing or if
 * a mark has made it stale, tests hit and critical, and then adds up the damage parts. Arithmetic
 * tests file a record with fixed numbers beforehand, while cache tests let the cache compute and
 * watch its Computations counter. The last test sends a projectile through an actor and the battle
 * hub's own cache instead of the local one.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Actors;
using Fenwillow.Tests.Battle.Stats;
using static Fenwillow.GameDefine;

namespace Fenwillow.Tests.Battle.Stage;

using AiActorType = Fenwillow.GameDefine.AiActorType;
using HitType = Fenwillow.GameDefine.HitType;

/// <summary>
/// The hub's damage rolls over cached interaction records: keys, hit and critical tests, the
/// roll arithmetic, and when a record is reused or recomputed.
/// </summary>
public sealed class DamageRollTests : StatTablesTest
{
    private readonly ActorScene _scene = new();
    /// <summary>
    /// A cache of the test's own, apart from the hub's. Its counter starts at 0, so the tests can
    /// compare it with exact numbers.
    /// </summary>
    private readonly InteractionCache _cache = new();

    public override void Dispose()
    {
        GameStatics.Reset();
        _scene.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The key of such an actor is its prefab name and level, so two calls with the same arguments
    /// give two different actors that share one key. The tests on shared records depend on that.
    /// </summary>
    private static AIObject Actor(string name, int level)
    {
        var go = new GameObject(name);
        var a = go.AddComponent<AIObject>();
        a.prefabName = name;
        a.level = level;
        a.actorType = GameDefine.AiActorType.MapObject;
        return a;
    }

    // A record with fixed ends (min = max, so every draw is exact) stored under the pair's key.
    private StatusInteractionData Fixed(AIActor from, AIActor to, float range = 100f, float melee = 70f, float crit = 30f, float elem = 5f,
        float hit = 1f, float critChance = 0f, float rangeSkill = 200f, float fire = 11f, string? skill = null)
    {
        // Starts from two empty stat tables and then overwrites the values the rolls read. Chances
        // given as 0 or 1 settle the hit and critical tests whatever number is drawn.
        var r = new StatusInteractionData(new Ostrel.Status(), new Ostrel.Status())
        {
            RangeChance = hit,
            MeleeChance = hit,
            MagicChance = hit,
            CriticalChance = critChance,
            rangeDamageMin = range,
            rangeDamageMax = range,
            meleeDamageMin = melee,
            meleeDamageMax = melee,
            critDamageMin = crit,
            critDamageMax = crit,
            elemDamageMin = elem,
            elemDamageMax = elem,
            rangeSkillDamageMin = rangeSkill,
            rangeSkillDamageMax = rangeSkill,
            fireElemDamageMin = fire,
            fireElemDamageMax = fire,
            UpdateTime = new DateTime(1),
        };
        // Files the record where the lookup will search, so a roll uses it instead of computing
        // one. The key is built from the actors as they are now, so their level and prefab must be
        // set before this call. The stored object is also the one returned, which lets a test
        // change it later.
        _cache.Records[skill is null ? _cache.PairKey(from, to) : _cache.PairKey(from, to) + "&" + skill] = r;
        return r;
    }

    [Fact]
    public void Keys_take_the_actor_forms_and_join_pairs_and_skills()
    {
        var archer = Actor("Archer", 1);
        var goblin = Actor("Goblin", 3);
        Assert.Equal("Archer_1", InteractionCache.GetActorKey(archer));
        Assert.Null(InteractionCache.GetActorKey(null));
        Assert.Equal("Archer_1&Goblin_3", _cache.PairKey(archer, goblin));
        Assert.Equal("Archer_1&Goblin_3&Skill_Fire", _cache.SkillKey(archer, goblin, new Data_Skill { key = "Skill_Fire" }));
        // The key follows the current level and is not fixed when the actor is made.
        goblin.level = 4;
        Assert.Equal("Goblin_4", InteractionCache.GetActorKey(goblin));
    }

    // Before, a summoned object's key was its game object's name, which is "AIObject" for every
    // summon: a turret and a totem of one level shared one record and fought with each other's stats.
    [Fact]
    public void Summoned_objects_of_one_level_are_keyed_by_their_model_not_their_shared_object_name()
    {
        // Both game objects carry the same name and level, so only the prefab name set next can
        // tell the two apart.
        var turret = Actor("AIObject", 2);
        turret.prefabName = "Turret_Fire";
        var totem = Actor("AIObject", 2);
        totem.prefabName = "Totem_Heal";
        var goblin = Actor("Goblin", 3);
        Assert.Equal("Turret_Fire_2", InteractionCache.GetActorKey(turret));
        Assert.Equal("Totem_Heal_2", InteractionCache.GetActorKey(totem));
        Assert.NotSame(_cache.GetInteraction(turret, goblin), _cache.GetInteraction(totem, goblin));
    }

    [Fact]
    public void Actors_without_a_key_each_keep_their_own_records_and_refresh_on_their_marks()
    {
        var goblin = Actor("Goblin", 3);
        var plain = _scene.Spawn("plain", Vector3.Zero, GameDefine.AiActorType.Hero, agent: false);
        var other = _scene.Spawn("other", Vector3.Zero, GameDefine.AiActorType.Hero, agent: false);
        // These actors yield no key from name and level, so the cache has to tell them apart in
        // another way. Their pair and skill keys must still differ from one another.
        Assert.Null(InteractionCache.GetActorKey(plain));
        Assert.NotEqual(_cache.PairKey(plain, goblin), _cache.PairKey(other, goblin));
        Assert.NotEqual(_cache.SkillKey(plain, goblin, new Data_Skill { key = "S" }), _cache.SkillKey(other, goblin, new Data_Skill { key = "S" }));
        // A null actor key simply joined to the other would give "&Goblin_3" for both heroes, and
        // they would share one record.
        Assert.False(_cache.PairKey(plain, goblin).StartsWith('&'));
        var record = _cache.GetInteraction(plain, goblin);
        Assert.False(_cache.CheckInteractionUpdate(plain, goblin));
        // Marks work for actors without a key as well: the pair was up to date one line earlier
        // and is stale after this.
        _cache.AddInteractionUpdate(plain);
        Assert.True(_cache.CheckInteractionUpdate(plain, goblin));
        Assert.NotSame(record, _cache.GetInteraction(other, goblin));
    }

    /// <summary>
    /// Fixed files 100 for range, 70 for melee, 200 for a ranged skill, 5 for the element and 30
    /// for a critical. A ranged critical thus gives (100 + 5 + 30) x 2 = 270. The first row has a
    /// sure critical but no chance to hit, and gives a miss: the hit is tested first.
    /// </summary>
    public static TheoryData<HitType, float, float, HitType, float> NormalRolls => new()
    {
        // asked type, hit chance, critical chance → type, damage (rate 2)
        { HitType.Range, 0f, 1f, HitType.Miss, 0f },
        { HitType.Range, 1f, 0f, HitType.Range, (100f + 5f) * 2f },
        { HitType.Melee, 1f, 0f, HitType.Melee, (70f + 5f) * 2f },
        { HitType.Range, 1f, 1f, HitType.Critical, (100f + 5f + 30f) * 2f },
        { HitType.SkillRange, 1f, 0f, HitType.SkillRange, (200f + 5f) * 2f },
    };

    [Theory]
    [MemberData(nameof(NormalRolls))]
    public void A_normal_blow_tests_its_hit_then_adds_elements_and_a_critical(HitType asked, float hit, float crit, HitType type, float damage)
    {
        var (a, d) = (Actor("A", 1), Actor("D", 1));
        Fixed(a, d, hit: hit, critChance: crit);
        var (t, dmg) = _cache.GetDamage(asked, a, d, 2f);
        Assert.Equal(type, t);
        Assert.Equal(damage, dmg, 3);
    }

    [Fact]
    public void The_damage_modifiers_of_both_tables_scale_the_roll()
    {
        var (a, d) = (Actor("A", 1), Actor("D", 1));
        a.status.SetValue("Status_Type_DamageInflicted_Rate", 2f);
        d.status.SetValue("Status_Type_DamageReceived_Rate", 0.5f);
        Fixed(a, d);
        Assert.Equal(105f, _cache.GetDamage(HitType.Range, a, d, 1f).Damage, 3);
    }

    /// <summary>
    /// A skill takes its own element in place of the general one: the skill without an element
    /// gives just 200, without the 5 that a normal blow adds. Fire adds 11, and its bonus of 0.5
    /// lifts the critical part from 30 to 45, for 256 in all.
    /// </summary>
    [Fact]
    public void A_skill_blow_uses_its_element_and_critical_bonus_and_a_record_of_its_own()
    {
        var (a, d) = (Actor("A", 1), Actor("D", 1));
        var none = new Data_Skill { key = "S_None", ElementalType = ElementalType.None };
        var fire = new Data_Skill { key = "S_Fire", ElementalType = ElementalType.Fire, skillATK_Critical_Rate_Base = 0.5f };
        Fixed(a, d, skill: "S_None");
        Fixed(a, d, skill: "S_Fire", critChance: 1f);
        Assert.Equal((HitType.SkillRange, 200f), _cache.GetSkillDamage(HitType.SkillRange, none, a, d, 1f));
        var (t, dmg) = _cache.GetSkillDamage(HitType.SkillRange, fire, a, d, 1f);
        Assert.Equal(HitType.Critical, t);
        Assert.Equal(200f + 11f + 30f * 1.5f, dmg, 3);
        // Still the two records filed above: both rolls found theirs under the skill's key, and
        // none was added for the plain pair.
        Assert.Equal(2, _cache.Records.Count);
    }

    /// <summary>
    /// Each weighted type is rolled with its element and scaled by its weight. Melee gives 75 x 0.5
    /// and range 105 x 1, together 142.5. With a critical the parts are 105 x 0.5 and 135, together
    /// 187.5. The type reported is Range, although Melee was asked for.
    /// </summary>
    [Fact]
    public void A_mixed_blow_reports_range_or_critical_and_weighs_each_part()
    {
        var (a, d) = (Actor("A", 1), Actor("D", 1));
        var rec = Fixed(a, d);
        var weights = new Dictionary<HitType, float> { [HitType.Melee] = 0.5f, [HitType.Range] = 1f };
        Assert.Equal((HitType.Range, (70f + 5f) * 0.5f + 105f), _cache.GetDamage(HitType.Melee, weights, a, d));
        rec.CriticalChance = 1f;
        // Without weights there is nothing to add up, so the blow comes back as Range with 0
        // damage, even though a critical is certain by now.
        Assert.Equal((HitType.Range, 0f), _cache.GetDamage(HitType.Melee, [], a, d));
        Assert.Equal((HitType.Critical, (70f + 5f + 30f) * 0.5f + 135f), _cache.GetDamage(HitType.Melee, weights, a, d));
        // The type asked for decides the hit. With no melee chance the whole blow misses,
        // including its ranged part, whose own chance is still 1.
        rec.MeleeChance = 0f;
        Assert.Equal((HitType.Miss, 0f), _cache.GetDamage(HitType.Melee, weights, a, d));
    }

    [Fact]
    public void A_defenders_blows_keep_to_the_pair_of_who_hits_it_and_what_it_is_now()
    {
        var (archer, scout, goblin) = (Actor("Archer", 1), Actor("Scout", 2), Actor("Goblin", 3));
        // Has the same pair rolled by a second cache, so that a pair remembered by the defender
        // cannot be taken for a record of the wrong cache.
        var other = new InteractionCache();
        // Each step changes what it names, then the blow must land on the record under the pair key
        // its two actors have now, in the cache that rolls it (the defender remembers its last pair).
        (string Step, Action Change, AIActor From, InteractionCache Cache, string Key)[] steps =
        [
            ("first blow", () => { }, archer, _cache, "Archer_1&Goblin_3"),
            ("another attacker, same defender", () => { }, scout, _cache, "Scout_2&Goblin_3"),
            ("the first attacker again", () => { }, archer, _cache, "Archer_1&Goblin_3"),
            ("the defender set up again at another level", () => goblin.level = 4, archer, _cache, "Archer_1&Goblin_4"),
            ("the attacker levelled", () => archer.level = 5, archer, _cache, "Archer_5&Goblin_4"),
            ("another cache rolls the same pair", () => { }, archer, other, "Archer_5&Goblin_4"),
            ("the defender's model changed", () => goblin.prefabName = "Orc", archer, _cache, "Archer_5&Orc_4"),
            ("back to a form met before", () => { goblin.prefabName = "Goblin"; goblin.level = 3; archer.level = 1; }, archer, _cache, "Archer_1&Goblin_3"),
            ("and the other attacker after it", () => { }, scout, _cache, "Scout_2&Goblin_3"),
        ];
        // The steps build on one another: a level or model changed in one stays changed in the
        // next, so they cannot be reordered or removed without working out the later keys again.
        foreach (var (step, change, from, cache, key) in steps)
        {
            change();
            var record = cache.GetInteraction(from, goblin);
            // Finding the key is not enough. The record returned must be the very object stored
            // there, or the blow was rolled on another pair's numbers. The step's text is shown
            // when it fails.
            Assert.True(cache.Records.TryGetValue(key, out var stored) && ReferenceEquals(stored, record), step);
            Assert.Equal(key, cache.PairKey(from, goblin));
        }
        // No blow was filed under a key its actors did not have at that moment.
        Assert.Equal(new HashSet<string> { "Archer_1&Goblin_3", "Scout_2&Goblin_3", "Archer_1&Goblin_4", "Archer_5&Goblin_4", "Archer_5&Orc_4" }, _cache.Records.Keys.ToHashSet());
    }

    [Fact]
    public void A_record_is_built_once_reused_and_recomputed_once_after_a_buff_change()
    {
        var (a, d) = (Actor("A", 1), Actor("D", 1));
        // Made before any record exists. The record computed next already includes whatever this
        // mark stood for, so it counts as up to date.
        _cache.AddInteractionUpdate(a);                      // a mark older than the record never refreshes it
        var first = _cache.GetInteraction(a, d);
        Assert.Equal(1, _cache.Computations);
        Assert.Same(first, _cache.GetInteraction(a, d));
        Assert.False(_cache.CheckInteractionUpdate(a, d));
        Assert.Equal(1, _cache.Computations);

        a.status.SetValue("Status_Type_Luck", 40f);
        // The mark is on the defender although the attacker's stat changed: a mark on either side
        // makes the pair stale.
        _cache.AddInteractionUpdate(d);
        Assert.True(_cache.CheckInteractionUpdate(a, d));
        // The stale record is refilled in place and stays the same object, so code that holds on
        // to it sees the new numbers.
        Assert.Same(first, _cache.GetInteraction(a, d));
        Assert.Equal(2, _cache.Computations);
        // One mark leads to one recomputation. The next lookup finds the record up to date, and
        // the counter stays at 2.
        _cache.GetInteraction(a, d);
        Assert.Equal(2, _cache.Computations);
    }

    [Fact]
    public void A_first_meeting_after_the_join_is_kept_and_computes_what_a_fresh_record_would()
    {
        (AIObject Hero, AIObject Monster) Pair(string hero, string monster)
        {
            var (h, m) = (Actor(hero, 1), Actor(monster, 3));
            h.actorType = AiActorType.Hero;
            m.actorType = AiActorType.Monster;
            AIActor[] joined = [h, m];
            // Done for both actors with the full list, as when they join a battle. It prepares for
            // the meeting, and the numbers must still be worked out when the two first meet.
            _cache.Reserve(h, joined);
            _cache.Reserve(m, joined);
            return (h, m);
        }
        // One meeting first, so the path itself is warm; then a pair that has only joined.
        var (warmHero, warmMonster) = Pair("Scout", "Rat");
        _cache.GetInteraction(warmHero, warmMonster);
        var (archer, goblin) = Pair("Archer", "Goblin");

        // Changed after the pair was reserved and without a mark. A record filled in at the join
        // would miss this value and differ from the fresh one below.
        archer.status.SetValue("Status_Type_Luck", 40f);
        // What a record made now holds (this also reads both stat tables once: their own first reads are theirs).
        var fresh = new StatusInteractionData(archer.status, goblin.status);

        var record = _cache.GetInteraction(archer, goblin);

        Assert.Same(record, _cache.GetInteraction(archer, goblin));
        Assert.Same(record, _cache.Records["Archer_1&Goblin_3"]);
        // Goes through the public float fields by reflection, so a float field added to the record
        // later is compared without a change here.
        foreach (var field in typeof(StatusInteractionData).GetFields().Where(f => f.FieldType == typeof(float)))
            Assert.Equal(field.GetValue(fresh), field.GetValue(record));
    }

    [Fact]
    public void Same_kind_actors_share_a_record_until_one_of_them_changes_its_buffs()
    {
        var a = Actor("A", 1);
        // Two actors with the one key Mob_2. The second lookup therefore finds the first one's
        // record, and a single computation serves both.
        var (d1, d2) = (Actor("Mob", 2), Actor("Mob", 2));
        _cache.GetInteraction(a, d1);
        _cache.GetInteraction(a, d2);
        Assert.Equal(1, _cache.Computations);
        Assert.Single(_cache.Records);

        // d1 buffed: its record is recomputed, and the unbuffed d2 never reads d1's numbers.
        _cache.AddInteractionUpdate(d1);
        // The count goes from 1 to 3: one computation for the buffed d1 and one for d2, which can
        // no longer use the shared numbers. The repeated lookup for d2 adds none.
        _cache.GetInteraction(a, d1);
        _cache.GetInteraction(a, d2);
        _cache.GetInteraction(a, d2);
        Assert.Equal(3, _cache.Computations);
    }

    [Fact]
    public void A_record_refreshes_even_when_the_change_falls_in_the_clock_tick_of_its_computation()
    {
        // The clock stands still, so the record and the later mark carry the same time. Comparing
        // times alone could not tell that the mark came second, yet the pair must be reported as
        // stale.
        ActorClock.Device = static () => new DateTime(2026, 1, 1);
        var (a, d) = (Actor("A", 1), Actor("D", 1));
        _cache.GetInteraction(a, d);
        _cache.AddInteractionUpdate(a);
        Assert.True(_cache.CheckInteractionUpdate(a, d));
    }

    [Fact]
    public void Clearing_empties_the_cache_and_the_marks()
    {
        var (a, d) = (Actor("A", 1), Actor("D", 1));
        _cache.GetInteraction(a, d);
        _cache.AddInteractionUpdate(a);
        _cache.ClearInteraction();
        _cache.ClearInteractionUpdate();
        Assert.Empty(_cache.Records);
        Assert.Empty(_cache.Marks);
        // With no mark left, the pair counts as in need of an update simply because its record is
        // gone.
        Assert.True(_cache.CheckInteractionUpdate(a, d));

        _cache.AddInteractionUpdate(a);
        _cache.AddInteractionUpdate(d);
        // The value is saved to show that the surviving mark keeps its number and is not made
        // anew.
        var kept = _cache.Marks["A_1"];
        _cache.ClearMarksExcept("A_1");
        Assert.Equal(new Dictionary<string, long> { ["A_1"] = kept }, _cache.Marks);
        // The key to keep has no mark here. All the others are dropped, and the kept key is
        // entered with 0, so the marks are not left empty.
        _cache.ClearMarksExcept("Player_7");
        Assert.Equal(new Dictionary<string, long> { ["Player_7"] = 0 }, _cache.Marks);
    }

    [Fact]
    public void Real_tables_give_a_blow_that_replays_from_the_seed()
    {
        (HitType, float)[] Play()
        {
            // Seeded inside the function, so both plays start from the same random state. The
            // cache and actors are new too, which keeps the first play from leaving anything
            // behind for the second.
            GameUtils.SeedSysRand(99);
            var cache = new InteractionCache();
            var (a, d) = (Actor("Archer", 1), Actor("Goblin", 1));
            foreach (var (k, v) in new[] { ("Status_Type_Strength", 50f), ("Status_Type_Agility", 50f), ("Status_Type_Weapon_ATK_0", 40f), ("Status_Type_Weapon_ATK_1", 60f), ("Status_Type_Concentrate", 30f) })
                a.status.SetValue(k, v);
            return [.. Enumerable.Range(0, 20).Select(_ => cache.GetDamage(HitType.Range, a, d, 1f))];
        }
        var first = Play();
        // Twenty misses in both plays would also be equal, so at least one blow has to do damage.
        Assert.Contains(first, r => r.Item2 > 0f);
        Assert.Equal(first, Play());
    }

    [Fact]
    public void A_shot_of_an_actor_rolls_its_damage_through_the_actor_base()
    {
        var shooter = _scene.Spawn("hero", new Vector3(2, 0, 2), GameDefine.AiActorType.Hero, agent: false, plainRoll: false);
        var mob = _scene.Spawn("mob", new Vector3(3, 0, 2), GameDefine.AiActorType.Monster, team: 1, agent: false, plainRoll: false);
        // The battle hub's cache holds the pair's record: a ranged blow of 7, a melee one of 50.
        var hub = InGame.Instance!;
        // Fixed files the record in the test's own cache and returns it; this line puts it into
        // the hub's, where the shot will look. The key is asked of the hub's cache because that is
        // the one doing the lookup. With the element at 0 and no critical, a ranged hit is exactly
        // 7.
        hub.Interactions.Records[hub.Interactions.PairKey(shooter, mob)] = Fixed(shooter, mob, range: 7f, melee: 50f, elem: 0f);
        var ownerTarget = shooter.GameObject.AddComponent<ShotTarget>();
        var mobTarget = mob.GameObject.AddComponent<ShotTarget>();
        var shot = new GameObject("shot").AddComponent<Projectile>();
        // The owner is the target component on the shooter, and through it the hit finds the actor
        // whose record and kill credit count.
        shot.owner = ownerTarget;
        // Written in full because the short name HitType stands for the other enum in this file,
        // the one inside GameDefine.
        shot.hitType = Fenwillow.HitType.Range;
        mobTarget.TakeHit(shot);
        // One ranged roll of the shooter against the mob, on the hub's record.
        Assert.Equal(0, hub.Interactions.Computations);
        // The hit also registers who struck first, so the shooter must have been passed along as
        // an actor and not just as a source of numbers.
        Assert.Same(shooter, mob.GetFirstAttacker());
        Assert.Equal(100f, shooter.hp);
        // 100 - 7 = 93: one ranged hit. A melee roll would have left 50, and a blow counted twice
        // 86.
        Assert.Equal(93f, mob.hp);
    }
}
